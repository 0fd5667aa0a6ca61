using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Content;

namespace Marksman.Game.Templates;

/// <summary>The gun's clips "Idle", "Shoot", "Reload", "Bolt", "Run" (they move the model inside the
/// gun's view object) and its animator with "zooming", "running" and the zoom-in state "state1". The
/// firing states run on the clips' normalized times, so these lengths set how a bolt and a reload feel.</summary>
public static class GunClips
{
    public const string Model = "gun_view/model";
    /// <summary>Seconds of a bolt cycle: the shell leaves at the gun's bolt time, ready at 0.9 of it.</summary>
    public const float BoltSeconds = 1.0f;
    public const float ReloadSeconds = 1.8f;
    public const float ShootSeconds = 0.3f;

    // made once per process, by whichever thread asks first (a level's art is made ahead on another)
    static readonly System.Collections.Concurrent.ConcurrentDictionary<WeaponKind, AnimationClip[]> clips = new();
    static readonly Lazy<AnimatorController> controller = new(MakeController);

    public static AnimationClip[] ClipsOf(WeaponKind kind) => clips.GetOrAdd(kind, MakeClips);

    static AnimationClip[] MakeClips(WeaponKind kind)
    {
        float kick = kind == WeaponKind.machine_gun ? 0.03f : kind == WeaponKind.rocket_launcher ? 0.12f : 0.08f;
        float boltLength = kind == WeaponKind.rocket_launcher ? 0.8f : BoltSeconds;
        return
        [
            new AnimationClipBuilder("Idle", 3f, ClipWrap.Loop)
                .Position(Model, 0f, Vector3.Zero).Position(Model, 1.5f, new Vector3(0, -0.004f, 0)).Position(Model, 3f, Vector3.Zero)
                .Angles(Model, 0f, Vector3.Zero).Angles(Model, 3f, Vector3.Zero).Build(),
            new AnimationClipBuilder("Shoot", ShootSeconds, ClipWrap.ClampForever)
                .Position(Model, 0f, Vector3.Zero).Position(Model, 0.05f, new Vector3(0, 0.01f, -kick)).Position(Model, ShootSeconds, Vector3.Zero)
                .Angles(Model, 0f, Vector3.Zero).Angles(Model, 0.05f, new Vector3(-6, 0, 0)).Angles(Model, ShootSeconds, Vector3.Zero).Build(),
            // the bolt: roll the rifle over, work the bolt, roll back
            new AnimationClipBuilder("Bolt", boltLength, ClipWrap.ClampForever)
                .Position(Model, 0f, Vector3.Zero).Position(Model, 0.3f * boltLength, new Vector3(0.03f, -0.04f, -0.04f))
                .Position(Model, 0.55f * boltLength, new Vector3(0.03f, -0.04f, -0.08f)).Position(Model, boltLength, Vector3.Zero)
                .Angles(Model, 0f, Vector3.Zero).Angles(Model, 0.3f * boltLength, new Vector3(0, 0, 25))
                .Angles(Model, 0.7f * boltLength, new Vector3(0, 0, 25)).Angles(Model, boltLength, Vector3.Zero).Build(),
            // the reload: dip below the view, swap the magazine, come back up
            new AnimationClipBuilder("Reload", ReloadSeconds, ClipWrap.ClampForever)
                .Position(Model, 0f, Vector3.Zero).Position(Model, 0.4f, new Vector3(0, -0.25f, 0)).Position(Model, 1.3f, new Vector3(0, -0.25f, 0))
                .Position(Model, ReloadSeconds, Vector3.Zero)
                .Angles(Model, 0f, Vector3.Zero).Angles(Model, 0.4f, new Vector3(30, 0, -20)).Angles(Model, 1.3f, new Vector3(30, 0, -20))
                .Angles(Model, ReloadSeconds, Vector3.Zero).Build(),
            new AnimationClipBuilder("Run", 0.8f, ClipWrap.Loop)
                .Angles(Model, 0f, new Vector3(20, -30, 10)).Angles(Model, 0.4f, new Vector3(24, -34, 14)).Angles(Model, 0.8f, new Vector3(20, -30, 10))
                .Position(Model, 0f, new Vector3(0, -0.06f, 0)).Position(Model, 0.4f, new Vector3(0, -0.08f, 0)).Position(Model, 0.8f, new Vector3(0, -0.06f, 0))
                .Build(),
        ];
    }

    /// <summary>Zoom and running flags; "state1" is the zoom-in, which stays put until zoom is left.</summary>
    public static AnimatorController Controller => controller.Value;

    static AnimatorController MakeController() => new AnimatorControllerBuilder("gun")
        .Bool("zooming").Bool("running")
        .State("idle", 1f, loop: true).State("state1", 0.25f).State("run", 1f, loop: true)
        .DefaultState("idle")
        .Transition("idle", "state1", t => t.WhenTrue("zooming"))
        .Transition("state1", "idle", t => t.WhenFalse("zooming"))
        .FromAnyState("run", t => t.WhenTrue("running"))
        .Transition("run", "idle", t => t.WhenFalse("running"))
        .Build();

    public static void Attach(SceneObject gun, WeaponKind kind)
    {
        gun.Add<ClipAnimation>(a => { a.AddClips(ClipsOf(kind)); a.DefaultClip = "Idle"; });
        gun.Add<Animator>(a => a.Controller = Controller);
    }
}
