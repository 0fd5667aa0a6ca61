using System.Numerics;
using Marksman.Game.Content;

namespace Marksman.Game.Level.Environments;

/// <summary>Keeps every place a soldier fights from in the player's sight: a soldier who settles where no
/// eye of the post or the loop can see him can be neither found nor shot, and the level cannot be won.
/// The walking routes count too: on a post nothing alarms a wave soldier but the player's shot.
/// Firing points nobody can see are left out of the pool; scenery in the way of an attack point (its
/// soldiers have no other place) is taken away, the sandbags that give them cover excepted.</summary>
static class EnvironmentSightLines
{
    /// <summary>Chest height of a soldier standing on a point.</summary>
    public const float Chest = 1.3f;
    /// <summary>How far a line must pass over the ground or a piece of scenery to count as clear.</summary>
    const float Margin = 0.4f;
    /// <summary>The last metres by the eye are the craft's own.</summary>
    const float NearEye = 4f;

    public static void Keep(List<Vector3> eyes, Func<float, float, float> ground, List<Prop> props,
        List<FiringPoint> firing, List<List<Vector3>> attack, List<List<Vector3>> active, List<List<Vector3>> routes)
    {
        if (eyes.Count == 0) return;
        firing.RemoveAll(f => !Seen(f.Position, eyes, ground, props)
                              || f.Kind == FiringPointKind.Pillar && !Seen(f.PillarSecond, eyes, ground, props));
        foreach (var group in attack) foreach (var p in group) Clear(p, eyes, ground, props);
        foreach (var group in active) foreach (var p in group) Clear(p, eyes, ground, props);
        // a wave soldier nobody alarms walks his route until he is seen: a route out of sight would never end
        foreach (var route in routes) foreach (var p in route) Clear(p, eyes, ground, props);
    }

    /// <summary>The eyes the player looks from: the post, or over every point of the loop.</summary>
    public static List<Vector3> Eyes(Vector3 post, List<PathPoint> path, float lift)
    {
        var eyes = new List<Vector3>();
        if (path.Count == 0) eyes.Add(post);
        foreach (var p in path) eyes.Add(p.Position + new Vector3(0f, lift, 0f));
        return eyes;
    }

    /// <summary>Whether a soldier's chest on <paramref name="stand"/> is in clear sight of the eye.</summary>
    public static bool InSight(Vector3 stand, Vector3 eye, Func<float, float, float> ground, List<Prop> props)
        => Blocker(stand, eye, ground, props, out _) == Block.None;

    static bool Seen(Vector3 stand, List<Vector3> eyes, Func<float, float, float> ground, List<Prop> props)
    {
        foreach (var eye in eyes) if (Blocker(stand, eye, ground, props, out _) == Block.None) return true;
        return false;
    }

    /// <summary>Takes away the scenery between an attack point and the eye it is best seen from (the nearest
    /// with nothing but scenery in the way).</summary>
    static void Clear(Vector3 stand, List<Vector3> eyes, Func<float, float, float> ground, List<Prop> props)
    {
        if (Seen(stand, eyes, ground, props)) return;
        Vector3? best = null;
        foreach (var eye in eyes)
        {
            if (Blocker(stand, eye, ground, props, out _, propsOnly: true) == Block.Ground) continue;
            if (best == null || Vector3.DistanceSquared(eye, stand) < Vector3.DistanceSquared(best.Value, stand)) best = eye;
        }
        if (best == null) return;
        while (Blocker(stand, best.Value, ground, props, out int index, propsOnly: true) == Block.Prop) props.RemoveAt(index);
    }

    enum Block { None, Ground, Prop }

    /// <summary>What first stands between a soldier's chest on <paramref name="stand"/> and the eye: the ground,
    /// a piece of scenery (its index), or nothing. With <paramref name="propsOnly"/> the ground is tested first
    /// and sandbags never count, as they are the cover the point was made behind.</summary>
    static Block Blocker(Vector3 stand, Vector3 eye, Func<float, float, float> ground, List<Prop> props, out int index, bool propsOnly = false)
    {
        index = -1;
        var from = stand + new Vector3(0f, Chest, 0f);
        var line = eye - from;
        float length = line.Length();
        if (length <= NearEye) return Block.None;
        float reach = (length - NearEye) / length;
        int steps = (int)(length * reach);
        for (int i = 1; i <= steps; i++)
        {
            var p = from + line * (reach * i / steps);
            if (ground(p.X, p.Z) + Margin > p.Y) return Block.Ground;
        }
        var to = from + line * reach;
        for (int k = 0; k < props.Count; k++)
        {
            var prop = props[k];
            if (propsOnly && prop.Kind == PropKind.Sandbags) continue;
            // into the piece's own frame, where it is a box standing on its foot
            var turn = Quaternion.Inverse(Quaternion.CreateFromAxisAngle(Vector3.UnitY, prop.Yaw * MathF.PI / 180f));
            var half = new Vector3(prop.Size.X * 0.5f + 0.1f, 0f, prop.Size.Z * 0.5f + 0.1f);
            var min = new Vector3(-half.X, -1f, -half.Z);
            var max = new Vector3(half.X, prop.Size.Y + Margin, half.Z);
            if (Crosses(Vector3.Transform(from - prop.Position, turn), Vector3.Transform(to - prop.Position, turn), min, max)) { index = k; return Block.Prop; }
        }
        return Block.None;
    }

    /// <summary>Whether the segment from a to b passes through the box.</summary>
    static bool Crosses(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = a[axis], v = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(v) < 1e-6f) { if (o < lo || o > hi) return false; continue; }
            float ta = (lo - o) / v, tb = (hi - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }
}
