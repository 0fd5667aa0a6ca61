namespace Marksman.Engine;

/// <summary>Where sound goes: the silent backend (records, for tests and headless runs), the mixer (the
/// desktop's sound device and the headless sound file). Voice ids are the backend's own.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip at a volume (0..1) and a pan (-1 left .. 1 right); returns a voice id (0 when
    /// nothing plays).</summary>
    int Play(AudioClip clip, float volume, float pan, float pitch, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    void SetPan(int voice, float pan);
    void SetPitch(int voice, float pitch);
    /// <summary>Called once per frame (streams, finished voices).</summary>
    void Update();
}

public sealed class SilentAudioBackend : IAudioBackend
{
    // a struct: every shot's sound starts a voice, and a class here cost an object per sound
    struct Voice { public AudioClip Clip; public float Ends, Volume, Pan; public bool Loop; }
    readonly Dictionary<int, Voice> voices = new();
    readonly Func<float> clock;
    int next = 1;

    public SilentAudioBackend(Func<float> realClock) => clock = realClock;

    const int DefaultMaxRecorded = 4096;
    /// <summary>The clips started, in order (the latest <see cref="MaxRecorded"/>): tests read what played.
    /// Sized once, so a battle's many sounds never grow it while the game runs.</summary>
    public List<string> Played { get; } = new(DefaultMaxRecorded);
    public int MaxRecorded { get; set; } = DefaultMaxRecorded;
    readonly List<int> finished = new();

    public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop)
    {
        if (Played.Count >= MaxRecorded) Played.RemoveRange(0, MaxRecorded / 4); // long headless runs stay bounded
        Played.Add(clip.Name);
        int id = next++;
        voices[id] = new Voice { Clip = clip, Loop = loop, Volume = volume, Pan = pan, Ends = clock() + clip.Length / Math.Max(0.01f, pitch) };
        return id;
    }

    public void Stop(int voice) => voices.Remove(voice);
    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && (v.Loop || clock() < v.Ends);

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) { v.Volume = volume; voices[voice] = v; }
    }

    public void SetPan(int voice, float pan)
    {
        if (voices.TryGetValue(voice, out var v)) { v.Pan = pan; voices[voice] = v; }
    }

    public void SetPitch(int voice, float pitch) { }

    /// <summary>The clips sounding now at a volume above 0, with their volume and pan (tests).</summary>
    public List<(string Clip, float Volume, float Pan)> Audible()
    {
        var list = new List<(string, float, float)>();
        float now = clock();
        foreach (var v in voices.Values)
            if ((v.Loop || now < v.Ends) && v.Volume > 0f) list.Add((v.Clip.Name, v.Volume, v.Pan));
        return list;
    }

    /// <summary>Forgets voices that have ended, so a long run keeps no record of every shot.</summary>
    public void Update()
    {
        float now = clock();
        foreach (var kv in voices) if (!kv.Value.Loop && now >= kv.Value.Ends) finished.Add(kv.Key);
        foreach (var id in finished) voices.Remove(id);
        finished.Clear();
    }
}
