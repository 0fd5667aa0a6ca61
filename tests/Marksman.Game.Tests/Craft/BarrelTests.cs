/*
 * Exercises exploding props in a SupportField: soldiers stand at measured offsets from a prop at
 * At, the prop is struck through explode_barrel or explode_barrel_rocket, and host frames are
 * stepped so that the blast lands. Results are read from each soldier's message log and damage
 * state, from the voice and music lists, and from the static GameManager.soldier_killed. Stepping
 * after the strike matters, because the effect object appears at once while the harm comes on a
 * later frame. The level test uses a loaded level instead of the field.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Craft;
using Marksman.Game.Level;
using Marksman.Game.Templates;
using Marksman.Game.Weapon;

namespace Marksman.Game.Tests.Craft;

public class BarrelTests
{
    static readonly Vector3 At = new(0, 0, 20);

    [Fact]
    public void A_barrel_goes_off_at_the_first_bullet_kills_inside_6_alerts_everyone_and_is_removed()
    {
        using var f = new SupportField();
        var barrel = f.Prop(At);
        var close = f.Soldier(At + new Vector3(2, 0, 0));
        var edge = f.Soldier(At + new Vector3(0, 0, 6)); // exactly 6: outside the lethal zone
        var far = f.Soldier(At + new Vector3(60, 0, 0));
        barrel.explode_barrel();
        // The effect object already exists before any frame is stepped, whereas the soldiers have
        // received nothing yet.
        Assert.Equal(1, f.Count("barrel_blast"));
        Assert.Empty(close.Log.Got); // the blast lands a frame later
        f.Host.Step();

        Assert.True(close.Damage.is_dead);
        // Order matters in this comparison: the death message comes before the alert, and the
        // killed soldier still gets the alert.
        Assert.Equal(new[] { "die_with_barrel_explosion", "start_shooting" }, close.Log.Got);
        Assert.False(edge.Damage.is_dead);
        // Full health at exactly 6 shows that the lethal bound is strict and that the default
        // radii leave no damaging ring at that distance.
        Assert.Equal(100, edge.Damage.health_value);
        Assert.Equal(new[] { "start_shooting" }, edge.Log.Got);
        // The alert has no such radius: a soldier 60 units away hears the same blast.
        Assert.Equal(new[] { "start_shooting" }, far.Log.Got);
        Assert.Equal(new[] { "barrel_shot_sound" }, f.Voice.Got);
        Assert.Equal(new[] { "change_music 2" }, f.Music.Got);
        Assert.True(barrel.Owner.IsDestroyed);
        // The counter is static, so an absolute 1 holds only when it starts the test at zero.
        Assert.Equal(1, GameManager.soldier_killed);
    }

    [Fact]
    public void A_barrel_struck_twice_before_it_is_gone_goes_off_once()
    {
        using var f = new SupportField();
        var barrel = f.Prop(At);
        var s = f.Soldier(At + new Vector3(1, 0, 0));
        barrel.explode_barrel();
        // All three strikes fall within one frame, before the prop is removed, and the rocket must
        // not slip past the guard that stops a second bullet.
        barrel.explode_barrel_rocket();
        barrel.explode_barrel();
        f.Host.Step();
        Assert.Equal(1, f.Count("barrel_blast"));
        Assert.Single(f.Voice.Got);
        Assert.Equal(1, s.Log.Count("start_shooting"));
        Assert.Equal(1, GameManager.soldier_killed);
    }

    public enum Hit { Bullets14, Bullets15, Rocket, Bullets14ThenRocket }

    [Theory]
    [InlineData(Hit.Bullets14, false)]
    [InlineData(Hit.Bullets15, true)]
    [InlineData(Hit.Rocket, true)]
    [InlineData(Hit.Bullets14ThenRocket, true)]
    public void A_building_takes_15_bullets_or_one_rocket(Hit hit, bool goesOff)
    {
        using var f = new SupportField();
        var building = f.Prop(At, building: true);
        var s = f.Soldier(At + new Vector3(3, 0, 0));
        // Bullets14ThenRocket falls into the default arm, so it fires 14 bullets and leaves the
        // rocket to the branch below.
        int bullets = hit switch { Hit.Bullets15 => 15, Hit.Rocket => 0, _ => 14 };
        // Stepping after each bullet spreads the hits over separate frames, so the tally has to
        // survive from frame to frame.
        for (int i = 0; i < bullets; i++) { building.explode_barrel(); f.Host.Step(); }
        if (hit is Hit.Rocket or Hit.Bullets14ThenRocket) building.explode_barrel_rocket();
        f.Host.Step(2);
        Assert.Equal(goesOff, building.Owner.IsDestroyed);
        Assert.Equal(goesOff, s.Damage.is_dead);
        Assert.Equal(goesOff ? 1 : 0, s.Log.Count("die_with_building"));
        Assert.Equal(goesOff ? new[] { "building_blast_sound" } : [], f.Voice.Got);
        // After 14 bullets health still reads 100, so progress towards the fifteenth hit cannot be
        // read from it.
        if (!goesOff) Assert.Equal(100f, building.health);
    }

    [Fact]
    public void Building_effects_keep_the_buildings_turn_and_barrel_effects_stand_up()
    {
        using var f = new SupportField();
        var building = f.Prop(At, building: true);
        // The turn is set before the strike because the effect is created during the call and must
        // pick up this 30 degree yaw.
        building.Owner.Rotation = Placement.FromAngles(new Vector3(0, 30, 0));
        building.explode_barrel_rocket();
        var barrel = f.Prop(At + new Vector3(30, 0, 0));
        barrel.explode_barrel();
        var bfx = f.World.FindObject("building_blast")!;
        var rfx = f.World.FindObject("barrel_blast")!;
        // For unit quaternions a dot product near 1 means the same rotation; a right angle between
        // them would give about 0.71.
        Assert.True(Quaternion.Dot(bfx.Rotation, building.Owner.Rotation) > 0.9999f);
        Assert.True(Quaternion.Dot(rfx.Rotation, on_barrel_explode.BarrelEffectRotation) > 0.9999f);
        // The effect's local Z axis must end up pointing at world up, which ties the rotation
        // constant to a visible direction.
        Assert.True(Vector3.Distance(rfx.Placement.TransformDirection(Vector3.UnitZ), Vector3.UnitY) < 1e-4f);
    }

    [Fact]
    public void Wider_radii_damage_between_them_and_two_effects_strike_twice()
    {
        using var f = new SupportField();
        // With radii 3 and 8, the soldier at 1 is inside the lethal zone, the one at 5 is in the
        // ring between, and the one at exactly 8 is already outside.
        var barrel = f.Prop(At, effects: 2, configure: b => { b.min_explode_distance = 3f; b.max_explode_distance = 8f; });
        var inner = f.Soldier(At + new Vector3(1, 0, 0));
        var ring = f.Soldier(At + new Vector3(5, 0, 0));
        var outside = f.Soldier(At + new Vector3(8, 0, 0));
        barrel.explode_barrel();
        f.Host.Step();
        Assert.Equal(2, f.Count("barrel_blast"));
        // each strike hits the ring again; the dead soldier is no longer a soldier for the second strike
        Assert.Equal(1, inner.Log.Count("die_with_barrel_explosion"));
        Assert.True(inner.Damage.is_dead);
        Assert.Equal(2, ring.Log.Count("damage_is"));
        // Each strike takes 50 from the ring soldier, so 100 - 50 - 50 = 0 and the second strike
        // kills him.
        Assert.Equal(50f, ring.Log.Damage[0].AsFloat());
        Assert.Equal(0, ring.Damage.health_value);
        Assert.True(ring.Damage.is_dead);
        Assert.Equal(0, outside.Log.Count("damage_is"));
        // Each effect raises its own alert, so two effects alert the unharmed soldier twice.
        Assert.Equal(2, outside.Log.Count("start_shooting"));
        Assert.Equal(new[] { "barrel_shot_sound", "barrel_shot_sound" }, f.Voice.Got);
        // The inner soldier counts once although two strikes cover him; the ring soldier is the
        // second kill.
        Assert.Equal(2, GameManager.soldier_killed);
    }

    [Fact]
    public void The_rifle_bullet_arriving_on_a_barrel_sets_it_off()
    {
        using var f = new SupportField();
        var barrel = f.Prop(At);
        var s = f.Soldier(At + new Vector3(2, 0, 0));
        var bullet = f.World.Create(ProjectileTemplates.Bullet, SupportField.PlayerAt, Quaternion.Identity);
        var mover = bullet.Get<player_bullet_mover>()!;
        // Target and target_object are set by hand, standing in for the aiming step; the point
        // lies half a unit above the barrel's position.
        mover.target = At + new Vector3(0, 0.5f, 0);
        mover.target_object = barrel.Owner;
        mover.damage_is = 10f;
        // The quarter second has to cover both the bullet's flight from PlayerAt and the frame
        // after which the blast lands.
        f.Host.StepSeconds(0.25f);
        Assert.True(barrel.Owner.IsDestroyed);
        Assert.True(s.Damage.is_dead);
    }

    [Fact]
    public void A_level_arms_every_barrel_and_some_of_its_buildings()
    {
        using var host = Level.LevelFixture.Level(3);
        var info = host.FindByTag("env")!.Get<Marksman.Game.Level.Environments.EnvironmentInfo>()!;
        Assert.NotEmpty(info.Barrels);
        Assert.All(info.Barrels, b => Assert.NotNull(b.Get<on_barrel_explode>()));
        var armed = host.World.FindComponents<on_barrel_explode>();
        var buildings = armed.Where(b => b.is_building).ToList();
        Assert.NotEmpty(buildings);
        // Armed buildings carry the barrel tag too, so the tag alone cannot tell the two apart;
        // is_building does.
        Assert.All(armed, b => Assert.Equal(SupportLinks.BarrelTag, b.Owner.Tag));
        // The sum closes the account: an armed object that is neither a listed barrel nor a
        // building would break it.
        Assert.Equal(info.Barrels.Length + buildings.Count, armed.Count);

        // a soldier beside a building falls with it; the building and its art are gone
        var b0 = buildings[0];
        var soldier = host.World.Create(SoldierTemplates.WalkingSoldier, b0.Owner.Position + new Vector3(4, 0, 0), Quaternion.Identity);
        host.Step();
        b0.explode_barrel_rocket();
        host.Step(2);
        Assert.True(b0.Owner.IsDestroyed);
        // Death changes the soldier's tag, so a later search by the living soldier's tag would not
        // find him.
        Assert.Equal("dead_soldier", soldier.Tag);
        Assert.NotNull(host.World.FindObject("building_blast"));
    }
}
