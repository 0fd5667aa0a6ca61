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

    /// <summary>Builds one static object per chunk under <paramref name="parent"/> and forgets the copies.</summary>
    public List<SceneObject> Build(World world, SceneObject? parent, string name = "scenery")
    {
        var made = new List<SceneObject>();
        var mb = new MeshBuilder(4096);
        int chunk = 0;
        void Flush()
        {
            if (mb.VertexCount == 0) return;
            var o = world.NewObject($"{name}_{chunk}", parent);
            ArtParts.Show(o, mb.ToMesh($"{name}_{chunk}"), ArtMaterials.For(world).Lit, isStatic: true);
            made.Add(o);
            chunk++;
            mb.Clear();
        }
        foreach (var (mesh, placement, tint) in items)
        {
            if (mesh.Positions.Length > MaxVerticesPerChunk)
            {
                // too big to share a chunk: it keeps its own object
                var big = world.NewObject($"{name}_{mesh.Name}", parent);
                if (Matrix4x4.Decompose(placement, out var scale, out var rotation, out var position))
                {
                    big.Placement.LocalPosition = position; big.Placement.LocalRotation = rotation; big.Placement.LocalScale = scale;
                }
                ArtParts.Show(big, mesh, ArtMaterials.For(world).Lit, isStatic: true);
                made.Add(big);
                continue;
            }
            if (mb.VertexCount + mesh.Positions.Length > MaxVerticesPerChunk) Flush();
            mb.Append(mesh, placement, tint);
        }
        Flush();
        items.Clear();
        return made;
    }
}
