using Marksman.Engine;
using Marksman.Game.Level;
using Marksman.Game.Weapon;
using Marksman.Game.Level.Environments;

namespace Marksman.Game.Craft;

/// <summary>Where the craft meets the rest of the game: the tags it looks up, the messages it sends, and
/// the shared flags that hold it still. Kept in one place so every craft movement reads the same values.</summary>
public static class CraftLinks
{
    public const string PlayerTag = LevelTags.Player;
    public const string EnvTag = LevelTags.Env;
    public const string HudTag = LevelTags.Hud;
    public const string SoldierTag = LevelTags.EnemySoldier;
    public const string EnemyTag = LevelTags.Enemy;
    public const string GunTag = Gun.GunTag;
    public const string HeliPathTag = EnvironmentNames.HeliPath;
    public const string BoatPathTag = EnvironmentNames.BoatPath;
    public const string AssaultRouteTag = "player_move_points";
    public const string LookingPosTag = "lookingpos";
    public const string PlayerHeliTag = "player_heli";

    // answered by the wave manager on the environment, the level run on the HUD, the soldiers' movement and
    // the vehicles' weapon controller
    public const string ShowEnemy = "show_enemy";
    public const string GameLostCalled = "game_lost_called";
    public const string StartAction = "start_action";
    public const string GetPlayerPos = "get_player_pos";

    /// <summary>The golden-bullet slow motion is running: the craft holds still so the kill-cam's shot
    /// stays on target. (The kill-cam's shared flag; the enemies hold the stand-in until the kill-cam keeps it.)</summary>
    public static bool GoldenBulletRunning => GoldenBulletFlag || Enemies.EnemyLinks.is_golden_bullet;
    /// <summary>The tutorial is running: the craft waits for it. (The tutorial's shared flag.)</summary>
    public static bool TutorialRunning => TutorialFlag;
    internal static bool TutorialFlag
    {
        get => Level.tutorial.is_tut_running;
        set => Level.tutorial.is_tut_running = value;
    }
    internal static bool GoldenBulletFlag
    {
        get => Weapon.golden_effect_controller.is_golden_bullet;
        set => Weapon.golden_effect_controller.is_golden_bullet = value;
    }

    /// <summary>Calls <paramref name="method"/> on the first component, depth first in <paramref name="root"/>
    /// and its active children, that has it. Used on rare events only (it walks the tree).</summary>
    public static bool CallFirstInChildren(SceneObject root, string method)
    {
        if (!root.IsActive) return false;
        var comps = root.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsRemovedOrDestroyed) continue;
            var handler = MessageTable.Find(c.GetType(), method);
            if (handler == null) continue;
            // the one component, not every component of its object
            handler(c, default);
            return true;
        }
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
            if (CallFirstInChildren(children[i], method)) return true;
        return false;
    }
}
