namespace Marksman.Engine;

/// <summary>Plays clips from a scene object: a main clip (play, stop, loop) and one-shots over it. What is
/// heard is the volume times the fade, times what the world's <see cref="SoundStage"/> says of the source
/// (its group's switch, and for a <see cref="Spatial"/> source its distance and side).</summary>
public sealed class AudioSource : Component
{
    const int MaxShots = 8;

    int voice;
    float volume = 1f, pitch = 1f, fade = 1f;
    bool mute;
    float gain = 1f, pan;

    // the one-shots still sounding and their own volumes, so a voice player can tell whether its source is
    // still talking and the stage can follow a moving source or a switch turned off; every one of them is
    // kept (the lists grow when a busy source has more at once), or a switch could not reach a long line
    int[] shots = new int[MaxShots];
    float[] shotVolumes = new float[MaxShots];

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayWhenCreated { get; set; }
    /// <summary>Music or effects: which of the player's switches silences this source.</summary>
    public AudioGroup Group { get; set; }
    /// <summary>A sound of the world: quieter with distance from the listener and panned to its side.</summary>
    public bool Spatial { get; set; }
    internal bool Listed { get; set; }

    public float Volume { get => volume; set { volume = Math.Clamp(value, 0f, 1f); ApplyMain(); } }
    /// <summary>A second volume for fades (cross-fades of music), apart from the volume the game sets.</summary>
    public float Fade { get => fade; set { fade = Math.Clamp(value, 0f, 1f); ApplyMain(); } }
    public float Pitch { get => pitch; set { pitch = value; if (voice != 0) Backend?.SetPitch(voice, pitch); } }
    public bool Mute { get => mute; set { mute = value; Replace(); } }
    /// <summary>What the stage last made of the source (0 when it is switched off or out of hearing).</summary>
    public float Gain => gain;
    public float Pan => pan;
    float MainVolume => volume * fade * gain;

    IAudioBackend? Backend => World.Audio;

    public bool IsPlaying => voice != 0 && Backend != null && Backend.IsPlaying(voice);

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

    /// <summary>Sounding and loud enough to hear.</summary>
    public bool IsAudible => gain > 0f && IsSounding && (IsPlaying ? MainVolume > 0f || AnyShotAudible() : AnyShotAudible());

    bool AnyShotAudible()
    {
        var b = Backend;
        if (b == null) return false;
        for (int i = 0; i < shots.Length; i++) if (shots[i] != 0 && shotVolumes[i] > 0f && b.IsPlaying(shots[i])) return true;
        return false;
    }

    protected override void OnActivated() { if (PlayWhenCreated) Play(); }
    protected override void OnDeactivated() => Stop();

    public void Play()
    {
        Stop();
        if (Clip == null || Backend == null) return;
        (gain, pan) = World.Sound.Place(this);
        // a muted loop still runs, silent, so switching the sound back on brings it back where it would be
        voice = Backend.Play(Clip, MainVolume, pan, pitch, Loop);
        List();
    }

    public void Stop()
    {
        if (voice != 0) Backend?.Stop(voice);
        voice = 0;
    }

    /// <summary>Gives the main voice, still sounding, to <paramref name="other"/> (which stops its own):
    /// a cross-fade lets the old track ring out there while this source starts the next.</summary>
    public void HandOver(AudioSource other)
    {
        other.Stop();
        other.voice = voice;
        other.Clip = Clip;
        voice = 0;
        other.ApplyMain();
        other.List();
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || Backend == null) return;
        (gain, pan) = World.Sound.Place(this);
        if (gain <= 0f) return; // switched off or out of hearing: nothing to start
        float v = Math.Clamp(volume * volumeScale, 0f, 1f);
        int id = Backend.Play(clip, v * gain, pan, pitch, false);
        if (id == 0) return;
        int slot = FreeShotSlot(Backend);
        shots[slot] = id;
        shotVolumes[slot] = v;
        List();
    }

    int FreeShotSlot(IAudioBackend b)
    {
        for (int i = 0; i < shots.Length; i++) if (shots[i] == 0 || !b.IsPlaying(shots[i])) return i;
        int n = shots.Length;
        Array.Resize(ref shots, n * 2);
        Array.Resize(ref shotVolumes, n * 2);
        return n;
    }

    void List()
    {
        if (Listed) return;
        Listed = true;
        World.Sound.Add(this);
    }

    void ApplyMain()
    {
        if (voice != 0) Backend?.SetVolume(voice, MainVolume);
    }

    /// <summary>Places the source again and passes its gain and pan to its voices; false once nothing of
    /// it is sounding (or it is gone), so the stage can forget it.</summary>
    internal bool Replace()
    {
        var b = Backend;
        if (b == null || IsRemovedOrDestroyed) return false;
        float oldGain = gain, oldPan = pan;
        (gain, pan) = World.Sound.Place(this);
        bool changed = gain != oldGain || pan != oldPan;
        bool any = false;
        if (voice != 0 && b.IsPlaying(voice))
        {
            any = true;
            if (changed) { b.SetVolume(voice, MainVolume); b.SetPan(voice, pan); }
        }
        for (int i = 0; i < shots.Length; i++)
        {
            if (shots[i] == 0) continue;
            if (!b.IsPlaying(shots[i])) { shots[i] = 0; continue; }
            any = true;
            if (changed) { b.SetVolume(shots[i], shotVolumes[i] * gain); b.SetPan(shots[i], pan); }
        }
        return any;
    }
}
