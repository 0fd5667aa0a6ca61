using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Audio;

/// <summary>Sits next to an audio source and keeps it muted as the settings say: music sources follow the
/// music switch, every other source the sound switch. It checks every frame, so a menu toggle reaches
/// every source within one frame. It also marks the source's kind, which the world's sound stage mutes
/// by the same switches for sources that have no follower of their own.</summary>
public sealed class AudioPause : Component
{
    /// <summary>The source on this object plays music.</summary>
    public bool isMusic;

    AudioSource? source;

    protected override void OnCreated()
    {
        source = Get<AudioSource>();
        if (source != null) source.Group = isMusic ? AudioGroup.Music : AudioGroup.Effects;
        GameManager1.isSoundMute = World.Store.ReadString(ProgressKeys.Sound, "no") == GameManager1.Muted;
        Apply();
    }

    protected override void OnStarted()
    {
        GameManager1.isSoundMute = World.Store.ReadString(ProgressKeys.Sound, "no") == GameManager1.Muted;
        Apply();
    }

    protected override void OnFrame() => Apply();

    void Apply()
    {
        if (source == null) return;
        bool mute = isMusic ? GameManager1.isMusicMute : GameManager1.isSoundMute;
        if (source.Mute != mute) source.Mute = mute;
    }
}
