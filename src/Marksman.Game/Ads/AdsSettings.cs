namespace Marksman.Game.Ads;

/// <summary>Where the online services and the outgoing links are, and which placements the ad networks
/// use. The addresses are the player's settings (a settings file, environment variables, see
/// <see cref="OutsideSettings"/>); no keys or secrets live in code: the network account values are empty
/// until a build supplies them.</summary>
public sealed record AdsSettings
{
    /// <summary>Geo-IP service answering a JSON object whose first two members are a status or code and the
    /// country's English name.</summary>
    public string GeoIpUrl { get; init; } = "http://ip-api.com/json/?fields=status,country";
    /// <summary>House-ads server: account folders of plain-text files whose whole content is a link.</summary>
    public string HouseAdsServer { get; init; } = "https://houseads.marksman.example/";
    /// <summary>The older house-ads server.</summary>
    public string OldHouseAdsServer { get; init; } = "https://houseads-old.marksman.example/";
    public float RequestTimeoutSeconds { get; init; } = 10f;
    /// <summary>The Rate Us buttons' page.</summary>
    public string RateUsUrl { get; init; } = FrontEnd.links.GooglePlayApp;
    /// <summary>The More Games buttons' page until the house-ads server names another.</summary>
    public string MoreGamesUrl { get; init; } = FrontEnd.links.GooglePlayDeveloper;
    /// <summary>A promoted game's page (the house banners' and promo panels' target): this address with the
    /// game's package id appended.</summary>
    public string StorePageUrl { get; init; } = StoreLinks.PlayStorePage;

    public string FbInterstitialId { get; init; } = "fb_interstitial";
    public string FbFillId { get; init; } = "fb_fill_interstitial";
    public string FbCustomBannerId { get; init; } = "fb_custom_banner";
    public string FbRectId { get; init; } = "fb_rect_banner";
    public string NativeBannerId { get; init; } = "fb_native_banner";
    public string ChartboostAppId { get; init; } = "";
    public string ChartboostAppSignature { get; init; } = "";
    public string VendorGameId { get; init; } = "";
    /// <summary>The vendor network's conventional rewarded placement.</summary>
    public string VendorRewardedPlacement { get; init; } = "rewardedVideo";

    /// <summary>The settings of this run; a build or a test replaces them before the ad host is made.</summary>
    public static AdsSettings Current { get; set; } = new();
}
