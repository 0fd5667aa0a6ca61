/*
 * Checks what the player sees after a hit: the marker for his own bullets, the ammunition text,
 * and the arc pointing towards whoever shot him. The marker and ammunition tests fire on a
 * RifleRange and read the HUD after stepping, since bullets need time to fly and the texts are
 * refreshed by a step. The arc tests use Post, which starts level 4 and hands back the host, the
 * player's health, the arc and the camera's placement. There the origin of a shot has to be known
 * before the damage is done, or no arc appears.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Craft;
using Marksman.Game.Enemies;
using Marksman.Game.Level;
using Marksman.Game.Templates;
using Marksman.Game.Tests.Level;
using Marksman.Game.Weapon;
using Marksman.Game.Weapon.Dummies;

namespace Marksman.Game.Tests.Weapon;

public class HitFeedbackTests
{
    [Theory]
    [InlineData(RifleRange.HeadAt, true)]
    [InlineData(RifleRange.TorsoAt, false)]
    public void A_bullet_landing_on_a_soldier_shows_the_hit_marker_a_head_shot_its_own(float height, bool head)
    {
        SceneObject target = null!;
        using var r = RifleRange.Open(RifleRange.Scout, build: w =>
        {
            // The gun's aim stays the same for both rows; the soldier's height decides whether the
            // bullet meets his head or his torso.
            target = RifleRange.Soldier(w, new Vector3(0, height, 40));
            RifleRange.Soldier(w, new Vector3(30, 0, 40)); // a second soldier, so this is no golden shot
        });
        var marker = r.Rig.Hud.HitMarker;
        var dummy = target.Get<dummy_soldier>()!;
        Assert.True(r.FireWhenReady());
        r.Host.Step();
        Assert.False(marker.Showing);   // the bullet is still on its way

        Assert.True(r.Host.StepUntil(() => dummy.hits == 1, 30));
        Assert.True(marker.Showing);
        Assert.Equal(head, marker.ShowsHeadShot);
        Assert.True(marker.cross!.Enabled);
        Assert.Equal(head, marker.ring!.Enabled);
        Assert.Equal(head ? marker.head_size : marker.body_size, marker.cross.Owner.Get<UiRect>()!.Size.X);
        Assert.Equal(head ? marker.head_color.G : marker.body_color.G, marker.cross.Color.G, 3);

        // The extra 0.05 s is about three frames, so the check does not fall on the very frame
        // where the marker goes out.
        r.Host.StepSeconds(marker.show_seconds + 0.05f);
        Assert.False(marker.Showing);
        Assert.False(marker.cross.Enabled);
        Assert.False(marker.ring.Enabled);
    }

    [Fact]
    public void A_shot_into_the_ground_shows_no_marker()
    {
        using var r = RifleRange.Open(RifleRange.Scout, build: w =>
        {
            var ground = w.NewObject("ground", new Vector3(0, 0, 40));
            ground.Tag = "sand";
            ground.Add<BoxCollider>(c => c.Size = new Vector3(20, 1, 1));
        });
        Assert.True(r.FireWhenReady());
        r.Host.StepSeconds(0.5f);
        // Proves that the bullet struck something, so the missing marker is not just the result of
        // a miss.
        Assert.NotNull(r.Gun.LastHitObject);
        Assert.False(r.Rig.Hud.HitMarker.Showing);
    }

    [Fact]
    public void Rounds_and_reserve_show_what_the_gun_holds()
    {
        using var r = RifleRange.Open(RifleRange.Scout, clipLevel: 3);
        var ammo = r.Rig.Hud.Ammo;
        r.Host.Step();
        Assert.Equal(ammo_display.RoundsBeforeReload(r.Gun).ToString(), ammo.magazine_text!.Text);
        Assert.Equal("/ " + ammo_display.Endless, ammo.reserve_text!.Text);
        int before = ammo_display.RoundsBeforeReload(r.Gun);
        // The sum is AmmoIn plus Clip times ClipSize, here 3 + 3 x 3 = 12, so the text reads 11
        // after one shot.
        Assert.Equal(3 + 3 * 3, before);   // three chambered, three more bolts of three before the reload
        Assert.True(r.FireWhenReady());
        r.Host.Step();
        Assert.Equal((before - 1).ToString(), ammo.magazine_text.Text);
    }

    [Fact]
    public void The_launcher_counts_its_stored_rockets_as_the_reserve()
    {
        using var r = RifleRange.Open(RifleRange.Viper, rockets: 4);
        r.Host.Step();
        Assert.Equal("/ 4", r.Rig.Hud.Ammo.reserve_text!.Text);
    }

    // ---- the arc towards the shooter ----

    static (HeadlessHost Host, player_damage_controller Health, hit_direction_arc Arc, Placement Eye) Post()
    {
        // The host is handed to the caller, who has to dispose it.
        var host = LevelFixture.Playing(4);   // a fixed post: the craft holds still
        var player = host.FindByTag(LevelTags.Player)!;
        var health = player.Get<player_damage_controller>()!;
        return (host, health, health.hit_arc!, Camera.Main(host.World)!.Placement);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]        // ahead: the top of the screen
    [InlineData(1f, 0f, 90f)]       // on the right: the right edge
    [InlineData(-1f, 0f, -90f)]
    [InlineData(1f, 1f, 45f)]
    [InlineData(0f, -1f, 180f)]     // behind: the bottom
    public void A_shot_through_the_craft_shows_the_arc_towards_its_shooter(float right, float ahead, float angle)
    {
        var (host, health, arc, eye) = Post();
        using var _ = host;
        Assert.False(arc.Showing);
        var at = host.FindByTag(LevelTags.Player)!.Position;
        // The view is flattened to the ground plane, so that a camera looking up or down does not
        // distort the shooter's bearing.
        var flat = Vector3.Normalize(new Vector3(eye.Forward.X, 0, eye.Forward.Z));
        var side = Vector3.Normalize(new Vector3(eye.Right.X, 0, eye.Right.Z));
        // The shooter stands 30 m away along the bearing and 8 m lower; the height must not change
        // the angle. With right 1 and ahead 1 the direction is the diagonal, which gives 45
        // degrees.
        var from = at + 30f * Vector3.Normalize(right * side + ahead * flat) + new Vector3(0, -8f, 0);
        // The aim point lies as far behind the craft as the shooter is in front of it, so the shot
        // passes through instead of ending at the craft's centre.
        EnemyShots.Fire(host.World, EnemyShotTemplates.Bullet, from, Quaternion.Identity, at + (at - from));
        Assert.True(host.StepUntil(() => health.overall_damage > 0f, 60));

        Assert.True(arc.Showing);
        // Takes the shorter way round the circle. For an arc at -179 and a shooter at 180 the
        // difference of -359 becomes 181, then 1, so the two count as one degree apart.
        float off = MathF.Abs(((arc.ScreenAngle - angle) % 360f + 540f) % 360f - 180f);
        Assert.True(off < 3f, $"the arc is at {arc.ScreenAngle}°, the shooter at {angle}°");
        // the middle pip sits on the edge of the screen on that side
        var middle = arc.pips[arc.pips.Length / 2]!;
        Assert.True(middle.Enabled);
        var offset = middle.Owner.Get<UiRect>()!.Offset;
        // A side is checked only where the row has one, because an offset near zero may have
        // either sign. Positive Y is towards the top of the screen.
        if (right != 0f) Assert.Equal(MathF.Sign(right), MathF.Sign(offset.X));
        if (ahead != 0f) Assert.Equal(MathF.Sign(ahead), MathF.Sign(offset.Y));

        host.StepSeconds(arc.show_seconds + 0.1f);
        Assert.False(arc.Showing);
        Assert.False(middle.Enabled);
    }

    [Fact]
    public void The_arc_follows_the_view_and_a_hit_of_unknown_origin_shows_none()
    {
        var (host, health, arc, eye) = Post();
        using var _ = host;
        health.make_damage(5f);             // no shot told where it came from
        Assert.False(arc.Showing);

        // Damage is ignored for a while after a hit, so without this wait the second make_damage
        // might not count.
        host.StepSeconds(2f);               // past the protection
        var at = eye.Position;
        var right = new Vector3(eye.Right.X, 0, eye.Right.Z);
        // The origin must be told before make_damage, which uses it to place the arc.
        health.incoming_from(at + 20f * Vector3.Normalize(right));
        health.make_damage(5f);
        host.Step();
        Assert.InRange(arc.ScreenAngle, 80f, 100f);
        // turning towards the shooter brings the arc round towards the top (the post's look reaches 50° right)
        var look = host.FindByTag(LevelTags.Player)!.Get<MouseLook>()!;
        // The shooter stays where he was, at about 90 degrees, so a turn of 45 towards him leaves
        // about 45.
        look.TurnTo(look.rotationX + 45f, look.rotationY);
        host.Step();
        Assert.InRange(arc.ScreenAngle, 35f, 55f);
    }
}
