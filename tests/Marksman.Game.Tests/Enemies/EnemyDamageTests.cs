/*
 * Checks what happens to a soldier that is hurt or killed: health, blood, health bar, tag, kill
 * count, ragdoll and the removal of the body. Most tests spawn a soldier in a SoldierYard, step a
 * few frames so that its components have started, send a damage message by name and read the
 * result in the same frame. Death switches the tag from enemy_soldier to dead_soldier at once,
 * which hides the body from later broadcasts, while the object itself stays for about 5 s. The
 * last tests cover the health bar and the simpler damage pool on bare objects.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Enemies;
using Marksman.Game.Level;
using Marksman.Game.Templates;
using Marksman.Game.Weapon;

namespace Marksman.Game.Tests.Enemies;

public class EnemyDamageTests
{
    /// <summary>
    /// The fraction of the damage is dropped before it is subtracted: 0.9 takes 0 and leaves 100,
    /// 99.9 takes 99 and leaves 1. Health may go below zero, so 250 leaves -150.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 100, false)]   // truncated to nothing, but still a hit
    [InlineData(99.9f, 1, false)]
    [InlineData(100f, 0, true)]      // exactly 0 kills
    [InlineData(250f, -150, true)]
    public void A_hit_truncates_bleeds_updates_the_bar_and_kills_at_zero(float damage, int health, bool dead)
    {
        using var yard = new SoldierYard();
        var s = yard.Spawn(SoldierTemplates.WalkingSoldier, new Vector3(0, 0, 10), 0);
        yard.Host.Step();
        var d = s.Get<enemy_damage>()!;

        s.Send("damage_is", damage);

        Assert.Equal(health, d.health_value);
        Assert.Equal(dead, d.is_dead);
        Assert.Equal(1, yard.Count("soldier_blood"));
        var fg = s.Child("health_bar/health_bar_fg")!;
        // Health below zero must not turn the bar inside out, so -150 gives a width of 0.
        float p = Math.Clamp(health / 100f, 0f, 1f);
        Assert.Equal(new Vector3(p, 1, 1), fg.Placement.LocalScale);
        Assert.Equal(dead ? "dead_soldier" : "enemy_soldier", s.Tag);
        Assert.Equal(dead ? 1 : 0, GameManager.soldier_killed);
    }

    [Fact]
    public void Death_is_counted_once_and_the_body_leaves_every_soldier_broadcast_then_the_scene()
    {
        using var yard = new SoldierYard();
        var a = yard.Spawn(SoldierTemplates.WalkingSoldier, new Vector3(0, 0, 10), 0);
        var b = yard.Spawn(SoldierTemplates.WalkingSoldier, new Vector3(3, 0, 10), 0);
        yard.Host.Step();

        a.Send("damage_is", 120f);
        a.Send("damage_is", 120f);   // same frame, already dead: no blood, no bar, no count
        Assert.Equal(1, GameManager.soldier_killed);
        Assert.Equal(1, yard.Count("soldier_blood"));
        // 100 - 120 = -20. If the second hit had counted, this would be -140.
        Assert.Equal(-20, a.Get<enemy_damage>()!.health_value);

        // the alarm and the kill-cam freeze reach the living soldier only
        yard.World.Messages.SendToTag("enemy_soldier", "start_shooting", default, false);
        Assert.Single(yard.World.Tags.FindAll("enemy_soldier"));
        Assert.Same(b, yard.World.Tags.FindOne("enemy_soldier"));

        // The two waits, 4.9 s and then 5.1 s in all, close in on the 5 s after which the body is
        // removed.
        yard.Host.StepSeconds(4.9f);
        Assert.False(a.IsDestroyed);
        yard.Host.StepSeconds(0.2f);
        Assert.True(a.IsDestroyed);
        // Removing the body must not count the same death a second time.
        Assert.Equal(1, GameManager.soldier_killed);
    }

    [Fact]
    public void A_blast_death_without_a_rifle_hit_drops_the_body_as_a_ragdoll_with_no_push()
    {
        using var yard = new SoldierYard();
        var s = yard.Spawn(SoldierTemplates.WalkingSoldier, new Vector3(0, 0, 10), 0);
        yard.Host.Step(5);
        var d = s.Get<enemy_damage>()!;
        // No rifle shot has named a struck part, so this death has no direction to push the body
        // in.
        Assert.Null(d.parts);

        s.Send("die_with_air_strike");

        Assert.True(d.is_dead);
        Assert.Equal(100f, d.ragdoll_force_value);
        Assert.Equal(1, yard.Count("explosion"));
        var rag = s.Get<SoldierRagdoll>()!;
        Assert.True(rag.IsRunning);
        var head = rag.Ragdoll!.PartWithIndex(SoldierTemplates.HeadPart)!;
        // A part that is no longer kinematic is moved by the physics and not by the animation.
        Assert.False(head.Body!.IsKinematic);
        float before = head.Placement.Position.Y;
        yard.Host.StepSeconds(2f);
        // the body falls under gravity onto the ground and the hit boxes no longer follow a pose
        Assert.True(head.Placement.Position.Y < before - 0.5f, $"head at {head.Placement.Position.Y}, was {before}");
        Assert.True(head.Placement.Position.Y > -0.2f);
        // 5.2 s after the death the soldier is gone, and the owner of the loose parts has to go
        // with it.
        yard.Host.StepSeconds(3.2f);
        Assert.True(s.IsDestroyed);
        Assert.True(head.Owner.IsDestroyed);
    }

    [Fact]
    public void The_shot_ray_pushes_the_struck_part_along_it()
    {
        using var yard = new SoldierYard();
        var s = yard.Spawn(SoldierTemplates.WalkingSoldier, new Vector3(0, 0, 10), 0);
        yard.Host.Step(3);
        var d = s.Get<enemy_damage>()!;
        IRifleHitData hit = d;
        Assert.True(hit.HasRagdoll);
        // The ray starts 20 to the left of the soldier at a height of 1.5 and points along
        // positive X, so a push to the right is expected.
        hit.ray = (new Vector3(-20, 1.5f, 10), Vector3.UnitX);
        // Ray and parts are set before the damage message, because the ragdoll is started while
        // that message is handled.
        hit.parts = new List<int> { 1 };

        s.Send("damage_is", 100f);

        var torso = s.Get<SoldierRagdoll>()!.Ragdoll!.PartWithIndex(1)!;
        // Read without a step in between: the push is already in the velocity when the message
        // returns.
        Assert.True(torso.Body!.Velocity.X > 0.5f, $"torso velocity {torso.Body.Velocity}");
    }

    [Fact]
    public void A_paratrooper_killed_sets_its_canopy_spinning()
    {
        using var yard = new SoldierYard();
        var s = yard.Spawn(SoldierTemplates.Paratrooper, new Vector3(0, 30, 10));
        var landing = yard.World.NewObject("landing", new Vector3(0, 0, 10));
        // The landing point is set before the first step, so the parachute has somewhere to go
        // when it starts. It lies straight below the soldier.
        s.Get<Parachute>()!.spawn_pos = landing.Placement;
        yard.Host.Step(3);
        var spin = s.Get<Parachute>()!.parachute!.Get<rotate>()!;
        Assert.False(spin.Enabled);

        // Sent as an int, where the tests above send floats; the soldier takes both.
        s.Send("damage_is", 500);

        Assert.True(spin.Enabled);
    }

    /// <summary>
    /// The width is health / 100 held between 0 and 1, and the bar moves left by 1.5 times the part
    /// lost: 50 gives 0.5 and -0.75. The shift keeps the left end in place while the right end
    /// draws in.
    /// </summary>
    [Theory]
    [InlineData(100, 1f, 0f)]
    [InlineData(150, 1f, 0f)]
    [InlineData(50, 0.5f, -0.75f)]
    [InlineData(0, 0f, -1.5f)]
    [InlineData(-30, 0f, -1.5f)]
    public void The_health_bar_shrinks_from_the_right(int health, float width, float x)
    {
        using var host = new HeadlessHost();
        var bar = host.World.NewObject("bar");
        var fg = host.World.NewObject("fg", bar);
        var c = bar.Add<health_bar_controller>(h => h.fg_object = fg);
        bar.Send("change_health", health);
        Assert.Equal(new Vector3(width, 1, 1), fg.Placement.LocalScale);
        Assert.Equal(x, fg.Placement.LocalPosition.X, 4);
        Assert.Equal(0f, fg.Placement.LocalPosition.Y);
    }

    [Fact]
    public void The_damage_pool_removes_its_object_when_spent()
    {
        using var host = new HeadlessHost();
        var o = host.World.NewObject("crate");
        o.Add<enemy_damage_manager>();
        // 60 is not enough to empty the pool, but 60 and 40.5 together are. One hit is an int and
        // the other a float, and both are taken from the same pool.
        o.Send("damage_is", 60);
        host.Step();
        Assert.False(o.IsDestroyed);
        o.Send("damage_is", 40.5f);
        host.Step();
        Assert.True(o.IsDestroyed);
    }
}
