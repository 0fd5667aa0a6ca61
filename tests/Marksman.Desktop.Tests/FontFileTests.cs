/*
 * Checks that FontFile.Problem returns null for sound fonts and a telling message for damaged
 * ones. The damaged samples are made in memory from one installed font, by cutting it, changing a
 * byte or overstating its table count, so the font on disk is left alone. TableOffset finds where
 * in the file a given table starts.
 */
using System.Buffers.Binary;
using Marksman.Desktop.Text;

namespace Marksman.Desktop.Tests;

public class FontFileTests
{
    const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [Fact]
    public void The_fonts_on_this_machine_pass()
    {
        // Without the folder the list is empty and the test passes with nothing checked.
        var fonts = Directory.Exists("/usr/share/fonts") ? Directory.GetFiles("/usr/share/fonts", "*.ttf", SearchOption.AllDirectories) : Array.Empty<string>();
        foreach (var f in fonts) Assert.True(FontFile.Problem(File.ReadAllBytes(f)) == null, $"{f}: {FontFile.Problem(File.ReadAllBytes(f))}");
    }

    static int TableOffset(byte[] font, string tag)
    {
        // The table count sits at byte 4, and 16-byte records follow from byte 12: the tag first,
        // the table's offset 8 bytes in. Record 2 thus starts at 44 and keeps its offset at 52.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < tables; i++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag)
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 8));
        throw new InvalidOperationException(tag);
    }

    [Theory]
    [InlineData("empty", "too short")]
    [InlineData("text", "not a TrueType or OpenType font")]
    [InlineData("cut at a third", "runs past the end of the file")]
    [InlineData("cut after the directory", "runs past the end of the file")]
    [InlineData("a glyph byte changed", "table 'glyf' is damaged")]
    [InlineData("a glyph index entry changed", "table 'loca' is damaged")]
    [InlineData("too many tables", "table directory is damaged")]
    public void A_damaged_font_is_named_as_such(string damage, string problem)
    {
        // Where the font is not installed, each case returns here without checking.
        if (!File.Exists(DejaVu)) return;
        var font = File.ReadAllBytes(DejaVu);
        byte[] bad = damage switch
        {
            "empty" => Array.Empty<byte>(),
            "text" => "<html>not found</html>"u8.ToArray(),
            "cut at a third" => font[..(font.Length / 3)],
            "cut after the directory" => font[..400],
            "a glyph byte changed" => Changed(font, TableOffset(font, "glyf") + 1000),
            "a glyph index entry changed" => Changed(font, TableOffset(font, "loca") + 41),
            _ => WithTables(font, 4000),
        };
        Assert.Contains(problem, FontFile.Problem(bad));
    }

    static byte[] Changed(byte[] font, int at)
    {
        var copy = (byte[])font.Clone();
        // XOR with a non-zero mask is certain to change the byte, whatever it held.
        copy[at] ^= 0x5A;
        return copy;
    }

    static byte[] WithTables(byte[] font, int n)
    {
        var copy = (byte[])font.Clone();
        // Only the count changes. A directory of 4000 records would take 12 + 16 x 4000 = 64012
        // bytes.
        BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(4), (ushort)n);
        return copy;
    }
}
