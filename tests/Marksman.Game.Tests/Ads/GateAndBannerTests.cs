/*
 * Checks when the release gate opens, how network and house banners replace each other, and which
 * store pages and promo panels appear. The gate tests run a small scene with a read_date component
 * against a FixedClock and look at both the static flag and the stored value. The banner tests
 * load real scenes, send show requests to the ad host and raise network events by hand, because
 * the house banners give way on an impression and not on a load. Progress stores carry state from
 * one host to the next where a test needs it.
 */
using Marksman.Engine;
using Marksman.Game.Ads;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.Ads;

public class ReleaseGateTests
{
    static AdsRigHost Gate(FixedClock clock, IProgressStore store)
        => new AdsRigHost(store, clock: clock, scene: w => w.NewObject("gate").Add<read_date>()).LoadBare();

    /// <summary>
    /// The dates rule out comparing year, month and day separately: 30 April has a higher day than
    /// 28 but comes too early, 31 December 2015 is higher in both month and day but a year short,
    /// and 1 January 2017 is lower in both yet open.
    /// </summary>
    [Theory]
    [InlineData(2016, 5, 28, "", false, true)]          // the release day itself counts as released
    [InlineData(2016, 5, 27, "", false, false)]
    [InlineData(2016, 4, 30, "", false, false)]
    [InlineData(2015, 12, 31, "", false, false)]
    [InlineData(2017, 1, 1, "", false, true)]
    [InlineData(2016, 6, 1, "Pakistan", false, false)]   // gated country: the gate keeps its value
    [InlineData(2016, 6, 1, "Pakistan", true, true)]     // the override lifts the country gate
    [InlineData(2016, 6, 1, "Norway", false, true)]
    public void The_gate_opens_from_the_release_date_when_not_gated(int y, int m, int d, string country, bool ignore, bool open)
    {
        var store = new MemoryProgressStore();
        store.WriteString(ProgressKeys.WhichCountry, country);
        // One minute before midnight UTC, so 27 May is tested at its very end and still has to be
        // closed.
        var clock = new FixedClock(new DateTimeOffset(y, m, d, 23, 59, 0, TimeSpan.Zero));
        LevelFixture.ResetShared();
        // The override is set inside the scene callback because the rig's constructor resets the
        // shared values first; it has to be in place before read_date is added.
        using var r = new AdsRigHost(store, clock: clock, scene: w => { main_menu_1.ignore_country = ignore; w.NewObject("gate").Add<read_date>(); }).LoadBare();
        Assert.Equal(open, read_date.dev_release);
        // The fallback of -1 tells a stored 0 from a missing entry: a closed gate must have
        // written its value.
        Assert.Equal(open ? 1 : 0, store.ReadInt(ProgressKeys.DevRel, -1));
    }

    [Fact]
    public void The_day_is_the_UTC_day_and_an_opened_gate_stays_open_for_both_twins()
    {
        // The same store and clock serve all three hosts, so an opened gate can outlive the host
        // that opened it.
        var store = new MemoryProgressStore();
        // 27 May 23:30 in UTC is already 28 May east of Greenwich: still closed
        var clock = new FixedClock(new DateTimeOffset(2016, 5, 28, 4, 30, 0, TimeSpan.FromHours(5)));
        using (var r = Gate(clock, store)) Assert.False(read_date.dev_release);

        // Midnight UTC is the first moment of the release day, and a new host has to open the gate
        // from it.
        clock.Now = new DateTimeOffset(2016, 5, 28, 0, 0, 0, TimeSpan.Zero);
        using (var r = Gate(clock, store)) Assert.True(read_date.dev_release);
        Assert.Equal(1, store.ReadInt(ProgressKeys.DevRel));

        // the clock set back, and the other twin: open at once
        clock.Now = new DateTimeOffset(2010, 1, 1, 0, 0, 0, TimeSpan.Zero);
        // In 2010 the date alone would keep the gate closed. It opens because the first twin
        // stored DevRel as 1, which this component reads as well.
        using var twin = new AdsRigHost(store, clock: clock, scene: w => w.NewObject("gate").Add<read_date_starter>()).LoadBare();
        Assert.True(read_date_starter.dev_release);
    }
}

public class BannerTests
{
    [Fact]
    public void A_gated_country_gets_no_custom_banner_and_the_native_panel_hides()
    {
        var store = new MemoryProgressStore();
        store.WriteString(ProgressKeys.WhichCountry, "Pakistan");
        using var r = new AdsRigHost(store);
        // Set after the rig is built, as the constructor resets it. With the release flag on, the
        // country is the condition left to hold the banner back.
        read_date.dev_release = true;
        r.Host.Load(GameSetup.MainMenuScene).Step(3);
        r.AdHost.Send("show_fb_custom_banner");
        // The trailing space matches the format word in entries such as load banner
        // fb_custom_banner, not an id that merely ends in banner.
        Assert.DoesNotContain(r.Fb.Calls, c => c.Contains("banner ", StringComparison.Ordinal));
        Assert.False(r.Host.Shown("native_panel"));
    }

    [Fact]
    public void The_custom_banner_closes_the_house_banners_only_after_its_impression()
    {
        using var r = new AdsRigHost();
        r.Host.Load(GameSetup.MainMenuScene).Step(2);
        var banner = r.AdHost.Get<Fb_custom_banner>()!;
        Assert.Contains("load banner fb_custom_banner", r.Fb.Calls);

        // not loaded: a request only loads again
        int loads = r.Fb.Count("load banner fb_custom_banner");
        r.AdHost.Send("show_fb_custom_banner");
        Assert.Equal(loads + 1, r.Fb.Count("load banner fb_custom_banner"));
        Assert.True(r.Host.Shown("banner_go"));

        // loaded, never displayed: it is put up for its first impression, the house strip stays
        r.Fb.SetReady(AdFormat.Banner, "fb_custom_banner");
        r.Fb.Raise(AdFormat.Banner, "fb_custom_banner", AdEventKind.Loaded);
        r.AdHost.Send("show_fb_custom_banner");
        Assert.Equal(1, r.Fb.Count("show banner fb_custom_banner"));
        Assert.True(r.Host.Shown("banner_go"));
        // Despite its name, the flag follows the impression: after a Loaded event and a show call
        // it is still false, and so the house strip stays.
        Assert.False(banner.is_loaded_fb_custom_banner);

        r.Fb.Raise(AdFormat.Banner, "fb_custom_banner", AdEventKind.Impression);
        Assert.True(banner.is_loaded_fb_custom_banner);
        r.AdHost.Send("show_fb_custom_banner");
        Assert.False(r.Host.Shown("banner_go"));
        // The banner is first placed at offset 100 and moves to Bottom with the request after the
        // impression, the same request that hides the house strip.
        Assert.Equal(new[] { BannerSpot.AtOffset(100), BannerSpot.Bottom }, r.Fb.Spots.TakeLast(2));

        // a failed load clears the flag
        r.Fb.Raise(AdFormat.Banner, "fb_custom_banner", AdEventKind.LoadFailed, AdResult.Failed, "no fill");
        Assert.False(banner.is_loaded_fb_custom_banner);
        Assert.True(r.Host.Log.Contains("custom banner failed to load with error: no fill"));
    }

    [Fact]
    public void The_native_panel_shows_the_house_banner_until_the_native_ad_is_displayed()
    {
        using var r = new AdsRigHost();
        // Provided before the Loaded event, which is when the panel takes over the advertiser's
        // text.
        r.Fb.Native = new NativeAdTexts("Acme Games", "Sponsored", "Install");
        r.Host.Load(GameSetup.MainMenuScene).Step(3);
        Assert.True(r.Host.Shown("native_house_promo"));
        r.Fb.SetReady(AdFormat.NativeBanner, "fb_native_banner");
        r.Fb.Raise(AdFormat.NativeBanner, "fb_native_banner", AdEventKind.Loaded);
        Assert.Equal("Acme Games", r.Host.Text("native_advertiser"));
        Assert.True(r.Host.Shown("native_house_promo"));
        r.Fb.Raise(AdFormat.NativeBanner, "fb_native_banner", AdEventKind.Impression);
        Assert.False(r.Host.Shown("native_house_promo"));
        // Full alpha shows that the advertiser text is visible once the native ad counts as
        // displayed.
        Assert.Equal(1f, r.Host.FindObject("native_advertiser")!.Get<UiText>()!.Color.A);
    }

    [Fact]
    public void House_banners_take_turns_every_three_seconds_until_the_network_banner_is_displayed()
    {
        using var r = new AdsRigHost();
        GameManager.level_no = 1;
        r.Host.Load(GameSetup.AssaultScene).Step();
        Assert.True(r.Host.Click("start_btn"));
        r.Host.Step();
        // Joins the indices of the banners that can be found, so two at once would read 0,1 and
        // none reads as an empty string.
        string Shown() => string.Join(",", Enumerable.Range(0, 3).Where(i => r.Host.FindObject("timer_banner_" + i) != null));
        Assert.Equal("0", Shown());
        var seen = new List<string>();
        // Each step of 3.05 seconds passes one three-second turn. The first turn puts up banner 0,
        // which the scene already shows, so 0 appears again before 1 and 2.
        for (int k = 0; k < 4; k++) { r.Host.StepSeconds(3.05f); seen.Add(Shown()); }
        Assert.Equal(["0", "1", "2", "0"], seen);

        // Sets the flag by hand in place of a load and an impression; the next turn then has to
        // take down the current house banner without putting up another.
        r.AdHost.Get<Fb_custom_banner>()!.is_loaded_fb_custom_banner = true;
        r.Host.StepSeconds(3.05f);
        Assert.Equal("", Shown());
    }

    [Fact]
    public void With_the_network_banner_already_displayed_no_house_banner_cycles()
    {
        using var r = new AdsRigHost();
        // The bare scene creates the ad host, so the flag can be set before the level loads. The
        // test relies on that object outliving the scene change.
        r.LoadBare();
        r.AdHost.Get<Fb_custom_banner>()!.is_loaded_fb_custom_banner = true;
        GameManager.level_no = 1;
        r.Host.Load(GameSetup.AssaultScene).Step();
        r.Host.Click("start_btn");
        // Ten seconds hold three turns. A running cycle would have reached banner 2 and hidden
        // banner 0, so finding 0 and not 1 shows that it did not run.
        r.Host.StepSeconds(10f);
        Assert.NotNull(r.Host.FindObject("timer_banner_0"));   // left as the scene set it
        Assert.Null(r.Host.FindObject("timer_banner_1"));
    }

    [Theory]
    [InlineData(PlatformKind.Android, "com.marksman.desertstrike", "https://play.google.com/store/apps/details?id=com.marksman.desertstrike")]
    [InlineData(PlatformKind.Desktop, "com.marksman.desertstrike", "https://play.google.com/store/apps/details?id=com.marksman.desertstrike")]
    [InlineData(PlatformKind.IPhone, "1234567", "https://apps.apple.com/app/id1234567")]
    [InlineData(PlatformKind.Android, "com.x\" & rm -rf /", null)]
    [InlineData(PlatformKind.IPhone, "../evil", null)]
    public void Store_pages_open_only_for_well_formed_ids(PlatformKind kind, string id, string? page)
    {
        using var r = new AdsRigHost(kind: kind, scene: w => w.NewObject("opener").Add<open_adv_games>()).LoadBare();
        r.Host.FindObject("opener")!.Get<open_adv_games>()!.open_link(id);
        // An id that does not fit its platform must leave the list empty; opening an altered or
        // escaped page would fail too.
        Assert.Equal(page == null ? [] : [page], r.Platform.OpenedLinks);
    }

    [Fact]
    public void The_promo_rotation_starts_each_scene_at_its_first_panel_and_steps_on_each_appearance()
    {
        using var r = new AdsRigHost();
        r.Host.Load(GameSetup.MainMenuScene).Step(2);
        var adv = r.Host.FindObject("adv_panel")!;
        Assert.NotNull(r.Host.FindObject("promo_panel_0"));
        // Switching off and on makes one new appearance, which moves the rotation from panel 0 to
        // panel 1.
        adv.Activate(false); adv.Activate(true);
        Assert.NotNull(r.Host.FindObject("promo_panel_1"));
        // Loading the scene again must return to panel 0, so the position reached before is not
        // carried over.
        r.Host.Load(GameSetup.MainMenuScene).Step(2);
        Assert.NotNull(r.Host.FindObject("promo_panel_0"));
    }
}
