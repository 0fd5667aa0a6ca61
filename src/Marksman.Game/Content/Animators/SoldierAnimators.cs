using Marksman.Engine;

namespace Marksman.Game.Content.Animators;

/// <summary>The soldiers' animator controllers. The movement and attack components drive them by these
/// parameter names and watch these state names and tags, so the names are the contract; lengths are
/// what the poses need to read well on screen.
///
/// Exits out of a state whose end a component watches use no blend: the watching component changes
/// the parameters on the frame after the state ended, and a blended exit would finish with the old
/// parameters still set and take the next transition too early.</summary>
public static class SoldierAnimators
{
    // walkers and attackers
    public const string IdleState = "idle_state", HitState = "hit_state", FirstReactionState = "first_reaction_state", HitState2 = "hit_state_2";
    public const string ShootingState = "shooting_state", CrouchState = "crouch_state";
    // helper states of the walker controller (no component names them)
    public const string Waiting = "waiting", Walk = "walk", Stand = "stand", Run = "run", AimHold = "aim_hold", CrouchHold = "crouch_hold";

    public const string MoverSpeed = "mover_speed", RandIdle = "rand_idle", RandReaction = "rand_reaction", RandRunning = "rand_running";
    public const string BeingHit = "being_hit", BeingReact = "being_react", Running = "running";
    public const string Hide = "hide", Attack = "attack", Shoot = "shoot", OneFarme = "one_farme";

    // wandering soldier
    public const string IdleLookTag = "idle_look_tag", LookHereThereTag = "look_here_there_tag", IdleForPillar = "idle_for_pillar";
    public const string FiringStandTag = "firing_stand_tag", HitTag = "hit_tag";
    public const string ScaredRun = "scared_run", IdleLook = "idle_look", LookHereThere = "look_here_there";
    public const string AfterFireSimpleRun = "after_fire_simple_run", Crouch = "crouch", OneFrame = "one_frame";
    public const string IdlePillar = "idle_pillar", AfterPillarRun = "after_pillar_run", StartFireForPillar = "start_fire_for_pillar";
    // its states
    public const string Wander = "wander", IdleLookState = "idle_look", LookHereThereState = "look_here_there", ScaredRunState = "scared_run";
    public const string CrouchFire = "crouch_fire", CrouchIdle = "crouch_idle", AfterFireRun = "after_fire_run";
    public const string PillarIdle = "pillar_idle", PillarRun = "pillar_run", PillarFire = "pillar_fire", PillarStand = "pillar_stand", WanderHit = "hit";

    /// <summary>Seconds of the walker's idle at a route point.</summary>
    public const float IdleSeconds = 2.4f;
    /// <summary>Seconds of one shooting play; long enough for the attackers' start phase of a few frames.</summary>
    public const float ShootingSeconds = 0.7f;

    /// <summary>Seconds a soldier holds his aim between two bursts: the pause that lets a player under fire
    /// look up and shoot back.</summary>
    public const float AimHoldSeconds = 1.2f;
    /// <summary>Seconds of the duck between two attacks.</summary>
    public const float CrouchSeconds = 2.5f;

    const float Blend = 0.12f;

    static AnimatorController? walker, tower, active, wandering;

    /// <summary>The walking soldiers (<c>enemy_movement2</c>, <c>enemy_movement_wave</c>) and their attack.</summary>
    public static AnimatorController WalkerSoldier => walker ??= BuildWalker("walker_soldier");
    /// <summary>Tower, island soldiers and paratroopers: the same states, standing at first.</summary>
    public static AnimatorController TowerSoldier => tower ??= BuildWalker("tower_soldier");
    /// <summary>The active soldier: it runs to its attack point and shoots.</summary>
    public static AnimatorController ActiveSoldier => active ??= BuildWalker("active_soldier");
    public static AnimatorController WanderingSoldier => wandering ??= BuildWandering("wandering_soldier");

    /// <summary>Walkers wait, walk a route with an idle at each point, react to hits and alarms, then the
    /// attack components run them to their attack point and loop shooting plays and crouches.</summary>
    public static AnimatorController BuildWalker(string name) => new AnimatorControllerBuilder(name)
        .Float(MoverSpeed).Float(RandIdle).Float(RandReaction).Float(RandRunning)
        .Bool(BeingHit).Bool(BeingReact).Bool(Running)
        .Bool(Hide).Bool(Attack).Bool(Shoot).Bool(OneFarme)
        .State(Waiting, 3f, loop: true)
        .State(Walk, 1.1f, loop: true)
        .State(IdleState, IdleSeconds)
        .State(HitState, 0.55f, tag: HitTag)
        .State(HitState2, 0.55f, tag: HitTag)
        .State(FirstReactionState, 1.2f)
        .State(Stand, 2f, loop: true)
        .State(Run, 0.65f, loop: true)
        .State(ShootingState, ShootingSeconds, tag: FiringStandTag)
        .State(AimHold, AimHoldSeconds)
        .State(CrouchState, CrouchSeconds)
        .State(CrouchHold, 3f, loop: true)
        // before the first route point (mover speed 0): a hit is taken standing, a run starts the attack
        .Transition(Waiting, HitState2, t => t.WhenTrue(BeingHit).Blend(Blend))
        .Transition(Waiting, Walk, t => t.WhenGreater(MoverSpeed, 0.15f).Blend(Blend))
        .Transition(Waiting, ShootingState, t => t.WhenTrue(Shoot).Blend(Blend))
        .Transition(Waiting, Run, t => t.WhenTrue(Running).Blend(Blend))
        .Transition(Walk, HitState, t => t.WhenTrue(BeingHit).Blend(Blend))
        .Transition(Walk, FirstReactionState, t => t.WhenTrue(BeingReact).Blend(Blend))
        .Transition(Walk, Run, t => t.WhenTrue(Running).Blend(Blend))
        .Transition(Walk, IdleState, t => t.WhenLess(MoverSpeed, 0.15f).Blend(Blend))
        .Transition(IdleState, HitState2, t => t.WhenTrue(BeingHit).Blend(Blend))
        .Transition(IdleState, Run, t => t.WhenTrue(Running).Blend(Blend))
        .Transition(IdleState, Walk, t => t.AtExitTime(1f))
        .Transition(HitState, Stand, t => t.AtExitTime(1f))
        .Transition(HitState2, Stand, t => t.AtExitTime(1f))
        .Transition(FirstReactionState, Stand, t => t.AtExitTime(1f))
        .Transition(Stand, FirstReactionState, t => t.WhenTrue(BeingReact).Blend(Blend))
        .Transition(Stand, ShootingState, t => t.WhenTrue(Shoot).Blend(Blend))
        .Transition(Stand, Run, t => t.WhenTrue(Running).Blend(Blend))
        // running to the attack point: a hit stops it for the hit state, arriving starts shooting
        .Transition(Run, HitState, t => t.WhenTrue(BeingHit).Blend(Blend))
        .Transition(Run, ShootingState, t => t.WhenTrue(Shoot).Blend(Blend))
        // each shooting play ends; it plays again while "shoot" holds, else the soldier crouches
        .Transition(ShootingState, AimHold, t => t.AtExitTime(1f))
        .Transition(AimHold, CrouchState, t => t.WhenFalse(Shoot))
        .Transition(AimHold, ShootingState, t => t.WhenTrue(Shoot).AtExitTime(1f))
        .Transition(CrouchState, CrouchHold, t => t.AtExitTime(1f))
        .Transition(CrouchHold, ShootingState, t => t.WhenTrue(Shoot).Blend(Blend))
        .Transition(CrouchHold, Run, t => t.WhenTrue(Running).WhenFalse(Hide).Blend(Blend))
        .Build();

    /// <summary>The wandering soldier walks between wandering points and looks around at each; alarmed it
    /// runs to firing points, fires from cover at blockers and from a pillar's second point.</summary>
    public static AnimatorController BuildWandering(string name) => new AnimatorControllerBuilder(name)
        .Bool(ScaredRun).Bool(IdleLook).Bool(LookHereThere).Bool(AfterFireSimpleRun)
        .Bool(Crouch).Bool(OneFrame).Bool(IdlePillar).Bool(AfterPillarRun).Bool(StartFireForPillar).Bool(BeingHit)
        .State(Wander, 1.1f, loop: true)
        .State(IdleLookState, 3.2f, tag: IdleLookTag)
        .State(LookHereThereState, 4f, tag: LookHereThereTag)
        .State(ScaredRunState, 0.65f, loop: true)
        .State(CrouchFire, 1.4f, tag: FiringStandTag)
        .State(CrouchIdle, 3f, loop: true)
        .State(AfterFireRun, 0.65f, loop: true)
        .State(PillarIdle, 3f, loop: true, tag: IdleForPillar)
        .State(PillarRun, 0.65f, loop: true)
        .State(PillarFire, 1.1f, tag: FiringStandTag)
        .State(PillarStand, 2f, loop: true)
        .State(WanderHit, 0.55f, tag: HitTag)
        // the alarm and every run to a new firing point go through "scared_run"
        .FromAnyState(ScaredRunState, t => t.WhenTrue(ScaredRun).Blend(Blend))
        .FromAnyState(WanderHit, t => t.WhenTrue(BeingHit).Blend(Blend))
        .Transition(WanderHit, ScaredRunState, t => t.AtExitTime(1f))
        .Transition(Wander, IdleLookState, t => t.WhenTrue(IdleLook).Blend(Blend))
        .Transition(Wander, LookHereThereState, t => t.WhenTrue(LookHereThere).Blend(Blend))
        .Transition(IdleLookState, Wander, t => t.AtExitTime(1f))
        .Transition(LookHereThereState, Wander, t => t.AtExitTime(1f))
        // arriving at a firing point: a blocker crouches for firing stands, a pillar idles first
        .Transition(ScaredRunState, CrouchFire, t => t.WhenTrue(Crouch).WhenFalse(ScaredRun).Blend(Blend))
        .Transition(ScaredRunState, PillarIdle, t => t.WhenTrue(IdlePillar).WhenFalse(ScaredRun).WhenFalse(AfterFireSimpleRun).Blend(Blend))
        .Transition(ScaredRunState, PillarFire, t => t.WhenTrue(StartFireForPillar).WhenFalse(ScaredRun).WhenFalse(AfterFireSimpleRun).Blend(Blend))
        .Transition(ScaredRunState, CrouchIdle, t => t.WhenFalse(ScaredRun).WhenFalse(AfterFireSimpleRun).WhenFalse(IdlePillar).WhenFalse(StartFireForPillar).Blend(Blend))
        .Transition(CrouchFire, CrouchIdle, t => t.AtExitTime(1f))
        .Transition(CrouchIdle, CrouchFire, t => t.WhenTrue(Crouch).Blend(Blend))
        .Transition(CrouchIdle, AfterFireRun, t => t.WhenTrue(AfterFireSimpleRun).Blend(Blend))
        .Transition(PillarIdle, PillarRun, t => t.WhenTrue(AfterPillarRun).Blend(Blend))
        .Transition(PillarIdle, AfterFireRun, t => t.WhenTrue(AfterFireSimpleRun).Blend(Blend))
        .Transition(PillarRun, PillarFire, t => t.WhenTrue(StartFireForPillar).Blend(Blend))
        .Transition(PillarFire, PillarStand, t => t.AtExitTime(1f))
        .Transition(PillarStand, PillarFire, t => t.WhenTrue(StartFireForPillar).AtExitTime(1f))
        .Transition(PillarStand, AfterFireRun, t => t.WhenTrue(AfterFireSimpleRun).Blend(Blend))
        .Transition(AfterFireRun, CrouchFire, t => t.WhenTrue(Crouch).WhenFalse(AfterFireSimpleRun).Blend(Blend))
        .Build();

    /// <summary>The pose the art kit draws for a state of these controllers (its name as the poser takes it).</summary>
    public static string PoseOf(string state) => state switch
    {
        Waiting or Stand or IdleState or PillarIdle or PillarStand => "idle",
        Walk or Wander => "walk",
        Run or ScaredRunState or AfterFireRun or PillarRun => "run",
        IdleLookState => "idle",
        LookHereThereState or FirstReactionState => "look_around",
        HitState or HitState2 or WanderHit => "hit",
        ShootingState or AimHold or PillarFire => "fire",
        CrouchFire => "crouch_fire",
        CrouchState or CrouchHold or CrouchIdle => "crouch",
        _ => "idle",
    };

    /// <summary>The self-contained enemy fires once each time its shooting clip ends.</summary>
    public const float GenericShotSeconds = 1.5f;

    // clips of the self-contained enemy, by the index its animation list gives them
    public static readonly string[] GenericClipNames = { "idle", "walk", "run", "crouch", "die", "shoot", "die_blast", "stand_ready" };
    static AnimationClip[]? genericClips;

    /// <summary>The self-contained enemy's clips: the art kit poses the body, the clips give the timing.</summary>
    public static AnimationClip[] GenericClips => genericClips ??= new[]
    {
        new AnimationClipBuilder("idle", 3f, ClipWrap.Loop).Build(),
        new AnimationClipBuilder("walk", 1.1f, ClipWrap.Loop).Build(),
        new AnimationClipBuilder("run", 0.65f, ClipWrap.Loop).Build(),
        new AnimationClipBuilder("crouch", 3f, ClipWrap.Loop).Build(),
        new AnimationClipBuilder("die", 1.1f, ClipWrap.ClampForever).Build(),
        new AnimationClipBuilder("shoot", GenericShotSeconds).Build(),
        new AnimationClipBuilder("die_blast", 1.1f, ClipWrap.ClampForever).Build(),
        new AnimationClipBuilder("stand_ready", 2f, ClipWrap.Loop).Build(),
    };

    public static string PoseOfClip(string clip) => clip switch
    {
        "walk" => "walk",
        "run" => "run",
        "crouch" => "crouch",
        "die" or "die_blast" => "die",
        "shoot" => "fire",
        _ => "idle",
    };
}
