using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Art;

/// <summary>A dirt or gravel track laid over the ground as a strip of quads a few centimetres above it,
/// following a height function at every step so it never sinks into a slope. Its edge wanders a little
/// and its faces vary in shade, so it reads as worn earth rather than a painted band; a road also gets two
/// darker wheel ruts.</summary>
public static class TrackBuilder
{
    /// <summary>How far a track floats over the ground: clear of the depth buffer's grain at the distances
    /// the player looks from, too little to see as a step.</summary>
    public const float Lift = 0.07f;
    /// <summary>The longest step along a track; the ground between two steps is taken as straight.</summary>
    public const float Step = 1.25f;

    /// <summary>Adds one track along <paramref name="points"/> (on the ground plane, x and z).</summary>
    public static void Add(MeshBuilder mb, ReadOnlySpan<Vector2> points, float width, Func<float, float, float> height,
        Rgba colour, int seed, bool ruts = false, float lift = Lift)
    {
        if (points.Length < 2) return;
        // walk the line in even steps, so a long leg still bends with the ground
        var along = new List<Vector2>(64);
        along.Add(points[0]);
        for (int i = 1; i < points.Length; i++)
        {
            var a = points[i - 1]; var b = points[i];
            int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / Step));
            for (int k = 1; k <= n; k++) along.Add(Vector2.Lerp(a, b, k / (float)n));
        }
        Strip(mb, along, width, height, lift, colour, seed, wander: 0.18f);
        if (!ruts) return;
        var rut = ArtParts.Shade(colour, 0.86f);
        var offset = new List<Vector2>(along.Count);
        foreach (float side in stackalloc float[] { -0.27f, 0.27f })
        {
            offset.Clear();
            for (int i = 0; i < along.Count; i++) offset.Add(along[i] + Side(along, i) * (side * width));
            Strip(mb, offset, width * 0.12f, height, lift + 0.015f, rut, seed + 7, wander: 0.04f);
        }
    }

    /// <summary>The unit vector to the left of the line at point <paramref name="i"/> (the mean of the two
    /// legs it joins, so joints neither gape nor overlap).</summary>
    static Vector2 Side(List<Vector2> line, int i)
    {
        var d = line[Math.Min(i + 1, line.Count - 1)] - line[Math.Max(i - 1, 0)];
        if (d.LengthSquared() < 1e-8f) return Vector2.UnitX;
        d = Vector2.Normalize(d);
        return new Vector2(-d.Y, d.X);
    }

    static void Strip(MeshBuilder mb, List<Vector2> line, float width, Func<float, float, float> height, float lift, Rgba colour, int seed, float wander)
    {
        Vector3 prevL = default, prevR = default;
        for (int i = 0; i < line.Count; i++)
        {
            var p = line[i];
            var side = Side(line, i);
            // the edges come and go a little on each side, and the ends narrow to a point of wear
            float end = Math.Min(1f, Math.Min(i, line.Count - 1 - i) * 0.5f + 0.35f);
            float hw = width * 0.5f * end;
            float wl = hw * (1f + wander * (ArtParts.Hash(seed, i, 1) * 2f - 1f));
            float wr = hw * (1f + wander * (ArtParts.Hash(seed, i, 2) * 2f - 1f));
            var l2 = p + side * wl; var r2 = p - side * wr;
            var l = new Vector3(l2.X, height(l2.X, l2.Y) + lift, l2.Y);
            var r = new Vector3(r2.X, height(r2.X, r2.Y) + lift, r2.Y);
            if (i > 0)
            {
                var c = ArtParts.Shade(colour, 0.94f + 0.1f * ArtParts.Hash(seed, i, 3));
                // wound so the face looks up
                mb.Quad(prevL, l, r, prevR, c);
            }
            prevL = l; prevR = r;
        }
    }
}
