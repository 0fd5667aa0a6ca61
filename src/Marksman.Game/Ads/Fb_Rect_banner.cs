/*
 * Holds one rectangle ad, requested on creation and displayed only when show_fb_banner_rect is
 * called. Network events keep the loaded flag, which decides whether a show request displays the
 * ad or merely loads it again. Disposing the rectangle starts the next load at once, and the
 * position methods move the current one and remember where it went.
 */
using Marksman.Engine;

namespace Marksman.Game.Ads;

/// <summary>The Audience Network's 300 x 250 rectangle on the ad host, loaded on every platform and shown
/// where the scene asks.</summary>
public sealed class Fb_Rect_banner : Component
{
    public string rect_fb_id = "";
    /// <summary>
    /// Placement of the current rectangle, empty when there is none; events are matched against it.
    /// </summary>
    string adView = "";
    public bool is_loaded_fb_banner_rect;
    public AdPosition currentAdViewPosition = AdPosition.CUSTOM;
    public ScreenOrientation currentScreenOrientation;

    IAdNetwork? network;
    Action<AdEvent>? onEvent;

    IAdNetwork Network => network ??= World.Ads.AudienceNetwork;

    protected override void OnCreated()
    {
        if (string.IsNullOrEmpty(rect_fb_id)) rect_fb_id = AdsSettings.Current.FbRectId;
        network = World.Ads.AudienceNetwork;
        onEvent ??= OnNetworkEvent;
        // Must come before LoadRect, or a result raised during the load would be lost.
        network.Events += onEvent;
        LoadRect();
    }

    void LoadRect()
    {
        if (adView.Length > 0) Network.Dispose(AdFormat.Rectangle, adView);
        adView = rect_fb_id;
        currentAdViewPosition = AdPosition.CUSTOM;
        Network.Load(AdFormat.Rectangle, adView);
    }

    void OnNetworkEvent(AdEvent e)
    {
        if (e.Format != AdFormat.Rectangle || e.Placement != adView || adView.Length == 0 || IsRemovedOrDestroyed) return;
        if (e.Kind == AdEventKind.Loaded)
        {
            currentScreenOrientation = World.Platform.Orientation;
            is_loaded_fb_banner_rect = true;
        }
        else if (e.Kind == AdEventKind.LoadFailed)
        {
            Log("Banner failed to load with error: " + e.Error);
            is_loaded_fb_banner_rect = false;
        }
    }

    public void show_fb_banner_rect()
    {
        // A request that comes too early only starts a load. The Loaded handler displays nothing,
        // so the caller has to ask again.
        if (!is_loaded_fb_banner_rect) { LoadRect(); return; }
        // The vertical offset is 3% of the design height: a height of 1000 would give 30.
        Network.Show(AdFormat.Rectangle, adView, BannerSpot.InRect(0, UiCanvas.DesignSize.Y * 0.03f, 300, 250));
    }

    public void dispose_rect_banner()
    {
        if (adView.Length > 0) Network.Dispose(AdFormat.Rectangle, adView);
        is_loaded_fb_banner_rect = false;
        // Cleared first so that LoadRect does not dispose the same rectangle again.
        adView = "";
        LoadRect();
    }

    public void setAdViewPosition(AdPosition position)
    {
        // The position is recorded only after ShowAt succeeds, so ChangePosition steps on from the
        // last place that was accepted.
        if (adView.Length == 0 || !AdPositions.ShowAt(Network, AdFormat.Rectangle, adView, position)) return;
        currentAdViewPosition = position;
    }

    public void ChangePosition() => setAdViewPosition(AdPositions.Next(currentAdViewPosition));

    protected override void OnRemoved()
    {
        if (network == null) return;
        if (onEvent != null) network.Events -= onEvent;
        if (adView.Length > 0) network.Dispose(AdFormat.Rectangle, adView);
        Log("AdViewTest was destroyed!");
    }
}
