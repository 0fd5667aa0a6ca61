using Marksman.Game.FrontEnd;

namespace Marksman.Game.Ads;

/// <summary>The outside addresses as the player sets them: a small settings file in the data folder
/// (<c>key = value</c> lines, <c>#</c> comments) and environment variables, which win over the file, over
/// the defaults of <see cref="AdsSettings"/>. Only whole http or https addresses are taken; anything else
/// is reported and the default kept. "offline" turns every outside request off.</summary>
public static class OutsideSettings
{
    public const string FileName = "settings.ini";
    public const string OfflineKey = "offline", OfflineVariable = "MARKSMAN_OFFLINE";

    /// <summary>One address setting: its key in the file, its environment variable, and where it goes.</summary>
    public sealed record Address(string Key, string Variable, Func<AdsSettings, string> Get, Func<AdsSettings, string, AdsSettings> Set);

    public static readonly Address[] Addresses =
    [
        new("country_url", "MARKSMAN_COUNTRY_URL", s => s.GeoIpUrl, (s, v) => s with { GeoIpUrl = v }),
        new("house_ads_url", "MARKSMAN_HOUSE_ADS_URL", s => s.HouseAdsServer, (s, v) => s with { HouseAdsServer = v }),
        new("old_house_ads_url", "MARKSMAN_OLD_HOUSE_ADS_URL", s => s.OldHouseAdsServer, (s, v) => s with { OldHouseAdsServer = v }),
        new("rate_us_url", "MARKSMAN_RATE_US_URL", s => s.RateUsUrl, (s, v) => s with { RateUsUrl = v }),
        new("more_games_url", "MARKSMAN_MORE_GAMES_URL", s => s.MoreGamesUrl, (s, v) => s with { MoreGamesUrl = v }),
        new("store_page_url", "MARKSMAN_STORE_PAGE_URL", s => s.StorePageUrl, (s, v) => s with { StorePageUrl = v }),
    ];

    /// <summary>What was read: the settings, whether the run is offline, and a message per problem.</summary>
    public sealed record Result(AdsSettings Settings, bool Offline, IReadOnlyList<string> Problems);

    /// <param name="fileText">The settings file's text; null when there is none.</param>
    /// <param name="fileName">How the messages name the file.</param>
    /// <param name="variable">The environment (null for a variable that is not set).</param>
    public static Result Read(string? fileText, string fileName, Func<string, string?> variable)
    {
        var settings = new AdsSettings();
        var defaults = settings;
        bool offline = false;
        var problems = new List<string>();

        if (fileText != null)
        {
            var lines = fileText.Split('\n');
            for (int i = 0; i < lines.Length; i++)
            {
                var line = lines[i].Trim();
                if (line.Length == 0 || line[0] is '#' or ';' or '[') continue;
                string where = $"{fileName} line {i + 1}";
                int eq = line.IndexOf('=');
                if (eq <= 0) { problems.Add($"{where}: \"{Clip(line)}\" is not \"key = value\"; ignored"); continue; }
                var key = line[..eq].Trim().ToLowerInvariant();
                var value = line[(eq + 1)..].Trim();
                if (key == OfflineKey) { offline = Flag(value, offline, where, problems); continue; }
                var address = Array.Find(Addresses, a => a.Key == key);
                if (address == null)
                {
                    problems.Add($"{where}: there is no setting \"{Clip(key)}\" (settings: {string.Join(", ", Keys())}); ignored");
                    continue;
                }
                settings = Take(settings, defaults, address, value, where, problems);
            }
        }

        // the environment wins over the file
        foreach (var a in Addresses)
            if (variable(a.Variable) is { } v) settings = Take(settings, defaults, a, v.Trim(), a.Variable, problems);
        if (variable(OfflineVariable) is { } off) offline = Flag(off.Trim(), offline, OfflineVariable, problems);
        return new Result(settings, offline, problems);
    }

    static AdsSettings Take(AdsSettings settings, AdsSettings defaults, Address a, string value, string where, List<string> problems)
    {
        if (links.IsWebLink(value) && !value.Contains(' ', StringComparison.Ordinal)) return a.Set(settings, value);
        problems.Add($"{where}: {a.Key} \"{Clip(value)}\" is not an http or https address; the default {a.Get(defaults)} is used");
        return a.Set(settings, a.Get(defaults));
    }

    static bool Flag(string value, bool current, string where, List<string> problems)
    {
        switch (value.ToLowerInvariant())
        {
            case "1" or "yes" or "true" or "on": return true;
            case "0" or "no" or "false" or "off" or "": return false;
            default:
                problems.Add($"{where}: {OfflineKey} \"{Clip(value)}\" is not yes or no; it stays {(current ? "yes" : "no")}");
                return current;
        }
    }

    static IEnumerable<string> Keys()
    {
        foreach (var a in Addresses) yield return a.Key;
        yield return OfflineKey;
    }

    static string Clip(string s) => s.Length <= 60 ? s : s[..60] + "...";
}
