/*
 * Exercises World.Physics ray queries: layer masks, triggers, bad input, and colliders that move,
 * vanish or return. Each test places boxes or a soldier at known distances along +Z, steps the
 * host once, then casts rays and compares the hit with positions worked out by hand. Several tests
 * change the scene and cast again without stepping, because a query is expected to see the current
 * state of the world. A hit names two objects, the one that owns the body and the one that owns
 * the collider, and the tests keep them apart.
 */
using System.Numerics;
using Marksman.Engine;
using static Marksman.Engine.Tests.Physics.PhysicsFixtures;

namespace Marksman.Engine.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void Ray_through_a_mask_that_skips_layer_8_hits_the_head_of_a_kinematic_soldier()
    {
        using var host = Host();
        var w = host.World;
        var soldier = Soldier(w, "soldier", new Vector3(0, 0, 20));
        // The pane stands between the origin and the soldier, so a ray reaches the head only if
        // layer 8 is masked out.
        Box(w, "glass", new Vector3(0, 1.7f, 10), new Vector3(4, 4, 0.2f), "blocker", layer: 8);
        host.Step();

        var origin = new Vector3(0, 1.7f, 0);
        // The direction has length 3, yet the distance expected below is 19.85 in world units, so
        // the query must not measure in multiples of the direction.
        Assert.True(w.Physics.Raycast(origin, Vector3.UnitZ * 3f, out var hit, 1500f, PhysicsWorld.AllLayersExcept(8)));
        Assert.Equal("head", hit.Object.Tag);
        Assert.Equal("head", hit.ColliderObject.Name);
        Assert.Same(hit.Collider.AttachedBody, hit.RigidBody);
        // The head is centred at z = 20 and 0.3 deep, so its near face is at 19.85.
        Assert.Equal(20f - 0.15f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 1.7f, 19.85f), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 3);

        // the full mask stops at the layer-8 pane
        Assert.True(w.Physics.Raycast(origin, Vector3.UnitZ, out var pane, 1500f));
        Assert.Equal("glass", pane.Object.Name);
        // out of reach
        Assert.False(w.Physics.Raycast(origin, Vector3.UnitZ, out _, 19f, PhysicsWorld.AllLayersExcept(8)));

        // the soldier walks aside: the ray sees him where he stands now, before the next step
        soldier.Placement.Position = new Vector3(3, 0, 20);
        // At x = 3 his nearest arm starts at about 2.5, so nothing of him is left on the old line.
        Assert.False(w.Physics.Raycast(origin, Vector3.UnitZ, out var miss, 1500f, PhysicsWorld.AllLayersExcept(8)), miss.ToString());
        Assert.True(w.Physics.Raycast(new Vector3(3, 1.7f, 0), Vector3.UnitZ, out hit, 1500f, PhysicsWorld.AllLayersExcept(8)));
        Assert.Equal("head", hit.ColliderObject.Name);
    }

    [Fact]
    public void A_collider_under_a_body_reports_the_body_object_and_follows_its_animation()
    {
        using var host = Host();
        var w = host.World;
        var root = w.NewObject("tank", new Vector3(0, 0, 10));
        root.Tag = "Enemy";
        // The body sits on the tank, which has no collider, and the turret has a collider but no
        // body of its own. That is what makes the two objects in the hit differ.
        root.Add<RigidBody>(b => b.IsKinematic = true);
        var turret = Box(w, "turret", new Vector3(0, 2, 0), new Vector3(1, 1, 1), "metal", parent: root);
        host.Step();

        Assert.True(w.Physics.Raycast(new Vector3(0, 2, 0), Vector3.UnitZ, out var hit));
        Assert.Same(root, hit.Object);
        Assert.Same(turret, hit.ColliderObject);
        // The turret is one unit deep and centred at z = 10, so its near face is at 9.5.
        Assert.Equal(9.5f, hit.Distance, 3);

        // the turret is moved by its animation, relative to the body
        turret.Placement.LocalPosition = new Vector3(0, 4, 0);
        // The turret now spans y = 3.5 to 4.5, so the ray at height 2 must miss it although the
        // body itself never moved.
        host.Step();
        Assert.False(w.Physics.Raycast(new Vector3(0, 2, 0), Vector3.UnitZ, out _));
        Assert.True(w.Physics.Raycast(new Vector3(0, 4, 0), Vector3.UnitZ, out hit));
        Assert.Same(turret, hit.ColliderObject);
    }

    [Fact]
    public void Triggers_are_skipped_unless_asked_for_and_a_ray_from_inside_a_collider_passes_out_of_it()
    {
        using var host = Host();
        var w = host.World;
        var volume = Box(w, "volume", new Vector3(0, 0, 5), new Vector3(2, 2, 2), "Player");
        volume.Get<BoxCollider>()!.IsTrigger = true;
        Box(w, "wall", new Vector3(0, 0, 10), new Vector3(2, 2, 1), "wall");
        // Encloses the ray's origin. It lies on the ray's line in both queries below but must not
        // be reported, as the ray starts inside it.
        Box(w, "cabin", Vector3.Zero, new Vector3(2, 2, 2), "Player");
        host.Step();

        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The volume's near face at z = 4 comes before the wall's at 9.5, but as a trigger it is
        // passed over by default.
        Assert.Equal("wall", hit.Object.Name);
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, PhysicsWorld.AllLayers, QueryTriggers.Collide));
        Assert.Equal("volume", hit.Object.Name);
        Assert.Equal(4f, hit.Distance, 3);

        var all = new List<RayHit>();
        // Two hits and not three: the cabin stays out here as well.
        Assert.Equal(2, w.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, all, 100f, PhysicsWorld.AllLayers, QueryTriggers.Collide));
        // Compared in sequence, so the hits must come nearest first.
        Assert.Equal(new[] { "volume", "wall" }, all.Select(h => h.Object.Name));
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, -5f)]
    public void Bad_rays_hit_nothing(float dirZ, float maxDistance)
    {
        using var host = Host();
        var w = host.World;
        Box(w, "wall", new Vector3(0, 0, 10), new Vector3(2, 2, 1));
        host.Step();
        // A maxDistance of 0 in a row is turned into infinity, so the first two rows test a NaN
        // and a zero direction alone, and the third a sound direction with a negative distance.
        // The wall stands where a good ray would hit it.
        Assert.False(w.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, dirZ), out _, maxDistance == 0f ? float.PositiveInfinity : maxDistance));
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("disable")]
    public void Destroyed_or_deactivated_colliders_are_gone_from_ray_tests_and_come_back_when_active(string how)
    {
        using var host = Host();
        var w = host.World;
        var soldier = Soldier(w, "soldier", new Vector3(0, 0, 10));
        var head = soldier.FindDescendant("head")!;
        host.Step();
        var origin = new Vector3(0, 1.7f, 0);
        Assert.True(w.Physics.Raycast(origin, Vector3.UnitZ, out _));
        // Kept to check that the simulated bodies return to this same number once the part is
        // active again.
        int before = w.Physics.SimulatedBodyCount;

        switch (how)
        {
            // Destruction is followed by a step before the ray is cast. The other cases must take
            // effect without one.
            case "destroy": soldier.Destroy(); host.Step(); break;
            case "deactivate": head.Activate(false); break;
            case "deactivate parent": soldier.Activate(false); break;
            default: head.Get<BoxCollider>()!.Enabled = false; break;
        }
        // At height 1.7 nothing but the head is in the way, as torso and arms end at 1.5, so any
        // hit here would be the removed collider.
        Assert.False(w.Physics.Raycast(origin, Vector3.UnitZ, out var hit), hit.Collider?.ToString());
        host.Step();
        Assert.False(w.Physics.Raycast(origin, Vector3.UnitZ, out _));
        // A destroyed soldier cannot be brought back, so this case ends here. He was alone in the
        // world, which makes both counts zero.
        if (how == "destroy") { Assert.Equal(0, w.Physics.ColliderCount); Assert.Equal(0, w.Physics.BodyCount); return; }
        Assert.True(w.Physics.SimulatedBodyCount <= before);

        switch (how)
        {
            case "deactivate": head.Activate(true); break;
            case "deactivate parent": soldier.Activate(true); break;
            default: head.Get<BoxCollider>()!.Enabled = true; break;
        }
        // Cast with no step after reactivation, so the collider must be back for queries at once.
        Assert.True(w.Physics.Raycast(origin, Vector3.UnitZ, out hit));
        Assert.Equal("head", hit.ColliderObject.Name);
        Assert.Equal(before, w.Physics.SimulatedBodyCount);
    }
}
