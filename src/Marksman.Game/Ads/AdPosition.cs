using Marksman.Engine;

namespace Marksman.Game.Ads;

public enum AdPosition { CUSTOM, TOP, BOTTOM }

/// <summary>Where the Audience Network's banner views stand on the ad host, and the order the position
/// button walks through them.</summary>
public static class AdPositions
{
    /// <summary>A banner's vertical offset at the custom position, in design pixels.</summary>
    public const float CustomOffset = 100f;

    /// <summary>Shows the view at a position; false for a value that is no position.</summary>
    public static bool ShowAt(IAdNetwork network, AdFormat format, string adView, AdPosition position)
    {
        switch (position)
        {
            case AdPosition.BOTTOM: network.Show(format, adView, BannerSpot.Bottom); return true;
            case AdPosition.TOP: network.Show(format, adView, BannerSpot.Top); return true;
            case AdPosition.CUSTOM: network.Show(format, adView, BannerSpot.AtOffset(CustomOffset)); return true;
            default: return false;
        }
    }

    /// <summary>Custom, then top, then bottom, then custom again.</summary>
    public static AdPosition Next(AdPosition current) => current switch
    {
        AdPosition.CUSTOM => AdPosition.TOP,
        AdPosition.TOP => AdPosition.BOTTOM,
        _ => AdPosition.CUSTOM,
    };
}
