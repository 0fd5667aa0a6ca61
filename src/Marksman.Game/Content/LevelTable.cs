using System.Collections.Immutable;
using System.Text.Json;
using Marksman.Engine;

namespace Marksman.Game.Content;

/// <summary>The look of a level's environment: terrain, scenery, sky and light.</summary>
public enum EnvironmentTheme { Desert, Snow, Forest, City, Island, Night }

/// <summary>How the player's craft moves in a level: the gunship's path loop, a fixed post, or the boat's
/// path loop on water (island levels only).</summary>
public enum CraftMode { Path, Post, Boat }

/// <summary>The codes of a level's initial enemies (<c>level_elements</c>): each is an index into the
/// assault scene's enemy templates (<c>prefabs_enemy_objs</c>), which must be laid out in this order.
/// <list type="table">
/// <item><term>0</term><description>walking soldier: walks the route of its spawn id on "dest_wand", then
/// attacks from the attack group of that id on "dest_pos"; the only one told "my_spawn_id"</description></item>
/// <item><term>1</term><description>tower soldier: attacks at once from where it stands</description></item>
/// <item><term>2</term><description>active soldier: runs to its group on "dest_pos_active" and fires</description></item>
/// <item><term>3</term><description>island soldier: waits on the shore for the alarm (boat levels)</description></item>
/// <item><term>4</term><description>wandering soldier: strolls between the wandering points of "dest_wand" on
/// the navigation surface, then fights from the firing points of "dest_pos"</description></item>
/// <item><term>5</term><description>paratrooper: drops from the sky, then fights as a tower soldier</description></item>
/// </list></summary>
public static class EnemyCodes
{
    public const int WalkingSoldier = 0;
    public const int TowerSoldier = 1;
    public const int ActiveSoldier = 2;
    public const int IslandSoldier = 3;
    public const int WanderingSoldier = 4;
    public const int Paratrooper = 5;
    /// <summary>Number of codes: the assault scene's enemy template array has this many entries.</summary>
    public const int Count = 6;

    public static readonly ImmutableArray<string> Names =
        ["walking soldier", "tower soldier", "active soldier", "island soldier", "wandering soldier", "paratrooper"];
}

/// <summary>One level of the table: its environment and seed, the craft mode, the initial enemies and the
/// wave spawner's values. Immutable; the running state lives in the components.</summary>
public sealed record LevelDefinition(
    int Level,
    EnvironmentTheme Theme,
    int Seed,
    CraftMode Craft,
    ImmutableArray<int> Enemies,
    int NumberOfWaves,
    int MaxNumberOfWaves,
    int NumberOfHelis,
    int NumberOfHumvees,
    bool HasFailingPoint = false,
    bool ShouldNotFog = false)
{
    public int Mission => (Level - 1) / LevelTable.LevelsPerMission + 1;
    public bool IsStatic => Craft == CraftMode.Post;
    public bool HasWater => Theme == EnvironmentTheme.Island;

    /// <summary>A rough measure of how hard the level is, used to keep each mission rising: the soldiers the
    /// waves can bring, the vehicles and the initial enemies, and the boat's own hardship (a low eye over the
    /// shore, a narrow look, a soldier out of reach on the far side of the island keeping up his fire).</summary>
    public int Difficulty => NumberOfWaves * (MaxNumberOfWaves + 1) + 12 * (NumberOfHelis + NumberOfHumvees) + 2 * Enemies.Length
                             + (Craft == CraftMode.Boat ? BoatHardship : 0);

    /// <summary>What the boat adds to <see cref="Difficulty"/>: about a wave.</summary>
    public const int BoatHardship = 12;

    // the enemy list compares by its codes, not by the array it sits in
    public bool Equals(LevelDefinition? other)
        => other is not null && Level == other.Level && Theme == other.Theme && Seed == other.Seed && Craft == other.Craft
           && Enemies.AsSpan().SequenceEqual(other.Enemies.AsSpan()) && NumberOfWaves == other.NumberOfWaves
           && MaxNumberOfWaves == other.MaxNumberOfWaves && NumberOfHelis == other.NumberOfHelis
           && NumberOfHumvees == other.NumberOfHumvees && HasFailingPoint == other.HasFailingPoint && ShouldNotFog == other.ShouldNotFog;

    public override int GetHashCode() => HashCode.Combine(Level, Theme, Seed, Craft, Enemies.Length, NumberOfWaves, MaxNumberOfWaves, NumberOfHelis);
}

/// <summary>The level table, read from Content/levels.json and checked when loaded. Levels are indexed by
/// number (1..80; index 0 is unused, as the game's per-level arrays expect). A bad entry is logged and
/// replaced by the built-in entry for that number; an unreadable file gives the whole built-in table.
/// <para>File format: <c>{"levels": [{"level": 1, "theme": "desert", "seed": 123, "craft": "path",
/// "enemies": [0, 0, 4], "waves": 1, "max_wave": 3, "helis": 0, "humvees": 0, "fail_point": false,
/// "no_fog": false}, ...]}</c>. <c>theme</c> is one of desert, snow, forest, city, island, night;
/// <c>craft</c> is path, post or boat (boat on island levels only); <c>enemies</c> are the codes of
/// <see cref="EnemyCodes"/>; <c>waves</c>, <c>max_wave</c>, <c>helis</c>, <c>humvees</c> are the spawner's
/// <c>number_of_waves</c>, <c>max_number_of_waves</c>, <c>number_of_helis</c>, <c>number_of_humvees</c>;
/// <c>fail_point</c> makes the last point of the craft's path lose the level (a lap against the clock);
/// <c>no_fog</c> is the environment's <c>should_not_fog</c>.</para></summary>
public sealed partial class LevelTable
{
    public const int Missions = 2;
    public const int LevelsPerMission = 40;
    public const int LevelCount = Missions * LevelsPerMission;
    public const string FileName = "levels.json";

    readonly LevelDefinition?[] byNumber;

    LevelTable(LevelDefinition?[] byNumber, bool fromFile, string source)
    {
        this.byNumber = byNumber;
        FromFile = fromFile;
        Source = source;
    }

    /// <summary>Entry 0 is null; entries 1..<see cref="LevelCount"/> are the levels.</summary>
    public IReadOnlyList<LevelDefinition?> ByNumber => byNumber;
    public IEnumerable<LevelDefinition> Levels { get { for (int i = 1; i < byNumber.Length; i++) yield return byNumber[i]!; } }
    /// <summary>False when the file could not be read and the built-in table is in use.</summary>
    public bool FromFile { get; }
    public string Source { get; }
    /// <summary>Length of the per-level arrays: one more than the last level number.</summary>
    public int Length => byNumber.Length;

    /// <summary>The level of a number, or null outside 1..80.</summary>
    public LevelDefinition? Get(int level) => level > 0 && level < byNumber.Length ? byNumber[level] : null;

    // the spawner's per-level arrays, indexed by level number with entry 0 unused
    public int[] NumberOfWaves() => PerLevel(static d => d.NumberOfWaves);
    public int[] MaxNumberOfWaves() => PerLevel(static d => d.MaxNumberOfWaves);
    public int[] NumberOfHelis() => PerLevel(static d => d.NumberOfHelis);
    public int[] NumberOfHumvees() => PerLevel(static d => d.NumberOfHumvees);

    int[] PerLevel(Func<LevelDefinition, int> pick)
    {
        var a = new int[byNumber.Length];
        for (int i = 1; i < a.Length; i++) a[i] = pick(byNumber[i]!);
        return a;
    }

    static LevelTable? shared;

    /// <summary>The table of the game's content folder, loaded once per process.</summary>
    public static LevelTable Shared(EngineLog log) => shared ??= Load(DefaultPath, log);

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Content", FileName);

    public static LevelTable Load(string path, EngineLog log)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"level table {path} cannot be read ({e.Message}); using the built-in table");
            return BuiltIn(path);
        }
        return Cached(text, path, log);
    }

    /// <summary>Reads a table from its text; <paramref name="source"/> names it in the log lines.</summary>
    public static LevelTable Parse(string text, string source, EngineLog log)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e)
        {
            log.Error($"level table {source} is not valid JSON ({e.Message}); using the built-in table");
            return BuiltIn(source);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Array)
            {
                log.Error($"level table {source} has no \"levels\" array; using the built-in table");
                return BuiltIn(source);
            }

            var table = new LevelDefinition?[LevelCount + 1];
            int index = 0, bad = 0;
            foreach (var entry in levels.EnumerateArray())
            {
                index++;
                var def = ReadEntry(entry, index, source, log, out int number);
                if (number < 1 || number > LevelCount) { bad++; continue; }
                if (table[number] != null)
                {
                    log.Error($"level table {source}: level {number} appears twice; the first entry is kept");
                    bad++;
                    continue;
                }
                if (def == null) { bad++; def = BuiltInLevel(number); }
                table[number] = def;
            }
            int missing = 0;
            for (int n = 1; n <= LevelCount; n++)
            {
                if (table[n] != null) continue;
                missing++;
                table[n] = BuiltInLevel(n);
            }
            if (missing > 0) log.Error($"level table {source}: {missing} of {LevelCount} levels missing; the built-in entries stand in for them");
            if (bad == 0 && missing == 0) log.Info(LoadedLine(source));
            else log.Warning($"level table: loaded from {source} with {bad} bad and {missing} missing entries");
            return new LevelTable(table, true, source);
        }
    }

    /// <summary>Reads one entry; null (with a log line) when a field is wrong. Unknown enemy codes are dropped
    /// with a log line and the level kept.</summary>
    static LevelDefinition? ReadEntry(JsonElement e, int index, string source, EngineLog log, out int number)
    {
        number = -1;
        string where = $"level table {source}: entry {index}";
        if (e.ValueKind != JsonValueKind.Object) { log.Error($"{where} is not an object; skipped"); return null; }
        if (!TryInt(e, "level", out number) || number < 1 || number > LevelCount)
        {
            log.Error($"{where}: \"level\" must be a whole number from 1 to {LevelCount}; skipped");
            number = -1;
            return null;
        }
        where = $"level table {source}: level {number}";
        string? problem = null;

        var theme = EnvironmentTheme.Desert;
        if (!TryString(e, "theme", out var themeText) || ThemeNamed(themeText) is not { } named)
            problem ??= $"\"theme\" must be one of {string.Join(", ", Enum.GetNames<EnvironmentTheme>()).ToLowerInvariant()}";
        else theme = named;
        if (!TryInt(e, "seed", out int seed)) problem ??= "\"seed\" must be a whole number";
        var craft = CraftMode.Path;
        if (!TryString(e, "craft", out var craftText) || CraftNamed(craftText) is not { } mode)
            problem ??= "\"craft\" must be path, post or boat";
        else
        {
            craft = mode;
            if (craft == CraftMode.Boat && theme != EnvironmentTheme.Island) problem ??= "\"craft\" boat needs water: island levels only";
        }
        int waves = 0, maxWave = 0, helis = 0, humvees = 0;
        problem ??= Count(e, "waves", 0, 20, out waves) ?? Count(e, "max_wave", 1, 30, out maxWave)
            ?? Count(e, "helis", 0, 10, out helis) ?? Count(e, "humvees", 0, 10, out humvees);

        var enemies = ImmutableArray.CreateBuilder<int>();
        if (!e.TryGetProperty("enemies", out var list) || list.ValueKind != JsonValueKind.Array)
            problem ??= "\"enemies\" must be a list of enemy codes";
        else
        {
            foreach (var c in list.EnumerateArray())
            {
                if (c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out int code) && code >= 0 && code < EnemyCodes.Count) enemies.Add(code);
                else log.Error($"{where}: enemy code {c.GetRawText()} is not one of 0..{EnemyCodes.Count - 1}; dropped");
            }
        }
        bool fail = Flag(e, "fail_point", ref problem), noFog = Flag(e, "no_fog", ref problem);

        if (problem != null) { log.Error($"{where}: {problem}; using the built-in entry"); return null; }
        return new LevelDefinition(number, theme, seed, craft, enemies.ToImmutable(), waves, maxWave, helis, humvees, fail, noFog);
    }

    // the names as the table writes them, in any case (read without the enum parser, which is slow to start)
    static EnvironmentTheme? ThemeNamed(string text) => text.ToLowerInvariant() switch
    {
        "desert" => EnvironmentTheme.Desert, "snow" => EnvironmentTheme.Snow, "forest" => EnvironmentTheme.Forest,
        "city" => EnvironmentTheme.City, "island" => EnvironmentTheme.Island, "night" => EnvironmentTheme.Night,
        _ => null,
    };

    static CraftMode? CraftNamed(string text) => text.ToLowerInvariant() switch
    {
        "path" => CraftMode.Path, "post" => CraftMode.Post, "boat" => CraftMode.Boat,
        _ => null,
    };

    static bool TryInt(JsonElement e, string name, out int value)
    {
        value = 0;
        return e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out value);
    }

    static bool TryString(JsonElement e, string name, out string value)
    {
        value = "";
        if (!e.TryGetProperty(name, out var p) || p.ValueKind != JsonValueKind.String) return false;
        value = p.GetString() ?? "";
        return true;
    }

    static string? Count(JsonElement e, string name, int min, int max, out int value)
        => TryInt(e, name, out value) && value >= min && value <= max ? null : $"\"{name}\" must be a whole number from {min} to {max}";

    static bool Flag(JsonElement e, string name, ref string? problem)
    {
        if (!e.TryGetProperty(name, out var p)) return false;
        if (p.ValueKind is JsonValueKind.True or JsonValueKind.False) return p.GetBoolean();
        problem ??= $"\"{name}\" must be true or false";
        return false;
    }

    // ---- the built-in table: plain, playable levels that stand in for a broken file ----

    static readonly EnvironmentTheme[] BuiltInThemes =
        [EnvironmentTheme.Desert, EnvironmentTheme.Forest, EnvironmentTheme.Snow, EnvironmentTheme.Island, EnvironmentTheme.City, EnvironmentTheme.Night];

    public static LevelTable BuiltIn(string source = "built-in")
    {
        var table = new LevelDefinition?[LevelCount + 1];
        for (int n = 1; n <= LevelCount; n++) table[n] = BuiltInLevel(n);
        return new LevelTable(table, false, source);
    }

    /// <summary>The stand-in for one level: the theme changes every seven levels, the pressure rises with the
    /// level's place in its mission.</summary>
    public static LevelDefinition BuiltInLevel(int level)
    {
        int i = (level - 1) % LevelsPerMission, m = (level - 1) / LevelsPerMission;
        var theme = BuiltInThemes[i / 7 % BuiltInThemes.Length];
        var craft = theme == EnvironmentTheme.Island ? CraftMode.Boat : CraftMode.Path;
        var enemies = ImmutableArray.CreateRange(Enumerable.Repeat(EnemyCodes.WalkingSoldier, 3 + i / 10 + m));
        return new LevelDefinition(level, theme, 500 + level * 31, craft, enemies,
            1 + i / 10 + m, 3 + i / 8 + m, i / 14 + m, i / 16 + m);
    }
}
