/*
 * Mixes short synthesized voices into one sample buffer to build two loopable clips, each eight
 * beats long. Calm and Alarm size a Synth, place notes and drums by their start in seconds, then
 * run its level processing and turn it into a clip. Each helper adds to the samples already there
 * and keeps its own phases and filters, so overlapping voices sum without disturbing one another.
 * The level processing has to come last, because it works on the finished mix.
 */
using Marksman.Engine;

namespace Marksman.Game.Audio;

/// <summary>The two level music loops, written as note patterns and synthesized. Notes that ring past
/// the end of the loop wrap to its start, so the loop has no seam.</summary>
static class Music
{
    /// <summary>
    /// Twelve steps double the frequency, counted from note 69 at 440 Hz: note 57 gives 440 * 2^-1
    /// = 220 Hz.
    /// </summary>
    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Adds a note: a few detuned saws through a low-pass, with attack and release.</summary>
    static void Note(float[] buf, float start, float seconds, int midi, float gain, float cutoff, float attack, float release, float detune = 0.004f)
    {
        float f = Hz(midi);
        // The length includes the release, so the tail is rendered too. A start below zero would
        // give a negative index, which the modulo below does not wrap.
        int a = Synth.Index(start), n = Synth.Index(seconds + release);
        var lp1 = new Synth.OnePole(cutoff);
        var lp2 = new Synth.OnePole(cutoff);
        float p1 = 0f, p2 = 0.3f, p3 = 0.6f;
        for (int j = 0; j < n; j++)
        {
            float t = j / (float)Synth.Rate;
            p1 += f / Synth.Rate; p2 += f * (1f + detune) / Synth.Rate; p3 += f * (1f - detune) / Synth.Rate;
            p1 -= MathF.Floor(p1); p2 -= MathF.Floor(p2); p3 -= MathF.Floor(p3);
            // Averages three falling saws, each 1 - 2p, so the sum stays within -1 to 1 however
            // the phases drift.
            float saw = (3f - 2f * (p1 + p2 + p3)) / 3f;
            // The attack must be above zero: at the first sample 0 / 0 would be NaN and spoil the
            // mix.
            float env = MathF.Min(1f, t / attack) * (t < seconds ? 1f : MathF.Max(0f, 1f - (t - seconds) / release));
            buf[(a + j) % buf.Length] += lp2.Low(lp1.Low(saw)) * env * gain;
        }
    }

    static void Kick(float[] buf, float start, float gain)
    {
        int a = Synth.Index(start), n = Synth.Index(0.35f);
        float phase = 0f;
        for (int j = 0; j < n; j++)
        {
            float t = j / (float)Synth.Rate;
            // The pitch drops from 155 Hz towards 45 Hz, about 50 Hz after 0.1 s. Summing the
            // phase keeps the sine continuous while its frequency changes.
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
            // The noise decays more slowly than the 190 Hz body (18 against 30), so the hit ends
            // as a rattle.
            buf[(a + j) % buf.Length] += (hp.High(Synth.Noise(a + j, salt)) * MathF.Exp(-t * 18f) + body) * gain;
        }
    }

    static void Hat(float[] buf, float start, float gain, float decay, int salt)
    {
        // Stops where the envelope has fallen to e^-5, under 1%: a decay of 45 lasts about 0.11 s.
        int a = Synth.Index(start), n = Synth.Index(5f / decay);
        var hp = new Synth.OnePole(6000f);
        for (int j = 0; j < n; j++)
            buf[(a + j) % buf.Length] += hp.High(Synth.Noise(a + j, salt)) * MathF.Exp(-j / (float)Synth.Rate * decay) * gain;
    }

    /// <summary>Two bars at 96 beats a minute in A minor: Am, then F, a pad, a plucked bass and a brush beat.</summary>
    public static AudioClip Calm(string name)
    {
        const float beat = 60f / 96f;
        // Eight beats of 0.625 s make 5 s, which must match the two four-beat bars laid out below.
        var syn = new Synth(beat * 8f);
        var b = syn.Buf;
        int[][] chords = [[57, 60, 64], [53, 57, 60]];
        for (int bar = 0; bar < 2; bar++)
        {
            float at = bar * 4 * beat;
            // Held 2.2 s plus 0.6 s of release, each chord overlaps the next bar by 0.3 s; the
            // second bar's wraps onto the first.
            foreach (var m in chords[bar]) Note(b, at, 4 * beat - 0.3f, m, 0.13f, 900f, 0.6f, 0.6f, 0.006f);
            int root = chords[bar][0] - 24;
            Note(b, at, beat * 1.4f, root, 0.35f, 500f, 0.01f, 0.25f);
            Note(b, at + 2.5f * beat, beat * 0.4f, root + 7, 0.25f, 500f, 0.01f, 0.2f);
            Note(b, at + 3f * beat, beat * 0.8f, root + 12, 0.22f, 500f, 0.01f, 0.25f);
            Kick(b, at, 0.45f);
            Kick(b, at + 2.5f * beat, 0.3f);
            for (int e = 0; e < 8; e++) Hat(b, at + e * beat / 2f, e % 2 == 0 ? 0.05f : 0.09f, 45f, 300 + bar * 8 + e);
        }
        // a lonely high motif over the second bar
        Note(b, 4 * beat, beat, 76, 0.07f, 2500f, 0.05f, 0.4f);
        Note(b, 5 * beat, beat, 74, 0.07f, 2500f, 0.05f, 0.4f);
        Note(b, 6 * beat, 1.5f * beat, 72, 0.07f, 2500f, 0.05f, 0.6f);
        return syn.Normalize(0.6f).ToClip(name);
    }

    /// <summary>Two bars at 132 beats a minute: sixteenth-note bass on A and F, four-on-the-floor, snare on
    /// two and four, and a stabbing lead.</summary>
    public static AudioClip Alarm(string name)
    {
        const float beat = 60f / 132f;
        var syn = new Synth(beat * 8f);
        var b = syn.Buf;
        int[] roots = [45, 41];
        for (int bar = 0; bar < 2; bar++)
        {
            float at = bar * 4 * beat;
            for (int s = 0; s < 16; s++)
            {
                int m = roots[bar] + (s % 4 == 2 ? 12 : 0);
                // Length and release add up to exactly one sixteenth, so each bass note fades out
                // as the next begins.
                Note(b, at + s * beat / 4f, beat / 4f - 0.03f, m, 0.3f, 1100f, 0.003f, 0.03f, 0.008f);
            }
            for (int k = 0; k < 4; k++) Kick(b, at + k * beat, 0.6f);
            Snare(b, at + beat, 0.4f, 400 + bar);
            Snare(b, at + 3 * beat, 0.4f, 410 + bar);
            // The quarter-beat offset puts the hats between the kicks and the half beats.
            for (int e = 0; e < 8; e++) Hat(b, at + e * beat / 2f + beat / 4f, 0.08f, 60f, 420 + bar * 8 + e);
            int[] stab = bar == 0 ? [69, 72, 76] : [65, 69, 72];
            foreach (var m in stab)
            {
                Note(b, at, beat * 0.3f, m, 0.09f, 3000f, 0.004f, 0.08f);
                Note(b, at + 1.5f * beat, beat * 0.3f, m, 0.09f, 3000f, 0.004f, 0.08f);
                // The second bar's last stab moves up two semitones, 65-69-72 to 67-71-74, leading
                // back to the first chord.
                Note(b, at + 3f * beat, beat * 0.6f, m + (bar == 1 ? 2 : 0), 0.09f, 3000f, 0.004f, 0.1f);
            }
        }
        return syn.Drive(1.4f).Normalize(0.65f).ToClip(name);
    }
}
