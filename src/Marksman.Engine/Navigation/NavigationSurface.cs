using System.Numerics;

namespace Marksman.Engine;

/// <summary>The walkable ground of a level as a grid of square cells: a height per cell and a walkable
/// flag (not under an obstacle, not too steep). Paths are A* over the eight neighbours of a cell, then
/// pulled straight where the grid gives a clear line. Queries reuse the surface's buffers, so a path
/// costs no garbage once the buffers have grown; one thread only, like the rest of the world.</summary>
public sealed class NavigationSurface
{
    readonly float[] heights;
    readonly bool[] walkable;

    public NavBounds Bounds { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }
    public int WalkableCellCount { get; }

    NavigationSurface(NavBounds bounds, float cellSize, int width, int depth, float[] heights, bool[] walkable)
    {
        Bounds = bounds; CellSize = cellSize; Width = width; Depth = depth;
        this.heights = heights; this.walkable = walkable;
        int n = 0;
        foreach (var w in walkable) if (w) n++;
        WalkableCellCount = n;
        int cells = width * depth;
        gScore = new float[cells];
        parent = new int[cells];
        stamp = new int[cells];
        closedStamp = new int[cells];
    }

    /// <summary>Bakes the surface. <paramref name="groundHeight"/> gives the ground's height at (x, z);
    /// a cell is blocked when an obstacle footprint grown by <paramref name="agentRadius"/> covers its
    /// centre or when the ground there rises more steeply than <paramref name="maxSlopeDegrees"/>.</summary>
    public static NavigationSurface Bake(NavBounds bounds, Func<float, float, float> groundHeight, IEnumerable<NavObstacle>? obstacles,
        float cellSize = 1f, float maxSlopeDegrees = 45f, float agentRadius = 0f)
    {
        ArgumentNullException.ThrowIfNull(groundHeight);
        if (!(cellSize > 0f) || !float.IsFinite(cellSize)) throw new ArgumentException($"navigation cell size must be positive, got {cellSize}", nameof(cellSize));
        if (!(bounds.MaxX > bounds.MinX) || !(bounds.MaxZ > bounds.MinZ))
            throw new ArgumentException($"navigation bounds are empty: {bounds}", nameof(bounds));
        int w = Math.Max(1, (int)MathF.Ceiling((bounds.MaxX - bounds.MinX) / cellSize - 1e-4f));
        int d = Math.Max(1, (int)MathF.Ceiling((bounds.MaxZ - bounds.MinZ) / cellSize - 1e-4f));
        if ((long)w * d > 16_000_000) throw new ArgumentException($"navigation grid of {w} x {d} cells is too large; use bigger cells", nameof(cellSize));
        var heights = new float[w * d];
        var walk = new bool[w * d];
        float maxRise = MathF.Tan(Math.Clamp(maxSlopeDegrees, 0f, 89.9f) * MathF.PI / 180f);
        float h = cellSize * 0.5f;
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                float cx = bounds.MinX + (x + 0.5f) * cellSize, cz = bounds.MinZ + (z + 0.5f) * cellSize;
                float y = groundHeight(cx, cz);
                heights[z * w + x] = y;
                if (!float.IsFinite(y)) continue;
                // slope from the height differences across the cell
                float gx = (groundHeight(cx + h, cz) - groundHeight(cx - h, cz)) / cellSize;
                float gz = (groundHeight(cx, cz + h) - groundHeight(cx, cz - h)) / cellSize;
                walk[z * w + x] = float.IsFinite(gx) && float.IsFinite(gz) && gx * gx + gz * gz <= maxRise * maxRise + 1e-6f;
            }
        if (obstacles != null)
            foreach (var o in obstacles)
            {
                o.Bounds(agentRadius, out float minX, out float minZ, out float maxX, out float maxZ);
                int x0 = Math.Max(0, (int)MathF.Floor((minX - bounds.MinX) / cellSize));
                int x1 = Math.Min(w - 1, (int)MathF.Floor((maxX - bounds.MinX) / cellSize));
                int z0 = Math.Max(0, (int)MathF.Floor((minZ - bounds.MinZ) / cellSize));
                int z1 = Math.Min(d - 1, (int)MathF.Floor((maxZ - bounds.MinZ) / cellSize));
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                    {
                        float cx = bounds.MinX + (x + 0.5f) * cellSize, cz = bounds.MinZ + (z + 0.5f) * cellSize;
                        if (o.Covers(cx, cz, agentRadius)) walk[z * w + x] = false;
                    }
            }
        return new NavigationSurface(bounds, cellSize, w, d, heights, walk);
    }

    /// <summary>The baked grid as a cache payload (see <see cref="Read"/>).</summary>
    public byte[] ToBytes() => new CachePayloadWriter()
        .Float(Bounds.MinX).Float(Bounds.MinZ).Float(Bounds.MaxX).Float(Bounds.MaxZ).Float(CellSize)
        .Int(Width).Int(Depth).Array<float>(heights).Array<bool>(walkable).ToArray();

    /// <summary>A surface baked before and kept as <see cref="ToBytes"/> wrote it.</summary>
    public static NavigationSurface Read(ReadOnlySpan<byte> payload)
    {
        var r = new CachePayloadReader(payload);
        var bounds = new NavBounds(r.Float(), r.Float(), r.Float(), r.Float());
        float cell = r.Float();
        int w = r.Int(), d = r.Int();
        var heights = r.Floats();
        var walk = r.Bools();
        if (w < 1 || d < 1 || heights.Length != w * d || walk.Length != w * d || !(cell > 0f) || !r.AtEnd)
            throw new InvalidDataException("the cached surface does not fit its grid");
        return new NavigationSurface(bounds, cell, w, d, heights, walk);
    }

    /// <summary>A flat surface at height 0 with the given obstacles (test scenes, flat levels).</summary>
    public static NavigationSurface BakeFlat(NavBounds bounds, IEnumerable<NavObstacle>? obstacles, float cellSize = 1f, float agentRadius = 0f)
        => Bake(bounds, static (_, _) => 0f, obstacles, cellSize, 45f, agentRadius);

    // ---- cells ----

    public bool TryGetCell(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - Bounds.MinX) / CellSize);
        z = (int)MathF.Floor((p.Z - Bounds.MinZ) / CellSize);
        return x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    public bool IsWalkableCell(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && walkable[z * Width + x];

    public bool IsWalkable(Vector3 p) => TryGetCell(p, out int x, out int z) && walkable[z * Width + x];

    public Vector3 CellCenter(int x, int z)
    {
        x = Math.Clamp(x, 0, Width - 1); z = Math.Clamp(z, 0, Depth - 1);
        return new Vector3(Bounds.MinX + (x + 0.5f) * CellSize, heights[z * Width + x], Bounds.MinZ + (z + 0.5f) * CellSize);
    }

    /// <summary>The ground height at (x, z), blended between the baked cell heights.</summary>
    public float HeightAt(float px, float pz)
    {
        float fx = (px - Bounds.MinX) / CellSize - 0.5f, fz = (pz - Bounds.MinZ) / CellSize - 0.5f;
        fx = Math.Clamp(fx, 0f, Width - 1); fz = Math.Clamp(fz, 0f, Depth - 1);
        int x0 = (int)fx, z0 = (int)fz;
        int x1 = Math.Min(x0 + 1, Width - 1), z1 = Math.Min(z0 + 1, Depth - 1);
        float tx = fx - x0, tz = fz - z0;
        float a = H(x0, z0), b = H(x1, z0), c = H(x0, z1), e = H(x1, z1);
        return (a + (b - a) * tx) + ((c + (e - c) * tx) - (a + (b - a) * tx)) * tz;
    }

    float H(int x, int z) { float v = heights[z * Width + x]; return float.IsFinite(v) ? v : 0f; }

    /// <summary>The walkable point nearest to <paramref name="p"/> (the centre of the nearest walkable
    /// cell, or <paramref name="p"/> on the ground when its own cell is walkable).</summary>
    public bool TryFindNearestWalkable(Vector3 p, out Vector3 nearest, int maxRings = -1)
    {
        int cx = Math.Clamp((int)MathF.Floor((p.X - Bounds.MinX) / CellSize), 0, Width - 1);
        int cz = Math.Clamp((int)MathF.Floor((p.Z - Bounds.MinZ) / CellSize), 0, Depth - 1);
        bool inside = TryGetCell(p, out _, out _);
        if (inside && walkable[cz * Width + cx]) { nearest = new Vector3(p.X, HeightAt(p.X, p.Z), p.Z); return true; }
        if (NearestWalkableCell(p, cx, cz, maxRings, out int bx, out int bz)) { nearest = CellCenter(bx, bz); return true; }
        nearest = p;
        return false;
    }

    bool NearestWalkableCell(Vector3 p, int cx, int cz, int maxRings, out int bx, out int bz)
    {
        int limit = maxRings < 0 ? Math.Max(Width, Depth) : maxRings;
        float best = float.MaxValue; bx = bz = -1;
        for (int r = 0; r <= limit; r++)
        {
            // a ring's cells are at least (r - 1) cells away: stop once nothing nearer can follow
            if (bx >= 0 && (r - 1) * CellSize > MathF.Sqrt(best)) break;
            for (int z = cz - r; z <= cz + r; z++)
            {
                if (z < 0 || z >= Depth) continue;
                bool edge = z == cz - r || z == cz + r;
                for (int x = cx - r; x <= cx + r; x += edge ? 1 : 2 * r)
                {
                    if (x >= 0 && x < Width && walkable[z * Width + x])
                    {
                        float dx = Bounds.MinX + (x + 0.5f) * CellSize - p.X, dz = Bounds.MinZ + (z + 0.5f) * CellSize - p.Z;
                        float dd = dx * dx + dz * dz;
                        if (dd < best) { best = dd; bx = x; bz = z; }
                    }
                    if (r == 0) break;
                }
            }
        }
        return bx >= 0;
    }

    // ---- paths ----

    readonly float[] gScore;
    readonly int[] parent, stamp, closedStamp;
    int search;
    int[] heapNodes = new int[256];
    float[] heapKeys = new float[256];
    int heapCount;
    readonly List<int> cellPath = new(256);

    static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

    /// <summary>Finds a path from <paramref name="from"/> to <paramref name="to"/> into
    /// <paramref name="corners"/> (cleared first): the corners after the start, ending at the goal, or
    /// at the reachable point nearest to it when the goal cannot be reached. False when no walkable
    /// ground is near the start.</summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners) => FindPath(from, to, corners, out _);

    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners, out bool reachesGoal)
    {
        corners.Clear();
        reachesGoal = false;
        if (!float.IsFinite(from.X) || !float.IsFinite(from.Z) || !float.IsFinite(to.X) || !float.IsFinite(to.Z)) return false;
        int sx = Math.Clamp((int)MathF.Floor((from.X - Bounds.MinX) / CellSize), 0, Width - 1);
        int sz = Math.Clamp((int)MathF.Floor((from.Z - Bounds.MinZ) / CellSize), 0, Depth - 1);
        if (!walkable[sz * Width + sx] && !NearestWalkableCell(from, sx, sz, -1, out sx, out sz)) return false;
        bool goalInside = TryGetCell(to, out int gx, out int gz);
        gx = Math.Clamp(gx, 0, Width - 1); gz = Math.Clamp(gz, 0, Depth - 1);
        bool goalExact = goalInside && walkable[gz * Width + gx];
        if (!goalExact) NearestWalkableCell(to, gx, gz, -1, out gx, out gz);

        int start = sz * Width + sx, goal = gz * Width + gx;
        int reached = Search(start, goal, to);
        reachesGoal = reached == goal && goalExact;

        // the cells from the start to the reached one
        cellPath.Clear();
        for (int c = reached; c != -1; c = parent[c]) cellPath.Add(c);
        cellPath.Reverse();

        Vector3 end = reached == goal && goalExact ? new Vector3(to.X, HeightAt(to.X, to.Z), to.Z) : CellCenter(reached % Width, reached / Width);
        bool startInside = TryGetCell(from, out int fx, out int fz) && walkable[fz * Width + fx];
        var startPoint = startInside ? new Vector3(from.X, HeightAt(from.X, from.Z), from.Z) : CellCenter(sx, sz);
        if (!startInside) corners.Add(startPoint);
        // pull the string: from each corner, jump to the farthest cell centre in clear sight
        var anchor = startPoint;
        int i = 0;
        while (i < cellPath.Count - 1)
        {
            int j = cellPath.Count - 1;
            while (j > i + 1 && !HasClearLine(anchor, j == cellPath.Count - 1 ? end : CenterOf(cellPath[j])))
                j--;
            var target = j == cellPath.Count - 1 ? end : CenterOf(cellPath[j]);
            corners.Add(target);
            anchor = target;
            i = j;
        }
        if (corners.Count == 0 || corners[^1] != end) corners.Add(end);
        return true;
    }

    Vector3 CenterOf(int cell) => CellCenter(cell % Width, cell / Width);

    /// <summary>A* from start to goal; returns the goal, or when it cannot be reached the closed cell
    /// nearest to <paramref name="goalPoint"/>.</summary>
    int Search(int start, int goal, Vector3 goalPoint)
    {
        if (++search == int.MaxValue) { Array.Clear(stamp); Array.Clear(closedStamp); search = 1; }
        heapCount = 0;
        int gx = goal % Width, gz = goal / Width;
        stamp[start] = search; gScore[start] = 0f; parent[start] = -1;
        Push(start, Heuristic(start % Width, start / Width, gx, gz));
        int best = start; float bestDist = float.MaxValue;
        while (heapCount > 0)
        {
            int cur = Pop();
            if (closedStamp[cur] == search) continue;
            closedStamp[cur] = search;
            int cx = cur % Width, cz = cur / Width;
            float dx = Bounds.MinX + (cx + 0.5f) * CellSize - goalPoint.X, dz = Bounds.MinZ + (cz + 0.5f) * CellSize - goalPoint.Z;
            float dist = dx * dx + dz * dz;
            if (dist < bestDist) { bestDist = dist; best = cur; }
            if (cur == goal) return goal;
            float g = gScore[cur];
            for (int k = 0; k < 8; k++)
            {
                int nx = cx + Dx[k], nz = cz + Dz[k];
                if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth) continue;
                int n = nz * Width + nx;
                if (!walkable[n] || closedStamp[n] == search) continue;
                // no cutting past a blocked corner on a diagonal
                if (k >= 4 && (!walkable[cz * Width + nx] || !walkable[nz * Width + cx])) continue;
                float ng = g + (k >= 4 ? 1.41421356f : 1f);
                if (stamp[n] == search && ng >= gScore[n]) continue;
                stamp[n] = search; gScore[n] = ng; parent[n] = cur;
                Push(n, ng + Heuristic(nx, nz, gx, gz));
            }
        }
        return best;
    }

    static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return hi + 0.41421356f * lo;
    }

    void Push(int node, float key)
    {
        if (heapCount == heapNodes.Length)
        {
            Array.Resize(ref heapNodes, heapCount * 2);
            Array.Resize(ref heapKeys, heapCount * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heapKeys[p] <= key) break;
            heapNodes[i] = heapNodes[p]; heapKeys[i] = heapKeys[p];
            i = p;
        }
        heapNodes[i] = node; heapKeys[i] = key;
    }

    int Pop()
    {
        int top = heapNodes[0];
        int lastNode = heapNodes[--heapCount];
        float lastKey = heapKeys[heapCount];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= heapCount) break;
            int r = l + 1;
            int c = r < heapCount && heapKeys[r] < heapKeys[l] ? r : l;
            if (heapKeys[c] >= lastKey) break;
            heapNodes[i] = heapNodes[c]; heapKeys[i] = heapKeys[c];
            i = c;
        }
        if (heapCount > 0) { heapNodes[i] = lastNode; heapKeys[i] = lastKey; }
        return top;
    }

    /// <summary>True when every cell the straight ground line from a to b passes through is walkable
    /// (touching a blocked cell's corner counts as passing through it).</summary>
    public bool HasClearLine(Vector3 a, Vector3 b)
    {
        float ax = (a.X - Bounds.MinX) / CellSize, az = (a.Z - Bounds.MinZ) / CellSize;
        float bx = (b.X - Bounds.MinX) / CellSize, bz = (b.Z - Bounds.MinZ) / CellSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!IsWalkableCell(x, z) || !IsWalkableCell(ex, ez)) return false;
        float dx = bx - ax, dz = bz - az;
        int stepX = dx > 0 ? 1 : -1, stepZ = dz > 0 ? 1 : -1;
        float tDeltaX = dx != 0 ? MathF.Abs(1f / dx) : float.MaxValue;
        float tDeltaZ = dz != 0 ? MathF.Abs(1f / dz) : float.MaxValue;
        float tMaxX = dx != 0 ? (dx > 0 ? (x + 1 - ax) : (ax - x)) * tDeltaX : float.MaxValue;
        float tMaxZ = dz != 0 ? (dz > 0 ? (z + 1 - az) : (az - z)) * tDeltaZ : float.MaxValue;
        // exactly one cell boundary is crossed per step (two at a corner)
        int steps = Math.Abs(ex - x) + Math.Abs(ez - z);
        while (steps > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f && steps >= 2)
            {
                // through a corner: both side cells must be open too
                if (!IsWalkableCell(x + stepX, z) || !IsWalkableCell(x, z + stepZ)) return false;
                x += stepX; z += stepZ; tMaxX += tDeltaX; tMaxZ += tDeltaZ; steps -= 2;
            }
            else if (tMaxX < tMaxZ) { x += stepX; tMaxX += tDeltaX; steps--; }
            else { z += stepZ; tMaxZ += tDeltaZ; steps--; }
            if (!IsWalkableCell(x, z)) return false;
        }
        return true;
    }
}
