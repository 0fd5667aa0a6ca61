/*
 * Checks helicopters from damage and destruction through flight and firing to the fall of the
 * wreck. Most tests spawn the full template, while others put a bare controller on a plain object
 * to isolate one rule. Messages sent between two steps land in the same frame, which is how the
 * tests show that a kill counts once; objects are then removed by the following step. Recorders
 * stand in for guns, crew and the voice player, and the kill count is a static that each new yard
 * resets.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Enemies.Vehicles;
using Marksman.Game.Level;
using Marksman.Game.Templates;

namespace Marksman.Game.Tests.Enemies.Vehicles;

public class HelicopterTests
{
    /// <summary>
    /// The cast to int drops the fraction, so the int cases must use whole numbers to mean what
    /// they say.
    /// </summary>
    static MessageArg Arg(bool asFloat, float v) => asFloat ? (MessageArg)v : (MessageArg)(int)v;

    [Theory]
    [InlineData(false, 999f, 0)]      // the air strike sends ints
    [InlineData(true, 999.9f, 0)]     // bullets send floats, used whole
    [InlineData(true, 500.5f, 499)]
    public void Damage_up_to_the_health_is_survived_and_the_next_hit_of_any_size_destroys(bool asFloat, float hit, int left)
    {
        using var yard = new VehicleYard();
        var heli = yard.Spawn(VehicleTemplates.Helicopter, new Vector3(0, 20, 40));
        yard.Host.Step();
        var hc = heli.Get<heli_controller>()!;

        heli.Send("damage_is", Arg(asFloat, hit));
        // The template starts with 999 health: 999.9 counts as 999 and leaves 0, and 500.5 counts
        // as 500 and leaves 499. Zero is still alive.
        Assert.Equal(left, hc.total_health);
        Assert.False(hc.is_destroyed);
        Assert.Equal("Enemy", heli.Tag);

        // One more than what is left takes the health to -1, for example 499 - 500, the smallest
        // step below zero.
        heli.Send("damage_is", Arg(asFloat, left + 1));
        Assert.True(hc.is_destroyed);
        Assert.Equal(1, GameManager.heli_destroyed);
        Assert.Equal("Untagged", heli.Tag);
    }

    [Fact]
    public void A_destroyed_helicopter_counts_once_breaks_into_a_wreck_and_is_gone_after_the_frame()
    {
        using var yard = new VehicleYard();
        var heli = yard.Spawn(VehicleTemplates.Helicopter, new Vector3(0, 20, 40));
        yard.Host.Step();

        // a rocket and the air strike in the same frame
        heli.Send("damage_is", 1510f);
        heli.Send("damage_is", 4000);
        // The first hit has already cleared the tag, so this send by tag no longer finds the
        // helicopter, while the direct send before it still does.
        yard.World.Messages.SendToTag("Enemy", "damage_is", 4000, true);

        Assert.Equal(1, GameManager.heli_destroyed);
        Assert.Equal(1, yard.Sound.Count("building_blast_sound"));
        Assert.Equal(0, yard.World.Tags.Count("Enemy"));
        Assert.True(heli.Get<Destructible>()!.IsBroken);
        yard.Host.Step();
        Assert.True(heli.IsDestroyed);
        Assert.Equal(1, yard.Count("heli_wreck"));
    }

    [Fact]
    public void The_crew_takes_the_killing_blow_whole_and_a_carrier_goes_with_the_helicopter()
    {
        using var yard = new VehicleYard();
        var carrier = yard.World.NewObject("carrier");
        var target = yard.World.NewObject("tower", carrier);
        target.Tag = "wood";
        var crew = new[] { yard.World.NewObject("crew_a").Add<Recorder>(), yard.World.NewObject("crew_b").Add<Recorder>() };
        // The null entry stands for a missing crew member: it is counted in enemy_count, giving 3,
        // but must not stop the message reaching the one after it.
        var hc = target.Add<heli_controller>(h => { h.enemy_in_tower.Add(crew[0].Owner); h.enemy_in_tower.Add(null); h.enemy_in_tower.Add(crew[1].Owner); });
        yard.Host.Step();
        Assert.Equal(3, hc.enemy_count);

        target.Send("damage_is", 5010.7f);
        foreach (var c in crew)
        {
            Assert.Equal(1, c.Count("damage_is"));
            Assert.Equal(MessageArgKind.Int, c.Args[0].Kind);
            // The crew gets the whole blow as an int, 5010.7 cut to 5010, and not just the part
            // beyond the helicopter's health.
            Assert.Equal(5010, c.Args[0].AsInt());
        }
        // A second blow to a destroyed helicopter must not be passed on, so each count stays at 1.
        target.Send("damage_is", 5010f);
        Assert.All(crew, c => Assert.Equal(1, c.Count("damage_is")));
        Assert.Equal(1, GameManager.heli_destroyed);
        yard.Host.Step();
        Assert.True(carrier.IsDestroyed);
        // The crew objects are not children of the carrier, so they outlive it.
        Assert.False(crew[0].Owner.IsDestroyed);
    }

    [Fact]
    public void A_helicopter_without_a_carrier_or_model_stays_untagged()
    {
        using var yard = new VehicleYard();
        var o = yard.World.NewObject("bare_heli", new Vector3(0, 10, 0));
        o.Tag = "Enemy";
        o.Add<heli_controller>();
        yard.Host.Step();
        // Sent as an int, and enough to destroy in one hit; the object then stays in the world but
        // loses its tag.
        o.Send("damage_is", 1000);
        yard.Host.Step();
        Assert.False(o.IsDestroyed);
        Assert.Equal("Untagged", o.Tag);
        Assert.Equal(1, GameManager.heli_destroyed);
    }

    [Fact]
    public void It_flies_to_the_firing_spot_of_its_spawn_id_then_opens_fire_and_faces_the_player()
    {
        using var yard = new VehicleYard();
        var heli = yard.Spawn(VehicleTemplates.Helicopter, new Vector3(100, 32, 100));
        heli.Send("my_spawn_id", 4); // wraps onto spot 1 of 3
        var gun = heli.FindDescendant(VehicleTemplates.WeaponMount)!.Add<Recorder>();
        var flight = heli.Get<HelicopterFlight>()!;
        yard.Host.Step();
        // The id is stored as sent; only the choice of spot wraps, 4 modulo 3 being 1.
        Assert.Equal(4, heli.Get<heli_controller>()!.my_pos_id);
        // The target may lie up to 10 units off the marker, so the test asks for nearness and not
        // equality.
        Assert.True(Vector3.Distance(flight.target_point, VehicleYard.HeliEnd[1]) < 10f);
        Assert.Equal(0, gun.Count("start_firing"));

        Assert.True(yard.Host.StepUntil(() => flight.arrived, 60 * 30));
        Assert.Equal(1, gun.Count("start_firing"));
        yard.Host.StepSeconds(6f);
        Assert.Equal(1, gun.Count("start_firing"));
        Assert.True(Vector3.Distance(heli.Position, VehicleYard.HeliEnd[1]) < 15f);
        // Height is left out of both directions, since the helicopter hovers above the player and
        // only its heading matters here.
        var toPlayer = Vector3.Normalize(new Vector3(yard.Player.Position.X - heli.Position.X, 0, yard.Player.Position.Z - heli.Position.Z));
        var fwd = heli.Placement.Forward;
        // A dot product above 0.9 allows a heading error of about 25 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(fwd.X, 0, fwd.Z)), toPlayer) > 0.9f);
    }

    [Fact]
    public void The_gun_of_a_routed_helicopter_fires_from_the_start_and_its_route_goes_with_it()
    {
        using var yard = new VehicleYard();
        var route = yard.World.NewObject("heli_route");
        var o = yard.World.NewObject("heli", new Vector3(0, 20, 400)); // far out of any range
        o.Tag = "Enemy";
        var gun = yard.World.NewObject("gun", o).Add<Recorder>();
        o.Add<heli_controller_1>(h => { h.weapon = gun.Owner; h.wandering_points_to_destroy = route; });
        yard.Host.Step();
        Assert.Equal(1, gun.Count("start_firing"));
        Assert.Null(o.Get<Marksman.Game.Weapon.IHelicopterTarget>());

        o.Send("damage_is", 1510f);
        yard.Host.Step();
        // The route is a separate object, so it goes only because the controller holds it in
        // wandering_points_to_destroy.
        Assert.True(route.IsDestroyed);
        Assert.Equal(1, GameManager.heli_destroyed);
    }

    [Theory]
    [InlineData(15, true)]
    [InlineData(0, false)]
    public void A_falling_wreck_blows_up_only_on_the_world_layer(int groundLayer, bool blows)
    {
        using var yard = new VehicleYard(groundLayer);
        var heli = yard.Spawn(VehicleTemplates.Helicopter, new Vector3(0, 12, 30));
        yard.Host.Step();
        heli.Send("damage_is", 4000);
        yard.Host.Step();
        // Looked up while it surely exists; the reference is kept because a wreck that blows up
        // can no longer be found by name.
        var wreck = yard.World.FindObject("heli_wreck")!;
        Assert.NotNull(wreck);
        // Time enough to fall from a height of 12 and land on the ground, whose layer decides the
        // outcome.
        yard.Host.StepSeconds(4f);
        Assert.Equal(blows, wreck.IsDestroyed);
        Assert.Equal(blows ? 1 : 0, yard.Sound.Count("play_blast_shot"));
    }
}
