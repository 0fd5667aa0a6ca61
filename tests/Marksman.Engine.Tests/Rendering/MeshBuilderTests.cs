/*
 * Checks the geometry MeshBuilder produces, looking at the finished arrays of the mesh and not at
 * a drawn picture. Shapes are built with fixed sizes, then walked one triangle at a time to
 * compare winding, normals and position with what a solid seen from outside needs. The remaining
 * tests compare counts and bounds worked out by hand, merging with transforms and tints, and a
 * height field against the HeightGrid it was built from. A new convex shape is covered by adding
 * its name to Shapes and its recipe to Build.
 */
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    static readonly Rgba Paint = new(0.2f, 0.4f, 0.6f);

    /// <summary>
    /// Each name must have an arm in Build, which throws for an unknown one.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "cylinder", "cone", "sphere", "capsule", "wedge", "prism", "tilted_capsule", "mirrored_box" };

    /// <summary>
    /// Most shapes sit away from the origin, so a builder that ignored its position would show. The
    /// mirrored box is centred at x = -1 and flipped by the -1 scale to x = 1, the place of the
    /// plain box; a mirror reverses winding, so the builder has to turn the triangles back.
    /// </summary>
    static Mesh Build(string shape) => shape switch
    {
        "box" => new MeshBuilder().Box(new Vector3(1, 2, 3), new Vector3(2, 4, 6), Paint).ToMesh(shape),
        "cylinder" => new MeshBuilder().Cylinder(new Vector3(1, 0, 3), 1f, 4f, 7, Paint).ToMesh(shape),
        "cone" => new MeshBuilder().Cone(new Vector3(1, 0, 3), 1f, 4f, 6, Paint).ToMesh(shape),
        "sphere" => new MeshBuilder().Sphere(new Vector3(1, 2, 3), 1.5f, 5, 8, Paint).ToMesh(shape),
        "capsule" => new MeshBuilder().Capsule(new Vector3(1, 0, 3), new Vector3(1, 4, 3), 0.5f, 8, Paint).ToMesh(shape),
        "tilted_capsule" => new MeshBuilder().Capsule(new Vector3(0, 0, 0), new Vector3(2, 2, 2), 0.4f, 6, Paint).ToMesh(shape),
        "wedge" => new MeshBuilder().Wedge(new Vector3(1, 2, 3), new Vector3(2, 4, 6), Paint).ToMesh(shape),
        "prism" => new MeshBuilder().Prism(new Vector3(1, 2, 3), new Vector3(2, 4, 6), Paint).ToMesh(shape),
        "mirrored_box" => new MeshBuilder().Push(Matrix4x4.CreateScale(-1, 1, 1)).Box(new Vector3(-1, 2, 3), new Vector3(2, 4, 6), Paint).ToMesh(shape),
        _ => throw new ArgumentException(shape),
    };

    [Theory, MemberData(nameof(Shapes))]
    public void Convex_shapes_are_closed_flat_shaded_and_face_outwards(string shape)
    {
        var m = Build(shape);
        Assert.True(m.Indices.Length > 0);
        Assert.Equal(0, m.Indices.Length % 3);
        Assert.Equal(m.Positions.Length, m.Normals.Length);
        Assert.Equal(m.Positions.Length, m.Colors.Length);
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.Positions.Length - 1));
        Assert.All(m.Colors, c => Assert.Equal(Paint, c));
        // For a convex shape the middle of the bounds serves as an inner reference point, from
        // which outward faces point away. This check would not suit a hollow or concave shape.
        var centre = (m.BoundsMin + m.BoundsMax) * 0.5f;
        float area = 0f;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Positions[m.Indices[t]]; var b = m.Positions[m.Indices[t + 1]]; var c = m.Positions[m.Indices[t + 2]];
            var n = m.Normals[m.Indices[t]];
            Assert.Equal(1f, n.Length(), 4);
            // flat: the three corners share the face normal, and the winding agrees with it
            Assert.Equal(n, m.Normals[m.Indices[t + 1]]);
            Assert.Equal(n, m.Normals[m.Indices[t + 2]]);
            // The cross product of two edges points to the side from which the corners run
            // counter-clockwise, and its length is twice the triangle's area. A triangle with no
            // area gives zero and fails the strict test below.
            var cross = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(cross, n) > 0f, $"{shape}: triangle {t / 3} winds against its normal");
            // The small negative tolerance admits a face whose plane passes through the centre,
            // where the product is zero apart from rounding.
            Assert.True(Vector3.Dot((a + b + c) / 3f - centre, n) > -1e-4f, $"{shape}: triangle {t / 3} faces inwards");
            area += cross.Length() * 0.5f;
        }
        Assert.True(area > 0f);
    }

    [Fact]
    public void Box_and_grid_have_the_expected_counts_and_bounds()
    {
        var box = new MeshBuilder().Box(new Vector3(1, 2, 3), new Vector3(2, 4, 6), Paint).ToMesh("box");
        // Flat shading needs separate vertices for each face: 6 faces with 4 corners make 24, and
        // 6 faces with 2 triangles of 3 indices make 36.
        Assert.Equal(24, box.Positions.Length);
        Assert.Equal(36, box.Indices.Length);
        // Centre minus half the size: 1 - 1, 2 - 2 and 3 - 3.
        Assert.Equal(new Vector3(0, 0, 0), box.BoundsMin);
        Assert.Equal(new Vector3(2, 4, 6), box.BoundsMax);

        var grid = new MeshBuilder().PlaneGrid(Vector3.Zero, 10, 4, 5, 2, Paint).ToMesh("grid");
        // 5 by 2 cells are 10 quads, with 6 indices each.
        Assert.Equal(10 * 6, grid.Indices.Length);
        Assert.Equal(new Vector3(-5, 0, -2), grid.BoundsMin);
        Assert.Equal(new Vector3(5, 0, 2), grid.BoundsMax);
        Assert.All(grid.Normals, n => Assert.Equal(Vector3.UnitY, n));

        var sprite = new MeshBuilder().Billboard(Vector3.Zero, 2, 1, Paint).ToMesh("sprite");
        Assert.Equal(6, sprite.Indices.Length);
        Assert.All(sprite.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Appending_places_tints_and_keeps_faces_outward_even_mirrored()
    {
        var part = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Rgba.White).ToMesh("part");
        var mb = new MeshBuilder();
        mb.Append(part, Matrix4x4.CreateTranslation(10, 0, 0), Rgba.Red);
        // With System.Numerics the left matrix applies first, so the box is mirrored and stretched
        // to x = -1 to 1 and then moved to -11 to -9. In the other order the scale would also act
        // on the translation and put it near x = 20.
        mb.Append(part, Matrix4x4.CreateScale(-2, 1, 1) * Matrix4x4.CreateTranslation(-10, 0, 0));
        var merged = mb.ToMesh("merged");
        Assert.Equal(2 * part.Indices.Length, merged.Indices.Length);
        Assert.Equal(new Vector3(-11, -0.5f, -0.5f), merged.BoundsMin);
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), merged.BoundsMax);
        // The first and last colours stand for the two parts, so this also relies on parts being
        // appended in call order. The second call gives no tint and its white must stay unchanged.
        Assert.Equal(Rgba.Red, merged.Colors[0]);
        Assert.Equal(Rgba.White, merged.Colors[^1]);
        for (int t = 0; t < merged.Indices.Length; t += 3)
        {
            var a = merged.Positions[merged.Indices[t]];
            var b = merged.Positions[merged.Indices[t + 1]];
            var c = merged.Positions[merged.Indices[t + 2]];
            var n = merged.Normals[merged.Indices[t]];
            // The second part is stretched along one axis, so its normals must still come out at
            // unit length.
            Assert.Equal(1f, n.Length(), 4);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0f);
            // The two boxes lie on opposite sides of x = 0, so the sign of one corner tells which
            // centre the triangle belongs to.
            var centre = new Vector3(a.X > 0 ? 10 : -10, 0, 0);
            Assert.True(Vector3.Dot((a + b + c) / 3f - centre, n) > 0f);
        }
    }

    [Fact]
    public void Height_field_vertices_lie_on_the_grid_heights_and_face_up()
    {
        // The heights curve along x and slope along z, so swapped axes or a wrong cell would give
        // different values. 40 units in 8 cells makes each cell 5 wide.
        var grid = HeightGrid.Centered(40f, 8, (x, z) => MathF.Sin(x * 0.3f) * 3f + z * 0.1f);
        var mesh = new MeshBuilder().HeightField(grid, (p, n) => new Rgba(p.Y, n.Y, 0)).ToMesh("ground");
        // 8 by 8 cells, 2 triangles each, 3 indices per triangle.
        Assert.Equal(8 * 8 * 2 * 3, mesh.Indices.Length);
        foreach (var p in mesh.Positions) Assert.Equal(grid.HeightAt(p.X, p.Z), p.Y, 4);
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0f));
        // inside a triangle the grid interpolates on the drawn plane
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            // The centroid lies off the vertices, so it shows whether the grid splits its cells
            // along the same diagonal as the mesh. If they differed, objects placed by HeightAt
            // would float above or sink into the drawn ground.
            var c = (mesh.Positions[mesh.Indices[t]] + mesh.Positions[mesh.Indices[t + 1]] + mesh.Positions[mesh.Indices[t + 2]]) / 3f;
            Assert.Equal(c.Y, grid.HeightAt(c.X, c.Z), 4);
            var n = mesh.Normals[mesh.Indices[t]];
            // A cosine of 0.9999 allows less than one degree between the two normals.
            Assert.True(Vector3.Dot(n, grid.NormalAt(c.X, c.Z)) > 0.9999f);
        }
        // The grid is centred and 40 wide, so (-20, -20) is its corner, and a point far beyond it
        // takes that corner's height.
        Assert.Equal(grid.HeightAt(-20f, -20f), grid.HeightAt(-500f, -500f)); // outside: nearest edge
    }

    [Fact]
    public void A_bad_grid_is_refused_with_a_clear_message()
    {
        // A zero cell size is refused on construction, and the message must name the value at
        // fault.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new HeightGrid(0, 0, 0f, 4, 4));
        Assert.Contains("cell size", e.Message);
        // Here the cell size is valid and one of the cell counts is zero.
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeightGrid(0, 0, 1f, 0, 4));
    }
}
