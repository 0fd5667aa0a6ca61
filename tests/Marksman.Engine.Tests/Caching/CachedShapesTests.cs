/*
 * Sends a small mesh and a baked walkable surface through ToBytes and Read, then compares the
 * result with what went in. The mesh tests share Quad, which builds the same shape anew on each
 * call, so the copy is compared with one that was not serialised. The refusal test edits Quad's
 * bytes at places counted back from the end, so it depends on the index list closing the payload.
 */
using System.Numerics;

namespace Marksman.Engine.Tests.Caching;

/// <summary>Meshes and walkable surfaces come back from their cache payloads as they went in; a payload
/// cut short or holding wrong lengths is refused, so the cache builds the item again.</summary>
public class CachedShapesTests
{
    /// <summary>
    /// Two triangles share the diagonal from vertex 0 to 2. The four colours differ, so a mix-up in
    /// their order would show.
    /// </summary>
    static Mesh Quad() => new("quad",
        [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [Rgba.Red, Rgba.Green, Rgba.White, new Rgba(0.1f, 0.2f, 0.3f, 0.4f)],
        [0, 1, 2, 0, 2, 3]);

    [Fact]
    public void A_mesh_comes_back_whole()
    {
        var m = Mesh.Read(Quad().ToBytes());
        var q = Quad();
        Assert.Equal("quad", m.Name);
        Assert.Equal(q.Positions, m.Positions);
        Assert.Equal(q.Normals, m.Normals);
        Assert.Equal(q.Colors, m.Colors);
        Assert.Equal(q.Indices, m.Indices);
        Assert.Equal(q.BoundsMax, m.BoundsMax);
    }

    [Fact]
    public void A_surface_comes_back_with_its_heights_and_blocked_cells()
    {
        var baked = NavigationSurface.Bake(new NavBounds(-5, -5, 5, 5), (x, z) => 0.1f * x, [NavObstacle.Circle(Vector3.Zero, 1.5f)], 1f, 45f, 0.4f);
        var read = NavigationSurface.Read(baked.ToBytes());
        Assert.Equal((baked.Bounds, baked.CellSize, baked.Width, baked.Depth, baked.WalkableCellCount), (read.Bounds, read.CellSize, read.Width, read.Depth, read.WalkableCellCount));
        for (int z = 0; z < baked.Depth; z++)
            for (int x = 0; x < baked.Width; x++) Assert.Equal(baked.IsWalkableCell(x, z), read.IsWalkableCell(x, z));
        Assert.Equal(baked.HeightAt(3.5f, 2f), read.HeightAt(3.5f, 2f));
        var path = new List<Vector3>();
        // The obstacle of radius 1.5 sits on the straight line between these points, so the
        // surface read back must still find a way round it.
        Assert.True(read.FindPath(new Vector3(-4, 0, 0), new Vector3(4, 0, 0), path));
    }

    public static TheoryData<string> Damages => new() { "cut", "longer", "index", "counts" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_wrong_payload_is_refused(string damage)
    {
        var bytes = Quad().ToBytes();
        // Six indices of 4 bytes end the payload, with their 4-byte count just before them: 24 + 4
        // = 28 bytes from the end.
        int indicesAt = bytes.Length - 6 * 4 - 4;
        switch (damage)
        {
            case "cut": bytes = bytes[..^3]; break;
            case "longer": bytes = [.. bytes, 1, 2, 3, 4]; break;
            // The low byte of the last index, turning 3 into 9.
            case "index": bytes[^4] = 9; break;                           // an index past the four vertices
            case "counts": bytes[indicesAt] = 200; break;                 // more indices than the payload holds
        }
        Assert.Throws<InvalidDataException>(() => Mesh.Read(bytes));
    }
}
