/*
 * Checks how buttons, sliders and canvases share touches and follow the screen size, on a host
 * without a window. Screen builds one scene for the tests: a canvas with a "fire" button at the
 * bottom right, a "zoom" slider at the left, and a probe that sees the touches the UI leaves over.
 * Tests then feed touches through the host and read clicks, values and rectangles back.
 * Coordinates have y pointing up, with a design size of 1280 x 720.
 */
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// Plays the part of a view turned by dragging: it adds up the movement of fingers that the UI
    /// has not taken, so a drag that leaks past a control shows in Moved.
    /// </summary>
    sealed class LookProbe : Component
    {
        public Vector2 Moved;
        protected override void OnFrame()
        {
            foreach (var t in World.Input.Touches)
                if (t.Phase == TouchPhase.Moved && !World.Ui.IsFingerTaken(t.FingerId)) Moved += t.Delta;
        }
    }

    /// <summary>
    /// Steps one frame before returning, so tests start with a scene that has already run. The
    /// caller owns the host and must dispose it.
    /// </summary>
    static (HeadlessHost host, UiButton button, UiSlider slider, LookProbe look) Screen()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var canvas = w.NewObject("canvas");
        canvas.Add<UiCanvas>();
        var btn = w.NewObject("fire", canvas);
        btn.Add<UiRect>(r => r.At(new Vector2(1, 0), new Vector2(-100, 100), new Vector2(120, 120), new Vector2(0.5f, 0.5f)));
        btn.Add<UiImage>();
        var button = btn.Add<UiButton>();
        var sl = w.NewObject("zoom", canvas);
        sl.Add<UiRect>(r => r.At(new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(40, 400), new Vector2(0.5f, 0.5f)));
        var slider = sl.Add<UiSlider>(s => { s.Direction = SliderDirection.BottomToTop; s.Min = 0; s.Max = 10; });
        var look = w.NewObject("look").Add<LookProbe>();
        host.Step();
        return (host, button, slider, look);
    }

    [Fact]
    public void A_tap_clicks_and_a_finger_that_leaves_the_button_does_not()
    {
        var (host, button, _, _) = Screen();
        using var _h = host;
        int clicks = 0;
        button.Click.Add(() => clicks++);
        Assert.True(host.Tap("fire"));
        Assert.Equal(1, clicks);

        var centre = button.Owner.Get<UiRect>()!.ScreenRect.Center;
        host.TouchDown(centre);
        Assert.True(button.IsPressed);
        // The button spans x 1120 to 1240 and y 40 to 160, so (300, 300) is well outside it when
        // the finger lifts.
        host.TouchMove(new Vector2(300, 300)).TouchUp();
        Assert.False(button.IsPressed);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        host.Tap("fire");
        Assert.Equal(1, clicks);
    }

    /// <summary>A panel popping in moves and grows its buttons under a finger that is already down: a finger
    /// held still near the button's edge ends up outside it before it lifts.</summary>
    [Theory]
    [InlineData(false, 1)] // held still: the tap is the player's, wherever the button went
    [InlineData(true, 0)]  // dragged away from where the button was: no click
    public void A_button_that_moves_from_under_a_held_finger_still_takes_the_tap_unless_the_finger_left(bool dragOff, int expectedClicks)
    {
        var (host, button, _, _) = Screen();
        using var _h = host;
        int clicks = 0;
        button.Click.Add(() => clicks++);
        var rect = button.Owner.Get<UiRect>()!;
        var before = rect.ScreenRect;
        // This is y = 40 + 120 - 5 = 155. Lowering the button's centre from y 100 to 40 puts its
        // top edge at 100, so the still finger ends up 55 above it.
        var nearTop = new Vector2(before.Center.X, before.Y + before.Height - 5f);
        host.TouchDown(nearTop);
        Assert.True(button.IsPressed);
        rect.At(new Vector2(1, 0), new Vector2(-100, 40), new Vector2(120, 120), new Vector2(0.5f, 0.5f));
        host.Step();
        Assert.False(rect.ScreenRect.Contains(nearTop));
        if (dragOff) host.TouchMove(new Vector2(300, 300));
        host.TouchUp();
        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void A_slider_drag_sets_its_value_and_keeps_the_finger_from_the_view()
    {
        var (host, _, slider, look) = Screen();
        using var _h = host;
        var rect = slider.Owner.Get<UiRect>()!.ScreenRect;
        // The drag ends three quarters up a bottom-to-top slider that runs from 0 to 10, hence
        // 7.5.
        host.Drag(new Vector2(rect.Center.X, rect.Y), new Vector2(rect.Center.X, rect.Y + rect.Height * 0.75f), frames: 6);
        Assert.Equal(7.5f, slider.Value, 2);
        Assert.Equal(Vector2.Zero, look.Moved);

        // This path lies clear of both controls, so the probe must receive the full movement, (650
        // - 600, 320 - 300).
        host.Drag(new Vector2(600, 300), new Vector2(650, 320), frames: 5, finger: 1);
        Assert.Equal(new Vector2(50, 20), look.Moved);
    }

    [Fact]
    public void Rectangles_scale_with_the_screen_from_the_design_size()
    {
        var (host, button, _, _) = Screen();
        using var _h = host;
        var r1 = button.Owner.Get<UiRect>()!.ScreenRect;
        // The anchor is the bottom right corner, so the centre is at (1280 - 100, 100); half the
        // size of 120 taken off gives (1120, 40).
        Assert.Equal(new ScreenRect(1120, 40, 120, 120), r1);
        // No frame is stepped after the change, so ScreenRect has to reflect the new size as soon
        // as it is read. Twice the design size doubles position and size alike.
        host.World.ScreenSize = new Vector2(2560, 1440);
        var r2 = button.Owner.Get<UiRect>()!.ScreenRect;
        Assert.Equal(new ScreenRect(2240, 80, 240, 240), r2);
    }

    [Theory]
    [InlineData(false)]   // the order set before the canvas is live
    [InlineData(true)]    // the order changed once it is live
    public void The_canvas_drawn_on_top_takes_the_touch_whenever_its_order_was_set(bool setLater)
    {
        var (host, button, _, _) = Screen();
        using var _h = host;
        var w = host.World;
        var overlay = w.NewObject("overlay");
        overlay.Add<UiCanvas>(c => { if (!setLater) c.SortOrder = 50; });
        if (setLater) overlay.Get<UiCanvas>()!.SortOrder = 50;
        var shade = w.NewObject("shade", overlay);
        shade.Add<UiRect>(r => r.Stretch());
        shade.Add<UiImage>(i => i.Color = new Rgba(0, 0, 0, 0.8f));
        // a later canvas of a lower order must not get above the overlay either
        var late = w.NewObject("late");
        late.Add<UiCanvas>(c => c.SortOrder = 10);
        host.Step();

        // Canvases are listed from lowest to highest order, whatever the order they were created
        // in: the overlay came before the canvas with order 10.
        Assert.Equal([0, 10, 50], w.Ui.Canvases.Select(c => c.SortOrder));
        // Tap returns true even though the shade covers the button, so its result does not prove a
        // click; the button's own count does.
        Assert.True(host.Tap("fire"));
        Assert.Equal(0, button.Clicks);
        Assert.Equal("shade", w.Ui.Raycast(button.Owner.Get<UiRect>()!.ScreenRect.Center)!.Owner.Name);
    }
}
