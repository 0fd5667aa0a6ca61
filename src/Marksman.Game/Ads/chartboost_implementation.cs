using Marksman.Engine;

namespace Marksman.Game.Ads;

/// <summary>Chartboost on the ad host: interstitials at the "Default" and "Startup" locations and the
/// rewarded video at "Default", cached when the host starts and after every scene load.</summary>
public sealed class chartboost_implementation : Component
{
    public const string DefaultLocation = "Default";
    public const string StartupLocation = "Startup";

    IAdNetwork? network;
    Action<AdEvent>? onEvent;
    Action<string>? onSceneLoaded;

    IAdNetwork Network => network ??= World.Ads.Chartboost;

    protected override void OnStarted()
    {
        network = World.Ads.Chartboost;
        onEvent ??= OnNetworkEvent;
        network.Events += onEvent;
        onSceneLoaded ??= _ => CacheAll();
        World.Scenes.Loaded += onSceneLoaded;
        CacheAll();
    }

    protected override void OnRemoved()
    {
        if (network != null && onEvent != null) network.Events -= onEvent;
        if (onSceneLoaded != null) World.Scenes.Loaded -= onSceneLoaded;
    }

    void CacheAll()
    {
        Network.Load(AdFormat.Interstitial, DefaultLocation);
        Network.Load(AdFormat.RewardedVideo, DefaultLocation);
        Network.Load(AdFormat.Interstitial, StartupLocation);
    }

    void OnNetworkEvent(AdEvent e)
    {
        // the completed-video event: only a video watched to the end
        if (e.Format == AdFormat.RewardedVideo && e.Kind == AdEventKind.Closed && e.Result == AdResult.Finished && !IsRemovedOrDestroyed)
            Owner.Send(AdsLinks.AdTheReward);
    }

    bool HasInterstitial(string location) => Network.IsReady(AdFormat.Interstitial, location);

    bool ShowAndCache(string location)
    {
        bool shown = Network.Show(AdFormat.Interstitial, location);
        Network.Load(AdFormat.Interstitial, location);
        return shown;
    }

    /// <summary>Chain link: the interstitial at "Default".</summary>
    public void show_CB_ins() => Link(DefaultLocation);

    /// <summary>Chain link: the interstitial at "Startup".</summary>
    public void show_CB_home() => Link(StartupLocation);

    void Link(string location)
    {
        // an ad that is ready but will not show passes the request on like a missing one
        if (HasInterstitial(location) && ShowAndCache(location)) return;
        Network.Load(AdFormat.Interstitial, location);
        Owner.Send(AdsLinks.RotateAds);
    }

    /// <summary>The level-start interstitial, outside the rotation.</summary>
    public void show_CB_ins_starter()
    {
        Log("show_CB_ins_starter: level start interstitial");
        if (HasInterstitial(DefaultLocation)) { ShowAndCache(DefaultLocation); return; }
        Network.Load(AdFormat.Interstitial, DefaultLocation);
        if (HasInterstitial(StartupLocation)) Network.Show(AdFormat.Interstitial, StartupLocation);
        Network.Load(AdFormat.Interstitial, StartupLocation);
    }

    /// <summary>Test control: "Default", then "Startup", without rotation.</summary>
    public void show_CB_ins_dev()
    {
        if (HasInterstitial(DefaultLocation)) { ShowAndCache(DefaultLocation); return; }
        Network.Load(AdFormat.Interstitial, DefaultLocation);
        if (HasInterstitial(StartupLocation)) ShowAndCache(StartupLocation);
        else Network.Load(AdFormat.Interstitial, StartupLocation);
    }

    public bool is_reward_avail() => Network.IsReady(AdFormat.RewardedVideo, DefaultLocation);

    public void cache_reward_video() => Network.Load(AdFormat.RewardedVideo, DefaultLocation);

    public void show_CB_reward_video()
    {
        Network.Show(AdFormat.RewardedVideo, DefaultLocation);
        Network.Load(AdFormat.RewardedVideo, DefaultLocation);
    }
}
