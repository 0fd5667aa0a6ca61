using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Marksman.Engine;

/// <summary>Triangles of a <see cref="Mesh"/> as a collider, for ground and buildings. Meant for static
/// geometry: on a moving body the triangles keep the pose they were built with.</summary>
public sealed class MeshCollider : Collider
{
    Mesh? mesh;
    int builtVersion = -1;
    public Mesh? Mesh { get => mesh; set { if (mesh == value) return; mesh = value; Rebuild(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation, bool movable)
    {
        if (mesh == null || mesh.Indices.Length < 3) return;
        builtVersion = mesh.Version;
        TriangleGeometry.Build(this, into, mesh.Positions, mesh.Indices, scale, Center, offset, rotation);
    }

    /// <summary>True when the mesh has been replaced since the shapes were built.</summary>
    public bool IsStale => mesh != null && mesh.Version != builtVersion;
}

/// <summary>A grid of heights as ground: <see cref="CountX"/> × <see cref="CountZ"/> samples
/// <see cref="CellSize"/> apart, row by row along +X, starting at the object's origin (plus the centre).</summary>
public sealed class HeightFieldCollider : Collider
{
    float[] heights = Array.Empty<float>();
    int countX, countZ;
    float cellSize = 1f;

    public float[] Heights { get => heights; set { heights = value ?? Array.Empty<float>(); Rebuild(); } }
    public int CountX { get => countX; set { countX = value; Rebuild(); } }
    public int CountZ { get => countZ; set { countZ = value; Rebuild(); } }
    public float CellSize { get => cellSize; set { cellSize = value; Rebuild(); } }

    /// <summary>Sets the whole grid at once.</summary>
    public void SetHeights(float[] samples, int samplesX, int samplesZ, float cell)
    {
        heights = samples ?? Array.Empty<float>(); countX = samplesX; countZ = samplesZ; cellSize = cell;
        Rebuild();
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation, bool movable)
    {
        if (countX < 2 || countZ < 2 || heights.Length < countX * countZ || !(cellSize > 0f))
        {
            if (countX != 0 || heights.Length != 0)
                World.Log.Error($"height field on {Owner.Name} needs at least 2 x 2 samples and a positive cell size");
            return;
        }
        var pos = new Vector3[countX * countZ];
        for (int z = 0; z < countZ; z++)
            for (int x = 0; x < countX; x++)
                pos[z * countX + x] = new Vector3(x * cellSize, heights[z * countX + x], z * cellSize);
        var idx = new int[(countX - 1) * (countZ - 1) * 6];
        int k = 0;
        for (int z = 0; z < countZ - 1; z++)
            for (int x = 0; x < countX - 1; x++)
            {
                int a = z * countX + x, b = a + 1, c = a + countX, d = c + 1;
                idx[k++] = a; idx[k++] = c; idx[k++] = b;
                idx[k++] = b; idx[k++] = c; idx[k++] = d;
            }
        TriangleGeometry.Build(this, into, pos, idx, scale, Center, offset, rotation);
    }
}

internal static class TriangleGeometry
{
    public static void Build(Collider owner, List<RigidBodyShape> into, Vector3[] positions, int[] indices,
        Vector3 scale, Vector3 center, Vector3 offset, Quaternion rotation)
    {
        var verts = new JVector[positions.Length];
        for (int i = 0; i < positions.Length; i++)
            verts[i] = (Vector3.Transform((positions[i] + center) * scale, rotation) + offset).ToJ();
        int n = indices.Length / 3 * 3;
        // drop triangles with bad indices or no area rather than fail the whole mesh
        var clean = new List<int>(n);
        for (int t = 0; t < n; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= verts.Length || (uint)b >= verts.Length || (uint)c >= verts.Length) continue;
            var e = JVector.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            if (e.LengthSquared() < 1e-12f) continue;
            clean.Add(a); clean.Add(b); clean.Add(c);
        }
        if (clean.Count == 0) return;
        var mesh = new TriangleMesh(verts, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(clean), true);
        int count = clean.Count / 3;
        for (int i = 0; i < count; i++) into.Add(new TrianglePart(mesh, i, owner));
    }
}
