using System.Globalization;

namespace Marksman.Game.Level;

/// <summary>Every key of the progress store, named once. Types: int unless noted.</summary>
public static class ProgressKeys
{
    public const string TotalCoins = "total_coins";
    public const string AirStrikeCount = "air_strike_count";
    public const string MedicPackCount = "medic_pack_count";
    public const string RocketCount = "rocket_count";
    public const string ShieldCount = "shield_count";
    public const string SavedMissiles = "saved_missiles";
    public const string LevelsUnlocked = "levels_unlocked";
    /// <summary>1: the consent dialog is still due; 2: consent given.</summary>
    public const string ConsentTakenOrNot = "consent_taken_or_not";
    /// <summary>String: the country name from the country lookup.</summary>
    public const string WhichCountry = "which_country";
    public const string RateUsPressed = "rate_us_pressed";
    /// <summary>-1 not asked, 1 yes, 0 no.</summary>
    public const string YesNoRateUs = "yes_no_rate_us";
    public const string ShareUsPrompt = "share_us_propmt";
    public const string VideoWatched = "video_watched";
    public const string PlayingFirstTime = "Playing_first_time";
    public const string DevRel = "dev_rel";
    /// <summary>Tutorial progress: 0 never started, 1 look, 2 zoom, 3 shoot, 5 done, 100 restarted.</summary>
    public const string Tut = "tut";
    public const string Run = "run";
    /// <summary>String: "yes" mutes the music.</summary>
    public const string Music = "Music";
    /// <summary>String: "yes" mutes the sound effects.</summary>
    public const string Sound = "Sound";
    /// <summary>Float: look sensitivity, 0.1 .. 2.0.</summary>
    public const string SenValue = "sen_value";
    /// <summary>1: dragging or moving the mouse up tilts the view down.</summary>
    public const string InvertLook = "invert_look";
    /// <summary>How the player looks around: 1 drag look (the on-screen controls), 2 mouse look (the pointer
    /// captured); absent until the first level picks one for the device.</summary>
    public const string ControlScheme = "control_scheme";
    public const string LanguageSelected = "language_selected";
    /// <summary>The selected weapon; 0 is taken as weapon 1.</summary>
    public const string WeaponSel1 = "weapon_sel_1";
    public const string CurrentWeapon = "current_weapon";
    public const string ArmourSelected = "armour_selected";
    public const string ArmourEquipped = "armour_equipped";
    /// <summary>Strings, read only by the star total.</summary>
    public const string StarsValue1 = "stars_value1", StarsValue2 = "stars_value2", StarsValue3 = "stars_value3";

    public const string WeaponsUnlockedPrefix = "weapons_unlocked_";
    public const string StatClipSize = "clipsize";
    public const string StatDamage = "damage";
    public const string StatStability = "stability";

    /// <summary>"weapons_unlocked_" + N: 1 when weapon N is owned.</summary>
    public static string WeaponUnlocked(int weapon) => WeaponsUnlockedPrefix + weapon.ToString(CultureInfo.InvariantCulture);

    /// <summary>"weapon_" + N + "_" + stat: the upgrade level of one stat of weapon N.</summary>
    public static string WeaponStat(int weapon, string stat) => "weapon_" + weapon.ToString(CultureInfo.InvariantCulture) + "_" + stat;
}
