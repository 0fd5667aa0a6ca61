using System.Numerics;
using Marksman.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace Marksman.Desktop.Rendering;

/// <summary>A mesh on the GPU: one or more parts, because raylib indexes with 16 bits.</summary>
internal sealed class GpuMesh
{
    public RlMesh[] Parts = Array.Empty<RlMesh>();
    /// <summary>Per part: flat faces with shared corners, no normals and the colour at each face's last
    /// corner (<see cref="FacetWelder"/>), drawn with the programs that light a face by its slope.</summary>
    public bool[] Faceted = Array.Empty<bool>();
    public int Version;
    public int LastUsedFrame;
    public int Triangles;
    /// <summary>Whether front faces wind clockwise as seen from outside (the engine's convention); a mesh
    /// built the other way round is drawn with the other face culled.</summary>
    public bool Clockwise = true;
    public Vector3 BoundsCenter;
    public float BoundsRadius;
}

/// <summary>Uploads each engine mesh once per version and keeps it until it has gone unused for a while
/// (scene switches free the last scene's meshes).</summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    const int MaxVerticesPerPart = 65535;
    const int UnusedFramesBeforeFree = 120;
    readonly Dictionary<Engine.Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly List<Engine.Mesh> scratch = new();
    int[] remap = Array.Empty<int>();
    int[] remapStamp = Array.Empty<int>();
    int stamp;
    readonly List<int> smooth = new();

    /// <summary>Whether flat faces are laid out for the programs that light them by their own slope; off
    /// when those programs did not compile.</summary>
    public bool Facets { get; set; }

    public int Count => meshes.Count;

    /// <summary>The uploaded form of <paramref name="mesh"/>; <paramref name="facets"/> false keeps every
    /// face's own corners (for programs that read the normals, as the water's does).</summary>
    public GpuMesh? Get(Engine.Mesh mesh, int frame, bool facets = true)
    {
        if (!meshes.TryGetValue(mesh, out var g))
        {
            g = new GpuMesh { Version = -1 };
            meshes[mesh] = g;
        }
        if (g.Version != mesh.Version)
        {
            Free(g);
            Upload(mesh, g, facets && Facets);
            g.Version = mesh.Version;
        }
        g.LastUsedFrame = frame;
        return g.Parts.Length == 0 ? null : g;
    }

    /// <summary>Frees meshes unused for a while; called every so often, and after scene loads.</summary>
    public void Sweep(int frame)
    {
        scratch.Clear();
        foreach (var kv in meshes) if (frame - kv.Value.LastUsedFrame > UnusedFramesBeforeFree) scratch.Add(kv.Key);
        foreach (var m in scratch) { Free(meshes[m]); meshes.Remove(m); }
    }

    public void Forget(Engine.Mesh mesh)
    {
        if (meshes.Remove(mesh, out var g)) Free(g);
    }

    static void Free(GpuMesh g)
    {
        foreach (var p in g.Parts) Raylib_cs.Raylib.UnloadMesh(p);
        g.Parts = Array.Empty<RlMesh>();
        g.Faceted = Array.Empty<bool>();
        g.Triangles = 0;
    }

    void Upload(Engine.Mesh mesh, GpuMesh g, bool facets)
    {
        var pos = mesh.Positions;
        var idx = mesh.Indices;
        int triCount = idx.Length > 0 ? idx.Length / 3 : pos.Length / 3;
        if (pos.Length == 0 || triCount == 0) return;
        var parts = new List<RlMesh>(1);
        var faceted = new List<bool>(1);
        facets &= mesh.Normals.Length >= pos.Length;
        smooth.Clear();
        FacetWelder.Part? flat = null;
        int[]? places = null;
        int placeCount = 0;
        for (int t = 0; t < triCount; t++)
        {
            int a = Corner(mesh, t * 3), b = Corner(mesh, t * 3 + 1), c = Corner(mesh, t * 3 + 2);
            if (!facets || !FacetWelder.IsFlat(mesh, a, b, c)) { smooth.Add(t); continue; }
            if (flat != null && flat.VertexCount > MaxVerticesPerPart - 3) { parts.Add(UploadFacets(flat)); faceted.Add(true); flat = null; }
            places ??= FacetWelder.Places(mesh, out placeCount);
            flat ??= new FacetWelder.Part(mesh, places, placeCount);
            flat.Add(a, b, c);
        }
        if (flat != null) { parts.Add(UploadFacets(flat)); faceted.Add(true); }

        if (remap.Length < pos.Length) { remap = new int[pos.Length]; remapStamp = new int[pos.Length]; }
        int s = 0;
        var partIndices = new List<int>(Math.Min(smooth.Count * 3, MaxVerticesPerPart * 2));
        var partVerts = new List<int>(Math.Min(pos.Length, MaxVerticesPerPart));
        while (s < smooth.Count)
        {
            stamp++;
            partIndices.Clear(); partVerts.Clear();
            for (; s < smooth.Count; s++)
            {
                if (partVerts.Count > MaxVerticesPerPart - 3) break;
                for (int k = 0; k < 3; k++)
                {
                    int v = Corner(mesh, smooth[s] * 3 + k);
                    if (remapStamp[v] != stamp) { remapStamp[v] = stamp; remap[v] = partVerts.Count; partVerts.Add(v); }
                    partIndices.Add(remap[v]);
                }
            }
            parts.Add(UploadPart(mesh, partVerts, partIndices));
            faceted.Add(false);
        }
        g.Parts = parts.ToArray();
        g.Faceted = faceted.ToArray();
        g.Triangles = triCount;
        g.Clockwise = IsClockwise(mesh);
        g.BoundsCenter = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        g.BoundsRadius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f;
    }

    /// <summary>The vertex at place <paramref name="i"/> of the index list (or of the vertices, unindexed);
    /// a bad index draws a degenerate corner, never reads outside.</summary>
    static int Corner(Engine.Mesh mesh, int i)
    {
        int v = mesh.Indices.Length > 0 ? mesh.Indices[i] : i;
        return (uint)v < (uint)mesh.Positions.Length ? v : 0;
    }

    /// <summary>Votes over a sample of triangles whether the winding agrees with the normals the way the
    /// engine's left-handed axes expect (cross(b - a, c - a) points outwards).</summary>
    internal static bool IsClockwise(Engine.Mesh mesh)
    {
        var pos = mesh.Positions; var nrm = mesh.Normals; var idx = mesh.Indices;
        if (nrm.Length < pos.Length) return true;
        int tris = idx.Length > 0 ? idx.Length / 3 : pos.Length / 3;
        int step = Math.Max(1, tris / 64);
        float vote = 0f;
        for (int t = 0; t < tris; t += step)
        {
            int a = idx.Length > 0 ? idx[t * 3] : t * 3, b = idx.Length > 0 ? idx[t * 3 + 1] : t * 3 + 1, c = idx.Length > 0 ? idx[t * 3 + 2] : t * 3 + 2;
            if ((uint)a >= (uint)pos.Length || (uint)b >= (uint)pos.Length || (uint)c >= (uint)pos.Length) continue;
            var cross = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
            vote += MathF.Sign(Vector3.Dot(cross, nrm[a] + nrm[b] + nrm[c]));
        }
        return vote >= 0f;
    }

    static RlMesh UploadPart(Engine.Mesh mesh, List<int> verts, List<int> indices)
    {
        var pos = mesh.Positions; var nrm = mesh.Normals; var col = mesh.Colors;
        var m = new RlMesh { VertexCount = verts.Count, TriangleCount = indices.Count / 3 };
        m.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(verts.Count * 3 * sizeof(float)));
        m.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(verts.Count * 3 * sizeof(float)));
        m.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(verts.Count * 4));
        m.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(indices.Count * sizeof(ushort)));
        for (int i = 0; i < verts.Count; i++)
        {
            int v = verts[i];
            var p = pos[v];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            var n = v < nrm.Length ? nrm[v] : Vector3.UnitY;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            var c = v < col.Length ? col[v] : Rgba.White;
            m.Colors[i * 4] = ToByte(c.R); m.Colors[i * 4 + 1] = ToByte(c.G); m.Colors[i * 4 + 2] = ToByte(c.B); m.Colors[i * 4 + 3] = ToByte(c.A);
        }
        for (int i = 0; i < indices.Count; i++) m.Indices[i] = (ushort)indices[i];
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        // the GPU has the data now; drop the CPU copies (UnloadMesh skips null arrays). The index array
        // stays: raylib decides between indexed and plain drawing by whether it is set.
        Raylib_cs.Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib_cs.Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib_cs.Raylib.MemFree(m.Colors); m.Colors = null;
        return m;
    }

    static RlMesh UploadFacets(FacetWelder.Part part)
    {
        int n = part.VertexCount;
        var m = new RlMesh { VertexCount = n, TriangleCount = part.IndexCount / 3 };
        m.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(n * 4));
        m.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(part.IndexCount * sizeof(ushort)));
        fixed (Vector3* p = part.Positions) Buffer.MemoryCopy(p, m.Vertices, n * 12L, n * 12L);
        for (int i = 0; i < n; i++)
        {
            var c = part.Colors[i];
            m.Colors[i * 4] = ToByte(c.R); m.Colors[i * 4 + 1] = ToByte(c.G); m.Colors[i * 4 + 2] = ToByte(c.B); m.Colors[i * 4 + 3] = ToByte(c.A);
        }
        for (int i = 0; i < part.IndexCount; i++) m.Indices[i] = (ushort)part.Indices[i];
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        Raylib_cs.Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib_cs.Raylib.MemFree(m.Colors); m.Colors = null;
        return m;
    }

    internal static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var g in meshes.Values) Free(g);
        meshes.Clear();
    }
}
