using Marksman.Engine;
using Marksman.Game.Level;
using Marksman.Game.Audio;
using Marksman.Game.Level.Environments;

namespace Marksman.Game.Enemies.Vehicles;

/// <summary>Tags and messages the vehicles share with the rest of the game, named once.</summary>
public static class VehicleLinks
{
    public const string EnemyTag = LevelTags.Enemy;
    public const string UntaggedTag = "Untagged";
    public const string PlayerTag = LevelTags.Player;
    public const string InteractiveSoundTag = AudioTags.InteractiveSound;
    public const string HeliEndTag = EnvironmentNames.HeliEnd;
    public const string HumveeSpawnTag = EnvironmentNames.HumveeSpawn;
    public const string HumveeEndTag = EnvironmentNames.HumveeEnd;
    /// <summary>The physics layer of the ground and everything built on it.</summary>
    public const int WorldLayer = 15;

    public const string DamageMessage = nameof(enemy_damage.damage_is);
    public const string StartFiringMessage = "start_firing";
    public const string BuildingBlastSound = "building_blast_sound";
    public const string PlayBlastShot = "play_blast_shot";
    public const string ExplodeBarrelRocket = "explode_barrel_rocket";

    /// <summary>A damage number as the health arithmetic takes it: truncated toward zero, NaN as nothing,
    /// out-of-range values held at the ends of the int range.</summary>
    public static int ToDamage(float amount)
    {
        if (float.IsNaN(amount)) return 0;
        if (amount >= int.MaxValue) return int.MaxValue;
        if (amount <= int.MinValue) return int.MinValue;
        return (int)amount;
    }

    /// <summary>A message's damage number: an int as it is, a float truncated.</summary>
    public static int ToDamage(MessageArg amount)
        => amount.Kind == MessageArgKind.Int ? amount.AsInt() : ToDamage(amount.AsFloat());

    /// <summary>Subtracts without wrapping round.</summary>
    public static int Subtract(int health, int amount) => (int)Math.Clamp((long)health - amount, int.MinValue, int.MaxValue);

    /// <summary>Sends to the voice player when the level has one.</summary>
    public static void ToSound(World world, string message)
        => world.Tags.FindOne(InteractiveSoundTag)?.Send(message);
}
