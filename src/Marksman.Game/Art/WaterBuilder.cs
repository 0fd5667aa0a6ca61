using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Art;

/// <summary>The sea's surface. Each corner carries how deep the ground lies beneath it in its red
/// channel, so the water's shader can lay foam where the sea meets the land and let the shallows show
/// through. Where the shore is, the surface follows the ground's own cells (so the depth between corners
/// is the ground's, and the foam line sits on the beach's edge); the open sea round it is a few big quads.</summary>
public static class WaterBuilder
{
    /// <summary>Depths from <see cref="ShallowestDepth"/> (ground that far above the water) to
    /// <see cref="ShallowestDepth"/> + <see cref="DepthRange"/> are written as 0 .. 1; a white surface
    /// is deep water everywhere.</summary>
    public const float DepthRange = 6f, ShallowestDepth = -2f;
    /// <summary>Ground less deep than this under a cell puts the cell in the shore's fine part.</summary>
    public const float ShoreDepth = 4f;

    public static float EncodeDepth(float depth) => Math.Clamp((depth - ShallowestDepth) / DepthRange, 0f, 1f);
    public static float DecodeDepth(float red) => ShallowestDepth + red * DepthRange;

    /// <summary>A square sea <paramref name="span"/> wide centred on the ground, at height
    /// <paramref name="level"/>, in the water object's own coordinates (its origin at the level's height).</summary>
    public static Mesh Sea(HeightGrid ground, float level, float span)
    {
        // the block of the ground's cells where the shore is
        int x0 = ground.CellsX, z0 = ground.CellsZ, x1 = -1, z1 = -1;
        for (int iz = 0; iz < ground.CellsZ; iz++)
            for (int ix = 0; ix < ground.CellsX; ix++)
            {
                float low = MathF.Min(MathF.Min(ground[ix, iz], ground[ix + 1, iz]), MathF.Min(ground[ix, iz + 1], ground[ix + 1, iz + 1]));
                if (level - low >= ShoreDepth) continue;
                x0 = Math.Min(x0, ix); z0 = Math.Min(z0, iz); x1 = Math.Max(x1, ix); z1 = Math.Max(z1, iz);
            }
        float half = span * 0.5f;
        var mb = new MeshBuilder(8192);
        var deep = new Rgba(1f, 1f, 1f);
        if (x1 < 0)
            return mb.PlaneGrid(Vector3.Zero, span, span, 4, 4, deep).ToMesh("sea");

        float c = ground.CellSize;
        for (int iz = z0; iz <= z1; iz++)
            for (int ix = x0; ix <= x1; ix++)
            {
                float x = ground.OriginX + ix * c, z = ground.OriginZ + iz * c;
                // the same corners and diagonal as the ground's cell, so the depth between them is the ground's
                mb.Quad(new Vector3(x, 0, z), new Vector3(x, 0, z + c), new Vector3(x + c, 0, z + c), new Vector3(x + c, 0, z), deep);
            }
        mb.Recolor(0, (p, _) => Depth(level - ground.HeightAt(p.X, p.Z)));
        // the open sea: four slabs round the shore's block
        float ax = ground.OriginX + x0 * c, bx = ground.OriginX + (x1 + 1) * c;
        float az = ground.OriginZ + z0 * c, bz = ground.OriginZ + (z1 + 1) * c;
        Slab(mb, -half, -half, half, az, deep);
        Slab(mb, -half, bz, half, half, deep);
        Slab(mb, -half, az, ax, bz, deep);
        Slab(mb, bx, az, half, bz, deep);
        return mb.ToMesh("sea");
    }

    static Rgba Depth(float depth)
    {
        float r = EncodeDepth(depth);
        return new Rgba(r, 1f, 1f);
    }

    static void Slab(MeshBuilder mb, float x0, float z0, float x1, float z1, Rgba colour)
    {
        if (x1 - x0 < 0.01f || z1 - z0 < 0.01f) return;
        mb.Quad(new Vector3(x0, 0, z0), new Vector3(x0, 0, z1), new Vector3(x1, 0, z1), new Vector3(x1, 0, z0), colour);
    }
}
