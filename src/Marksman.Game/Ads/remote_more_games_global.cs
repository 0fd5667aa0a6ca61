/*
 * Fetches one of three numbered pages under the account's address and keeps the link in it as
 * links.more_games_link1, which the banner buttons open. Begin runs at start and after scene
 * loads, and builds account_string before fetch reads it. HouseAdsFetch runs as a routine on the
 * calling component and leaves the previous link in place when the request fails or the answer is
 * refused.
 */
using System.Collections;
using Marksman.Engine;
using Marksman.Game.FrontEnd;

namespace Marksman.Game.Ads;

/// <summary>Fetches the more-games link from the house-ads server (Android), when it starts and after every
/// scene load, so every more-games button leads where the server says.</summary>
public sealed class remote_more_games_global : Component
{
    public account_is account_name_is = account_is.marksman_games;
    string serverUrl = "";
    string account_string = "";
    Action<string>? onSceneLoaded;

    public string ServerUrl => serverUrl;

    protected override void OnStarted()
    {
        // The delegate is kept in a field because OnRemoved must unsubscribe the same instance.
        onSceneLoaded ??= _ => Begin();
        World.Scenes.Loaded += onSceneLoaded;
        Begin();
    }

    protected override void OnRemoved()
    {
        if (onSceneLoaded != null) World.Scenes.Loaded -= onSceneLoaded;
    }

    void Begin()
    {
        account_string = HouseAdsAccounts.BaseAddress(AdsSettings.Current.HouseAdsServer, account_name_is);
        fetch();
    }

    public void fetch()
    {
        if (World.Platform.Kind != PlatformKind.Android || !AdsLinks.MayGoOnline(World)) return;
        if (account_string.Length == 0) { Log("more games link not fetched: no house-ads address for " + account_name_is); return; }
        // The upper bound is exclusive, so n is 1 to 3 and the address ends like
        // marksman_games/more_games_2.html.
        int n = World.EffectsRandom.Range(1, 4);
        serverUrl = account_string + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".html";
        RunRoutine(HouseAdsFetch.Fetch(this, serverUrl, null));
    }
}

/// <summary>The house-ads request both fetchers share: a link that arrives replaces the more-games link.</summary>
static class HouseAdsFetch
{
    public static IEnumerator Fetch(Component owner, string url, Action<bool>? done)
    {
        using var request = TextRequest.Get(url, AdsSettings.Current.RequestTimeoutSeconds);
        // The routine resumes here when the request has ended; its error and text are read only
        // after that.
        yield return request;
        var log = owner.World.Log;
        if (request.HasError)
        {
            log.Info("more games link not fetched: " + request.Error);
            done?.Invoke(false);
            yield break;
        }
        var link = StoreLinks.FromServerText(request.Text);
        if (link == null)
        {
            log.Info("more games link refused: the house-ads answer is not a web or store link");
            done?.Invoke(false);
            yield break;
        }
        // Both fetchers write this one static link, so the answer that arrives last wins.
        links.more_games_link1 = link;
        log.Info("more games link is " + link);
        done?.Invoke(true);
    }
}
