/*
 * Builds levels from the level table in a headless world and checks that the result holds what the
 * game looks up: tagged markers, routes, firing points, a craft path, lights, colliders and a
 * walkable surface. Build supplies the player and the sun before creating the environment, which
 * then positions the one and colours the other. Some tests skip the world and examine the
 * planner's layout or a theme's look directly. Layout positions are relative to the environment,
 * so they equal world positions only where it is created at the origin without rotation.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Content;
using Marksman.Game.Craft;
using Marksman.Game.Level;
using Marksman.Game.Level.Environments;

namespace Marksman.Game.Tests.Level.Environments;

public class EnvironmentBuildTests
{
    /// <summary>
    /// Loaded once and shared by all the tests, which only read it.
    /// </summary>
    static readonly LevelTable Table = LevelTable.Load(LevelTable.DefaultPath, new EngineLog { EchoToConsole = false });

    public static IEnumerable<object[]> AllLevels() => Enumerable.Range(1, LevelTable.LevelCount).Select(n => new object[] { n });

    /// <summary>
    /// The player and the sun must exist before Create, because the environment moves the player
    /// and sets the light as it is created. The caller owns the returned host and has to dispose
    /// it. The level indexes the array directly, and slot 0 is null, so levels start at 1.
    /// </summary>
    static (HeadlessHost host, SceneObject player, SceneObject env) Build(int level)
    {
        var host = new HeadlessHost();
        var player = host.World.NewObject("craft");
        player.Tag = "Player";
        host.World.NewObject("sun").Add<Light>();
        var env = host.World.Create(EnvironmentCatalog.EnvArray(Table)[level]!, Vector3.Zero, Quaternion.Identity);
        return (host, player, env);
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_builds_with_every_marker_the_game_reads(int level)
    {
        var (host, player, env) = Build(level);
        using var _ = host;
        host.Step(3);
        var def = Table.Get(level)!;

        // Anything logged above or below plain information fails the level, so a mere warning
        // during the build or the first three steps counts.
        Assert.DoesNotContain(host.Log.Lines, l => l.Level != LogLevel.Info);
        Assert.Same(env, host.FindByTag("env"));
        var start = env.Get<array_start_pos>()!;
        var info = env.Get<EnvironmentInfo>()!;
        Assert.Equal(def.Enemies.ToArray(), start.level_elements);
        Assert.Equal(def.IsStatic, start.is_static);
        Assert.Equal(def.ShouldNotFog, start.should_not_fog);
        Assert.Equal(start.player_start_pos!.Position, player.Position);

        // spawn points, and per spawn id a walking route and an attack group
        int spawns = start.array_enemy_pos.Length;
        // Routes and attack groups are parallel to the spawn points: index k in all three belongs
        // to the same spawn id, so their lengths must agree.
        Assert.InRange(spawns, 3, 8);
        Assert.Equal(spawns, info.Routes.Length);
        Assert.Equal(spawns, info.AttackGroups.Length);
        for (int k = 0; k < spawns; k++)
        {
            Assert.Equal(EnvironmentNames.RouteName(k), info.Routes[k].Name);
            // The route object is itself the first point and its children are the rest, so one
            // child already makes a route of two points.
            Assert.True(info.Routes[k].Children.Count >= 1, $"route {k} has a single point");
            Assert.Equal(start.array_enemy_pos[k].Position, info.Routes[k].Position);
        }

        // pools: wandering points and firing points with blockers and pillars that have a second point
        Assert.Same(info.DestWand, host.FindByTag("dest_wand"));
        // The pool's root counts as a point too, hence the + 1: with 8 spawns the pool needs 18
        // points, which is 17 children.
        Assert.True(info.DestWand.Children.Count + 1 >= spawns + 10);
        Assert.Same(info.DestPos, host.FindByTag("dest_pos"));
        Assert.Same(info.DestPosActive, host.FindByTag("dest_pos_active"));
        Assert.True(info.FiringPoints.Length > 12);
        Assert.Contains(info.FiringPoints, f => f.Name.StartsWith("blocker_point_"));
        Assert.Contains(info.FiringPoints, f => f.Name.StartsWith("pillar_point_"));
        Assert.All(info.FiringPoints.Where(f => f.Name.StartsWith("pillar_point_")),
            f => Assert.NotNull(f.Child(EnvironmentNames.PillarSecond)));
        Assert.NotEmpty(info.ActiveGroups);

        // the craft: a path loop with a speed on every point, or a fixed post
        if (def.IsStatic) Assert.Null(info.Path);
        else
        {
            // The path is found by tag, and the tag depends on the craft: a boat level uses a
            // different one from every other moving level.
            var tag = def.Craft == CraftMode.Boat ? "boat_wandering_pos" : "heli_wandering_pos";
            Assert.Same(info.Path, host.FindByTag(tag));
            var points = info.Path!.Children;
            Assert.True(points.Count >= 4);
            var givers = points.Select(p => p.Get<speed_giver>()).ToList();
            Assert.All(givers, g => Assert.True(g != null && g.speed > 0f));
            Assert.Contains(givers, g => g!.can_alert);
            Assert.Contains(givers, g => g!.interjection_point);
            // Exactly one point may fail the level when the definition asks for it, and none
            // otherwise.
            Assert.Equal(def.HasFailingPoint ? 1 : 0, givers.Count(g => g!.can_fail_level));
        }

        // vehicles, towers, barrels
        Assert.Equal(3, info.TowerSites.Length);
        Assert.Same(info.HeliSpawn, host.FindByTag("heli_spawn_pos"));
        Assert.Same(info.HeliEnd, host.FindByTag("heli_end_pos"));
        // Vehicle markers are only required where the level has humvees; each end then needs the
        // marker and at least one child, so two places or more.
        if (def.NumberOfHumvees > 0)
        {
            Assert.Same(info.HumveeSpawn, host.FindByTag("humvee_spawn_pos"));
            Assert.Same(info.HumveeEnd, host.FindByTag("humvee_end_pos"));
            Assert.True(info.HumveeSpawn.Children.Count >= 1 && info.HumveeEnd.Children.Count >= 1);
        }
        Assert.True(host.World.Tags.Count("explosion_barrel") >= 4);

        // the walkable surface carries the soldiers and vehicles from where they start to where they go
        var nav = host.World.Navigation;
        Assert.NotNull(nav);
        var corners = new List<Vector3>();
        foreach (var s in start.array_enemy_pos) Assert.True(nav!.IsWalkable(s.Position), $"spawn point {s.Position} is not walkable");
        foreach (var w in info.DestWand.Children) Assert.True(nav!.IsWalkable(w.Position), $"wandering point {w.Name} is not walkable");
        var lay = info.Layout;
        // Each place is kept with a description, so that a failure says which kind of point is cut
        // off. The layout's positions can be used as they are because Build places the environment
        // at the origin.
        var targets = new List<(string What, Vector3 At)>();
        foreach (var f in lay.FiringPoints) { targets.Add(("firing point", f.Position)); if (f.Kind == FiringPointKind.Pillar) targets.Add(("pillar's second point", f.PillarSecond)); }
        foreach (var g in lay.AttackGroups.Concat(lay.ActiveAttackGroups)) foreach (var q in g) targets.Add(("attack point", q));
        foreach (var r in lay.Routes) foreach (var q in r) targets.Add(("route point", q));
        // a walking route goes somewhere: a soldier pacing on the spot never leaves its spawn point
        foreach (var r in lay.Routes)
            Assert.True(r.Zip(r.Skip(1)).Sum(leg => Vector3.Distance(leg.First, leg.Second)) > 5f, $"the route from {r[0]} goes nowhere");
        foreach (var q in lay.HumveeSpawn.Concat(lay.HumveeEnd)) targets.Add(("vehicle point", q));
        // Both results are required: a path must be returned, and it must reach the target.
        // Measuring each target from the first spawn point shows that they lie on one connected
        // surface.
        foreach (var (what, at) in targets)
            Assert.True(nav!.FindPath(lay.SpawnPoints[0], at, corners, out bool reaches) && reaches, $"the {what} at {at} cannot be reached");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(40)]
    [InlineData(45)]
    public void Scenery_is_drawn_in_few_renderers_and_shots_strike_its_surfaces(int level)
    {
        var (host, _, env) = Build(level);
        using var _h = host;
        host.Step(2);
        var renderers = env.GetAllInChildren<MeshRenderer>(true);
        Assert.InRange(renderers.Count, 10, 300);
        // Only as many renderers as there are barrels may be non-static: with 120 renderers and 6
        // barrels, at least 114 must be static.
        Assert.True(renderers.Count(r => r.IsStatic) >= renderers.Count - env.Get<EnvironmentInfo>()!.Barrels.Length);

        var layout = env.Get<EnvironmentInfo>()!.Layout;
        var physics = host.World.Physics;
        // straight down onto a spawn point: the ground, on the world layer with its surface tag
        var spawn = layout.SpawnPoints[0];
        // Starting 50 above the spawn point, the ray meets whatever is on top first, so the height
        // check below also shows that nothing covers the spawn point.
        Assert.True(physics.Raycast(spawn + new Vector3(0, 50, 0), -Vector3.UnitY, out var hit, 200f));
        Assert.Equal(EnvironmentLayers.World, hit.Object.Layer);
        Assert.Contains(hit.Tag, new[] { "sand", "wall" });
        Assert.InRange(hit.Point.Y, spawn.Y - 0.3f, spawn.Y + 0.3f);
        // a barrel answers to its tag
        var barrel = env.Get<EnvironmentInfo>()!.Barrels[0];
        // The ray runs along Z from 10 units before the barrel at a height of 0.6, so that lane
        // has to be free of other colliders.
        Assert.True(physics.Raycast(barrel.Position + new Vector3(0, 0.6f, -10f), Vector3.UnitZ, out hit, 20f));
        Assert.Equal("explosion_barrel", hit.Tag);
        // Negative infinity marks a level without water; the point probed below must lie over open
        // water in the levels that have it.
        if (layout.WaterLevel > float.NegativeInfinity)
        {
            Assert.True(physics.Raycast(new Vector3(0, 30, 140), -Vector3.UnitY, out hit, 100f));
            Assert.Equal("water", hit.Tag);
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(10)]
    [InlineData(73)]
    [InlineData(1)]
    [InlineData(45)]
    public void Sandbags_stand_between_their_firing_points_and_the_player(int level)
    {
        // Only the plan is needed here, so no world is built; distances are taken on the ground
        // plane, with Z as the vector's second part.
        var layout = EnvironmentPlanner.Plan(Table.Get(level)!);
        var bags = layout.Props.Where(p => p.Kind == PropKind.Sandbags).Select(p => new Vector2(p.Position.X, p.Position.Z)).ToList();
        var post = new Vector2(layout.PlayerStart.X, layout.PlayerStart.Z);
        int checkedPoints = 0;
        foreach (var f in layout.FiringPoints.Where(f => f.Kind == FiringPointKind.Blocker))
        {
            var at = new Vector2(f.Position.X, f.Position.Z);
            var bag = bags.MinBy(b => Vector2.Distance(b, at));
            // A blocker with no sandbags within 3.2 units has other cover and is left out. The
            // count after the loop keeps the test from passing when nearly all are skipped.
            if (Vector2.Distance(bag, at) > 3.2f) continue;
            // on a post the bags face the post; on a loop they face out of the map, towards the craft's ring
            var towards = layout.IsStatic ? Vector2.Normalize(post - at) : Vector2.Normalize(at);
            // The dot product measures how far the bags stand out from the point in the threatened
            // direction. On a loop, a point at (10, 0) with bags at (12, 0) gives 2 and passes,
            // while bags at (9, 0) give -1 and fail.
            Assert.True(Vector2.Dot(bag - at, towards) > 0.4f, $"level {level}: blocker at {at} is not behind its sandbags at {bag}");
            checkedPoints++;
        }
        Assert.True(checkedPoints >= 5);
    }

    [Fact]
    public void Themes_look_different_and_night_is_dark()
    {
        var looks = Enum.GetValues<EnvironmentTheme>().Select(EnvironmentAtmosphere.LookOf).ToList();
        Assert.Equal(looks.Count, looks.Select(l => l.SkyHorizon).Distinct().Count());
        var night = EnvironmentAtmosphere.LookOf(EnvironmentTheme.Night);
        // Brightness is the sum of the three ambient channels, and each other theme needs more
        // than twice night's: if night summed to 0.3, the rest would have to exceed 0.6.
        Assert.All(looks.Where(l => l != night), l => Assert.True(l.Ambient.R + l.Ambient.G + l.Ambient.B > 2f * (night.Ambient.R + night.Ambient.G + night.Ambient.B)));

        int nightLevel = Table.Levels.First(d => d.Theme == EnvironmentTheme.Night).Level;
        var (host, _, _) = Build(nightLevel);
        using var _h = host;
        Assert.Equal(night.Ambient, host.World.RenderSettings.Ambient);
        // Expects the sun added by Build to come first in the list, ahead of the lamps that a
        // night environment brings.
        Assert.Equal(night.Sun, host.World.Lights[0].Color);
    }

    [Theory]
    [InlineData(EnvironmentTheme.Desert, false)]
    [InlineData(EnvironmentTheme.Snow, false)]
    [InlineData(EnvironmentTheme.Forest, false)]
    [InlineData(EnvironmentTheme.City, true)]
    [InlineData(EnvironmentTheme.Island, false)]
    [InlineData(EnvironmentTheme.Night, true)]
    public void Every_theme_has_its_own_sun_and_the_dark_ones_light_their_lamps(EnvironmentTheme theme, bool lamps)
    {
        var look = EnvironmentAtmosphere.LookOf(theme);
        Assert.InRange(look.SunPitch, 10f, 80f);
        Assert.InRange(look.SunIntensity, 0.5f, 1.2f);
        Assert.Equal(lamps, look.Lamps);
        // no two themes share a sun's place in the sky
        foreach (var other in Enum.GetValues<EnvironmentTheme>())
            if (other != theme) Assert.NotEqual((look.SunPitch, look.SunYaw), (EnvironmentAtmosphere.LookOf(other).SunPitch, EnvironmentAtmosphere.LookOf(other).SunYaw));

        int level = Table.Levels.First(d => d.Theme == theme).Level;
        var (host, _, _) = Build(level);
        using var _h = host;
        // Single throws on a second directional light, so the environment has to adjust the sun it
        // finds and not add its own.
        var sun = host.World.Lights.Single(l => l.Kind == LightKind.Directional);
        Assert.Equal(look.Sun, sun.Color);
        Assert.True(Quaternion.Dot(EnvironmentAtmosphere.SunRotation(look), sun.Placement.Rotation) > 0.999f);
        // At the lowest pitch allowed above, 10 degrees, the downward part is about 0.17, so this
        // limit is met with little to spare.
        Assert.True(sun.Placement.Forward.Y < -0.15f, "the sun shines down onto the field");
        var lit = host.World.Lights.Where(l => l.Kind == LightKind.Point).ToList();
        if (lamps) Assert.True(lit.Count >= 3, $"{theme}: {lit.Count} lamps");
        else Assert.Empty(lit);
    }

    /// <summary>Open, level ground in full sun, lit as the lit program lights a face turned to the sky (the
    /// sky light at its fullest, the sun at its height), at the brightest of its mottling: sand and grass keep
    /// their colour, at most one channel clipped. Two clipped is the pale white the beach burnt out to.</summary>
    [Theory]
    [InlineData(EnvironmentTheme.Desert)]
    [InlineData(EnvironmentTheme.Forest)]
    [InlineData(EnvironmentTheme.City)]
    [InlineData(EnvironmentTheme.Island)]
    public void Open_ground_in_full_sun_keeps_its_colour(EnvironmentTheme theme)
    {
        var look = EnvironmentAtmosphere.LookOf(theme);
        // The sun's share grows with the sine of its pitch: at 30 degrees and an intensity of 1 it
        // is 0.5.
        float height = MathF.Sin(look.SunPitch * MathF.PI / 180f) * look.SunIntensity;
        var light = new Vector3(look.Ambient.R, look.Ambient.G, look.Ambient.B) * 1.1f + new Vector3(look.Sun.R, look.Sun.G, look.Sun.B) * height;
        var ground = EnvironmentScenery.GroundColour(theme);
        // Samples 41 places along a diagonal, since Z follows X, at 12 heights each, so that
        // variation by place and by height is both covered.
        for (float x = -60f; x <= 60f; x += 3f)
            for (float y = 0.5f; y <= 6f; y += 0.5f)
            {
                var c = ground(new Vector3(x, y, x * 0.7f), 1f);
                var lit = new Vector3(c.R, c.G, c.B) * 1.06f * light;
                // Counts the channels at or above full: (1.2, 0.9, 0.7) clips one and passes,
                // (1.2, 1.05, 0.8) clips two and fails.
                int clipped = (lit.X >= 1f ? 1 : 0) + (lit.Y >= 1f ? 1 : 0) + (lit.Z >= 1f ? 1 : 0);
                Assert.True(clipped <= 1, $"{theme}: ground of {c} at height {y} burns out to {lit}");
            }
    }

    [Fact]
    public void A_level_is_the_same_every_time_it_is_built_and_levels_differ()
    {
        var a = EnvironmentPlanner.Plan(Table.Get(40)!);
        // Planned a second time from the same definition: the planner may vary its choices by
        // level but not from call to call, or spawn points and props would differ.
        var b = EnvironmentPlanner.Plan(Table.Get(40)!);
        var c = EnvironmentPlanner.Plan(Table.Get(39)!);
        Assert.Equal(a.SpawnPoints, b.SpawnPoints);
        Assert.Equal(a.Props, b.Props);
        Assert.NotEqual(a.SpawnPoints, c.SpawnPoints);
    }

    [Fact]
    public void Environment_placed_elsewhere_carries_its_markers_and_surface_along()
    {
        using var host = new HeadlessHost();
        var player = host.World.NewObject("craft");
        player.Tag = "Player";
        var offset = new Vector3(300, 5, -200);
        var env = host.World.Create(EnvironmentCatalog.TemplateFor(Table.Get(12)!), offset, Quaternion.Identity);
        var layout = env.Get<EnvironmentInfo>()!.Layout;
        // The layout keeps its unshifted positions wherever the environment stands, so the offset
        // has to be added to compare it with the world.
        Assert.Equal(layout.PlayerStart + offset, player.Position);
        Assert.True(host.World.Navigation!.IsWalkable(layout.SpawnPoints[0] + offset));
        // The offset is large enough for the unshifted spawn point to fall outside the moved
        // surface, which shows that the surface was moved and not merely extended.
        Assert.False(host.World.Navigation.IsWalkable(layout.SpawnPoints[0]));

        env.Destroy();
        host.Step();
        // The walkable surface lives only as long as its environment, so destroying that must
        // leave the world with none.
        Assert.Null(host.World.Navigation);
    }

    [Fact]
    public void Catalog_arrays_are_indexed_by_level_number()
    {
        var envs = EnvironmentCatalog.EnvArray(Table);
        var poses = EnvironmentCatalog.EnvArrayPos(Table);
        // One slot for each of the 80 level numbers plus the empty slot 0, so level n is found at
        // index n without subtracting 1.
        Assert.Equal(81, envs.Length);
        Assert.Equal(81, poses.Length);
        Assert.Null(envs[0]);
        Assert.All(envs.Skip(1), t => Assert.NotNull(t));
        Assert.Equal("env_40", envs[40]!.Name);
    }
}
