using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Content;
using Marksman.Game.Craft;
using Marksman.Game.Enemies;
using Marksman.Game.Level;
using Marksman.Game.Level.Environments;
using Marksman.Game.Templates;
using Marksman.Game.Weapon;

namespace Marksman.Game.Scenes;

/// <summary>A check scene for the golden bullet on a level (--level N, else the first): its ground, scenery
/// and light as play builds them, the player rig where the level starts him and one soldier standing in
/// sight on the level's ground; the rifle fires at the soldier after a second. Each variant stops game time at one
/// moment of the kill-cam, so a screenshot taken at any frame rate shows it.</summary>
public static class GoldenTestSceneBuilder
{
    public const string Scene = "golden_test";

    static readonly (string name, Action<golden_test_director> set)[] Variants =
    {
        (Scene, d => d.freeze_at_flight = 0.55f),
        (Scene + "_start", d => d.freeze_at_flight = 0.12f),
        (Scene + "_end", d => d.freeze_at_flight = 0.93f),
        (Scene + "_return", d => d.freeze_on_return_after = 0.05f),
        // the kill replay, opened once recorded and held at a moment of it, seen from two sides
        (Scene + "_replay", d => { d.replay_at = 0.3f; d.replay_turn = 0f; }),
        (Scene + "_replay_side", d => { d.replay_at = 0.75f; d.replay_turn = 110f; }),
    };

    public static void Register(World world)
    {
        foreach (var (name, set) in Variants) world.Scenes.Register(name, w => Build(w, set));
    }

    static void Build(World world, Action<golden_test_director> configure)
    {
        var table = LevelTable.Shared(world.Log);
        var def = table.Get(GameSetup.StartLevel) ?? table.Get(1)!;
        GameManager.level_no = def.Level; // the sky picker reads it, as in play
        var layout = EnvironmentPlanner.Plan(def);
        var (eye, stand) = Sight(layout);

        // the soldier stands to be shot, facing the player: he walks no route and answers no alarm
        var toEye = eye - stand;
        var soldier = world.Create(SoldierTemplates.WalkingSoldier, stand, Placement.FromAngles(new Vector3(0, Degrees(toEye.X, toEye.Z), 0)));
        soldier.Get<enemy_movement2>()!.Enabled = false;

        // the level's own ground, scenery, lamps, sun and sky, and the sky and fog its play picks
        var sun = world.NewObject("Directional Light");
        var light = sun.Add<Light>();
        EnvironmentBuilder.Build(world, layout);
        AssaultSceneBuilder.AddAtmosphere(world, table, light);

        // the player where the level puts him; the director turns his look onto the soldier's chest
        var aim = stand + new Vector3(0, Chest, 0) - eye;
        var craft = world.NewObject("craft", eye);
        var player = world.NewObject("Player", craft);
        var camObj = world.NewObject("Main Camera", player);
        camObj.Add<Camera>(c => { c.IsMain = true; c.FieldOfView = 60f; c.Far = 1500f; });
        var holder = world.NewObject("gun_holder", camObj);
        var rig = WeaponRigTemplate.Mount(world, player, camObj, holder);
        var canvas = world.NewObject("replay_canvas");
        canvas.Add<UiCanvas>(c => c.SortOrder = 20);
        var replay = KillReplayTemplate.Build(world, canvas, null, null);
        var director = world.NewObject("golden_test_director").Add<golden_test_director>(d =>
        {
            d.input = rig.Input;
            d.look = rig.Look;
            d.target = soldier;
            d.aim_yaw = Degrees(aim.X, aim.Z);
            d.aim_pitch = Degrees(aim.Y, new Vector2(aim.X, aim.Z).Length());
            d.replay = replay;
        });
        configure(director);
    }

    static float Degrees(float y, float x) => MathF.Atan2(y, x) * 180f / MathF.PI;

    /// <summary>Where the rifle aims on a soldier standing on the ground.</summary>
    public const float Chest = 1.25f;
    /// <summary>How far off the kill-cam's soldier is liked best: far enough for the flight to show the
    /// ground on the way, near enough that he fills the view at its end.</summary>
    public const float LikedDistance = 45f;

    /// <summary>The player's eye at the level's start (the post, the gunship's first point, the boat's
    /// raised view) and the place a soldier of the level stands in clear sight of it, nearest the liked
    /// distance: a firing point, a spawn or a point soldiers walk or attack from.</summary>
    public static (Vector3 Eye, Vector3 Stand) Sight(EnvironmentLayout layout)
    {
        var eye = layout.PlayerStart + (layout.IsBoat ? new Vector3(0, CraftHull.BoatEyeLift, 0) : Vector3.Zero);
        Vector3? best = null;
        float bestMiss = float.MaxValue;
        void Try(Vector3 p)
        {
            float miss = MathF.Abs(Vector3.Distance(p, eye) - LikedDistance);
            if (miss >= bestMiss || !EnvironmentSightLines.InSight(p, eye, layout.GroundHeight, layout.Props)) return;
            best = p;
            bestMiss = miss;
        }
        foreach (var f in layout.FiringPoints) Try(f.Position);
        foreach (var p in layout.SpawnPoints) Try(p);
        foreach (var p in layout.WanderingPoints) Try(p);
        foreach (var g in layout.AttackGroups) foreach (var p in g) Try(p);
        foreach (var g in layout.ActiveAttackGroups) foreach (var p in g) Try(p);
        if (best is { } stand) return (eye, stand);
        // no planned point in sight: the ground straight ahead of the opening look
        float yaw = layout.LookLimits.Z * MathF.PI / 180f;
        var ahead = eye + new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw)) * LikedDistance;
        return (eye, new Vector3(ahead.X, layout.GroundHeight(ahead.X, ahead.Z), ahead.Z));
    }
}

/// <summary>Fires once the rifle is ready and stops game time at the chosen moment of the kill-cam.</summary>
public sealed class golden_test_director : Component
{
    public FPSInputController? input;
    public MouseLook? look;
    /// <summary>The soldier shot; any other the level holds (a tower's) is down first, as the golden
    /// bullet is the shot at the last one.</summary>
    public SceneObject? target;
    /// <summary>Where the look is turned before the shot, degrees (pitch up positive).</summary>
    public float aim_yaw, aim_pitch;
    public int fire_at_frame = 60;
    /// <summary>Flight progress (0..1) at which game time stops; negative for none.</summary>
    public float freeze_at_flight = -1f;
    /// <summary>Game seconds into the camera's return at which game time stops; negative for none.</summary>
    public float freeze_on_return_after = -1f;
    public kill_replay? replay;
    /// <summary>Point of the recording (0..1) the replay is held at once it opens; negative for no replay.</summary>
    public float replay_at = -1f;
    /// <summary>Degrees the replay's view is turned from where it starts.</summary>
    public float replay_turn;
    int frame;
    float returnSince = -1f;

    protected override void OnStarted() => Level.InGameGUI.Mode = Level.InGameGUI.Playing;

    protected override void OnFrame()
    {
        frame++;
        // the level's own opening look and limits are set at the first frame; the aim takes over from them
        if (frame <= 2 && look != null)
        {
            look.x_min_limit = look.y_min_limit = -360f;
            look.x_max_limit = look.y_max_limit = 360f;
            look.TurnTo(aim_yaw, aim_pitch);
        }
        if (frame == 2) DownTheOthers();
        if (frame == fire_at_frame) input?.shoot_pressed();
        if (replay_at >= 0f && replay != null) { HoldReplay(replay); return; }
        if (!(Time.TimeScale > 0f)) return;
        var bullet = World.FindObject(GoldenBulletTemplate.Name)?.Get<golden_effect_controller>();
        if (bullet != null && freeze_at_flight >= 0f && bullet.speed_lerper >= freeze_at_flight) { Time.TimeScale = 0f; return; }
        var back = World.FindObject(GoldenBulletTemplate.CameraName)?.Get<goBack_to_player>();
        if (back is { start_going_back: true } && freeze_on_return_after >= 0f)
        {
            if (returnSince < 0f) returnSince = Time.GameTime;
            else if (Time.GameTime - returnSince >= freeze_on_return_after) Time.TimeScale = 0f;
        }
    }

    void DownTheOthers()
    {
        others.Clear();
        World.Tags.CopyAll(EnemyLinks.SoldierTag, others);
        foreach (var o in others) if (o != target) o.Send(nameof(enemy_damage.damage_is), golden_effect_controller.GoldenDamage);
    }

    readonly List<SceneObject> others = new();

    void HoldReplay(kill_replay r)
    {
        if (!r.is_replaying)
        {
            if (!r.has_replay) return;
            Level.InGameGUI.Mode = Level.InGameGUI.Ended; // as after a level: the pointer is free for the buttons
            r.open_replay();
            if (r.orbit != null) r.orbit.yaw += replay_turn;
        }
        if (!r.timeline.Paused) r.toggle_pause();
        r.timeline.Seek(replay_at);
    }
}
