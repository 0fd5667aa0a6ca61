using System.Numerics;
using Marksman.Engine;

namespace Marksman.Desktop.Rendering;

/// <summary>Merges static opaque renderers into a few big meshes, one per region of the level and lighting
/// switch, with the material colour baked into the vertex colours: under a software rasteriser draw calls
/// are what a frame costs. A merged renderer that changes (moved, hidden, destroyed, new mesh or colour)
/// drops out of the merge and is drawn on its own from then on.</summary>
internal sealed class StaticBatcher
{
    internal const float CellSize = 160f;
    /// <summary>A renderer wider than this (the terrain, big water) is cut into tiles of this size, so the
    /// parts out of view are culled: a software rasteriser pays for every triangle it is given, seen or not.</summary>
    internal const float TileSize = 64f;
    const int FramesToSettle = 10;

    internal sealed class Batch
    {
        public Engine.Mesh Mesh = null!;
        public Material Material = null!;
        public Vector3 Center;
        public float Radius;
        public int Layer;
        public bool CastShadows;
    }

    readonly struct Source
    {
        public readonly MeshRenderer Renderer;
        public readonly int PlacementVersion, MeshVersion;
        public readonly Engine.Mesh Mesh;
        public readonly Rgba Color;
        public Source(MeshRenderer r)
        {
            Renderer = r; Mesh = r.Mesh!; MeshVersion = Mesh.Version; PlacementVersion = r.Placement.Version; Color = r.Material.Color;
        }
        public bool StillValid => Renderer.IsActiveAndEnabled && !Renderer.IsRemovedOrDestroyed && ReferenceEquals(Renderer.Mesh, Mesh)
            && Mesh.Version == MeshVersion && Renderer.Placement.Version == PlacementVersion && Renderer.Material.Color == Color
            && Renderer.Material.Blend == BlendMode.Opaque;
    }

    readonly HashSet<MeshRenderer> merged = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<MeshRenderer> excluded = new(ReferenceEqualityComparer.Instance);
    readonly List<Source> sources = new();
    readonly List<MeshRenderer> candidates = new();
    public List<Batch> Batches { get; } = new();
    int lastCandidateCount, stableFrames;
    public int Rebuilds { get; private set; }

    /// <summary>Whether a renderer is drawn by a merged batch (so the caller skips it).</summary>
    public bool IsMerged(MeshRenderer r) => merged.Contains(r);

    public static bool CanMerge(MeshRenderer r) => r.IsStatic && !r.FirstPerson && r.Mesh != null && r.Material.Blend == BlendMode.Opaque;

    /// <summary>Called for each static renderer that is drawn on its own this frame.</summary>
    public void NoteUnmerged(MeshRenderer r)
    {
        if (!excluded.Contains(r)) candidates.Add(r);
    }

    /// <summary>Checks the merged renderers and rebuilds when new static renderers have settled or merged
    /// ones changed. Returns the meshes that are no longer drawn, for the cache to free.</summary>
    public void EndFrame(List<Engine.Mesh> retired)
    {
        bool changed = false;
        for (int i = 0; i < sources.Count; i++)
        {
            if (sources[i].StillValid) continue;
            excluded.Add(sources[i].Renderer);
            changed = true;
        }
        int n = candidates.Count;
        if (n > 0 && n == lastCandidateCount) stableFrames++; else stableFrames = 0;
        lastCandidateCount = n;
        bool settled = n > 0 && stableFrames >= FramesToSettle;
        if (changed || settled)
        {
            var all = new List<MeshRenderer>(sources.Count + n);
            foreach (var s in sources) if (!excluded.Contains(s.Renderer) && s.StillValid) all.Add(s.Renderer);
            if (settled) all.AddRange(candidates);
            foreach (var b in Batches) retired.Add(b.Mesh);
            Build(all);
            stableFrames = 0; lastCandidateCount = 0;
        }
        candidates.Clear();
    }

    /// <summary>Forgets everything (a new scene).</summary>
    public void Reset(List<Engine.Mesh> retired)
    {
        foreach (var b in Batches) retired.Add(b.Mesh);
        Batches.Clear(); merged.Clear(); excluded.Clear(); sources.Clear(); candidates.Clear();
        stableFrames = 0; lastCandidateCount = 0;
    }

    readonly record struct Key(int Cx, int Cz, bool Unlit, bool DoubleSided, int Layer, bool CastShadows, bool Tile = false);

    sealed class Builder
    {
        public readonly List<Vector3> Pos = new(), Nrm = new();
        public readonly List<Rgba> Col = new();
        public readonly List<int> Idx = new();
        public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);
    }

    void Build(List<MeshRenderer> renderers)
    {
        Rebuilds++;
        Batches.Clear(); merged.Clear(); sources.Clear();
        var builders = new Dictionary<Key, Builder>();
        foreach (var r in renderers)
        {
            var mesh = r.Mesh!;
            if (mesh.Positions.Length == 0) continue;
            var world = r.Placement.World;
            var c = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
            if (WorldSize(mesh, world) > TileSize)
            {
                AppendTiled(builders, r, mesh, world);
                merged.Add(r);
                sources.Add(new Source(r));
                continue;
            }
            var key = new Key((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize), r.Material.Unlit, r.Material.DoubleSided, r.Owner.Layer, r.CastShadows);
            if (!builders.TryGetValue(key, out var b)) builders[key] = b = new Builder();
            Append(b, mesh, world, r.Material.Color);
            merged.Add(r);
            sources.Add(new Source(r));
        }
        foreach (var (key, b) in builders)
        {
            var mesh = new Engine.Mesh($"static {key.Cx},{key.Cz}", b.Pos.ToArray(), b.Nrm.ToArray(), b.Col.ToArray(), b.Idx.ToArray());
            Batches.Add(new Batch
            {
                Mesh = mesh,
                Material = new Material("static", Rgba.White) { Unlit = key.Unlit, DoubleSided = key.DoubleSided },
                Center = (b.Min + b.Max) * 0.5f,
                Radius = (b.Max - b.Min).Length() * 0.5f,
                Layer = key.Layer,
                CastShadows = key.CastShadows,
            });
        }
    }

    /// <summary>The widest extent of the mesh's bounds in world units (on the ground plane).</summary>
    static float WorldSize(Engine.Mesh mesh, in Matrix4x4 world)
    {
        var e = mesh.BoundsMax - mesh.BoundsMin;
        float sx = new Vector3(world.M11, world.M12, world.M13).Length(), sz = new Vector3(world.M31, world.M32, world.M33).Length();
        return Math.Max(Math.Max(e.X * sx, e.Z * sz), Math.Max(e.X * sz, e.Z * sx));
    }

    /// <summary>Appends a big mesh tile by tile: each triangle goes to the tile under its centre, with the
    /// vertices it uses copied once per tile.</summary>
    static void AppendTiled(Dictionary<Key, Builder> builders, MeshRenderer r, Engine.Mesh mesh, Matrix4x4 world)
    {
        var pos = mesh.Positions; var nrm = mesh.Normals; var col = mesh.Colors; var idx = mesh.Indices;
        var tint = r.Material.Color;
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var wp = new Vector3[pos.Length];
        for (int i = 0; i < pos.Length; i++) wp[i] = Vector3.Transform(pos[i], world);
        bool flip = !GpuMeshCache.IsClockwise(mesh) ^ (world.GetDeterminant() < 0f);
        int count = idx.Length > 0 ? idx.Length - idx.Length % 3 : pos.Length - pos.Length % 3;
        var tiles = new Dictionary<Key, List<int>>();
        for (int i = 0; i < count; i += 3)
        {
            int a = idx.Length > 0 ? idx[i] : i, b = idx.Length > 0 ? idx[i + 1] : i + 1, c = idx.Length > 0 ? idx[i + 2] : i + 2;
            if ((uint)a >= (uint)pos.Length || (uint)b >= (uint)pos.Length || (uint)c >= (uint)pos.Length) continue;
            var centre = (wp[a] + wp[b] + wp[c]) / 3f;
            var key = new Key((int)MathF.Floor(centre.X / TileSize), (int)MathF.Floor(centre.Z / TileSize), r.Material.Unlit, r.Material.DoubleSided, r.Owner.Layer, r.CastShadows, Tile: true);
            if (!tiles.TryGetValue(key, out var list)) tiles[key] = list = new List<int>();
            list.Add(i);
        }
        var remap = new int[pos.Length];
        var stamp = new int[pos.Length];
        int pass = 0;
        foreach (var (key, tris) in tiles)
        {
            pass++;
            if (!builders.TryGetValue(key, out var bl)) builders[key] = bl = new Builder();
            int Vertex(int v)
            {
                if (stamp[v] == pass) return remap[v];
                stamp[v] = pass;
                var p = wp[v];
                bl.Pos.Add(p);
                bl.Min = Vector3.Min(bl.Min, p); bl.Max = Vector3.Max(bl.Max, p);
                var n = v < nrm.Length ? Vector3.TransformNormal(nrm[v], normalMatrix) : Vector3.UnitY;
                float len = n.Length();
                bl.Nrm.Add(len > 1e-6f ? n / len : Vector3.UnitY);
                bl.Col.Add((v < col.Length ? col[v] : Rgba.White) * tint);
                return remap[v] = bl.Pos.Count - 1;
            }
            foreach (int i in tris)
            {
                int a = idx.Length > 0 ? idx[i] : i, b = idx.Length > 0 ? idx[i + 1] : i + 1, c = idx.Length > 0 ? idx[i + 2] : i + 2;
                int va = Vertex(a), vb = Vertex(b), vc = Vertex(c);
                bl.Idx.Add(va);
                if (flip) { bl.Idx.Add(vc); bl.Idx.Add(vb); }
                else { bl.Idx.Add(vb); bl.Idx.Add(vc); }
            }
        }
    }

    static void Append(Builder b, Engine.Mesh mesh, Matrix4x4 world, Rgba tint)
    {
        int baseIndex = b.Pos.Count;
        var pos = mesh.Positions; var nrm = mesh.Normals; var col = mesh.Colors;
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        for (int i = 0; i < pos.Length; i++)
        {
            var p = Vector3.Transform(pos[i], world);
            b.Pos.Add(p);
            b.Min = Vector3.Min(b.Min, p); b.Max = Vector3.Max(b.Max, p);
            var n = i < nrm.Length ? Vector3.TransformNormal(nrm[i], normalMatrix) : Vector3.UnitY;
            float len = n.Length();
            b.Nrm.Add(len > 1e-6f ? n / len : Vector3.UnitY);
            b.Col.Add((i < col.Length ? col[i] : Rgba.White) * tint);
        }
        // merged meshes all wind clockwise; a mesh built the other way (or mirrored by a negative scale) is turned
        bool flip = !GpuMeshCache.IsClockwise(mesh) ^ (world.GetDeterminant() < 0f);
        var idx = mesh.Indices;
        int count = idx.Length > 0 ? idx.Length - idx.Length % 3 : pos.Length - pos.Length % 3;
        for (int i = 0; i < count; i += 3)
        {
            int a = idx.Length > 0 ? idx[i] : i, bb = idx.Length > 0 ? idx[i + 1] : i + 1, c = idx.Length > 0 ? idx[i + 2] : i + 2;
            if ((uint)a >= (uint)pos.Length || (uint)bb >= (uint)pos.Length || (uint)c >= (uint)pos.Length) continue;
            b.Idx.Add(baseIndex + a);
            if (flip) { b.Idx.Add(baseIndex + c); b.Idx.Add(baseIndex + bb); }
            else { b.Idx.Add(baseIndex + bb); b.Idx.Add(baseIndex + c); }
        }
    }
}
