/*
 * Feeds fingers, keys and pointer motion to the input queue between frames and checks what the
 * game then sees in each frame. Raw calls such as SetFinger and ReleaseFinger show only after a
 * step, and a finger's phases are spread over successive frames. Screen builds a canvas with one
 * button and a PhaseRecorder, whose line per frame the touch tests compare; the key and motion
 * tests need only a bare host.
 */
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Engine.Tests.Input;

/// <summary>Input that arrives between two frames is queued, so nothing a quick hand does is lost.</summary>
public class InputQueueTests
{
    /// <summary>Writes down, frame by frame, the phases the game sees.</summary>
    sealed class PhaseRecorder : Component
    {
        public readonly List<string> Frames = new();
        protected override void OnFrame()
        {
            // A frame without touches still adds an empty string, so the list has one entry for
            // each frame and its length counts them.
            var line = "";
            foreach (var t in World.Input.Touches) line += (line.Length > 0 ? " " : "") + $"{t.FingerId}:{t.Phase}";
            Frames.Add(line);
        }
    }

    static (HeadlessHost host, UiButton button, PhaseRecorder rec) Screen()
    {
        var host = new HeadlessHost();
        var canvas = host.World.NewObject("canvas");
        canvas.Add<UiCanvas>();
        var btn = host.World.NewObject("accept", canvas);
        btn.Add<UiRect>(r => r.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80), new Vector2(0.5f, 0.5f)));
        btn.Add<UiImage>();
        var button = btn.Add<UiButton>();
        var rec = host.World.NewObject("recorder").Add<PhaseRecorder>();
        // The new objects get one frame to run in, and the line recorded for it is cleared, so
        // Frames starts with the test's own input.
        host.Step();
        rec.Frames.Clear();
        return (host, button, rec);
    }

    static Vector2 Centre(UiButton b) => b.Owner.Get<UiRect>()!.ScreenRect.Center;

    [Fact]
    public void A_press_and_release_between_two_frames_is_one_tap_of_the_button_under_the_pointer()
    {
        var (host, button, rec) = Screen();
        using var _ = host;
        int clicks = 0;
        button.Click.Add(() => clicks++);

        host.QuickTap(Centre(button));
        // QuickTap steps the host itself: both frames are already recorded although the test has
        // not called Step.
        Assert.Equal(new[] { "0:Began", "0:Ended" }, rec.Frames);
        Assert.Equal(1, clicks);

        // two whole clicks before one frame are two taps, one after the other
        rec.Frames.Clear();
        host.World.Input.SetFinger(0, Centre(button));
        host.World.Input.ReleaseFinger(0);
        host.World.Input.SetFinger(0, Centre(button));
        host.World.Input.ReleaseFinger(0);
        host.Step(5);
        // Four queued changes take four frames, one phase each, and the fifth step finds the queue
        // empty. Two clicks here and one from the quick tap above make three.
        Assert.Equal(new[] { "0:Began", "0:Ended", "0:Began", "0:Ended", "" }, rec.Frames);
        Assert.Equal(3, clicks);

        // a quick tap beside the button does not press it
        host.QuickTap(Centre(button) + new Vector2(300, 0));
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void A_slow_press_keeps_its_phases_and_deltas()
    {
        var (host, button, rec) = Screen();
        using var _ = host;
        var seen = new List<Touch>();
        host.TouchDown(new Vector2(100, 100));
        // The touch can be read straight after each helper because TouchDown, TouchMove and
        // TouchUp run a frame of their own, unlike SetFinger.
        seen.Add(host.World.Input.GetTouch(0));
        host.TouchMove(new Vector2(100, 100));
        seen.Add(host.World.Input.GetTouch(0));
        // several moves between frames fold into one, with the whole movement as its delta
        host.World.Input.SetFinger(0, new Vector2(110, 100));
        // The finger was last seen at (100, 100), so the delta is (130, 90) - (100, 100) = (30,
        // -10), and the stop at (110, 100) gets no frame of its own.
        host.TouchMove(new Vector2(130, 90));
        seen.Add(host.World.Input.GetTouch(0));
        host.TouchUp();
        seen.Add(host.World.Input.GetTouch(0));
        host.Step();

        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended }, seen.ConvertAll(t => t.Phase));
        Assert.Equal(new[] { Vector2.Zero, Vector2.Zero, new Vector2(30, -10), Vector2.Zero }, seen.ConvertAll(t => t.Delta));
        // The release gives no position, so the finger ends where it was last seen.
        Assert.Equal(new Vector2(130, 90), seen[3].Position);
        Assert.Equal("", rec.Frames[^1]);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_cancelled_finger_ends_cancelled_and_clicks_nothing()
    {
        var (host, button, rec) = Screen();
        using var _ = host;
        int clicks = 0;
        button.Click.Add(() => clicks++);
        host.World.Input.SetFinger(0, Centre(button));
        // Same place and timing as a tap that clicks; only the cancel in place of the release
        // differs.
        host.World.Input.CancelFinger(0);
        host.Step(2);
        Assert.Equal(new[] { "0:Began", "0:Cancelled" }, rec.Frames);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Fingers_of_one_frame_are_reported_in_id_order()
    {
        var (host, _, rec) = Screen();
        using var _h = host;
        host.World.Input.SetFinger(3, new Vector2(10, 10));
        host.World.Input.SetFinger(1, new Vector2(20, 10));
        host.World.Input.ReleaseFinger(3);
        host.Step(2);
        // Finger 3 was set first but is listed second. Its release has to wait for the second
        // frame because Began takes up the first, while finger 1 has nothing more queued and turns
        // Stationary.
        Assert.Equal(new[] { "1:Began 3:Began", "1:Stationary 3:Ended" }, rec.Frames);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_key_tapped_between_frames_is_one_press(bool alreadyHeld)
    {
        using var host = new HeadlessHost();
        var input = host.World.Input;
        if (alreadyHeld) { input.SetButton(InputButtons.Pause, true); host.Step(); }
        // released and pressed again (or tapped) before the frame: the game sees one press
        input.SetButton(InputButtons.Pause, false);
        input.PressButton(InputButtons.Pause);
        // The last state queued differs between the two cases, yet the next frame must report the
        // key as down in both. The state queued here shows only in the frame after that.
        input.SetButton(InputButtons.Pause, alreadyHeld);
        host.Step();
        Assert.True(input.WasButtonPressed(InputButtons.Pause));
        Assert.True(input.IsButtonDown(InputButtons.Pause));
        host.Step();
        Assert.False(input.WasButtonPressed(InputButtons.Pause));
        Assert.Equal(alreadyHeld, input.IsButtonDown(InputButtons.Pause));

        // KeyTap runs a frame itself, so the press is visible at once and the key is up one step
        // later.
        host.KeyTap(InputButtons.Confirm);
        Assert.True(input.WasButtonPressed(InputButtons.Confirm));
        host.Step();
        Assert.False(input.IsButtonDown(InputButtons.Confirm));
    }

    [Fact]
    public void Pointer_motion_is_summed_per_frame_with_y_up()
    {
        using var host = new HeadlessHost();
        var input = host.World.Input;
        input.AddPointerMotion(new Vector2(3, 1));
        input.AddPointerMotion(new Vector2(-1, 4));
        host.Step();
        // (3, 1) + (-1, 4) = (2, 5), with the sign of y passed through unchanged.
        Assert.Equal(new Vector2(2, 5), input.PointerDelta);
        host.Step();
        // The sum starts again from zero each frame, so a frame without motion reads zero and not
        // the last delta.
        Assert.Equal(Vector2.Zero, input.PointerDelta);
    }
}
