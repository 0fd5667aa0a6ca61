namespace Marksman.Engine;

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>The scene's atmosphere: sky, ambient light and fog. Reset on every scene load.</summary>
public sealed class RenderSettings
{
    /// <summary>The sky: "_SkyTop", "_SkyHorizon", "_Ground" colours, "_Clouds" 0..1 and "_Rotation"
    /// in degrees; null draws the cameras' background colour.</summary>
    public Material? Sky { get; set; } = DefaultSky();
    public Rgba Ambient { get; set; } = new(0.45f, 0.47f, 0.52f);
    public bool Fog { get; set; }
    public FogMode FogMode { get; set; } = FogMode.Exponential;
    public Rgba FogColor { get; set; } = new(0.7f, 0.75f, 0.8f);
    public float FogDensity { get; set; } = 0.01f;
    public float FogStart { get; set; } = 50f;
    public float FogEnd { get; set; } = 600f;

    public static Material DefaultSky()
    {
        var m = new Material("sky", new Rgba(0.35f, 0.55f, 0.85f));
        m.SetColor("_SkyTop", new Rgba(0.25f, 0.45f, 0.8f));
        m.SetColor("_SkyHorizon", new Rgba(0.75f, 0.83f, 0.92f));
        m.SetColor("_Ground", new Rgba(0.4f, 0.38f, 0.35f));
        m.SetFloat("_Clouds", 0.4f);
        m.SetFloat("_Rotation", 0f);
        return m;
    }
}
