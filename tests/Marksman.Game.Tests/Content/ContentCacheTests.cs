/*
 * Loads weapons, levels and texts twice from the same path and tells a cached answer from a fresh
 * read by the Hits counter of CacheStore.Shared. The constructor points that static store at a new
 * temporary folder and Dispose puts the former one back, so a test must write its content files
 * and load them between the two. The Shown helpers turn a catalog into text, to compare a parsed
 * one with a cached one by value. For faulty files the evidence is the log, which must name the
 * fault on both loads, and a cache folder without content entries.
 */
using Marksman.Engine;
using Marksman.Game.Content;

namespace Marksman.Game.Tests.Content;

/// <summary>Content files read without a fault are kept in the machine's cache as what they make; a changed
/// file is read again, and a file with faults is read (and its faults logged) every time.</summary>
public sealed class ContentCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder and starts with
    /// nothing cached.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "marksman-tests", Guid.NewGuid().ToString("N"));
    readonly CacheStore before = CacheStore.Shared;

    public ContentCacheTests()
    {
        Directory.CreateDirectory(folder);
        CacheStore.Shared = CacheStore.Open(Path.Combine(folder, "cache"), new EngineLog { EchoToConsole = false });
    }

    public void Dispose()
    {
        // The shared store is restored before the folder goes, so it no longer points into a
        // deleted place. An IOException leaves the folder behind instead of failing the test.
        CacheStore.Shared = before;
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    string Write(string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Only the properties written here are compared; a new weapon property has to be added to be
    /// covered. Zoom steps are joined so that their values count, not the list object.
    /// </summary>
    static string Shown(WeaponCatalog c) => string.Join("; ", c.Weapons.Select(w =>
        $"{w.Name} {w.KindName} {w.Price} {w.Damage} [{string.Join(",", w.ZoomSteps)}] {w.FireRate} {w.Cooldown} {w.BoltTime} {w.Kick} {w.Magazine} {w.AmmoPack} {w.SemiAuto} {w.InfinityAmmo} {w.ModelName}"));

    [Fact]
    public void The_weapons_come_back_from_the_cache_as_the_file_gives_them_until_it_changes()
    {
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", WeaponCatalog.FileName));
        var path = Write("weapons.json", shipped);
        var log = new EngineLog { EchoToConsole = false };
        var parsed = WeaponCatalog.Load(path, log);
        // Taken after the first load, so the one extra hit can only come from the second.
        int reads = CacheStore.Shared.Hits;
        var cached = WeaponCatalog.Load(path, log);
        Assert.Equal(reads + 1, CacheStore.Shared.Hits);
        Assert.Equal(Shown(parsed), Shown(cached));
        Assert.True(cached.Weapons.Count > 1);

        // the file changes: the new text is read, not the kept catalog
        Write("weapons.json", shipped.Replace("\"price\": 0", "\"price\": 1", StringComparison.Ordinal).Replace("\"price\":0", "\"price\":1", StringComparison.Ordinal));
        // The replacement covers the price with and without a space after the colon. A first
        // weapon still priced 0 would mean the old catalog was served.
        var changed = WeaponCatalog.Load(path, log);
        Assert.Equal(1, changed[0].Price);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_level_table_comes_back_from_the_cache_and_says_it_loaded()
    {
        var path = Write("levels.json", File.ReadAllText(LevelTable.DefaultPath));
        var log = new EngineLog { EchoToConsole = false };
        var parsed = LevelTable.Load(path, log);
        int reads = CacheStore.Shared.Hits;
        var cached = LevelTable.Load(path, log);
        Assert.Equal(reads + 1, CacheStore.Shared.Hits);
        Assert.Equal(parsed.Levels, cached.Levels);
        Assert.True(cached.FromFile);
        // Both loads share this log, so a count of 2 means the cached load writes the same line as
        // the parsed one.
        Assert.Equal(2, log.Count($"level table: {LevelTable.LevelCount} levels loaded from {path}"));
    }

    /// <summary>
    /// Lists each language with each key, then the languages again after a bar, so a language lost
    /// or moved shows even if there are no keys.
    /// </summary>
    static string Shown(TextTable t) => string.Join("\n", t.Languages.SelectMany(l => t.Keys.Select(k => $"{l} {t.Name(l)} {k}={t.Get(l, k)}")))
        + "|" + string.Join(",", t.Languages);

    [Fact]
    public void The_texts_come_back_from_the_cache_in_every_language()
    {
        var path = Write("texts.json", File.ReadAllText(TextTable.DefaultPath));
        var log = new EngineLog { EchoToConsole = false };
        var parsed = TextTable.Load(path, log);
        int reads = CacheStore.Shared.Hits;
        var cached = TextTable.Load(path, log);
        Assert.Equal(reads + 1, CacheStore.Shared.Hits);
        Assert.Equal(Shown(parsed), Shown(cached));
        // KeyOf is checked apart because Shown does not call it.
        Assert.Equal(parsed.KeyOf("START"), cached.KeyOf("START"));
        Assert.True(cached.Languages.Count > 1);
    }

    /// <summary>
    /// Puts 99 in front of the first enemies list, so that [0, 1] would become [99, 0, 1], and
    /// leaves the rest of the shipped table as it is. That list must not be empty, or the added
    /// comma would break the JSON.
    /// </summary>
    static string WithDroppedEnemyCode()
    {
        var text = File.ReadAllText(LevelTable.DefaultPath);
        int open = text.IndexOf('[', text.IndexOf("\"enemies\"", StringComparison.Ordinal));
        return text[..(open + 1)] + "99, " + text[(open + 1)..];
    }

    /// <summary>
    /// Each row holds the file name that picks the loader, the text to write and a piece of the
    /// expected log line. The faults are a weapon with an empty name, a second language lacking key
    /// b, and an enemy code out of range.
    /// </summary>
    public static TheoryData<string, string, string> Faulty => new()
    {
        { WeaponCatalog.FileName, """{"weapons":[{"name":"Good","damage":10,"zoom_steps":[20,10]},{"name":"","damage":5,"zoom_steps":[10]}]}""", "has no name" },
        { TextTable.FileName, """{"languages":[{"number":1,"name":"English","texts":{"a":"A","b":"B"}},{"number":5,"name":"Arabic","texts":{"a":"ا"}}]}""", "has no text for \"b\"" },
        { LevelTable.FileName, WithDroppedEnemyCode(), "enemy code 99" },
    };

    [Theory]
    [MemberData(nameof(Faulty))]
    public void A_file_with_a_fault_is_read_and_reported_every_time(string name, string text, string fault)
    {
        var path = Write(name, text);
        for (int run = 1; run <= 2; run++)
        {
            // A new log for each pass, so the second pass cannot succeed on the line written by
            // the first.
            var log = new EngineLog { EchoToConsole = false };
            // The cast to object gives the three unrelated catalog types a common type for the
            // switch.
            _ = name switch
            {
                WeaponCatalog.FileName => WeaponCatalog.Load(path, log),
                TextTable.FileName => TextTable.Load(path, log),
                _ => (object)LevelTable.Load(path, log),
            };
            Assert.Contains(log.Lines, l => l.Text.Contains(fault, StringComparison.Ordinal));
        }
        Assert.Empty(Directory.GetFiles(Path.Combine(folder, "cache"), "content-*"));
    }
}
