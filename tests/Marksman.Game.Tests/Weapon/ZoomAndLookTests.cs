/*
 * Checks how the zoom controls, the zoom ring and the look code work together on an opened rifle
 * range. Button, key, wheel and ring input all end in the same state: whether the gun is zooming,
 * which step it is on, what the ring shows and how wide the camera sees. That width also sets how
 * far a drag turns the view, and a finger on the ring must be kept out of the turning.
 * Gun.Zooming, Gun.IndexZoom and MouseLook.sensitivity are static, so they are read through their
 * types and not through the rig.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;
using Marksman.Game.Weapon;

namespace Marksman.Game.Tests.Weapon;

public class ZoomAndLookTests
{
    // the Scout's steps are 18, 14, 11 and 8 degrees; zoom level 2 reaches 10 with the ring fully drawn
    [Theory]
    [InlineData(0f, 0, 18f)]    // the scope comes up at its first step
    [InlineData(50f, 0, 18f)]   // the ring at 25 degrees is not yet past the step
    [InlineData(80f, 0, 16f)]   // the ring further in than the step
    [InlineData(100f, 0, 10f)]
    [InlineData(0f, 1, 14f)]    // the next step
    [InlineData(0f, 3, 10f)]    // a step beyond the weapon's zoom range stops at its end
    public void Zoomed_field_of_view_is_the_step_or_the_ring_where_it_is_further_in(float ring, int stepsIn, float fov)
    {
        using var r = RifleRange.Open(RifleRange.Scout, zoomLevel: 2);
        // The ring runs from 40 degrees down by this threshold: 40 - 30 * ring / 100, so 50 gives
        // 25, 80 gives 16 and 100 gives 10. The view takes the narrower of ring and step, but no
        // less than 10, which is why the 8 degree step shows as 10.
        Assert.Equal(30f, r.Gun.ZoomThreshold);
        r.Host.Click("zoom_button");
        Assert.True(Gun.Zooming);
        for (int i = 0; i < stepsIn; i++) r.Host.Click("zoom_in_button");
        r.Rig.Hud.Ring.set_value(ring);
        r.Host.Step();
        Assert.Equal(fov, r.Camera.FieldOfView, 3);
        Assert.True(r.Rig.Hud.Scope.IsActiveSelf);
        Assert.False(r.Rig.Hud.Crosshair.IsActiveSelf);
    }

    [Fact]
    public void Ring_back_below_5_percent_leaves_zoom_and_the_view_eases_back()
    {
        using var r = RifleRange.Open(RifleRange.Scout, zoomLevel: 2);
        r.Host.Click("zoom_button");
        // The ring has to be up for a while before its fall can end the zoom. A ring set to 0
        // straight after the click keeps the scope up, as the rows of the test above show.
        r.Rig.Hud.Ring.set_value(50);
        r.Host.Step(2);
        r.Rig.Hud.Ring.set_value(3);
        r.Host.Step();
        Assert.False(Gun.Zooming);
        Assert.False(r.Rig.Hud.Scope.IsActiveSelf);
        float before = r.Camera.FieldOfView;
        r.Host.Step();
        // a tenth of the remaining gap per frame back towards 60
        Assert.Equal(before + (60f - before) / 10f, r.Camera.FieldOfView, 3);
    }

    /// <summary>Wheel notches and what they leave: (notches, zooming, step, field of view at zoom level 2).</summary>
    static readonly (float notches, bool zooming, int step, float fov)[] WheelWalk =
    {
        (1, true, 0, 18f), (2, true, 2, 11f), (5, true, 3, 10f), (-3, true, 0, 18f), (0.5f, true, 0, 18f),
        (0.5f, true, 1, 14f), (-2, false, 0, float.NaN), (-4, false, 0, float.NaN), (1, true, 0, 18f),
    };

    [Fact]
    public void Each_wheel_notch_is_a_zoom_step_and_the_first_brings_the_scope_up()
    {
        using var r = RifleRange.Open(RifleRange.Scout, zoomLevel: 2);
        // The rows run on one rig, each starting where the last one ended. Two half notches add up
        // to one step. From step 1, two notches out use one to reach step 0 and one to leave zoom.
        // The four further notches out leave no debt, since a single notch in then brings the
        // scope up again.
        foreach (var (notches, zooming, step, fov) in WheelWalk)
        {
            r.World.Input.AddScroll(notches);
            r.Host.Step(2);
            Assert.Equal(zooming, Gun.Zooming);
            Assert.Equal(step, Gun.IndexZoom);
            // Rows out of zoom carry NaN because the view is still easing back there and has no
            // fixed value to compare.
            if (zooming) Assert.Equal(fov, r.Camera.FieldOfView, 3);
        }
    }

    [Fact]
    public void Zoom_steps_stay_within_the_list()
    {
        using var r = RifleRange.Open(RifleRange.Scout);
        int steps = r.Gun.ZoomFOVLists.Count;
        // The first click only brings the scope up at step 0, so four steps need four clicks to
        // reach index 3; the three extra ones must change nothing.
        for (int i = 0; i < steps + 3; i++) r.Host.Click("zoom_in_button");
        Assert.Equal(steps - 1, Gun.IndexZoom);
        // Going out, three clicks reach step 0, the next leaves zoom and the rest find nothing to
        // undo, so the index must not go below 0.
        for (int i = 0; i < steps + 3; i++) r.Host.Click("zoom_out_button");
        Assert.Equal(0, Gun.IndexZoom);
    }

    /// <summary>Steps in from the plain view to the last step and out past the first: (direction,
    /// zooming after it, step, ring value, field of view at zoom level 2, whose ring reaches 10 degrees).
    /// The Scout's steps are 18, 14, 11 and 8 degrees; the ring shows each where its own view is the step's.</summary>
    static readonly (int dir, bool zooming, int step, float ring, float fov)[] ZoomWalk =
    {
        (+1, true, 0, 73.33f, 18f), (+1, true, 1, 86.67f, 14f), (+1, true, 2, 96.67f, 11f), (+1, true, 3, 100, 10),
        (+1, true, 3, 100, 10), (-1, true, 2, 96.67f, 11f), (-1, true, 1, 86.67f, 14f), (-1, true, 0, 73.33f, 18f),
        (-1, false, 0, 0, float.NaN), (-1, false, 0, 0, float.NaN), (+1, true, 0, 73.33f, 18f),
    };

    [Theory]
    [InlineData("keys")]
    [InlineData("buttons")]
    public void Zoom_step_keys_and_buttons_step_the_zoom_ring_and_the_view(string control)
    {
        using var r = RifleRange.Open(RifleRange.Scout, zoomLevel: 2);
        // The walk table is written for exactly four steps, so a change to the weapon's list fails
        // here first and not somewhere inside the walk.
        Assert.Equal(4, r.Gun.ZoomFOVLists.Count);
        foreach (var (dir, zooming, step, ring, fov) in ZoomWalk)
        {
            // Both controls go through the same table, so a key and a button must leave the same
            // step, ring and view after each press.
            if (control == "keys") r.Host.KeyTap(dir > 0 ? InputButtons.ZoomIn : InputButtons.ZoomOut);
            else r.Host.QuickTap(r.Host.FindButton(dir > 0 ? "zoom_in_button" : "zoom_out_button")!.Owner.Get<UiRect>()!.ScreenRect.Center);
            r.Host.Step();
            Assert.Equal(zooming, Gun.Zooming);
            Assert.Equal(step, Gun.IndexZoom);
            // The ring value is the step put through the ring's scale backwards: (40 - 18) / 30
            // gives 73.33 %. The 8 degree step would need more than 100 %, so the ring stops at
            // 100.
            Assert.Equal(ring, r.Rig.Hud.Ring._value, 1);
            if (zooming) Assert.Equal(fov, r.Camera.FieldOfView, 3);
        }
    }

    [Fact]
    public void Reload_while_zoomed_leaves_zoom_through_the_toggle()
    {
        using var r = RifleRange.Open(RifleRange.Scout);
        r.Host.Click("zoom_button");
        r.Rig.Holder.Reload();
        r.Host.Step(2);
        Assert.False(Gun.Zooming);
        Assert.False(r.Rig.Hud.Scope.IsActiveSelf);
        Assert.True(r.Rig.Hud.Crosshair.IsActiveSelf);
        Assert.Equal(Gun.Reloading, r.Gun.gunState);
    }

    [Theory]
    [InlineData(60f, 10f)]
    [InlineData(20f, 3.333f)]
    public void A_100_pixel_drag_turns_by_the_field_of_view_over_600(float fov, float degrees)
    {
        using var r = RifleRange.Open();
        // The camera's view and the gun's own value are set together, so the two agree when the
        // drag starts.
        r.Camera.FieldOfView = r.Gun.fovTemp = fov;
        var look = r.Rig.Look;
        float before = look.rotationXtemp;
        // 100 pixels at 60 degrees turn by 100 * 60 / 600 = 10, and at 20 degrees by 3.333, so a
        // narrower view turns more slowly.
        r.Host.Drag(new Vector2(300, 300), new Vector2(400, 300), frames: 10);
        Assert.Equal(degrees, look.rotationXtemp - before, 0); // within a degree: hand noise
        // The amount is checked on the target yaw; the shown yaw is a separate value and is only
        // required to have moved the same way.
        Assert.True(look.rotationX > before);
    }

    [Fact]
    public void Pitch_target_reaches_the_start_limits_while_the_shown_pitch_holds_at_40()
    {
        using var r = RifleRange.Open();
        var look = r.Rig.Look;
        // At a 60 degree view these 690 pixels ask for about 69 degrees, past both limits, so the
        // target stops at 60 and the shown pitch at 40.
        r.Host.Drag(new Vector2(600, 10), new Vector2(600, 700), frames: 30);
        Assert.Equal(60f, look.rotationYtemp);
        Assert.Equal(40f, look.rotationY);
    }

    [Fact]
    public void The_level_yaw_limits_hold_the_target()
    {
        using var r = RifleRange.Open(build: w =>
        {
            var env = w.NewObject("env");
            env.Tag = "env";
            // X is the upper yaw limit and Y the lower one.
            env.Add<array_start_pos>(a => a.rot_x_limits = new Vector3(80, -80, 0));
        });
        var look = r.Rig.Look;
        r.Host.Drag(new Vector2(10, 300), new Vector2(1270, 300), frames: 20);
        r.Host.Drag(new Vector2(10, 300), new Vector2(1270, 300), frames: 20);
        Assert.Equal(80f, look.rotationXtemp);
        // At a 60 degree view one drag of 1260 pixels is worth about 126 degrees. The way from 80
        // to -80 is 160, so it takes more than one drag; the third makes sure the limit is pressed
        // against.
        r.Host.Drag(new Vector2(1270, 300), new Vector2(10, 300), frames: 20);
        r.Host.Drag(new Vector2(1270, 300), new Vector2(10, 300), frames: 20);
        r.Host.Drag(new Vector2(1270, 300), new Vector2(10, 300), frames: 20);
        Assert.Equal(-80f, look.rotationXtemp);
    }

    /// <summary>The scope comes up at its first step (18 degrees, the ring's 73 %): the ring shows that much
    /// and a short drag down magnifies at once, where a drag counted from 0 would change nothing until 73 %;
    /// a second drag goes on from where the first left the ring.</summary>
    [Fact]
    public void The_zoom_ring_shows_the_step_and_a_drag_down_magnifies_from_there()
    {
        using var r = RifleRange.Open(RifleRange.Scout, zoomLevel: 2);
        var ring = r.Rig.Hud.Ring;
        var at = ring.Owner.Get<UiRect>()!.ScreenRect.Center;
        r.Host.Click("zoom_button");
        r.Host.Step();
        Assert.Equal(18f, r.Camera.FieldOfView, 3);
        // A full ring fills 155/360 of the bar's circle, so the first step's 73.33 fills about
        // 0.316.
        Assert.Equal(r.Gun.RingValueOf(0) / 100f * 155f / 360f, ring._bar!.FillAmount, 3);

        // Each call presses at the ring's centre again, so the second drag can only go on from the
        // first if the ring counts movement from its current value and not from where the finger
        // lands.
        void DragDown(float pixels)
        {
            r.Host.TouchDown(at, finger: 1);
            // touch heights count from the bottom, so down the screen is a smaller y
            for (int i = 1; i <= 4; i++) r.Host.TouchMove(at - new Vector2(0, pixels * i / 4f), finger: 1);
            r.Host.TouchUp(finger: 1);
            r.Host.Step();
        }
        DragDown(20);
        float first = r.Camera.FieldOfView;
        Assert.True(first < 17.5f, $"a short drag should magnify past the step at once, the view is at {first}");
        DragDown(20);
        Assert.True(r.Camera.FieldOfView < first - 0.5f, $"a second drag should go on from {first}, the view is at {r.Camera.FieldOfView}");
        Assert.True(Gun.Zooming);
    }

    /// <summary>
    /// Both buttons bring the scope up at step 0, so one click out has to leave it in either case.
    /// </summary>
    [Theory]
    [InlineData("zoom_button")]
    [InlineData("zoom_in_button")]
    public void Zoom_out_at_the_first_step_leaves_the_scope_however_it_came_up(string upWith)
    {
        using var r = RifleRange.Open(RifleRange.Scout, zoomLevel: 2);
        r.Host.Click(upWith);
        r.Host.Step();
        Assert.True(Gun.Zooming);
        r.Host.Click("zoom_out_button");
        r.Host.Step(2);
        Assert.False(Gun.Zooming);
        Assert.False(r.Rig.Hud.Scope.IsActiveSelf);
    }

    [Fact]
    public void The_zoom_ring_finger_does_not_turn_the_view_while_another_finger_does()
    {
        using var r = RifleRange.Open(RifleRange.Scout, zoomLevel: 2);
        var look = r.Rig.Look;
        var ring = r.Rig.Hud.Ring;
        var at = ring.Owner.Get<UiRect>()!.ScreenRect.Center;
        r.Host.Click("zoom_button");
        r.Host.TouchDown(at, finger: 1);
        Assert.True(ring.can_save_value);
        // The look code holds the id of the finger it must ignore, and -1 when there is none, as
        // checked at the end.
        Assert.Equal(1, look.slider_finger_id_not_move);
        float yaw = look.rotationXtemp, pitch = look.rotationYtemp;
        for (int i = 1; i <= 10; i++) r.Host.TouchMove(at - new Vector2(0, 8 * i), finger: 1);
        // Compared without tolerance: the ring's finger may not turn the view even slightly.
        Assert.Equal(yaw, look.rotationXtemp);
        Assert.Equal(pitch, look.rotationYtemp);
        Assert.True(ring._value > 0f);
        Assert.True(r.Camera.FieldOfView < 40f);

        // a second finger turns the view meanwhile
        r.World.Input.SetFinger(1, at - new Vector2(0, 80));
        r.Host.TouchDown(new Vector2(300, 300), finger: 0);
        // Finger 1 is set again before each move of finger 0, which keeps it held in place on the
        // ring while the other finger drags.
        for (int i = 1; i <= 5; i++) { r.World.Input.SetFinger(1, at - new Vector2(0, 80)); r.Host.TouchMove(new Vector2(300 + 20 * i, 300), finger: 0); }
        // Even at the narrowest view of this zoom level, 10 degrees, 100 pixels turn by about 1.67
        // degrees, so the limit of 1 holds however far the ring was drawn.
        Assert.True(look.rotationXtemp > yaw + 1f);

        r.World.Input.ReleaseFinger(1);
        r.Host.TouchUp(finger: 0);
        Assert.False(ring.can_save_value);
        Assert.Equal(-1, look.slider_finger_id_not_move);
    }

    [Theory]
    [InlineData(2.0f, true, 1.0f, 2.0f)]
    [InlineData(0f, false, 0.5f, 1.0f)]
    public void Sensitivity_setting_reads_the_stored_value(float stored, bool has, float slider, float sensitivity)
    {
        using var r = RifleRange.Open();
        if (has) r.World.Store.WriteFloat("sen_value", stored);
        var o = r.World.NewObject("settings");
        var s = o.Add<UiSlider>();
        o.Add<sensitivity_value>(c => c.sen_slider = s);
        r.Host.Step(2);
        // The slider shows half the sensitivity: 2.0 puts it at 1.0, and the default of 1.0, used
        // when nothing is stored, puts it at 0.5.
        Assert.Equal(slider, s.Value, 3);
        Assert.Equal(sensitivity, MouseLook.sensitivity, 3);
        Assert.Equal(has ? stored : 1f, r.World.Store.ReadFloat("sen_value"), 3);
        // Moving the slider reaches the store and the look code at once, with no step in between.
        // Its lowest position gives 0.1 and not 0, so the view can still be turned.
        s.Value = 0f;
        Assert.Equal(0.1f, r.World.Store.ReadFloat("sen_value"), 3);
        Assert.Equal(0.1f, MouseLook.sensitivity, 3);
    }
}
