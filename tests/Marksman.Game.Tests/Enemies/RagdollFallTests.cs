using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Enemies;
using Marksman.Game.Templates;

namespace Marksman.Game.Tests.Enemies;

public class RagdollFallTests
{
    /// <summary>A soldier shot in the body or the head, from the front, the side or above, ends lying on the
    /// ground rather than folded up sitting.</summary>
    [Theory]
    [InlineData(1, 0f, 0f, 1f, 0.0f)]     // body, from the front, level
    [InlineData(1, 1f, 0f, 0f, 0.0f)]     // body, from the side
    [InlineData(2, 0f, -0.6f, 1f, 0.0f)]  // head, from above
    [InlineData(1, 0f, -0.8f, 0.6f, 0.0f)] // body, steeply from the gunship
    [InlineData(1, 0f, 0f, 1f, 2.2f)]     // body, while walking
    public void A_shot_soldier_falls_flat(int part, float dx, float dy, float dz, float walk)
    {
        using var yard = new SoldierYard();
        var s = yard.Spawn(SoldierTemplates.WalkingSoldier, new Vector3(0, 0, 10), 0);
        yard.Host.StepSeconds(walk > 0 ? 1.5f : 0.1f);
        var d = s.Get<enemy_damage>()!;
        var dir = Vector3.Normalize(new Vector3(dx, dy, dz));
        d.ray = (s.Position + new Vector3(0, 1.4f, 0) - dir * 30f, dir);
        d.parts = new List<int> { part };
        s.Send("damage_is", 150f);
        var rag = s.Get<SoldierRagdoll>()!.Ragdoll!;
        var torso = rag.PartWithIndex(1)!;
        var head = rag.PartWithIndex(SoldierTemplates.HeadPart)!;
        var hips = rag.PartWithIndex(0)!;
        // down within about a second, not sagging for a while first
        yard.Host.StepSeconds(1.2f);
        Assert.True(head.Placement.Position.Y < 0.5f, $"head at {head.Placement.Position.Y:0.00} after 1.2 s");
        yard.Host.StepSeconds(1.8f);
        var torsoUp = Vector3.TransformNormal(Vector3.UnitY, Matrix4x4.CreateFromQuaternion(torso.Placement.Rotation));
        Assert.True(head.Placement.Position.Y < 0.35f, $"head still at {head.Placement.Position.Y:0.00}");
        Assert.True(hips.Placement.Position.Y < 0.3f, $"hips still at {hips.Placement.Position.Y:0.00}");
        Assert.True(MathF.Abs(torsoUp.Y) < 0.35f, $"torso still upright ({torsoUp.Y:0.00})");
        Assert.InRange(head.Placement.Position.Y, -0.1f, 1f);
    }

    [Fact]
    public void The_health_bar_goes_when_the_soldier_dies()
    {
        using var yard = new SoldierYard();
        var s = yard.Spawn(SoldierTemplates.WalkingSoldier, new Vector3(0, 0, 10), 0);
        yard.Host.Step();
        var bar = s.Child(SoldierTemplates.HealthBarName)!;
        s.Send("damage_is", 40f);
        Assert.True(bar.IsActiveSelf);
        s.Send("damage_is", 70f);
        Assert.False(bar.IsActiveSelf);
    }
}
