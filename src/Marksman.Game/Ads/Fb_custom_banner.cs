/*
 * Takes a banner through two stages, loaded and then seen. The Loaded event only marks it as
 * ready; the first show request after that puts it up, and the resulting Impression event sets
 * is_loaded_fb_custom_banner. From then on a show request also tells the house banners to close
 * and moves this banner to the bottom. Loading and show_fb_custom_banner both stop at the country
 * gate, and disposing a banner leads straight to a new load.
 */
using Marksman.Engine;

namespace Marksman.Game.Ads;

/// <summary>The Audience Network's 50-high banner on the ad host, in the menus and in play. Its first
/// impression closes the house banners; the country gate keeps it from loading or showing.</summary>
public partial class Fb_custom_banner
{
    public string Fb_custom_banner_id = "";
    /// <summary>The placement of the current banner view ("" when there is none).</summary>
    string adView = "";
    public AdPosition currentAdViewPosition = AdPosition.CUSTOM;
    public ScreenOrientation currentScreenOrientation;
    /// <summary>
    /// True once the network has delivered the banner, whereas is_loaded_fb_custom_banner waits for
    /// its first impression. A banner with only this flag set is ready but has not been seen.
    /// </summary>
    bool loaded;

    IAdNetwork? network;
    Action<AdEvent>? onEvent;

    IAdNetwork Network => network ??= World.Ads.AudienceNetwork;

    protected override void OnCreated()
    {
        if (string.IsNullOrEmpty(Fb_custom_banner_id)) Fb_custom_banner_id = AdsSettings.Current.FbCustomBannerId;
        network = World.Ads.AudienceNetwork;
        onEvent ??= OnNetworkEvent;
        network.Events += onEvent;
        if (network.IsAvailable) LoadBanner();
    }

    public void LoadBanner()
    {
        // The gate is checked before anything is dropped, so a gated call leaves the current
        // banner and its flags as they were.
        if (AdsLinks.IsGated(World)) return;
        if (adView.Length > 0) Network.Dispose(AdFormat.Banner, adView);
        loaded = false;
        adView = Fb_custom_banner_id;
        currentAdViewPosition = AdPosition.CUSTOM;
        Network.Load(AdFormat.Banner, adView);
    }

    void OnNetworkEvent(AdEvent e)
    {
        // Events for other formats or placements are ignored, as are late ones that arrive when no
        // banner is held or the component is gone.
        if (e.Format != AdFormat.Banner || e.Placement != adView || adView.Length == 0 || IsRemovedOrDestroyed) return;
        switch (e.Kind)
        {
            case AdEventKind.Loaded:
                loaded = true;
                currentScreenOrientation = World.Platform.Orientation;
                Log("custom banner loaded");
                break;
            case AdEventKind.LoadFailed:
                loaded = false;
                is_loaded_fb_custom_banner = false;
                Log("custom banner failed to load with error: " + e.Error);
                break;
            case AdEventKind.Impression:
                // Set here and not on Loaded, because show_fb_custom_banner closes the house
                // banners on the strength of this flag; they stay up until this banner has really
                // appeared.
                is_loaded_fb_custom_banner = true;
                Log("custom banner impression logged");
                break;
        }
    }

    public void show_fb_custom_banner()
    {
        if (!Network.IsAvailable || AdsLinks.IsGated(World)) return;
        if (!is_loaded_fb_custom_banner)
        {
            if (loaded && adView.Length > 0)
            {
                // a loaded banner that has never been displayed is put up once, so the network can log the
                // impression that lets later requests close the house banners
                Log("custom banner not displayed yet: showing it for its first impression");
                Network.Show(AdFormat.Banner, adView, BannerSpot.AtOffset(AdPositions.CustomOffset));
                return;
            }
            Log("custom banner not loaded yet: loading again");
            // Only starts the load; the banner appears on a later request, once Loaded has
            // arrived.
            LoadBanner();
            return;
        }
        Log("showing custom banner");
        AdsLinks.SendIfThere(World, AdsLinks.CustomBannerTag, AdsLinks.CloseBtnBanner);
        AdsLinks.SendIfThere(World, AdsLinks.CustomBannerTimerTag, AdsLinks.CloseBtnBanner);
        if (adView.Length == 0) return;
        // Put up at the custom offset first, then moved to the bottom. If that move is refused,
        // the banner keeps the offset and the recorded position does not change.
        Network.Show(AdFormat.Banner, adView, BannerSpot.AtOffset(AdPositions.CustomOffset));
        setAdViewPosition(AdPosition.BOTTOM);
    }

    public void dispose_custom_banner()
    {
        // Emptied here so that LoadBanner doesn't dispose it twice, and so that no banner is held
        // if the gate stops the new load.
        if (adView.Length > 0) { Network.Dispose(AdFormat.Banner, adView); adView = ""; }
        LoadBanner();
    }

    public void setAdViewPosition(AdPosition position)
    {
        // A refused move leaves the recorded position alone, so ChangePosition and a screen turn
        // work from the last accepted one.
        if (adView.Length == 0 || !AdPositions.ShowAt(Network, AdFormat.Banner, adView, position)) return;
        currentAdViewPosition = position;
    }

    public void ChangePosition() => setAdViewPosition(AdPositions.Next(currentAdViewPosition));

    /// <summary>The screen turned: the banner takes its place again.</summary>
    public void OnRectTransformDimensionsChange()
    {
        // Layout changes without a turn are skipped: a banner loaded in portrait is placed again
        // only when the platform reports another orientation, which is then stored for the next
        // comparison.
        if (adView.Length == 0 || World.Platform.Orientation == currentScreenOrientation) return;
        setAdViewPosition(currentAdViewPosition);
        currentScreenOrientation = World.Platform.Orientation;
    }

    protected override void OnRemoved()
    {
        // Null means OnCreated never subscribed and no banner was requested, so there is nothing
        // to release.
        if (network == null) return;
        if (onEvent != null) network.Events -= onEvent;
        if (network.IsAvailable) Log("custom banner destroyed");
        if (adView.Length > 0) network.Dispose(AdFormat.Banner, adView);
    }
}
