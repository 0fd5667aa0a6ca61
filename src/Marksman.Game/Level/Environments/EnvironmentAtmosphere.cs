using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Content;

namespace Marksman.Game.Level.Environments;

/// <summary>The theme's sky, ambient light, fog colour and sun (or moon), set when the environment is
/// created. The level run's sky picker may change the sky, ambient and fog afterwards.</summary>
public sealed class EnvironmentAtmosphere : Component
{
    public EnvironmentTheme Theme { get; set; }

    /// <summary>A theme's light: the sky's colours and clouds, the ambient and fog colours, and the sun's
    /// colour, strength and place (degrees below the horizon and round from north). Lamps say whether
    /// the houses and towers light their lamps.</summary>
    public readonly record struct Look(Rgba SkyTop, Rgba SkyHorizon, Rgba Ground, float Clouds, Rgba Ambient, Rgba Fog,
        Rgba Sun, float SunIntensity, float SunPitch = 50f, float SunYaw = -30f, bool Lamps = false);

    public static Look LookOf(EnvironmentTheme theme) => theme switch
    {
        // noon: the sun nearly overhead, short hard shadows, a hazy sand-coloured horizon; sun and sky light
        // together stop short of burning the open sand out to one pale yellow
        EnvironmentTheme.Desert => new(new(0.24f, 0.47f, 0.82f), new(0.93f, 0.84f, 0.66f), new(0.7f, 0.58f, 0.4f), 0.12f,
            new(0.46f, 0.43f, 0.39f), new(0.9f, 0.8f, 0.62f), new(1f, 0.94f, 0.8f), 0.94f, SunPitch: 68f, SunYaw: -20f),
        // a low cold sun over bright snow: less sun than the others, or the snow burns out to white, but sky
        // light enough (and barely blue) that the slopes turned from the sun stay snow, not grey
        EnvironmentTheme.Snow => new(new(0.45f, 0.58f, 0.78f), new(0.86f, 0.9f, 0.96f), new(0.85f, 0.88f, 0.92f), 0.65f,
            new(0.57f, 0.6f, 0.65f), new(0.84f, 0.88f, 0.94f), new(0.97f, 0.97f, 1f), 0.76f, SunPitch: 32f, SunYaw: 35f),
        // sun through a green haze, with cool shadows
        EnvironmentTheme.Forest => new(new(0.26f, 0.46f, 0.72f), new(0.68f, 0.78f, 0.72f), new(0.3f, 0.38f, 0.25f), 0.5f,
            new(0.4f, 0.48f, 0.4f), new(0.56f, 0.66f, 0.58f), new(1f, 0.95f, 0.82f), 0.95f, SunPitch: 44f, SunYaw: -55f),
        // dusk: an orange sun on the horizon, long shadows, and the lamps coming on
        EnvironmentTheme.City => new(new(0.16f, 0.2f, 0.42f), new(0.96f, 0.58f, 0.34f), new(0.3f, 0.24f, 0.24f), 0.4f,
            new(0.46f, 0.41f, 0.5f), new(0.62f, 0.48f, 0.44f), new(1f, 0.62f, 0.36f), 0.9f, SunPitch: 14f, SunYaw: 70f, Lamps: true),
        // tropical: a high sun, clear air, cyan light off the sea; held under the desert's, as the beach's
        // pale sand would burn out to white
        EnvironmentTheme.Island => new(new(0.12f, 0.44f, 0.9f), new(0.7f, 0.88f, 0.96f), new(0.2f, 0.45f, 0.6f), 0.3f,
            new(0.42f, 0.5f, 0.56f), new(0.72f, 0.86f, 0.94f), new(1f, 0.97f, 0.88f), 0.85f, SunPitch: 58f, SunYaw: 15f),
        // moonlight bright enough to pick soldiers out on the ground, lamps by the houses and towers; the
        // ambient stays well under the day themes
        _ => new(new(0.02f, 0.03f, 0.09f), new(0.1f, 0.13f, 0.24f), new(0.04f, 0.04f, 0.06f), 0.1f,
            new(0.16f, 0.19f, 0.28f), new(0.06f, 0.07f, 0.14f), new(0.6f, 0.68f, 0.95f), 0.7f, SunPitch: 40f, SunYaw: -60f, Lamps: true),
    };

    /// <summary>The way the theme's sun shines.</summary>
    public static Quaternion SunRotation(in Look look) => Placement.FromAngles(new Vector3(look.SunPitch, look.SunYaw, 0f));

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
            if (light.Kind != LightKind.Directional) continue;
            light.Color = look.Sun;
            light.Intensity = look.SunIntensity;
            light.Placement.Rotation = SunRotation(look);
        }
    }
}
