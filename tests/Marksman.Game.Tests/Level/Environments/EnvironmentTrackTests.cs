/*
 * Checks the planned and built tracks, the sea mesh and the ground cover against the layout they
 * come from. The planning test works on data alone: EnvironmentPlanner.Plan makes a layout from a
 * level definition, and EnvironmentTracks.Plan and Walls derive from it. The mesh tests build an
 * environment in a HeadlessHost, plan the same level again, and measure mesh corners against a
 * height grid made from that second layout, so planning has to give the same result both times.
 * The sea and colour tests call the builders directly, without a host.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Content;
using Marksman.Game.Level.Environments;

namespace Marksman.Game.Tests.Level.Environments;

/// <summary>The worn tracks keep to open land, lead to the buildings and lie on the ground; the sea knows
/// how deep the ground is under it, for its shore foam.</summary>
public class EnvironmentTrackTests
{
    /// <summary>
    /// Loaded once and shared by the tests, which only read it; the log is kept off the console.
    /// </summary>
    static readonly LevelTable Table = LevelTable.Load(LevelTable.DefaultPath, new EngineLog { EchoToConsole = false });

    /// <summary>
    /// Levels count from 1, and each number is wrapped in an object array because MemberData passes
    /// one array per test case.
    /// </summary>
    public static IEnumerable<object[]> AllLevels() => Enumerable.Range(1, LevelTable.LevelCount).Select(n => new object[] { n });

    /// <summary>
    /// Only these kinds count as places a track should reach; other props are left out of the share
    /// below.
    /// </summary>
    static readonly PropKind[] Buildings = [PropKind.House, PropKind.TallBuilding, PropKind.Hut, PropKind.Cabin, PropKind.Bunker];

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Tracks_keep_to_open_land_and_lead_to_the_buildings(int level)
    {
        var layout = EnvironmentPlanner.Plan(Table.Get(level)!);
        var tracks = EnvironmentTracks.Plan(layout);
        var walls = EnvironmentTracks.Walls(layout);
        Assert.NotEmpty(tracks);
        foreach (var t in tracks)
        {
            Assert.True(t.Points.Length >= 3, $"level {level}: a track of {t.Points.Length} points");
            // The first and last points are skipped, so a track may end against a wall; only the
            // points between must be open. The length check above guarantees there is at least one
            // of them.
            for (int i = 1; i < t.Points.Length - 1; i++)
                Assert.True(EnvironmentTracks.IsOpen(layout, walls, t.Points[i]), $"level {level}: a track runs through a wall or the sea at {t.Points[i]}");
        }
        Assert.Contains(tracks, t => t.Road);

        var buildings = layout.Props.Where(p => Buildings.Contains(p.Kind)).ToList();
        // Distance is measured from the building's centre, so half its longer side is allowed
        // before the 3 m of slack: a house of 10 by 6 counts as reached within 8 m.
        int reached = buildings.Count(b => EnvironmentTracks.NearestOnTracks(tracks, new Vector2(b.Position.X, b.Position.Z)).Distance
            < MathF.Max(b.Size.X, b.Size.Z) * 0.5f + 3f);
        // Two thirds must be reached, in whole numbers to avoid rounding: of 7 buildings 5 are
        // enough (15 against 14), 4 are not (12 against 14).
        Assert.True(reached * 3 >= buildings.Count * 2, $"level {level}: tracks reach {reached} of {buildings.Count} buildings: " +
            string.Join(", ", buildings.Select(b => $"{b.Kind} at {b.Position.X:0},{b.Position.Z:0} size {b.Size.X:0}x{b.Size.Z:0} yaw {b.Yaw:0} ground {layout.GroundHeight(b.Position.X, b.Position.Z):0.0} track {EnvironmentTracks.NearestOnTracks(tracks, new Vector2(b.Position.X, b.Position.Z)).Distance:0.0}")));
        // The farthest distance only serves the failure message; the rule itself is that at least
        // half of the firing points lie within 4 m of a track.
        var (_, far) = layout.FiringPoints.Select(f => EnvironmentTracks.NearestOnTracks(tracks, new Vector2(f.Position.X, f.Position.Z))).MaxBy(x => x.Distance);
        Assert.True(layout.FiringPoints.Count(f => EnvironmentTracks.NearestOnTracks(tracks, new Vector2(f.Position.X, f.Position.Z)).Distance < 4f) * 2
            >= layout.FiringPoints.Count, $"level {level}: most firing points lie off the tracks (the farthest {far:0} m)");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(21)]
    [InlineData(35)]
    public void The_built_tracks_lie_just_over_the_ground(int level)
    {
        using var host = new HeadlessHost();
        host.World.NewObject("sun").Add<Light>();
        var env = host.World.Create(EnvironmentCatalog.EnvArray(Table)[level]!, Vector3.Zero, Quaternion.Identity);
        var layout = EnvironmentPlanner.Plan(Table.Get(level)!);
        // The grid uses the scenery's own cell count, so corners are compared with the ground at
        // that resolution and not with the finer height function.
        var grid = HeightGrid.Centered(2f * layout.GroundHalfSize, EnvironmentScenery.GroundCells, layout.GroundHeight);
        var tracks = env.FindDescendant(EnvironmentNames.Tracks);
        Assert.NotNull(tracks);
        var mesh = tracks!.Get<MeshRenderer>()!.Mesh!;
        Assert.True(mesh.Positions.Length > 100);
        foreach (var p in mesh.Positions)
        {
            float over = p.Y - grid.HeightAt(p.X, p.Z);
            // The lower bound keeps a track from sinking into the ground, the upper one from
            // visibly floating above it.
            Assert.InRange(over, 0.03f, 0.2f);
        }
        foreach (var n in mesh.Normals) Assert.True(n.Y > 0.5f, "a track faces away from the sky");
    }

    [Fact]
    public void The_sea_carries_the_depth_of_the_ground_under_it()
    {
        // an island 3 m high whose beach falls away to 5 m under the water at the ground's edge
        var ground = HeightGrid.Centered(100f, 20, (x, z) => 3f - 0.16f * MathF.Sqrt(x * x + z * z));
        // The sea is 300 m wide round a ground of 100 m, so its corners reach 150 m each way and
        // many lie beyond the ground. The island meets the water where 3 - 0.16 r is 0, at about
        // 18.75 m from the middle.
        var sea = WaterBuilder.Sea(ground, 0f, 300f);
        float minX = sea.Positions.Min(p => p.X), maxX = sea.Positions.Max(p => p.X);
        Assert.Equal(-150f, minX, 2);
        Assert.Equal(150f, maxX, 2);
        int shore = 0;
        for (int i = 0; i < sea.Positions.Length; i++)
        {
            var p = sea.Positions[i];
            bool onGround = ground.Contains(p.X, p.Z);
            // The water stands at height 0, so the depth is the ground's height negated: positive
            // under the sea, negative where the land rises above it.
            float real = -ground.HeightAt(p.X, p.Z);
            if (sea.Colors[i].R >= 1f)
            {
                // the open sea is left white: deep water
                Assert.True(!onGround || real > WaterBuilder.ShoreDepth - 1.5f, $"a corner at {p} over ground {real:0.0} m deep is taken for open sea");
                continue;
            }
            Assert.True(onGround);
            // Depth is held in a colour channel with a limited range, so the expected value is
            // clamped to that range before it is compared with the decoded one.
            float want = Math.Clamp(real, WaterBuilder.ShallowestDepth, WaterBuilder.ShallowestDepth + WaterBuilder.DepthRange);
            Assert.Equal(want, WaterBuilder.DecodeDepth(sea.Colors[i].R), 2);
            if (MathF.Abs(want) < 1f) shore++;
        }
        // Without this count the loop would also pass for a sea left white where the ground is
        // deep and never tested near the shore.
        Assert.True(shore > 0, "no corner near the shore line");
        Assert.All(sea.Normals, n => Assert.True(n.Y > 0.99f));
    }

    [Theory]
    [InlineData(8)]
    [InlineData(14)]
    [InlineData(35)]
    public void Tufts_and_stones_lie_on_open_ground_clear_of_where_soldiers_stand(int level)
    {
        using var host = new HeadlessHost();
        host.World.NewObject("sun").Add<Light>();
        var env = host.World.Create(EnvironmentCatalog.EnvArray(Table)[level]!, Vector3.Zero, Quaternion.Identity);
        var layout = EnvironmentPlanner.Plan(Table.Get(level)!);
        var grid = HeightGrid.Centered(2f * layout.GroundHalfSize, EnvironmentScenery.GroundCells, layout.GroundHeight);
        var mesh = env.FindDescendant(EnvironmentNames.Cover)!.Get<MeshRenderer>()!.Mesh!;
        Assert.True(mesh.Positions.Length > 300, $"only {mesh.Positions.Length} corners of ground cover");
        // Firing points and spawn points are flattened to X and Z, so the clearance below is
        // horizontal and a height difference cannot hide a tuft that is too close.
        var stands = layout.FiringPoints.Select(f => new Vector2(f.Position.X, f.Position.Z)).Concat(layout.SpawnPoints.Select(p => new Vector2(p.X, p.Z))).ToList();
        foreach (var p in mesh.Positions)
        {
            var flat = new Vector2(p.X, p.Z);
            Assert.True(stands.Min(s => Vector2.Distance(s, flat)) > 1.1f, $"level {level}: ground cover at {p} hides a soldier's feet");
            float over = p.Y - grid.HeightAt(p.X, p.Z);
            Assert.InRange(over, -0.2f, 1.2f);
            if (layout.Level.HasWater) Assert.True(grid.HeightAt(p.X, p.Z) > layout.WaterLevel + 0.5f, "ground cover in the sea");
        }
    }

    /// <summary>Where the light is poor (the night) or the ground is of the same grey as worn paving (the
    /// city's streets and squares) a track must still stand out from every patch of the ground it
    /// crosses, in brightness or in hue.</summary>
    [Theory]
    [InlineData(EnvironmentTheme.Night)]
    [InlineData(EnvironmentTheme.City)]
    public void Tracks_stand_out_from_the_ground_they_cross(EnvironmentTheme theme)
    {
        var ground = EnvironmentScenery.GroundColour(theme);
        foreach (bool road in new[] { false, true })
        {
            var track = EnvironmentScenery.TrackColour(theme, road);
            for (float x = -60f; x <= 60f; x += 1.5f)
                for (float z = -60f; z <= 60f; z += 1.5f)
                {
                    var g = ground(new Vector3(x, 0.5f, z), 1f);
                    // Straight-line distance in RGB, so a difference in hue counts as much as one
                    // in brightness: 0.07 in each channel gives about 0.121 and just passes.
                    float apart = MathF.Sqrt((track.R - g.R) * (track.R - g.R) + (track.G - g.G) * (track.G - g.G) + (track.B - g.B) * (track.B - g.B));
                    Assert.True(apart > 0.12f, $"{theme}: a {(road ? "road" : "track")} of {track} melts into ground of {g} at {x},{z}");
                }
        }
    }
}
