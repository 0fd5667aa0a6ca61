/*
 * Gives tag writers and the code that searches by tag one shared spelling; the audio and ads tags
 * alias constants owned by those areas.
 */
using Marksman.Game.Audio;
using Marksman.Game.Ads;

namespace Marksman.Game.Level;

/// <summary>Tags the level run finds objects by.</summary>
public static class LevelTags
{
    public const string Player = "Player";
    public const string Hud = "ingamegui";
    public const string EnemySpawner = "enemy_spawner";
    public const string Env = "env";
    public const string EnemySoldier = "enemy_soldier";
    /// <summary>
    /// Replaces EnemySoldier on death, so tap searches skip the body during the 4 seconds before it
    /// is destroyed.
    /// </summary>
    public const string DeadSoldier = "dead_soldier";
    public const string Enemy = "Enemy";
    public const string DestWand = "dest_wand";
    public const string DestPos = "dest_pos";
    public const string InteractiveSound = AudioTags.InteractiveSound;
    public const string StoreItemController = "store_item_controller";
    public const string TutManager = "tut_manager";
    /// <summary>
    /// The HUD looks this up once, in OnStarted, and keeps the result.
    /// </summary>
    public const string AdsObj = AdsLinks.AdsObjTag;
    public const string CustomBanner = AdsLinks.CustomBannerTag;
    public const string CustomBannerTimer = AdsLinks.CustomBannerTimerTag;
    public const string Look = "look";
}
