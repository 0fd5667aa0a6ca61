/*
 * Builds a flat world run at 60 frames a second and loads its one scene, so a test gets a ready
 * yard from the constructor and moves time on through Host. The scene callback assigns Player and
 * DestPos, which hold null until it has run. Static game state outlives a world, so it is reset
 * before the host is made and again after the host is disposed; hold each yard in a using
 * statement.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Enemies;
using Marksman.Game.Level;
using Marksman.Game.Templates;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.Enemies;

/// <summary>A small flat yard for soldier tests: ground with a collider and a walkable surface, the player
/// far off, a wandering pool, firing points (blockers and a pillar) and walking routes.</summary>
sealed class SoldierYard : IDisposable
{
    public const string Scene = "test_soldier_yard";
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public SceneObject Player { get; private set; } = null!;
    public SceneObject DestPos { get; private set; } = null!;

    public static readonly Vector3[] Route0 = { new(0, 0, 10), new(6, 0, 10), new(6, 0, 16) };

    public SoldierYard(bool firingPoints = true, bool walkable = true, Action<World>? build = null)
    {
        LevelFixture.ResetShared();
        Host = new HeadlessHost(new HostOptions { FrameTime = 1f / 60f });
        Host.World.Scenes.Register(Scene, w =>
        {
            // The box is 1 high and centred at -0.5, so its top lies at y = 0, the height of the
            // routes and firing points.
            var ground = w.NewObject("ground", new Vector3(0, -0.5f, 0));
            ground.Add<BoxCollider>(c => c.Size = new Vector3(200, 1, 200));
            if (walkable) w.Navigation = NavigationSurface.BakeFlat(NavBounds.FromCenter(Vector3.Zero, 120, 120), null, 1f);
            Player = w.NewObject("Player", new Vector3(0, 20, -60));
            Player.Tag = "Player";
            var wand = w.NewObject("dest_wand", new Vector3(-10, 0, 20));
            wand.Tag = "dest_wand";
            w.NewObject("wandering_point_1", new Vector3(10, 0, 20), wand);
            w.NewObject("wandering_point_2", new Vector3(0, 0, 30), wand);
            var routes = w.NewObject("walk_routes");
            // The route is a chain, not a list of siblings: each point is the child of the one
            // before it.
            var r0 = w.NewObject("route_0", Route0[0], routes);
            var p1 = w.NewObject("route_point", Route0[1], r0);
            w.NewObject("route_point", Route0[2], p1);
            var route0 = r0.Add<class_of_trans>();
            wand.Add<position_distributor>();
            wand.Add<array_class_of_trans>(a => a.class_of_trans_array = new class_of_trans?[] { route0 });
            DestPos = w.NewObject("dest_pos");
            DestPos.Tag = "dest_pos";
            var points = new List<Placement>();
            if (firingPoints)
            {
                foreach (var at in new[] { new Vector3(-15, 0, 5), new Vector3(15, 0, 5), new Vector3(0, 0, 40) })
                {
                    var fp = w.NewObject("blocker_point", at, DestPos);
                    fp.Add<target_properties>(t => t.is_blocker = true);
                    points.Add(fp.Placement);
                }
            }
            // Without firing points the array is empty rather than null, and the tagged object
            // still exists.
            DestPos.Add<dest_positions>(d => d.dest_pos = points.ToArray());
            // Runs last so that a test's own additions can find the objects above.
            build?.Invoke(w);
        });
        Host.Load(Scene);
    }

    public SceneObject Spawn(Template template, Vector3 at, int spawnId = -1)
    {
        var s = World.Create(template, at, Quaternion.Identity);
        // Zero is a real id; a negative one sends no message at all.
        if (spawnId >= 0) s.Send("my_spawn_id", spawnId);
        return s;
    }

    public int Count(string name) => World.CountLive(name);

    public void Dispose()
    {
        Host.Dispose();
        LevelFixture.ResetShared();
    }
}
