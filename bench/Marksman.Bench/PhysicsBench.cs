/*
 * Builds the same PhysicsScene twice as a game World and measures the physics on it, printing the
 * figures of the second run only. The base class PhysicsRun owns the sequence, the clock and the
 * totals of hits and bytes. GamePhysicsRun fills in the hooks it calls: Walk and sometimes Kick
 * before each timed Step, then Aim once before the rays are cast. The constructor keeps the
 * soldiers and crates in arrays, so the hooks reach them by index.
 */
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
        using (var first = new GamePhysicsRun(scene)) first.Measure();
        // A new run rather than the first one again: hits and bytes add up over a run's life,
        // while the averages divide by one measure's steps and rays, so a second Measure on the
        // same run would double them.
        using var run = new GamePhysicsRun(scene);
        var f = run.Measure();
        var ic = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(ic, $"colliders {f.Colliders}, moving bodies {f.MovingBodies} ({f.SleepingCrates} of 40 dynamic asleep), ray hits {f.Hits * 100.0 / PhysicsScene.Rays:0}%"));
        // Microseconds per ray are the inverse of the rate: 2,000,000 rays/s prints as 0.50 us.
        Console.WriteLine(string.Create(ic, $"ray {1e6 / f.RaysPerSecond:0.00} us, bytes per ray {f.BytesPerRay:0.###}"));
        Console.WriteLine(string.Create(ic, $"physics: bodies {f.SimulatedBodies}, rays/s {f.RaysPerSecond:0}, step ms {f.StepMs:0.000}, bytes/step {f.BytesPerStep:0.#}"));
        return 0;
    }
}

/// <summary>The bench's world built from scene objects and components, simulated by the game's physics.</summary>
sealed class GamePhysicsRun : PhysicsRun
{
    readonly World world = new(seed: 7);
    readonly PhysicsWorld physics;
    readonly SceneObject[] soldiers;
    readonly RigidBody[] crates;
    readonly Vector3[] dirs = new Vector3[1024];
    /// <summary>
    /// Every tenth building is on the layer left out here, so 20 of the 200 do not stop a ray.
    /// </summary>
    readonly int mask = PhysicsWorld.AllLayersExcept(PhysicsScene.RayLayer);

    public GamePhysicsRun(PhysicsScene scene) : base(scene)
    {
        physics = world.Physics;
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

        soldiers = new SceneObject[scene.SoldierStarts.Length];
        for (int i = 0; i < soldiers.Length; i++)
        {
            var root = world.NewObject("soldier" + i.ToString(CultureInfo.InvariantCulture), scene.SoldierStarts[i]);
            root.Tag = "enemy_soldier";
            foreach (var part in PhysicsScene.Parts)
            {
                // Children are added in the order of Parts, because Walk picks the swinging arm by
                // its index there.
                var o = world.NewObject(part.Name, root);
                o.Placement.LocalPosition = part.Local;
                o.Tag = part.Tag;
                o.Add<BoxCollider>(c => c.Size = part.Size);
                // Kinematic, so the box follows the soldier that Walk moves instead of falling or
                // being pushed.
                o.Add<RigidBody>(b => b.IsKinematic = true);
            }
            soldiers[i] = root;
        }

        crates = new RigidBody[scene.Crates.Length];
        for (int i = 0; i < crates.Length; i++)
        {
            var crate = scene.Crates[i];
            var o = world.NewObject("crate" + i.ToString(CultureInfo.InvariantCulture), crate.Position);
            o.Tag = "explosion_barrel";
            if (crate.IsBox) o.Add<BoxCollider>(c => c.Size = Vector3.One);
            else o.Add<CapsuleCollider>(c => { c.Radius = PhysicsScene.CapsuleRadius; c.Height = PhysicsScene.CapsuleHeight; });
            // Kept at the scene's own index, which KickedCrate hands to Kick: step 150 kicks crate
            // 150 / 50 = 3.
            crates[i] = o.Add<RigidBody>(b => b.Mass = PhysicsScene.CrateMass);
        }
    }

    protected override void Walk(int frame)
    {
        for (int i = 0; i < soldiers.Length; i++)
        {
            PhysicsScene.Walk(i, frame, out var delta, out var swing);
            var s = soldiers[i];
            s.Placement.Position += delta;
            s.Children[PhysicsScene.SwingingPart].Placement.LocalRotation = swing;
        }
    }

    protected override void Kick(int crate) => crates[crate].AddImpulse(PhysicsScene.Kick);

    protected override void Step() => physics.Step(PhysicsScene.Dt);

    protected override void Aim()
    {
        // Directions are taken from where the soldiers stand now, so this must follow the last
        // Walk. Shots go round the 30 soldiers in turn: ray 31 aims at soldier 1.
        for (int i = 0; i < dirs.Length; i++)
            dirs[i] = soldiers[i % soldiers.Length].Placement.Position + Scene.RayOffsets[i] - Scene.RayOrigins[i];
    }

    /// <summary>
    /// The mask wraps the index over the 1024 prepared shots, so ray 1500 repeats shot 476; it
    /// works only while that count is a power of two.
    /// </summary>
    protected override bool Ray(int index)
        => physics.Raycast(Scene.RayOrigins[index & 1023], dirs[index & 1023], out _, PhysicsScene.RayLength, mask);

    public override PhysicsFigures Figures(double stepMs, double raysPerSecond)
    {
        int sleeping = 0;
        foreach (var c in crates) if (c.IsSleeping) sleeping++;
        return new PhysicsFigures(stepMs, raysPerSecond, (double)StepBytes / PhysicsScene.Steps, (double)RayBytes / PhysicsScene.Rays,
            Hits, sleeping, physics.ColliderCount, physics.BodyCount, physics.SimulatedBodyCount);
    }

    public override void Dispose() => world.Dispose();
}
