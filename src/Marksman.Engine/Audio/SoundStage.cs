using System.Numerics;

namespace Marksman.Engine;

/// <summary>Where the world is heard from and what is switched off. Every frame it places each sounding
/// source: its group's mute, and for a world sound its distance and direction from the camera on top.
/// Sources report themselves here when they start a voice and leave when they fall silent, so the walk
/// costs only the sources that are sounding.</summary>
public sealed class SoundStage : IEngineSystem
{
    /// <summary>Inside this distance a world sound plays at its full volume; beyond, it falls off as the
    /// inverse of the distance.</summary>
    public const float FullVolumeDistance = 25f;
    /// <summary>Past this a world sound is not heard at all.</summary>
    public const float SilentDistance = 1500f;
    /// <summary>How far a sound may move to one side: never fully into one ear.</summary>
    public const float PanWidth = 0.8f;

    /// <summary>Sounds placed in the world by <see cref="PlayAt"/> that may ring at once.</summary>
    public const int MaxPlacedSounds = 32;

    struct Placed { public int Voice; public Vector3 At; public float Volume; public AudioGroup Group; }

    readonly World world;
    readonly List<AudioSource> sounding = new(64);
    readonly Placed[] placed = new Placed[MaxPlacedSounds];
    int nextPlaced;
    int placedFrame = -1;
    Vector3 listener, right = Vector3.UnitX;

    public SoundStage(World world) => this.world = world;

    /// <summary>Answers whether a group is switched off; the game sets it from the player's settings. It
    /// is asked for every source every frame, so a switch reaches sources made before and after it.</summary>
    public Func<AudioGroup, bool>? Muted { get; set; }

    public bool IsMuted(AudioGroup group) => Muted != null && Muted(group);

    public Vector3 ListenerPosition { get { PlaceListener(); return listener; } }

    /// <summary>The gain (0..1) and pan (-1 left .. 1 right) of a world sound at <paramref name="source"/>
    /// for a listener at <paramref name="listener"/> whose right-hand side is <paramref name="right"/>.</summary>
    public static (float Gain, float Pan) Place(Vector3 listener, Vector3 right, Vector3 source)
    {
        var to = source - listener;
        float d = to.Length();
        if (d >= SilentDistance) return (0f, 0f);
        float gain = d <= FullVolumeDistance ? 1f : FullVolumeDistance / d;
        var flat = new Vector2(to.X, to.Z);
        var side = new Vector2(right.X, right.Z);
        float pan = 0f;
        if (flat.LengthSquared() > 1f && side.LengthSquared() > 1e-6f)
            pan = Math.Clamp(Vector2.Dot(Vector2.Normalize(flat), Vector2.Normalize(side)), -1f, 1f) * PanWidth;
        return (gain, pan);
    }

    /// <summary>The gain and pan of <paramref name="source"/> now: 0 when its group or the source itself
    /// is muted; a world sound also by where it is.</summary>
    public (float Gain, float Pan) Place(AudioSource source)
    {
        if (source.Mute || IsMuted(source.Group)) return (0f, 0f);
        if (!source.Spatial) return (1f, 0f);
        PlaceListener();
        return Place(listener, right, source.Placement.Position);
    }

    void PlaceListener()
    {
        if (placedFrame == world.Time.FrameCount) return;
        placedFrame = world.Time.FrameCount;
        // the camera drawn on top is the one the player sees through (the kill-cam over the view)
        Camera? top = null;
        foreach (var c in world.Cameras)
            if (c.IsActiveAndEnabled && (top == null || c.Depth > top.Depth)) top = c;
        if (top == null) return;
        listener = top.Placement.Position;
        right = Vector3.Transform(Vector3.UnitX, top.Placement.Rotation);
    }

    internal void Add(AudioSource source) => sounding.Add(source);

    /// <summary>Plays a clip once at a point of the world, with no scene object to carry it (an enemy's
    /// shot, a blast): it is placed like a world sound, and placed again every frame as the view moves.
    /// Nothing starts when the group is switched off or the point is out of hearing. Returns the voice.</summary>
    public int PlayAt(AudioClip? clip, Vector3 at, float volume = 1f, AudioGroup group = AudioGroup.Effects)
    {
        var audio = world.Audio;
        if (clip == null || audio == null || IsMuted(group)) return 0;
        PlaceListener();
        var (gain, pan) = Place(listener, right, at);
        if (gain <= 0f) return 0;
        volume = Math.Clamp(volume, 0f, 1f);
        int voice = audio.Play(clip, volume * gain, pan, 1f, false);
        if (voice == 0) return 0;
        // the oldest gives way when all are ringing: it stops being moved, not sounding
        placed[nextPlaced] = new Placed { Voice = voice, At = at, Volume = volume, Group = group };
        nextPlaced = (nextPlaced + 1) % MaxPlacedSounds;
        return voice;
    }

    public void AfterFrame()
    {
        var audio = world.Audio;
        if (audio != null)
        {
            PlaceListener();
            for (int i = 0; i < placed.Length; i++)
            {
                ref var p = ref placed[i];
                if (p.Voice == 0) continue;
                if (!audio.IsPlaying(p.Voice)) { p.Voice = 0; continue; }
                var (gain, pan) = IsMuted(p.Group) ? (0f, 0f) : Place(listener, right, p.At);
                audio.SetVolume(p.Voice, p.Volume * gain);
                audio.SetPan(p.Voice, pan);
            }
        }
        for (int i = sounding.Count - 1; i >= 0; i--)
        {
            var s = sounding[i];
            if (!s.Replace())
            {
                s.Listed = false;
                sounding[i] = sounding[^1];
                sounding.RemoveAt(sounding.Count - 1);
            }
        }
    }
}
