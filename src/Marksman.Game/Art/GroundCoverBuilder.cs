using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Art;

/// <summary>What grows or lies loose on a theme's ground.</summary>
public enum CoverKind { Grass, DryGrass, Stones }

/// <summary>Small things on the ground that give it texture in the scope: clumps of grass tufts (flat blades
/// leaning out) and loose stones. Each is a handful of triangles; a level's are merged into one mesh.</summary>
public static class GroundCoverBuilder
{
    /// <summary>A clump of tufts or a few stones at <paramref name="at"/> (on the ground).</summary>
    public static void Add(MeshBuilder mb, CoverKind kind, Vector3 at, float size, Rgba colour, int seed)
    {
        float turn = ArtParts.Hash(seed, 1) * MathF.Tau;
        if (kind == CoverKind.Stones)
        {
            int n = 1 + (int)(ArtParts.Hash(seed, 2) * 2f);
            for (int i = 0; i < n; i++)
            {
                float a = turn + i * 2.3f, r = i == 0 ? 0f : size * 0.6f;
                float s = size * (0.35f + 0.3f * ArtParts.Hash(seed, 3, i));
                var c = ArtParts.Shade(colour, 0.85f + 0.25f * ArtParts.Hash(seed, 4, i));
                mb.Push(at + new Vector3(MathF.Cos(a) * r, s * 0.25f, MathF.Sin(a) * r), ArtParts.Yaw(57f * i + turn * 57.3f) * ArtParts.Roll(18f * (ArtParts.Hash(seed, 5, i) - 0.5f)))
                  .Box(Vector3.Zero, new Vector3(s, s * 0.6f, s * 0.8f), c).Pop();
            }
            return;
        }
        // a clump of tufts, each three flat blades leaning out (drawn from both sides)
        for (int t = 0; t < 4; t++)
        {
            float ta = turn + t * 1.9f, tr = t == 0 ? 0f : size * (0.5f + 0.6f * ArtParts.Hash(seed, 9, t));
            var root = at + new Vector3(MathF.Cos(ta) * tr, 0f, MathF.Sin(ta) * tr);
            for (int i = 0; i < 3; i++)
            {
                float a = ta + i * MathF.Tau / 3f + 0.4f * ArtParts.Hash(seed, t, i);
                float lean = 0.25f + 0.25f * ArtParts.Hash(seed, 6 + t, i);
                float h = size * (0.6f + 0.6f * ArtParts.Hash(seed, 7 + t, i));
                var out2 = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                var across = new Vector3(-out2.Z, 0f, out2.X) * (size * 0.09f);
                var tip = root + out2 * (lean * h) + Vector3.UnitY * h;
                var c = ArtParts.Shade(colour, 0.8f + 0.35f * ArtParts.Hash(seed, 8 + t, i));
                mb.Triangle(root - across, tip, root + across, c);
            }
        }
    }

    /// <summary>The material a kind of cover is drawn with: blades are seen from both sides.</summary>
    public static Material MaterialFor(CoverKind kind, ArtMaterials mats) => kind == CoverKind.Stones ? mats.Lit : mats.LitDoubleSided;
}
