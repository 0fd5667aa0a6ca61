using Marksman.Engine;

namespace Marksman.Game.Ads;

/// <summary>The engine vendor's ad network on the ad host: the default placement as a chain link and the
/// rewarded placement <see cref="zoneId"/>, whose result pays the reward only when it is finished.</summary>
public sealed class velto_ads_calling : Component
{
    /// <summary>The default placement.</summary>
    public const string DefaultPlacement = "video";

    public string zoneId = "";

    IAdNetwork? network;
    Action<AdEvent>? onEvent;
    Action<string>? onSceneLoaded;
    bool rewardedPending;

    IAdNetwork Network => network ??= World.Ads.Vendor;

    protected override void OnCreated()
    {
        if (string.IsNullOrEmpty(zoneId)) zoneId = AdsSettings.Current.VendorRewardedPlacement;
    }

    protected override void OnStarted()
    {
        network = World.Ads.Vendor;
        onEvent ??= OnNetworkEvent;
        network.Events += onEvent;
        onSceneLoaded ??= _ => Prepare();
        World.Scenes.Loaded += onSceneLoaded;
        Prepare();
    }

    protected override void OnRemoved()
    {
        if (network != null && onEvent != null) network.Events -= onEvent;
        if (onSceneLoaded != null) World.Scenes.Loaded -= onSceneLoaded;
    }

    // the vendor's network keeps its placements loaded by itself
    void Prepare()
    {
        Network.Load(AdFormat.Interstitial, DefaultPlacement);
        Network.Load(AdFormat.RewardedVideo, zoneId);
    }

    void OnNetworkEvent(AdEvent e)
    {
        if (e.Kind != AdEventKind.Closed || IsRemovedOrDestroyed) return;
        if (e.Format == AdFormat.RewardedVideo && e.Placement == zoneId && rewardedPending)
        {
            rewardedPending = false;
            if (e.Result == AdResult.Finished) Owner.Send(AdsLinks.AdTheReward);
            else Log("rewarded video " + (e.Result == AdResult.Skipped ? "skipped" : "failed") + ": no reward");
        }
        Prepare();
    }

    /// <summary>Chain link: the default placement, no result awaited.</summary>
    public void show_vetlo_ad()
    {
        if (Network.IsReady(AdFormat.Interstitial, DefaultPlacement) && Network.Show(AdFormat.Interstitial, DefaultPlacement)) return;
        Owner.Send(AdsLinks.RotateAds);
    }

    /// <summary>Test control: the default placement, else Chartboost without rotation.</summary>
    public void show_vetlo_ad_dev()
    {
        if (Network.IsReady(AdFormat.Interstitial, DefaultPlacement) && Network.Show(AdFormat.Interstitial, DefaultPlacement)) return;
        Owner.Send(AdsLinks.ShowCbInsDev);
    }

    public bool is_ad_available() => Network.IsReady(AdFormat.RewardedVideo, zoneId);

    public void show_ad() => Network.Show(AdFormat.Interstitial, DefaultPlacement);

    /// <summary>The rewarded placement with its result: finished pays, skipped or failed does not.</summary>
    public void show_rewarded_ad()
    {
        if (Network.Show(AdFormat.RewardedVideo, zoneId)) rewardedPending = true;
    }
}
