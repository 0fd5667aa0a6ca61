using Marksman.Engine;

namespace Marksman.Game.Audio;

/// <summary>A small mono sample buffer to draw sounds into: layers are added, then the buffer is turned
/// into a clip. Everything is deterministic (noise comes from a hash, not a random source).</summary>
public sealed class Synth
{
    public const int Rate = 22050;
    public readonly float[] Buf;
    public int Length => Buf.Length;

    public Synth(float seconds)
    {
        Seconds = seconds;
        Buf = new float[Frames(seconds)];
    }

    /// <summary>The length asked for (the buffer holds <see cref="Frames"/> of it).</summary>
    public float Seconds { get; }

    /// <summary>How many samples a buffer of <paramref name="seconds"/> holds.</summary>
    public static int Frames(float seconds) => Math.Max(1, (int)(seconds * Rate));

    public static int Index(float t) => (int)(t * Rate);

    /// <summary>White noise in -1..1 from a hash of the sample index and a salt.</summary>
    public static float Noise(int i, int salt)
    {
        uint x = (uint)i * 747796405u + (uint)salt * 2891336453u + 12345u;
        x ^= x >> 16; x *= 0x7feb352du; x ^= x >> 15; x *= 0x846ca68bu; x ^= x >> 16;
        return (x & 0xffff) / 32767.5f - 1f;
    }

    /// <summary>A two-pole resonator (band-pass) run over a signal sample by sample.</summary>
    public struct Resonator
    {
        float a1, a2, gain, y1, y2;
        public Resonator(float freq, float bandwidth) { a1 = a2 = gain = y1 = y2 = 0f; Tune(freq, bandwidth); }

        public void Tune(float freq, float bandwidth)
        {
            float r = MathF.Exp(-MathF.PI * bandwidth / Rate);
            a1 = 2f * r * MathF.Cos(2f * MathF.PI * freq / Rate);
            a2 = -r * r;
            gain = 1f - r;
        }

        public float Run(float x)
        {
            float y = gain * x + a1 * y1 + a2 * y2;
            y2 = y1; y1 = y;
            return y;
        }
    }

    /// <summary>A one-pole low-pass; high-pass is the input minus it.</summary>
    public struct OnePole
    {
        float k, y;
        public OnePole(float cutoff) { y = 0f; k = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate); }
        public float Low(float x) => y += k * (x - y);
        public float High(float x) => x - Low(x);
    }

    /// <summary>Adds filtered noise from <paramref name="start"/> for <paramref name="seconds"/> with an
    /// attack and an exponential decay; <paramref name="lowCut"/>/<paramref name="highCut"/> shape its colour.</summary>
    public Synth NoiseBurst(float start, float seconds, float gain, float decay, float lowCut, float highCut, int salt, float attack = 0.002f)
    {
        var lp = new OnePole(highCut);
        var hp = new OnePole(lowCut);
        int a = Index(start), n = Index(seconds);
        for (int j = 0; j < n && a + j < Buf.Length; j++)
        {
            if (a + j < 0) continue;
            float t = j / (float)Rate;
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-t * decay);
            Buf[a + j] += gain * env * hp.High(lp.Low(Noise(a + j, salt)));
        }
        return this;
    }

    /// <summary>Adds a sine sweeping from <paramref name="f0"/> to <paramref name="f1"/> with a decay.</summary>
    public Synth Tone(float start, float seconds, float f0, float f1, float gain, float decay, float attack = 0.004f, float release = 0.01f)
    {
        int a = Index(start), n = Index(seconds);
        float phase = 0f;
        for (int j = 0; j < n && a + j < Buf.Length; j++)
        {
            float t = j / (float)Rate, u = t / seconds;
            phase += 2f * MathF.PI * (f0 + (f1 - f0) * u) / Rate;
            if (a + j < 0) continue;
            float env = MathF.Min(1f, t / attack) * MathF.Min(1f, (seconds - t) / release) * MathF.Exp(-t * decay);
            Buf[a + j] += gain * env * MathF.Sin(phase);
        }
        return this;
    }

    /// <summary>A short metallic tick: a decaying sine pair.</summary>
    public Synth Tick(float start, float freq, float gain, float decay = 70f)
        => Tone(start, 6f / decay, freq, freq * 0.97f, gain, decay, 0.0005f, 0.002f)
          .Tone(start, 6f / decay, freq * 2.37f, freq * 2.3f, gain * 0.4f, decay * 1.5f, 0.0005f, 0.002f);

    /// <summary>Soft-clips the whole buffer (radio grit, explosions).</summary>
    public Synth Drive(float amount)
    {
        float norm = MathF.Tanh(amount);
        for (int i = 0; i < Buf.Length; i++) Buf[i] = MathF.Tanh(Buf[i] * amount) / norm;
        return this;
    }

    /// <summary>Band-limits the buffer like a small radio speaker.</summary>
    public Synth Band(float low, float high)
    {
        var hp = new OnePole(low);
        var lp1 = new OnePole(high);
        var lp2 = new OnePole(high);
        for (int i = 0; i < Buf.Length; i++) Buf[i] = lp2.Low(lp1.Low(hp.High(Buf[i])));
        return this;
    }

    /// <summary>Scales the buffer so its peak is <paramref name="peak"/>.</summary>
    public Synth Normalize(float peak)
    {
        float m = 0f;
        for (int i = 0; i < Buf.Length; i++) m = MathF.Max(m, MathF.Abs(Buf[i]));
        if (m < 1e-6f) return this;
        float k = peak / m;
        for (int i = 0; i < Buf.Length; i++) Buf[i] *= k;
        return this;
    }

    /// <summary>Fades the ends so a clip never starts or stops with a click.</summary>
    public Synth Fade(float seconds = 0.004f)
    {
        int n = Math.Min(Index(seconds), Buf.Length / 2);
        for (int i = 0; i < n; i++) { float k = i / (float)n; Buf[i] *= k; Buf[^(i + 1)] *= k; }
        return this;
    }

    /// <summary>The buffer as 16-bit samples, clipped to -1..1.</summary>
    public short[] ToSamples()
    {
        var s = new short[Buf.Length];
        for (int i = 0; i < s.Length; i++) s[i] = (short)(Math.Clamp(Buf[i], -1f, 1f) * short.MaxValue);
        return s;
    }
}
