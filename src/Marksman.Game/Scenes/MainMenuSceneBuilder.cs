using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Audio;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using Marksman.Game.Templates;

namespace Marksman.Game.Scenes;

/// <summary>Builds "main_menu": a gunship hovering over a desert outpost at dusk behind the menu's panels,
/// and the loading panel that takes the player into a level.</summary>
public static class MainMenuSceneBuilder
{
    /// <summary>One terrain for every visit of the menu.</summary>
    static readonly Lazy<Terrain> terrain = new(() => TerrainBuilder.Build(TerrainTheme.Desert, 11, 360f, 72));
    static Task? backdropAhead;

    /// <summary>Builds the backdrop once in a world of its own on another thread, while the start and its
    /// loading bar go on: the menu's build then finds its terrain and meshes made and its code ready. The
    /// first scene starts it; later calls do nothing.</summary>
    public static void PrepareAhead()
    {
        var ahead = new Task(() => World.Aside(w => Backdrop(w, out _)));
        if (Interlocked.CompareExchange(ref backdropAhead, ahead, null) == null) ahead.Start(TaskScheduler.Default);
    }

    public static void Build(World world)
    {
        // the backdrop built aside is waited for (it is making what this build needs) and its failure, if any, shows here
        Interlocked.Exchange(ref backdropAhead, Task.CompletedTask)?.GetAwaiter().GetResult();
        var rs = world.RenderSettings = new RenderSettings();
        rs.Sky = RenderSettings.DefaultSky();
        rs.Sky.SetColor("_SkyTop", new Rgba(0.16f, 0.2f, 0.42f));
        rs.Sky.SetColor("_SkyHorizon", new Rgba(0.98f, 0.6f, 0.32f));
        rs.Sky.SetColor("_Ground", new Rgba(0.3f, 0.22f, 0.18f));
        rs.Sky.SetFloat("_Clouds", 0.35f);
        rs.Sky.SetFloat("_Rotation", 30f);
        rs.Ambient = new Rgba(0.46f, 0.4f, 0.42f);
        rs.Fog = true;
        rs.FogMode = FogMode.Exponential;
        rs.FogColor = new Rgba(0.7f, 0.52f, 0.42f);
        rs.FogDensity = 0.005f;

        var sun = world.NewObject("Directional Light");
        sun.Rotation = Placement.FromAngles(new Vector3(18f, -50f, 0f));
        sun.Add<Light>(l => { l.Color = new Rgba(1f, 0.72f, 0.46f); l.Intensity = 0.95f; });

        var backdrop = Backdrop(world, out var craft);
        var cam = world.NewObject("Main Camera", new Vector3(-6f, Ground(0, -12).Y + 11f, -12f));
        cam.Rotation = Placement.FromAngles(new Vector3(6f, 10f, 0f));
        cam.Add<Camera>(c => { c.IsMain = true; c.FieldOfView = 55f; c.Far = 900f; });
        AudioRig.AddCameraSounds(cam);
        backdrop.Add<menu_backdrop>(b => { b.craft = craft; b.view = cam; });
        backdrop.Add<screen_pace>(p => p.always = true);

        var loading = LoadingPanelTemplate.Build(world);
        var menu = MainMenuTemplate.Build(world, loading);
        Ads.AdsRig.AddToMenu(world, menu);
        Texts.LocaliseScene(world);
    }

    static Vector3 Ground(float x, float z) => terrain.Value.Ground(x, z);

    /// <summary>The outpost: terrain, houses, a watch tower, sandbags and barrels, palms, and the gunship
    /// holding a hover on the right of the view, clear of the menu's buttons on the left.</summary>
    static SceneObject Backdrop(World world, out SceneObject craft)
    {
        var env = world.NewObject("menu_backdrop");
        TerrainBuilder.Create(world, terrain.Value, env);
        SceneObject Put(SceneObject o, float x, float z, float yaw)
        {
            o.Placement.Position = Ground(x, z);
            o.Placement.Rotation = ArtParts.Yaw(yaw);
            return o;
        }

        Put(StructureBuilder.House(world, HouseStyle.Adobe, env, 1), 14f, 58f, 200f);
        Put(StructureBuilder.House(world, HouseStyle.Adobe, env, 2), 30f, 70f, 170f);
        Put(StructureBuilder.House(world, HouseStyle.Concrete, env, 3), -4f, 78f, 185f);
        Put(StructureBuilder.House(world, HouseStyle.Brick, env, 4), 46f, 88f, 150f);
        Put(StructureBuilder.WatchTower(world, env), 24f, 46f, 210f);
        Put(StructureBuilder.Bunker(world, env), 4f, 44f, 190f);
        Put(StructureBuilder.Sandbags(world, env, 6, 3, 30f), 10f, 36f, 180f);
        Put(StructureBuilder.Barrel(world, env), 16f, 38f, 0f);
        Put(StructureBuilder.Barrel(world, env), 16.8f, 38.5f, 40f);
        Put(VehicleBuilder.ArmouredCar(world, env, 1), -10f, 52f, 140f);
        for (int i = 0; i < 9; i++)
            Put(NatureBuilder.Tree(world, TreeKind.Palm, env, i), -30f + i * 11f, 64f + (i % 3) * 9f, i * 53f);
        for (int i = 0; i < 5; i++)
            Put(NatureBuilder.Rock(world, env, i, TerrainTheme.Desert), -22f + i * 13f, 30f + (i % 2) * 8f, i * 71f);

        craft = AircraftBuilder.Gunship(world, env);
        craft.Placement.Position = Ground(5f, 4f) + new Vector3(0, 10f, 0);
        craft.Placement.Rotation = ArtParts.Yaw(-125f);
        var escort = AircraftBuilder.EnemyHelicopter(world, env, 2);
        escort.Placement.Position = Ground(40f, 110f) + new Vector3(0, 26f, 0);
        escort.Placement.Rotation = ArtParts.Yaw(250f);
        return env;
    }
}
