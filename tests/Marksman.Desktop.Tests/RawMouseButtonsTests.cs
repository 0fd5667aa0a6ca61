/*
 * Clicks with xdotool on a private Xvfb display and checks that the raw button reader delivers the
 * events in order, then checks the reasons it gives when no display can be opened. The reader must
 * be open before the first click is sent, and it is disposed before the display it is connected
 * to.
 */
using Marksman.Desktop.Input;
using Marksman.Desktop.Tests.EndToEnd;

namespace Marksman.Desktop.Tests;

/// <summary>The raw X button reader sees every press and release in order, however short the click.</summary>
public class RawMouseButtonsTests
{
    [Fact]
    public void Quick_clicks_arrive_as_presses_and_releases_in_order()
    {
        Assert.True(XDisplay.Which("Xvfb") != null && XDisplay.Which("xdotool") != null, "needs Xvfb and xdotool (apt-get install xvfb xdotool)");
        var dir = Directory.CreateTempSubdirectory("marksman-raw-").FullName;
        using var x = XDisplay.Start(Path.Combine(dir, "xvfb.log"));
        using var raw = RawMouseButtons.TryOpen(out var reason, x.Name);
        Assert.True(raw != null, reason);

        // a left click with no pause at all, then a right one
        x.XDoTool("click", "1");
        x.XDoTool("click", "3");
        var seen = new List<MouseButtonEvent>();
        var until = DateTime.UtcNow.AddSeconds(10);
        // Stops at four events or after ten seconds, so a lost event shows up as a failed
        // comparison below and not as a hang.
        while (seen.Count < 4 && DateTime.UtcNow < until)
        {
            raw!.Drain(seen);
            Thread.Sleep(20);
        }
        Assert.Equal(new[] { new MouseButtonEvent(1, true), new MouseButtonEvent(1, false), new MouseButtonEvent(3, true), new MouseButtonEvent(3, false) }, seen);
    }

    [Fact]
    public void Without_an_X_display_it_gives_the_reason_instead_of_failing()
    {
        Assert.Null(RawMouseButtons.TryOpen(out var reason, ""));
        Assert.Equal("no X11 display", reason);
        // A well-formed display name where no server is expected to answer, which gives a
        // different reason from the empty name above.
        Assert.Null(RawMouseButtons.TryOpen(out reason, ":4999"));
        Assert.Contains("could not be opened", reason);
    }
}
