/*
 * Drives the view with pointer motion, drags and mouse buttons on a RifleRange, and checks the
 * resulting angles, zoom and shots. Captured prepares a range in mouse look with the pointer
 * reported as captured, while the drag test opens a plain range instead. Tests read the starting
 * angles first and compare differences, because motion is queued with AddPointerMotion and takes
 * effect in the next Step. The helpers ShownAngles and Wrap compare the look's own angles with the
 * rotation placed on the object.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;
using Marksman.Game.Tests.Level;
using Marksman.Game.Weapon;

namespace Marksman.Game.Tests.Weapon;

public class MouseLookTests
{
    /// <summary>A rifle range whose look has the given stored settings, with the pointer captured as the
    /// window reports it in mouse look.</summary>
    static RifleRange Captured(float? sensitivity = null, bool invert = false)
    {
        // The range has to be open first, because its store and input are what gets set up. The
        // last Step lets a frame run with these settings before a test reads its starting angles.
        var r = RifleRange.Open();
        var store = r.World.Store;
        // A null sensitivity leaves the store unwritten, so the game's default applies; the row
        // with null expects that to act as 1.
        if (sensitivity is { } s) store.WriteFloat(ProgressKeys.SenValue, s);
        store.WriteInt(ProgressKeys.InvertLook, invert ? 1 : 0);
        LookSettings.SetScheme(r.World, ControlScheme.MouseLook);
        r.World.Input.SetPointerCaptured(true);
        r.Host.Step();
        return r;
    }

    /// <summary>
    /// Reads the angles back from the object's local rotation, so a test sees what is displayed and
    /// not just the look's fields.
    /// </summary>
    static Vector3 ShownAngles(MouseLook look) => Placement.AnglesOf(look.Placement.LocalRotation);

    /// <summary>
    /// Brings an angle into the range from -180 up to but not including 180, so that 355 and -5
    /// compare as equal: 355 + 540 = 895, 895 % 360 = 175, 175 - 180 = -5.
    /// </summary>
    static float Wrap(float degrees) => (degrees % 360f + 540f) % 360f - 180f;

    [Theory]
    // pointer pixels (x right, y up), stored sensitivity, invert; at 60 degrees over 720 pixels a pixel is 1/12 degree
    [InlineData(120f, 0f, null, false, 10f, 0f)]
    [InlineData(-60f, 36f, 1f, false, -5f, 3f)]
    [InlineData(120f, 36f, 0.5f, false, 5f, 1.5f)]
    [InlineData(120f, 36f, 2f, true, 20f, -6f)]
    [InlineData(0f, -120f, 1f, true, 0f, 10f)]
    [InlineData(240f, 0f, 7f, false, 40f, 0f)]     // a stored value past the slider's end counts as 2
    public void The_pointer_turns_the_view_at_once_by_sensitivity_and_invert(float dx, float dy, float? sensitivity, bool invert,
        float yaw, float pitch)
    {
        // In the fourth row, 120 pixels / 12 * 2 gives 20 degrees of yaw, and 36 / 12 * 2 gives 6
        // degrees of pitch, which invert turns into -6. Invert leaves the yaw alone.
        using var r = Captured(sensitivity, invert);
        var look = r.Rig.Look;
        float yaw0 = look.rotationX, pitch0 = look.rotationY;

        r.World.Input.AddPointerMotion(new Vector2(dx, dy));
        r.Host.Step();
        // no easing and no hand noise: the whole turn shows in the frame it was made
        Assert.Equal(yaw0 + yaw, look.rotationX, 3);
        Assert.Equal(pitch0 + pitch, look.rotationY, 3);
        Assert.Equal(look.rotationX, look.rotationXtemp, 3);
        var shown = ShownAngles(look);
        Assert.Equal(look.rotationX, Wrap(shown.Y), 2);
        // The sign differs because rotationY grows upwards, while the object's X angle grows as
        // the view tips down.
        Assert.Equal(-look.rotationY, Wrap(shown.X), 2);

        // and it stays put while the mouse rests
        r.Host.Step(30);
        Assert.Equal(yaw0 + yaw, look.rotationX, 3);
        Assert.Equal(pitch0 + pitch, look.rotationY, 3);
    }

    [Fact]
    public void A_zoomed_view_turns_as_much_slower_as_it_is_narrower()
    {
        // No sensitivity is stored, so the expected turn depends on the field of view alone.
        using var r = Captured();
        var look = r.Rig.Look;
        r.Host.Key(InputButtons.Secondary, true).Step();
        r.Rig.Hud.Ring.set_value(90f);
        r.Host.Step(3);
        float fov = r.Camera.FieldOfView;
        Assert.Equal(17.5f, fov, 2);   // the ring drawn past the first step at zoom level 1
        // Read after the zoom has settled, so that nothing the view did while zooming in counts as
        // part of the turn.
        float yaw0 = look.rotationX;
        r.World.Input.AddPointerMotion(new Vector2(96f, 0f));
        r.Host.Step();
        // At 17.5 degrees, 96 pixels turn the view 96 * 17.5 / 720 = 2.33 degrees; at the unzoomed
        // 60 degrees they would turn it 8.
        Assert.Equal(yaw0 + 96f * fov / 720f, look.rotationX, 3);
    }

    [Fact]
    public void The_pitch_stops_at_the_shown_bound_and_turns_back_at_once()
    {
        using var r = Captured();
        var look = r.Rig.Look;
        // 3000 pixels ask for 250 degrees, which is far past the bound.
        r.World.Input.AddPointerMotion(new Vector2(0f, 3000f));
        r.Host.Step();
        Assert.Equal(look.maximumY, look.rotationY, 3);
        r.World.Input.AddPointerMotion(new Vector2(0f, -12f));
        r.Host.Step();
        // 12 pixels are one degree. If the look kept the part of the motion beyond the bound, this
        // small move back would be swallowed and the pitch would still stand at the maximum.
        Assert.Equal(look.maximumY - 1f, look.rotationY, 3);
    }

    [Fact]
    public void Without_the_pointer_captured_the_mouse_moves_nothing_and_a_drag_looks_with_invert_applied()
    {
        // Opened directly and not through Captured, because the pointer must stay uncaptured here.
        using var r = RifleRange.Open();
        r.World.Store.WriteInt(ProgressKeys.InvertLook, 1);
        LookSettings.SetScheme(r.World, ControlScheme.DragLook);
        var look = r.Rig.Look;
        // Both angles are taken before the pointer motion, so the pitch range at the end would
        // also reveal a turn caused by that motion, not just a wrong drag.
        float yaw0 = look.rotationXtemp, pitch0 = look.rotationYtemp;
        r.World.Input.AddPointerMotion(new Vector2(300f, 300f));
        r.Host.Step();
        Assert.Equal(yaw0, look.rotationXtemp, 3);

        // a drag up of 100 px at 60 degrees is 10 degrees of pitch (plus a little noise), downwards when inverted
        r.Host.Drag(new Vector2(300, 300), new Vector2(300, 400), frames: 10);
        Assert.InRange(look.rotationYtemp - pitch0, -10.5f, -9.5f);
    }

    [Fact]
    public void The_mouse_buttons_fire_and_hold_the_scope()
    {
        using var r = Captured();
        var shots = r.Gun.LastShotTime;
        // LastShotTime is compared with its value from before the press, so a changed time is the
        // proof that a shot was fired.
        r.Host.Key(InputButtons.Primary, true).StepSeconds(0.5f);
        r.Host.Key(InputButtons.Primary, false).Step();
        Assert.NotEqual(shots, r.Gun.LastShotTime);

        r.Host.Key(InputButtons.Secondary, true).Step(3);
        Assert.True(Gun.Zooming);
        Assert.True(r.Rig.Hud.Scope.IsActiveSelf);
        // Letting go of the button must drop the scope by the next frame: zooming lasts as long as
        // the hold and is not a toggle.
        r.Host.Key(InputButtons.Secondary, false).Step();
        Assert.False(Gun.Zooming);
    }

    [Fact]
    public void A_scope_held_through_a_reload_comes_back_up_when_the_gun_is_ready()
    {
        using var r = Captured();
        // This button stays down until the end of the test. The scope can therefore return only
        // because of the hold, not through a new press.
        r.Host.Key(InputButtons.Secondary, true).Step(3);
        Assert.True(Gun.Zooming);
        bool dropped = false;
        for (int i = 0; i < 900 && !dropped; i++)
        {
            // Pulls the trigger for 3 frames out of every 30 until the scope drops. At 60 frames a
            // second, the 900 frames allow 30 pulls in 15 seconds to empty the clip.
            r.Host.Key(InputButtons.Primary, i % 30 < 3).Step();
            dropped = !Gun.Zooming;
        }
        Assert.True(dropped, "the reload should take the scope down");
        // The trigger is released first so that no further shot disturbs the wait, and six seconds
        // give the reload time to finish.
        r.Host.Key(InputButtons.Primary, false).StepSeconds(6f);
        Assert.True(Gun.Zooming);
        Assert.Equal(Gun.Ready, r.Gun.gunState);
        r.Host.Key(InputButtons.Secondary, false).Step();
        Assert.False(Gun.Zooming);
    }
}
