using System.Globalization;
using Marksman.Engine;
using Marksman.Game.Level;
using Marksman.Game.Weapon;
using Marksman.Game.Ads;

namespace Marksman.Game.FrontEnd;

/// <summary>Where the weapon screen and the store meet the rest of the game: the messages they send and
/// answer, the tags they look for, and the small shared steps (click, banner re-roll, coin reads), named
/// once so every sender uses the same letters.</summary>
public static class ShopLinks
{
    // messages
    public const string Click = FrontEndMessages.Click;
    public const string ScreenChange = nameof(custom_banner.screen_change);
    public const string SetPrevPanel = FrontEndMessages.SetPrevPanel;
    public const string ShowTotalCoins = "show_total_coins";
    public const string SetGameDataValues = "set_game_data_values";
    public const string StoreOpen = "store_open";
    public const string UpdateRocket = "update_rocket";
    public const string DisposeCustomBanner = nameof(Fb_custom_banner.dispose_custom_banner);

    // tags
    public const string StoreTag = "store";
    public const string NecTag = "nec";
    public const string GunTag = Gun.GunTag;

    /// <summary>The name of the weapon panel's object, directly under its canvas: the stat bars send it
    /// the coin refresh.</summary>
    public const string WeaponPanelName = "Weapon_Selection";

    /// <summary>The click sound on the main camera's object.</summary>
    public static void ClickSound(World world)
    {
        var cam = Camera.Main(world);
        cam?.Owner.SendOptional(Click);
    }

    /// <summary>Shows another house banner, if a banner strip is in the scene.</summary>
    public static void RerollBanner(World world)
        => world.Tags.FindOne(LevelTags.CustomBanner)?.SendOptional(ScreenChange);

    public static int Coins(World world) => world.Store.ReadInt(ProgressKeys.TotalCoins, 0);

    /// <summary>A price as a price label holds it: a plain decimal integer, 0 or more. False (and a log
    /// line) for anything else, so a broken label never sells for nothing.</summary>
    public static bool TryPrice(World world, UiText? label, string who, out int price)
    {
        price = 0;
        var text = label?.Text ?? "";
        if (int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out price)) return true;
        world.Log.Error(who + ": the price label \"" + text + "\" is not a whole number of coins; nothing is bought");
        return false;
    }

    public static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether weapon <paramref name="weapon"/> is owned. Weapon 1 always is, whatever its key holds.</summary>
    public static bool Owned(IProgressStore store, int weapon)
        => weapon <= 1 || store.ReadInt(ProgressKeys.WeaponUnlocked(weapon), 0) != 0;
}
