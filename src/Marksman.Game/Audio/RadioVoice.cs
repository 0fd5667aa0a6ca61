using Marksman.Engine;

namespace Marksman.Game.Audio;

/// <summary>Makes the radio voice lines: a squelch, then a buzzing voice whose vowels, consonants and
/// pitch follow a rough spelling of the line, band-limited and driven like a field radio, then the squelch
/// tail. The words are not intelligible, but every line has its own rhythm and melody, so players learn
/// them as they would learn the real calls.</summary>
public static class RadioVoice
{
    enum Kind { Vowel, Voiced, Hiss, Burst, Gap }

    struct Segment
    {
        public Kind Kind;
        public float Seconds, F1, F2, Amp, NoiseLow, NoiseHigh;
        public bool Stressed;
    }

    /// <summary>Speaks <paramref name="spelling"/>: letters are sounds, capitals are stressed, a space or
    /// '-' is a short pause and ',' a long one. <paramref name="pitch"/> is the speaker's base pitch in Hz.</summary>
    public static AudioClip Speak(string name, string spelling, float pitch, int salt, float speed = 1f)
    {
        var segments = Parse(spelling, speed);
        float speech = 0f;
        foreach (var s in segments) speech += s.Seconds;
        const float squelchIn = 0.09f, tail = 0.16f;
        var syn = new Synth(squelchIn + speech + tail);

        // squelch in: a click and a short rush of static
        syn.NoiseBurst(0f, squelchIn, 0.55f, 22f, 700f, 5000f, salt + 1, 0.001f);
        syn.Tone(0f, 0.03f, 1850f, 1700f, 0.25f, 60f, 0.0005f);

        Render(syn, segments, Synth.Index(squelchIn), pitch, salt);

        // squelch out: the "kssht" as the key is let go, and a faint hiss under the whole line
        syn.NoiseBurst(squelchIn + speech, tail, 0.7f, 14f, 900f, 6000f, salt + 2, 0.004f);
        syn.NoiseBurst(0f, squelchIn + speech, 0.045f, 0f, 500f, 4000f, salt + 3, 0.01f);

        return syn.Band(320f, 2900f).Drive(2.2f).Normalize(0.85f).Fade().ToClip(name);
    }

    static List<Segment> Parse(string spelling, float speed)
    {
        var list = new List<Segment>(spelling.Length);
        float k = 1f / Math.Max(0.3f, speed);
        for (int i = 0; i < spelling.Length; i++)
        {
            char c = spelling[i];
            bool stressed = char.IsUpper(c);
            char l = char.ToLowerInvariant(c);
            var s = new Segment { Stressed = stressed, Amp = 1f };
            switch (l)
            {
                case 'a': Vowel(ref s, 760f, 1250f); break;
                case 'e': Vowel(ref s, 540f, 1850f); break;
                case 'i': Vowel(ref s, 300f, 2250f); break;
                case 'y': Vowel(ref s, 320f, 2100f); s.Seconds = 0.07f; break;
                case 'o': Vowel(ref s, 560f, 880f); break;
                case 'u': Vowel(ref s, 330f, 900f); break;
                case 'm': Voiced(ref s, 280f, 950f, 0.45f); break;
                case 'n': Voiced(ref s, 300f, 1500f, 0.45f); break;
                case 'l': Voiced(ref s, 360f, 1150f, 0.6f); break;
                case 'r': Voiced(ref s, 420f, 1300f, 0.6f); break;
                case 'w': Voiced(ref s, 320f, 750f, 0.55f); break;
                case 'v': case 'z': case 'j': Voiced(ref s, 300f, 1600f, 0.45f); s.NoiseLow = 1800f; s.NoiseHigh = 5000f; break;
                case 's': Hiss(ref s, 2600f, 6000f, 0.8f); break;
                case 'c': Hiss(ref s, 1500f, 4200f, 0.8f); break; // "sh"
                case 'f': case 'h': case 'x': Hiss(ref s, 900f, 4000f, 0.4f); break;
                case 'k': case 'g': case 'q': Burst(ref s, 1200f, 3000f); break;
                case 't': case 'd': Burst(ref s, 2200f, 5000f); break;
                case 'p': case 'b': Burst(ref s, 400f, 1600f); break;
                case ',': s.Kind = Kind.Gap; s.Seconds = 0.16f; break;
                default: s.Kind = Kind.Gap; s.Seconds = 0.05f; break;
            }
            // a doubled vowel is a long one
            if (s.Kind == Kind.Vowel && list.Count > 0 && list[^1].Kind == Kind.Vowel && char.ToLowerInvariant(spelling[i - 1]) == l)
            {
                var prev = list[^1]; prev.Seconds += 0.07f * k; list[^1] = prev;
                continue;
            }
            s.Seconds *= k;
            if (stressed && s.Kind == Kind.Vowel) s.Seconds *= 1.3f;
            list.Add(s);
        }
        return list;
    }

    static void Vowel(ref Segment s, float f1, float f2) { s.Kind = Kind.Vowel; s.F1 = f1; s.F2 = f2; s.Seconds = 0.1f; }
    static void Voiced(ref Segment s, float f1, float f2, float amp) { s.Kind = Kind.Voiced; s.F1 = f1; s.F2 = f2; s.Amp = amp; s.Seconds = 0.055f; }
    static void Hiss(ref Segment s, float low, float high, float amp) { s.Kind = Kind.Hiss; s.NoiseLow = low; s.NoiseHigh = high; s.Amp = amp; s.Seconds = 0.075f; }
    static void Burst(ref Segment s, float low, float high) { s.Kind = Kind.Burst; s.NoiseLow = low; s.NoiseHigh = high; s.Amp = 1f; s.Seconds = 0.045f; }

    static void Render(Synth syn, List<Segment> segments, int start, float pitch, int salt)
    {
        int total = 0;
        foreach (var s in segments) total += Synth.Index(s.Seconds);
        var r1 = new Synth.Resonator(500f, 90f);
        var r2 = new Synth.Resonator(1500f, 130f);
        var r3 = new Synth.Resonator(2500f, 200f);
        float f1 = 500f, f2 = 1500f, voiceAmp = 0f, noiseAmp = 0f, phase = 0f, lastF1 = 0f, lastF2 = 0f;
        var noiseLp = new Synth.OnePole(4000f);
        var noiseHp = new Synth.OnePole(1500f);
        int at = start, done = 0;
        foreach (var s in segments)
        {
            int n = Synth.Index(s.Seconds);
            float tv = s.Kind is Kind.Vowel or Kind.Voiced ? s.Amp : 0f;
            float tn = s.Kind switch { Kind.Hiss => s.Amp, Kind.Burst => 1f, _ => s.NoiseHigh > 0f ? 0.3f : 0f };
            if (s.NoiseHigh > 0f) { noiseLp = new Synth.OnePole(s.NoiseHigh); noiseHp = new Synth.OnePole(s.NoiseLow); }
            float tf1 = s.F1 > 0f ? s.F1 : f1, tf2 = s.F2 > 0f ? s.F2 : f2;
            for (int j = 0; j < n && at < syn.Length; j++, at++, done++)
            {
                // formants glide between sounds, amplitudes ramp so nothing clicks
                f1 += (tf1 - f1) * 0.004f;
                f2 += (tf2 - f2) * 0.004f;
                voiceAmp += (tv - voiceAmp) * 0.006f;
                float burstEnv = s.Kind == Kind.Burst ? (j < n / 3 ? 0f : MathF.Exp(-(j - n / 3) / (float)Synth.Rate * 90f)) : 1f;
                noiseAmp += (tn * burstEnv - noiseAmp) * (s.Kind == Kind.Burst ? 0.2f : 0.01f);
                if ((j & 31) == 0 && (MathF.Abs(f1 - lastF1) > 2f || MathF.Abs(f2 - lastF2) > 2f))
                {
                    r1.Tune(f1, 90f); r2.Tune(f2, 130f);
                    lastF1 = f1; lastF2 = f2;
                }
                // pitch falls over the line, rises on stressed sounds, with a little wobble
                float u = done / (float)Math.Max(1, total);
                float f0 = pitch * (1.18f - 0.32f * u) * (s.Stressed ? 1.22f : 1f) * (1f + 0.02f * MathF.Sin(done * 0.0021f));
                phase += f0 / Synth.Rate;
                if (phase >= 1f) phase -= 1f;
                float glottal = 1f - 2f * phase; // a bright saw, the formants make it a voice
                float voiced = r1.Run(glottal) * 1.0f + r2.Run(glottal) * 0.7f + r3.Run(glottal) * 0.25f;
                float noise = noiseHp.High(noiseLp.Low(Synth.Noise(at, salt)));
                syn.Buf[at] += voiced * voiceAmp * 2.2f + noise * noiseAmp * 0.5f;
            }
        }
    }
}
