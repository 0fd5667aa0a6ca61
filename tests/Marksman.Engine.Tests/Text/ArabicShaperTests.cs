using Marksman.Engine;

namespace Marksman.Engine.Tests.Text;

public class ArabicShaperTests
{
    static string Codes(string s) => string.Join(" ", s.Select(c => c == ' ' ? "_" : c < 0x80 ? c.ToString() : ((int)c).ToString("X4")));

    [Theory]
    // beh initial, yeh medial, teh final; drawn right to left
    [InlineData("بيت", "FE96 FEF4 FE91")]
    // meem initial, reh final (reh never joins forward), hah initial, beh medial, alef final
    [InlineData("مرحبا", "FE8E FE92 FEA3 FEAE FEE3")]
    // seen initial, lam-alef final ligature, meem isolated (alef does not join forward)
    [InlineData("سلام", "FEE1 FEFC FEB3")]
    // lam-alef alone is the isolated ligature; with hamza and madda variants too
    [InlineData("لا", "FEFB")]
    [InlineData("لأ", "FEF7")]
    [InlineData("لإ", "FEF9")]
    [InlineData("الآن", "FEE5 FEF5 FE8D")]
    // a single letter stands isolated; hamza never joins
    [InlineData("ب", "FE8F")]
    [InlineData("ءب", "FE8F FE80")]
    // teh marbuta takes its final form after a joining letter
    [InlineData("قطعة", "FE94 FECC FEC4 FED7")]
    // two words: each shaped on its own, the words in right-to-left order
    [InlineData("مرحبا بالعالم", "FEE2 FEDF FE8E FECC FEDF FE8E FE91 _ FE8E FE92 FEA3 FEAE FEE3")]
    public void Words_take_their_joining_forms_in_right_to_left_order(string logical, string visual)
        => Assert.Equal(visual, Codes(ArabicShaper.Shape(logical)));

    [Theory]
    // numbers inside Arabic keep reading left to right, and take the place the Arabic order gives them
    [InlineData("المستوى 5", "5 _ FEEF FEEE FE98 FEB4 FEE4 FEDF FE8D")]
    [InlineData("12 جندي", "FEF1 FEAA FEE8 FE9F _ 1 2")]
    [InlineData("لديك 1,250 قطعة", "FE94 FECC FEC4 FED7 _ 1 , 2 5 0 _ FEDA FEF3 FEAA FEDF")]
    // a Latin word inside an Arabic line stays readable
    [InlineData("العب Marksman", "M a r k s m a n _ FE90 FECC FEDF FE8D")]
    // a Latin line keeps its order, the Arabic word inside it is turned
    [InlineData("Zoom بيت", "Z o o m _ FE96 FEF4 FE91")]
    // brackets mirror inside right-to-left text
    [InlineData("(بيت)", "( FE96 FEF4 FE91 )")]
    public void Embedded_numbers_and_latin_read_left_to_right(string logical, string visual)
        => Assert.Equal(visual, Codes(ArabicShaper.Shape(logical)));

    [Theory]
    [InlineData("Level 12 of 40")]
    [InlineData("")]
    [InlineData("1,250 coins!")]
    public void Text_without_arabic_is_returned_unchanged(string text) => Assert.Same(text, ArabicShaper.Shape(text));

    [Fact]
    public void Shaping_shaped_text_again_changes_nothing()
    {
        var once = ArabicShaper.Shape("المستوى 12 من 40");
        Assert.Equal(once, ArabicShaper.Shape(once));
    }

    [Fact]
    public void Every_line_is_shaped_on_its_own()
        => Assert.Equal("FE96 FEF4 FE91 \n FEFB", Codes(ArabicShaper.Shape("بيت\nلا")));

    [Fact]
    public void Marks_between_letters_do_not_break_the_join()
    {
        // beh, fatha, teh: the beh still takes its initial form and the mark stays with it
        var shaped = ArabicShaper.Shape("بَت");
        Assert.Equal("FE96 064E FE91", Codes(shaped));
    }
}
