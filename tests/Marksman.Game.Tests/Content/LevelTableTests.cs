/*
 * Checks how LevelTable reads its JSON and what it does when parts of it are unusable. The shipped
 * file is held to content rules, while small texts made by Entry and TableOf go through Parse to
 * provoke one fault at a time. The fallback widens with the damage: a bad enemy code loses that
 * code, a bad field loses that level's entry, and an unreadable text loses the whole table. In
 * each case the log line is asserted together with the resulting table, and BuiltInLevel gives the
 * expected replacement.
 */
using Marksman.Engine;
using Marksman.Game.Content;

namespace Marksman.Game.Tests.Content;

public class LevelTableTests
{
    static EngineLog QuietLog() => new() { EchoToConsole = false };

    /// <summary>
    /// The seed is three times the level, so level 2 has seed 6 and level 5 has 15. Tests assert
    /// these numbers and replace exact pieces of this text, so changing the spacing or the defaults
    /// breaks them. Anything passed as extra must begin with its own comma.
    /// </summary>
    static string Entry(int level, string extra = "", string theme = "desert", string craft = "path", string enemies = "[0, 0]")
        => $"{{\"level\": {level}, \"theme\": \"{theme}\", \"seed\": {level * 3}, \"craft\": \"{craft}\", \"enemies\": {enemies}, " +
           $"\"waves\": 1, \"max_wave\": 3, \"helis\": 0, \"humvees\": 0{extra}}}";

    static string TableOf(params string[] entries) => "{\"levels\": [" + string.Join(",", entries) + "]}";

    [Fact]
    public void Shipped_table_loads_80_levels_without_complaint()
    {
        var log = QuietLog();
        var table = LevelTable.Load(LevelTable.DefaultPath, log);

        Assert.True(table.FromFile);
        Assert.Contains(log.Lines, l => l.Text == $"level table: 80 levels loaded from {LevelTable.DefaultPath}");
        // Anything above Info counts as a complaint, so warnings fail this too.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        // One more than the 80 levels, because slot 0 stays empty and a level sits at its own
        // number.
        Assert.Equal(81, table.Length);
        Assert.Null(table.ByNumber[0]);
        for (int n = 1; n <= 80; n++)
        {
            var d = table.Get(n)!;
            Assert.Equal(n, d.Level);
            // Levels 1 to 40 belong to mission 1 and 41 to 80 to mission 2.
            Assert.Equal(n <= 40 ? 1 : 2, d.Mission);
            Assert.NotEmpty(d.Enemies);
            Assert.All(d.Enemies, c => Assert.InRange(c, 0, EnemyCodes.Count - 1));
            // Comparing the two truths makes the rule hold both ways: a boat only on the island,
            // and the island only with a boat.
            Assert.Equal(d.Craft == CraftMode.Boat, d.Theme == EnvironmentTheme.Island);
        }
        Assert.Null(table.Get(0));
        Assert.Null(table.Get(81));
    }

    [Fact]
    public void Shipped_table_rises_within_each_mission_and_shows_every_theme_and_craft()
    {
        var table = LevelTable.Load(LevelTable.DefaultPath, QuietLog());
        for (int m = 0; m < LevelTable.Missions; m++)
        {
            // Pairs run from 2 to 40 and from 42 to 80. Level 41 is not compared with level 40, so
            // a new mission may start easier than the last one ended.
            for (int n = m * 40 + 2; n <= m * 40 + 40; n++)
            {
                LevelDefinition a = table.Get(n - 1)!, b = table.Get(n)!;
                Assert.True(b.Difficulty >= a.Difficulty, $"level {n} is easier than level {n - 1}");
                Assert.True(b.NumberOfWaves >= a.NumberOfWaves && b.MaxNumberOfWaves >= a.MaxNumberOfWaves
                    && b.NumberOfHelis >= a.NumberOfHelis && b.NumberOfHumvees >= a.NumberOfHumvees, $"a spawner value falls at level {n}");
            }
            var mission = table.Levels.Where(d => d.Mission == m + 1).ToList();
            // The steps above allow equal neighbours; this strict check rules out a mission that
            // stays flat throughout.
            Assert.True(mission[^1].Difficulty > mission[0].Difficulty);
            foreach (var theme in Enum.GetValues<EnvironmentTheme>()) Assert.Contains(mission, d => d.Theme == theme);
            foreach (var craft in Enum.GetValues<CraftMode>()) Assert.Contains(mission, d => d.Craft == craft);
        }
        Assert.True(table.Get(41)!.Difficulty > table.Get(1)!.Difficulty);
        Assert.Contains(table.Levels, d => d.HasFailingPoint);
    }

    [Fact]
    public void Spawner_arrays_are_indexed_by_level_number()
    {
        var table = LevelTable.Load(LevelTable.DefaultPath, QuietLog());
        var waves = table.NumberOfWaves();
        var helis = table.NumberOfHelis();
        // The arrays carry the same unused slot 0 as the table, so code can index them with the
        // level number and no offset.
        Assert.Equal(81, waves.Length);
        Assert.Equal(0, waves[0]);
        Assert.Equal(table.Get(40)!.NumberOfWaves, waves[40]);
        Assert.Equal(table.Get(77)!.NumberOfHelis, helis[77]);
        Assert.Equal(table.Get(12)!.MaxNumberOfWaves, table.MaxNumberOfWaves()[12]);
        Assert.Equal(table.Get(33)!.NumberOfHumvees, table.NumberOfHumvees()[33]);
    }

    /// <summary>
    /// The rows break the text at three depths: no JSON at all, a root that is an array, and a
    /// "levels" that is a number.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "is not valid JSON")]
    [InlineData("[1, 2, 3]", "has no \"levels\" array")]
    [InlineData("{\"levels\": 5}", "has no \"levels\" array")]
    public void Malformed_table_is_logged_and_the_built_in_table_stands_in(string text, string line)
    {
        var log = QuietLog();
        var table = LevelTable.Parse(text, "broken.json", log);

        Assert.False(table.FromFile);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("broken.json") && l.Text.Contains(line)
            && l.Text.EndsWith("using the built-in table"));
        Assert.Equal(81, table.Length);
        // Compared by value with the built-in entry, level by level, so no part of the broken text
        // can have slipped in.
        Assert.All(table.Levels, d => Assert.Equal(LevelTable.BuiltInLevel(d.Level), d));
    }

    [Fact]
    public void Missing_file_is_logged_and_the_built_in_table_stands_in()
    {
        var log = QuietLog();
        // The new Guid in the name ensures that no such file exists.
        var path = Path.Combine(Path.GetTempPath(), $"no-such-levels-{Guid.NewGuid():N}.json");
        var table = LevelTable.Load(path, log);
        Assert.False(table.FromFile);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith($"level table {path} cannot be read"));
        Assert.NotNull(table.Get(80));
    }

    /// <summary>
    /// Each row swaps one piece of level 2's entry for a bad one. The seed row depends on Entry
    /// giving level 2 the seed 6, and the boat row on its default desert theme.
    /// </summary>
    [Theory]
    [InlineData("\"theme\": \"desert\"", "\"theme\": \"moon\"", "\"theme\" must be one of")]
    [InlineData("\"craft\": \"path\"", "\"craft\": \"boat\"", "\"craft\" boat needs water")]
    [InlineData("\"craft\": \"path\"", "\"craft\": \"plane\"", "\"craft\" must be")]
    [InlineData("\"waves\": 1", "\"waves\": -1", "\"waves\" must be")]
    [InlineData("\"max_wave\": 3", "\"max_wave\": \"many\"", "\"max_wave\" must be")]
    [InlineData("\"seed\": 6", "\"seed\": 1.5", "\"seed\" must be")]
    [InlineData("\"enemies\": [0, 0]", "\"enemies\": 3", "\"enemies\" must be")]
    [InlineData("\"humvees\": 0", "\"humvees\": 0, \"no_fog\": 1", "\"no_fog\" must be true or false")]
    public void Bad_field_replaces_only_that_level_with_its_built_in_entry(string good, string bad, string line)
    {
        var log = QuietLog();
        var text = TableOf(Entry(1), Entry(2).Replace(good, bad), Entry(3));
        // Replace returns the text unchanged when it finds nothing, so this catches a row that no
        // longer matches Entry.
        Assert.Contains(bad, text);
        var table = LevelTable.Parse(text, "t.json", log);

        Assert.True(table.FromFile);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("level table t.json: level 2: " + line)
            && l.Text.EndsWith("using the built-in entry"));
        Assert.Equal(LevelTable.BuiltInLevel(2), table.Get(2));
        // Seeds 3 and 9 are those Entry writes for levels 1 and 3, which shows that the neighbours
        // were still read from the text.
        Assert.Equal(3, table.Get(1)!.Seed);
        Assert.Equal(9, table.Get(3)!.Seed);
        // the levels the file did not give are filled in and said so
        Assert.Contains(log.Lines, l => l.Text.Contains("77 of 80 levels missing"));
        // Level 50 is among the 77 missing, which are 80 less the three entries; the faulty level
        // 2 still counts as given.
        Assert.Equal(LevelTable.BuiltInLevel(50), table.Get(50));
    }

    [Fact]
    public void Unknown_enemy_codes_are_dropped_and_the_level_kept()
    {
        var log = QuietLog();
        // Codes 0 to 5 are valid, so 9, -1 and the string go, each with its own log line, while 0
        // and 4 stay in their order.
        var table = LevelTable.Parse(TableOf(Entry(1, enemies: "[0, 9, 4, -1, \"x\"]")), "t.json", log);
        Assert.Equal([0, 4], table.Get(1)!.Enemies.ToArray());
        Assert.Equal(3, log.Count("level table t.json: level 1: enemy code"));
        Assert.Contains(log.Lines, l => l.Text == "level table t.json: level 1: enemy code 9 is not one of 0..5; dropped");
    }

    /// <summary>
    /// The numbers 0 and 81 lie just outside the range at either end; the last row is not an object
    /// at all. The log counts entries from 1 by their place in the array.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": 0}", "entry 1: \"level\" must be a whole number from 1 to 80; skipped")]
    [InlineData("{\"level\": 81}", "entry 1: \"level\" must be a whole number from 1 to 80; skipped")]
    [InlineData("7", "entry 1 is not an object; skipped")]
    public void Entries_without_a_usable_level_number_are_skipped(string entry, string line)
    {
        var log = QuietLog();
        var table = LevelTable.Parse(TableOf(entry), "t.json", log);
        Assert.Contains(log.Lines, l => l.Text == "level table t.json: " + line);
        // With its only entry skipped, level 1 comes from the built-in table.
        Assert.Equal(LevelTable.BuiltInLevel(1), table.Get(1));
    }

    [Fact]
    public void A_level_given_twice_keeps_the_first()
    {
        var log = QuietLog();
        // The second entry differs only in its seed, so reading 15 and not 99 tells which one was
        // kept.
        var table = LevelTable.Parse(TableOf(Entry(5), Entry(5).Replace("\"seed\": 15", "\"seed\": 99")), "t.json", log);
        Assert.Equal(15, table.Get(5)!.Seed);
        Assert.Contains(log.Lines, l => l.Text == "level table t.json: level 5 appears twice; the first entry is kept");
    }

    [Fact]
    public void Built_in_table_is_complete_and_rising()
    {
        var table = LevelTable.BuiltIn();
        Assert.Equal(80, table.Levels.Count());
        for (int n = 2; n <= 80; n++)
            if (n != 41) Assert.True(table.Get(n)!.Difficulty >= table.Get(n - 1)!.Difficulty);
        Assert.All(table.Levels, d => Assert.Equal(d.Craft == CraftMode.Boat, d.Theme == EnvironmentTheme.Island));
    }
}
