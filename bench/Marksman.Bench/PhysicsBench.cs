using System.Diagnostics;
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Bench;

/// <summary>A level-sized physics world: a height-field ground, 200 static boxes, 30 soldiers with six
/// kinematic hit boxes each that walk a little every step, and 40 dynamic bodies. Measures the cost of a
/// step, of a shot's ray, and the bytes allocated per step.</summary>
static class PhysicsBench
{
    public static int Run()
    {
        using var world = new World(seed: 7);
        var physics = world.Physics;
        var rng = new Random(7);

        // ground: 101 x 101 samples 4 m apart, gently rolling
        const int n = 101; const float cell = 4f;
        var heights = new float[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                heights[z * n + x] = MathF.Sin(x * 0.15f) * MathF.Cos(z * 0.11f) * 0.8f;
        var ground = world.NewObject("ground", new Vector3(-200, 0, -200));
        ground.Tag = "sand";
        ground.Add<HeightFieldCollider>(c => c.SetHeights(heights, n, n, cell));

        for (int i = 0; i < 200; i++)
        {
            var o = world.NewObject("building" + i, new Vector3(Range(rng, -180, 180), 2, Range(rng, -180, 180)));
            o.Tag = i % 3 == 0 ? "wall" : "wood";
            o.Layer = i % 10 == 0 ? 8 : 0;
            o.Placement.Angles = new Vector3(0, Range(rng, 0, 360), 0);
            o.Add<BoxCollider>(c => c.Size = new Vector3(Range(rng, 2, 8), 4, Range(rng, 2, 8)));
        }

        var soldiers = new List<SceneObject>();
        for (int i = 0; i < 30; i++)
        {
            var root = world.NewObject("soldier" + i, new Vector3(Range(rng, -150, 150), 0.8f, Range(rng, -150, 150)));
            root.Tag = "enemy_soldier";
            HitBox(world, root, "head", new Vector3(0, 1.7f, 0), new Vector3(0.3f, 0.3f, 0.3f), "head");
            HitBox(world, root, "torso", new Vector3(0, 1.2f, 0), new Vector3(0.5f, 0.6f, 0.3f), "body");
            HitBox(world, root, "arm_l", new Vector3(-0.4f, 1.2f, 0), new Vector3(0.15f, 0.6f, 0.15f), "body");
            HitBox(world, root, "arm_r", new Vector3(0.4f, 1.2f, 0), new Vector3(0.15f, 0.6f, 0.15f), "body");
            HitBox(world, root, "leg_l", new Vector3(-0.15f, 0.45f, 0), new Vector3(0.2f, 0.85f, 0.2f), "body");
            HitBox(world, root, "leg_r", new Vector3(0.15f, 0.45f, 0), new Vector3(0.2f, 0.85f, 0.2f), "body");
            soldiers.Add(root);
        }

        var dynamics = new List<RigidBody>();
        for (int i = 0; i < 40; i++)
        {
            var o = world.NewObject("crate" + i, new Vector3(Range(rng, -100, 100), Range(rng, 3, 12), Range(rng, -100, 100)));
            o.Tag = "explosion_barrel";
            if (i % 2 == 0) o.Add<BoxCollider>(c => c.Size = new Vector3(1, 1, 1));
            else o.Add<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.2f; });
            dynamics.Add(o.Add<RigidBody>(b => b.Mass = 30f));
        }

        const float dt = 0.02f;
        int frame = 0;
        void MoveSoldiers()
        {
            frame++;
            for (int i = 0; i < soldiers.Count; i++)
            {
                var s = soldiers[i];
                float t = frame * dt + i;
                s.Placement.Position += new Vector3(MathF.Cos(t) * 0.03f, 0, MathF.Sin(t) * 0.03f);
                // a little animation of the arms relative to the body
                var arm = s.Children[2];
                arm.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(t * 3f) * 0.3f);
            }
        }

        for (int i = 0; i < 300; i++) { MoveSoldiers(); physics.Step(dt); }

        // steps in steady state, with a crate kicked now and then so not everything sleeps
        const int steps = 2000;
        var sw = new Stopwatch();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        double stepTicks = 0;
        for (int i = 0; i < steps; i++)
        {
            MoveSoldiers();
            if (i % 50 == 0) dynamics[(i / 50) % dynamics.Count].AddImpulse(new Vector3(0, 200, 60));
            sw.Restart();
            physics.Step(dt);
            stepTicks += sw.Elapsed.TotalMilliseconds;
        }
        long stepBytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;

        // the rifle's shot: from the craft above the field towards a random point, every layer but 8
        const int rays = 200_000;
        var origins = new Vector3[1024]; var dirs = new Vector3[1024];
        for (int i = 0; i < origins.Length; i++)
        {
            origins[i] = new Vector3(Range(rng, -50, 50), 40, -220);
            var target = soldiers[i % soldiers.Count].Placement.Position + new Vector3(Range(rng, -3, 3), Range(rng, 0, 2), Range(rng, -3, 3));
            dirs[i] = target - origins[i];
        }
        int mask = PhysicsWorld.AllLayersExcept(8), hits = 0;
        for (int i = 0; i < 5000; i++) if (physics.Raycast(origins[i & 1023], dirs[i & 1023], out _, 1500f, mask)) hits++;
        hits = 0;
        long rayBytes0 = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < rays; i++) if (physics.Raycast(origins[i & 1023], dirs[i & 1023], out _, 1500f, mask)) hits++;
        double raySeconds = sw.Elapsed.TotalSeconds;
        long rayBytes = GC.GetAllocatedBytesForCurrentThread() - rayBytes0;

        int sleeping = dynamics.Count(d => d.IsSleeping);
        Console.WriteLine($"colliders {physics.ColliderCount}, moving bodies {physics.BodyCount} ({sleeping} of 40 dynamic asleep), ray hits {hits * 100.0 / rays:0}%");
        Console.WriteLine($"ray {raySeconds / rays * 1e6:0.00} us, bytes per ray {(double)rayBytes / rays:0.###}");
        Console.WriteLine($"physics: bodies {physics.SimulatedBodyCount}, rays/s {rays / raySeconds:0}, step ms {stepTicks / steps:0.000}, bytes/step {(double)stepBytes / steps:0.#}");
        return 0;
    }

    static float Range(Random r, float a, float b) => a + (float)r.NextDouble() * (b - a);

    static void HitBox(World w, SceneObject root, string name, Vector3 local, Vector3 size, string tag)
    {
        var o = w.NewObject(name, root);
        o.Placement.LocalPosition = local;
        o.Tag = tag;
        o.Add<BoxCollider>(c => c.Size = size);
        o.Add<RigidBody>(b => b.IsKinematic = true);
    }
}
