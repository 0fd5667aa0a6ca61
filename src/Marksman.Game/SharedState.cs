using Marksman.Engine;
using Marksman.Game.Ads;
using Marksman.Game.Audio;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using Marksman.Game.Scenes;
using Marksman.Game.Weapon;

namespace Marksman.Game;

/// <summary>The game's process-wide values in one place: a run that starts another world in the same
/// process (the tests, the bench's level series) puts them back as a fresh process has them.</summary>
public static class SharedState
{
    public static void Reset()
    {
        GameManager.ResetShared();
        InGameGUI.Mode = InGameGUI.BeforeStart;
        enemy_spawner.max_rockets = 0;
        game_data.is_game_end = false;
        Gun.head_shot_count = 0;
        Gun.Zooming = false;
        Gun.IndexZoom = 0;
        Gun.flag_alarmed = false;
        MouseLook.sensitivity = 1f;
        MouseLook.invert_y = false;
        MouseLook.scheme = ControlScheme.DragLook;
        golden_effect_controller.is_golden_bullet = false;
        GameSetup.StartLevel = 0;
        main_menu_1.ignore_country = false;
        main_menu_1.mission_no = 0;
        PreloadingSceneBuilder.CanIgnoreCountry = false;
        AdsLinks.ResetShared();
        links.ResetShared();
        infinite_object.ResetShared();
        GameManager1.ResetShared();
        Craft.CraftLinks.GoldenBulletFlag = false;
        Craft.CraftLinks.TutorialFlag = false;
        GameSetup.Autoplay = GameSetup.Idle = false;
        GameSetup.Skill = Bot.BotSkill.Perfect;
        Bot.autoplay_bot.Result = null;
        language_changer.ResetShared();
    }
}
