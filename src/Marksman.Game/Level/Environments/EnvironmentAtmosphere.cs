using Marksman.Engine;
using Marksman.Game.Content;

namespace Marksman.Game.Level.Environments;

/// <summary>The theme's sky, ambient light, fog colour and sun, set when the environment is created. The
/// level run's sky picker may change them afterwards.</summary>
public sealed class EnvironmentAtmosphere : Component
{
    public EnvironmentTheme Theme { get; set; }

    public readonly record struct Look(Rgba SkyTop, Rgba SkyHorizon, Rgba Ground, float Clouds, Rgba Ambient, Rgba Fog, Rgba Sun, float SunIntensity);

    public static Look LookOf(EnvironmentTheme theme) => theme switch
    {
        EnvironmentTheme.Desert => new(new(0.32f, 0.55f, 0.85f), new(0.93f, 0.84f, 0.66f), new(0.7f, 0.58f, 0.4f), 0.15f,
            new(0.62f, 0.56f, 0.48f), new(0.9f, 0.8f, 0.62f), new(1f, 0.93f, 0.78f), 1.15f),
        EnvironmentTheme.Snow => new(new(0.5f, 0.62f, 0.8f), new(0.9f, 0.93f, 0.97f), new(0.85f, 0.88f, 0.92f), 0.7f,
            new(0.66f, 0.7f, 0.78f), new(0.86f, 0.89f, 0.94f), new(0.92f, 0.95f, 1f), 0.95f),
        EnvironmentTheme.Forest => new(new(0.28f, 0.5f, 0.78f), new(0.72f, 0.82f, 0.78f), new(0.3f, 0.38f, 0.25f), 0.5f,
            new(0.42f, 0.5f, 0.42f), new(0.6f, 0.7f, 0.62f), new(1f, 0.96f, 0.86f), 1f),
        EnvironmentTheme.City => new(new(0.42f, 0.52f, 0.66f), new(0.78f, 0.78f, 0.76f), new(0.4f, 0.4f, 0.42f), 0.6f,
            new(0.52f, 0.52f, 0.56f), new(0.7f, 0.7f, 0.72f), new(1f, 0.97f, 0.92f), 1f),
        EnvironmentTheme.Island => new(new(0.15f, 0.48f, 0.9f), new(0.7f, 0.88f, 0.96f), new(0.2f, 0.45f, 0.6f), 0.3f,
            new(0.55f, 0.62f, 0.66f), new(0.72f, 0.86f, 0.94f), new(1f, 0.97f, 0.88f), 1.1f),
        // moonlight bright enough to pick soldiers out on the ground; the ambient stays well under the day themes
        _ => new(new(0.02f, 0.03f, 0.08f), new(0.1f, 0.12f, 0.22f), new(0.04f, 0.04f, 0.06f), 0.1f,
            new(0.17f, 0.2f, 0.28f), new(0.06f, 0.07f, 0.14f), new(0.55f, 0.62f, 0.9f), 0.6f),
    };

    protected override void OnCreated()
    {
        var look = LookOf(Theme);
        var rs = World.RenderSettings;
        var sky = RenderSettings.DefaultSky();
        sky.Name = $"sky_{Theme.ToString().ToLowerInvariant()}";
        sky.Color = look.SkyTop;
        sky.SetColor("_SkyTop", look.SkyTop);
        sky.SetColor("_SkyHorizon", look.SkyHorizon);
        sky.SetColor("_Ground", look.Ground);
        sky.SetFloat("_Clouds", look.Clouds);
        rs.Sky = sky;
        rs.Ambient = look.Ambient;
        rs.FogColor = look.Fog;
        foreach (var light in World.Lights)
        {
            light.Color = look.Sun;
            light.Intensity = look.SunIntensity;
        }
    }
}
