namespace Marksman.Engine;

/// <summary>Where sound goes: the silent backend (records, for tests and headless runs) or the desktop's
/// sound device. Voice ids are the backend's own.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip; returns a voice id (0 when nothing plays).</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    /// <summary>Called once per frame (streams, finished voices).</summary>
    void Update();
}

public sealed class SilentAudioBackend : IAudioBackend
{
    // a struct: every shot's sound starts a voice, and a class here cost an object per sound
    struct Voice { public AudioClip Clip; public float Ends; public bool Loop; }
    readonly Dictionary<int, Voice> voices = new();
    readonly Func<float> clock;
    int next = 1;

    public SilentAudioBackend(Func<float> realClock) => clock = realClock;

    /// <summary>The clips started, in order (the latest <see cref="MaxRecorded"/>): tests read what played.</summary>
    public List<string> Played { get; } = new();
    public int MaxRecorded { get; set; } = 4096;
    readonly List<int> finished = new();

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (Played.Count >= MaxRecorded) Played.RemoveRange(0, MaxRecorded / 4); // long headless runs stay bounded
        Played.Add(clip.Name);
        int id = next++;
        voices[id] = new Voice { Clip = clip, Loop = loop, Ends = clock() + clip.Length / Math.Max(0.01f, pitch) };
        return id;
    }

    public void Stop(int voice) => voices.Remove(voice);
    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && (v.Loop || clock() < v.Ends);
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }

    /// <summary>Forgets voices that have ended, so a long run keeps no record of every shot.</summary>
    public void Update()
    {
        float now = clock();
        foreach (var kv in voices) if (!kv.Value.Loop && now >= kv.Value.Ends) finished.Add(kv.Key);
        foreach (var id in finished) voices.Remove(id);
        finished.Clear();
    }
}
