using Marksman.Engine;

namespace Marksman.Game.Audio;

/// <summary>The level's music: starts the calm track and switches to the alarm track (or back) on
/// "change_music".</summary>
public sealed class ingame_music : Component
{
    /// <summary>The calm track.</summary>
    public AudioClip? clip1;
    /// <summary>The alarm track.</summary>
    public AudioClip? clip2;

    AudioSource? source;

    public AudioSource? Source => source;

    protected override void OnCreated() => source = Get<AudioSource>();

    protected override void OnStarted() => source?.Play();

    /// <summary>1 selects the calm track, any other value the alarm track; either plays from its start.</summary>
    public void change_music(int track)
    {
        if (source == null) return;
        source.Stop();
        source.Clip = track == 1 ? clip1 : clip2;
        source.Play();
    }
}
