/*
 * Drops a crate onto the ground and throws it up again, checking that both objects hear of the
 * start and the end of the contact. Each has its own TouchLog, which notes the other's tag, so the
 * crate logs sand and the ground logs wood.
 */
using System.Numerics;
using Marksman.Engine;
using static Marksman.Engine.Tests.Physics.PhysicsFixtures;

namespace Marksman.Engine.Tests.Physics;

public class CollisionEndTests
{
    sealed class TouchLog : Component
    {
        public readonly List<string> Events = new();
        protected override void OnCollisionEntered(in Contact c) => Events.Add("hit:" + c.OtherTag);
        protected override void OnCollisionExited(in Contact c) => Events.Add("left:" + c.OtherTag);
    }

    [Fact]
    public void A_body_that_lands_and_is_thrown_up_again_reports_the_end_of_the_collision_on_both_sides()
    {
        using var host = Host();
        var w = host.World;
        var ground = Ground(w);
        var groundLog = ground.Add<TouchLog>();
        var crate = Box(w, "crate", new Vector3(0, 1.5f, 0), new Vector3(1, 1, 1), "wood");
        var body = crate.Add<RigidBody>(b => b.Mass = 5f);
        var crateLog = crate.Add<TouchLog>();

        Assert.True(host.StepUntil(() => crateLog.Events.Count > 0, 200));
        host.Step(20);
        // Twenty more steps at rest must neither repeat the hit nor report a false parting.
        Assert.Equal(new[] { "hit:sand" }, crateLog.Events);

        body.Velocity = new Vector3(0, 12f, 0);
        host.Step(30);
        // Only the first two events count, so a second landing would not matter.
        Assert.Equal(new[] { "hit:sand", "left:sand" }, crateLog.Events.Take(2));
        Assert.Equal(new[] { "hit:wood", "left:wood" }, groundLog.Events.Take(2));
    }
}
