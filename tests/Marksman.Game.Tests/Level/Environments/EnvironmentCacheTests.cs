using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Content;
using Marksman.Game.Level.Environments;

namespace Marksman.Game.Tests.Level.Environments;

/// <summary>A level's baked parts kept in the machine's cache: the next run reads what this one baked, and
/// a level whose definition changed is baked again.</summary>
public class EnvironmentCacheTests
{
    static readonly LevelTable Table = LevelTable.Load(LevelTable.DefaultPath, new EngineLog { EchoToConsole = false });

    static NavigationSurface BuildSurface(string cache, LevelDefinition def, out CacheStore store) => BuildSurface(cache, def, out store, out _);

    /// <summary>Builds the level's environment; <paramref name="nature"/>: its merged trees and rocks, as
    /// name, vertex count and the first vertex.</summary>
    static NavigationSurface BuildSurface(string cache, LevelDefinition def, out CacheStore store, out List<string> nature, bool readAhead = false)
    {
        using var host = new HeadlessHost(new HostOptions { CacheFolder = cache });
        store = host.World.Cache;
        host.World.NewObject("craft").Tag = "Player";
        var template = EnvironmentCatalog.TemplateFor(def);
        // as a level scene does: the plan and the kept parts are read while the rest of the scene is built
        if (readAhead) EnvironmentCatalog.PrepareAhead(template, store, new EnvironmentPose(Vector3.Zero, Quaternion.Identity));
        host.World.Create(template, Vector3.Zero, Quaternion.Identity);
        nature = host.World.Objects.Where(o => o.Name.StartsWith("nature_", StringComparison.Ordinal))
            .Select(o => o.Get<MeshRenderer>()!.Mesh!).Select(m => $"{m.Name} {m.Positions.Length} {m.Positions[0]} {m.Colors[^1]}").ToList();
        return host.World.Navigation!;
    }

    [Fact]
    public void The_next_run_walks_the_surface_this_one_baked_and_a_changed_level_is_baked_again()
    {
        var cache = Path.Combine(Path.GetTempPath(), "marksman-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var def = Table.Get(12)!;
            var baked = BuildSurface(cache, def, out var first, out var bakedNature);
            Assert.NotEmpty(bakedNature);
            Assert.Equal(0, first.Hits);
            // read when the build gets there, or read ahead on other threads while the scene is built
            foreach (bool ahead in new[] { false, true })
            {
                var read = BuildSurface(cache, def, out var second, out var readNature, ahead);
                Assert.Equal(bakedNature, readNature);
                Assert.True(second.Hits >= 1, "the second run read nothing from the cache");
                Assert.Equal(0, second.Builds);
                // every read ahead was of the source the build asked for (the navigation's stands where the environment does)
                Assert.Equal(0, second.ReadsAheadPending);
                Assert.Equal((baked.Width, baked.Depth, baked.WalkableCellCount), (read.Width, read.Depth, read.WalkableCellCount));
                for (int z = 0; z < baked.Depth; z += 3)
                    for (int x = 0; x < baked.Width; x += 3)
                    {
                        Assert.Equal(baked.IsWalkableCell(x, z), read.IsWalkableCell(x, z));
                        var c = baked.CellCenter(x, z);
                        Assert.Equal(baked.HeightAt(c.X, c.Z), read.HeightAt(c.X, c.Z));
                    }
            }

            // the table changes the level's waves: the same entry, stale now, is baked again
            BuildSurface(cache, def with { NumberOfWaves = def.NumberOfWaves + 1 }, out var tuned);
            Assert.Equal(0, tuned.Hits);
            Assert.True(tuned.Builds >= 1);

            // the table gives the level another seed: another ground, another surface
            var reseeded = def with { Seed = def.Seed + 1 };
            var other = BuildSurface(cache, reseeded, out var third);
            Assert.Equal(0, third.Hits);
            Assert.True(third.Builds >= 1);
            Assert.NotEqual(baked.WalkableCellCount + "/" + baked.HeightAt(0, 0), other.WalkableCellCount + "/" + other.HeightAt(0, 0));
        }
        finally
        {
            try { Directory.Delete(cache, true); } catch (IOException) { }
        }
    }
}
