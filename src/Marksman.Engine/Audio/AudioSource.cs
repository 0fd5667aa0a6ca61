namespace Marksman.Engine;

/// <summary>Plays clips from a scene object: a main clip (play, stop, loop) and one-shots over it.</summary>
public sealed class AudioSource : Component
{
    int voice;
    float volume = 1f, pitch = 1f;
    bool mute;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayWhenCreated { get; set; }

    public float Volume { get => volume; set { volume = Math.Clamp(value, 0f, 1f); if (voice != 0) Backend?.SetVolume(voice, Effective); } }
    public float Pitch { get => pitch; set { pitch = value; if (voice != 0) Backend?.SetPitch(voice, pitch); } }
    public bool Mute { get => mute; set { mute = value; if (voice != 0) Backend?.SetVolume(voice, Effective); } }
    float Effective => mute ? 0f : volume;

    IAudioBackend? Backend => World.Audio;

    public bool IsPlaying => voice != 0 && Backend != null && Backend.IsPlaying(voice);

    // the last few one-shots, so a voice player can tell whether its source is still talking
    readonly int[] shots = new int[8];
    int nextShot;

    /// <summary>The main clip or any of the recent one-shots is still sounding.</summary>
    public bool IsSounding
    {
        get
        {
            if (IsPlaying) return true;
            var b = Backend;
            if (b == null) return false;
            for (int i = 0; i < shots.Length; i++) if (shots[i] != 0 && b.IsPlaying(shots[i])) return true;
            return false;
        }
    }

    protected override void OnActivated() { if (PlayWhenCreated) Play(); }
    protected override void OnDeactivated() => Stop();

    public void Play()
    {
        Stop();
        if (Clip == null || Backend == null) return;
        voice = Backend.Play(Clip, Effective, pitch, Loop);
    }

    public void Stop()
    {
        if (voice != 0) Backend?.Stop(voice);
        voice = 0;
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || Backend == null || mute) return;
        int id = Backend.Play(clip, Math.Clamp(volume * volumeScale, 0f, 1f), pitch, false);
        if (id == 0) return;
        shots[nextShot] = id;
        nextShot = (nextShot + 1) % shots.Length;
    }
}
