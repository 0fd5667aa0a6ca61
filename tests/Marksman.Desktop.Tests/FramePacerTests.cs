using Marksman.Desktop;

namespace Marksman.Desktop.Tests;

public class FramePacerTests
{
    [Theory]
    [InlineData(60, 0.0, 30)]      // cost not known yet
    [InlineData(60, 0.01, 30)]     // a cheap frame: the calm cap
    [InlineData(0, 0.01, 30)]      // play held by vsync alone
    [InlineData(60, 0.05, 16)]     // a software renderer's frame: about one core's worth
    [InlineData(60, 0.5, 10)]      // never slower than 10
    [InlineData(20, 0.01, 20)]     // never faster than play
    [InlineData(5, 0.5, 5)]        // nor above a play cap below the floor
    [InlineData(0, 0.5, 10)]
    public void A_calm_screen_runs_at_30_or_fewer_frames_to_stay_within_about_one_core(int playFps, double cpuPerFrame, int expected)
        => Assert.Equal(expected, FramePacer.CalmRate(playFps, cpuPerFrame));
}
