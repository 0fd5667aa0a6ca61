/*
 * Checks what a player's bullet or rocket does on its way and on arrival: flight time, lifetime,
 * and the effect chosen by the tag of the struck object. World opens an empty host with a listener
 * for rocket splashes, Target places a tagged object that logs the messages it gets, and Fire
 * launches a projectile from the origin with its target already decided. No collision is needed,
 * since the projectile is told its point and object. The tests then step past the arrival time and
 * read the logs and the objects left in the world.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Templates;
using Marksman.Game.Weapon;

namespace Marksman.Game.Tests.Weapon;

public class BulletTests
{
    /// <summary>
    /// Stands in for a helicopter and keeps the last damage it was given. Got stays 0 until a hit
    /// arrives.
    /// </summary>
    sealed class Heli : Component, IHelicopterTarget
    {
        public float Got;
        public void damage_is(float d) => Got = d;
    }

    static (HeadlessHost host, MessageLog splash) World()
    {
        // Static state outlives a host, so it is reset before each new world to keep one test from
        // affecting the next.
        RifleRange.ResetStatics();
        var host = new HeadlessHost(new HostOptions { FrameTime = 1f / 60f, EchoLog = false });
        var s = host.World.NewObject("splash");
        s.Tag = "rocket_damage_controller";
        // The caller owns the host and must dispose it, which the tests do through a using local.
        return (host, s.Add<MessageLog>());
    }

    static player_bullet_mover Fire(World w, bool rocket, SceneObject? target, Vector3 at, float damage = 60f)
    {
        var b = w.Create(rocket ? ProjectileTemplates.Rocket : ProjectileTemplates.Bullet, Vector3.Zero, Quaternion.Identity);
        var m = b.Get<player_bullet_mover>()!;
        // Target, object and damage are set after Create but before the next frame is stepped, so
        // the projectile has them when it first moves.
        m.target = at;
        m.target_object = target;
        m.damage_is = damage;
        return m;
    }

    static (SceneObject o, MessageLog log) Target(World w, string tag, Vector3 at)
    {
        var o = w.NewObject("target_" + tag, at);
        o.Tag = tag;
        return (o, o.Add<MessageLog>());
    }

    [Fact]
    public void Damage_arrives_when_the_bullet_does_at_500_units_a_second()
    {
        var (host, _) = World();
        using var _h = host;
        var (o, log) = Target(host.World, "enemy_soldier", new Vector3(0, 0, 250));
        Fire(host.World, false, o, o.Position);
        // 250 units at 500 a second take 0.5 seconds. Nothing may have arrived at 0.45, and the
        // hit must be in by 0.55.
        host.StepSeconds(0.45f);
        Assert.Empty(log.Got);
        host.StepSeconds(0.1f);
        Assert.Equal(new[] { "damage_is" }, log.Got);
        Assert.Equal(60f, log.Args[0].AsFloat());
    }

    [Fact]
    public void Bullets_past_1000_units_vanish_after_2_seconds_without_acting()
    {
        var (host, _) = World();
        using var _h = host;
        var (o, log) = Target(host.World, "enemy_soldier", new Vector3(0, 0, 1200));
        Fire(host.World, false, o, o.Position);
        // At 500 units a second the target 1200 units away would take 2.4 seconds to reach. The
        // bullet's 2 seconds end after 1000 units, so by 2.1 it is gone and the target has heard
        // nothing.
        host.StepSeconds(2.1f);
        Assert.Null(host.World.FindObject("player_bullet"));
        Assert.Empty(log.Got);
    }

    [Fact]
    public void A_bullet_aimed_at_the_zero_point_is_destroyed_at_once()
    {
        var (host, _) = World();
        using var _h = host;
        Fire(host.World, false, null, Vector3.Zero);
        host.Step(2);
        Assert.Null(host.World.FindObject("player_bullet"));
    }

    [Theory]
    // tag, rocket, message to the target (or ""), damage it carries, explosions, splashes, impact effects
    [InlineData("blocker", false, "", 0f, 0, 0, 0)]
    [InlineData("blocker", true, "", 0f, 1, 1, 0)]
    [InlineData("enemy_soldier", false, "damage_is", 60f, 0, 0, 0)]
    [InlineData("enemy_soldier", true, "damage_is", 1510f, 1, 0, 0)]
    [InlineData("Enemy", true, "damage_is", 1510f, 1, 0, 0)]
    [InlineData("explosion_barrel", false, "explode_barrel", 0f, 0, 0, 1)]
    [InlineData("explosion_barrel", true, "explode_barrel_rocket", 0f, 1, 1, 0)]
    [InlineData("wall", true, "", 0f, 0, 0, 0)]
    [InlineData("sand", false, "", 0f, 0, 0, 1)]
    [InlineData("sand", true, "", 0f, 1, 1, 0)]
    [InlineData("water", true, "", 0f, 0, 0, 1)]
    [InlineData("wood", false, "", 0f, 0, 0, 1)]
    [InlineData("metal", false, "", 0f, 0, 0, 1)]
    [InlineData("metal", true, "", 0f, 1, 0, 0)]
    [InlineData("Untagged", true, "", 0f, 0, 0, 0)]
    public void Arrival_acts_by_the_struck_tag(string tag, bool rocket, string message, float damage, int explosions, int splashes, int effects)
    {
        var (host, splash) = World();
        using var _h = host;
        var (o, log) = Target(host.World, tag, new Vector3(0, 0, 20));
        Fire(host.World, rocket, o, o.Position);
        // A bullet covers the 20 units in 0.04 seconds, under three frames, so ten frames leave
        // room for the arrival and its effects.
        host.Step(10);
        Assert.Equal(message == "" ? Array.Empty<string>() : new[] { message }, log.Got);
        // Fire sets 60 in each case. A bullet delivers that figure unchanged, while a rocket is
        // expected to deliver 1510, so the amount is settled on arrival.
        if (message == "damage_is") Assert.Equal(damage, log.Args[0].AsFloat());
        Assert.Equal(explosions, host.World.Objects.Count(x => x.Name == "explosion"));
        Assert.Equal(splashes, splash.Count("rocket_hit"));
        Assert.Equal(effects, host.World.Objects.Count(x => x.Name == "impact"));
    }

    [Fact]
    public void Body_parts_pass_the_damage_to_the_soldier_above_them()
    {
        var (host, _) = World();
        using var _h = host;
        var (soldier, log) = Target(host.World, "enemy_soldier", new Vector3(0, 0, 20));
        // The part is a child of the soldier and has no log of its own, so the message can only be
        // seen if it is passed up to the parent.
        var part = host.World.NewObject("torso", soldier);
        part.Tag = "body";
        Fire(host.World, true, part, soldier.Position);
        host.Step(10);
        Assert.Equal(new[] { "damage_is" }, log.Got);
        // A rocket on a body part delivers 1500, not the 1510 of a rocket that strikes the soldier
        // object itself.
        Assert.Equal(1500f, log.Args[0].AsFloat());
    }

    [Theory]
    [InlineData("wood", false, 100f)]
    [InlineData("metal", false, 100f)]
    [InlineData("sand", true, 5010f)]
    [InlineData("metal", true, 5001f)]
    public void Helicopters_take_the_fixed_amounts(string tag, bool rocket, float expected)
    {
        var (host, _) = World();
        using var _h = host;
        var heli = host.World.NewObject("heli", new Vector3(0, 0, 20));
        heli.Tag = tag;
        var h = heli.Add<Heli>();
        var m = Fire(host.World, rocket, heli, heli.Position);
        host.Step(10);
        Assert.Equal(expected, h.Got);
        // The fixed amount also replaces the 60 in the projectile's own field, read here through
        // the reference kept from Fire.
        Assert.Equal(expected, m.damage_is);
    }

    [Fact]
    public void The_metal_mark_rides_on_the_struck_object()
    {
        var (host, _) = World();
        using var _h = host;
        var (o, _) = Target(host.World, "metal", new Vector3(0, 0, 20));
        Fire(host.World, false, o, o.Position);
        host.Step(10);
        Assert.Contains(o.Children, c => c.Name == "metal_mark");
    }

    [Fact]
    public void A_target_destroyed_in_flight_takes_nothing()
    {
        var (host, _) = World();
        using var _h = host;
        var (o, log) = Target(host.World, "enemy_soldier", new Vector3(0, 0, 100));
        Fire(host.World, false, o, o.Position);
        // The flight of 100 units takes 12 frames. After two the bullet has gone about 17 units,
        // so the target is destroyed well before the hit, and the 30 frames that follow run past
        // the arrival time.
        host.Step(2);
        o.Destroy();
        host.Step(30);
        Assert.Null(host.World.FindObject("player_bullet"));
        Assert.Empty(log.Got);
    }
}
