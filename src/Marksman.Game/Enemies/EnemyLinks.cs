using System.Numerics;
using Marksman.Engine;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using Marksman.Game.Audio;
using Marksman.Game.Level.Environments;

namespace Marksman.Game.Enemies;

/// <summary>Where the soldiers meet the rest of the level: tags they look up, the kill count, the
/// kill-cam's freeze flag and the walking routes. Kept in one place so every soldier reads the same
/// values the same way.</summary>
public static class EnemyLinks
{
    public const string PlayerTag = LevelTags.Player;
    public const string HudTag = LevelTags.Hud;
    public const string SoundTag = AudioTags.InteractiveSound;
    public const string EnvTag = LevelTags.Env;
    public const string SoldierTag = LevelTags.EnemySoldier;
    public const string DeadSoldierTag = LevelTags.DeadSoldier;
    public const string HeavyEnemyTag = LevelTags.Enemy;
    public const string DestPosTag = LevelTags.DestPos;
    public const string DestPosActiveTag = EnvironmentNames.DestPosActive;
    public const string DestWand = LevelTags.DestWand;
    public const string WalkRoutes = EnvironmentNames.WalkRoutes;

    /// <summary>Level number of the run, from 1.</summary>
    public static int LevelNo => GameManager.level_no > 0 ? GameManager.level_no : 1;

    /// <summary>The HUD's play state: 0 while the level is in play.</summary>
    public static int HudMode(World world) => InGameGUI.Mode;

    /// <summary>The golden-bullet kill-cam is running: every attacker holds still.</summary>
    public static bool KillCam => is_golden_bullet;

    /// <summary>The level has ended; the attackers stop.</summary>
    public static bool GameEnded => game_data.is_game_end;

    /// <summary>A soldier whose health has run out (or who was retagged dead).</summary>
    public static bool IsDead(SceneObject soldier) => soldier.Get<enemy_damage>() is { } d ? d.health_value <= 0 : soldier.CompareTag(DeadSoldierTag);

    /// <summary>The attack point of a spawn id: the head of group <paramref name="spawnId"/> of the container
    /// tagged <paramref name="containerTag"/>; null when the level has no such group.</summary>
    public static Placement? AttackPoint(World world, string containerTag, int spawnId)
    {
        var container = world.Tags.FindOne(containerTag);
        var groups = container?.Get<dest_positions>()?.array_class_of_trans ?? container?.Get<array_class_of_trans>()?.class_of_trans_array;
        if (groups == null || spawnId < 0 || spawnId >= groups.Length) return null;
        var trasn = groups[spawnId]?.trasn;
        return trasn is { Length: > 0 } ? trasn[0] : null;
    }

    /// <summary>Damage of a physical projectile that struck an enemy: its hit component's value; null when it
    /// carries none (such a "Bullet" does the self-contained enemies no harm).</summary>
    public static int? ProjectileDamage(SceneObject projectile) => projectile.Get<Projectiles.DamageBase>()?.Damage;

    public static Placement? MainCamera(World world) => Camera.Main(world)?.Placement;
    public static SceneObject? MainCameraObject(World world) => Camera.Main(world)?.Owner;

    /// <summary>Turns an object about the vertical only, so a soldier facing a craft above stays upright.</summary>
    public static void FaceFlat(Placement p, Vector3 target)
    {
        var d = target - p.Position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-8f) return;
        p.Rotation = Placement.LookRotation(d, Vector3.UnitY);
    }

    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float step) => Craft.CraftPoints.MoveTowards(from, to, step);

    /// <summary>The kill-cam's "golden bullet in flight" flag.</summary>
    public static bool is_golden_bullet
    {
        get => Weapon.golden_effect_controller.is_golden_bullet;
        set => Weapon.golden_effect_controller.is_golden_bullet = value;
    }

    public static bool GoldenBulletFlying => is_golden_bullet;

    /// <summary>Counts one kill and lets the HUD show the new count.</summary>
    public static void CountSoldierKilled(World world)
    {
        GameManager.soldier_killed++;
        world.Tags.FindOne(HudTag)?.Get<InGameGUI>()?.update_soldier_killed();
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
