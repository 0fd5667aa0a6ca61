/*
 * Checks which addresses the menu hands to the platform and when it refuses to hand over any.
 * RecordingPlatformServices stands in for the desktop or phone and lists the opened links and
 * shared texts, so no browser is needed. The menu's first step fills the static addresses in
 * links; tests that replace a fetched address do so after that step, while tests that change the
 * component's own fields do so before it. Sharing is followed frame by frame, and a second class
 * checks that open panels keep touches from the home screen.
 */
using Marksman.Engine;
using Marksman.Game.FrontEnd;

namespace Marksman.Game.Tests.FrontEnd;

public class LinksAndShareTests
{
    /// <summary>
    /// The row of nulls keeps the default settings and expects the built-in store addresses; the
    /// other row expects its own addresses in their place.
    /// </summary>
    [Theory]
    [InlineData(null, null, null)]
    [InlineData("https://marksman.example/rate", "http://127.0.0.1:8080/more", "https://games.example/page/")]
    public void Rate_more_games_and_the_banners_open_the_addresses_of_the_settings_and_privacy_opens_the_shipped_text(
        string? rate, string? more, string? storePage)
    {
        var settings = new Marksman.Game.Ads.AdsSettings();
        if (rate != null) settings = settings with { RateUsUrl = rate, MoreGamesUrl = more!, StorePageUrl = storePage! };
        var platform = new RecordingPlatformServices();
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1), platform, settings);
        Assert.True(host.Tap("rate_btn"));
        Assert.True(host.Tap("more_games_btn"));
        // The banner is touched at its centre, not tapped by name, because the search takes the
        // first active object with that name.
        var banner = host.World.Objects.First(o => o.Name == "house_play_btn" && o.IsActive);
        host.TouchDown(banner.Get<UiRect>()!.ScreenRect.Center);
        host.TouchUp();
        // Links are recorded in the order of the touches: rate, more games, banner.
        Assert.Equal(3, platform.OpenedLinks.Count);
        Assert.Equal(rate ?? links.GooglePlayApp, platform.OpenedLinks[0]);
        Assert.Equal(more ?? links.GooglePlayDeveloper, platform.OpenedLinks[1]);
        // Only the start is compared, as the rest of the address depends on which game the banner
        // is promoting.
        Assert.StartsWith((storePage ?? Marksman.Game.Ads.StoreLinks.PlayStorePage) + "com.marksman.", platform.OpenedLinks[2]);

        Assert.True(host.Tap("settings_btn"));
        Assert.True(host.Tap("privacy_btn"));
        Assert.Equal(3, platform.OpenedLinks.Count);       // no browser for the policy
        Assert.True(host.IsShown("privacy_panel"));
        Assert.StartsWith("Marksman keeps everything it needs on this computer.", host.FindObject("privacy_text")!.Get<UiText>()!.Text);
        Assert.True(host.Tap("privacy_close_btn"));
        Assert.False(host.IsShown("privacy_panel"));
    }

    [Fact]
    public void The_house_promo_in_the_native_ad_s_place_takes_its_taps_while_the_native_ad_is_see_through()
    {
        var platform = new RecordingPlatformServices();
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1), platform);
        host.World.ScreenSize = new System.Numerics.Vector2(1280, 720);
        // A frame runs at the new screen size before the button's rectangle is read, so the touch
        // lands where the button is now laid out.
        host.Step();
        var play = host.FindObject("promo_play_btn")!;
        // A touch at a screen point goes through the hit test, so this fails if the see-through
        // native ad catches it before the promo does.
        host.TouchDown(play.Get<UiRect>()!.ScreenRect.Center);
        host.TouchUp();
        var link = Assert.Single(platform.OpenedLinks);
        Assert.StartsWith(Marksman.Game.Ads.StoreLinks.PlayStorePage + "com.marksman.", link);
    }

    [Fact]
    public void A_link_the_desktop_cannot_open_says_so_on_screen()
    {
        // With LinksFail set the recorder still lists each attempt, so the count of 2 further down
        // means two tries, not two opened pages.
        var platform = new RecordingPlatformServices { LinksFail = true };
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1), platform);
        Assert.True(host.Tap("rate_btn"));
        host.Step();
        var toast = host.World.FindComponents<link_toast>().Single();
        Assert.True(toast.IsShowing);
        Assert.Equal("The link could not be opened: no web browser answered.", toast.Message);
        // the message takes no touches and goes after a few seconds
        Assert.True(host.Tap("more_games_btn"));
        Assert.Equal(2, platform.OpenedLinks.Count);
        host.StepSeconds(link_toast.ShowSeconds + 0.1f);
        Assert.False(toast.IsShowing);

        // This address is refused before it reaches the platform, so the count stays at 2 and the
        // toast gives a different reason from the one for a missing browser.
        links.more_games_link1 = "market://not-a-web-page";
        Assert.True(host.Tap("more_games_btn"));
        Assert.Equal(2, platform.OpenedLinks.Count);
        Assert.True(toast.IsShowing);
        Assert.Equal("The link could not be opened: it is not a web address.", toast.Message);
    }

    /// <summary>
    /// The cases cover empty and blank text, other schemes, a bare path, a web scheme without a
    /// host and plain words.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=x")]
    [InlineData("/usr/bin/game")]
    [InlineData("https://")]
    [InlineData("not a link at all")]
    public void A_fetched_more_games_link_that_is_not_a_web_address_opens_nothing(string fetched)
    {
        var platform = new RecordingPlatformServices();
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1), platform);
        // Set after the menu's first step, which would otherwise write the default address over
        // it.
        links.more_games_link1 = fetched;
        // Both ways to the more games page are called, so the check on the address has to hold for
        // each of them.
        host.MainMenu().more_game_pressed();
        host.MainMenu().open_more_games1();
        Assert.Empty(platform.OpenedLinks);
        Assert.True(host.Log.Contains("link not opened"));
    }

    [Fact]
    public void A_fetched_web_link_replaces_the_more_games_page()
    {
        var platform = new RecordingPlatformServices();
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1), platform);
        links.more_games_link1 = "https://play.google.com/store/apps/details?id=other.game";
        host.MainMenu().open_more_games1();
        Assert.Equal(["https://play.google.com/store/apps/details?id=other.game"], platform.OpenedLinks);
    }

    [Fact]
    public void An_apple_phone_rates_and_lists_games_on_the_app_store()
    {
        var platform = new RecordingPlatformServices { Kind = PlatformKind.IPhone };
        using var host = FrontEndFixture.Host(FrontEndFixture.Unlocked(1), platform);
        // The scene is loaded but not stepped: the ids must be in place before the first step,
        // when links builds the addresses from them.
        host.Load(Marksman.Game.GameSetup.MainMenuScene);
        var l = host.World.FindComponents<links>().Single();
        l.ios_rate_app = "123";
        l.ios_more_app = "456";
        host.Step();
        // The bare id 123 is turned into a full App Store address ending in id123.
        Assert.Equal("https://apps.apple.com/app/id123", links.rate_us_link);
        Assert.Equal("https://apps.apple.com/app/id456", links.more_games_link1);
    }

    [Fact]
    public void An_amazon_build_rates_on_amazon_and_keeps_the_more_games_page()
    {
        using var host = FrontEndFixture.Host(FrontEndFixture.Unlocked(1));
        host.Load(Marksman.Game.GameSetup.MainMenuScene);
        host.World.FindComponents<links>().Single().plate_form = game_for.amazon;
        host.Step();
        Assert.Equal(links.AmazonApp, links.rate_us_link);
        // Choosing Amazon changes the rating address alone; the more games address keeps its
        // default.
        Assert.Equal(links.GooglePlayDeveloper, links.more_games_link1);
    }

    [Fact]
    public void Sharing_on_android_turns_to_portrait_for_the_sheet_and_back()
    {
        var platform = new RecordingPlatformServices { Kind = PlatformKind.Android };
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1), platform);
        Assert.True(host.Log.Contains("sharePluginClass is not null"));
        Assert.True(host.Tap("share_btn"));
        // The tap only starts the share. The text goes out on the next step, by which time the
        // screen has been turned to portrait.
        Assert.Empty(platform.Shared);
        host.Step();
        var (subject, text) = Assert.Single(platform.Shared);
        Assert.Contains(Share.Subject, subject);
        Assert.Equal(Share.TextStart + links.GooglePlayApp, text);
        Assert.Equal(ScreenOrientation.Portrait, platform.Orientation);
        Assert.True(host.Log.Contains("share call start"));
        Assert.True(host.Log.Contains("share call end"));
        // Three more frames are enough for the share to finish and turn the screen back to
        // landscape.
        host.Step(3);
        Assert.Equal(ScreenOrientation.LandscapeLeft, platform.Orientation);
    }

    [Fact]
    public void On_the_desktop_there_is_no_share_button_and_sharing_does_nothing()
    {
        var platform = new RecordingPlatformServices();
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1), platform);
        Assert.Null(host.FindButton("share_btn"));
        // With no button to tap, the method is called directly to show that it does nothing on a
        // desktop. On Android one step after the tap was enough to share, so five leave ample
        // room.
        host.MainMenu().share_game();
        host.Step(5);
        Assert.Empty(platform.Shared);
        Assert.False(host.Log.Contains("share call start"));
    }
}

/// <summary>Every menu panel takes the touches on it: the home screen's controls beneath an open panel are
/// reached by no touch at their centres.</summary>
public class MenuPanelCaptureTests
{
    [Theory]
    [InlineData("missions_btn")]
    [InlineData("store_btn")]
    [InlineData("weapons_btn")]
    [InlineData("settings_btn")]
    [InlineData("settings_btn", "privacy_btn")]
    [InlineData("exit_btn")]
    public void An_open_menu_panel_covers_the_home_controls(string open, string? then = null)
    {
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1));
        host.World.ScreenSize = new System.Numerics.Vector2(1280, 720);
        host.Step();
        // the ad strips stay over every menu panel, as a phone's banner does; the rest is the home screen
        var strips = new[] { "native_panel", "banner_go", "adv_panel" }.Select(n => host.FindObject(n)).Where(o => o != null).ToList();
        // The buttons are collected while the home screen is still open, since the panel's own
        // buttons would be in the list afterwards.
        var home = host.World.Objects.Where(o => o.IsActive && o.Get<UiButton>() is { IsActiveAndEnabled: true }
            && !strips.Any(s => IsUnder(o, s!))).ToList();
        // Guards the loop below, which would pass without checking anything if the list were
        // empty.
        Assert.True(home.Count > 5);
        Assert.True(host.Tap(open));
        if (then != null) Assert.True(host.Tap(then));
        host.StepSeconds(1.5f);
        // each is hidden with the home screen or covered by the panel
        foreach (var b in home)
        {
            if (!b.IsActive) continue;
            var hit = host.World.Ui.Raycast(b.Get<UiRect>()!.ScreenRect.Center);
            // The hit may be a child of the button, such as a label on it, so the parents are
            // searched too. Hitting nothing also passes.
            Assert.False(hit != null && (hit.Owner == b || IsUnder(hit.Owner, b)), $"{b.Name} is still reached with {then ?? open} open");
        }
    }

    static bool IsUnder(SceneObject o, SceneObject root)
    {
        // The walk starts at the object itself, so an object counts as being under itself; it ends
        // when there is no further parent.
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }
}
