using System.Numerics;
using System.Runtime.CompilerServices;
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

    static readonly ConditionalWeakTable<Template, EnvironmentPlan> plans = new();

    public static Template TemplateFor(LevelDefinition def)
    {
        var plan = new EnvironmentPlan(def);
        var template = new Template($"env_{def.Level:00}", world => EnvironmentBuilder.Build(world, plan.Layout));
        plans.Add(template, plan);
        return template;
    }

    /// <summary>Starts planning the environment of <paramref name="template"/> (one of this catalog's) and
    /// reading what its level keeps in the cache, on other threads, while the rest of the scene is built.</summary>
    public static void PrepareAhead(Template? template, CacheStore cache, EnvironmentPose at)
    {
        if (template != null && plans.TryGetValue(template, out var plan)) plan.PrepareAhead(cache, at);
    }
}

/// <summary>The plan of one level's environment, made once by whichever thread asks first; and the reads of
/// its kept parts, which a build started ahead of time waits to have under way before it looks for them.</summary>
sealed class EnvironmentPlan(LevelDefinition def)
{
    readonly Lazy<EnvironmentLayout> layout = new(() => EnvironmentPlanner.Plan(def));
    Task? preparing;

    public EnvironmentLayout Layout
    {
        get
        {
            Volatile.Read(ref preparing)?.GetAwaiter().GetResult();
            return layout.Value;
        }
    }

    public void PrepareAhead(CacheStore cache, EnvironmentPose at)
    {
        if (cache.Folder == null && layout.IsValueCreated) return;
        // where the environment will stand, as its root's placement will have it
        var world = Matrix4x4.CreateScale(Vector3.One) * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(at.Rotation == default ? Quaternion.Identity : at.Rotation))
            * Matrix4x4.CreateTranslation(at.Position);
        Volatile.Write(ref preparing, Task.Run(() =>
        {
            var planned = layout.Value;
            if (cache.Folder == null) return;
            EnvironmentScenery.ReadAhead(cache, planned);
            EnvironmentNavigation.ReadAhead(cache, def, world);
        }));
    }
}
