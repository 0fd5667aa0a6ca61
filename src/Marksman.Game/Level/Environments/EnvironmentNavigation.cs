using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Content;

namespace Marksman.Game.Level.Environments;

/// <summary>Bakes the level's walkable surface when the environment is created, where the environment
/// stands, and gives it to the world; takes it back when the environment goes.</summary>
public sealed class EnvironmentNavigation : Component
{
    public EnvironmentLayout Layout { get; set; } = null!;
    public NavigationSurface? Surface { get; private set; }

    public const float CellSize = 1f;
    public const float AgentRadius = 0.4f;

    protected override void OnCreated()
    {
        if (Layout == null) return;
        // the same level stands in the same place every time: its bake is kept per machine
        var world = Placement.World;
        Surface = World.Cache.GetOrBuild(EnvironmentCache.Key("navigation", Layout.Level), SourceOf(Layout.Level, world),
            () => Bake(world), s => s.ToBytes(), Read);
        World.Navigation = Surface;
    }

    /// <summary>Starts reading the kept surface of a level whose environment will stand at <paramref name="world"/>.</summary>
    public static void ReadAhead(CacheStore cache, LevelDefinition def, Matrix4x4 world)
        => cache.Prefetch(EnvironmentCache.Key("navigation", def), SourceOf(def, world), Read);

    static CacheSource SourceOf(LevelDefinition def, Matrix4x4 world)
    {
        var source = EnvironmentCache.Source("navigation", def);
        for (int i = 0; i < 16; i++) source.Add(world[i / 4, i % 4]);
        return source.Add(CellSize).Add(AgentRadius);
    }

    static NavigationSurface Read(ReadOnlyMemory<byte> payload) => NavigationSurface.Read(payload.Span);

    NavigationSurface Bake(Matrix4x4 world)
    {
        Matrix4x4.Invert(world, out var toLocal);
        float yaw = Placement.Angles.Y;
        var ground = Layout.GroundHeight;
        float water = Layout.WaterLevel;
        float lift = world.Translation.Y;
        // heights in world space; ground under water is not walkable
        float Height(float x, float z)
        {
            var l = Vector3.Transform(new Vector3(x, 0, z), toLocal);
            float y = ground(l.X, l.Z);
            return y < water + 0.2f ? float.NaN : y + lift;
        }
        var obstacles = new List<NavObstacle>();
        foreach (var p in Layout.Props)
        {
            if (!EnvironmentScenery.BlocksWalking(p.Kind)) continue;
            var c = Vector3.Transform(p.Position, world);
            if (EnvironmentScenery.IsRound(p.Kind)) obstacles.Add(NavObstacle.Circle(c, 0.5f * MathF.Max(p.Size.X, p.Size.Z)));
            else obstacles.Add(NavObstacle.Box(c, new Vector2(p.Size.X, p.Size.Z), p.Yaw + yaw));
        }
        var centre = world.Translation;
        float half = Layout.NavigationHalfSize;
        return NavigationSurface.Bake(NavBounds.FromCenter(centre, 2f * half, 2f * half), Height, obstacles, CellSize, 40f, AgentRadius);
    }

    protected override void OnRemoved()
    {
        if (Surface != null && World.Navigation == Surface) World.Navigation = null;
    }
}
