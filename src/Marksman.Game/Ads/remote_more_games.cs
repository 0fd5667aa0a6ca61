/*
 * Requests a numbered page at the account's address on the old house-ads server, and HouseAdsFetch
 * stores the link it holds in links.more_games_link1. OnStarted fetches once; a failed request
 * sets can_fetch_url, which stays set, so later scene loads fetch again.
 */
using Marksman.Engine;

namespace Marksman.Game.Ads;

/// <summary>The older more-games fetcher on the second house-ads server: it fetches when it starts, and
/// after a scene load only once a request has failed.</summary>
public sealed class remote_more_games : Component
{
    public enum account_is
    {
        marksman_games, marksman_studio, desert_hawk, iron_sight, long_range, sharp_eye, steady_aim, gunship_works,
        tide_games, sand_fox, eagle_nest, night_owl, frontline, recon_labs, stealth_ops,
    }

    public account_is account_name_is = account_is.marksman_games;
    string serverUrl = "";
    string account_string = "";
    bool can_fetch_url;
    bool once_in_life = true;
    Action<string>? onSceneLoaded;
    Action<bool>? onDone;

    public bool CanFetchUrl => can_fetch_url;
    /// <summary>Not started yet.</summary>
    public bool OnceInLife => once_in_life;

    protected override void OnStarted()
    {
        onSceneLoaded ??= _ => { if (can_fetch_url) fetch(); };
        World.Scenes.Loaded += onSceneLoaded;
        once_in_life = false;
        fetch();
    }

    protected override void OnRemoved()
    {
        if (onSceneLoaded != null) World.Scenes.Loaded -= onSceneLoaded;
    }

    public void fetch()
    {
        // The cast goes by number, so this enum must keep the order of the namespace's account_is:
        // desert_hawk is 2 in both. The IsDefined check below uses the shorter enum, so 15 gives
        // an empty address although the longer one defines it.
        var old = (Game.Ads.account_is)(int)account_name_is;
        account_string = Enum.IsDefined(account_name_is) ? HouseAdsAccounts.BaseAddress(AdsSettings.Current.OldHouseAdsServer, old) : "";
        // Returning here leaves can_fetch_url as it was; only a request that ran and failed sets
        // it.
        if (World.Platform.Kind != PlatformKind.Android || !AdsLinks.MayGoOnline(World) || account_string.Length == 0) return;
        int n = World.EffectsRandom.Range(1, 4);
        serverUrl = account_string + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".html";
        onDone ??= ok => { if (!ok) can_fetch_url = true; };
        RunRoutine(HouseAdsFetch.Fetch(this, serverUrl, onDone));
    }
}
