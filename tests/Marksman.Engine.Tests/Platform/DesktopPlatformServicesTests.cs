/*
 * Checks how the desktop services open web links, refuse other ones and record platform requests.
 * Make injects a list's Add method in place of the process launcher, so a test can inspect the
 * start information without opening anything. Refusals and failures are read back from the engine
 * log, and through TryTakeLinkFailure, which hands out each message for the player once.
 */
using System.Diagnostics;

namespace Marksman.Engine.Tests.Platform;

public class DesktopPlatformServicesTests
{
    static (DesktopPlatformServices, List<ProcessStartInfo>, EngineLog) Make()
    {
        var log = new EngineLog { EchoToConsole = false };
        var launched = new List<ProcessStartInfo>();
        return (new DesktopPlatformServices(log, launched.Add), launched, log);
    }

    /// <summary>
    /// The passed value is the address in normalised form: a bare host gains its slash and spaces
    /// become %20, while the semicolon stays.
    /// </summary>
    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=com.x.y", "https://play.example.com/store/apps/details?id=com.x.y")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("https://example.com/a b;rm -rf ~", "https://example.com/a%20b;rm%20-rf%20~")]
    public void Web_links_go_to_the_opener_as_one_argument_without_a_shell(string url, string passed)
    {
        var (p, launched, _) = Make();
        p.OpenLink(url);
        var psi = Assert.Single(launched);
        Assert.Equal("xdg-open", psi.FileName);
        Assert.False(psi.UseShellExecute);
        // The address must be one entry in ArgumentList with Arguments left empty, so it is not
        // split at spaces or parsed as a command line.
        Assert.Equal(new[] { passed }, psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
    }

    /// <summary>
    /// Covers other schemes, text that an opener could take for an option, an address with no
    /// scheme, and empty and null input. None may reach the launcher or throw.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.x.y")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("www.example.com")]
    [InlineData("")]
    [InlineData(null)]
    public void Other_links_are_refused_with_a_log_line(string? url)
    {
        var (p, launched, log) = Make();
        p.OpenLink(url!);
        Assert.Empty(launched);
        Assert.Contains(log.Lines, l => l.Text.StartsWith("link not opened", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_opener_is_logged_not_thrown()
    {
        var log = new EngineLog { EchoToConsole = false };
        // The exception type Process.Start throws when the executable cannot be found.
        var p = new DesktopPlatformServices(log, _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"));
        Assert.False(p.TryTakeLinkFailure(out _));
        p.OpenLink("https://example.com/");
        Assert.True(log.Contains("could not be opened"));
        // and the player is told
        Assert.True(p.TryTakeLinkFailure(out var message));
        Assert.Equal(DesktopPlatformServices.CouldNotOpen, message);
        // Taking the message clears it, so the player is not told twice.
        Assert.False(p.TryTakeLinkFailure(out _));
        p.OpenLink("market://details?id=a.b");
        Assert.True(p.TryTakeLinkFailure(out message));
        // A different message from the one above although this launcher always throws, so the link
        // is refused before a launch is tried.
        Assert.Equal(DesktopPlatformServices.NotAWebLink, message);
    }

    [Fact]
    public void Quit_share_orientation_and_sleep_are_recorded()
    {
        var (p, _, log) = Make();
        Assert.Equal(PlatformKind.Desktop, p.Kind);
        Assert.False(p.QuitRequested);
        p.Quit();
        // Quit sets a flag to be read by the caller; the process running the test goes on.
        Assert.True(p.QuitRequested);
        p.Share("Marksman", "try this game https://example.com");
        Assert.True(log.Contains("share: Marksman: try this game https://example.com"));
        p.Orientation = ScreenOrientation.LandscapeRight;
        p.NeverSleep = true;
        Assert.Equal(ScreenOrientation.LandscapeRight, p.Orientation);
        Assert.True(p.NeverSleep);
    }
}
