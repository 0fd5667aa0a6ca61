/*
 * Measures how much managed memory a warmed-up physics loop allocates. Run moves five soldiers and
 * a bullet, then calls the step, ray, overlap and explosion methods directly on the physics world.
 * It is called once to warm up and once between two readings of the allocation counter.
 * ContactCounter sits on the trigger volume and shows that contacts really began and ended
 * meanwhile.
 */
using System.Numerics;
using Marksman.Engine;
using static Marksman.Engine.Tests.Physics.PhysicsFixtures;

namespace Marksman.Engine.Tests.Physics;

/// <summary>Counts contacts without keeping them.</summary>
public sealed class ContactCounter : Component
{
    public int Entered, Staying, Exited, Collisions;
    protected override void OnTriggerEntered(in Contact c) => Entered++;
    protected override void OnTriggerStaying(in Contact c) => Staying++;
    protected override void OnTriggerExited(in Contact c) => Exited++;
    protected override void OnCollisionEntered(in Contact c) => Collisions++;
}

public class AllocationTests
{
    [Fact]
    public void Steady_steps_rays_and_overlaps_allocate_nothing()
    {
        using var host = Host();
        var w = host.World;
        var physics = w.Physics;
        Ground(w);
        var soldiers = new List<SceneObject>();
        for (int i = 0; i < 5; i++) soldiers.Add(Soldier(w, "s" + i, new Vector3(i * 3f, 0, 10)));
        for (int i = 0; i < 5; i++) Box(w, "crate" + i, new Vector3(i * 2f, 2 + i, -5), Vector3.One, "wood").Add<RigidBody>(b => b.Mass = 10f);
        var volume = Box(w, "volume", new Vector3(0, 1, 0), new Vector3(2, 2, 2), "Player");
        volume.Get<BoxCollider>()!.IsTrigger = true;
        var counter = volume.Add<ContactCounter>();
        var bullet = w.NewObject("bullet", new Vector3(0, 1, -4));
        bullet.Tag = "Bullet";
        bullet.Add<SphereCollider>(c => c.Radius = 0.1f);
        host.Step();

        // Made once with room to spare and reused, so that results do not cost a new list in each
        // step.
        var found = new List<Collider>(64);
        var all = new List<RayHit>(64);
        // Kept outside Run so that the second call carries on the bullet's sweep. One sweep takes
        // 40 steps: z goes from -4 to 3.6 by 0.4, then from 4 back to -3.6.
        int step = 0;
        void Run(int n)
        {
            for (int i = 0; i < n; i++, step++)
            {
                foreach (var s in soldiers) s.Placement.Position += new Vector3(0.01f, 0, 0);
                // the bullet sweeps back and forth through the volume
                bullet.Placement.Position = new Vector3(0, 1, (step % 40) < 20 ? -4 + (step % 20) * 0.4f : 4 - (step % 20) * 0.4f);
                physics.Step(0.02f);
                physics.Raycast(new Vector3(0, 1.7f, 0), new Vector3(0.2f, 0, 1), out _, 100f, PhysicsWorld.AllLayersExcept(8));
                physics.RaycastAll(new Vector3(0, 1.2f, 0), Vector3.UnitZ, all, 100f);
                found.Clear();
                physics.OverlapSphere(new Vector3(6, 1, 10), 3f, found);
                physics.AddExplosionForce(10f, new Vector3(0, 0, -5), 3f, 1f);
            }
        }
        // The first pass lets buffers grow and methods get compiled, so these one-time costs stay
        // out of the measurement.
        Run(400);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(400);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(counter.Entered >= 10 && counter.Exited >= 10, $"{counter.Entered} enters, {counter.Exited} exits");
        // About five bytes a step, less than the smallest heap object, so even one allocation in
        // each step would fail.
        Assert.True(bytes < 2048, $"{bytes} bytes over 400 steps");
    }
}
