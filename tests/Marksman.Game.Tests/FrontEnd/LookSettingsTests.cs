/*
 * Tests the look settings where they appear, in the menu's settings and on the pause panel. Each
 * change is made by touch, through the slider or a button, and then checked in the static
 * MouseLook values that steer play. The menu test also checks the stored value and the button
 * colours. The pause test goes back into the level and on to a new one, to show that the choice
 * takes effect and lasts.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using Marksman.Game.Tests.Level;
using Marksman.Game.Weapon;

namespace Marksman.Game.Tests.FrontEnd;

public class LookSettingsTests
{
    static ScreenRect RectOf(HeadlessHost host, string name) => host.FindObject(name)!.Get<UiRect>()!.ScreenRect;

    /// <summary>Drags the sensitivity slider's handle to a fraction of its track.</summary>
    static void SlideTo(HeadlessHost host, float fraction)
    {
        var r = RectOf(host, "sensitivity_slider");
        var handle = RectOf(host, "sensitivity_handle").Center;
        // The drag starts at the handle's present centre and ends at the fraction of the track: on
        // a track at x 100 and 200 wide, 0.75 ends at x 250.
        host.Drag(handle, new Vector2(r.X + fraction * r.Width, r.Center.Y), frames: 6);
    }

    [Fact]
    public void The_menu_settings_store_sensitivity_invert_and_the_scheme_and_show_them()
    {
        using var host = FrontEndFixture.Menu();
        Assert.True(host.Tap("settings_btn"));
        host.Step();
        // a fresh store: sensitivity 1 in the slider's middle, no invert, the desktop's mouse look
        Assert.Equal("1.0", host.Text("sensitivity_value_text"));
        Assert.Equal(look_settings_panel.Chosen, host.FindObject("invert_off_btn")!.Get<UiImage>()!.Color);

        SlideTo(host, 0.75f);
        // Sensitivity is twice the fraction, so 0.75 gives 1.5 and the middle gives 1. The far
        // left would give 0 but is held at 0.1.
        Assert.Equal(1.5f, host.World.Store.ReadFloat(ProgressKeys.SenValue), 2);
        Assert.Equal(1.5f, MouseLook.sensitivity, 2);
        Assert.Equal("1.5", host.Text("sensitivity_value_text"));
        SlideTo(host, 0f);
        Assert.Equal(0.1f, host.World.Store.ReadFloat(ProgressKeys.SenValue), 3);   // never below the slider's end

        Assert.True(host.Tap("invert_on_btn"));
        Assert.Equal(1, host.World.Store.ReadInt(ProgressKeys.InvertLook));
        Assert.True(MouseLook.invert_y);
        Assert.Equal(look_settings_panel.Chosen, host.FindObject("invert_on_btn")!.Get<UiImage>()!.Color);
        Assert.Equal(look_settings_panel.NotChosen, host.FindObject("invert_off_btn")!.Get<UiImage>()!.Color);

        Assert.True(host.Tap("drag_look_btn"));
        // The scheme is stored as the enum's number, so renumbering ControlScheme would change the
        // meaning of saved settings.
        Assert.Equal((int)ControlScheme.DragLook, host.World.Store.ReadInt(ProgressKeys.ControlScheme));
        Assert.Equal(ControlScheme.DragLook, MouseLook.scheme);
    }

    [Fact]
    public void The_pause_panel_switches_to_drag_look_and_play_goes_on_with_the_pointer_free()
    {
        var store = LevelFixture.PlayedStore();
        using var host = LevelFixture.Playing(1, store);
        // Establishes the starting state, without which the free pointer after resuming would
        // prove nothing.
        Assert.True(host.World.Input.WantsPointerCaptured);   // a desktop starts in mouse look
        Assert.True(host.Tap("pause_btn"));
        host.StepSeconds(1f);   // the panel has popped in (pause holds game time, not the panel)
        Assert.True(host.Tap("drag_look_btn"));
        SlideTo(host, 0.25f);
        Assert.True(host.Tap("resume_btn"));
        // Frames run after resuming so that play is under way again before the mode and pointer
        // are read.
        host.Step(3);
        Assert.Equal(InGameGUI.Playing, InGameGUI.Mode);
        Assert.False(host.World.Input.WantsPointerCaptured);
        Assert.Equal(0.5f, MouseLook.sensitivity, 2);

        // the next level starts with what was chosen
        host.Load(GameSetup.AssaultScene).Step();
        Assert.Equal(ControlScheme.DragLook, MouseLook.scheme);
        Assert.Equal(0.5f, MouseLook.sensitivity, 2);
    }
}
