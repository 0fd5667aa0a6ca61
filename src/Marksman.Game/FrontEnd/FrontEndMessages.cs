using Marksman.Game.Ads;

namespace Marksman.Game.FrontEnd;

/// <summary>Names of the messages the front end sends to parts that answer them elsewhere (sounds, house
/// banners, ad host, store), named once here.</summary>
public static class FrontEndMessages
{
    /// <summary>To the main camera: the button click sound.</summary>
    public const string Click = "Click";
    /// <summary>To the house banner strip: show another banner.</summary>
    public const string ScreenChange = nameof(custom_banner.screen_change);
    /// <summary>To the store and the not-enough-coins panel: where their back button returns.</summary>
    public const string SetPrevPanel = nameof(store_selection.set_prev_panel);
    public const string ShowFbCustomBanner = nameof(Fb_custom_banner.show_fb_custom_banner);
    public const string DisposeCustomBanner = nameof(Fb_custom_banner.dispose_custom_banner);
    public const string CloseBtnBanner = AdsLinks.CloseBtnBanner;

    public const string AdsObjTag = AdsLinks.AdsObjTag;
    public const string CustomBannerTag = AdsLinks.CustomBannerTag;
    public const string CustomBannerTimerTag = AdsLinks.CustomBannerTimerTag;
    public const string StoreTag = ShopLinks.StoreTag;
    public const string NecTag = ShopLinks.NecTag;
}
