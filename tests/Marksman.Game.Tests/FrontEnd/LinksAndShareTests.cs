using Marksman.Engine;
using Marksman.Game.FrontEnd;

namespace Marksman.Game.Tests.FrontEnd;

public class LinksAndShareTests
{
    [Fact]
    public void Rate_more_games_and_privacy_open_the_game_s_web_pages()
    {
        var platform = new RecordingPlatformServices();
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1), platform);
        Assert.True(host.Tap("rate_btn"));
        Assert.True(host.Tap("more_games_btn"));
        Assert.True(host.Tap("settings_btn"));
        Assert.True(host.Tap("privacy_btn"));
        Assert.Equal([links.GooglePlayApp, links.GooglePlayDeveloper, links.PrivacyPolicy], platform.OpenedLinks);
        Assert.All(platform.OpenedLinks, l => Assert.StartsWith("https://", l));
    }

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
        links.more_games_link1 = fetched;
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
        host.Load(Marksman.Game.GameSetup.MainMenuScene);
        var l = host.World.FindComponents<links>().Single();
        l.ios_rate_app = "123";
        l.ios_more_app = "456";
        host.Step();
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
        Assert.Equal(links.GooglePlayDeveloper, links.more_games_link1);
    }

    [Fact]
    public void Sharing_on_android_turns_to_portrait_for_the_sheet_and_back()
    {
        var platform = new RecordingPlatformServices { Kind = PlatformKind.Android };
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1), platform);
        Assert.True(host.Log.Contains("sharePluginClass is not null"));
        Assert.True(host.Tap("share_btn"));
        Assert.Empty(platform.Shared);
        host.Step();
        var (subject, text) = Assert.Single(platform.Shared);
        Assert.Contains(Share.Subject, subject);
        Assert.Equal(Share.TextStart + links.GooglePlayApp, text);
        Assert.Equal(ScreenOrientation.Portrait, platform.Orientation);
        Assert.True(host.Log.Contains("share call start"));
        Assert.True(host.Log.Contains("share call end"));
        host.Step(3);
        Assert.Equal(ScreenOrientation.LandscapeLeft, platform.Orientation);
    }

    [Fact]
    public void On_the_desktop_there_is_no_share_button_and_sharing_does_nothing()
    {
        var platform = new RecordingPlatformServices();
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1), platform);
        Assert.Null(host.FindButton("share_btn"));
        host.MainMenu().share_game();
        host.Step(5);
        Assert.Empty(platform.Shared);
        Assert.False(host.Log.Contains("share call start"));
    }
}
