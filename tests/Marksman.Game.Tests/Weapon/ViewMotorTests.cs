/*
 * Checks what the rifle does around a shot and while zoomed: shell ejection, view kick, bolt roll,
 * hiding the gun, the cap on the zoom step and the run pose. Each test opens a rifle range, drives
 * it through the host with clicks, touches and stepped time, then reads the gun, camera, log or
 * store. Waits for a state carry a limit and their result is asserted, so a state that never comes
 * fails the test instead of hanging it.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Tests.Level;
using Marksman.Game.Weapon;

namespace Marksman.Game.Tests.Weapon;

public class ViewMotorTests
{
    static int Shells(World w) => w.CountLive("shell");

    [Fact]
    public void The_bolt_ejects_one_shell_at_its_bolt_time()
    {
        using var r = RifleRange.Open(RifleRange.Scout, clipLevel: 2);
        Assert.True(r.FireWhenReady());
        Assert.True(r.FireWhenReady());
        Assert.True(r.Host.StepUntil(() => r.Gun.gunState == Gun.Bolt, 120));
        var clip = r.Gun.Owner.Get<ClipAnimation>()!["Bolt"]!;
        // The wait ends on the first step that sees one live shell, so the clip time read next is
        // the moment of ejection, with 0.1 of the clip as slack.
        Assert.True(r.Host.StepUntil(() => Shells(r.World) == 1, 120));
        Assert.InRange(clip.NormalizedTime, r.Gun.BoltTime, r.Gun.BoltTime + 0.1f);
        Assert.True(r.Host.StepUntil(() => r.Gun.gunState == Gun.Ready, 120));
        // Still one once the gun is ready again, so the rest of the bolt clip ejected no second
        // shell.
        Assert.Equal(1, Shells(r.World));
        Assert.Equal(2, r.Gun.AmmoIn);
        r.Host.StepSeconds(5.1f);
        Assert.Equal(0, Shells(r.World)); // shells go after 5 s
    }

    [Fact]
    public void A_shot_kicks_the_view_up_and_the_kick_dies_away()
    {
        using var r = RifleRange.Open(RifleRange.Scout);
        var cam = r.Camera.Placement;
        Assert.True(r.FireWhenReady());
        r.Host.Step();
        float kick = r.Rig.Motor.Kick;
        Assert.InRange(kick, 9f, 10f);
        Assert.True(cam.Forward.Y > 0.1f); // tilted up
        // 0.95 to the power of 200 is about 0.000035, so a kick of 10 ends near 0.0004, well under
        // the 0.01 limit.
        r.Host.Step(200); // a twentieth of the way back every frame
        Assert.True(r.Rig.Motor.Kick < 0.01f);
        Assert.InRange(cam.Forward.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void A_bolt_while_zoomed_rolls_the_view_and_lets_it_settle()
    {
        using var r = RifleRange.Open(RifleRange.Scout);
        r.Host.Click("zoom_button");
        Assert.True(r.FireWhenReady());
        Assert.True(r.Host.StepUntil(() => r.Gun.gunState == Gun.Bolt, 120));
        r.Host.Step(10);
        float roll = Placement.AnglesOf(r.Camera.Placement.LocalRotation).Z;
        // A roll above 180 is taken as negative, so 359.8 counts as -0.2 and a slight swing past
        // level does not look like a full turn.
        Assert.InRange(roll > 180 ? roll - 360 : roll, 2f, 20f);
        Assert.True(r.Host.StepUntil(() => r.Gun.gunState == Gun.Ready, 200));
        r.Host.Step(300);
        roll = Placement.AnglesOf(r.Camera.Placement.LocalRotation).Z;
        Assert.InRange(roll > 180 ? roll - 360 : roll, -0.5f, 0.5f);
    }

    [Fact]
    public void The_gun_hides_while_zoomed_and_shows_again_after()
    {
        using var r = RifleRange.Open(RifleRange.Scout);
        var renderer = r.Gun.Owner.GetInChildren<MeshRenderer>(true)!;
        Assert.True(renderer.Enabled);
        r.Host.Click("zoom_button");
        r.Host.Step();
        Assert.False(renderer.Enabled);
        r.Host.Click("zoom_button");
        r.Host.Step();
        Assert.True(renderer.Enabled);
    }

    [Fact]
    public void Zoom_step_buttons_never_raise_the_step_above_3()
    {
        using var r = RifleRange.Open();
        var o = r.World.NewObject("zoom_in_texture", r.Rig.Hud.Canvas);
        o.Add<UiRect>(x => x.At(new Vector2(0.1f, 0.9f), Vector2.Zero, new Vector2(80, 80)));
        var img = o.Add<UiImage>(i => i.RaycastTarget = false);
        o.Add<ZoomInOut>(z => { z.guiBtn = img; z.imgActive = "on"; z.imgSimple = "off"; z.btnType = ButtonType.zoomIn; });
        r.Host.Step();
        var at = o.Get<UiRect>()!.ScreenRect.Center;
        // Six taps are twice what the cap needs from step 0. The six "here" log lines checked
        // below show that the taps arrived, so the 3 comes from the cap and not from lost touches.
        for (int i = 0; i < 6; i++) r.Host.TouchDown(at).TouchUp();
        Assert.Equal(3, Gun.IndexZoom);
        Assert.Equal("off", img.Sprite);
        Assert.Equal(6, r.World.Log.Count("here"));
    }

    [Fact]
    public void Running_pose_plays_for_the_first_gun_of_a_run_only()
    {
        using var r = RifleRange.Open(RifleRange.Scout);
        // The store holds 1 as soon as the range is open, so the gun switched to next is a later
        // one of the same run and must not play the pose.
        Assert.Equal(1, r.World.Store.ReadInt("run"));
        r.Rig.Holder.SwitchGun(RifleRange.Hailstorm);
        r.Host.Step(2);
        Assert.False(r.Gun.Owner.Get<ClipAnimation>()!.IsPlaying("Run"));
    }
}
