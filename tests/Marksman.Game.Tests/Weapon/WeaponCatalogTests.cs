/*
 * Checks how the weapon catalog is read from JSON and what it does with bad data. The shipped file
 * must load without a single log line, while hand-written JSON goes through Parse to try one rule
 * at a time. A refused entry costs only itself and leaves its reason in the log. When no entry
 * survives, the fallback rifle fills the list, so there is still a weapon to index.
 */
using Marksman.Engine;
using Marksman.Game.Content;

namespace Marksman.Game.Tests.Weapon;

public class WeaponCatalogTests
{
    [Fact]
    public void The_shipped_catalog_has_six_valid_weapons_of_all_three_kinds()
    {
        var log = new EngineLog { EchoToConsole = false };
        var c = WeaponCatalog.Load(Path.Combine(AppContext.BaseDirectory, "Content", WeaponCatalog.FileName), log);
        Assert.Empty(log.Lines);
        // A lower bound, so weapons can be added to the shipped file without touching this test.
        Assert.True(c.Weapons.Count >= 6);
        foreach (var k in Enum.GetValues<WeaponKind>()) Assert.Contains(c.Weapons, w => w.Kind == k);
        Assert.Equal(0, c[0].Price);
    }

    /// <summary>
    /// Each row breaks one rule and gives a part of the log text expected for it. Zoom steps must
    /// strictly fall, so 20,20 is refused just like 10,20.
    /// </summary>
    [Theory]
    [InlineData("""{"name":"A","kind":"laser","damage":1,"zoom_steps":[10]}""", "unknown kind")]
    [InlineData("""{"name":"A","damage":0,"zoom_steps":[10]}""", "damage above 0")]
    [InlineData("""{"name":"A","damage":5,"zoom_steps":[]}""", "at least one zoom step")]
    [InlineData("""{"name":"A","damage":5,"zoom_steps":[20,20]}""", "do not narrow")]
    [InlineData("""{"name":"A","damage":5,"zoom_steps":[10,20]}""", "do not narrow")]
    [InlineData("""{"name":"A","damage":5,"zoom_steps":[10],"fire_rate":0}""", "fire rate above 0")]
    [InlineData("""{"name":"A","damage":5,"zoom_steps":[10],"bolt_time":0.95}""", "bolt time")]
    [InlineData("""{"name":"A","damage":5,"zoom_steps":[10],"magazine":0}""", "magazine of at least 1")]
    [InlineData("""{"name":"","damage":5,"zoom_steps":[10]}""", "has no name")]
    [InlineData("""{"name":"A","damage":5,"zoom_steps":[10],"price":-1}""", "negative price")]
    [InlineData("""{"name":"A","damage":5,"zoom_steps":[10],"model":"blaster"}""", "unknown model \"blaster\"")]
    public void A_bad_entry_is_left_out_with_a_log_line(string entry, string reason)
    {
        var log = new EngineLog { EchoToConsole = false };
        // The doubled dollar sign makes the double braces the hole and keeps single braces as
        // plain JSON. The good entry comes first, so the bad one has index 1 and is logged as
        // "weapon 1".
        var json = $$"""{"weapons":[{"name":"Good","damage":10,"zoom_steps":[20,10]}, {{entry}}]}""";
        var c = WeaponCatalog.Parse(json, "test", log);
        Assert.Single(c.Weapons);
        Assert.Equal("Good", c[0].Name);
        Assert.Contains(log.Lines, l => l.Text.Contains(reason) && l.Text.Contains("weapon 1"));
    }

    /// <summary>
    /// Three ways to end up with no weapon: text that does not parse, an empty list, and a list
    /// whose one entry is refused.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"weapons":[]}""")]
    [InlineData("""{"weapons":[{"name":"A","damage":-3,"zoom_steps":[10]}]}""")]
    public void Unusable_data_falls_back_to_the_starter_rifle(string json)
    {
        var log = new EngineLog { EchoToConsole = false };
        var c = WeaponCatalog.Parse(json, "test", log);
        Assert.Single(c.Weapons);
        Assert.Same(WeaponCatalog.Fallback, c[0]);
        Assert.NotEmpty(log.Lines);
        Assert.Same(c[0], c[7]); // numbers outside the list give the first weapon
    }

    [Fact]
    public void Repeated_names_keep_the_first()
    {
        var log = new EngineLog { EchoToConsole = false };
        // The two damages differ, so reading 1 shows that the first entry was the one kept.
        var c = WeaponCatalog.Parse("""{"weapons":[{"name":"A","damage":1,"zoom_steps":[1]},{"name":"A","damage":2,"zoom_steps":[1]}]}""", "t", log);
        Assert.Single(c.Weapons);
        Assert.Equal(1f, c[0].Damage);
    }
}
