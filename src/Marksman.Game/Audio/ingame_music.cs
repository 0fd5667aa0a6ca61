using Marksman.Engine;

namespace Marksman.Game.Audio;

/// <summary>The level's music: starts the calm track and switches to the alarm track (or back) on
/// "change_music". A switch never cuts: the track that was playing rings out on a second source, fading
/// away while the new one, started from its beginning, fades in.</summary>
public sealed class ingame_music : Component
{
    /// <summary>Seconds of a cross-fade, in real time (the start panel and the pause stop game time).</summary>
    public const float CrossFade = 2.5f;

    /// <summary>The calm track.</summary>
    public AudioClip? clip1;
    /// <summary>The alarm track.</summary>
    public AudioClip? clip2;

    AudioSource? source, outgoing;
    float fade = 1f;

    public AudioSource? Source => source;
    /// <summary>The source the last track fades out on.</summary>
    public AudioSource? Outgoing => outgoing;

    protected override void OnCreated()
    {
        source = Get<AudioSource>();
        if (source != null) source.Group = AudioGroup.Music;
        var tail = World.NewObject("music_fade_out", Owner);
        outgoing = tail.Add<AudioSource>(s => { s.Group = AudioGroup.Music; s.Loop = true; });
        tail.Add<AudioPause>(p => p.isMusic = true);
    }

    protected override void OnStarted() => source?.Play();

    /// <summary>1 selects the calm track, any other value the alarm track; either plays from its start.</summary>
    public void change_music(int track)
    {
        if (source == null) return;
        if (outgoing != null && source.IsPlaying)
        {
            // the old track goes on where it is, on the second source, at the loudness it had
            source.HandOver(outgoing);
            outgoing.Volume = source.Volume;
            outgoing.Fade = source.Fade;
        }
        else source.Stop();
        source.Clip = track == 1 ? clip1 : clip2;
        fade = 0f;
        source.Fade = 0f;
        source.Play();
    }

    protected override void OnFrame()
    {
        if (fade >= 1f || source == null) return;
        float dt = World.Time.RealFrameTime;
        fade = MathF.Min(1f, fade + dt / CrossFade);
        // equal power, so the mix does not dip in the middle of the fade
        source.Fade = MathF.Sin(fade * MathF.PI / 2f);
        if (outgoing != null)
        {
            outgoing.Fade = MathF.Min(outgoing.Fade, MathF.Cos(fade * MathF.PI / 2f));
            outgoing.Volume = source.Volume;
            if (fade >= 1f) outgoing.Stop();
        }
    }
}
