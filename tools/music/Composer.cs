using Marksman.Game.Audio;

namespace Marksman.MusicTool;

/// <summary>The two level tracks, written as sections of note patterns and synthesized: the calm patrol
/// piece and the alarm piece. Each runs well over a minute and a half through sections that change the
/// chords, the instruments and the tune, and ends leading back into its start; notes that ring past the
/// end wrap round to the start, so the loop has no seam.</summary>
static class Composer
{
    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Adds a note: a few detuned saws through a low-pass, with attack and release.</summary>
    static void Note(float[] buf, float start, float seconds, int midi, float gain, float cutoff, float attack, float release, float detune = 0.004f)
    {
        float f = Hz(midi);
        int a = Synth.Index(start), n = Synth.Index(seconds + release);
        var lp1 = new Synth.OnePole(cutoff);
        var lp2 = new Synth.OnePole(cutoff);
        float p1 = 0f, p2 = 0.3f, p3 = 0.6f;
        for (int j = 0; j < n; j++)
        {
            float t = j / (float)Synth.Rate;
            p1 += f / Synth.Rate; p2 += f * (1f + detune) / Synth.Rate; p3 += f * (1f - detune) / Synth.Rate;
            p1 -= MathF.Floor(p1); p2 -= MathF.Floor(p2); p3 -= MathF.Floor(p3);
            float saw = (3f - 2f * (p1 + p2 + p3)) / 3f;
            float env = MathF.Min(1f, t / attack) * (t < seconds ? 1f : MathF.Max(0f, 1f - (t - seconds) / release));
            buf[(a + j) % buf.Length] += lp2.Low(lp1.Low(saw)) * env * gain;
        }
    }

    /// <summary>A soft bell: two sines with a long decay (the calm tune).</summary>
    static void Bell(float[] buf, float start, int midi, float gain, float decay = 2.2f)
    {
        float f = Hz(midi);
        int a = Synth.Index(start), n = Synth.Index(4f / decay);
        for (int j = 0; j < n; j++)
        {
            float t = j / (float)Synth.Rate;
            float env = MathF.Min(1f, t / 0.008f) * MathF.Exp(-t * decay);
            float x = MathF.Sin(2f * MathF.PI * f * t) + 0.35f * MathF.Sin(2f * MathF.PI * f * 2.01f * t) * MathF.Exp(-t * 3f);
            buf[(a + j) % buf.Length] += x * env * gain;
        }
    }

    static void Kick(float[] buf, float start, float gain)
    {
        int a = Synth.Index(start), n = Synth.Index(0.35f);
        float phase = 0f;
        for (int j = 0; j < n; j++)
        {
            float t = j / (float)Synth.Rate;
            phase += (45f + 110f * MathF.Exp(-t * 30f)) / Synth.Rate;
            buf[(a + j) % buf.Length] += MathF.Sin(2f * MathF.PI * phase) * MathF.Exp(-t * 9f) * gain;
        }
    }

    static void Snare(float[] buf, float start, float gain, int salt)
    {
        int a = Synth.Index(start), n = Synth.Index(0.22f);
        var hp = new Synth.OnePole(900f);
        for (int j = 0; j < n; j++)
        {
            float t = j / (float)Synth.Rate;
            float body = MathF.Sin(2f * MathF.PI * 190f * t) * MathF.Exp(-t * 30f) * 0.5f;
            buf[(a + j) % buf.Length] += (hp.High(Synth.Noise(a + j, salt)) * MathF.Exp(-t * 18f) + body) * gain;
        }
    }

    static void Hat(float[] buf, float start, float gain, float decay, int salt)
    {
        int a = Synth.Index(start), n = Synth.Index(5f / decay);
        var hp = new Synth.OnePole(6000f);
        for (int j = 0; j < n; j++)
            buf[(a + j) % buf.Length] += hp.High(Synth.Noise(a + j, salt)) * MathF.Exp(-j / (float)Synth.Rate * decay) * gain;
    }

    /// <summary>A rising rush of noise into the next section.</summary>
    static void Riser(float[] buf, float start, float seconds, float gain, int salt)
    {
        int a = Synth.Index(start), n = Synth.Index(seconds);
        var lp = new Synth.OnePole(800f);
        for (int j = 0; j < n; j++)
        {
            float u = j / (float)n;
            if ((j & 31) == 0) lp = Retune(lp, 600f + 5000f * u);
            buf[(a + j) % buf.Length] += lp.Low(Synth.Noise(a + j, salt)) * u * u * gain;
        }
    }

    static Synth.OnePole Retune(Synth.OnePole old, float cutoff) => new(cutoff);

    // chords as MIDI triads; A minor throughout, so the two tracks cross-fade in one key
    static readonly int[] Am = [57, 60, 64], F = [53, 57, 60], C = [55, 60, 64], G = [55, 59, 62], Dm = [50, 57, 62], E = [52, 56, 59], Em = [52, 55, 59];

    /// <summary>About 100 seconds at 96 beats a minute: an opening of pads, the patrol beat, a tune over new
    /// chords, a quiet break, and the full band again.</summary>
    public static float[] Calm()
    {
        const float beat = 60f / 96f, bar = 4f * beat;
        // bars of each section: (chords, pads, bass, drums, tune)
        (int[][] Chords, bool Bass, int Drums, int Tune)[] sections =
        [
            ([Am, F, Am, F], false, 0, 0),
            ([Am, F, C, G], true, 1, 0),
            ([Am, F, C, G], true, 1, 1),
            ([F, C, Dm, E], true, 2, 2),
            ([Am, Em, F, G], false, 0, 3),
            ([Am, F, C, G], true, 2, 1),
            ([F, C, Dm, E], true, 2, 2),
            ([Am, F, Dm, E], true, 1, 0),
        ];
        int bars = 0;
        foreach (var s in sections) bars += s.Chords.Length * 2;
        var buf = new float[Synth.Index(bars * bar)];
        int[] scale = [57, 60, 62, 64, 67, 69, 72, 74, 76];
        int at = 0, salt = 300;
        foreach (var s in sections)
        {
            for (int rep = 0; rep < 2; rep++)
                for (int c = 0; c < s.Chords.Length; c++, at++)
                {
                    float t0 = at * bar;
                    var chord = s.Chords[c];
                    foreach (var m in chord) Note(buf, t0, bar - 0.3f, m, s.Bass ? 0.11f : 0.14f, 900f, 0.6f, 0.7f, 0.006f);
                    if (s.Bass)
                    {
                        int root = chord[0] - 24;
                        Note(buf, t0, beat * 1.4f, root, 0.33f, 500f, 0.01f, 0.25f);
                        Note(buf, t0 + 2.5f * beat, beat * 0.4f, root + 7, 0.24f, 500f, 0.01f, 0.2f);
                        Note(buf, t0 + 3f * beat, beat * 0.8f, root + 12 * (rep == 1 && c == 3 ? 0 : 1), 0.2f, 500f, 0.01f, 0.25f);
                    }
                    if (s.Drums > 0)
                    {
                        Kick(buf, t0, 0.42f);
                        Kick(buf, t0 + 2.5f * beat, 0.28f);
                        if (s.Drums == 2) { Snare(buf, t0 + beat, 0.12f, salt++); Snare(buf, t0 + 3f * beat, 0.14f, salt++); }
                        for (int e = 0; e < 8; e++) Hat(buf, t0 + e * beat / 2f, e % 2 == 0 ? 0.04f : 0.08f, 45f, salt++);
                    }
                    if (s.Tune > 0) Tune(buf, t0, beat, chord, scale, s.Tune, at);
                }
        }
        // the last bar walks back up into the opening chord
        Bell(buf, (at - 1) * bar + 3f * beat, 69, 0.08f);
        Bell(buf, (at - 1) * bar + 3.5f * beat, 71, 0.08f);
        return Finish(buf, 0.45f);
    }

    /// <summary>A bar of tune: one of a few rhythms, on notes of the chord and the scale chosen by the bar's
    /// number, so it never repeats the same way for long.</summary>
    static void Tune(float[] buf, float t0, float beat, int[] chord, int[] scale, int style, int barNo)
    {
        float[][] rhythms = [[0f, 1f, 1.5f, 2f, 3f], [0f, 1.5f, 2f, 3.5f], [0f, 0.5f, 1f, 2f, 2.5f, 3f], [0f, 2f]];
        var r = rhythms[(barNo * 7 + style) % rhythms.Length];
        uint h = (uint)(barNo * 2654435761u) ^ (uint)style * 97u;
        for (int i = 0; i < r.Length; i++)
        {
            h = h * 1664525u + 1013904223u;
            int m = i == 0 ? chord[(int)(h >> 28) % 3] + 12 : scale[(int)(h >> 24) % scale.Length] + (style == 3 ? 12 : 0);
            if (style == 2) Note(buf, t0 + r[i] * beat, beat * 0.45f, m, 0.05f, 2200f, 0.02f, 0.3f);
            else Bell(buf, t0 + r[i] * beat, m, style == 3 ? 0.06f : 0.09f);
        }
    }

    /// <summary>About 95 seconds at 132 beats a minute: drums and bass in, the main riff, a second riff on
    /// other chords, a break with a riser, the riff with a lead tune, a half-time section, the riff again.</summary>
    public static float[] Alarm()
    {
        const float beat = 60f / 132f, bar = 4f * beat;
        (int[] Roots, int Drums, int Lead)[] sections =
        [
            ([45, 45, 45, 45], 1, 0),
            ([45, 41, 45, 41], 2, 1),
            ([45, 41, 43, 40], 2, 1),
            ([38, 45, 40, 41], 2, 2),
            ([45, 45, 45, 45], 3, 0),
            ([45, 41, 45, 41], 2, 3),
            ([38, 45, 40, 41], 4, 2),
            ([45, 41, 43, 40], 2, 3),
        ];
        int bars = 0;
        foreach (var s in sections) bars += s.Roots.Length * 2;
        var buf = new float[Synth.Index(bars * bar)];
        int at = 0, salt = 400;
        foreach (var s in sections)
        {
            for (int rep = 0; rep < 2; rep++)
                for (int c = 0; c < s.Roots.Length; c++, at++)
                {
                    float t0 = at * bar;
                    int root = s.Roots[c];
                    bool brk = s.Drums == 3;
                    // sixteenth-note bass, an octave jump on every third sixteenth
                    if (!brk || rep == 1)
                        for (int q = 0; q < 16; q++)
                        {
                            if (s.Drums == 4 && q % 2 == 1) continue; // half time: eighths
                            int m = root + (q % 4 == 2 ? 12 : 0);
                            Note(buf, t0 + q * beat / 4f, beat / 4f - 0.03f, m, 0.28f, 1100f, 0.003f, 0.03f, 0.008f);
                        }
                    else Note(buf, t0, bar - 0.1f, root, 0.3f, 600f, 0.05f, 0.2f);
                    switch (s.Drums)
                    {
                        case 1:
                            Kick(buf, t0, 0.55f); Kick(buf, t0 + 2f * beat, 0.55f);
                            for (int e = 0; e < 8; e++) Hat(buf, t0 + e * beat / 2f + beat / 4f, 0.07f, 60f, salt++);
                            break;
                        case 2:
                            for (int k = 0; k < 4; k++) Kick(buf, t0 + k * beat, 0.58f);
                            Snare(buf, t0 + beat, 0.38f, salt++);
                            Snare(buf, t0 + 3f * beat, 0.38f, salt++);
                            if (c == 3 && rep == 1) { Snare(buf, t0 + 3.5f * beat, 0.3f, salt++); Snare(buf, t0 + 3.75f * beat, 0.34f, salt++); }
                            for (int e = 0; e < 8; e++) Hat(buf, t0 + e * beat / 2f + beat / 4f, 0.08f, 60f, salt++);
                            break;
                        case 3:
                            if (rep == 1) for (int e = 0; e < 16; e++) Hat(buf, t0 + e * beat / 4f, 0.03f + 0.004f * e, 70f, salt++);
                            if (rep == 1 && c == 3) Riser(buf, t0, bar, 0.35f, salt++);
                            break;
                        case 4:
                            Kick(buf, t0, 0.6f); Kick(buf, t0 + 1.5f * beat, 0.45f);
                            Snare(buf, t0 + 2f * beat, 0.42f, salt++);
                            for (int e = 0; e < 4; e++) Hat(buf, t0 + e * beat, 0.09f, 40f, salt++);
                            break;
                    }
                    int[] stab = [root + 24, root + 27, root + 31];
                    if (s.Lead >= 1 && !brk)
                        foreach (var m in stab)
                        {
                            Note(buf, t0, beat * 0.3f, m, 0.08f, 3000f, 0.004f, 0.08f);
                            Note(buf, t0 + 1.5f * beat, beat * 0.3f, m, 0.08f, 3000f, 0.004f, 0.08f);
                            if (s.Lead != 2) Note(buf, t0 + 3f * beat, beat * 0.6f, m + (c == 3 ? 2 : 0), 0.08f, 3000f, 0.004f, 0.1f);
                        }
                    if (s.Lead == 3) LeadLine(buf, t0, beat, root, at);
                    if (s.Lead == 2 && rep == 1) Note(buf, t0, bar * 0.9f, root + 36, 0.05f, 2500f, 0.3f, 0.3f, 0.01f);
                }
        }
        return Finish(Drive(buf, 1.4f), 0.5f);
    }

    /// <summary>A bar of the alarm's lead: eighths over the minor pentatonic of the root.</summary>
    static void LeadLine(float[] buf, float t0, float beat, int root, int barNo)
    {
        int[] penta = [0, 3, 5, 7, 10, 12, 15];
        uint h = (uint)barNo * 2246822519u + 7u;
        for (int e = 0; e < 8; e++)
        {
            h = h * 1664525u + 1013904223u;
            if ((h >> 29) == 0) continue; // a rest now and then
            int m = root + 36 + penta[(int)(h >> 25) % penta.Length];
            Note(buf, t0 + e * beat / 2f, beat / 2f - 0.04f, m, 0.06f, 2600f, 0.005f, 0.06f, 0.003f);
        }
    }

    static float[] Drive(float[] buf, float amount)
    {
        float norm = MathF.Tanh(amount);
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * amount) / norm;
        return buf;
    }

    static float[] Finish(float[] buf, float peak)
    {
        float m = 0f;
        foreach (var x in buf) m = MathF.Max(m, MathF.Abs(x));
        if (m > 1e-6f) for (int i = 0; i < buf.Length; i++) buf[i] *= peak / m;
        return buf;
    }

    public static void WriteWav(string path, float[] samples)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Synth.Rate); w.Write(Synth.Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var x in samples) w.Write((short)(Math.Clamp(x, -1f, 1f) * short.MaxValue));
    }
}
