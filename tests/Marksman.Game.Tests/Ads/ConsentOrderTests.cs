/*
 * Launches the game from its preloading scene and checks that outside traffic starts with the
 * player's consent. Launch points the country and house-ads addresses at a LoopbackServer and
 * installs recording networks, so each outgoing request or ad call leaves a count or an entry. The
 * tests step frames with StepUntil, tap dialog buttons at their screen positions, and compare
 * those records before and after acceptance. Consent is kept in the progress store, so a prepared
 * store can play the part of an earlier launch.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Tests.Web;
using Marksman.Game.Ads;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.Ads;

/// <summary>The game from its first scene with recording networks, a recording platform and the country
/// and house-ads services on a local server: nothing asks the outside before the consent is accepted.</summary>
public class ConsentOrderTests
{
    sealed class Launch : IDisposable
    {
        public readonly LoopbackServer Server = new();
        public readonly RecordingAdNetwork Fb = new(AdServices.AudienceNetworkName);
        public readonly RecordingAdNetwork Cb = new(AdServices.ChartboostName);
        public readonly RecordingAdNetwork Vendor = new(AdServices.VendorName);
        public readonly RecordingPlatformServices Platform = new() { Kind = PlatformKind.Android };
        public readonly HeadlessHost Host;

        public Launch(IProgressStore store)
        {
            // The reset runs before AdsSettings.Current is replaced and before the host exists, so
            // this launch starts from fresh static values and keeps its own addresses.
            LevelFixture.ResetShared();
            Server.Pages["/geo"] = "{\"country_code\":\"DE\",\"country_name\":\"Germany\"}";
            for (int n = 1; n <= 3; n++) Server.Pages[$"/houseads/marksman_games/more_games_{n}.html"] = "https://www.example.com/games";
            // Both addresses contain the server's address, which is available because field
            // initialisers run before the constructor body.
            AdsSettings.Current = new AdsSettings { GeoIpUrl = Server.Url("/geo"), HouseAdsServer = Server.Url("/houseads/") };
            Host = new HeadlessHost(new HostOptions
            {
                Store = store,
                Platform = Platform,
                Setup = w =>
                {
                    GameSetup.Register(w);
                    w.Ads.AudienceNetwork = Fb;
                    w.Ads.Chartboost = Cb;
                    w.Ads.Vendor = Vendor;
                    w.Ads.OnlineLookups = true;
                },
            });
            // Set before the scene loads, since Tap works with the screen rectangles of the
            // laid-out controls.
            Host.World.ScreenSize = new Vector2(1280, 720);
            Host.Load(GameSetup.PreloadingScene).Step();
        }

        /// <summary>
        /// Counts calls that reached a recorder. Marking an ad ready with SetReady is not among
        /// them, so a test can do that and still expect 0.
        /// </summary>
        public int NetworkCalls => Fb.Calls.Count + Cb.Calls.Count + Vendor.Calls.Count;

        /// <summary>Steps real frames while the server gets time to answer what was sent.</summary>
        public bool StepUntil(Func<bool> done, int frames = 600)
        {
            for (int i = 0; i < frames; i++)
            {
                if (done()) return true;
                Host.Step();
                Thread.Sleep(2);
            }
            return done();
        }

        public void Tap(string name)
        {
            // Aims at the control's centre on the screen instead of clicking it by name, so the
            // touch goes through the same hit test as a finger.
            Host.TouchDown(Host.FindObject(name)!.Get<UiRect>()!.ScreenRect.Center);
            Host.TouchUp();
        }

        public void Dispose()
        {
            Host.Dispose();
            Server.Dispose();
            LevelFixture.ResetShared();
        }
    }

    [Fact]
    public void Nothing_goes_out_before_ACCEPT_and_the_lookup_and_the_ads_follow_it()
    {
        using var l = new Launch(new MemoryProgressStore());
        Assert.NotNull(l.Host.FindObject("consent_dialog"));
        // a while on the dialog, reading the policy too
        l.StepUntil(() => false, 120);
        l.Tap("consent_privacy_btn");
        l.StepUntil(() => false, 30);
        Assert.NotNull(l.Host.FindObject("privacy_panel"));
        l.Tap("privacy_close_btn");
        l.StepUntil(() => false, 30);
        Assert.Equal(0, l.Server.Requests);
        Assert.Equal(0, l.NetworkCalls);
        Assert.Empty(l.Platform.OpenedLinks);
        // An empty country shows that no lookup result was stored, in addition to no request
        // having arrived.
        Assert.Equal("", l.Host.World.Store.ReadString(ProgressKeys.WhichCountry));

        l.Tap("consent_accept_btn");
        Assert.True(l.StepUntil(() => l.Host.World.Store.ReadString(ProgressKeys.WhichCountry) == "Germany"), "no country lookup after ACCEPT");
        // The country lookup accounts for one request, so a count of 2 stands for the house-ads
        // fetch that follows it.
        Assert.True(l.StepUntil(() => l.Server.Requests >= 2), "no house-ads fetch after ACCEPT");
        // Key builds the entry in the recorder's own format, action, format and id, so the test
        // does not depend on how that text is spelled.
        Assert.Contains(RecordingAdNetwork.Key("load", AdFormat.Interstitial, AdsSettings.Current.FbInterstitialId), l.Fb.Calls);
        Assert.NotEmpty(l.Cb.Calls);
    }

    [Fact]
    public void A_consent_given_at_an_earlier_launch_lets_the_lookup_go_at_once()
    {
        var store = new MemoryProgressStore();
        // Written before the launch, as the preloading scene decides from the store whether the
        // dialog is needed.
        store.WriteInt(ProgressKeys.ConsentTakenOrNot, preloadingscene.ConsentGiven);
        using var l = new Launch(store);
        Assert.Null(l.Host.FindObject("consent_dialog"));
        Assert.True(l.StepUntil(() => l.Host.World.Store.ReadString(ProgressKeys.WhichCountry) == "Germany"));
        Assert.NotEmpty(l.Fb.Calls);
    }

    [Fact]
    public void Before_the_consent_no_link_opens_and_no_ad_is_ready()
    {
        using var l = new Launch(new MemoryProgressStore());
        // The recorder itself now reports a ready ad, so a refusal further down cannot come from a
        // missing ad.
        l.Fb.SetReady(AdFormat.Interstitial, AdsSettings.Current.FbInterstitialId);
        links.Open(l.Host.World, "https://www.example.com/");
        Assert.Empty(l.Platform.OpenedLinks);
        // Read back from the world and not taken from l.Fb: this is the object game code gets, and
        // it must refuse both calls without passing them to the recorder.
        var gated = l.Host.World.Ads.AudienceNetwork;
        Assert.False(gated.IsReady(AdFormat.Interstitial, AdsSettings.Current.FbInterstitialId));
        Assert.False(gated.Show(AdFormat.Interstitial, AdsSettings.Current.FbInterstitialId));
        Assert.Equal(0, l.NetworkCalls);
    }
}
