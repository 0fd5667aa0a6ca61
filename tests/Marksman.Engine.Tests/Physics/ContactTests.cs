/*
 * Runs physics contact scenarios in a headless host and reads the results back from ContactLog
 * components placed on the objects involved. Each test builds a world from the shared fixtures,
 * steps the host until the event should have happened, then compares the logged edges with an
 * exact list, so an extra or missing event fails it. Trigger passes, sleeping bodies and ground
 * collisions go through the log, while the overlap query and the explosion are asked of
 * World.Physics directly. Stepping has to come before the asserts, because the contacts arrive
 * during steps.
 */
using System.Numerics;
using Marksman.Engine;
using static Marksman.Engine.Tests.Physics.PhysicsFixtures;

namespace Marksman.Engine.Tests.Physics;

public class ContactTests
{
    [Theory]
    [InlineData(20f, false, false)]   // a scripted shot with a plain collider, through a still volume
    [InlineData(20f, true, false)]    // the same shot carried by a kinematic body
    [InlineData(600f, false, false)]  // so fast it is never inside the volume at a step
    [InlineData(600f, true, false)]
    [InlineData(20f, false, true)]    // the shot is the trigger and the volume a plain collider
    public void A_bullet_passing_through_the_player_volume_enters_then_exits(float speed, bool kinematic, bool bulletIsTrigger)
    {
        // A frame is 0.02 s, so the bullet moves 0.4 units a frame at speed 20 and 12 units at
        // speed 600. The fast one goes from z = -10 to z = 2 in one frame and jumps clean over the
        // volume, which spans -1 to 1. Its contact must therefore come from the path travelled,
        // not from an overlap at a step.
        using var host = Host();
        var w = host.World;
        var player = Box(w, "player", Vector3.Zero, new Vector3(2, 2, 2), "Player");
        player.Get<BoxCollider>()!.IsTrigger = !bulletIsTrigger;
        var playerLog = player.Add<ContactLog>();

        var bullet = w.NewObject("bullet", new Vector3(0, 0, -10));
        bullet.Tag = "Bullet";
        bullet.Add<SphereCollider>(c => { c.Radius = 0.1f; c.IsTrigger = bulletIsTrigger; });
        if (kinematic) bullet.Add<RigidBody>(b => b.IsKinematic = true);
        bullet.Add<Mover>(m => m.Velocity = new Vector3(0, 0, speed));
        var bulletLog = bullet.Add<ContactLog>();

        // The time for 20 units of travel plus a margin, so the bullet ends beyond z = 5 at either
        // speed and the exit has had time to arrive.
        host.StepSeconds(20f / speed + 0.1f);
        Assert.True(bullet.Placement.Position.Z > 5f);

        Assert.Equal(new[] { "enter:Bullet", "exit:Bullet" }, playerLog.Edges);
        Assert.Equal(new[] { "enter:Player", "exit:Player" }, bulletLog.Edges);
        // Contacts leaves out the stays, so index 0 is the enter.
        Assert.Same(bullet, playerLog.Contacts[0].Other);
        Assert.Equal(0, playerLog.Contacts[0].OtherLayer);
        // At speed 20 the crossing of about 2.2 units takes several frames, so stays must be seen.
        // The fast bullet has no frame inside, and nothing is demanded of it.
        if (speed < 100f) Assert.True(playerLog.Count("stay:Bullet") > 0);

        // gone for good: nothing more arrives
        host.Step(10);
        Assert.Equal(2, playerLog.Edges.Count);
    }

    [Fact]
    public void Trigger_contacts_are_kept_while_a_body_sleeps_in_the_volume_and_end_when_it_is_destroyed()
    {
        using var host = Host();
        var w = host.World;
        Ground(w);
        var zone = Box(w, "zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), "zone");
        zone.Get<BoxCollider>()!.IsTrigger = true;
        var zoneLog = zone.Add<ContactLog>();
        var crate = Box(w, "crate", new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), "wood");
        var body = crate.Add<RigidBody>(b => b.Mass = 5f);

        // The crate drops from y = 1 to rest on the ground at about y = 0.25, still inside the
        // zone, which reaches from y = 0 to 2.
        Assert.True(host.StepUntil(() => body.IsSleeping, 1000));
        host.Step(20);
        Assert.Equal(new[] { "enter:wood" }, zoneLog.Edges);
        // Stays go on being counted over the 20 steps in which the body is asleep.
        Assert.True(zoneLog.Count("stay:wood") > 20);

        crate.Destroy();
        // Destroying the crate brings no exit event: the edges still hold the enter alone. That
        // the contact has ended shows in the stay count, which no longer grows.
        host.Step(5);
        Assert.Equal(new[] { "enter:wood" }, zoneLog.Edges);
        int stays = zoneLog.Count("stay:wood");
        host.Step(5);
        Assert.Equal(stays, zoneLog.Count("stay:wood"));
    }

    [Theory]
    [InlineData("box")]
    [InlineData("mesh")]
    [InlineData("heightfield")]
    public void A_dynamic_box_falls_onto_static_ground_stops_and_reports_one_collision(string ground)
    {
        using var host = Host();
        var w = host.World;
        var g = w.NewObject("ground");
        g.Tag = "sand";
        // The three grounds differ in collider type but all put their surface at y = 0 under the
        // crate, so the same resting height of 0.5 holds for each.
        switch (ground)
        {
            case "box": g.Placement.Position = new Vector3(0, -0.5f, 0); g.Add<BoxCollider>(c => c.Size = new Vector3(40, 1, 40)); break;
            case "mesh":
                // Both triangles wind so that their cross product points along +Y, the side the
                // crate lands on. The normals and colours are left at zero and only match the
                // vertex count.
                var mesh = new Mesh("plane",
                    new[] { new Vector3(-20, 0, -20), new Vector3(20, 0, -20), new Vector3(-20, 0, 20), new Vector3(20, 0, 20) },
                    new Vector3[4], new Rgba[4], new[] { 0, 2, 1, 1, 2, 3 });
                g.Add<MeshCollider>(c => c.Mesh = mesh);
                break;
            default:
                // 41 samples spaced 1 apart span 40 units, so starting from -20 the field covers
                // -20 to 20 on both axes, like the other grounds.
                g.Placement.Position = new Vector3(-20, 0, -20);
                g.Add<HeightFieldCollider>(c => c.SetHeights(new float[41 * 41], 41, 41, 1f));
                break;
        }
        var crate = Box(w, "crate", new Vector3(0.3f, 3, 0.2f), Vector3.One, "wood");
        var body = crate.Add<RigidBody>(b => b.Mass = 20f);
        var log = crate.Add<ContactLog>();
        var groundLog = g.Add<ContactLog>();

        Assert.True(host.StepUntil(() => body.IsSleeping, 1000), $"still moving at {crate.Placement.Position} v {body.Velocity}");
        Assert.Equal(0.5f, crate.Placement.Position.Y, 1);
        Assert.Equal(0.3f, crate.Placement.Position.X, 1);
        // One hit on each side: a bounce or the settling that was reported as a fresh collision
        // would add a second entry and fail here.
        Assert.Equal(new[] { "hit:sand" }, log.Edges);
        Assert.Equal(new[] { "hit:wood" }, groundLog.Edges);
        // The crate's underside falls 2.5 units before it touches, so the contact must carry the
        // speed at impact and not the speed after the ground has stopped it.
        Assert.True(log.Contacts[0].RelativeVelocity.Length() > 3f);
        Assert.Same(g, log.Contacts[0].Other);
    }

    [Fact]
    public void Overlap_sphere_finds_three_of_five_soldiers_each_once()
    {
        using var host = Host();
        var w = host.World;
        Ground(w);
        var soldiers = new List<SceneObject>();
        // Soldiers stand at x = 0, 4, 8, 12 and 16. The sphere around x = 8 reaches from 3.8 to
        // 12.2, while the first soldier's arm ends at 0.475 and the fifth's begins at 15.525.
        for (int i = 0; i < 5; i++) soldiers.Add(Soldier(w, "s" + i, new Vector3(i * 4f, 0, 0)));
        host.Step();

        var found = new List<Collider>();
        // centre by the third soldier, reaching the second and fourth but not the first and fifth
        w.Physics.OverlapSphere(new Vector3(8, 1, 0), 4.2f, found, ~1); // layer 0 skipped: ground
        // The soldiers' hit boxes are on layer 0 too, so a mask without bit 0 leaves nothing at
        // all.
        Assert.Empty(found);
        w.Physics.OverlapSphere(new Vector3(8, 1, 0), 4.2f, found);
        // One soldier can give several hit boxes, so they are reduced to distinct roots, then
        // sorted by name to keep the test free of the query's order.
        var roots = found.Where(c => c.Owner.Tag != "sand").Select(c => c.Owner.Root).Distinct().ToList();
        Assert.Equal(new[] { soldiers[1], soldiers[2], soldiers[3] }, roots.OrderBy(r => r.Name));
        Assert.Equal(found.Count, found.Distinct().Count());
        Assert.Contains(found, c => c.Owner.Tag == "sand");
    }

    [Fact]
    public void Explosion_throws_nearby_dynamic_bodies_out_and_up_and_leaves_far_ones()
    {
        using var host = Host();
        var w = host.World;
        Ground(w);
        var near = Box(w, "near", new Vector3(2, 0.5f, 0), Vector3.One).Add<RigidBody>(b => b.Mass = 10f);
        var far = Box(w, "far", new Vector3(20, 0.5f, 0), Vector3.One).Add<RigidBody>(b => b.Mass = 10f);
        // Lets both boxes settle first, since the far one is later required to be almost
        // motionless.
        host.Step(30);

        // The near box at x = 2 is within the reach of 10, the far one at x = 20 is well outside.
        w.Physics.AddExplosionForce(20000f, Vector3.Zero, 10f, 3f);
        host.Step();
        Assert.True(near.Velocity.X > 1f, near.Velocity.ToString());
        Assert.True(near.Velocity.Y > 1f, near.Velocity.ToString());
        Assert.True(far.Velocity.Length() < 0.01f);
    }
}
