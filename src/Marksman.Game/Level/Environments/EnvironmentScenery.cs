using System.Numerics;
using Marksman.Engine;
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

/// <summary>The environment's scenery: ground, water, buildings, cover, nature and barrels.</summary>
public static class EnvironmentScenery
{
    public static bool BlocksWalking(PropKind kind) => kind != PropKind.Lamp;
    public static bool IsRound(PropKind kind) => kind is PropKind.Tree or PropKind.Pine or PropKind.Palm or PropKind.DeadTree
        or PropKind.Barrel or PropKind.Rock or PropKind.Lamp;

    /// <summary>Builds the scenery under <paramref name="root"/>; returns the barrels.</summary>
    public static SceneObject[] Build(World world, SceneObject root, EnvironmentLayout layout)
    {
        var theme = layout.Level.Theme;
        var scenery = world.NewObject(EnvironmentNames.Scenery, root);
        var ground = world.NewObject("ground", scenery);
        ground.Tag = EnvironmentLayers.GroundSurface(theme);
        ground.Layer = EnvironmentLayers.World;
        if (layout.WaterLevel > float.NegativeInfinity)
        {
            var water = world.NewObject("water", new Vector3(0, layout.WaterLevel, 0), scenery);
            water.Tag = "water";
            water.Layer = EnvironmentLayers.Water;
        }
        var barrelBox = world.NewObject(EnvironmentNames.Barrels, root);
        var barrels = new List<SceneObject>();
        int i = 0;
        foreach (var p in layout.Props)
        {
            bool barrel = p.Kind == PropKind.Barrel;
            var o = world.NewObject($"{p.Kind.ToString().ToLowerInvariant()}_{i++}", p.Position, barrel ? barrelBox : scenery);
            o.Placement.Rotation = Placement.FromAngles(new Vector3(0, p.Yaw, 0));
            o.Tag = barrel ? EnvironmentNames.BarrelTag : EnvironmentLayers.SurfaceOf(p.Kind, theme);
            o.Layer = EnvironmentLayers.World;
            if (barrel) barrels.Add(o);
        }
        return barrels.ToArray();
    }
}
