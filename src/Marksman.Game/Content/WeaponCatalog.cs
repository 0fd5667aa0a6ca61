using System.Text.Json;
using System.Text.Json.Serialization;
using Marksman.Engine;

namespace Marksman.Game.Content;

public enum WeaponKind { sniper, machine_gun, rocket_launcher }

/// <summary>One weapon's stats as the data file gives them; checked when loaded. Only the reader sets them
/// (init-only properties would lose their defaults to the generated reader).</summary>
public sealed record WeaponStats
{
    [JsonPropertyName("name"), JsonInclude] public string Name { get; internal set; } = "";
    [JsonPropertyName("kind"), JsonInclude] public string KindName { get; internal set; } = "sniper";
    [JsonPropertyName("price"), JsonInclude] public int Price { get; internal set; }
    [JsonPropertyName("damage"), JsonInclude] public float Damage { get; internal set; }
    /// <summary>The scope's field of view at each zoom step, degrees, from the first step in.</summary>
    [JsonPropertyName("zoom_steps"), JsonInclude] public float[] ZoomSteps { get; internal set; } = [];
    [JsonPropertyName("fire_rate"), JsonInclude] public float FireRate { get; internal set; } = 0.2f;
    [JsonPropertyName("cooldown"), JsonInclude] public float Cooldown { get; internal set; } = 0.8f;
    [JsonPropertyName("bolt_time"), JsonInclude] public float BoltTime { get; internal set; } = 0.35f;
    [JsonPropertyName("kick"), JsonInclude] public float Kick { get; internal set; } = 10f;
    /// <summary>The magazine-size level a new weapon starts with.</summary>
    [JsonPropertyName("magazine"), JsonInclude] public int Magazine { get; internal set; } = 1;
    [JsonPropertyName("ammo_pack"), JsonInclude] public int AmmoPack { get; internal set; } = 90;
    [JsonPropertyName("semi_auto"), JsonInclude] public bool SemiAuto { get; internal set; }
    [JsonPropertyName("infinity_ammo"), JsonInclude] public bool InfinityAmmo { get; internal set; } = true;
    /// <summary>Which model the weapon is shown with (see the art kit's weapon models); none: the kind's usual one.</summary>
    [JsonPropertyName("model"), JsonInclude] public string ModelName { get; internal set; } = "";

    [JsonIgnore] public WeaponKind Kind => KindNamed(KindName) ?? WeaponKind.sniper;

    static WeaponKind? KindNamed(string name) => name switch
    {
        nameof(WeaponKind.sniper) => WeaponKind.sniper,
        nameof(WeaponKind.machine_gun) => WeaponKind.machine_gun,
        nameof(WeaponKind.rocket_launcher) => WeaponKind.rocket_launcher,
        _ => null,
    };

    /// <summary>What is wrong with this entry, or null.</summary>
    public string? Problem()
    {
        if (string.IsNullOrWhiteSpace(Name)) return "has no name";
        if (KindNamed(KindName) == null) return $"has an unknown kind \"{KindName}\"";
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
public sealed partial class WeaponCatalog
{
    public const string FileName = "weapons.json";
    public IReadOnlyList<WeaponStats> Weapons { get; }
    /// <summary>Every entry of the file was good: nothing was left out or stood in for.</summary>
    bool Clean { get; }

    WeaponCatalog(List<WeaponStats> weapons, bool clean = false) { Weapons = weapons; Clean = clean; }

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
        return Cached(text, path, log);
    }

    public static WeaponCatalog Parse(string json, string source, EngineLog log)
    {
        WeaponFile? shape;
        try { shape = JsonSerializer.Deserialize(json, WeaponJson.Default.WeaponFile); }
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
        bool clean = good.Count == list.Count;
        if (good.Count == 0)
        {
            log.Error($"weapon data {source} holds no usable weapon; only the starter rifle is available");
            good.Add(Fallback);
        }
        return new WeaponCatalog(good, clean);
    }

    /// <summary>A weapon by number; numbers outside the list give the first weapon.</summary>
    public WeaponStats this[int number] => number >= 0 && number < Weapons.Count ? Weapons[number] : Weapons[0];
}

/// <summary>The weapon data file as it is laid out.</summary>
sealed class WeaponFile { [JsonPropertyName("weapons"), JsonInclude] public List<WeaponStats>? Weapons { get; internal set; } }

/// <summary>The weapon file's reader, written at build time (no reflection when the game reads it).</summary>
[JsonSerializable(typeof(WeaponFile))]
partial class WeaponJson : JsonSerializerContext;
