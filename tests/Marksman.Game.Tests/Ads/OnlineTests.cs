/*
 * Runs the advert components against a small web server on the loopback address, so no test needs
 * a real service. A test first puts a page on the server, then builds a rig whose settings point
 * at it; LoadBare starts the component and StepUntil runs frames until the answer has been
 * handled. Results are read from the stored country, the log, the server's request count, or the
 * static field links.more_games_link1, which is shared by whatever runs in the same process.
 */
using Marksman.Engine;
using Marksman.Engine.Tests.Web;
using Marksman.Game.Ads;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;

namespace Marksman.Game.Tests.Ads;

public class CountryLookupTests
{
    /// <summary>
    /// A success and a failure can both store "Pakistan", so the log text tells them apart. In the
    /// first row the service really named that country; in the last five it is the fallback. A null
    /// line means the log is not checked, because the stored name is proof enough.
    /// </summary>
    [Theory]
    [InlineData("{\"country_code\":\"PK\",\"country_name\":\"Pakistan\",\"city\":\"Lahore\"}", "Pakistan", "country is Pakistan no developer ad will show")]
    [InlineData("{\"status\":\"success\",\"country\":\"Norway\"}", "Norway", null)]
    [InlineData("{\"country_code\":\"CI\",\"country_name\":\"Côte d'Ivoire\"}", "Côte d'Ivoire", null)]
    [InlineData("not json at all", "Pakistan", "Done with Error: malformed answer")]
    [InlineData("[\"PK\",\"Pakistan\"]", "Pakistan", "Done with Error: the country service did not answer with an object")]
    [InlineData("{\"status\":\"fail\",\"message\":\"private range\"}", "Pakistan", "Done with Error: the country service reported fail")]
    [InlineData("{\"country_code\":\"XX\",\"country_name\":\"<a href=x>\"}", "Pakistan", "Done with Error: the country service's answer")]
    [InlineData("{\"country_code\":\"XX\"}", "Pakistan", "Done with Error: the country service's answer has no country name")]
    public void The_answer_gives_the_country_or_the_failed_lookup_fallback(string answer, string stored, string? line)
    {
        using var server = new LoopbackServer();
        server.Pages["/geo"] = answer;
        using var r = new AdsRigHost(online: true, settings: new AdsSettings { GeoIpUrl = server.Url("/geo") }).LoadBare();
        // The answer comes in while frames run, so the store may be read only after IsLookingUp
        // has turned false.
        Assert.True(r.StepUntil(() => !r.AdHost.Get<GeoData>()!.IsLookingUp));
        Assert.Equal(stored, r.World.Store.ReadString(ProgressKeys.WhichCountry));
        if (line != null) Assert.True(r.Host.Log.Contains(line));
    }

    [Fact]
    public void A_failed_lookup_closes_the_gate_and_is_repeated_after_scene_loads_until_a_country_arrives()
    {
        using var server = new LoopbackServer();
        // The server answers this path with HTTP 503 until a page is registered under it. That
        // lets the same address fail first and work later without rebuilding the rig.
        using var r = new AdsRigHost(online: true, settings: new AdsSettings { GeoIpUrl = server.Url("/status/503") }).LoadBare();
        var geo = r.AdHost.Get<GeoData>()!;
        Assert.True(r.StepUntil(() => !geo.IsLookingUp));
        Assert.Equal("Pakistan", r.World.Store.ReadString(ProgressKeys.WhichCountry));
        Assert.True(r.Host.Log.Contains("Done with Error: HTTP 503"));
        // The fallback country is enough to close the gate, so a failed lookup acts like a real
        // answer of Pakistan.
        Assert.True(AdsLinks.IsGated(r.World));

        // the network is back: the next scene load looks again
        server.Pages["/status/503"] = "{\"country_code\":\"DE\",\"country_name\":\"Germany\"}";
        r.Host.Load(AdsRigHost.Bare).Step();
        Assert.True(r.StepUntil(() => !geo.IsLookingUp));
        Assert.Equal("Germany", r.World.Store.ReadString(ProgressKeys.WhichCountry));
        // The count is taken after Germany is stored; a further scene load must leave it
        // unchanged.
        int requests = server.Requests;
        r.Host.Load(AdsRigHost.Bare).Step(3);
        Assert.Equal(requests, server.Requests);   // a country other than Pakistan is not looked up again
    }

    [Fact]
    public void An_unreachable_service_counts_as_a_failed_lookup_and_offline_runs_send_nothing()
    {
        int port;
        using (var s = new LoopbackServer()) port = s.Port; // closed again: nothing listens there
        // The short timeout bounds the wait if the dead port does not refuse the connection at
        // once.
        using (var r = new AdsRigHost(online: true, settings: new AdsSettings { GeoIpUrl = $"http://127.0.0.1:{port}/geo", RequestTimeoutSeconds = 3 }).LoadBare())
        {
            Assert.True(r.StepUntil(() => !r.AdHost.Get<GeoData>()!.IsLookingUp));
            Assert.Equal("Pakistan", r.World.Store.ReadString(ProgressKeys.WhichCountry));
        }
        // This server is up and could answer, so a count of zero means that the offline rig sent
        // nothing, not that a request failed.
        using var server = new LoopbackServer();
        using var off = new AdsRigHost(online: false, settings: new AdsSettings { GeoIpUrl = server.Url("/geo") }).LoadBare();
        off.Host.Step(5);
        Assert.Equal(0, server.Requests);
        Assert.Equal("", off.World.Store.ReadString(ProgressKeys.WhichCountry));
    }
}

public class HouseAdsLinkTests
{
    static AdsRigHost Fetching(LoopbackServer server, PlatformKind kind)
        => new AdsRigHost(kind: kind, online: true, settings: new AdsSettings { HouseAdsServer = server.Url("/houseads/") }).LoadBare();

    static void AllFiles(LoopbackServer server, string text)
    {
        // The fetch asks for one of three numbered files. Giving them the same text makes the
        // result independent of which number is asked for.
        for (int n = 1; n <= 3; n++) server.Pages[$"/houseads/marksman_games/more_games_{n}.html"] = text;
    }

    /// <summary>
    /// A market address is turned into the https store page with the same id, and white space
    /// around an answer is trimmed.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.marksman.desertstrike", "https://play.google.com/store/apps/details?id=com.marksman.desertstrike")]
    [InlineData("  https://www.example.com/games \n", "https://www.example.com/games")]
    public void A_fetched_link_becomes_the_link_of_every_more_games_button(string answer, string link)
    {
        using var server = new LoopbackServer();
        AllFiles(server, answer);
        using var r = Fetching(server, PlatformKind.Android);
        // The link starts as the developer page, so a change away from it marks the end of the
        // fetch.
        Assert.True(r.StepUntil(() => links.more_games_link1 != links.GooglePlayDeveloper));
        Assert.Equal(link, links.more_games_link1);
        Assert.Matches(@"/houseads/marksman_games/more_games_[123]\.html$", r.AdHost.Get<remote_more_games_global>()!.ServerUrl);

        // the menu's links start from the developer page; the fetch after the scene load replaces it again
        r.Host.Load(GameSetup.MainMenuScene).Step();
        Assert.True(r.StepUntil(() => links.more_games_link1 == link));
        r.Host.Click("more_games_btn");
        // The click must open the fetched link as it stands now, not the one the menu started
        // with.
        Assert.Contains(link, r.Platform.OpenedLinks);
    }

    /// <summary>
    /// The rows cover a script address, an app id with path characters, an empty page and a missing
    /// page. The last one is a marker, not page text: its leading slash makes the test register no
    /// page.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=../../etc")]
    [InlineData("")]
    [InlineData("/status/404")]
    public void A_failed_or_unusable_answer_keeps_the_developer_page(string answer)
    {
        using var server = new LoopbackServer();
        if (!answer.StartsWith('/')) AllFiles(server, answer);
        using var r = Fetching(server, PlatformKind.Android);
        // The link is expected to stay the same, so it cannot show when the fetch is over. The log
        // line does, and the request count proves that a fetch was made.
        Assert.True(r.StepUntil(() => server.Requests > 0 && r.Host.Log.Contains("more games link")));
        Assert.Equal(links.GooglePlayDeveloper, links.more_games_link1);
    }

    [Fact]
    public void Off_Android_nothing_is_fetched()
    {
        using var server = new LoopbackServer();
        // The pages hold a usable link, so a fetch made by mistake would show up in the link as
        // well as in the count.
        AllFiles(server, "https://www.example.com/games");
        using var r = Fetching(server, PlatformKind.Desktop);
        r.Host.Step(20);
        Assert.Equal(0, server.Requests);
        Assert.Equal(links.GooglePlayDeveloper, links.more_games_link1);
    }
}
