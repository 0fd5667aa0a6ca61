/*
 * Checks that a soldier or dummy built from boxes can be handed over to the ragdoll simulation,
 * falls as one body and comes to rest. Parts are tied together by RagdollPart components that name
 * the torso as their parent, and a Ragdoll on the root is then started with a velocity or a shot.
 * The tests read part positions after stepping the host until the ragdoll reports rest. One starts
 * from parts that already have kinematic bodies, the other from parts that have none.
 */
using System.Numerics;
using Marksman.Engine;
using static Marksman.Engine.Tests.Physics.PhysicsFixtures;

namespace Marksman.Engine.Tests.Physics;

public class RagdollTests
{
    /// <summary>A soldier whose six hit boxes are ragdoll parts hung from the torso.</summary>
    static (SceneObject root, Ragdoll ragdoll) RagdollSoldier(World w, Vector3 at)
    {
        var root = Soldier(w, "soldier", at);
        var torso = root.FindDescendant("torso")!;
        // Configures a hit box that Soldier has already made. The torso gets no parent and so
        // becomes the root of the chain.
        void Part(string name, int index, float mass, Vector3 anchor, float cone)
            => root.FindDescendant(name)!.Add<RagdollPart>(p =>
            {
                p.Index = index; p.Mass = mass; p.Anchor = anchor; p.ConeAngle = cone;
                p.ConnectedTo = name == "torso" ? null : torso;
            });
        Part("torso", 0, 15f, Vector3.Zero, 0f);
        // Anchors are offsets in the part's own space, placed at the end that meets the torso. The
        // head's is its underside, 1.7 - 0.15 = 1.55, just above the torso's top at 1.5; an arm's
        // is its top, 1.2 + 0.3 = 1.5; a leg's is 0.45 + 0.425 = 0.875, close to the torso's
        // underside at 0.9.
        Part("head", 1, 4f, new Vector3(0, -0.15f, 0), 40f);
        Part("arm_l", 2, 3f, new Vector3(0, 0.3f, 0), 80f);
        Part("arm_r", 3, 3f, new Vector3(0, 0.3f, 0), 80f);
        Part("leg_l", 4, 6f, new Vector3(0, 0.425f, 0), 60f);
        Part("leg_r", 5, 6f, new Vector3(0, 0.425f, 0), 60f);
        return (root, root.Add<Ragdoll>());
    }

    [Fact]
    public void A_shot_soldier_falls_as_a_ragdoll_away_from_the_shot_and_comes_to_rest_in_one_piece()
    {
        using var host = Host();
        var w = host.World;
        Ground(w);
        var (root, ragdoll) = RagdollSoldier(w, new Vector3(0, 0, 10));
        host.Step(5);
        var head = root.FindDescendant("head")!;
        var torso = root.FindDescendant("torso")!;
        // Measured while he still stands, as the length the neck must roughly keep after the fall.
        float neck = Vector3.Distance(head.Placement.Position, torso.Placement.Position);

        // a shot along +Z strikes the head
        Assert.True(w.Physics.Raycast(new Vector3(0, 1.7f, 0), Vector3.UnitZ, out var hit));
        // The struck part's index is what Start is given next, so it is confirmed to be the
        // head's.
        Assert.Equal(1, hit.ColliderObject.Get<RagdollPart>()!.Index);
        ragdoll.Start(new[] { 1 }, Vector3.UnitZ * 30f, Vector3.Zero, hit.Point);
        Assert.True(ragdoll.IsRunning);
        // Five parts hang from the torso, yet ten joints are expected, so the count is not one per
        // connected part.
        Assert.Equal(10, ragdoll.Joints.Count);

        Assert.True(host.StepUntil(() => ragdoll.IsResting, 1500), "the body never came to rest");
        foreach (var p in ragdoll.Parts)
        {
            var pos = p.Placement.Position;
            Assert.InRange(pos.Y, -0.05f, 0.8f);             // lying on the ground, not through it
            Assert.InRange(Vector3.Distance(pos, torso.Placement.Position), 0f, 1.6f); // still joined
        }
        // The head began at z = 10 and the shot went along +Z, so it must lie further along that
        // way and not just have dropped in place.
        Assert.True(head.Placement.Position.Z > 10.3f, $"head at {head.Placement.Position}");
        Assert.InRange(Vector3.Distance(head.Placement.Position, torso.Placement.Position), neck - 0.2f, neck + 0.2f);

        // the limbs remain hit boxes of the body
        Assert.True(w.Physics.Raycast(torso.Placement.Position + new Vector3(0, 3, 0), -Vector3.UnitY, out var down));
        Assert.Same(root, down.ColliderObject.Root);

        // destroying the body takes its limbs and joints out of the world
        root.Destroy();
        host.Step();
        // The ground's collider is what remains. It has no rigid body, hence zero bodies.
        Assert.Equal(1, w.Physics.ColliderCount);
        Assert.Equal(0, w.Physics.BodyCount);
    }

    [Fact]
    public void Parts_without_bodies_get_them_when_the_ragdoll_starts_and_fall_with_the_given_velocity()
    {
        using var host = Host();
        var w = host.World;
        Ground(w);
        var root = w.NewObject("dummy", new Vector3(0, 0, 0));
        var torso = Box(w, "torso", new Vector3(0, 1.2f, 0), new Vector3(0.5f, 0.6f, 0.3f), "body", parent: root);
        var head = Box(w, "head", new Vector3(0, 1.7f, 0), new Vector3(0.3f, 0.3f, 0.3f), "head", parent: root);
        // Index and ConnectedTo keep their defaults here, which makes the torso the part the head
        // hangs from.
        torso.Add<RagdollPart>(p => p.Mass = 15f);
        head.Add<RagdollPart>(p => { p.Index = 1; p.Mass = 4f; p.ConnectedTo = torso; p.Anchor = new Vector3(0, -0.15f, 0); });
        var ragdoll = root.Add<Ragdoll>();
        host.Step();
        // Confirms the starting condition, without which the check after Start would prove
        // nothing.
        Assert.Null(head.Get<RigidBody>());

        ragdoll.Start(new Vector3(3, 0, 0));
        Assert.NotNull(head.Get<RigidBody>());
        // Read before any step, so the given velocity must already be on the new body when Start
        // returns.
        Assert.Equal(3f, torso.Get<RigidBody>()!.Velocity.X, 3);
        host.Step(10);
        // Ten steps are 0.2 s, about 0.6 units at speed 3. Half of that is asked for, which leaves
        // room for slowing by joints and ground.
        Assert.True(torso.Placement.Position.X > 0.3f, $"torso at {torso.Placement.Position}, v {torso.Get<RigidBody>()!.Velocity}");
        Assert.True(host.StepUntil(() => ragdoll.IsResting, 1500));
        // The head started at 1.7, so resting below 1.2 means the dummy toppled instead of staying
        // upright.
        Assert.True(head.Placement.Position.Y < 1.2f, $"head at {head.Placement.Position}");
    }
}
