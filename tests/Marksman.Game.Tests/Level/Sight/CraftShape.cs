using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Tests.Level.Sight;

/// <summary>The player's own craft as its main camera draws it: the triangles of every shown mesh under the
/// craft's model, in the craft's own space, with a box per mesh so most rays are turned away cheaply.</summary>
sealed class CraftShape
{
    readonly record struct Part(Vector3 Min, Vector3 Max, Vector3[] Triangles);

    readonly List<Part> parts = new();

    /// <summary>Nose to tail (or bow to stern), the reach within which a struck ray means the craft is in the way.</summary>
    public float Length { get; }

    public CraftShape(SceneObject craft, Camera eye)
    {
        Matrix4x4.Invert(craft.Placement.World, out var toCraft);
        var all = new Vector3(float.MaxValue);
        var allMax = new Vector3(float.MinValue);
        foreach (var r in craft.World.FindComponents<MeshRenderer>())
        {
            if (r.Mesh == null || !r.IsActiveAndEnabled || r.FirstPerson || !Under(r.Owner, craft)) continue;
            if ((eye.CullingMask & (1 << (r.Owner.Layer & 31))) == 0) continue;
            var m = r.Owner.Placement.World * toCraft;
            var mesh = r.Mesh;
            var tris = new Vector3[mesh.Indices.Length];
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < tris.Length; i++)
            {
                tris[i] = Vector3.Transform(mesh.Positions[mesh.Indices[i]], m);
                min = Vector3.Min(min, tris[i]);
                max = Vector3.Max(max, tris[i]);
            }
            parts.Add(new Part(min, max, tris));
            all = Vector3.Min(all, min);
            allMax = Vector3.Max(allMax, max);
        }
        Length = parts.Count == 0 ? 0f : MathF.Max(allMax.Z - all.Z, allMax.X - all.X);
    }

    static bool Under(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    /// <summary>The nearest distance along the ray (craft space) at which it strikes the craft, up to <paramref name="reach"/>.</summary>
    public float? Strike(Vector3 origin, Vector3 dir, float reach)
    {
        float best = reach;
        bool hit = false;
        foreach (var p in parts)
        {
            if (!BoxHit(origin, dir, p.Min, p.Max, best)) continue;
            var t = p.Triangles;
            for (int i = 0; i + 2 < t.Length; i += 3)
                if (TriangleHit(origin, dir, t[i], t[i + 1], t[i + 2], out float d) && d < best) { best = d; hit = true; }
        }
        return hit ? best : null;
    }

    static bool BoxHit(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float reach)
    {
        float t0 = 0f, t1 = reach;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z, da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float lo = a == 0 ? min.X : a == 1 ? min.Y : min.Z, hi = a == 0 ? max.X : a == 1 ? max.Y : max.Z;
            if (MathF.Abs(da) < 1e-9f) { if (oa < lo || oa > hi) return false; continue; }
            float n = (lo - oa) / da, f = (hi - oa) / da;
            if (n > f) (n, f) = (f, n);
            t0 = MathF.Max(t0, n); t1 = MathF.Min(t1, f);
            if (t0 > t1) return false;
        }
        return true;
    }

    static bool TriangleHit(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var e1 = b - a; var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t > 1e-4f;
    }
}
