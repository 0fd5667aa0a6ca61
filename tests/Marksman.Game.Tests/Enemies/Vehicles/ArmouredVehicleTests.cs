/*
 * Checks the armoured vehicle from the drive to its firing spot up to its destruction by messages
 * or by a physical rocket. Each test makes its own yard, spawns a vehicle through the helper and
 * steps once before looking at the controller. The number destroyed is read from a static on
 * GameManager, which the yard resets, so the expected counts start from zero.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Enemies.Projectiles;
using Marksman.Game.Enemies.Vehicles;
using Marksman.Game.Level;
using Marksman.Game.Templates;

namespace Marksman.Game.Tests.Enemies.Vehicles;

public class ArmouredVehicleTests
{
    /// <summary>
    /// Puts a Recorder on the weapon mount before the first step, so that an early start_firing is
    /// counted too.
    /// </summary>
    static (SceneObject Car, humvee_controller Hc, Recorder Gun) Spawn(VehicleYard yard, int spawnId, Vector3 at)
    {
        var car = yard.Spawn(VehicleTemplates.ArmouredVehicle, at);
        // int.MinValue means that no id is sent; -1 cannot serve for that because it is itself a
        // tested id.
        if (spawnId != int.MinValue) car.Send("set_spawn_id", spawnId);
        var gun = car.FindDescendant(VehicleTemplates.WeaponMount)!.Add<Recorder>();
        return (car, car.Get<humvee_controller>()!, gun);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void It_drives_to_the_firing_spot_of_its_spawn_id_stops_short_and_opens_fire(int id)
    {
        using var yard = new VehicleYard();
        var (car, hc, gun) = Spawn(yard, id, VehicleYard.HumveeSpawn[id]);
        yard.Host.Step();
        Assert.Equal(VehicleYard.HumveeEnd[id], hc.target_point);
        Assert.InRange(hc.stopping_distance, 5f, 14f);
        Assert.InRange(hc.agent!.Speed, 7f, 9f);
        Assert.True(hc.is_moving);

        Assert.True(yard.Host.StepUntil(() => !hc.is_moving, 60 * 20));
        // At the top speed of 9 allowed above, five frames cover 5 * 9 / 60 = 0.75 units; the
        // extra 0.01 is for rounding.
        float d = Vector3.Distance(car.Position, hc.target_point);
        // tested on every fifth frame: at most five frames of driving past the stopping distance
        Assert.InRange(d, hc.stopping_distance - 5 * 9f / 60f - 0.01f, hc.stopping_distance);
        Assert.Equal(1, gun.Count("start_firing"));
        var parked = car.Position;
        yard.Host.StepSeconds(2f);
        Assert.Equal(parked, car.Position);
        // Still one after two more seconds: parking gives the order to fire once, not on each
        // check.
        Assert.Equal(1, gun.Count("start_firing"));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_spawn_id_without_a_spot_of_its_own_drives_to_a_random_one(int id)
    {
        var ends = new[] { new Vector3(0, 0, 10), new Vector3(20, 0, 10) };
        // The choice is random, so six seeds are tried, each in a fresh yard; the seed must be set
        // before the spawn and the first step.
        for (int seed = 0; seed < 6; seed++)
        {
            using var yard = new VehicleYard(humveeEnd: ends);
            yard.World.Random.Reseed(seed);
            var (_, hc, _) = Spawn(yard, id, new Vector3(0, 0, 60));
            yard.Host.Step();
            Assert.Equal(2, hc.max_end_pos);
            Assert.Contains(hc.target_point, ends);
        }
    }

    [Fact]
    public void Explode_counts_once_leaves_the_wreck_and_removes_the_vehicle()
    {
        using var yard = new VehicleYard();
        var (car, hc, _) = Spawn(yard, 0, VehicleYard.HumveeSpawn[0]);
        yard.Host.Step();
        car.Send("explode");
        // All three messages arrive before the next step removes the vehicle, so only the
        // controller's own state can keep the count at 1.
        car.Send("explode");
        car.Send("damage_is", 4000);
        Assert.Equal(1, GameManager.humvee_destroyed);
        yard.Host.Step();
        Assert.True(car.IsDestroyed);
        Assert.Equal(1, yard.Count("humvee_wreck"));
        Assert.Equal(0, yard.World.Tags.Count("Enemy"));
    }

    [Theory]
    [InlineData(999f, false)]    // rifle hits wear the armour down
    [InlineData(1510f, true)]    // a rocket
    public void Hits_take_the_armour_down_and_destroy_it_below_zero(float hit, bool destroyed)
    {
        using var yard = new VehicleYard();
        var (car, hc, _) = Spawn(yard, 0, VehicleYard.HumveeSpawn[0]);
        yard.Host.Step();
        car.Send("damage_is", hit);
        Assert.Equal(destroyed, hc.is_destroyed);
        Assert.Equal(destroyed ? 1 : 0, GameManager.humvee_destroyed);
        // The literal 999 fits because that is the only surviving case in the data.
        if (!destroyed) Assert.Equal(VehicleTemplates.HumveeHealth - 999, hc.total_health);
    }

    [Fact]
    public void A_rocket_striking_the_vehicle_makes_it_explode()
    {
        using var yard = new VehicleYard();
        var (car, hc, _) = Spawn(yard, 0, new Vector3(0, 0, 30));
        yard.Host.Step();
        var rocket = yard.World.NewObject("rocket", car.Position + new Vector3(0, 6, 0));
        rocket.Tag = "rocket";
        rocket.Add<SphereCollider>(c => c.Radius = 0.2f);
        // Falling at 20 a second from 6 above, the rocket arrives in roughly a third of a second,
        // well within the 120 steps allowed.
        rocket.Add<RigidBody>(b => { b.Mass = 5f; b.Velocity = new Vector3(0, -20, 0); });
        rocket.Add<Damage>(d => d.Damage = 200);
        Assert.True(yard.Host.StepUntil(() => hc.is_destroyed, 120));
        Assert.Equal(1, GameManager.humvee_destroyed);
        // Destroyed objects go with the step after the hit, so removal is tested only now.
        yard.Host.Step();
        Assert.True(rocket.IsDestroyed);
        Assert.True(car.IsDestroyed);
    }
}
