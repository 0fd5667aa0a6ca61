using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Marksman.Engine;

public sealed partial class PhysicsWorld
{
    // the filters read the query's settings from fields: one cached delegate each, nothing captured per call
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    readonly HitComparer hitComparer;
    int queryMask = AllLayers;
    bool queryTriggers;
    int queryStamp;

    bool Accepts(Collider c) =>
        c.IsLive && c.InWorld && (queryTriggers || !c.TriggerInWorld) && (queryMask & (1 << (c.Owner.Layer & 31))) != 0;

    bool RayPreFilter(IDynamicTreeProxy proxy) => proxy is IColliderShape s && Accepts(s.Collider);

    // a ray that starts inside a collider does not report that collider
    static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    /// <summary>Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length) up to
    /// <paramref name="maxDistance"/>, against the layers set in <paramref name="layerMask"/>; true with the
    /// nearest hit. Triggers are skipped unless asked for.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!Normalise(origin, ref direction, maxDistance)) return false;
        PrepareQuery();
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggers.Collide;
        var o = origin.ToJ(); var d = direction.ToJ();
        var tree = jworld.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(o, d, rayPre, rayPost, out var proxy, out var normal, out float lambda)
            : tree.RayCast(o, d, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape shape) return false;
        hit = new RayHit(origin + direction * lambda, normal.ToN(), lambda, shape.Collider);
        return true;
    }

    /// <summary>True when the ray strikes anything within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider along the ray, nearest first, one hit per collider, into
    /// <paramref name="results"/> (cleared first). Returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RayHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        results.Clear();
        if (!Normalise(origin, ref direction, maxDistance)) return 0;
        PrepareQuery();
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggers.Collide;
        var o = origin.ToJ(); var d = direction.ToJ();
        candidates.Clear();
        jworld.DynamicTree.Query(candidates, o, d);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not IColliderShape cs || candidates[i] is not RigidBodyShape shape) continue;
            var c = cs.Collider;
            if (!Accepts(c)) continue;
            if (!shape.RayCast(o, d, out var normal, out float lambda) || !(lambda > 0f) || lambda > maxDistance) continue;
            int at = -1;
            for (int k = 0; k < results.Count; k++) if (results[k].Collider == c) { at = k; break; }
            var h = new RayHit(origin + direction * lambda, normal.ToN(), lambda, c);
            if (at < 0) results.Add(h);
            else if (lambda < results[at].Distance) results[at] = h;
        }
        if (results.Count > 1) results.Sort(hitComparer);
        return results.Count;
    }

    static bool Normalise(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || float.IsNaN(maxDistance) || !(maxDistance > 0f)) return false;
        float len = direction.Length();
        if (!(len > 1e-12f)) return false;
        direction /= len;
        return true;
    }

    sealed class HitComparer : IComparer<RayHit>
    {
        public int Compare(RayHit a, RayHit b) => a.Distance.CompareTo(b.Distance);
    }

    /// <summary>Adds to <paramref name="results"/> (not cleared) every collider on the masked layers that
    /// touches the sphere, each once; triggers count unless told otherwise. Returns how many were added.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Collide)
    {
        if (!JitterMath.IsFinite(centre) || !(radius >= 0f) || !float.IsFinite(radius)) return 0;
        PrepareQuery();
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggers.Collide;
        int stamp = ++queryStamp;
        var c0 = centre.ToJ();
        var box = new JBoundingBox(c0 - new JVector(radius), c0 + new JVector(radius));
        var sphere = new SupportPrimitives.Sphere(MathF.Max(radius, 1e-4f));
        var identity = JQuaternion.Identity;
        candidates.Clear();
        jworld.DynamicTree.Query(candidates, box);
        int added = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not IColliderShape cs || candidates[i] is not RigidBodyShape shape) continue;
            var c = cs.Collider;
            if (c.QueryStamp == stamp || !Accepts(c)) continue;
            var body = shape.RigidBody;
            if (body == null) continue;
            var pos = body.Position; var ori = body.Orientation;
            if (!NarrowPhase.Overlap(in sphere, in shape, in identity, in ori, in c0, in pos)) continue;
            c.QueryStamp = stamp;
            results.Add(c);
            added++;
        }
        return added;
    }

    /// <summary>Pushes every dynamic body within <paramref name="radius"/> of <paramref name="centre"/> away
    /// from it, strongest at the centre and falling off to nothing at the radius.</summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f,
        int layerMask = AllLayers, ForceKind kind = ForceKind.Force)
    {
        if (!float.IsFinite(force) || !(radius > 0f) || !JitterMath.IsFinite(centre)) return;
        PrepareQuery();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsKinematic || (layerMask & (1 << (b.Owner.Layer & 31))) == 0) continue;
            b.AddExplosionForce(force, centre, radius, upwardsModifier, kind);
        }
    }
}
