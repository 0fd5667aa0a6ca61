using Marksman.Engine;
using Raylib_cs;

namespace Marksman.Desktop.Sound;

/// <summary>Plays the engine's clips through raylib's sound device. Each clip is loaded once; every voice
/// is an alias of it (aliases share the samples but have their own volume and pitch), reused from a small
/// pool per clip. Loops are restarted when they run out. Every call checks the device and the sound:
/// raylib crashes when asked to alias a sound that failed to load.</summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    sealed class LoadedClip
    {
        public Raylib_cs.Sound Sound;
        public bool Valid;
        public readonly Stack<Raylib_cs.Sound> FreeAliases = new();
    }

    // a struct: every shot's sound starts a voice, and a class here cost an object per sound
    struct Voice
    {
        public LoadedClip Clip;
        public Raylib_cs.Sound Alias;
        public bool Loop;
    }

    const int MaxVoices = 48;
    readonly EngineLog log;
    readonly Dictionary<AudioClip, LoadedClip> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> voices = new();
    readonly List<int> finished = new();
    int next = 1;

    public bool DeviceReady { get; }

    public RaylibAudioBackend(EngineLog log)
    {
        this.log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitAudioDevice();
        DeviceReady = Raylib.IsAudioDeviceReady();
        if (!DeviceReady) log.Warning("no sound device; the game runs silent");
    }

    LoadedClip? Load(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var lc)) return lc;
        lc = new LoadedClip();
        clips[clip] = lc;
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return lc;
        fixed (short* data = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            // the sound takes its own copy of the samples
            lc.Sound = Raylib.LoadSoundFromWave(wave);
        }
        lc.Valid = Raylib.IsSoundValid(lc.Sound);
        if (!lc.Valid) log.Warning($"sound \"{clip.Name}\" could not be loaded; it stays silent");
        return lc;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!DeviceReady || clip == null) return 0;
        var lc = Load(clip);
        if (lc == null || !lc.Valid) return 0;
        if (voices.Count >= MaxVoices) ReapFinished();
        if (voices.Count >= MaxVoices) return 0;
        var alias = lc.FreeAliases.Count > 0 ? lc.FreeAliases.Pop() : Raylib.LoadSoundAlias(lc.Sound);
        if (!Raylib.IsSoundValid(alias)) return 0;
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(alias, Math.Clamp(pitch, 0.05f, 8f));
        Raylib.PlaySound(alias);
        int id = next++;
        if (next == int.MaxValue) next = 1;
        voices[id] = new Voice { Clip = lc, Alias = alias, Loop = loop };
        return id;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        if (DeviceReady) Raylib.StopSound(v.Alias);
        v.Clip.FreeAliases.Push(v.Alias);
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && (v.Loop || (DeviceReady && Raylib.IsSoundPlaying(v.Alias)));

    public void SetVolume(int voice, float volume)
    {
        if (DeviceReady && voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPitch(int voice, float pitch)
    {
        if (DeviceReady && voices.TryGetValue(voice, out var v)) Raylib.SetSoundPitch(v.Alias, Math.Clamp(pitch, 0.05f, 8f));
    }

    public void Update()
    {
        if (!DeviceReady) return;
        foreach (var (id, v) in voices)
        {
            if (Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib.PlaySound(v.Alias);
            else finished.Add(id);
        }
        ReapFinished();
    }

    void ReapFinished()
    {
        if (finished.Count == 0 && voices.Count >= MaxVoices)
            foreach (var (id, v) in voices) if (!v.Loop && !Raylib.IsSoundPlaying(v.Alias)) finished.Add(id);
        foreach (var id in finished)
            if (voices.Remove(id, out var v)) v.Clip.FreeAliases.Push(v.Alias);
        finished.Clear();
    }

    public void Dispose()
    {
        if (!DeviceReady) return;
        foreach (var v in voices.Values) { Raylib.StopSound(v.Alias); v.Clip.FreeAliases.Push(v.Alias); }
        voices.Clear();
        foreach (var lc in clips.Values)
        {
            if (!lc.Valid) continue;
            while (lc.FreeAliases.Count > 0) Raylib.UnloadSoundAlias(lc.FreeAliases.Pop());
            Raylib.UnloadSound(lc.Sound);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
