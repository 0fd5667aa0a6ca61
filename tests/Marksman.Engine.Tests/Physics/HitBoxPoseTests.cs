using System.Numerics;
using Marksman.Engine;
using static Marksman.Engine.Tests.Physics.PhysicsFixtures;

namespace Marksman.Engine.Tests.Physics;

/// <summary>Hit boxes are set on their bodies only where their pose changed: every kind of move must still
/// reach the physics, for rays cast at once and after the next step.</summary>
public class HitBoxPoseTests
{
    [Theory]
    [InlineData("walk")]
    [InlineData("turn")]
    [InlineData("swing an arm")]
    [InlineData("walk and turn")]
    [InlineData("away and back in one frame")]
    public void Hit_boxes_follow_every_move_of_their_soldier(string move)
    {
        using var host = Host();
        var w = host.World;
        var soldier = Soldier(w, "soldier", new Vector3(0, 0, 20));
        host.Step(3);
        // a ray first, so the physics has seen the soldier standing before he moves
        Assert.True(w.Physics.Raycast(new Vector3(0, 1.7f, 0), Vector3.UnitZ, out _, 100f));

        var arm = soldier.Children[2];
        switch (move)
        {
            case "walk": soldier.Placement.Position += new Vector3(2, 0, 1); break;
            case "turn": soldier.Placement.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); break;
            case "swing an arm": arm.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f); break;
            case "walk and turn":
                soldier.Placement.Position += new Vector3(-1, 0, 0);
                soldier.Placement.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
                break;
            default:
                soldier.Placement.Position += new Vector3(5, 0, 0);
                soldier.Placement.Position -= new Vector3(5, 0, 0);
                break;
        }

        AssertBoxesWhereTheirObjectsAre(w, soldier, "before the step");
        host.Step();
        AssertBoxesWhereTheirObjectsAre(w, soldier, "after the step");
        // and they keep following once they have settled into a walk
        for (int i = 0; i < 5; i++) { soldier.Placement.Position += new Vector3(0.1f, 0, 0); host.Step(); }
        AssertBoxesWhereTheirObjectsAre(w, soldier, "after a walk");
    }

    static void AssertBoxesWhereTheirObjectsAre(World w, SceneObject soldier, string when)
    {
        // a ray straight down onto the head finds it where it stands now (the query brings the physics up to date)
        var head = soldier.Children[0].Placement.Position;
        Assert.True(w.Physics.Raycast(head + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 100f), when);
        Assert.Equal("head", hit.ColliderObject.Name);
        Assert.Equal(head.Y + 0.15f, hit.Point.Y, 2);
        foreach (var part in soldier.Children)
        {
            var at = part.Placement.Position;
            var (min, max) = part.Get<BoxCollider>()!.WorldBounds;
            var centre = (min + max) / 2;
            Assert.True(Vector3.Distance(centre, at) < 1e-3f, $"{part.Name} {when}: bounds around {centre}, object at {at}");
        }
        // the arm's box turns with it: a swung arm reaches along Z as far as its length allows
        var arm = soldier.Children[2];
        var (amin, amax) = arm.Get<BoxCollider>()!.WorldBounds;
        var reach = Vector3.Abs(Vector3.Transform(new Vector3(0, 0.6f, 0), arm.Placement.Rotation));
        Assert.True((amax - amin).Z >= reach.Z - 1e-3f && (amax - amin).X >= reach.X - 1e-3f, $"arm {when}: {amax - amin} for {reach}");
    }
}
