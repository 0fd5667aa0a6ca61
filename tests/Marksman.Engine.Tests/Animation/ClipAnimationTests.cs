/*
 * Checks the component that plays clips by name, without a state machine: cross-fades, one-shot
 * clips, per-clip speed and time, time scale and inactive objects. A rig of three nested objects,
 * rifle, arm and gun, receives the same three clips in each test. The tests start clips, step 0.1
 * s frames, and read both the clip's playback state and the resulting placements. As the clips
 * last 1 s, one frame at normal speed advances normalized time by 0.1.
 */
using System.Numerics;

namespace Marksman.Engine.Tests.Animation;

public sealed class ClipAnimationTests
{
    static HeadlessHost Host() => new(new HostOptions { FrameTime = 0.1f, EchoLog = false });

    // "Idle" holds the gun low and level; "Aim" raises it and turns it 90 degrees; "Bolt" runs once
    static readonly AnimationClip Idle = new AnimationClipBuilder("Idle", 1f, ClipWrap.Loop)
        .Position("arm/gun", 0f, Vector3.Zero).Angles("arm/gun", 0f, Vector3.Zero).Build();
    static readonly AnimationClip Aim = new AnimationClipBuilder("Aim", 1f, ClipWrap.Loop)
        .Position("arm/gun", 0f, new Vector3(0, 1, 0)).Angles("arm/gun", 0f, new Vector3(0, 90, 0)).Build();
    /// <summary>
    /// The empty path addresses the object that carries the component, while "arm" is its child.
    /// Position and scale both run linearly from start to end, so half time gives Z -0.5 and scale
    /// 1.5.
    /// </summary>
    static readonly AnimationClip Bolt = new AnimationClipBuilder("Bolt", 1f, ClipWrap.Once)
        .Position("", 0f, Vector3.Zero).Position("", 1f, new Vector3(0, 0, -1))
        .Scale("arm", 0f, Vector3.One).Scale("arm", 1f, new Vector3(2, 2, 2)).Build();

    /// <summary>
    /// The object names form the paths the clips look up, so renaming arm or gun would leave the
    /// tracks without a target.
    /// </summary>
    static (ClipAnimation anim, SceneObject gun) Rig(HeadlessHost host)
    {
        var root = host.World.NewObject("rifle");
        var arm = host.World.NewObject("arm", root);
        var gun = host.World.NewObject("gun", arm);
        var anim = root.Add<ClipAnimation>(a => { a.AddClip(Idle).AddClip(Aim).AddClip(Bolt); a.AnimateWhenOffScreen = true; });
        return (anim, gun);
    }

    [Fact]
    public void Cross_fade_half_way_poses_between_the_two_clips_then_stops_the_old_one()
    {
        using var host = Host();
        var (anim, gun) = Rig(host);
        Assert.True(anim.Play("Idle"));
        host.Step(2);
        Assert.True(anim.CrossFade("Aim", 1f));
        // Five frames are half of the 1 s fade: weight 0.5, height between 0 and 1, and a yaw near
        // 45 between 0 and 90 degrees.
        host.Step(5);
        Assert.Equal(0.5f, anim["Aim"]!.Weight, 4);
        Assert.Equal(0.5f, gun.Placement.LocalPosition.Y, 3);
        var yaw = Placement.AnglesOf(gun.Placement.LocalRotation).Y;
        Assert.InRange(yaw, 44f, 46f);
        Assert.True(anim.IsPlaying("Idle") && anim.IsPlaying("Aim"));

        host.Step(5);
        Assert.False(anim.IsPlaying("Idle"));
        Assert.True(anim.IsPlaying("Aim"));
        Assert.Equal(1f, gun.Placement.LocalPosition.Y, 3);
        // cross-fading to a clip already playing does not restart it
        float t = anim["Aim"]!.NormalizedTime;
        anim.CrossFade("Aim", 1f);
        host.Step();
        Assert.Equal(t + 0.1f, anim["Aim"]!.NormalizedTime, 3);
    }

    [Fact]
    public void Once_clip_ends_on_its_last_pose_and_stops()
    {
        using var host = Host();
        var (anim, _) = Rig(host);
        var root = anim.Owner;
        anim.Play("Bolt");
        host.Step(5);
        Assert.Equal(0.5f, anim["Bolt"]!.NormalizedTime, 4);
        Assert.Equal(-0.5f, root.Placement.LocalPosition.Z, 4);
        Assert.Equal(1.5f, root.Child("arm")!.Placement.LocalScale.X, 4);
        // The clip reaches its end and stops, yet the object keeps the last pose instead of
        // returning to where it began.
        host.Step(5);
        Assert.False(anim.IsPlaying("Bolt"));
        Assert.False(anim.IsPlayingAny);
        Assert.Equal(-1f, root.Placement.LocalPosition.Z, 4);
        // a stopped clip plays again from its start
        anim.Play("Bolt");
        host.Step();
        Assert.Equal(0.1f, anim["Bolt"]!.NormalizedTime, 4);
    }

    [Fact]
    public void Play_stops_all_others_and_speed_and_normalized_time_are_per_clip()
    {
        using var host = Host();
        var (anim, _) = Rig(host);
        anim.Play("Idle");
        // Keeping the others leaves Idle and Aim both running, so the following Play has two clips
        // to stop.
        anim.CrossFade("Aim", 0.5f, stopOthers: false);
        anim.Play("Bolt");
        Assert.False(anim.IsPlaying("Idle") || anim.IsPlaying("Aim"));
        anim["Bolt"]!.Speed = 2.5f;
        anim["Bolt"]!.NormalizedTime = 0.2f;
        // 0.2 s at speed 2.5 adds 0.5 to the starting 0.2.
        host.Step(2);
        Assert.Equal(0.7f, anim["Bolt"]!.NormalizedTime, 4);
        Assert.False(anim.Play("Missing"));
        Assert.True(host.Log.Contains("animation clip \"Missing\" not found on rifle"));
        anim.Stop();
        Assert.False(anim.IsPlayingAny);
    }

    [Fact]
    public void Time_scale_zero_freezes_and_a_slow_scale_slows_clips()
    {
        using var host = Host();
        var (anim, gun) = Rig(host);
        anim.Play("Idle");
        anim.CrossFade("Aim", 1f);
        host.Step(3);
        var pose = gun.Placement.LocalPosition;
        host.World.Time.TimeScale = 0f;
        host.Step(20);
        Assert.Equal(pose, gun.Placement.LocalPosition);
        Assert.Equal(0.3f, anim["Aim"]!.Weight, 4);
        host.World.Time.TimeScale = 0.5f;
        // Four frames at half scale are 0.2 s, which takes the frozen fade weight from 0.3 to 0.5.
        host.Step(4);
        Assert.Equal(0.5f, anim["Aim"]!.Weight, 4);
    }

    [Fact]
    public void Inactive_objects_do_not_animate()
    {
        using var host = Host();
        var (anim, _) = Rig(host);
        anim.Play("Bolt");
        host.Step(2);
        anim.Owner.Activate(false);
        host.Step(5);
        // Reactivating resumes the clip where it stood: two frames before and one after give 0.3,
        // and the five inactive ones count for nothing.
        anim.Owner.Activate(true);
        host.Step();
        Assert.Equal(0.3f, anim["Bolt"]!.NormalizedTime, 4);
    }
}
