using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>How <see cref="env_start_meta"/> picks the sky of a level.</summary>
public enum start_effects { random = 0, random_after = 1, public_seq = 2, seq = 3 }

/// <summary>Whether <see cref="env_start_meta"/> sets the fog.</summary>
public enum fog_checker { use_fog = 0, no_fog = 1 }

/// <summary>Picks the level's atmosphere before the first frame: the sky, the ambient colour paired with it,
/// the fog colour and a fog density between the lowest and highest value.</summary>
public sealed class env_start_meta : Component
{
    public Material?[] skyboxes = [];
    public Rgba[] ambient_color = [];
    /// <summary>Sky index per level number; −1 picks at random (mode public_seq).</summary>
    public int[] public_seq_array = [];
    public int random_after_no;
    public start_effects start_effects_type;
    public float fog_intial_value = 0.002f;
    public float fog_final_value = 0.003f;
    public fog_checker fog_value;
    public Light? dir_light;

    /// <summary>The sky index chosen for this run (−1 before the choice or when none was made).</summary>
    public int ChosenSky { get; private set; } = -1;

    protected override void OnStarted()
    {
        int l = GameManager.level_no;
        int k = World.EffectsRandom.Range(0, skyboxes.Length);
        switch (start_effects_type)
        {
            case start_effects.public_seq:
                if (l >= 0 && l < public_seq_array.Length && public_seq_array[l] != -1) k = public_seq_array[l];
                break;
            case start_effects.random_after:
                if (l <= random_after_no && l >= 0 && l < public_seq_array.Length) k = public_seq_array[l];
                break;
            case start_effects.random:
                break;
            default:
                return;
        }
        ChosenSky = k;

        var settings = World.RenderSettings;
        if (k >= 0 && k < skyboxes.Length && skyboxes[k] is { } sky) settings.Sky = sky;
        bool hasColor = k >= 0 && k < ambient_color.Length;
        if (hasColor) settings.Ambient = ambient_color[k];
        if (start_effects_type == start_effects.random_after && dir_light != null && hasColor) dir_light.Color = ambient_color[k];

        if (fog_value != fog_checker.use_fog) return;
        settings.Fog = true;
        settings.FogMode = FogMode.ExponentialSquared;
        if (hasColor) settings.FogColor = ambient_color[k];
        settings.FogDensity = World.EffectsRandom.Range(fog_intial_value, fog_final_value);
        if (start_effects_type is start_effects.random or start_effects.random_after
            && FindByTag(LevelTags.Env)?.Get<array_start_pos>() is { should_not_fog: true })
            settings.FogDensity = fog_intial_value;
    }

    /// <summary>Rolls the fog density again.</summary>
    public void fog_settings()
    {
        if (fog_value == fog_checker.use_fog) World.RenderSettings.FogDensity = World.EffectsRandom.Range(fog_intial_value, fog_final_value);
    }
}
