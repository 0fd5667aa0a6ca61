/*
 * Drives the built-in ad network through a headless host, from load to show to close, and checks
 * the events it raises along the way. A helper sets up a host with local networks and records
 * events in a list. The tests then step the host's clock, since loading and countdowns only
 * advance with frames, and press on-screen buttons by object name. An ad has to be loaded, and the
 * load time stepped through, before it can be shown.
 */
using Marksman.Engine;

namespace Marksman.Engine.Tests.Ads;

public class LocalAdNetworkTests
{
    /// <summary>
    /// UseLocalNetworks has to run before Vendor is read, because the cast expects the local
    /// network to be installed. Options passed in replace the short defaults here as a whole,
    /// LoadSeconds included.
    /// </summary>
    static (HeadlessHost Host, LocalAdNetwork Net, List<AdEvent> Events) Local(LocalAdOptions? o = null)
    {
        var host = new HeadlessHost();
        host.World.Ads.UseLocalNetworks(o ?? new LocalAdOptions { LoadSeconds = 0.1f, RewardSeconds = 2f });
        var net = (LocalAdNetwork)host.World.Ads.Vendor;
        var events = new List<AdEvent>();
        net.Events += events.Add;
        return (host, net, events);
    }

    [Fact]
    public void An_interstitial_loads_shows_over_everything_freezes_game_time_and_closes_finished()
    {
        var (host, net, events) = Local();
        using var _ = host;
        // Set explicitly so that the check for 1 after closing proves the ad put back the scale it
        // had replaced with 0.
        host.World.Time.TimeScale = 1f;
        net.Load(AdFormat.Interstitial, "p");
        Assert.False(net.IsReady(AdFormat.Interstitial, "p"));
        host.StepSeconds(0.2f);
        Assert.True(net.IsReady(AdFormat.Interstitial, "p"));
        Assert.Contains(events, e => e.Kind == AdEventKind.Loaded);

        Assert.True(net.Show(AdFormat.Interstitial, "p"));
        Assert.False(net.Show(AdFormat.Interstitial, "p"));   // used up
        host.Step();
        Assert.Equal(0f, host.World.Time.TimeScale);
        Assert.Equal(LocalAdNetwork.FullScreenSortOrder, net.FullScreenView!.Get<UiCanvas>()!.SortOrder);
        Assert.Contains(events, e => e.Kind == AdEventKind.Impression);

        Assert.True(host.Click("ad_close_btn"));
        host.Step();
        Assert.Null(host.FindObject("ad_close_btn"));
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.Contains(events, e => e is { Kind: AdEventKind.Closed, Result: AdResult.Finished });
    }

    [Theory]
    [InlineData(false, AdResult.Finished)]
    [InlineData(true, AdResult.Skipped)]
    public void A_rewarded_video_counts_down_in_real_time_and_finishes_unless_skipped(bool skip, AdResult result)
    {
        var (host, net, events) = Local();
        using var _ = host;
        net.Load(AdFormat.RewardedVideo, "r");
        host.StepSeconds(0.2f);
        Assert.True(net.Show(AdFormat.RewardedVideo, "r"));
        // 1.1 s of the 2 s reward time leaves 0.9 s, which the countdown shows as 1.
        host.StepSeconds(1.1f);
        Assert.Equal("Reward in 1 s", host.FindObject("ad_countdown")!.Get<UiText>()!.Text);
        Assert.DoesNotContain(events, e => e.Kind == AdEventKind.Closed);
        if (skip) host.Click("ad_skip_btn");
        host.StepSeconds(1f);
        // Comparing the whole list also proves that Closed is raised exactly once: after a skip,
        // the further second must not add a Finished.
        Assert.Equal([result], events.Where(e => e.Kind == AdEventKind.Closed).Select(e => e.Result));
        Assert.Null(host.FindObject("ad_countdown"));
    }

    [Fact]
    public void Without_fill_a_load_fails_and_a_banner_strip_moves_and_goes()
    {
        var (host, net, events) = Local(new LocalAdOptions { Fill = false });
        using var _ = host;
        net.Load(AdFormat.Interstitial, "p");
        host.Step();
        Assert.Contains(events, e => e is { Kind: AdEventKind.LoadFailed, Error: "no fill" });

        var (h2, banners, ev2) = Local();
        using var __ = h2;
        banners.Load(AdFormat.Banner, "b");
        h2.StepSeconds(0.2f);
        Assert.True(banners.Show(AdFormat.Banner, "b", BannerSpot.AtOffset(100)));
        // Showing a banner that is already up moves it to the new spot, so a single live strip is
        // expected below.
        Assert.True(banners.Show(AdFormat.Banner, "b", BannerSpot.Bottom));
        h2.Step();
        Assert.Single(h2.World.Objects, o => o.Name == "local_ad_banner" && !o.IsDestroyed);
        banners.Dispose(AdFormat.Banner, "b");
        h2.Step();
        Assert.Null(h2.FindObject("local_ad_banner"));
    }
}
