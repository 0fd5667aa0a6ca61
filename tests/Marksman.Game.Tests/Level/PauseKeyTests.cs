/*
 * Drives one running level with key taps and a pointer tap, and reads the mode, the time scale and
 * the panel after each to show that they change together.
 */
using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Tests.Level;

/// <summary>Escape, P and the gamepad's Start pause and resume play through the on-screen pause path.</summary>
public class PauseKeyTests
{
    /// <summary>
    /// The last row resumes with a different button from the one that paused, so Confirm has to
    /// work on the pause panel too.
    /// </summary>
    [Theory]
    [InlineData(InputButtons.Pause, InputButtons.Pause)]
    [InlineData(InputButtons.Back, InputButtons.Back)]
    [InlineData(InputButtons.Pause, InputButtons.Confirm)]
    public void A_key_pauses_play_and_another_press_resumes(string pauseKey, string resumeKey)
    {
        using var host = LevelFixture.Playing(1);
        Assert.Equal(InGameGUI.Playing, InGameGUI.Mode);
        host.KeyTap(pauseKey).Step();
        Assert.Equal(InGameGUI.Paused, InGameGUI.Mode);
        // Game time stands still here, yet the next tap must still be handled, so reading input
        // cannot depend on scaled time.
        Assert.Equal(0f, host.World.Time.TimeScale);
        Assert.NotNull(host.FindObject("pause_panel"));

        host.KeyTap(resumeKey).Step();
        Assert.Equal(InGameGUI.Playing, InGameGUI.Mode);
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.Null(host.FindObject("pause_panel"));
    }

    [Fact]
    public void Enter_presses_start_and_a_quick_click_on_pause_pauses()
    {
        using var host = LevelFixture.Level(1);
        Assert.NotNull(host.FindButton("start_btn"));
        host.KeyTap(InputButtons.Confirm).Step();
        Assert.NotNull(host.FindButton("pause_btn"));
        Assert.Equal(InGameGUI.Playing, InGameGUI.Mode);

        // Taps the screen position of the button, so its layout and hit test are covered as well.
        host.QuickTap(host.FindButton("pause_btn")!.Owner.Get<UiRect>()!.ScreenRect.Center);
        Assert.Equal(InGameGUI.Paused, InGameGUI.Mode);
    }
}
