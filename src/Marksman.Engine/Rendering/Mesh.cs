/*
 * Keeps a mesh's vertex arrays and indices together with the bounding box derived from them. The
 * constructor and Replace store the given arrays and recompute the box from the positions. ToBytes
 * and Read form a pair that must agree on field order.
 */
using System.Numerics;

namespace Marksman.Engine;

/// <summary>Triangle geometry on the CPU: positions, normals, per-vertex colours and indices. The renderer
/// uploads it once per <see cref="Version"/>.</summary>
public sealed class Mesh
{
    public string Name { get; }
    public Vector3[] Positions { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Rgba[] Colors { get; private set; }
    public int[] Indices { get; private set; }
    public int Version { get; private set; }
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Rgba[] colors, int[] indices)
    {
        Name = name;
        Positions = positions; Normals = normals; Colors = colors; Indices = indices;
        ComputeBounds();
    }

    public void Replace(Vector3[] positions, Vector3[] normals, Rgba[] colors, int[] indices)
    {
        Positions = positions; Normals = normals; Colors = colors; Indices = indices;
        ComputeBounds();
        // Only a call to Replace moves this number; writing into an array's elements changes
        // neither it nor the bounds.
        Version++;
    }

    void ComputeBounds()
    {
        // Without vertices the loop below would leave min above max, so an empty mesh gets a zero
        // box.
        if (Positions.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        BoundsMin = min; BoundsMax = max;
    }

    /// <summary>
    /// Integer division drops an incomplete triple: 7 indices count as 2 triangles.
    /// </summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>The mesh as a cache payload (see <see cref="Read"/>).</summary>
    public byte[] ToBytes() => new CachePayloadWriter().Text(Name)
        .Array<Vector3>(Positions).Array<Vector3>(Normals).Array<Rgba>(Colors).Array<int>(Indices).ToArray();

    /// <summary>A mesh kept as <see cref="ToBytes"/> wrote it.</summary>
    public static Mesh Read(ReadOnlySpan<byte> payload)
    {
        var r = new CachePayloadReader(payload);
        // Arguments evaluate left to right, so these reads follow the order ToBytes writes.
        var mesh = new Mesh(r.Text(), r.Vectors(), r.Vectors(), r.Colors(), r.Ints());
        if (!r.AtEnd || mesh.Normals.Length != mesh.Positions.Length || mesh.Colors.Length != mesh.Positions.Length)
            throw new InvalidDataException("the cached mesh's parts do not match");
        // The uint cast makes a negative index huge, so one comparison covers both ends: -1
        // becomes 4294967295 and is rejected.
        foreach (int i in mesh.Indices) if ((uint)i >= (uint)mesh.Positions.Length) throw new InvalidDataException("the cached mesh indexes past its vertices");
        return mesh;
    }
}
