/*
 * Drives the ad rotation and the rewarded video through recording networks and checks which calls
 * reach them. A start_ad message goes to a first link; a link that has no ad ready sends
 * rotate_ads, which hands the request to the next link until an ad shows or the chain ends. A
 * LinkProbe on the ad host counts these messages while the real receivers act on them. The reward
 * tests start from WonLevel, press the double-coins button or call show_reward, then raise a
 * Closed event and compare the stored coins.
 */
using Marksman.Engine;
using Marksman.Game.Ads;
using Marksman.Game.Level;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.Ads;

public class AdRotationTests
{
    /// <summary>
    /// Listed in the order a fresh rig's first request walks them, so an index equals the number of
    /// rotate_ads sent before that link is reached: show_CB_ins at index 3 follows three rotations.
    /// </summary>
    static readonly string[] Links = ["ShowInterstitial_Fb", "show_vetlo_ad", "ShowFill_Fb", "show_CB_ins", "show_CB_home"];

    [Fact]
    public void With_no_network_able_to_fill_one_request_walks_all_five_links_and_shows_nothing()
    {
        using var r = new AdsRigHost().LoadBare();
        var probe = r.AdHost.Add<LinkProbe>();
        r.Host.Step();
        r.AdHost.Send("start_ad");
        foreach (var l in Links) Assert.Equal(1, probe.Count(l));
        // Five links give five rotations, because the last link passes the request on as well;
        // that fifth message ends the walk and leaves ad_counter at 0.
        Assert.Equal(5, probe.Count("rotate_ads"));
        Assert.Equal(0, r.Rotation.ad_counter);
        Assert.DoesNotContain(r.Fb.Calls.Concat(r.Cb.Calls).Concat(r.Vendor.Calls), c => c.StartsWith("show", StringComparison.Ordinal));
        // the Audience Network links asked for new ads, Chartboost cached at both locations
        Assert.Contains("load interstitial fb_interstitial", r.Fb.Calls);
        Assert.Contains("load interstitial Startup", r.Cb.Calls);
    }

    [Theory]
    // the first link with an ad ready shows it; the links before it pass the request on
    [InlineData("fb_main", 0, "show interstitial fb_interstitial")]
    [InlineData("vendor", 1, "show interstitial video")]
    [InlineData("fb_fill", 2, "show interstitial fb_fill_interstitial")]
    [InlineData("cb_default", 3, "show interstitial Default")]
    [InlineData("cb_startup", 4, "show interstitial Startup")]
    public void The_first_ready_link_shows_its_ad(string ready, int rotations, string shown)
    {
        using var r = new AdsRigHost().LoadBare();
        var probe = r.AdHost.Add<LinkProbe>();
        r.Host.Step();
        switch (ready)
        {
            // The Audience Network cases need a Loaded event besides the ready mark, since their
            // component keeps its own isLoaded flag. The other networks are given the ready mark
            // alone.
            case "fb_main": r.Fb.SetReady(AdFormat.Interstitial, "fb_interstitial"); r.Fb.Raise(AdFormat.Interstitial, "fb_interstitial", AdEventKind.Loaded); break;
            case "fb_fill": r.Fb.SetReady(AdFormat.Interstitial, "fb_fill_interstitial"); r.Fb.Raise(AdFormat.Interstitial, "fb_fill_interstitial", AdEventKind.Loaded); break;
            case "vendor": r.Vendor.SetReady(AdFormat.Interstitial, velto_ads_calling.DefaultPlacement); break;
            case "cb_default": r.Cb.SetReady(AdFormat.Interstitial, "Default"); break;
            case "cb_startup": r.Cb.SetReady(AdFormat.Interstitial, "Startup"); break;
        }
        r.AdHost.Send("start_ad");
        Assert.Equal(rotations, probe.Count("rotate_ads"));
        // Joining the calls of all three networks makes the check exclusive: a second ad shown by
        // another network would lengthen the list and fail it.
        var all = r.Fb.Calls.Concat(r.Cb.Calls).Concat(r.Vendor.Calls).Where(c => c.StartsWith("show", StringComparison.Ordinal)).ToList();
        Assert.Equal([shown], all);
    }

    [Fact]
    public void Requests_take_the_chains_in_turn_and_an_unavailable_Audience_Network_ends_the_walk()
    {
        using var r = new AdsRigHost().LoadBare();
        var probe = r.AdHost.Add<LinkProbe>();
        r.Host.Step();
        var used = new List<int>();
        // Nothing is ready, so each request runs through its chain without an ad. The counter
        // picks the chain and wraps after 3, which is why the fourth request reads 1 again.
        for (int i = 0; i < 4; i++) { r.AdHost.Send("start_ad"); used.Add(r.Rotation.start_ad_formation_counter); }
        Assert.Equal([1, 2, 3, 1], used);

        // Clearing drops the messages of the four earlier walks. The exact list then shows that
        // the first link was reached and that it sent no rotate_ads after finding its network
        // unavailable.
        probe.Got.Clear();
        r.Fb.IsAvailable = false;
        r.AdHost.Send("start_ad");
        Assert.Equal(["ShowInterstitial_Fb"], probe.Got);
    }

    [Fact]
    public void The_main_interstitial_passes_on_once_when_unloaded_and_is_replaced_after_it_closes()
    {
        using var r = new AdsRigHost().LoadBare();
        var probe = r.AdHost.Add<LinkProbe>();
        r.Host.Step();
        // The ad host has already asked for ads by now, so the later check compares against this
        // count instead of a fixed number.
        int loads = r.Fb.Count("load interstitial fb_interstitial");
        r.AdHost.Send("ShowInterstitial_Fb");
        Assert.Equal(1, probe.Count("rotate_ads"));
        Assert.Equal(loads + 1, r.Fb.Count("load interstitial fb_interstitial"));

        var fb = r.AdHost.Get<FB_InterstitialAdScene>()!;
        r.Fb.SetReady(AdFormat.Interstitial, "fb_interstitial");
        r.Fb.Raise(AdFormat.Interstitial, "fb_interstitial", AdEventKind.Loaded);
        Assert.True(fb.isLoaded);
        r.Fb.Raise(AdFormat.Interstitial, "fb_interstitial", AdEventKind.Closed);
        Assert.False(fb.isLoaded);
        Assert.True(fb.didClose);
        // Order matters here: the closed ad is disposed before its successor is requested, and
        // nothing else may follow the new load.
        Assert.Equal(["dispose interstitial fb_interstitial", "load interstitial fb_interstitial"], r.Fb.Calls.TakeLast(2));
    }

    /// <summary>A won level whose reward is 4 coins a kill, 10 kills: 40.</summary>
    static (AdsRigHost Rig, InGameGUI Gui) WonLevel()
    {
        var store = new MemoryProgressStore();
        store.WriteInt(ProgressKeys.LevelsUnlocked, 3);
        store.WriteInt(ProgressKeys.TotalCoins, 10);
        var r = new AdsRigHost(store, PlatformKind.Desktop);
        // Static game values are set after the rig is built, because its constructor resets the
        // shared state, and before the scene that uses them loads.
        GameManager.level_no = 2;
        r.Host.Load(GameSetup.AssaultScene).Step();
        Assert.True(r.Host.Click("start_btn"));
        r.Host.Step();
        var gui = r.Host.Hud();
        // Equal bounds leave no spread in the coins per kill, so the reward is predictable: 10
        // kills at 4 coins.
        gui.kill_coins_min = gui.kill_coins_max = 4;
        GameManager.soldier_killed = 10;
        gui.game_is_ended(true);
        r.Host.Step(3);
        return (r, gui);
    }

    [Theory]
    [InlineData("chartboost", AdResult.Finished, true)]
    [InlineData("vendor", AdResult.Finished, true)]
    [InlineData("vendor", AdResult.Skipped, false)]
    [InlineData("vendor", AdResult.Failed, false)]
    [InlineData("chartboost", AdResult.Skipped, false)]
    public void The_doubled_reward_is_paid_only_for_a_video_watched_to_the_end(string network, AdResult result, bool paid)
    {
        var (r, gui) = WonLevel();
        // The underscore is a real variable here, not a discard: WonLevel hands over ownership of
        // the rig, and this disposes it when the test ends.
        using var _ = r;
        var store = r.World.Store;
        // Read after the level has ended, so the later comparison sees just what the video adds.
        // With a reward of 40, a finished video must give before + 40 and a skipped or failed one
        // exactly before.
        int before = store.ReadInt(ProgressKeys.TotalCoins);
        int reward = gui.Reward;
        Assert.True(reward > 0);

        var rec = network == "chartboost" ? r.Cb : r.Vendor;
        var placement = network == "chartboost" ? "Default" : "rewardedVideo";
        // The video must be ready before the button is pressed; is_reward_avail has to report it
        // for either network.
        rec.SetReady(AdFormat.RewardedVideo, placement);
        Assert.True(r.Rotation.is_reward_avail());
        Assert.True(r.Host.Click("double_coins_btn"));
        Assert.False(r.Host.Shown("double_coins_btn"));       // one press per level end
        Assert.Contains("show rewarded_video " + placement, rec.Calls);

        rec.Raise(AdFormat.RewardedVideo, placement, AdEventKind.Closed, result);
        Assert.Equal(paid ? before + reward : before, store.ReadInt(ProgressKeys.TotalCoins));
        Assert.Equal(paid, r.Host.Shown("doubled_panel"));

        // a second completion without a new request pays nothing more
        if (!paid) return;
        // No show request precedes this event, so a pending reward that was not cleared by the
        // first payment would be paid twice and show up in the balance.
        rec.Raise(AdFormat.RewardedVideo, placement, AdEventKind.Closed, AdResult.Finished);
        Assert.Equal(paid ? before + reward : before, store.ReadInt(ProgressKeys.TotalCoins));
    }

    [Fact]
    public void A_reward_for_a_requester_without_the_double_coins_tag_pays_nothing()
    {
        var (r, gui) = WonLevel();
        using var _ = r;
        int before = r.World.Store.ReadInt(ProgressKeys.TotalCoins);
        r.Cb.SetReady(AdFormat.RewardedVideo, "Default");
        // The new object carries no tag, and the video still runs to its end, so the requester is
        // what separates this case from the paid Chartboost one.
        r.Rotation.show_reward(r.World.NewObject("some_button"));
        r.Cb.Raise(AdFormat.RewardedVideo, "Default", AdEventKind.Closed, AdResult.Finished);
        Assert.Equal(before, r.World.Store.ReadInt(ProgressKeys.TotalCoins));
    }

    [Fact]
    public void The_level_end_asks_for_an_ad_and_on_a_phone_the_button_shows_only_with_a_video_ready()
    {
        var store = new MemoryProgressStore();
        using var r = new AdsRigHost(store, PlatformKind.Android);
        // Only an interstitial is marked ready. The level end can therefore show an ad, while the
        // double-coins button, which depends on a rewarded video, has to stay hidden.
        r.Cb.SetReady(AdFormat.Interstitial, "Default");
        r.Host.Load(GameSetup.AssaultScene).Step();
        r.Host.Click("start_btn");
        r.Host.Step();
        r.Host.Hud().game_is_ended(true);
        r.Host.Step(2);
        Assert.Contains("show interstitial Default", r.Cb.Calls);
        Assert.False(r.Host.Shown("double_coins_btn"));  // no video ready on this phone
    }
}
