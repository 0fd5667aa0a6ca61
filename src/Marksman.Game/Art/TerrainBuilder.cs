using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Art;

public enum TerrainTheme { Desert, Snow, Forest, City, Island, Night }

/// <summary>A built terrain: its mesh, the heights it was drawn from (for the ground collider and the
/// walkable surface) and, for islands, the water level.</summary>
public sealed class Terrain
{
    public required TerrainTheme Theme { get; init; }
    public required int Seed { get; init; }
    public required Mesh Mesh { get; init; }
    public required HeightGrid Heights { get; init; }
    /// <summary>Height of the water surface, or null when the terrain has none.</summary>
    public float? WaterLevel { get; init; }
    public float Size => Heights.MaxX - Heights.OriginX;

    /// <summary>The drawn ground height at a point (the edge height outside the terrain).</summary>
    public float HeightAt(float x, float z) => Heights.HeightAt(x, z);
    public Vector3 NormalAt(float x, float z) => Heights.NormalAt(x, z);
    /// <summary>A point on the ground.</summary>
    public Vector3 Ground(float x, float z) => new(x, Heights.HeightAt(x, z), z);
    public bool IsUnderWater(float x, float z) => WaterLevel is float w && Heights.HeightAt(x, z) < w;
}

/// <summary>Terrain from a seeded height field, coloured by height, slope and theme. The middle is kept
/// gentle, where the fighting happens; relief grows towards the edges. Islands fall away into the sea at
/// their rim. The mesh stays below 65 536 vertices (one draw on 16-bit indices) at up to 104 cells.</summary>
public static class TerrainBuilder
{
    public const int MaxCells = 104;

    public static Terrain Build(TerrainTheme theme, int seed, float size = 400f, int cells = 96)
    {
        if (!(size > 1f) || !float.IsFinite(size)) throw new ArgumentOutOfRangeException(nameof(size), "terrain size must be over 1 m");
        cells = Math.Clamp(cells, 2, MaxCells);
        var noise = new ValueNoise(seed);
        float half = size * 0.5f;
        var (relief, hills, flatRadius) = theme switch
        {
            TerrainTheme.Desert => (6f, 1f / 70f, 0.3f),
            TerrainTheme.Snow => (16f, 1f / 55f, 0.25f),
            TerrainTheme.City => (1.2f, 1f / 90f, 0.5f),
            TerrainTheme.Island => (9f, 1f / 45f, 0.2f),
            _ => (10f, 1f / 60f, 0.25f),
        };
        float Height(float x, float z)
        {
            float r = MathF.Sqrt(x * x + z * z) / half; // 0 centre, 1 edge midpoints
            float n = noise.Fractal(x * hills, z * hills, 4);
            float edge = SmoothStep(flatRadius, 1.1f, r);
            float h = n * relief * (0.25f + 0.75f * edge) + edge * edge * relief * 1.5f;
            if (theme == TerrainTheme.Desert) h += MathF.Abs(MathF.Sin(x * 0.05f + n * 3f)) * 1.2f; // dunes
            if (theme == TerrainTheme.Island) h = 2.5f + n * relief * 0.6f - SmoothStep(0.45f, 0.95f, r) * 9f;
            return h;
        }
        var grid = HeightGrid.Centered(size, cells, Height);
        float? water = theme == TerrainTheme.Island ? 0f : null;
        var palette = Colors(theme);
        var mb = new MeshBuilder(cells * cells * 6);
        int tri = 0;
        mb.HeightField(grid, (p, n) =>
        {
            float jitter = 0.94f + 0.1f * ArtParts.Hash(seed, tri++);
            return ArtParts.Shade(palette(p.Y, n.Y, noise.Sample(p.X * 0.08f, p.Z * 0.08f)), jitter);
        });
        return new Terrain { Theme = theme, Seed = seed, Mesh = mb.ToMesh($"terrain/{theme}/{seed}"), Heights = grid, WaterLevel = water };
    }

    /// <summary>Puts a terrain in the scene: a "terrain" object (tag "env" left to the level) with the
    /// ground mesh and, for islands, a "water" plane child.</summary>
    public static SceneObject Create(World world, Terrain terrain, SceneObject? parent = null)
    {
        var mats = ArtMaterials.For(world);
        var o = world.NewObject("terrain", parent);
        ArtParts.Show(o, terrain.Mesh, mats.Lit, isStatic: true).CastShadows = false;
        if (terrain.WaterLevel is float w)
        {
            float span = terrain.Size * 3f;
            var water = MeshCache.Get($"water/{span:0}", () => new MeshBuilder(64).PlaneGrid(Vector3.Zero, span, span, 12, 12, Rgba.White).ToMesh("water"));
            var wo = ArtParts.Part(world, "water", o, new Vector3(0, w, 0), water, mats.Water, isStatic: true);
            wo.Get<MeshRenderer>()!.CastShadows = false;
        }
        return o;
    }

    static Func<float, float, float, Rgba> Colors(TerrainTheme theme) => theme switch
    {
        TerrainTheme.Desert => (h, up, n) =>
        {
            var sand = Rgba.Lerp(new Rgba(0.86f, 0.72f, 0.5f), new Rgba(0.78f, 0.6f, 0.4f), n);
            return up < 0.8f ? Rgba.Lerp(sand, new Rgba(0.62f, 0.46f, 0.32f), (0.8f - up) * 4f) : sand;
        },
        TerrainTheme.Snow => (h, up, n) =>
        {
            if (up < 0.75f) return new Rgba(0.45f, 0.45f, 0.48f);
            if (h < 1.5f) return Rgba.Lerp(new Rgba(0.82f, 0.86f, 0.9f), new Rgba(0.6f, 0.66f, 0.62f), n * 0.5f);
            return Rgba.Lerp(new Rgba(0.93f, 0.95f, 0.98f), new Rgba(0.82f, 0.86f, 0.92f), n);
        },
        TerrainTheme.City => (h, up, n) => n > 0.6f ? new Rgba(0.42f, 0.5f, 0.32f) : Rgba.Lerp(new Rgba(0.5f, 0.5f, 0.48f), new Rgba(0.42f, 0.42f, 0.4f), n),
        TerrainTheme.Island => (h, up, n) =>
        {
            if (h < -0.3f) return new Rgba(0.55f, 0.5f, 0.38f);
            if (h < 1.2f) return Rgba.Lerp(new Rgba(0.9f, 0.82f, 0.6f), new Rgba(0.82f, 0.74f, 0.52f), n);
            if (up < 0.78f) return new Rgba(0.45f, 0.42f, 0.36f);
            return Rgba.Lerp(new Rgba(0.3f, 0.55f, 0.22f), new Rgba(0.22f, 0.44f, 0.18f), n);
        },
        TerrainTheme.Night => (h, up, n) =>
        {
            var grass = Rgba.Lerp(new Rgba(0.14f, 0.2f, 0.16f), new Rgba(0.1f, 0.15f, 0.13f), n);
            return up < 0.8f ? new Rgba(0.2f, 0.2f, 0.22f) : grass;
        },
        _ => (h, up, n) =>
        {
            var grass = Rgba.Lerp(new Rgba(0.3f, 0.48f, 0.2f), new Rgba(0.22f, 0.38f, 0.16f), n);
            if (up < 0.78f) return Rgba.Lerp(grass, new Rgba(0.42f, 0.36f, 0.28f), (0.78f - up) * 4f);
            return h > 14f ? Rgba.Lerp(grass, new Rgba(0.5f, 0.48f, 0.44f), (h - 14f) * 0.2f) : grass;
        },
    };

    static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}

/// <summary>Seeded value noise on a lattice, smoothly interpolated, in [0, 1].</summary>
public sealed class ValueNoise
{
    readonly int seed;
    public ValueNoise(int seed) => this.seed = seed;

    public float Sample(float x, float z)
    {
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        fx = fx * fx * (3 - 2 * fx); fz = fz * fz * (3 - 2 * fz);
        float a = ArtParts.Hash(ix, iz, seed), b = ArtParts.Hash(ix + 1, iz, seed);
        float c = ArtParts.Hash(ix, iz + 1, seed), d = ArtParts.Hash(ix + 1, iz + 1, seed);
        return a + (b - a) * fx + (c - a) * fz + (a - b - c + d) * fx * fz;
    }

    /// <summary>Octaves of noise, centred on 0 (about −1..1).</summary>
    public float Fractal(float x, float z, int octaves)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += (Sample(x, z) * 2f - 1f) * amp;
            norm += amp;
            amp *= 0.5f; x *= 2.03f; z *= 2.03f;
        }
        return sum / norm;
    }
}
