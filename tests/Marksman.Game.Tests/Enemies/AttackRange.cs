/*
 * Sets up a small scene for testing enemies that attack the player. The constructor resets the
 * shared state, sets the level and play mode, then loads a scene with the player, a camera, and
 * MessageLog components in place of the HUD and the voice player. Soldier adds an attacker driven
 * by the short test animator, either from the build callback or later, and a test steps the host
 * and reads the logs or the live bullets. Disposing closes the host and resets the shared state
 * for the next test.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Craft;
using Marksman.Game.Enemies;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using Marksman.Game.Templates;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.Enemies;

/// <summary>Counts the named messages a test object receives.</summary>
sealed class MessageLog : Component
{
    public readonly List<float> Damage = new();
    public readonly List<int> Health = new();
    public readonly List<int> SpawnIds = new();
    public int PlayerDead, Alarms, WaveSounds, FireSounds, PlayerHits;
    /// <summary>
    /// Messages are delivered by method name, so these names and argument types have to match what
    /// the senders use; a renamed method would record nothing.
    /// </summary>
    public void make_damage(float d) => Damage.Add(d);
    public void health_changes(int overall) => Health.Add(overall);
    public void player_dead() => PlayerDead++;
    public void my_spawn_id(int id) => SpawnIds.Add(id);
    public void start_shooting() => Alarms++;
    public void play_wave_sound() => WaveSounds++;
    public void play_fire_sound() => FireSounds++;
    public void player_hit() => PlayerHits++;
}

/// <summary>A small field: the player's craft with its trigger volume and health, a camera above it, a HUD
/// stand-in that records what it is told, and whatever a test adds.</summary>
sealed class AttackRange : IDisposable
{
    public const string Scene = "test_attack_range";
    public static readonly Vector3 PlayerAt = new(0f, 10f, 0f);
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public SceneObject Player { get; private set; } = null!;
    public SceneObject Camera { get; private set; } = null!;
    public MessageLog Hud { get; private set; } = null!;
    public MessageLog Sound { get; private set; } = null!;
    /// <summary>
    /// Looked up on each access. The scene gives the player this component, so the result is not
    /// null while the player exists.
    /// </summary>
    public player_damage_controller Health => Player.Get<player_damage_controller>()!;

    /// <summary>Shooting plays 0.3 s, a 0.1 s gap between plays, a 0.4 s crouch, a 0.3 s hit.</summary>
    public static AnimatorController SoldierController { get; } = new AnimatorControllerBuilder("test_attacker")
        .Bool("hide").Bool("attack").Bool("shoot").Bool("running").Bool("being_hit").Bool("one_farme").Float("rand_running")
        .State("idle", 1f, loop: true)
        .State("run", 0.6f, loop: true)
        .State(EnemyAttacker.ShootingState, 0.3f)
        .State("shoot_gap", 0.1f)
        .State(EnemyAttacker.CrouchState, 0.4f)
        .State(EnemyAttacker.HitState, 0.3f)
        .Transition("idle", "run", t => t.WhenTrue("running"))
        .Transition("run", "idle", t => t.WhenFalse("running"))
        .Transition("idle", EnemyAttacker.ShootingState, t => t.WhenTrue("attack").WhenTrue("shoot"))
        .Transition(EnemyAttacker.ShootingState, "shoot_gap", t => t.AtExitTime(1f))
        .Transition("shoot_gap", EnemyAttacker.ShootingState, t => t.WhenTrue("shoot").AtExitTime(1f))
        .Transition("shoot_gap", EnemyAttacker.CrouchState, t => t.WhenFalse("shoot").AtExitTime(1f))
        .Transition(EnemyAttacker.CrouchState, "idle", t => t.AtExitTime(1f))
        .Transition("run", EnemyAttacker.HitState, t => t.WhenTrue("being_hit"))
        .Transition(EnemyAttacker.HitState, "run", t => t.AtExitTime(1f))
        .Build();

    public AttackRange(int level = 1, float playerRadius = 1.5f, Action<World>? build = null)
    {
        LevelFixture.ResetShared();
        // Level and mode are set after the reset, which could otherwise overwrite them, and before
        // the load, so that components see them when they start.
        GameManager.level_no = level;
        InGameGUI.Mode = InGameGUI.Playing;
        // A fixed seed makes random choices, such as the scatter of shots, repeat from run to run.
        Host = new HeadlessHost(new HostOptions { Seed = 7 });
        Host.World.Scenes.Register(Scene, w =>
        {
            Player = w.NewObject("Player", PlayerAt);
            Player.Tag = LevelTags.Player;
            // The radius decides how near a shot must pass to count as a hit, so a test can widen
            // or narrow the target.
            Player.Add<SphereCollider>(c => { c.Radius = playerRadius; c.IsTrigger = true; });
            Player.Add<player_damage_controller>();
            // The camera is a child of the player and moves with it; its offset puts it at (0,
            // 10.5, 0) at the start.
            Camera = w.NewObject("Main Camera", Player);
            Camera.Placement.LocalPosition = new Vector3(0f, 0.5f, 0f);
            Camera.Add<Camera>(c => c.IsMain = true);
            var hud = w.NewObject("hud");
            hud.Tag = LevelTags.Hud;
            Hud = hud.Add<MessageLog>();
            var sound = w.NewObject("voice");
            sound.Tag = LevelTags.InteractiveSound;
            Sound = sound.Add<MessageLog>();
            // Runs last, so whatever a test adds here already finds the player, camera, HUD and
            // voice in the scene.
            build?.Invoke(w);
        });
        Host.Load(Scene);
        Host.Step();
    }

    /// <summary>A soldier with the test controller and a muzzle, carrying the attacker.</summary>
    public static SceneObject Soldier<T>(World w, Vector3 at, Action<T>? configure = null) where T : EnemyAttacker, new()
    {
        var o = w.NewObject("soldier", at);
        o.Tag = LevelTags.EnemySoldier;
        // While attack and shoot are set, this controller alternates 0.3 s of shooting with a 0.1
        // s gap, 0.4 s a round. Once shoot is cleared, the gap leads through the 0.4 s crouch back
        // to idle.
        o.Add<Animator>(a => a.Controller = SoldierController);
        // The muzzle is 1.4 up and 0.5 forward of the soldier, and it is made before the attacker
        // is added so that the attacker can find it.
        w.NewObject("muzzle", at + new Vector3(0f, 1.4f, 0.5f), o);
        // configure runs after the bullet template is set, so a test can replace it.
        o.Add<T>(a => { a.bullet_prefab = EnemyShotTemplates.Bullet; configure?.Invoke(a); });
        return o;
    }

    /// <summary>
    /// Looks through the whole world, so bullets from every soldier are in one list.
    /// </summary>
    public List<enemy_bullet_mover> Shots() => World.FindComponents<enemy_bullet_mover>();

    public void Dispose()
    {
        Host.Dispose();
        LevelFixture.ResetShared();
    }
}
