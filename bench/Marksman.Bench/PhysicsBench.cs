using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Bench;

/// <summary>The game's physics on a level-sized world (<see cref="PhysicsScene"/>): the cost of a step with
/// the soldiers' hit boxes following them, of a shot's ray, and the bytes allocated per step, in steady state.</summary>
static class PhysicsBench
{
    public static int Run()
    {
        var scene = new PhysicsScene();
        // a first, untimed run: the figures are those of the physics' code once compiled and tuned, as in a
        // level that has been played for a while
        Measure(scene);
        var f = Measure(scene);
        var ic = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(ic, $"colliders {f.Colliders}, moving bodies {f.MovingBodies} ({f.SleepingCrates} of 40 dynamic asleep), ray hits {f.Hits * 100.0 / PhysicsScene.Rays:0}%"));
        Console.WriteLine(string.Create(ic, $"ray {1e6 / f.RaysPerSecond:0.00} us, bytes per ray {f.BytesPerRay:0.###}"));
        Console.WriteLine(string.Create(ic, $"physics: bodies {f.SimulatedBodies}, rays/s {f.RaysPerSecond:0}, step ms {f.StepMs:0.000}, bytes/step {f.BytesPerStep:0.#}"));
        return 0;
    }

    public static PhysicsFigures Measure(PhysicsScene scene)
    {
        using var world = new World(seed: 7);
        var physics = world.Physics;

        var ground = world.NewObject("ground", PhysicsScene.GroundOrigin);
        ground.Tag = "sand";
        ground.Add<HeightFieldCollider>(c => c.SetHeights(scene.Heights, PhysicsScene.GridN, PhysicsScene.GridN, PhysicsScene.Cell));

        for (int i = 0; i < scene.Buildings.Length; i++)
        {
            var b = scene.Buildings[i];
            var o = world.NewObject("building" + i.ToString(CultureInfo.InvariantCulture), b.Position);
            o.Tag = i % 3 == 0 ? "wall" : "wood";
            o.Layer = b.Layer;
            o.Placement.Angles = new Vector3(0, b.YawDegrees, 0);
            o.Add<BoxCollider>(c => c.Size = b.Size);
        }

        var soldiers = new SceneObject[scene.SoldierStarts.Length];
        for (int i = 0; i < soldiers.Length; i++)
        {
            var root = world.NewObject("soldier" + i.ToString(CultureInfo.InvariantCulture), scene.SoldierStarts[i]);
            root.Tag = "enemy_soldier";
            foreach (var part in PhysicsScene.Parts)
            {
                var o = world.NewObject(part.Name, root);
                o.Placement.LocalPosition = part.Local;
                o.Tag = part.Tag;
                o.Add<BoxCollider>(c => c.Size = part.Size);
                o.Add<RigidBody>(b => b.IsKinematic = true);
            }
            soldiers[i] = root;
        }

        var dynamics = new RigidBody[scene.Crates.Length];
        for (int i = 0; i < dynamics.Length; i++)
        {
            var crate = scene.Crates[i];
            var o = world.NewObject("crate" + i.ToString(CultureInfo.InvariantCulture), crate.Position);
            o.Tag = "explosion_barrel";
            if (crate.IsBox) o.Add<BoxCollider>(c => c.Size = Vector3.One);
            else o.Add<CapsuleCollider>(c => { c.Radius = PhysicsScene.CapsuleRadius; c.Height = PhysicsScene.CapsuleHeight; });
            dynamics[i] = o.Add<RigidBody>(b => b.Mass = PhysicsScene.CrateMass);
        }

        int frame = 0;
        void MoveSoldiers()
        {
            frame++;
            for (int i = 0; i < soldiers.Length; i++)
            {
                PhysicsScene.Walk(i, frame, out var delta, out var swing);
                var s = soldiers[i];
                s.Placement.Position += delta;
                s.Children[PhysicsScene.SwingingPart].Placement.LocalRotation = swing;
            }
        }

        for (int i = 0; i < PhysicsScene.WarmupSteps; i++) { MoveSoldiers(); physics.Step(PhysicsScene.Dt); }

        // steps in steady state, with a crate kicked now and then so not everything sleeps
        var sw = new Stopwatch();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        double stepMs = 0;
        for (int i = 0; i < PhysicsScene.Steps; i++)
        {
            MoveSoldiers();
            int kicked = scene.KickedCrate(i);
            if (kicked >= 0) dynamics[kicked].AddImpulse(PhysicsScene.Kick);
            sw.Restart();
            physics.Step(PhysicsScene.Dt);
            stepMs += sw.Elapsed.TotalMilliseconds;
        }
        long stepBytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;

        var origins = scene.RayOrigins;
        var dirs = new Vector3[origins.Length];
        for (int i = 0; i < origins.Length; i++)
            dirs[i] = soldiers[i % soldiers.Length].Placement.Position + scene.RayOffsets[i] - origins[i];
        int mask = PhysicsWorld.AllLayersExcept(PhysicsScene.RayLayer), hits = 0;
        for (int i = 0; i < PhysicsScene.WarmupRays; i++) physics.Raycast(origins[i & 1023], dirs[i & 1023], out _, PhysicsScene.RayLength, mask);
        long rayBytes0 = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < PhysicsScene.Rays; i++) if (physics.Raycast(origins[i & 1023], dirs[i & 1023], out _, PhysicsScene.RayLength, mask)) hits++;
        double raySeconds = sw.Elapsed.TotalSeconds;
        long rayBytes = GC.GetAllocatedBytesForCurrentThread() - rayBytes0;

        int sleeping = 0;
        foreach (var d in dynamics) if (d.IsSleeping) sleeping++;
        return new PhysicsFigures(stepMs / PhysicsScene.Steps, PhysicsScene.Rays / raySeconds, (double)stepBytes / PhysicsScene.Steps,
            (double)rayBytes / PhysicsScene.Rays, hits, sleeping, physics.ColliderCount, physics.BodyCount, physics.SimulatedBodyCount);
    }
}
