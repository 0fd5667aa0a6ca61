using Marksman.Engine;

namespace Marksman.Game.Templates;

/// <summary>The weapon's sounds, made in code once per process.</summary>
public static class WeaponSounds
{
    static AudioClip? crack, boltClick, reloadClack, rocketWhoosh, shellTink;

    static float Noise(float t, int salt)
    {
        // cheap deterministic noise: a hash of the sample index
        uint x = (uint)(t * 22050f) * 747796405u + (uint)salt * 2891336453u;
        x ^= x >> 16; x *= 0x7feb352d; x ^= x >> 15;
        return (x & 0xffff) / 32767.5f - 1f;
    }

    /// <summary>A rifle crack: a sharp noise burst over a low thump.</summary>
    public static AudioClip Crack => crack ??= AudioClip.Generate("rifle_crack", 0.45f,
        t => 0.9f * Noise(t, 1) * MathF.Exp(-t * 28f) + 0.6f * MathF.Sin(2 * MathF.PI * 70f * t) * MathF.Exp(-t * 9f));

    /// <summary>The bolt: two short metallic clicks.</summary>
    public static AudioClip BoltClick => boltClick ??= AudioClip.Generate("bolt_click", 0.3f,
        t => Click(t, 0f, 3200f) + Click(t, 0.16f, 2400f));

    /// <summary>The reload: a magazine clack and a slap.</summary>
    public static AudioClip ReloadClack => reloadClack ??= AudioClip.Generate("reload_clack", 0.5f,
        t => Click(t, 0f, 900f) * 1.2f + Click(t, 0.28f, 1500f) + 0.3f * Noise(t, 3) * Pulse(t, 0.28f, 60f));

    public static AudioClip RocketWhoosh => rocketWhoosh ??= AudioClip.Generate("rocket_whoosh", 0.8f,
        t => 0.7f * Noise(t, 4) * MathF.Exp(-t * 4f) * (0.6f + 0.4f * MathF.Sin(2 * MathF.PI * 9f * t)));

    public static AudioClip ShellTink => shellTink ??= AudioClip.Generate("shell_tink", 0.2f, t => Click(t, 0f, 5200f) * 0.5f);

    static float Pulse(float t, float at, float decay) => t < at ? 0f : MathF.Exp(-(t - at) * decay);

    static float Click(float t, float at, float freq)
        => t < at ? 0f : MathF.Sin(2 * MathF.PI * freq * (t - at)) * MathF.Exp(-(t - at) * 70f) * 0.8f;
}
