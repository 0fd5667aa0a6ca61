using System.Numerics;
using Marksman.Desktop.Rendering;
using Marksman.Engine;

namespace Marksman.Desktop.Tests;

/// <summary>Merged scenery must never show geometry that has moved, gone or changed colour.</summary>
public class StaticBatcherTests
{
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
        var far = Static(w, "far", new Vector3(StaticBatcher.CellSize * 3, 0, 0), Rgba.White);
        var all = new[] { a, b, far };
        var batcher = new StaticBatcher();
        var retired = new List<Engine.Mesh>();

        for (int i = 0; i < 12; i++) Frame(batcher, all, retired);
        Assert.True(batcher.IsMerged(a) && batcher.IsMerged(b) && batcher.IsMerged(far));
        Assert.Equal(2, batcher.Batches.Count); // two regions of the level
        var near = batcher.Batches.Single(x => x.Mesh.Positions.Length == 6);
        Assert.Contains(new Rgba(1, 0, 0), near.Mesh.Colors);
        Assert.Contains(new Rgba(0, 0, 1), near.Mesh.Colors);
        Assert.Contains(new Vector3(5, 1, 0), near.Mesh.Positions); // baked at its world place

        // moving one: it leaves the merge and is drawn on its own; the old merged meshes are retired
        b.Placement.Position = new Vector3(9, 0, 0);
        Frame(batcher, all, retired);
        Assert.False(batcher.IsMerged(b));
        Assert.True(batcher.IsMerged(a));
        Assert.DoesNotContain(batcher.Batches, x => x.Mesh.Positions.Contains(new Vector3(5, 1, 0)));
        Assert.NotEmpty(retired);

        // hiding and recolouring have the same effect
        far.Owner.Activate(false);
        a.Material.Color = Rgba.Green;
        host.Step();
        Frame(batcher, all, retired);
        Assert.False(batcher.IsMerged(far));
        Assert.False(batcher.IsMerged(a));
        Assert.Empty(batcher.Batches);
    }

    [Fact]
    public void Transparent_and_first_person_renderers_are_never_merged()
    {
        using var host = new HeadlessHost();
        var glass = Static(host.World, "glass", Vector3.Zero, new Rgba(1, 1, 1, 0.5f));
        glass.Material.Blend = BlendMode.Transparent;
        var gun = Static(host.World, "gun", Vector3.Zero, Rgba.White);
        gun.FirstPerson = true;
        Assert.False(StaticBatcher.CanMerge(glass));
        Assert.False(StaticBatcher.CanMerge(gun));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Winding_is_read_from_the_normals(bool flipped)
    {
        var n = flipped ? Vector3.UnitZ : -Vector3.UnitZ;
        var mesh = new Engine.Mesh("t", new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX }, new[] { n, n, n }, Array.Empty<Rgba>(), new[] { 0, 1, 2 });
        Assert.Equal(!flipped, GpuMeshCache.IsClockwise(mesh));
    }
}
