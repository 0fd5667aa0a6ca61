using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Art;

/// <summary>Collects copies of static props (trees, rocks, houses, sandbags) and merges them into a few
/// big meshes, so a level's scenery costs a handful of draws instead of one per prop. Each merged mesh
/// stays under 65 536 vertices.</summary>
public sealed class SceneryMerger
{
    public const int MaxVerticesPerChunk = 65_000;
    readonly List<(Mesh Mesh, Matrix4x4 Placement, Rgba Tint)> items = new();

    public int Count => items.Count;

    public void Add(Mesh mesh, Matrix4x4 placement, Rgba? tint = null) => items.Add((mesh, placement, tint ?? Rgba.White));

    public void Add(Mesh mesh, Vector3 position, Quaternion rotation, float scale = 1f, Rgba? tint = null)
        => Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);

    /// <summary>One merged mesh and where it stands under its parent (a chunk of copies stands at the
    /// parent's origin; a mesh too big to share a chunk keeps its copy's placement).</summary>
    public readonly record struct Chunk(string Name, Mesh Mesh, Matrix4x4 Placement);

    /// <summary>Builds one static object per chunk under <paramref name="parent"/> and forgets the copies.</summary>
    public List<SceneObject> Build(World world, SceneObject? parent, string name = "scenery") => Show(world, parent, Merge(name));

    /// <summary>Merges the copies into chunks (kept by the level's cache) and forgets them.</summary>
    public List<Chunk> Merge(string name = "scenery")
    {
        var chunks = new List<Chunk>();
        var mb = new MeshBuilder(4096);
        void Flush()
        {
            if (mb.VertexCount == 0) return;
            string chunk = $"{name}_{chunks.Count}";
            chunks.Add(new Chunk(chunk, mb.ToMesh(chunk), Matrix4x4.Identity));
            mb.Clear();
        }
        foreach (var (mesh, placement, tint) in items)
        {
            // too big to share a chunk: it keeps its own object
            if (mesh.Positions.Length > MaxVerticesPerChunk) { chunks.Add(new Chunk($"{name}_{mesh.Name}", mesh, placement)); continue; }
            if (mb.VertexCount + mesh.Positions.Length > MaxVerticesPerChunk) Flush();
            mb.Append(mesh, placement, tint);
        }
        Flush();
        items.Clear();
        return chunks;
    }

    /// <summary>One static object per chunk under <paramref name="parent"/>.</summary>
    public static List<SceneObject> Show(World world, SceneObject? parent, List<Chunk> chunks)
    {
        var made = new List<SceneObject>(chunks.Count);
        foreach (var c in chunks)
        {
            var o = world.NewObject(c.Name, parent);
            if (!c.Placement.IsIdentity && Matrix4x4.Decompose(c.Placement, out var scale, out var rotation, out var position))
            {
                o.Placement.LocalPosition = position; o.Placement.LocalRotation = rotation; o.Placement.LocalScale = scale;
            }
            ArtParts.Show(o, c.Mesh, ArtMaterials.For(world).Lit, isStatic: true);
            made.Add(o);
        }
        return made;
    }

    /// <summary>Chunks as a cache payload (see <see cref="ReadChunks"/>).</summary>
    public static byte[] ToBytes(List<Chunk> chunks)
    {
        var w = new CachePayloadWriter().Int(chunks.Count);
        foreach (var c in chunks)
        {
            w.Text(c.Name);
            var m = c.Placement;
            foreach (var f in (ReadOnlySpan<float>)[m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44]) w.Float(f);
            w.Bytes(c.Mesh.ToBytes());
        }
        return w.ToArray();
    }

    public static List<Chunk> ReadChunks(ReadOnlySpan<byte> payload)
    {
        var r = new CachePayloadReader(payload);
        int n = r.Int();
        if (n < 0 || n > 4096) throw new InvalidDataException("the cached scenery holds a count it cannot have");
        var chunks = new List<Chunk>(n);
        for (int i = 0; i < n; i++)
        {
            string name = r.Text();
            var m = new Matrix4x4(r.Float(), r.Float(), r.Float(), r.Float(), r.Float(), r.Float(), r.Float(), r.Float(),
                r.Float(), r.Float(), r.Float(), r.Float(), r.Float(), r.Float(), r.Float(), r.Float());
            chunks.Add(new Chunk(name, Mesh.Read(r.Bytes()), m));
        }
        if (!r.AtEnd) throw new InvalidDataException("the cached scenery runs on past its chunks");
        return chunks;
    }
}
