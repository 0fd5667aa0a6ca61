/*
 * Drives the batcher that merges static renderers into shared meshes, and checks that the merged
 * geometry matches the scene. Static builds a renderer that may be merged, and Frame plays the
 * renderer's part: it reports what is still unmerged, then ends the frame. Merging takes several
 * frames, so the tests run twelve before they look at the batches. The wide ground is checked
 * triangle by triangle for losses, repeats and turned faces.
 */
using System.Numerics;
using Marksman.Desktop.Rendering;
using Marksman.Engine;

namespace Marksman.Desktop.Tests;

/// <summary>Merged scenery must never show geometry that has moved, gone or changed colour.</summary>
public class StaticBatcherTests
{
    /// <summary>
    /// The corners run origin, +Y, +X, and the cross product of the two edges from the origin
    /// points along -Z, the same way as the normals.
    /// </summary>
    static Engine.Mesh Triangle() => new("tri", new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX }, new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
        new[] { Rgba.White, Rgba.White, Rgba.White }, new[] { 0, 1, 2 });

    static MeshRenderer Static(World world, string name, Vector3 at, Rgba color)
    {
        var o = world.NewObject(name, at);
        return o.Add<MeshRenderer>(r => { r.Mesh = Triangle(); r.Material = new Material(name, color); r.IsStatic = true; });
    }

    /// <summary>One frame as the renderer runs it: unmerged static renderers are reported, then the frame ends.</summary>
    static void Frame(StaticBatcher b, IEnumerable<MeshRenderer> renderers, List<Engine.Mesh> retired)
    {
        // Inactive, unmergeable and already merged renderers are not reported; reporting is what
        // puts a renderer forward for merging.
        foreach (var r in renderers)
            if (r.IsActiveAndEnabled && StaticBatcher.CanMerge(r) && !b.IsMerged(r)) b.NoteUnmerged(r);
        b.EndFrame(retired);
    }

    [Fact]
    public void Settled_scenery_is_merged_with_colours_baked_and_changes_drop_out()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var a = Static(w, "a", new Vector3(0, 0, 0), new Rgba(1, 0, 0));
        var b = Static(w, "b", new Vector3(5, 0, 0), new Rgba(0, 0, 1));
        // Three cells away along X, so it cannot share a region with the two triangles near the
        // origin.
        var far = Static(w, "far", new Vector3(StaticBatcher.CellSize * 3, 0, 0), Rgba.White);
        var all = new[] { a, b, far };
        var batcher = new StaticBatcher();
        var retired = new List<Engine.Mesh>();

        for (int i = 0; i < 12; i++) Frame(batcher, all, retired);
        Assert.True(batcher.IsMerged(a) && batcher.IsMerged(b) && batcher.IsMerged(far));
        Assert.Equal(2, batcher.Batches.Count); // two regions of the level
        // Two triangles of three corners each make six positions, which singles out the batch
        // holding a and b; the one for far has three.
        var near = batcher.Batches.Single(x => x.Mesh.Positions.Length == 6);
        Assert.Contains(new Rgba(1, 0, 0), near.Mesh.Colors);
        Assert.Contains(new Rgba(0, 0, 1), near.Mesh.Colors);
        // The corner (0, 1, 0) of b's triangle, moved by its place (5, 0, 0).
        Assert.Contains(new Vector3(5, 1, 0), near.Mesh.Positions); // baked at its world place

        // moving one: it leaves the merge and is drawn on its own; the old merged meshes are retired
        b.Placement.Position = new Vector3(9, 0, 0);
        // A single frame must be enough for b to drop out, since a stale batch would go on showing
        // it at its old place. Its neighbour a has to stay merged.
        Frame(batcher, all, retired);
        Assert.False(batcher.IsMerged(b));
        Assert.True(batcher.IsMerged(a));
        Assert.DoesNotContain(batcher.Batches, x => x.Mesh.Positions.Contains(new Vector3(5, 1, 0)));
        // Meshes no longer in use are handed back through this list, so that the caller learns
        // which ones it can let go.
        Assert.NotEmpty(retired);

        // hiding and recolouring have the same effect
        far.Owner.Activate(false);
        a.Material.Color = Rgba.Green;
        host.Step();
        Frame(batcher, all, retired);
        Assert.False(batcher.IsMerged(far));
        Assert.False(batcher.IsMerged(a));
        // With b moved, far hidden and a recoloured, nothing is left to merge, and no empty batch
        // may remain.
        Assert.Empty(batcher.Batches);
    }

    [Fact]
    public void Transparent_and_first_person_renderers_are_never_merged()
    {
        using var host = new HeadlessHost();
        var glass = Static(host.World, "glass", Vector3.Zero, new Rgba(1, 1, 1, 0.5f));
        glass.Material.Blend = BlendMode.Transparent;
        var gun = Static(host.World, "gun", Vector3.Zero, Rgba.White);
        // Its material is opaque and it is static like the others, so this flag alone must rule it
        // out.
        gun.FirstPerson = true;
        Assert.False(StaticBatcher.CanMerge(glass));
        Assert.False(StaticBatcher.CanMerge(gun));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Winding_is_read_from_the_normals(bool flipped)
    {
        // The indices stay the same in both cases and just the normal turns. With -Z it agrees
        // with the cross product of the edges, which counts as clockwise; with +Z it opposes it,
        // which does not.
        var n = flipped ? Vector3.UnitZ : -Vector3.UnitZ;
        var mesh = new Engine.Mesh("t", new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX }, new[] { n, n, n }, Array.Empty<Rgba>(), new[] { 0, 1, 2 });
        Assert.Equal(!flipped, GpuMeshCache.IsClockwise(mesh));
    }

    [Fact]
    public void A_wide_mesh_is_cut_into_tiles_that_keep_every_triangle_once_with_its_winding()
    {
        using var host = new HeadlessHost();
        // a 200 m ground of 20 x 20 cells, two shared-corner triangles each, moved off the origin
        const int cells = 20; const float size = 200f;
        var pos = new List<Vector3>(); var idx = new List<int>();
        // 21 x 21 corners, 10 m apart, 441 in all; neighbouring cells share them through the
        // indices.
        for (int z = 0; z <= cells; z++) for (int x = 0; x <= cells; x++) pos.Add(new Vector3(x * size / cells, 0, z * size / cells));
        for (int z = 0; z < cells; z++) for (int x = 0; x < cells; x++)
        {
            // For the first cell a = 0, b = 1, c = 21 and d = 22. Its first triangle 0, 21, 1 has
            // edges (0, 0, 10) and (10, 0, 0), whose cross product (0, 100, 0) points up; the
            // winding check below depends on that.
            int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
            idx.AddRange(new[] { a, c, b, b, c, d }); // clockwise seen from above
        }
        var up = Enumerable.Repeat(Vector3.UnitY, pos.Count).ToArray();
        var mesh = new Engine.Mesh("ground", pos.ToArray(), up, Enumerable.Repeat(Rgba.White, pos.Count).ToArray(), idx.ToArray());
        var o = host.World.NewObject("ground", new Vector3(-37, 0, 11));
        var ground = o.Add<MeshRenderer>(r => { r.Mesh = mesh; r.Material = new Material("ground", new Rgba(0.5f, 1, 0.5f)); r.IsStatic = true; });
        var batcher = new StaticBatcher();
        var retired = new List<Engine.Mesh>();
        for (int i = 0; i < 12; i++) Frame(batcher, new[] { ground }, retired);

        Assert.True(batcher.IsMerged(ground));
        Assert.True(batcher.Batches.Count >= 9, $"{batcher.Batches.Count} tiles");
        var seen = new HashSet<(Vector3, Vector3, Vector3)>();
        foreach (var b in batcher.Batches)
        {
            // Bounds the size of a tile, so that one batch cannot stretch over the whole ground.
            Assert.True(b.Radius < StaticBatcher.TileSize * 1.5f, $"a tile of radius {b.Radius}");
            var p = b.Mesh.Positions; var ix = b.Mesh.Indices;
            Assert.True(GpuMeshCache.IsClockwise(b.Mesh));
            // The corners were white, so this colour can come from nothing but the material, baked
            // into the vertices.
            Assert.All(b.Mesh.Colors, c => Assert.Equal(new Rgba(0.5f, 1, 0.5f), c));
            for (int t = 0; t < ix.Length; t += 3)
            {
                var tri = (p[ix[t]], p[ix[t + 1]], p[ix[t + 2]]);
                // Add returns false for a triple already in the set, in this batch or an earlier
                // one.
                Assert.True(seen.Add(tri), "a triangle drawn twice");
                Assert.True(Vector3.Cross(tri.Item2 - tri.Item1, tri.Item3 - tri.Item1).Y > 0, "a triangle turned over");
            }
        }
        // 20 x 20 cells of two triangles make 800. Together with the check for repeats, this shows
        // that none was lost where the ground was cut.
        Assert.Equal(cells * cells * 2, seen.Count);
        Assert.Contains(seen, t => t.Item1 == new Vector3(-37, 0, 11)); // at its world place
    }
}
