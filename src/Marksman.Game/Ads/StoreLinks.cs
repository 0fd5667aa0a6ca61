using System.Text.RegularExpressions;
using Marksman.Engine;
using Marksman.Game.FrontEnd;

namespace Marksman.Game.Ads;

/// <summary>Store pages as web addresses. Package ids and links come from scene data and the house-ads
/// server, so only well-formed ids become links, and a store link (market://) becomes its web page.</summary>
public static partial class StoreLinks
{
    /// <summary>Where a package's page is: the default of the store-page setting, the package id appended.</summary>
    public const string PlayStorePage = "https://play.google.com/store/apps/details?id=";
    public const string AppStorePage = "https://apps.apple.com/app/id";
    /// <summary>A server's link is a short text; anything longer is not a link.</summary>
    public const int MaxLinkLength = 2048;

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackageId();

    [GeneratedRegex(@"^(id)?[0-9]{1,15}$")]
    private static partial Regex AppleId();

    public static bool IsPackageId(string? id) => !string.IsNullOrEmpty(id) && id.Length <= 255 && PackageId().IsMatch(id);

    /// <summary>The Play store web page of a package id; null for anything that is not a package id.</summary>
    public static string? PlayPage(string? packageId) => IsPackageId(packageId) ? AdsSettings.Current.StorePageUrl + packageId : null;

    /// <summary>The App Store page of a numeric id ("id" in front allowed); null otherwise.</summary>
    public static string? ApplePage(string? id)
    {
        if (string.IsNullOrEmpty(id) || !AppleId().IsMatch(id)) return null;
        return AppStorePage + (id.StartsWith("id", StringComparison.Ordinal) ? id[2..] : id);
    }

    /// <summary>A link as the house-ads server sends it: trimmed; a store link to a package becomes the
    /// package's web page; otherwise it must be a whole http or https address. Null when it is not a link.</summary>
    public static string? FromServerText(string? text)
    {
        if (text == null) return null;
        var t = text.Trim();
        if (t.Length == 0 || t.Length > MaxLinkLength) return null;
        const string market = "market://details?id=";
        if (t.StartsWith(market, StringComparison.OrdinalIgnoreCase))
        {
            var id = t[market.Length..];
            int amp = id.IndexOf('&');
            if (amp >= 0) id = id[..amp];
            return PlayPage(id);
        }
        if (t.StartsWith("market://search?q=pub:", StringComparison.OrdinalIgnoreCase))
        {
            var pub = t["market://search?q=pub:".Length..];
            return pub.Length is > 0 and <= 100 ? "https://play.google.com/store/apps/developer?id=" + Uri.EscapeDataString(pub) : null;
        }
        return links.IsWebLink(t) ? t : null;
    }

    /// <summary>Opens the store page of a package, or says in the log why not.</summary>
    public static void OpenPackage(World world, string? packageId)
    {
        var page = PlayPage(packageId);
        if (page == null) { world.Log.Info("store page not opened: \"" + (packageId ?? "") + "\" is not a package id"); return; }
        links.Open(world, page);
    }
}
