/*
 * Checks the damage a rocket splash does by distance, first by reporting impacts straight to the
 * splash controller and then by firing a real rocket at the ground. A reported impact is not
 * resolved at once: the controller keeps the point and deals the damage in the next frame, so each
 * test steps the host before it looks at the soldiers.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;
using Marksman.Game.Templates;
using Marksman.Game.Weapon;

namespace Marksman.Game.Tests.Craft;

public class SupportRocketTests
{
    /// <summary>
    /// Reports an impact through a short-lived marker. The marker is destroyed before the next
    /// step, so the splash must work from the point it was given and not from a live object.
    /// </summary>
    static void Hit(SupportField f, Vector3 at)
    {
        var marker = f.World.NewObject("impact", at);
        f.Splash.rocket_hit(marker.Placement);
        f.World.Destroy(marker); // the rocket is gone before the splash lands
    }

    [Theory]
    [InlineData(0f, 1500f)]
    [InlineData(4.9f, 1500f)]
    [InlineData(5f, 50f)] // on the lethal radius: only the outer damage
    [InlineData(10f, 50f)]
    [InlineData(14.9f, 50f)]
    [InlineData(15f, 0f)]
    [InlineData(16f, 0f)]
    public void A_rocket_splash_deals_1500_inside_the_lethal_radius_and_50_out_to_15(float distance, float expected)
    {
        // The soldier and the impact share y 0 and z 10, so the X offset is the whole distance.
        // Both limits are exclusive: 4.9 is lethal and 5 is not, 14.9 is hurt and 15 is not.
        using var f = new SupportField();
        var s = f.Soldier(new Vector3(distance, 0, 10));
        Hit(f, new Vector3(0, 0, 10));
        Assert.Empty(s.Log.Damage); // resolved a frame later
        f.Host.Step();
        if (expected == 0f) { Assert.Empty(s.Log.Damage); return; }
        Assert.Single(s.Log.Damage);
        Assert.Equal(MessageArgKind.Float, s.Log.Damage[0].Kind);
        Assert.Equal(expected, s.Log.Damage[0].AsFloat());
        // Health is not held at 0: a lethal hit leaves 100 - 1500 = -1400, an outer one 100 - 50 =
        // 50.
        Assert.Equal(100 - (int)Math.Min(expected, 1000f + 500f), s.Damage.health_value);
        Assert.Equal(expected >= 100f, s.Damage.is_dead);
        Assert.Equal(expected == 1500f ? 1500f : 0f, f.Splash.damage_is);
    }

    [Fact]
    public void Two_rockets_in_one_frame_each_splash_from_their_own_point_and_a_dead_soldier_is_not_hit_again()
    {
        using var f = new SupportField();
        // The soldiers are 40 apart and each is 1 from its own impact but 39 or more from the
        // other, outside the 15 limit. One hit apiece shows that neither point was lost.
        var a = f.Soldier(new Vector3(0, 0, 10));
        var b = f.Soldier(new Vector3(40, 0, 10));
        Hit(f, new Vector3(1, 0, 10));
        Hit(f, new Vector3(41, 0, 10));
        Assert.Equal(new Vector3(41, 0, 10), f.Splash.Placement.Position); // the receiver follows the last impact
        f.Host.Step();
        Assert.True(a.Damage.is_dead && b.Damage.is_dead);
        Assert.Single(a.Log.Damage);
        Assert.Single(b.Log.Damage);
        Assert.Equal(2, GameManager.soldier_killed);
        Assert.Equal(2, f.Count("rocket_blast"));
    }

    [Fact]
    public void A_fired_rocket_that_strikes_the_ground_splashes_the_soldiers_around_it()
    {
        using var f = new SupportField();
        var near = f.Soldier(new Vector3(2, 0, 30));
        var hurt = f.Soldier(new Vector3(12, 0, 30));
        var ground = f.World.FindObject("ground")!;
        ground.Tag = "sand";
        var rocket = f.World.Create(ProjectileTemplates.Rocket, SupportField.PlayerAt, Quaternion.Identity);
        var mover = rocket.Get<player_bullet_mover>()!;
        // The two soldiers stand 2 and 12 from this point, one inside the lethal radius of 5 and
        // one in the outer ring.
        mover.target = new Vector3(0, 0, 30);
        mover.target_object = ground;
        f.Host.StepSeconds(0.3f); // 75 units at 500 a second, then the splash a frame later
        Assert.True(near.Damage.is_dead);
        Assert.Equal(50, hurt.Damage.health_value);
    }
}
