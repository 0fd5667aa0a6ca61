namespace Marksman.Engine;

public enum BlendMode { Opaque, Transparent, Additive }

/// <summary>How a mesh is shaded: a main colour, other colours by name ("_Color", "_TintColor",
/// "_EmissionColor"), named float properties ("_Rotation" of a sky), blending and lighting switches.</summary>
public sealed class Material
{
    public const string MainColor = "_Color";
    readonly Dictionary<string, Rgba> colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public string Name { get; set; }
    public BlendMode Blend { get; set; }
    /// <summary>Unlit materials ignore light and fog (effects, glows).</summary>
    public bool Unlit { get; set; }
    public bool DoubleSided { get; set; }

    public Material(string name, Rgba color, BlendMode blend = BlendMode.Opaque)
    {
        Name = name;
        Blend = blend;
        colors[MainColor] = color;
    }

    public Rgba Color { get => GetColor(MainColor); set => colors[MainColor] = value; }
    public bool HasColor(string name) => colors.ContainsKey(name);
    public Rgba GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Rgba.White;
    public void SetColor(string name, Rgba value) => colors[name] = value;
    public bool HasFloat(string name) => floats.ContainsKey(name);
    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;
    public void SetFloat(string name, float value) => floats[name] = value;

    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name, Color, Blend) { Unlit = Unlit, DoubleSided = DoubleSided };
        foreach (var kv in colors) m.colors[kv.Key] = kv.Value;
        foreach (var kv in floats) m.floats[kv.Key] = kv.Value;
        return m;
    }
}
