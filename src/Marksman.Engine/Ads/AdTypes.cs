namespace Marksman.Engine;

/// <summary>The kinds of ad a network serves.</summary>
public enum AdFormat { Interstitial, RewardedVideo, Banner, Rectangle, NativeBanner }

/// <summary>How a shown full-screen ad ended.</summary>
public enum AdResult { Finished, Skipped, Failed }

public enum AdEventKind { Loaded, LoadFailed, Impression, Clicked, Closed }

/// <summary>Something a network reports about one of its ads: loaded, failed to load (with the error),
/// displayed, clicked, closed (with the result).</summary>
public readonly record struct AdEvent(string Network, AdFormat Format, string Placement, AdEventKind Kind,
    AdResult Result = AdResult.Finished, string Error = "");

public enum BannerAnchor { Bottom, Top, Offset, Rect }

/// <summary>Where a banner is shown, in the 1280 x 720 design pixels of the interface: at the bottom or
/// top edge, at a vertical offset from the top, or in a given rectangle (x, y from the top left).</summary>
public readonly record struct BannerSpot(BannerAnchor Anchor, float X = 0, float Y = 0, float Width = 0, float Height = 0)
{
    public static BannerSpot Bottom => new(BannerAnchor.Bottom);
    public static BannerSpot Top => new(BannerAnchor.Top);
    public static BannerSpot AtOffset(float y) => new(BannerAnchor.Offset, 0, y);
    public static BannerSpot InRect(float x, float y, float w, float h) => new(BannerAnchor.Rect, x, y, w, h);
}

/// <summary>What the game asks of an advertising network: load an ad for a placement (a placement id,
/// a location or a zone, as the network names them), ask whether it is ready, show it, drop it. What
/// happens to an ad arrives as <see cref="AdEvent"/>s on the frame thread.</summary>
public interface IAdNetwork
{
    string Name { get; }
    /// <summary>The network runs on this platform; where it does not, every call is without effect.</summary>
    bool IsAvailable { get; }
    void Load(AdFormat format, string placement);
    bool IsReady(AdFormat format, string placement);
    /// <summary>Shows a ready ad; false when there was none to show. Banners take their spot.</summary>
    bool Show(AdFormat format, string placement, BannerSpot spot = default);
    /// <summary>Drops the ad of a placement (a banner disappears).</summary>
    void Dispose(AdFormat format, string placement);
    event Action<AdEvent>? Events;
    /// <summary>The texts of a loaded native ad; null while none is loaded.</summary>
    NativeAdTexts? NativeTexts(string placement) => null;
}

/// <summary>The texts of a loaded native ad, which the game lays out itself.</summary>
public sealed record NativeAdTexts(string Advertiser, string Sponsored, string CallToAction);
