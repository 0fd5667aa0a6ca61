using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

public enum game_for { android = 0, amazon = 1 }

/// <summary>The game's outgoing links, as shared values every rate, more-games and privacy button opens.
/// The more-games link may be replaced at run time by the house-ads server.</summary>
public sealed class links : Component
{
    public const string GooglePlayApp = "https://play.google.com/store/apps/details?id=com.marksman.sniper3d";
    public const string GooglePlayDeveloper = "https://play.google.com/store/apps/developer?id=Marksman+Games";
    public const string AmazonApp = "https://www.amazon.com/gp/mas/dl/android?p=com.marksman.sniper3d";
    public const string AmazonDeveloper = "https://www.amazon.com/gp/mas/dl/android?p=com.marksman.sniper3d&showAll=1";
    public const string PrivacyPolicy = "https://www.example.com/marksman/privacy";
    const string AppStorePage = "https://apps.apple.com/app/id";

    public game_for plate_form = game_for.android;
    string android_app_link = GooglePlayApp;
    string android_more_games = GooglePlayDeveloper;
    string amazon_app_link = AmazonApp;
    string amazon_more_games = AmazonDeveloper;
    public string ios_rate_app = "";
    public string ios_more_app = "";

    public static string rate_us_link = "";
    public static string more_games_link1 = GooglePlayDeveloper;
    public static string privacy_link = PrivacyPolicy;

    /// <summary>The Amazon developer page (kept for builds that send players there).</summary>
    public string AmazonMoreGames => amazon_more_games;

    protected override void OnCreated() => Apply(true);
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

    /// <summary>Opens a link in the browser. Only a whole http or https address is opened: the more-games
    /// link comes from a server, so anything else is refused with a log line and nothing happens.</summary>
    public static void Open(World world, string? url)
    {
        if (!IsWebLink(url))
        {
            world.Log.Info("link not opened: \"" + (url ?? "") + "\" is not a web address");
            return;
        }
        world.Platform.OpenLink(url!);
    }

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
        privacy_link = PrivacyPolicy;
    }
}
