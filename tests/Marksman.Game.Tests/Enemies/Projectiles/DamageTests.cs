/*
 * Drops projectiles with a Damage component onto targets and checks who loses hit points, who is
 * told to explode and when the projectile disappears. Target and Drop build the two sides, and a
 * VehicleYard steps the physics until contact. The shared Boom template makes objects named
 * "boom", so counting that name counts the explosion effects present.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Enemies.Projectiles;
using Marksman.Game.Tests.Enemies.Vehicles;

namespace Marksman.Game.Tests.Enemies.Projectiles;

public class DamageTests
{
    /// <summary>
    /// Used as the effect of both targets and projectiles, so a count of "boom" does not tell which
    /// of them made it.
    /// </summary>
    static readonly Template Boom = new("boom", w => w.NewObject("boom"));

    /// <summary>
    /// Has no rigid body, so it hangs in the air at the given place, and its box reaches 1 m above
    /// its centre.
    /// </summary>
    static SceneObject Target(World w, Vector3 at, string tag = "crate", int hp = 100)
    {
        var o = w.NewObject("target", at);
        o.Tag = tag;
        o.Add<BoxCollider>(c => c.Size = new Vector3(2, 2, 2));
        o.Add<DamageManager>(d => { d.HP = hp; d.Effect = Boom; });
        return o;
    }

    /// <summary>A projectile dropped onto <paramref name="onto"/> from just above it.</summary>
    static (SceneObject Obj, Damage Hit) Drop(World w, SceneObject onto, Action<Damage>? set = null, string tag = "rocket")
    {
        // The gap is 2 - 1 - 0.2 = 0.8 m, which at 10 m a second closes in under a tenth of a
        // second, well inside the 60-step waits.
        var o = w.NewObject("projectile", onto.Position + new Vector3(0, 2f, 0));
        o.Tag = tag;
        o.Add<SphereCollider>(c => c.Radius = 0.2f);
        o.Add<RigidBody>(b => { b.Mass = 1f; b.Velocity = new Vector3(0, -10, 0); });
        // The caller's changes run after the effect is set, so a test can override anything and
        // otherwise gets the component's defaults.
        var d = o.Add<Damage>(x => { x.Effect = Boom; set?.Invoke(x); });
        return (o, d);
    }

    /// <summary>
    /// Drop leaves Damage at its default, and the falling HP shows that to be 20: 80, 60, 40, 20,
    /// 0. The target must survive the fourth hit and go on the fifth.
    /// </summary>
    [Fact]
    public void Five_hits_of_20_destroy_100_hit_points_on_the_fifth()
    {
        using var yard = new VehicleYard();
        var target = Target(yard.World, new Vector3(0, 5, 0));
        var dm = target.Get<DamageManager>()!;
        for (int k = 1; k <= 5; k++)
        {
            var (p, _) = Drop(yard.World, target);
            Assert.True(yard.Host.StepUntil(() => p.IsDestroyed, 60));
            Assert.Equal(100 - 20 * k, dm.HP);
            Assert.Equal(k == 5, target.IsDestroyed);
        }
        Assert.Equal(1, yard.Count("boom"));
    }

    [Theory]
    [InlineData("Particle")]
    [InlineData("rocket")] // the projectile's own tag
    public void Touching_a_particle_or_its_own_kind_does_not_spend_it_but_an_enemy_is_still_told_to_explode(string tag)
    {
        using var yard = new VehicleYard();
        var other = yard.World.NewObject("other", new Vector3(0, 5, 0));
        other.Tag = tag;
        other.Add<BoxCollider>(c => c.Size = new Vector3(2, 2, 2));
        var (p, _) = Drop(yard.World, other);
        // Contact is due long before half a second, so a projectile still present has touched the
        // object and not been spent.
        yard.Host.StepSeconds(0.5f);
        Assert.False(p.IsDestroyed);

        var enemy = yard.World.NewObject("heavy", new Vector3(20, 5, 0));
        enemy.Tag = "Enemy";
        enemy.Add<BoxCollider>(c => c.Size = new Vector3(2, 2, 2));
        var heard = enemy.Add<ExplodeRecorder>();
        var (q, _) = Drop(yard.World, enemy);
        Assert.True(yard.Host.StepUntil(() => heard.Count > 0, 60));
        Assert.Equal(1, heard.Count);
        // The message arrives during the contact; one more frame lets the projectile's removal
        // take effect.
        yard.Host.Step();
        Assert.True(q.IsDestroyed);
    }

    /// <summary>
    /// The touched target is both hit and inside the blast, yet must lose 50 once, giving 950 and
    /// not 900. The near one, 6 m off, has two colliders in the 10 m radius, so the blast has to
    /// count objects and not colliders.
    /// </summary>
    [Fact]
    public void An_explosive_projectile_hurts_every_hit_point_object_in_its_radius_once()
    {
        using var yard = new VehicleYard();
        var touched = Target(yard.World, new Vector3(0, 5, 0), hp: 1000);
        var near = Target(yard.World, new Vector3(6, 5, 0), hp: 1000);
        near.Add<BoxCollider>(c => { c.Size = Vector3.One; c.Center = new Vector3(0, 1.5f, 0); }); // two colliders, hurt once
        var far = Target(yard.World, new Vector3(60, 5, 0), hp: 1000);
        var (p, _) = Drop(yard.World, touched, d => { d.Explosive = true; d.Damage = 50; d.ExplosionRadius = 10f; });
        Assert.True(yard.Host.StepUntil(() => p.IsDestroyed, 60));
        Assert.Equal(950, touched.Get<DamageManager>()!.HP);
        Assert.Equal(950, near.Get<DamageManager>()!.HP);
        Assert.Equal(1000, far.Get<DamageManager>()!.HP);
    }

    /// <summary>
    /// The limit lies above 80: a damage of 81 sends "explode" and 80 does not. The soldiers stand
    /// 90 m away on opposite sides, so distance plays no part.
    /// </summary>
    [Theory]
    [InlineData(81, 1)]
    [InlineData(80, 0)]
    public void A_powerful_projectile_alerts_every_soldier(int damage, int alerts)
    {
        using var yard = new VehicleYard();
        var soldiers = new[] { yard.World.NewObject("s1", new Vector3(90, 0, 0)), yard.World.NewObject("s2", new Vector3(-90, 0, 0)) };
        // ToArray runs the lazy Select now, so the recorders are in place before the drop and are
        // added just once.
        var heard = soldiers.Select(s => { s.Tag = "enemy_soldier"; return s.Add<Recorder>(); }).ToArray();
        var target = Target(yard.World, new Vector3(0, 5, 0));
        var (p, _) = Drop(yard.World, target, d => d.Damage = damage);
        Assert.True(yard.Host.StepUntil(() => p.IsDestroyed, 60));
        Assert.All(heard, h => Assert.Equal(alerts, h.Count("explode")));
        if (alerts > 0) Assert.True(Vector3.Distance(heard[0].Args[0].AsVector(), target.Position) < 2.5f);
    }

    [Fact]
    public void Show_explosion_leaves_the_projectile_and_Active_removes_it_once_time_runs_out_or_when_told()
    {
        using var yard = new VehicleYard();
        var o = yard.World.NewObject("timed", new Vector3(0, 50, 0));
        // With HitedActive off and a time of 1000, neither a contact nor the clock can remove the
        // object during the test, which leaves the "Active" message.
        var d = o.Add<Damage>(x => { x.Effect = Boom; x.HitedActive = false; x.TimeActive = 1000f; });
        yard.Host.Step();
        o.Send("show_explosion");
        yard.Host.Step();
        Assert.False(o.IsDestroyed);
        Assert.Equal(1, yard.Count("boom"));
        yard.Host.StepSeconds(3.1f);
        Assert.Equal(0, yard.Count("boom")); // the effect goes after 3 s

        o.Send("Active");
        yard.Host.Step();
        Assert.True(o.IsDestroyed);
    }

    /// <summary>
    /// The first call brings HP from 20 to 0; the second comes before the object is gone and must
    /// not set off a second effect.
    /// </summary>
    [Fact]
    public void Hits_on_a_dying_object_are_ignored()
    {
        using var yard = new VehicleYard();
        var target = Target(yard.World, new Vector3(0, 5, 0), hp: 20);
        var dm = target.Get<DamageManager>()!;
        yard.Host.Step();
        dm.ApplyDamage(20);
        dm.ApplyDamage(20); // the same frame: already dying at 0
        yard.Host.Step();
        Assert.True(target.IsDestroyed);
        Assert.Equal(1, yard.Count("boom"));
    }
}

/// <summary>
/// Reached by the message name "explode", so the method must keep its lowercase spelling.
/// </summary>
sealed class ExplodeRecorder : Component
{
    public int Count;
    public void explode() => Count++;
}
