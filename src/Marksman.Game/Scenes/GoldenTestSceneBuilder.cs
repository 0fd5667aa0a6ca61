using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Templates;
using Marksman.Game.Weapon;

namespace Marksman.Game.Scenes;

/// <summary>A check scene for the golden bullet: the player rig on a post, one soldier 45 m ahead, a few
/// props around it; the rifle fires at the soldier after a second. Each variant stops game time at one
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
        var rs = world.RenderSettings;
        rs.Sky = RenderSettings.DefaultSky();
        rs.Ambient = new Rgba(0.48f, 0.47f, 0.5f);
        rs.Fog = false;
        var light = world.NewObject("Directional Light");
        light.Rotation = Placement.FromAngles(new Vector3(45f, -40f, 0f));
        light.Add<Light>(l => { l.Color = new Rgba(1f, 0.93f, 0.82f); l.Intensity = 1f; });

        var mats = ArtMaterials.For(world);
        var env = world.NewObject("env");
        var ground = world.NewObject("ground", env);
        ground.Tag = "sand";
        var groundMesh = MeshCache.Get("golden_test/ground", () => new MeshBuilder(64).Box(new Vector3(0, -0.1f, 0), new Vector3(600, 0.2f, 600), new Rgba(0.8f, 0.69f, 0.5f)).ToMesh("golden_test_ground"));
        ArtParts.Show(ground, groundMesh, mats.Lit, isStatic: true).CastShadows = false;
        ground.Add<BoxCollider>(c => { c.Size = new Vector3(600, 0.2f, 600); c.Center = new Vector3(0, -0.1f, 0); });

        world.Create(SoldierTemplates.WalkingSoldier, new Vector3(0, 0, 45), Placement.FromAngles(new Vector3(0, 180, 0)));

        Place(StructureBuilder.House(world, HouseStyle.Wooden, env, 3), new Vector3(-9, 0, 52), 25f);
        Place(StructureBuilder.Sandbags(world, env, 5), new Vector3(4, 0, 41), -10f);
        Place(StructureBuilder.Barrel(world, env), new Vector3(2.5f, 0, 47), 0f);
        Place(StructureBuilder.Bunker(world, env), new Vector3(14, 0, 60), -25f);
        for (int i = 0; i < 6; i++) Place(NatureBuilder.Tree(world, TreeKind.Palm, env, i), new Vector3(-40 + i * 15, 0, 75 + (i % 2) * 18), 0f);

        // the player on a post 6 m up, its rifle aimed at the soldier's chest
        var craft = world.NewObject("craft", new Vector3(0, 6f, 0));
        craft.Placement.Rotation = Placement.FromAngles(new Vector3(MathF.Atan2(6f - 1.25f, 45f) * 180f / MathF.PI, 0, 0));
        var player = world.NewObject("Player", craft);
        var camObj = world.NewObject("Main Camera", player);
        camObj.Add<Camera>(c => { c.IsMain = true; c.FieldOfView = 60f; c.Far = 1500f; });
        var holder = world.NewObject("gun_holder", camObj);
        var rig = WeaponRigTemplate.Mount(world, player, camObj, holder);
        var canvas = world.NewObject("replay_canvas");
        canvas.Add<UiCanvas>(c => c.SortOrder = 20);
        var replay = KillReplayTemplate.Build(world, canvas, null, null);
        var director = world.NewObject("golden_test_director").Add<golden_test_director>(d => { d.input = rig.Input; d.replay = replay; });
        configure(director);
    }

    static void Place(SceneObject o, Vector3 at, float yaw)
    {
        o.Placement.Position = at;
        o.Placement.Rotation = Placement.FromAngles(new Vector3(0, yaw, 0));
    }
}

/// <summary>Fires once the rifle is ready and stops game time at the chosen moment of the kill-cam.</summary>
public sealed class golden_test_director : Component
{
    public FPSInputController? input;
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
