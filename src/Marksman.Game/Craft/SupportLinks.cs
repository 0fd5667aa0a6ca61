using Marksman.Game.Level;
using Marksman.Game.Level.Environments;
using Marksman.Game.Audio;

namespace Marksman.Game.Craft;

/// <summary>Tags and message names the support items and the explosive props use, named once so the
/// senders and the receivers agree letter for letter.</summary>
public static class SupportLinks
{
    public const string StoreItemControllerTag = LevelTags.StoreItemController;
    public const string RocketDamageControllerTag = "rocket_damage_controller";
    public const string BarrelTag = EnvironmentNames.BarrelTag;
    public const string InteractiveSoundTag = AudioTags.InteractiveSound;
    public const string IngameMusicTag = AudioTags.IngameMusic;

    // answered by the enemies
    public const string DamageIs = nameof(Enemies.enemy_damage.damage_is);
    public const string DieWithAirStrike = "die_with_air_strike";
    public const string DieWithBarrelExplosion = "die_with_barrel_explosion";
    public const string DieWithBuilding = "die_with_building";
    public const string StartShooting = LevelMessages.StartShooting;
    // answered by the player's health
    public const string UseMedicKit = nameof(player_damage_controller.use_medic_kit);
    // answered by the voice player and the music
    public const string PlayRequestAirSupport = "play_request_air_support";
    public const string BuildingBlastSound = "building_blast_sound";
    public const string BarrelShotSound = "barrel_shot_sound";
    public const string ChangeMusic = "change_music";
    /// <summary>The music's combat theme.</summary>
    public const int CombatMusic = 2;
}
