using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Enemies;

/// <summary>Where the soldiers meet the rest of the level: tags they look up, the kill count, the
/// kill-cam's freeze flag and the walking routes. Kept in one place so every soldier reads the same
/// values the same way.</summary>
static class EnemyLinks
{
    public const string Player = "Player";
    public const string Hud = "ingamegui";
    public const string InteractiveSound = "interactive_sound";
    public const string DestWand = "dest_wand";
    public const string DestPos = "dest_pos";
    public const string EnemySoldier = "enemy_soldier";
    public const string DeadSoldier = "dead_soldier";
    public const string WalkRoutes = "walk_routes";

    /// <summary>The kill-cam's "golden bullet in flight" flag, until the kill-cam keeps it.</summary>
    public static bool is_golden_bullet;

    public static bool GoldenBulletFlying => is_golden_bullet;

    /// <summary>Counts one kill and lets the HUD show the new count.</summary>
    public static void CountSoldierKilled(World world)
    {
        GameManager.soldier_killed++;
        world.Tags.FindOne(Hud)?.Get<InGameGUI>()?.update_soldier_killed();
    }

    /// <summary>The walking route of the soldier with spawn id <paramref name="id"/> in the level's route
    /// container; null when there is no such route.</summary>
    public static Placement[]? Route(array_class_of_trans? routes, int id)
    {
        if (routes == null || id < 0 || id >= routes.class_of_trans_array.Length) return null;
        return routes.class_of_trans_array[id]?.trasn;
    }

    /// <summary>Resets the shared values, as a fresh process has them (tests, the bench).</summary>
    public static void ResetShared()
    {
        is_golden_bullet = false;
    }
}
