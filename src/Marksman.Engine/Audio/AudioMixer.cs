namespace Marksman.Engine;

/// <summary>Our own mixer: every voice resampled to the output rate, set in the stereo field by an
/// equal-power pan, summed, and kept under full scale by a peak limiter, so twenty shots at once grow
/// louder without breaking up. The desktop streams its blocks to the sound device; a headless run can
/// write them to a file. Voices live in a fixed table: starting a sound allocates nothing.</summary>
public sealed class AudioMixer : IAudioBackend
{
    public const int OutputRate = 44100;
    public const int MaxVoices = 64;
    /// <summary>The limiter's ceiling: the mix never goes above this (about -1 dBFS).</summary>
    public const float Ceiling = 0.89f;
    /// <summary>The level every voice is scaled by before the limiter, to leave room for a crowd.</summary>
    public const float MasterGain = 0.7f;
    const float ReleaseSeconds = 0.2f;

    struct Voice
    {
        public int Id;
        public short[] Samples;
        public double Position, Step;
        public float Volume, Pan, Pitch, Rate;
        // the gains the last block ended on, so a change glides over the next block instead of clicking
        public float LeftNow, RightNow;
        public bool Loop, Started;
    }

    readonly Voice[] voices = new Voice[MaxVoices];
    int generation;
    float envelope;
    readonly float release = MathF.Exp(-1f / (ReleaseSeconds * OutputRate));

    /// <summary>The highest absolute sample the limiter was given, before limiting (1 is full scale).</summary>
    public float PeakBeforeLimiter { get; private set; }

    public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop)
    {
        var samples = clip.Samples;
        if (samples.Length == 0 || clip.SampleRate <= 0) return 0;
        int slot = FreeSlot();
        if (slot < 0) return 0;
        generation = generation >= int.MaxValue / MaxVoices - 1 ? 1 : generation + 1;
        int id = generation * MaxVoices + slot + 1;
        voices[slot] = new Voice
        {
            Id = id, Samples = samples, Rate = clip.SampleRate, Pitch = Math.Clamp(pitch, 0.05f, 8f),
            Volume = Math.Clamp(volume, 0f, 1f), Pan = Math.Clamp(pan, -1f, 1f), Loop = loop,
        };
        voices[slot].Step = voices[slot].Rate * voices[slot].Pitch / OutputRate;
        return id;
    }

    int FreeSlot()
    {
        for (int i = 0; i < MaxVoices; i++) if (voices[i].Id == 0) return i;
        // full: the quietest one-shot gives way
        int best = -1;
        float quietest = float.MaxValue;
        for (int i = 0; i < MaxVoices; i++)
            if (!voices[i].Loop && voices[i].Volume < quietest) { quietest = voices[i].Volume; best = i; }
        return best;
    }

    bool Find(int id, out int slot)
    {
        slot = (id - 1) % MaxVoices;
        return id > 0 && voices[slot].Id == id;
    }

    public void Stop(int voice) { if (Find(voice, out int s)) voices[s].Id = 0; }
    public bool IsPlaying(int voice) => Find(voice, out _);
    public void SetVolume(int voice, float volume) { if (Find(voice, out int s)) voices[s].Volume = Math.Clamp(volume, 0f, 1f); }
    public void SetPan(int voice, float pan) { if (Find(voice, out int s)) voices[s].Pan = Math.Clamp(pan, -1f, 1f); }

    public void SetPitch(int voice, float pitch)
    {
        if (!Find(voice, out int s)) return;
        voices[s].Pitch = Math.Clamp(pitch, 0.05f, 8f);
        voices[s].Step = voices[s].Rate * voices[s].Pitch / OutputRate;
    }

    public void Update() { }

    /// <summary>Mixes the next <paramref name="frames"/> frames into <paramref name="stereo"/> (left and right
    /// interleaved, -1..1) and moves every voice on by as much.</summary>
    public void Mix(Span<float> stereo, int frames)
    {
        var output = stereo[..(frames * 2)];
        output.Clear();
        for (int v = 0; v < MaxVoices; v++)
            if (voices[v].Id != 0) MixVoice(ref voices[v], output, frames);
        Limit(output);
    }

    static void MixVoice(ref Voice v, Span<float> output, int frames)
    {
        // equal power: a centred voice is as loud as one panned hard to a side
        float angle = (v.Pan + 1f) * MathF.PI / 4f;
        float gain = v.Volume * MasterGain / short.MaxValue;
        float left = MathF.Cos(angle) * gain * MathF.Sqrt(2f), right = MathF.Sin(angle) * gain * MathF.Sqrt(2f);
        if (!v.Started) { v.LeftNow = left; v.RightNow = right; v.Started = true; }
        float l0 = v.LeftNow, r0 = v.RightNow, dl = (left - l0) / frames, dr = (right - r0) / frames;
        var s = v.Samples;
        int n = s.Length;
        double pos = v.Position, step = v.Step;
        for (int f = 0; f < frames; f++)
        {
            int i = (int)pos;
            if (i >= n)
            {
                if (!v.Loop) { v.Id = 0; break; }
                pos -= n;
                i = (int)pos;
            }
            float frac = (float)(pos - i);
            int j = i + 1 < n ? i + 1 : v.Loop ? 0 : i;
            float x = s[i] + (s[j] - s[i]) * frac;
            output[2 * f] += x * (l0 + dl * f);
            output[2 * f + 1] += x * (r0 + dr * f);
            pos += step;
        }
        v.Position = pos;
        v.LeftNow = left;
        v.RightNow = right;
    }

    /// <summary>A peak limiter with an instant attack: the gain drops the moment a sample would pass the
    /// ceiling and recovers over a fifth of a second, so the output never clips.</summary>
    void Limit(Span<float> output)
    {
        float env = envelope, peakIn = PeakBeforeLimiter;
        for (int f = 0; f + 1 < output.Length; f += 2)
        {
            float peak = MathF.Max(MathF.Abs(output[f]), MathF.Abs(output[f + 1]));
            if (peak > peakIn) peakIn = peak;
            env = peak > env ? peak : env * release + peak * (1f - release);
            if (env > Ceiling)
            {
                float g = Ceiling / env;
                output[f] *= g;
                output[f + 1] *= g;
            }
        }
        envelope = env;
        PeakBeforeLimiter = peakIn;
    }
}
