using Marksman.Engine;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;

namespace Marksman.Game.Ads;

/// <summary>Tags and messages of the ad host, named once, and the country gate every ad place shares.</summary>
public static class AdsLinks
{
    public const string AdsObjTag = "ads_obj";
    public const string CustomBannerTag = "custom_banner";
    public const string CustomBannerTimerTag = "custom_banner_timer";
    public const string DoubleCoinsTag = "double_coins";

    public const string RotateAds = "rotate_ads";
    public const string AdTheReward = "ad_the_reward";
    public const string CloseBtnBanner = nameof(custom_banner.close_btn_banner);
    public const string ShowVetloAdDev = "show_vetlo_ad_dev";
    public const string ShowCbInsDev = "show_CB_ins_dev";

    public const string Pakistan = "Pakistan";

    /// <summary>Most ads are withheld while the stored country is "Pakistan", unless the override is set.</summary>
    public static bool IsGated(World world)
        => world.Store.ReadString(ProgressKeys.WhichCountry) == Pakistan && !main_menu_1.ignore_country;

    /// <summary>The player has settled the consent dialog: nothing asks a network, a server or the browser
    /// before that. Only "still due" holds back; a store that never showed the dialog counts as settled.</summary>
    public static bool ConsentGiven(World world)
        => world.Store.ReadInt(ProgressKeys.ConsentTakenOrNot, 0) != preloadingscene.ConsentDue;

    /// <summary>Lookups (country, more-games link) may go out: the run allows them and consent is given.</summary>
    public static bool MayGoOnline(World world) => world.Ads.OnlineLookups && ConsentGiven(world);

    /// <summary>Sends a message to the object of a tag, when there is one.</summary>
    public static void SendIfThere(World world, string tag, string message)
        => world.Tags.FindOne(tag)?.Send(message);

    /// <summary>Back to a fresh process (tests).</summary>
    public static void ResetShared()
    {
        read_date.dev_release = false;
        read_date_starter.dev_release = false;
        more_games.counter = 0;
        AdsSettings.Current = new AdsSettings();
    }
}
