namespace Marksman.Game.Ads;

/// <summary>The maker's store accounts; each has a folder and a file-name prefix on the house-ads server.</summary>
public enum account_is
{
    marksman_games, marksman_studio, desert_hawk, iron_sight, long_range, sharp_eye, steady_aim, gunship_works,
    tide_games, sand_fox, eagle_nest, night_owl, frontline, recon_labs, stealth_ops, blue_delta, red_canyon,
    storm_front, high_ground, silent_shot, last_stand,
}

/// <summary>The base addresses of the accounts on a house-ads server: the account's folder, then its
/// file prefix; a file number and ".html" complete the address.</summary>
public static class HouseAdsAccounts
{
    public static string BaseAddress(string server, account_is account)
        => Enum.IsDefined(account) && server.Length > 0
            ? $"{(server.EndsWith('/') ? server : server + "/")}{account}/more_games_"
            : "";
}
