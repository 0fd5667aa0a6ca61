using System.Numerics;

namespace Marksman.Engine;

/// <summary>Heights sampled on a square grid over the XZ plane. <see cref="HeightAt"/> interpolates over
/// the same two triangles per cell that <see cref="MeshBuilder.HeightField"/> draws (split along the
/// cell's diagonal from its low corner to its high corner), so the ground that colliders and walkers
/// see is the ground that is drawn.</summary>
public sealed class HeightGrid
{
    readonly float[] heights;

    public float OriginX { get; }
    public float OriginZ { get; }
    public float CellSize { get; }
    public int CellsX { get; }
    public int CellsZ { get; }
    public float MaxX => OriginX + CellsX * CellSize;
    public float MaxZ => OriginZ + CellsZ * CellSize;
    float minHeight, maxHeight;
    bool rangeDirty = true;
    public float MinHeight { get { UpdateRange(); return minHeight; } }
    public float MaxHeight { get { UpdateRange(); return maxHeight; } }

    public HeightGrid(float originX, float originZ, float cellSize, int cellsX, int cellsZ)
    {
        if (cellSize <= 0f || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), "cell size must be positive");
        if (cellsX < 1 || cellsZ < 1) throw new ArgumentOutOfRangeException(nameof(cellsX), "a height grid needs at least one cell");
        OriginX = originX; OriginZ = originZ; CellSize = cellSize; CellsX = cellsX; CellsZ = cellsZ;
        heights = new float[(cellsX + 1) * (cellsZ + 1)];
    }

    /// <summary>A grid centred on the origin, <paramref name="size"/> metres wide, sampled from a function.</summary>
    public static HeightGrid Centered(float size, int cells, Func<float, float, float> height)
    {
        var g = new HeightGrid(-size * 0.5f, -size * 0.5f, size / cells, cells, cells);
        g.Fill(height);
        return g;
    }

    public void Fill(Func<float, float, float> height)
    {
        for (int iz = 0; iz <= CellsZ; iz++)
            for (int ix = 0; ix <= CellsX; ix++)
                heights[iz * (CellsX + 1) + ix] = height(OriginX + ix * CellSize, OriginZ + iz * CellSize);
        rangeDirty = true;
    }

    /// <summary>Every sample, row by row along x (what a cache keeps of a sampled grid).</summary>
    public ReadOnlySpan<float> Samples => heights;

    /// <summary>Takes samples <see cref="Samples"/> gave before, instead of sampling the function again.</summary>
    public void Fill(ReadOnlySpan<float> samples)
    {
        if (samples.Length != heights.Length) throw new InvalidDataException($"a grid of {heights.Length} samples was given {samples.Length}");
        samples.CopyTo(heights);
        rangeDirty = true;
    }

    /// <summary>The sample at a grid corner (0..Cells on each axis).</summary>
    public float this[int ix, int iz]
    {
        get => heights[iz * (CellsX + 1) + ix];
        set { heights[iz * (CellsX + 1) + ix] = value; rangeDirty = true; }
    }

    public Vector3 Point(int ix, int iz) => new(OriginX + ix * CellSize, this[ix, iz], OriginZ + iz * CellSize);

    public bool Contains(float x, float z) => x >= OriginX && x <= MaxX && z >= OriginZ && z <= MaxZ;

    /// <summary>The ground height at a point; outside the grid the nearest edge is used.</summary>
    public float HeightAt(float x, float z)
    {
        float fx = Math.Clamp((x - OriginX) / CellSize, 0f, CellsX);
        float fz = Math.Clamp((z - OriginZ) / CellSize, 0f, CellsZ);
        int ix = Math.Min((int)fx, CellsX - 1), iz = Math.Min((int)fz, CellsZ - 1);
        float u = fx - ix, v = fz - iz;
        float h00 = this[ix, iz], h10 = this[ix + 1, iz], h01 = this[ix, iz + 1], h11 = this[ix + 1, iz + 1];
        return u >= v ? h00 + u * (h10 - h00) + v * (h11 - h10) : h00 + v * (h01 - h00) + u * (h11 - h01);
    }

    /// <summary>The up-facing normal of the ground triangle under a point.</summary>
    public Vector3 NormalAt(float x, float z)
    {
        float fx = Math.Clamp((x - OriginX) / CellSize, 0f, CellsX);
        float fz = Math.Clamp((z - OriginZ) / CellSize, 0f, CellsZ);
        int ix = Math.Min((int)fx, CellsX - 1), iz = Math.Min((int)fz, CellsZ - 1);
        var p00 = Point(ix, iz); var p11 = Point(ix + 1, iz + 1);
        var n = fx - ix >= fz - iz ? Vector3.Cross(p11 - p00, Point(ix + 1, iz) - p00) : Vector3.Cross(Point(ix, iz + 1) - p00, p11 - p00);
        return Vector3.Normalize(n);
    }

    void UpdateRange()
    {
        if (!rangeDirty) return;
        rangeDirty = false;
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var h in heights) { if (h < lo) lo = h; if (h > hi) hi = h; }
        minHeight = lo; maxHeight = hi;
    }
}
