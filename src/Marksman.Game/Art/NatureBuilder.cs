/*
 * Builds low-poly trees, rocks and bushes from code and wraps them in scene objects. Each public
 * entry point reduces its seed to a variant number and asks MeshCache for the mesh under a key
 * naming the shape and variant. Only on a miss does the builder lambda run, filling a MeshBuilder
 * with primitives, roughening some of them through Lump, and calling ToMesh. Equal keys give the
 * same Mesh, so it must not be edited per copy, and whatever a builder reads must also be in its
 * key.
 */
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Art;

public enum TreeKind { Palm, Pine, Broadleaf, Dead }

/// <summary>Trees, rocks and bushes: one merged mesh each, origin on the ground. Seeds pick one of a few
/// shared variants; the caller turns and scales copies for more variety.</summary>
public static class NatureBuilder
{
    const int Variants = 3;

    public static SceneObject Tree(World world, TreeKind kind, SceneObject? parent = null, int seed = 0)
        => ArtParts.Single(world, "tree_" + kind.ToString().ToLowerInvariant(), parent, TreeMesh(kind, seed));

    public static Mesh TreeMesh(TreeKind kind, int seed)
    {
        // The unsigned cast keeps negative seeds in 0 to 2: seed -1 becomes 4294967295, which
        // leaves 0, whereas a signed remainder would give -1 and a fourth variant.
        int v = (int)((uint)seed % Variants);
        return MeshCache.Get($"tree/{kind}/{v}", () => kind switch
        {
            TreeKind.Palm => Palm(v),
            TreeKind.Pine => Pine(v),
            TreeKind.Broadleaf => Broadleaf(v),
            _ => Dead(v),
        });
    }

    /// <summary>The tree kinds that suit a terrain theme.</summary>
    public static TreeKind[] KindsFor(TerrainTheme theme) => theme switch
    {
        TerrainTheme.Desert => new[] { TreeKind.Palm, TreeKind.Dead },
        TerrainTheme.Island => new[] { TreeKind.Palm, TreeKind.Broadleaf },
        TerrainTheme.Snow => new[] { TreeKind.Pine, TreeKind.Dead },
        TerrainTheme.City => new[] { TreeKind.Broadleaf },
        TerrainTheme.Night => new[] { TreeKind.Pine, TreeKind.Broadleaf, TreeKind.Dead },
        _ => new[] { TreeKind.Broadleaf, TreeKind.Pine },
    };

    /// <summary>
    /// Stacks five trunk segments along a curve, then hangs fronds and nuts from the last point
    /// reached, which stays in prev after the loop.
    /// </summary>
    static Mesh Palm(int v)
    {
        var mb = new MeshBuilder(1024);
        float height = 6.5f + v;
        var prev = Vector3.Zero;
        const int segs = 5;
        for (int i = 1; i <= segs; i++)
        {
            float t = i / (float)segs;
            // The squared terms keep the base upright and bend the top more; at t = 1 the tip is
            // 0.9 sideways and 0.4 forward, and variant 1 leans the other way.
            var p = new Vector3(0.9f * t * t * (v == 1 ? -1 : 1), height * t, 0.4f * t * t);
            // The 0.2 subtracted from t is one segment's share of the height, so it must follow
            // segs. Each segment starts 0.02 wider than the last one ended (0.184, then 0.204),
            // which leaves a ridge at each joint.
            mb.CylinderBetween(prev, p, 0.22f - 0.08f * (t - 0.2f), 0.2f - 0.08f * t, 6, ArtParts.Shade(Palette.Bark, i % 2 == 0 ? 1.1f : 0.95f));
            prev = p;
        }
        var leaf = new Rgba(0.3f, 0.55f, 0.2f);
        for (int f = 0; f < 7; f++)
        {
            mb.Push(prev, ArtParts.Yaw(f * 360f / 7f + v * 20f));
            // a frond: two thin slabs drooping outwards
            mb.Push(Vector3.Zero, ArtParts.Pitch(-18f)).Box(new Vector3(0, 0, 1.2f), new Vector3(0.7f, 0.05f, 2.4f), ArtParts.Shade(leaf, 0.9f + 0.04f * f)).Pop();
            // The offset is where the first slab ends: 2.4 long at 18 degrees reaches about 0.74
            // up and 2.28 out. Changing that slab's length or pitch opens a gap here.
            mb.Push(new Vector3(0, 0.7f, 2.3f), ArtParts.Pitch(35f)).Box(new Vector3(0, 0, 0.9f), new Vector3(0.55f, 0.05f, 1.8f), ArtParts.Shade(leaf, 0.85f)).Pop();
            mb.Pop();
        }
        for (int c = 0; c < 3; c++)
            mb.Sphere(prev + new Vector3(0.25f * MathF.Cos(c * 2.1f), -0.3f, 0.25f * MathF.Sin(c * 2.1f)), 0.15f, 3, 5, Palette.DarkWood);
        return mb.ToMesh("palm");
    }

    static Mesh Pine(int v)
    {
        var mb = new MeshBuilder(512);
        float height = 7f + 1.5f * v;
        mb.Cylinder(Vector3.Zero, 0.25f, height * 0.3f, 6, Palette.Bark);
        var green = new Rgba(0.16f, 0.34f, 0.2f);
        for (int k = 0; k < 3; k++)
        {
            // Tiers start at 0.2, 0.42 and 0.64 of the height and are each 0.42 tall, so
            // neighbours overlap by 0.2 and no trunk shows between them. The radii shrink from 2.3
            // to 1.1.
            float y = height * (0.2f + 0.22f * k), r = 2.3f - 0.6f * k;
            mb.Push(new Vector3(0, 0, 0), ArtParts.Yaw(k * 25f)).Cone(new Vector3(0, y, 0), r, height * 0.42f, 7, ArtParts.Shade(green, 0.9f + 0.08f * k)).Pop();
        }
        return mb.ToMesh("pine");
    }

    static Mesh Broadleaf(int v)
    {
        var mb = new MeshBuilder(1024);
        float height = 5f + v;
        mb.CylinderBetween(Vector3.Zero, new Vector3(0.1f, height * 0.6f, 0), 0.3f, 0.2f, 6, Palette.Bark);
        mb.CylinderBetween(new Vector3(0.05f, height * 0.45f, 0), new Vector3(1.0f, height * 0.7f, 0.3f), 0.13f, 0.08f, 5, Palette.Bark);
        // Marks where the crown begins, so that Displace below leaves the trunk and branch smooth;
        // take it after them and before the first sphere.
        int first = mb.VertexCount, firstIndex = mb.IndexCount;
        for (int k = 0; k < 4; k++)
        {
            float a = k * 1.9f + v;
            // The first ball sits on the axis as the core, and the other three ring it at 1.1.
            var c = new Vector3(1.1f * MathF.Cos(a) * (k == 0 ? 0 : 1), height * (0.78f + 0.08f * (k % 2)), 1.1f * MathF.Sin(a) * (k == 0 ? 0 : 1));
            mb.Sphere(c, k == 0 ? 2.0f : 1.5f, 3, 6, ArtParts.Shade(Palette.Leaf, 0.85f + 0.1f * k));
        }
        mb.Displace(first, firstIndex, p => p + Lump(p, 0.25f, v));
        return mb.ToMesh("broadleaf");
    }

    static Mesh Dead(int v)
    {
        var mb = new MeshBuilder(512);
        float height = 4.5f + v;
        var grey = new Rgba(0.4f, 0.36f, 0.32f);
        mb.CylinderBetween(Vector3.Zero, new Vector3(0.2f, height, 0.1f), 0.25f, 0.07f, 5, grey);
        for (int b = 0; b < 4; b++)
        {
            float y = height * (0.35f + 0.15f * b), a = b * 2.3f + v;
            // The small offset roughly follows the trunk's lean, so that higher branches still
            // start inside it.
            var from = new Vector3(0.05f * b, y, 0.02f * b);
            var to = from + new Vector3(1.4f * MathF.Cos(a), 0.9f, 1.4f * MathF.Sin(a)) * (1f - 0.15f * b);
            mb.CylinderBetween(from, to, 0.1f, 0.03f, 4, grey);
        }
        return mb.ToMesh("dead_tree");
    }

    public static SceneObject Rock(World world, SceneObject? parent = null, int seed = 0, TerrainTheme theme = TerrainTheme.Forest)
        => ArtParts.Single(world, "rock", parent, RockMesh(seed, theme));

    public static Mesh RockMesh(int seed, TerrainTheme theme)
    {
        int v = (int)((uint)seed % Variants);
        // The theme is part of the key because the lambda takes its colour and snow cap from it.
        return MeshCache.Get($"rock/{theme}/{v}", () =>
        {
            var tone = theme switch
            {
                TerrainTheme.Desert => new Rgba(0.68f, 0.52f, 0.36f),
                TerrainTheme.Snow => new Rgba(0.55f, 0.56f, 0.6f),
                TerrainTheme.Night => new Rgba(0.3f, 0.31f, 0.33f),
                _ => Palette.Rock,
            };
            var mb = new MeshBuilder(256);
            mb.Push(new Vector3(0, 0.45f, 0), Quaternion.Identity, new Vector3(1.3f + 0.3f * v, 0.8f, 1.0f)).Sphere(Vector3.Zero, 0.8f, 4, 7, tone).Pop();
            // Displace comes before the snow, so the cap follows the final height of the bumps.
            mb.Displace(0, 0, p => p + Lump(p, 0.28f, v + 7));
            if (theme == TerrainTheme.Snow)
                mb.Recolor(0, (p, c) => p.Y > 0.75f ? new Rgba(0.93f, 0.94f, 0.97f) : c);
            return mb.ToMesh("rock");
        });
    }

    /// <summary>A repeatable bump by position, so corners that meet move together.</summary>
    static Vector3 Lump(Vector3 p, float amount, int salt)
    {
        // Rounding to hundredths gives duplicate corners the same hash inputs; unequal shifts
        // would tear the faces apart.
        int x = (int)MathF.Round(p.X * 100f), y = (int)MathF.Round(p.Y * 100f), z = (int)MathF.Round(p.Z * 100f);
        float h = ArtParts.Hash(x * 31 + salt, y * 17, z * 13) - 0.5f;
        float dy = ArtParts.Hash(z + salt, x, y) - 0.5f;
        return new Vector3(h, dy * 0.6f, -h * 0.7f) * amount * 2f;
    }

    /// <summary>A low bush: a few squashed lumps of leaves.</summary>
    public static SceneObject Bush(World world, SceneObject? parent = null, int seed = 0)
    {
        int v = (int)((uint)seed % Variants);
        var mesh = MeshCache.Get($"bush/{v}", () =>
        {
            var mb = new MeshBuilder(256);
            for (int k = 0; k < 3; k++)
                mb.Sphere(new Vector3(0.5f * MathF.Cos(k * 2.2f + v), 0.45f, 0.5f * MathF.Sin(k * 2.2f + v)), 0.65f, 3, 6, ArtParts.Shade(Palette.Leaf, 0.8f + 0.1f * k));
            // The balls reach 0.2 below the ground (0.45 - 0.65), which keeps the bush seated
            // after the bumps.
            mb.Displace(0, 0, p => p + Lump(p, 0.15f, v + 3));
            return mb.ToMesh("bush");
        });
        return ArtParts.Single(world, "bush", parent, mesh);
    }
}
