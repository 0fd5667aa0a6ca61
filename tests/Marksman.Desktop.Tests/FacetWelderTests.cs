using System.Numerics;
using Marksman.Desktop.Rendering;
using Marksman.Engine;

namespace Marksman.Desktop.Tests;

/// <summary>Flat faces share their corners but must come out as the same faces: the same places in the
/// same winding, each with its own colour at its last corner, where OpenGL takes a flat value from.</summary>
public class FacetWelderTests
{
    /// <summary>Asserts the part holds exactly the given faces, each turned at most (never mirrored) and
    /// coloured at its last corner.</summary>
    static void AssertSameFaces(FacetWelder.Part part, List<(Vector3 A, Vector3 B, Vector3 C, Rgba Colour)> faces)
    {
        Assert.Equal(faces.Count * 3, part.IndexCount);
        for (int f = 0; f < faces.Count; f++)
        {
            var (a, b, c, colour) = faces[f];
            var got = new[] { part.Positions[part.Indices[f * 3]], part.Positions[part.Indices[f * 3 + 1]], part.Positions[part.Indices[f * 3 + 2]] };
            int turn = Array.IndexOf(got, a);
            Assert.True(turn >= 0, $"face {f} lost a corner");
            Assert.Equal(b, got[(turn + 1) % 3]);
            Assert.Equal(c, got[(turn + 2) % 3]);
            Assert.Equal(colour, part.Colors[part.Indices[f * 3 + 2]]);
        }
    }

    /// <summary>The faces as a mesh of three vertices a face (as the art kit builds flat shapes), welded.</summary>
    static FacetWelder.Part Weld(List<(Vector3 A, Vector3 B, Vector3 C, Rgba Colour)> faces)
    {
        var pos = new List<Vector3>(); var col = new List<Rgba>(); var nrm = new List<Vector3>();
        foreach (var (a, b, c, colour) in faces)
        {
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            pos.AddRange(new[] { a, b, c }); col.AddRange(new[] { colour, colour, colour }); nrm.AddRange(new[] { n, n, n });
        }
        var mesh = new Engine.Mesh("faces", pos.ToArray(), nrm.ToArray(), col.ToArray(), Enumerable.Range(0, pos.Count).ToArray());
        var places = FacetWelder.Places(mesh, out int count);
        var part = new FacetWelder.Part(mesh, places, count);
        for (int f = 0; f < faces.Count; f++) part.Add(f * 3, f * 3 + 1, f * 3 + 2);
        return part;
    }

    [Fact]
    public void A_ground_of_one_colour_a_face_keeps_every_face_on_a_third_of_the_corners()
    {
        const int cells = 6;
        var faces = new List<(Vector3, Vector3, Vector3, Rgba)>();
        Vector3 P(int x, int z) => new(x, (x * 7 + z * 3) % 4 * 0.25f, z);
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                var shade = new Rgba((x + 1) / 8f, (z + 1) / 8f, faces.Count % 2, 1f);
                faces.Add((P(x, z), P(x, z + 1), P(x + 1, z + 1), shade));
                faces.Add((P(x, z), P(x + 1, z + 1), P(x + 1, z), shade * 0.5f));
            }
        var part = Weld(faces);

        AssertSameFaces(part, faces);
        // a corner a face instead of three: a face's colour needs a corner of its own, nothing more
        Assert.True(part.VertexCount <= faces.Count + (cells + 1) * 2, $"{part.VertexCount} corners for {faces.Count} faces");
    }

    [Fact]
    public void A_box_of_one_colour_shares_its_eight_corners()
    {
        var b = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Rgba.White).ToMesh("box");
        var faces = new List<(Vector3, Vector3, Vector3, Rgba)>();
        for (int t = 0; t < b.Indices.Length; t += 3)
            faces.Add((b.Positions[b.Indices[t]], b.Positions[b.Indices[t + 1]], b.Positions[b.Indices[t + 2]], Rgba.White));
        var part = Weld(faces);
        AssertSameFaces(part, faces);
        Assert.Equal(8, part.VertexCount);
    }

    public static TheoryData<string, Vector3[], Rgba[], bool> Faces => new()
    {
        { "one colour, normals along the face", new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ }, new[] { Rgba.White, Rgba.White, Rgba.White }, true },
        { "normals the other way round", new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ }, new[] { Rgba.White, Rgba.White, Rgba.White }, true },
        { "a colour blend", new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ }, new[] { Rgba.White, Rgba.White, new Rgba(1, 0, 0) }, false },
        { "a bent normal (a rounded shape)", new[] { -Vector3.UnitZ, Vector3.Normalize(new Vector3(0.3f, 0, -1)), -Vector3.UnitZ }, new[] { Rgba.White, Rgba.White, Rgba.White }, false },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void Only_faces_of_one_normal_and_one_colour_count_as_flat(string what, Vector3[] normals, Rgba[] colours, bool flat)
    {
        var mesh = new Engine.Mesh(what, new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX }, normals, colours, new[] { 0, 1, 2 });
        Assert.Equal(flat, FacetWelder.IsFlat(mesh, 0, 1, 2));
    }
}
