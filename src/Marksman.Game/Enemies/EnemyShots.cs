using System.Numerics;
using System.Runtime.CompilerServices;
using Marksman.Engine;

namespace Marksman.Game.Enemies;

/// <summary>Releases enemy shots and takes them back: a wave fires dozens a second, and building each shot
/// anew (its body, trigger and model) would allocate every frame of a fight. A bullet that lands or times
/// out goes back, inactive, to the stack of its template; rockets are made and destroyed as before.</summary>
public static class EnemyShots
{
    sealed class Pool
    {
        public readonly Dictionary<Template, Stack<SceneObject>> Free = new();
    }

    static readonly ConditionalWeakTable<World, Pool> pools = new();

    /// <summary>A shot of <paramref name="prefab"/> at <paramref name="from"/>, flying to <paramref name="target"/>,
    /// heard where it was fired (<paramref name="report"/>, else a rifle's shot or a rocket's launch).</summary>
    public static SceneObject Fire(World world, Template prefab, Vector3 from, Quaternion rotation, Vector3 target, AudioClip? report = null)
    {
        prefab = Templates.EnemyShotTemplates.ForCraft(world, prefab);
        var pool = pools.GetOrCreateValue(world);
        SceneObject? shot = null;
        if (pool.Free.TryGetValue(prefab, out var stack))
        {
            // a scene load destroys the resting shots with everything else
            while (stack.Count > 0 && shot == null)
            {
                var s = stack.Pop();
                if (!s.IsDestroyed && !s.IsMarkedForDestroy) shot = s;
            }
        }
        enemy_bullet_mover? mover;
        if (shot == null)
        {
            shot = world.Create(prefab, from, rotation);
            mover = shot.Get<enemy_bullet_mover>();
            if (mover != null && !mover.is_rocket) mover.PoolTemplate = prefab;
        }
        else
        {
            shot.Placement.SetPositionAndRotation(from, rotation);
            shot.Activate(true);
            mover = shot.Get<enemy_bullet_mover>();
        }
        if (mover != null)
        {
            mover.target = target;
            mover.Launch();
        }
        world.Sound.PlayAt(report ?? (mover is { is_rocket: true } ? Audio.SoundBank.RocketWhoosh : Audio.SoundBank.DistantShot), from);
        return shot;
    }

    /// <summary>Puts a finished shot to rest until it is fired again.</summary>
    internal static void Return(World world, Template prefab, SceneObject shot)
    {
        shot.Activate(false);
        var pool = pools.GetOrCreateValue(world);
        if (!pool.Free.TryGetValue(prefab, out var stack)) pool.Free[prefab] = stack = new Stack<SceneObject>();
        stack.Push(shot);
    }

    /// <summary>Shots resting in the pool of a template (for tests and the bench).</summary>
    public static int Resting(World world, Template prefab)
        => pools.TryGetValue(world, out var p) && p.Free.TryGetValue(prefab, out var s) ? s.Count : 0;
}
