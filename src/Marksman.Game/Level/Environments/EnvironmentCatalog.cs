using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Content;

namespace Marksman.Game.Level.Environments;

/// <summary>Where a level's environment is placed.</summary>
public readonly record struct EnvironmentPose(Vector3 Position, Quaternion Rotation);

/// <summary>The environment templates of every level, indexed by level number (entry 0 unused), and where
/// each is placed: the level run's <c>env_array</c> and <c>env_array_pos</c>.</summary>
public static class EnvironmentCatalog
{
    /// <summary>One template per level of the table; entry 0 is null. A template plans its layout the first
    /// time it is built and keeps it.</summary>
    public static Template?[] EnvArray(LevelTable table)
    {
        var array = new Template?[table.Length];
        for (int n = 1; n < array.Length; n++)
        {
            var def = table.Get(n);
            if (def != null) array[n] = TemplateFor(def);
        }
        return array;
    }

    /// <summary>Every environment stands at the origin, unturned.</summary>
    public static EnvironmentPose[] EnvArrayPos(LevelTable table)
    {
        var poses = new EnvironmentPose[table.Length];
        for (int n = 0; n < poses.Length; n++) poses[n] = new EnvironmentPose(Vector3.Zero, Quaternion.Identity);
        return poses;
    }

    public static Template TemplateFor(LevelDefinition def)
    {
        EnvironmentLayout? layout = null;
        return new Template($"env_{def.Level:00}", world => EnvironmentBuilder.Build(world, layout ??= EnvironmentPlanner.Plan(def)));
    }
}
