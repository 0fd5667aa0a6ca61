using System.Text.Json;
using System.Text.Json.Serialization;
using Marksman.Engine;

namespace Marksman.Game.Content;

public enum WeaponKind { sniper, machine_gun, rocket_launcher }

/// <summary>One weapon's stats as the data file gives them; checked when loaded.</summary>
public sealed record WeaponStats
{
    [JsonPropertyName("name")] public string Name { get; init; } = "";
    [JsonPropertyName("kind")] public string KindName { get; init; } = "sniper";
    [JsonPropertyName("price")] public int Price { get; init; }
    [JsonPropertyName("damage")] public float Damage { get; init; }
    /// <summary>The scope's field of view at each zoom step, degrees, from the first step in.</summary>
    [JsonPropertyName("zoom_steps")] public float[] ZoomSteps { get; init; } = [];
    [JsonPropertyName("fire_rate")] public float FireRate { get; init; } = 0.2f;
    [JsonPropertyName("cooldown")] public float Cooldown { get; init; } = 0.8f;
    [JsonPropertyName("bolt_time")] public float BoltTime { get; init; } = 0.35f;
    [JsonPropertyName("kick")] public float Kick { get; init; } = 10f;
    /// <summary>The magazine-size level a new weapon starts with.</summary>
    [JsonPropertyName("magazine")] public int Magazine { get; init; } = 1;
    [JsonPropertyName("ammo_pack")] public int AmmoPack { get; init; } = 90;
    [JsonPropertyName("semi_auto")] public bool SemiAuto { get; init; }
    [JsonPropertyName("infinity_ammo")] public bool InfinityAmmo { get; init; } = true;
    /// <summary>Which model the weapon is shown with (see the art kit's weapon models); none: the kind's usual one.</summary>
    [JsonPropertyName("model")] public string ModelName { get; init; } = "";

    [JsonIgnore] public WeaponKind Kind => Enum.TryParse<WeaponKind>(KindName, out var k) ? k : WeaponKind.sniper;

    /// <summary>What is wrong with this entry, or null.</summary>
    public string? Problem()
    {
        if (string.IsNullOrWhiteSpace(Name)) return "has no name";
        if (!Enum.TryParse<WeaponKind>(KindName, out _)) return $"has an unknown kind \"{KindName}\"";
        if (Price < 0) return "has a negative price";
        if (!(Damage > 0) || !float.IsFinite(Damage)) return "needs a damage above 0";
        if (ZoomSteps.Length == 0) return "needs at least one zoom step";
        foreach (var z in ZoomSteps) if (!(z > 0) || !float.IsFinite(z)) return "has a zoom step that is not above 0";
        // each step zooms further in than the one before: its field of view is narrower
        for (int i = 1; i < ZoomSteps.Length; i++) if (ZoomSteps[i] >= ZoomSteps[i - 1]) return "has zoom steps that do not narrow one after another";
        if (!(FireRate > 0) || !float.IsFinite(FireRate)) return "needs a fire rate above 0";
        if (Cooldown < 0 || !float.IsFinite(Cooldown)) return "has a negative cooldown";
        if (!(BoltTime > 0 && BoltTime < 0.9f)) return "needs a bolt time between 0 and 0.9";
        if (Kick < 0 || !float.IsFinite(Kick)) return "has a negative kick";
        if (Magazine < 1) return "needs a magazine of at least 1";
        if (AmmoPack < 0) return "has a negative ammo pack";
        if (ModelName.Length > 0 && !Art.WeaponViewBuilder.TryParse(ModelName, out _)) return $"has an unknown model \"{ModelName}\"";
        return null;
    }
}

/// <summary>The weapons on sale, in weapon-number order (weapon number 0 is the first entry).</summary>
public sealed class WeaponCatalog
{
    sealed class FileShape { [JsonPropertyName("weapons")] public List<WeaponStats>? Weapons { get; init; } }

    public const string FileName = "weapons.json";
    public IReadOnlyList<WeaponStats> Weapons { get; }

    WeaponCatalog(List<WeaponStats> weapons) => Weapons = weapons;

    /// <summary>The starter rifle, used when the data file is missing or holds nothing usable.</summary>
    public static readonly WeaponStats Fallback = new()
    {
        Name = "Scout 308", KindName = "sniper", Damage = 60, ZoomSteps = [18, 14, 11, 8],
    };

    static WeaponCatalog? loaded;

    /// <summary>The catalog from the content folder, loaded once; problems go to the log.</summary>
    public static WeaponCatalog Default(EngineLog log)
        => loaded ??= Load(Path.Combine(AppContext.BaseDirectory, "Content", FileName), log);

    public static WeaponCatalog Load(string path, EngineLog log)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"weapon data {path} cannot be read ({e.Message}); only the starter rifle is available");
            return new WeaponCatalog([Fallback]);
        }
        return Parse(text, path, log);
    }

    public static WeaponCatalog Parse(string json, string source, EngineLog log)
    {
        FileShape? shape;
        try { shape = JsonSerializer.Deserialize<FileShape>(json); }
        catch (JsonException e)
        {
            log.Error($"weapon data {source} is not valid ({e.Message}); only the starter rifle is available");
            return new WeaponCatalog([Fallback]);
        }
        var good = new List<WeaponStats>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var list = shape?.Weapons ?? [];
        for (int i = 0; i < list.Count; i++)
        {
            var w = list[i];
            var problem = w?.Problem();
            if (w != null && problem == null && !names.Add(w.Name)) problem = "repeats the name of another weapon";
            if (w == null || problem != null) { log.Error($"weapon {i} in {source} {problem ?? "is empty"}; it is left out"); continue; }
            good.Add(w);
        }
        if (good.Count == 0)
        {
            log.Error($"weapon data {source} holds no usable weapon; only the starter rifle is available");
            good.Add(Fallback);
        }
        return new WeaponCatalog(good);
    }

    /// <summary>A weapon by number; numbers outside the list give the first weapon.</summary>
    public WeaponStats this[int number] => number >= 0 && number < Weapons.Count ? Weapons[number] : Weapons[0];
}
