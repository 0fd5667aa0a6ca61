using Marksman.Game.Ads;
using Marksman.Game.FrontEnd;
using Marksman.Game.Craft;

namespace Marksman.Game.Level;

/// <summary>Names of the messages the level run sends to parts of the game that answer them elsewhere
/// (ads, loading panel, store, sounds, tutorial, support items, enemies). Named once here so every
/// sender uses the same letters.</summary>
public static class LevelMessages
{
    // ad host
    public const string StartAd = "start_ad";
    public const string ShowFbCustomBanner = nameof(Fb_custom_banner.show_fb_custom_banner);
    public const string DisposeCustomBanner = nameof(Fb_custom_banner.dispose_custom_banner);
    public const string ShowCbInsStarter = "show_CB_ins_starter";
    public const string CloseBtnBanner = AdsLinks.CloseBtnBanner;
    // loading panel
    public const string StartLoading = "start_loading";
    public const string StartLoadingLoaded = "start_loading_loaded";
    // in-game store panel
    public const string OpenStorePanelNo = "open_store_panel_no";
    public const string SetPrevPanel = FrontEndMessages.SetPrevPanel;
    // sounds: the main camera's object and the voice player
    public const string PlayClickSound = "play_click_sound";
    public const string PlayRequestAirStrike = "play_request_air_strike";
    public const string PlayMissionAccomplishSound = "play_mission_accomplish_sound";
    public const string PlayMissionAccomplished = "play_mission_accomplished";
    public const string PlayGenericMissionFail = "play_generic_mission_fail";
    public const string PlayKillThemAll = "play_kill_them_all";
    // tutorial
    public const string CustomStart = "custom_start";
    // support items
    public const string BombardEnemies = "bombard_enemies";
    public const string UseMedicKit = SupportLinks.UseMedicKit;
    public const string ConsumeRocket = "consume_rocket";
    public const string CalculateVariableValues = "calculate_variable_values";
    // enemies
    public const string MySpawnId = "my_spawn_id";
    public const string StartShooting = nameof(Enemies.enemy_damage.start_shooting);
}
