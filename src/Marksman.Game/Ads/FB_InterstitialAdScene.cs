/*
 * Keeps two interstitials loaded and hands a show request on when one can't be shown. Both are
 * loaded at start and again after a scene load, and the network's events then move the loaded
 * flags. A show method reads its flag: if the network displays the ad, the request ends there,
 * otherwise the ad is loaded again and RotateAds goes to the owner so that the chain moves on.
 * Closing an ad drops it and loads its successor.
 */
using Marksman.Engine;

namespace Marksman.Game.Ads;

/// <summary>The two Audience Network interstitials on the ad host, a main one and a fill one, kept loaded;
/// they are the first and third links of the ad chain.</summary>
public sealed class FB_InterstitialAdScene : Component
{
    public string fb_ins_id = "", fb_fill_id = "";
    /// <summary>The placement each current ad was made for ("" when there is none).</summary>
    string interstitialAd = "", interstitial_fill_Ad = "";
    /// <summary>
    /// Loaded events raise the two loaded flags, and a show attempt lowers its own before calling
    /// the network, so one Loaded event pays for one attempt. didClose stays true from the main
    /// ad's closing until its next Loaded event.
    /// </summary>
    public bool isLoaded, didClose, fill_ad_loaded;

    IAdNetwork? network;
    Action<AdEvent>? onEvent;
    Action<string>? onSceneLoaded;

    /// <summary>
    /// Resolved on first use, so the public load and show methods also work before OnStarted has
    /// run.
    /// </summary>
    IAdNetwork Network => network ??= World.Ads.AudienceNetwork;

    protected override void OnCreated()
    {
        // An id already set on the component wins; the settings fill only a blank one.
        if (string.IsNullOrEmpty(fb_ins_id)) fb_ins_id = AdsSettings.Current.FbInterstitialId;
        if (string.IsNullOrEmpty(fb_fill_id)) fb_fill_id = AdsSettings.Current.FbFillId;
    }

    protected override void OnStarted()
    {
        network = World.Ads.AudienceNetwork;
        onEvent ??= OnNetworkEvent;
        // Subscribed before LoadBoth, so an event raised while loading is heard. The delegate is
        // kept in a field because OnRemoved must unsubscribe this same instance.
        network.Events += onEvent;
        onSceneLoaded ??= _ => LoadBoth();
        World.Scenes.Loaded += onSceneLoaded;
        LoadBoth();
    }

    void LoadBoth()
    {
        if (!Network.IsAvailable) return;
        LoadInterstitial();
        LoadFill();
    }

    public void LoadInterstitial()
    {
        // The previous ad is dropped before its placement is loaded again, so this component holds
        // at most one main ad.
        if (interstitialAd.Length > 0) Network.Dispose(AdFormat.Interstitial, interstitialAd);
        interstitialAd = fb_ins_id;
        Network.Load(AdFormat.Interstitial, fb_ins_id);
    }

    public void LoadFill()
    {
        if (interstitial_fill_Ad.Length > 0) Network.Dispose(AdFormat.Interstitial, interstitial_fill_Ad);
        interstitial_fill_Ad = fb_fill_id;
        Network.Load(AdFormat.Interstitial, fb_fill_id);
    }

    void OnNetworkEvent(AdEvent e)
    {
        // The network's event also carries other formats and placements, hence the filters. The
        // main id is tested first: if both ids were equal, the main branch would take the events
        // of both.
        if (e.Format != AdFormat.Interstitial || IsRemovedOrDestroyed) return;
        if (e.Placement == fb_ins_id && fb_ins_id.Length > 0)
        {
            switch (e.Kind)
            {
                case AdEventKind.Loaded: isLoaded = true; didClose = false; break;
                case AdEventKind.LoadFailed: isLoaded = false; break;
                case AdEventKind.Closed:
                    isLoaded = false; didClose = true;
                    Network.Dispose(AdFormat.Interstitial, fb_ins_id);
                    // Already disposed just above; emptying the field keeps LoadInterstitial from
                    // disposing it a second time.
                    interstitialAd = "";
                    LoadInterstitial();
                    break;
            }
        }
        else if (e.Placement == fb_fill_id && fb_fill_id.Length > 0)
        {
            switch (e.Kind)
            {
                case AdEventKind.Loaded: fill_ad_loaded = true; break;
                case AdEventKind.Closed:
                    fill_ad_loaded = false;
                    Network.Dispose(AdFormat.Interstitial, fb_fill_id);
                    interstitial_fill_Ad = "";
                    LoadFill();
                    break;
            }
        }
    }

    /// <summary>Chain link: the main interstitial.</summary>
    public void ShowInterstitial_Fb()
    {
        if (!Network.IsAvailable) return;
        if (isLoaded)
        {
            // Lowered before Show, so a refused show falls through to the reload with the flag
            // already false.
            isLoaded = false;
            if (Network.Show(AdFormat.Interstitial, fb_ins_id)) return;
        }
        // not loaded, or loaded but no longer showable: load again and pass the request on
        LoadInterstitial();
        Owner.Send(AdsLinks.RotateAds);
    }

    /// <summary>Chain link: the fill interstitial.</summary>
    public void ShowFill_Fb()
    {
        if (!Network.IsAvailable) return;
        if (fill_ad_loaded)
        {
            fill_ad_loaded = false;
            if (Network.Show(AdFormat.Interstitial, fb_fill_id)) return;
        }
        LoadFill();
        Owner.Send(AdsLinks.RotateAds);
    }

    protected override void OnRemoved()
    {
        // Still null when the component was neither started nor used; then there is no
        // subscription or ad to release.
        if (network != null)
        {
            if (onEvent != null) network.Events -= onEvent;
            if (interstitialAd.Length > 0) network.Dispose(AdFormat.Interstitial, interstitialAd);
            if (interstitial_fill_Ad.Length > 0) network.Dispose(AdFormat.Interstitial, interstitial_fill_Ad);
        }
        if (onSceneLoaded != null) World.Scenes.Loaded -= onSceneLoaded;
    }
}
