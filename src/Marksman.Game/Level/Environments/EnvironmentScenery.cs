using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Content;

namespace Marksman.Game.Level.Environments;

/// <summary>Physics layers and surface tags of the environment. The shot ray skips layer 8; a falling
/// helicopter blows up on layer 15, so the ground and everything built on it is there.</summary>
public static class EnvironmentLayers
{
    public const int Markers = 8;
    public const int World = 15;
    public const int Water = 4;

    /// <summary>The impact tag of a kind of scenery (what a bullet kicks up when it strikes it).</summary>
    public static string SurfaceOf(PropKind kind, EnvironmentTheme theme) => kind switch
    {
        PropKind.Sandbags => "blocker",
        PropKind.Crate or PropKind.Cabin or PropKind.Hut or PropKind.Tree or PropKind.Pine or PropKind.Palm or PropKind.DeadTree => "wood",
        PropKind.Container or PropKind.Lamp or PropKind.Barrel => "metal",
        PropKind.Rock => "sand",
        _ => "wall",
    };

    /// <summary>The ground's impact tag.</summary>
    public static string GroundSurface(EnvironmentTheme theme) => theme == EnvironmentTheme.City ? "wall" : "sand";
}

/// <summary>The environment's scenery: ground, water, buildings, cover, nature and barrels, drawn with the
/// art kit and given colliders on the world layer with their surface tags. Trees and rocks are merged into a
/// few static meshes; buildings and cover share their meshes, so a level stays at a few hundred renderers.</summary>
public static class EnvironmentScenery
{
    public const int GroundCells = 96;

    public static bool BlocksWalking(PropKind kind) => kind != PropKind.Lamp;
    public static bool IsRound(PropKind kind) => kind is PropKind.Tree or PropKind.Pine or PropKind.Palm or PropKind.DeadTree
        or PropKind.Barrel or PropKind.Rock or PropKind.Lamp;

    /// <summary>Builds the scenery under <paramref name="root"/>; returns the barrels.</summary>
    public static SceneObject[] Build(World world, SceneObject root, EnvironmentLayout layout)
    {
        var theme = layout.Level.Theme;
        var mats = ArtMaterials.For(world);
        var scenery = world.NewObject(EnvironmentNames.Scenery, root);
        BuildGround(world, scenery, layout, mats);

        var barrelBox = world.NewObject(EnvironmentNames.Barrels, root);
        var barrels = new List<SceneObject>();
        // the trees and rocks merged into a few meshes, kept per level: a read cache needs none of their meshes
        var nature = new List<(Prop Prop, int Index, Quaternion Rotation)>();
        bool lamps = EnvironmentLamps.LitIn(theme);
        int i = 0;
        foreach (var p in layout.Props)
        {
            bool barrel = p.Kind == PropKind.Barrel;
            var rotation = Placement.FromAngles(new Vector3(0, p.Yaw, 0));
            var o = world.NewObject($"{p.Kind.ToString().ToLowerInvariant()}_{i}", p.Position, barrel ? barrelBox : scenery);
            o.Placement.Rotation = rotation;
            o.Tag = barrel ? EnvironmentNames.BarrelTag : EnvironmentLayers.SurfaceOf(p.Kind, theme);
            o.Layer = EnvironmentLayers.World;
            AddCollider(o, p);
            Craft.ExplosiveProps.Arm(o, p.Kind, i);
            if (IsMerged(p.Kind)) nature.Add((p, i, rotation));
            else if (MeshOf(p, theme, layout.Level.Seed + i) is { } mesh)
            {
                var art = world.NewObject("art", o);
                art.Placement.LocalScale = FitScale(mesh, p);
                ArtParts.Show(art, mesh, mats.Lit, isStatic: !barrel).CastShadows = p.Kind is PropKind.House or PropKind.TallBuilding;
            }
            if (lamps) AddLamp(world, o, p);
            if (barrel) barrels.Add(o);
            i++;
        }
        var chunks = world.Cache.GetOrBuild(EnvironmentCache.Key("nature", layout.Level), EnvironmentCache.Source("nature", layout.Level),
            () => MergeNature(nature, layout), SceneryMerger.ToBytes, ReadNature);
        SceneryMerger.Show(world, scenery, chunks);
        return barrels.ToArray();
    }

    /// <summary>Starts reading what the level keeps in the cache (its ground, tracks, cover and merged
    /// nature) on other threads, for <see cref="Build"/> to take when it gets there.</summary>
    public static void ReadAhead(CacheStore cache, EnvironmentLayout layout)
    {
        var def = layout.Level;
        int samples = GridOf(layout).Samples.Length;
        cache.Prefetch(EnvironmentCache.Key("heights", def), HeightsSource(layout), p => ReadHeights(p, samples));
        EnvironmentCache.ReadMeshAhead(cache, "ground", def);
        EnvironmentCache.ReadMeshAhead(cache, "tracks", def);
        EnvironmentCache.ReadMeshAhead(cache, "cover", def);
        cache.Prefetch(EnvironmentCache.Key("nature", def), EnvironmentCache.Source("nature", def), ReadNature);
    }

    static List<SceneryMerger.Chunk> ReadNature(ReadOnlyMemory<byte> payload) => SceneryMerger.ReadChunks(payload.Span);

    static HeightGrid GridOf(EnvironmentLayout layout)
    {
        float size = 2f * layout.GroundHalfSize;
        return new HeightGrid(-size * 0.5f, -size * 0.5f, size / GroundCells, GroundCells, GroundCells);
    }

    static CacheSource HeightsSource(EnvironmentLayout layout)
        => EnvironmentCache.Source("heights", layout.Level).Add(2f * layout.GroundHalfSize).Add(GroundCells);

    /// <summary>Kept heights, or null when they are not as many as the grid's samples.</summary>
    static float[]? ReadHeights(ReadOnlyMemory<byte> payload, int samples)
        => new CachePayloadReader(payload.Span).Floats() is var h && h.Length == samples ? h : null;

    /// <summary>Round props (trees, rocks) are merged into shared meshes rather than drawn one by one.</summary>
    static bool IsMerged(PropKind kind) => IsRound(kind) && kind is not (PropKind.Barrel or PropKind.Lamp);

    static List<SceneryMerger.Chunk> MergeNature(List<(Prop Prop, int Index, Quaternion Rotation)> props, EnvironmentLayout layout)
    {
        var merger = new SceneryMerger();
        foreach (var (p, i, rotation) in props)
        {
            var mesh = MeshOf(p, layout.Level.Theme, layout.Level.Seed + i);
            if (mesh != null) merger.Add(mesh, p.Position, rotation, FitScale(mesh, p).Y);
        }
        return merger.Merge("nature");
    }

    /// <summary>A lamp over a house's door (its front faces +Z) or on top of a lamp post.</summary>
    static void AddLamp(World world, SceneObject o, Prop p)
    {
        if (p.Kind is PropKind.House or PropKind.TallBuilding)
            EnvironmentLamps.Add(world, o, new Vector3(0f, Math.Min(p.Size.Y * 0.55f, 2.6f), p.Size.Z * 0.5f + 0.25f), isStatic: true);
        else if (p.Kind == PropKind.Lamp)
            EnvironmentLamps.Add(world, o, new Vector3(0f, p.Size.Y + 0.1f, 0f), isStatic: true);
    }

    static void BuildGround(World world, SceneObject scenery, EnvironmentLayout layout, ArtMaterials mats)
    {
        var theme = layout.Level.Theme;
        float size = 2f * layout.GroundHalfSize;
        var grid = GridOf(layout);
        var heights = world.Cache.GetOrBuild(EnvironmentCache.Key("heights", layout.Level), HeightsSource(layout),
            () => { grid.Fill(layout.GroundHeight); return grid.Samples.ToArray(); },
            h => new CachePayloadWriter().Array<float>(h).ToArray(), p => ReadHeights(p, grid.Samples.Length));
        grid.Fill(heights);
        var mesh = EnvironmentCache.Mesh(world, "ground", layout.Level, () =>
        {
            var plain = GroundColour(theme);
            var tint = PatchTint(theme);
            int seed = layout.Level.Seed;
            var grain = new ValueNoise(seed ^ 0x5bd1e995);
            Rgba colour(Vector3 p, float up) => Mottled(Patched(plain(p, up), tint, Patches(p, seed)), p, grain);
            var mb = new MeshBuilder(GroundCells * GroundCells * 6);
            int tri = 0;
            mb.HeightField(grid, (p, n) => ArtParts.Shade(colour(p, n.Y), 0.95f + 0.08f * ArtParts.Hash(layout.Level.Seed, tri++)));
            return mb.ToMesh($"ground_{layout.Level.Level}");
        });
        var ground = world.NewObject("ground", scenery);
        ground.Tag = EnvironmentLayers.GroundSurface(theme);
        ground.Layer = EnvironmentLayers.World;
        ArtParts.Show(ground, mesh, mats.Lit, isStatic: true).CastShadows = false;
        int n = GroundCells + 1;
        var samples = new float[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++) samples[z * n + x] = grid[x, z];
        ground.Add<HeightFieldCollider>(c =>
        {
            c.Center = new Vector3(grid.OriginX, 0, grid.OriginZ);
            c.SetHeights(samples, n, n, grid.CellSize);
        });
        BuildTracks(world, scenery, layout, grid, mats);
        BuildCover(world, scenery, layout, grid, mats);

        if (layout.WaterLevel > float.NegativeInfinity)
        {
            float span = size * 3f;
            var plane = MeshCache.Get($"water/{layout.Level.Level}/{layout.Level.Seed}", () => WaterBuilder.Sea(grid, layout.WaterLevel, span));
            var water = ArtParts.Part(world, "water", scenery, new Vector3(0, layout.WaterLevel, 0), plane, mats.Water, isStatic: true);
            water.Get<MeshRenderer>()!.CastShadows = false;
            water.Tag = "water";
            water.Layer = EnvironmentLayers.Water;
            water.Add<BoxCollider>(c => { c.Size = new Vector3(span, 0.2f, span); c.Center = new Vector3(0, -0.1f, 0); });
        }
    }

    /// <summary>The level's worn tracks as one static mesh over the ground (no collider: the ground's own
    /// carries whatever walks or drives on them).</summary>
    static void BuildTracks(World world, SceneObject scenery, EnvironmentLayout layout, HeightGrid grid, ArtMaterials mats)
    {
        var mesh = EnvironmentCache.Mesh(world, "tracks", layout.Level, () =>
        {
            var tracks = EnvironmentTracks.Plan(layout);
            var mb = new MeshBuilder(4096);
            for (int i = 0; i < tracks.Count; i++)
            {
                var t = tracks[i];
                // each track a centimetre apart in height, so where two cross neither flickers through the other
                float lift = TrackBuilder.Lift + 0.012f * (i % 4);
                TrackBuilder.Add(mb, t.Points, t.Width, grid.HeightAt, TrackColour(layout.Level.Theme, t.Road), layout.Level.Seed + 101 * i, t.Road, lift);
            }
            return mb.ToMesh($"tracks_{layout.Level.Level}");
        });
        if (mesh.Positions.Length == 0) return;
        var o = world.NewObject(EnvironmentNames.Tracks, scenery);
        ArtParts.Show(o, mesh, mats.Lit, isStatic: true).CastShadows = false;
    }

    /// <summary>How many tufts or stones a level scatters over its battlefield and the ground round it.</summary>
    public const int CoverCount = 320;
    /// <summary>Nothing grows this close to where a soldier stands or a track runs, so none hides a man's feet.</summary>
    const float CoverClearance = 1.8f;

    /// <summary>Tufts of grass, dry grass or loose stones scattered over the ground (no collider: a bullet
    /// passes them), merged into one static mesh.</summary>
    static void BuildCover(World world, SceneObject scenery, EnvironmentLayout layout, HeightGrid grid, ArtMaterials mats)
    {
        var theme = layout.Level.Theme;
        var (kind, colour, size) = CoverOf(theme);
        var mesh = EnvironmentCache.Mesh(world, "cover", layout.Level, () =>
        {
            var tracks = EnvironmentTracks.Plan(layout);
            var walls = EnvironmentTracks.Walls(layout);
            var stands = new List<Vector2>();
            foreach (var f in layout.FiringPoints) stands.Add(new Vector2(f.Position.X, f.Position.Z));
            foreach (var sp in layout.SpawnPoints) stands.Add(new Vector2(sp.X, sp.Z));
            var mb = new MeshBuilder(CoverCount * 24);
            int seed = layout.Level.Seed * 7919;
            for (int i = 0; i < CoverCount; i++)
            {
                // denser in the middle, where the scope looks
                float r = 66f * ArtParts.Hash(seed, i, 1), a = MathF.Tau * ArtParts.Hash(seed, i, 2);
                var p = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
                if (!EnvironmentTracks.IsOpen(layout, walls, p) || EnvironmentTracks.NearestOnTracks(tracks, p).Distance < CoverClearance + 1f) continue;
                bool clear = true;
                foreach (var st in stands) if (Vector2.DistanceSquared(st, p) < CoverClearance * CoverClearance) { clear = false; break; }
                if (!clear || grid.NormalAt(p.X, p.Y).Y < 0.85f) continue;
                // dune grass grows down the beach, but not on the wet sand by the sea
                if (layout.Level.HasWater && grid.HeightAt(p.X, p.Y) < layout.WaterLevel + 0.7f) continue;
                GroundCoverBuilder.Add(mb, kind, new Vector3(p.X, grid.HeightAt(p.X, p.Y) - 0.03f, p.Y), size * (0.7f + 0.6f * ArtParts.Hash(seed, i, 3)), colour, seed + i);
            }
            return mb.ToMesh($"cover_{layout.Level.Level}");
        });
        if (mesh.Positions.Length == 0) return;
        var o = world.NewObject(EnvironmentNames.Cover, scenery);
        ArtParts.Show(o, mesh, GroundCoverBuilder.MaterialFor(kind, mats), isStatic: true).CastShadows = false;
    }

    /// <summary>What a theme's ground has lying on it: green tufts in the woods and on the islands, dry
    /// tufts in the desert, dark ones at night, stones through the snow and among the city's rubble.</summary>
    static (CoverKind Kind, Rgba Colour, float Size) CoverOf(EnvironmentTheme theme) => theme switch
    {
        EnvironmentTheme.Forest => (CoverKind.Grass, new Rgba(0.4f, 0.55f, 0.2f), 0.6f),
        EnvironmentTheme.Island => (CoverKind.Grass, new Rgba(0.42f, 0.58f, 0.22f), 0.55f),
        EnvironmentTheme.Desert => (CoverKind.DryGrass, new Rgba(0.74f, 0.62f, 0.36f), 0.5f),
        EnvironmentTheme.Night => (CoverKind.Grass, new Rgba(0.12f, 0.18f, 0.12f), 0.5f),
        EnvironmentTheme.Snow => (CoverKind.Stones, new Rgba(0.42f, 0.42f, 0.45f), 0.5f),
        _ => (CoverKind.Stones, new Rgba(0.46f, 0.44f, 0.4f), 0.45f),
    };

    /// <summary>What a track is worn down to: packed sand, forest earth, trodden snow, beach sand across the
    /// grass; in the city brown earth through the broken paving, which the grey streets and squares would
    /// swallow; at night wet brown mud, as dark as the moonlit grass and apart from it in hue (a pale
    /// track would take from the light uniforms worn at night the ground they stand out against, and a
    /// black one read under the scope as a hole in the ground). A road is a shade darker than a track.</summary>
    internal static Rgba TrackColour(EnvironmentTheme theme, bool road)
    {
        var c = theme switch
        {
            EnvironmentTheme.Desert => new Rgba(0.73f, 0.58f, 0.4f),
            EnvironmentTheme.Snow => new Rgba(0.74f, 0.76f, 0.8f),
            EnvironmentTheme.Forest => new Rgba(0.44f, 0.36f, 0.25f),
            EnvironmentTheme.City => new Rgba(0.44f, 0.34f, 0.24f),
            EnvironmentTheme.Island => new Rgba(0.74f, 0.65f, 0.46f),
            _ => new Rgba(0.19f, 0.105f, 0.045f),
        };
        return road ? ArtParts.Shade(c, 0.92f) : c;
    }

    internal static Func<Vector3, float, Rgba> GroundColour(EnvironmentTheme theme) => theme switch
    {
        // the desert's sun and sky light are harsh: sand of a deeper tone keeps its drifts from burning out to one yellow
        EnvironmentTheme.Desert => (p, up) => up < 0.85f ? new Rgba(0.58f, 0.44f, 0.3f) : Rgba.Lerp(new Rgba(0.75f, 0.62f, 0.44f), new Rgba(0.69f, 0.56f, 0.38f), Wave(p)),
        EnvironmentTheme.Snow => (p, up) => up < 0.8f ? new Rgba(0.48f, 0.48f, 0.52f) : Rgba.Lerp(new Rgba(0.94f, 0.96f, 0.99f), new Rgba(0.83f, 0.87f, 0.93f), Wave(p)),
        EnvironmentTheme.Forest => (p, up) => up < 0.8f ? new Rgba(0.42f, 0.36f, 0.28f) : Rgba.Lerp(new Rgba(0.3f, 0.48f, 0.2f), new Rgba(0.22f, 0.38f, 0.16f), Wave(p)),
        EnvironmentTheme.City => (p, up) => (Math.Abs(p.X % 22f) < 3f || Math.Abs(p.Z % 22f) < 3f) ? new Rgba(0.3f, 0.3f, 0.32f)
            : Rgba.Lerp(new Rgba(0.55f, 0.55f, 0.53f), new Rgba(0.46f, 0.46f, 0.44f), Wave(p)),
        EnvironmentTheme.Island => (p, up) => p.Y < 0.3f ? new Rgba(0.58f, 0.5f, 0.36f) : p.Y < 1.2f ? new Rgba(0.8f, 0.71f, 0.5f)
            : Rgba.Lerp(new Rgba(0.32f, 0.56f, 0.24f), new Rgba(0.24f, 0.46f, 0.18f), Wave(p)),
        _ => (p, up) => up < 0.8f ? new Rgba(0.2f, 0.2f, 0.22f) : Rgba.Lerp(new Rgba(0.16f, 0.22f, 0.17f), new Rgba(0.11f, 0.16f, 0.13f), Wave(p)),
    };

    /// <summary>Lightens and darkens the ground in broad drifts some thirty metres across over a finer grain
    /// of ten, so no stretch of a theme is one flat colour; a few per cent either way, not enough to hide a
    /// soldier.</summary>
    internal static Rgba Mottled(Rgba c, Vector3 p, ValueNoise grain)
    {
        float broad = grain.Sample(p.X / 31f, p.Z / 31f), fine = grain.Sample(p.X / 9f + 57f, p.Z / 9f + 23f);
        return ArtParts.Shade(c, 0.93f + 0.08f * broad + 0.05f * fine);
    }

    static float Wave(Vector3 p) => 0.5f + 0.5f * MathF.Sin(p.X * 0.13f) * MathF.Cos(p.Z * 0.11f);

    /// <summary>The colour the ground's patches lean to: gravel on sand, dry grass in the woods, rock showing
    /// through snow, worn paving, sun-dried grass on the islands, damp earth at night.</summary>
    static Rgba PatchTint(EnvironmentTheme theme) => theme switch
    {
        EnvironmentTheme.Desert => new Rgba(0.8f, 0.55f, 0.38f),
        EnvironmentTheme.Snow => new Rgba(0.78f, 0.8f, 0.9f),
        EnvironmentTheme.Forest => new Rgba(0.52f, 0.5f, 0.2f),
        EnvironmentTheme.City => new Rgba(0.56f, 0.52f, 0.46f),
        EnvironmentTheme.Island => new Rgba(0.55f, 0.58f, 0.22f),
        _ => new Rgba(0.2f, 0.18f, 0.12f),
    };

    /// <summary>How far a point of the ground lies in a patch, 0 .. 1: smooth blobs some twenty metres
    /// across, placed by the level's seed.</summary>
    internal static float Patches(Vector3 p, int seed)
    {
        float x = p.X / 19f, z = p.Z / 19f;
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        fx = fx * fx * (3f - 2f * fx); fz = fz * fz * (3f - 2f * fz);
        float a = ArtParts.Hash(seed, ix, iz), b = ArtParts.Hash(seed, ix + 1, iz);
        float c = ArtParts.Hash(seed, ix, iz + 1), d = ArtParts.Hash(seed, ix + 1, iz + 1);
        float n = a + (b - a) * fx + (c - a) * fz + (a - b - c + d) * fx * fz;
        float t = Math.Clamp((n - 0.5f) / 0.25f, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Leans a colour towards the patch tint while keeping its brightness, so a soldier stands out
    /// from a patch as well as from the ground round it.</summary>
    internal static Rgba Patched(Rgba c, Rgba tint, float amount)
    {
        float want = Luminance(c);
        // a colour near white has little room: lean less until the shift fits inside 0 .. 1
        for (float lean = amount * 0.6f; lean > 0.02f; lean *= 0.5f)
        {
            var m = Rgba.Lerp(c, tint, lean);
            float d = want - Luminance(m);
            float r = m.R + d, g = m.G + d, b = m.B + d;
            if (r >= 0f && r <= 1f && g >= 0f && g <= 1f && b >= 0f && b <= 1f) return new Rgba(r, g, b, c.A);
        }
        return c;
    }

    static float Luminance(Rgba c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    static TerrainTheme ArtTheme(EnvironmentTheme t) => t switch
    {
        EnvironmentTheme.Desert => TerrainTheme.Desert,
        EnvironmentTheme.Snow => TerrainTheme.Snow,
        EnvironmentTheme.Forest => TerrainTheme.Forest,
        EnvironmentTheme.City => TerrainTheme.City,
        EnvironmentTheme.Island => TerrainTheme.Island,
        _ => TerrainTheme.Night,
    };

    /// <summary>The shared mesh of a prop; houses and the like are taken from the art kit's objects.</summary>
    static Mesh? MeshOf(Prop p, EnvironmentTheme theme, int seed) => p.Kind switch
    {
        PropKind.Tree => NatureBuilder.TreeMesh(TreeKind.Broadleaf, seed),
        PropKind.Pine => NatureBuilder.TreeMesh(TreeKind.Pine, seed),
        PropKind.Palm => NatureBuilder.TreeMesh(TreeKind.Palm, seed),
        PropKind.DeadTree => NatureBuilder.TreeMesh(TreeKind.Dead, seed),
        PropKind.Rock => NatureBuilder.RockMesh(seed, ArtTheme(theme)),
        PropKind.Barrel => StructureBuilder.BarrelMesh(),
        PropKind.House => ArtMesh(w => StructureBuilder.House(w, theme switch
        {
            EnvironmentTheme.City => HouseStyle.Brick,
            EnvironmentTheme.Forest or EnvironmentTheme.Snow => HouseStyle.Wooden,
            _ => HouseStyle.Adobe,
        }, null, seed), $"{theme}/{(uint)seed % 4}"),
        PropKind.TallBuilding => ArtMesh(w => StructureBuilder.House(w, HouseStyle.Concrete, null, seed), $"{(uint)seed % 4}"),
        PropKind.Cabin or PropKind.Hut => ArtMesh(w => StructureBuilder.House(w, HouseStyle.Wooden, null, seed), $"{(uint)seed % 4}"),
        PropKind.Bunker => ArtMesh(w => StructureBuilder.Bunker(w), ""),
        PropKind.Sandbags => ArtMesh(w => StructureBuilder.Sandbags(w, null, 5, 3), ""),
        PropKind.Crate => MeshCache.Get("env/crate", () => new MeshBuilder(64).Box(new Vector3(0, 0.5f, 0), Vector3.One, Palette.Wood).ToMesh("crate")),
        PropKind.Container => MeshCache.Get("env/container", () => new MeshBuilder(64).Box(new Vector3(0, 0.5f, 0), Vector3.One, new Rgba(0.2f, 0.36f, 0.5f)).ToMesh("container")),
        PropKind.Lamp => MeshCache.Get("env/lamp", () => new MeshBuilder(128).Cylinder(Vector3.Zero, 0.5f, 1f, 6, Palette.Steel).ToMesh("lamp")),
        _ => null,
    };

    // the art kit hands out objects; their shared meshes are taken once, from a scratch world
    static readonly object scratchLock = new();
    static Mesh? ArtMesh(Func<World, SceneObject> make, string variant)
    {
        string key = $"env/art/{make.Method.Name}/{variant}";
        return MeshCache.Get(key, () =>
        {
            lock (scratchLock)
            {
                Mesh? mesh = null;
                World.Aside(scratch => mesh = make(scratch).GetInChildren<MeshRenderer>(true)?.Mesh);
                return mesh ?? new Mesh("empty", [], [], [], []);
            }
        });
    }

    /// <summary>Scale that fits a mesh to the planned footprint and height.</summary>
    static Vector3 FitScale(Mesh mesh, Prop p)
    {
        var ext = mesh.BoundsMax - mesh.BoundsMin;
        if (IsRound(p.Kind) && p.Kind != PropKind.Lamp && p.Kind != PropKind.Barrel)
        {
            float k = p.Kind == PropKind.Rock ? p.Size.X / MathF.Max(0.1f, ext.X) : p.Size.Y / MathF.Max(0.1f, ext.Y);
            return new Vector3(k);
        }
        return new Vector3(p.Size.X / MathF.Max(0.1f, ext.X), p.Size.Y / MathF.Max(0.1f, ext.Y), p.Size.Z / MathF.Max(0.1f, ext.Z));
    }

    static void AddCollider(SceneObject o, Prop p)
    {
        switch (p.Kind)
        {
            case PropKind.Tree or PropKind.Pine or PropKind.Palm or PropKind.DeadTree or PropKind.Lamp:
                o.Add<CapsuleCollider>(c => { c.Radius = p.Kind == PropKind.Lamp ? 0.2f : 0.35f; c.Height = p.Size.Y; c.Center = new Vector3(0, p.Size.Y * 0.5f, 0); });
                break;
            case PropKind.Barrel:
                o.Add<CapsuleCollider>(c => { c.Radius = p.Size.X * 0.5f; c.Height = p.Size.Y; c.Center = new Vector3(0, p.Size.Y * 0.5f, 0); });
                break;
            default:
                o.Add<BoxCollider>(c => { c.Size = p.Size; c.Center = new Vector3(0, p.Size.Y * 0.5f, 0); });
                break;
        }
    }
}
