using Marksman.Engine;
using Marksman.Game.Ads;

namespace Marksman.Game.FrontEnd;

public enum game_for { android = 0, amazon = 1 }

/// <summary>The game's outgoing links, as shared values every rate and more-games button opens. The
/// addresses are settings (<see cref="AdsSettings"/>); the more-games link may be replaced at run time by
/// the house-ads server. Every link goes out through <see cref="Open"/>: none before the consent, only
/// web addresses, and one that cannot be opened says so on screen.</summary>
public sealed class links : Component
{
    public const string GooglePlayApp = "https://play.google.com/store/apps/details?id=com.marksman.sniper3d";
    public const string GooglePlayDeveloper = "https://play.google.com/store/apps/developer?id=Marksman+Games";
    public const string AmazonApp = "https://www.amazon.com/gp/mas/dl/android?p=com.marksman.sniper3d";
    public const string AmazonDeveloper = "https://www.amazon.com/gp/mas/dl/android?p=com.marksman.sniper3d&showAll=1";
    const string AppStorePage = "https://apps.apple.com/app/id";

    public game_for plate_form = game_for.android;
    string android_app_link = "", android_more_games = "";
    string amazon_app_link = AmazonApp;
    string amazon_more_games = AmazonDeveloper;
    public string ios_rate_app = "";
    public string ios_more_app = "";

    public static string rate_us_link = "";
    public static string more_games_link1 = GooglePlayDeveloper;

    /// <summary>The Amazon developer page (kept for builds that send players there).</summary>
    public string AmazonMoreGames => amazon_more_games;

    protected override void OnCreated()
    {
        if (android_app_link.Length == 0) android_app_link = AdsSettings.Current.RateUsUrl;
        if (android_more_games.Length == 0) android_more_games = AdsSettings.Current.MoreGamesUrl;
        Apply(true);
    }
    protected override void OnStarted() => Apply(false);

    void Apply(bool creating)
    {
        if (plate_form == game_for.android)
        {
            rate_us_link = android_app_link;
            if (creating) more_games_link1 = android_more_games;
        }
        else if (plate_form == game_for.amazon) rate_us_link = amazon_app_link;

        if (World.Platform.Kind == PlatformKind.IPhone)
        {
            rate_us_link = AppStorePage + ios_rate_app;
            more_games_link1 = AppStorePage + ios_more_app;
        }
    }

    /// <summary>Opens a link in the browser. Nothing opens before the player has accepted the consent
    /// dialog. Only a whole http or https address is opened: the more-games link comes from a server, so
    /// anything else is refused with a log line and a message on screen, as is a link the desktop fails
    /// to open a moment later.</summary>
    public static void Open(World world, string? url)
    {
        if (!AdsLinks.ConsentGiven(world))
        {
            world.Log.Info("link not opened: the consent has not been given yet");
            return;
        }
        var toast = link_toast.Ensure(world);
        if (!IsWebLink(url))
        {
            world.Log.Info("link not opened: \"" + (url ?? "") + "\" is not a web address");
            toast.Show(DesktopPlatformServices.NotAWebLink);
            return;
        }
        world.Platform.OpenLink(url!);
    }

    /// <summary>The rate page: the one the menu set for the platform, else the setting (a level opened
    /// straight from the command line has not been through the menu).</summary>
    public static string RateLink() => rate_us_link.Length > 0 ? rate_us_link : AdsSettings.Current.RateUsUrl;

    public static bool IsWebLink(string? url)
        => !string.IsNullOrWhiteSpace(url)
           && Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u)
           && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp)
           && !string.IsNullOrEmpty(u.Host);

    /// <summary>Back to the values of a fresh start (tests).</summary>
    public static void ResetShared()
    {
        rate_us_link = "";
        more_games_link1 = GooglePlayDeveloper;
    }
}
