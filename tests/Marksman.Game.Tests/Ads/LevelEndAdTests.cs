using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Enemies;
using Marksman.Game.Level;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.Ads;

/// <summary>The level-end ads in the window's own networks, played through touches at the screen positions
/// of their controls: the ad takes every touch that lands on it, and closing it leaves the end panel.</summary>
public class LevelEndAdTests
{
    /// <summary>The controls of the end panels the ad covers.</summary>
    static readonly string[] Beneath = ["success_home_btn", "success_restart_btn", "success_next_btn", "double_coins_btn", "fail_home_btn", "fail_restart_btn", "fail_buy_btn"];

    /// <summary>Level 1 played to its end on the local networks, the level-end interstitial up.</summary>
    static HeadlessHost EndedUnderAnAd(bool won, int seed = 1)
    {
        var host = LevelFixture.Host(seed: seed);
        host.World.ScreenSize = new Vector2(1280, 720);
        host.World.Ads.UseLocalNetworks(new LocalAdOptions { LoadSeconds = 0.1f, RewardSeconds = 1f, ClickLink = AdvertisedPage });
        GameManager.level_no = 1;
        host.Load(GameSetup.AssaultScene).Step();
        Assert.True(host.Tap("start_btn"));
        host.Step(30);                                   // the interstitials have loaded meanwhile
        host.NoWaves();
        if (won) foreach (var o in host.World.Tags.FindAll(LevelTags.EnemySoldier).ToArray()) o.Get<enemy_damage>()!.damage_is(1000f);
        else host.FindByTag(LevelTags.Player)!.Send("make_damage", 1000);
        Assert.True(host.StepUntil(() => host.FindObject("ad_close_btn") != null, 600), "no level-end ad");
        host.Step(3);
        return host;
    }

    const string AdvertisedPage = "https://games.example/desert-strike";

    static Vector2 CentreOf(HeadlessHost host, string name) => host.FindObject(name)!.Get<UiRect>()!.ScreenRect.Center;

    static int ClicksBeneath(HeadlessHost host)
    {
        int n = 0;
        foreach (var o in host.World.Objects)
            if (Array.IndexOf(Beneath, o.Name) >= 0 && o.Get<UiButton>() is { } b) n += b.Clicks;
        return n;
    }

    static void TapAt(HeadlessHost host, Vector2 at) { host.TouchDown(at); host.TouchUp(); }

    [Theory]
    [InlineData(true, "level_success_panel")]
    [InlineData(false, "level_fail_panel")]
    public void Touches_on_the_interstitial_reach_nothing_beneath_and_its_X_leaves_the_end_panel(bool won, string endPanel)
    {
        using var host = EndedUnderAnAd(won);
        int coins = host.World.Store.ReadInt(ProgressKeys.TotalCoins);
        // every end-panel control under the ad, the shade beside the card and the card itself
        var points = new List<Vector2> { new(30, 30), new(1250, 690), new(640, 560) };
        foreach (var name in Beneath)
            if (host.FindObject(name) is { IsActive: true }) points.Add(CentreOf(host, name));
        Assert.True(points.Count > 3, "no end-panel control under the ad");
        foreach (var p in points) TapAt(host, p);
        Assert.Equal(0, ClicksBeneath(host));
        Assert.NotNull(host.FindObject("ad_close_btn"));
        Assert.Equal(0f, host.World.Time.TimeScale);        // the game waits behind the ad

        // the X darkens while held and closes the ad when the finger lifts over it
        var x = CentreOf(host, "ad_close_btn");
        host.TouchDown(x);
        Assert.True(host.FindObject("ad_close_btn")!.Get<UiButton>()!.IsPressed);
        host.TouchUp();
        host.Step(2);
        Assert.Null(host.FindObject("local_ad_interstitial"));
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.True(host.Shown(endPanel));
        Assert.Equal(coins, host.World.Store.ReadInt(ProgressKeys.TotalCoins));  // closing pays nothing and takes nothing

        // the end panel now takes its own touches, and the closed ad has been replaced
        host.StepUntil(() => InGameGUI.Mode == InGameGUI.Ended, 120);
        var fb = host.FindByTag("ads_obj")!.Get<Game.Ads.FB_InterstitialAdScene>()!;
        Assert.True(fb.isLoaded);                            // the closed ad was replaced by a new one
        var button = won ? "success_next_btn" : "fail_restart_btn";
        TapAt(host, CentreOf(host, button));
        Assert.Equal(1, host.FindObject(button)!.Get<UiButton>()!.Clicks);
    }

    [Fact]
    public void Play_free_darkens_opens_the_advertised_page_and_leaves_the_ad_up()
    {
        using var host = EndedUnderAnAd(won: true);
        var events = new List<AdEvent>();
        host.World.Ads.AudienceNetwork.Events += events.Add;
        var play = CentreOf(host, "ad_install_btn");
        host.TouchDown(play);
        Assert.True(host.FindObject("ad_install_btn")!.Get<UiButton>()!.IsPressed);
        host.TouchUp();
        host.Step();
        Assert.Contains(events, e => e.Kind == AdEventKind.Clicked);
        Assert.Equal([AdvertisedPage], ((RecordingPlatformServices)host.World.Platform).OpenedLinks);
        Assert.NotNull(host.FindObject("ad_close_btn"));
        Assert.Equal(0, ClicksBeneath(host));
    }

    [Fact]
    public void The_rewarded_video_takes_the_touches_over_the_panel_and_pays_the_doubled_reward_when_it_ends()
    {
        using var host = EndedUnderAnAd(won: true);
        TapAt(host, CentreOf(host, "ad_close_btn"));
        host.Step(2);
        int reward = host.Hud().Reward;
        int coins = host.World.Store.ReadInt(ProgressKeys.TotalCoins);
        TapAt(host, CentreOf(host, "double_coins_btn"));
        Assert.True(host.StepUntil(() => host.FindObject("ad_skip_btn") != null, 60), "no rewarded video");
        var next = CentreOf(host, "success_next_btn");
        TapAt(host, next);
        TapAt(host, new Vector2(30, 30));
        Assert.Equal(0, ClicksBeneath(host) - 1);           // only the double-coins tap itself
        Assert.True(host.StepUntil(() => host.FindObject("local_ad_rewarded_video") == null, 240));
        host.Step(2);
        Assert.Equal(coins + reward, host.World.Store.ReadInt(ProgressKeys.TotalCoins));
        Assert.True(host.Shown("doubled_panel"));
        Assert.True(host.Shown("level_success_panel"));
    }
}

/// <summary>Every panel of a level takes the touches on it: no control of the play screen beneath a shown
/// panel is reached by a touch at its centre.</summary>
public class PanelCaptureTests
{
    [Theory]
    [InlineData("pause_btn", "pause_panel")]
    [InlineData("rocket_kit_btn", "store_panel")]
    [InlineData("win", "level_success_panel")]
    [InlineData("lose", "level_fail_panel")]
    public void A_shown_panel_covers_the_play_controls_beneath_it(string how, string panelName)
    {
        var store = LevelFixture.PlayedStore();
        store.WriteInt(ProgressKeys.RocketCount, 0);
        using var host = LevelFixture.Host(store);
        host.World.ScreenSize = new Vector2(1280, 720);
        GameManager.level_no = 1;
        host.Load(GameSetup.AssaultScene).Step();
        Assert.True(host.Tap("start_btn"));
        host.StepSeconds(0.5f);
        var beneath = host.World.Objects.Where(o => o.IsActive && o.Get<UiButton>() is { IsActiveAndEnabled: true }).ToList();
        switch (how)
        {
            case "win": host.Hud().game_is_ended(true); break;
            case "lose": host.Hud().game_is_ended(false); break;
            default: Assert.True(host.Tap(how)); break;
        }
        host.StepSeconds(2f);
        var panel = host.FindObject(panelName)!;
        Assert.NotNull(panel);
        int covered = 0;
        foreach (var b in beneath)
        {
            if (!b.IsActive || IsUnder(b, panel)) continue;
            var at = b.Get<UiRect>()!.ScreenRect.Center;
            if (!panel.Get<UiRect>()!.ScreenRect.Contains(at)) continue;
            covered++;
            var hit = host.World.Ui.Raycast(at);
            Assert.True(hit != null && IsUnder(hit.Owner, panel), $"{b.Name} is reached through {panelName} (hit: {hit?.Owner.Name})");
        }
        Assert.True(covered > 3, "the panel covered no control");
    }

    static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }
}
