/*
 * Registers three show-room scenes that share one layout and differ only in light, sky and fog.
 * Each public builder first edits the world's render settings, then passes its sun rotation,
 * colour and intensity to the private Build. That method makes the terrain first, since it
 * supplies the height under nearly everything placed later, then sets out the camera and rows of
 * models at growing distance. One-shot effects go through Loop so that they keep playing.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Level;

namespace Marksman.Game.Scenes;

/// <summary>Show rooms of the art kit: every model on a terrain in front of one camera, in daylight, in
/// fog and at dusk. Used to look at the models and to measure drawing.</summary>
public static class ArtKitSceneBuilder
{
    public const string DaylightScene = "art_kit", FogScene = "art_kit_fog", DuskScene = "art_kit_dusk";

    public static void Register(World world)
    {
        world.Scenes.Register(DaylightScene, BuildDaylight);
        world.Scenes.Register(FogScene, BuildFog);
        world.Scenes.Register(DuskScene, BuildDusk);
    }

    public static void BuildDaylight(World world)
    {
        // The world's current settings are edited, not replaced, so whatever is not assigned here
        // keeps its value; fog is therefore switched off explicitly.
        var rs = world.RenderSettings;
        rs.Sky = RenderSettings.DefaultSky();
        rs.Ambient = new Rgba(0.45f, 0.47f, 0.52f);
        rs.Fog = false;
        Build(world, Placement.FromAngles(new Vector3(50f, -35f, 0f)), new Rgba(1f, 0.96f, 0.88f), 1f);
    }

    public static void BuildFog(World world)
    {
        var rs = world.RenderSettings;
        // One grey serves both the sky's horizon and the fog, so distant models fade into the
        // colour behind them; change the two together.
        var grey = new Rgba(0.68f, 0.71f, 0.74f);
        rs.Sky = RenderSettings.DefaultSky();
        rs.Sky.SetColor("_SkyTop", new Rgba(0.55f, 0.6f, 0.66f));
        rs.Sky.SetColor("_SkyHorizon", grey);
        rs.Sky.SetFloat("_Clouds", 0.9f);
        rs.Ambient = new Rgba(0.55f, 0.57f, 0.6f);
        rs.Fog = true;
        rs.FogMode = FogMode.Exponential;
        rs.FogColor = grey;
        rs.FogDensity = 0.028f;
        Build(world, Placement.FromAngles(new Vector3(60f, -20f, 0f)), new Rgba(0.85f, 0.87f, 0.9f), 0.7f);
    }

    public static void BuildDusk(World world)
    {
        var rs = world.RenderSettings;
        rs.Sky = RenderSettings.DefaultSky();
        rs.Sky.SetColor("_SkyTop", new Rgba(0.12f, 0.14f, 0.32f));
        rs.Sky.SetColor("_SkyHorizon", new Rgba(0.95f, 0.52f, 0.28f));
        rs.Sky.SetColor("_Ground", new Rgba(0.2f, 0.16f, 0.15f));
        rs.Sky.SetFloat("_Clouds", 0.3f);
        rs.Sky.SetFloat("_Rotation", 40f);
        rs.Ambient = new Rgba(0.36f, 0.31f, 0.36f);
        rs.Fog = true;
        rs.FogMode = FogMode.Exponential;
        rs.FogColor = new Rgba(0.55f, 0.4f, 0.35f);
        // Under a quarter of the fog scene's 0.028, so the haze tints the back rows far less than
        // it does there.
        rs.FogDensity = 0.006f;
        // A pitch of 9 degrees, against 50 in daylight, keeps the sun low and the shadows long.
        Build(world, Placement.FromAngles(new Vector3(9f, -60f, 0f)), new Rgba(1f, 0.62f, 0.36f), 0.85f);
    }

    static void Build(World world, Quaternion sun, Rgba sunColor, float intensity)
    {
        var light = world.NewObject("Directional Light");
        light.Rotation = sun;
        light.Add<Light>(l => { l.Color = sunColor; l.Intensity = intensity; });

        var terrain = TerrainBuilder.Build(TerrainTheme.Forest, 7, 300f, 80);
        var env = world.NewObject("env");
        env.Tag = LevelTags.Env;
        TerrainBuilder.Create(world, terrain, env);
        // Heights come from the terrain data, so a model moved in x or z still lands on the
        // ground.
        Vector3 Ground(float x, float z) => terrain.Ground(x, z);
        // Overwrites the object's position and rotation, so any lift or extra turn has to come
        // after this call. The default yaw of 180 turns a model towards the camera, which stands
        // at z = -4 and looks along +z.
        SceneObject Put(SceneObject o, float x, float z, float yaw = 180f)
        {
            o.Placement.Position = Ground(x, z);
            o.Placement.Rotation = ArtParts.Yaw(yaw);
            return o;
        }

        var cam = world.NewObject("Main Camera", new Vector3(0, Ground(0, -4).Y + 4.5f, -4f));
        cam.Rotation = Placement.FromAngles(new Vector3(7f, 0f, 0f));
        cam.Add<Camera>(c => { c.IsMain = true; c.FieldOfView = 60f; c.Far = 800f; });
        WeaponViewBuilder.Build(world, WeaponModel.BoltRifle, cam);

        // soldiers: every uniform and every pose, facing the camera
        var uniforms = Enum.GetValues<Uniform>();
        var poses = Enum.GetValues<SoldierPose>();
        for (int i = 0; i < poses.Length; i++)
        {
            // Steps of 2.6 from -11.7 centre the row on x = 0 for ten poses (the tenth stands at
            // 11.7); with another count, shift the start.
            float x = -11.7f + i * 2.6f;
            // Uniforms repeat by remainder, so all of them appear only while there are at least as
            // many poses. The ends of the row stand further back: z is 15 at the centre and about
            // 16.8 at x = -11.7.
            var s = Put(SoldierBuilder.Build(world, uniforms[i % uniforms.Length], env, i), x, 15f + MathF.Abs(x) * 0.15f);
            var poser = s.Get<SoldierPoser>()!;
            poser.Pose = poses[i];
            // Die and Hit are frozen at 0.999, which shows where the movement ends; the other
            // poses start at 0.3 and keep advancing.
            poser.Phase = poses[i] is SoldierPose.Die or SoldierPose.Hit ? 0.999f : 0.3f;
            poser.AdvancePhase = poses[i] is not (SoldierPose.Die or SoldierPose.Hit);
            if (poses[i] == SoldierPose.Parachute)
            {
                // Added after Put, which has just set the soldier on the ground. The canopy's own
                // offset is local, so it follows the soldier's lift.
                s.Placement.Position += Vector3.UnitY * 2.5f;
                var chute = SoldierBuilder.Parachute(world, s);
                chute.Placement.LocalPosition = new Vector3(0, 1.5f, 0);
            }
        }

        // props and effects
        Put(StructureBuilder.Barrel(world, env), -9f, 22f);
        Put(StructureBuilder.Barrel(world, env), -8.3f, 22.4f);
        Put(StructureBuilder.Barrel(world, env), -8.7f, 21.5f);
        Put(StructureBuilder.Sandbags(world, env, 6, 3, 40f), -4f, 23f);
        Put(NatureBuilder.Rock(world, env, 0), 1f, 24f, 30f);
        Put(NatureBuilder.Rock(world, env, 1), 3f, 25f, 90f);
        Put(NatureBuilder.Bush(world, env, 2), 5.5f, 23f);
        var rack = Ground(9f, 21f) + Vector3.UnitY * 1.2f;
        foreach (var model in Enum.GetValues<WeaponModel>())
        {
            var gun = WeaponViewBuilder.Build(world, model, env, firstPerson: false);
            // Height follows the enum's value, not a loop index: value 2 hangs 1.1 above the
            // rack's base, and a gap in the values leaves an empty space.
            gun.Placement.Position = rack + new Vector3(0, 0.55f * (int)model, 0);
            gun.Placement.Rotation = ArtParts.Yaw(90f); gun.Placement.LocalScale = new Vector3(2f);
        }
        // Shared anchor, 1.5 above the ground at (0, 28). Items offset from it ignore the terrain
        // under their own x, while the impact, smoke and explosion sample their own ground.
        var fx = Ground(0f, 28f) + Vector3.UnitY * 1.5f;
        var bullet = EffectBuilder.Bullet(world, env); bullet.Placement.Position = fx + new Vector3(-6f, 0.5f, 0); bullet.Placement.LocalScale = new Vector3(4f);
        var golden = EffectBuilder.Bullet(world, env, golden: true); golden.Placement.Position = fx + new Vector3(-6f, 1.5f, 0); golden.Placement.LocalScale = new Vector3(4f);
        var rocket = EffectBuilder.Rocket(world, env); rocket.Placement.Position = fx + new Vector3(-3.5f, 0.5f, 0); rocket.Placement.Rotation = ArtParts.Yaw(90f);
        var shell = EffectBuilder.Shell(world, fx + new Vector3(-2f, 0, 0), ArtParts.Yaw(60f), 0f); shell.Placement.LocalScale = new Vector3(8f);
        Loop(EffectBuilder.MuzzleFlash(world, fx + new Vector3(-1f, 0, 0), ArtParts.Yaw(90f), size: 2f));
        Loop(EffectBuilder.Blood(world, fx + new Vector3(1f, 0, 0), -Vector3.UnitZ));
        Loop(EffectBuilder.Impact(world, Ground(3f, 28f), Vector3.UnitY, new Rgba(0.6f, 0.5f, 0.35f)));
        Loop(EffectBuilder.Smoke(world, Ground(5f, 29f), 1.5f));
        Loop(EffectBuilder.Explosion(world, Ground(8f, 30f) + Vector3.UnitY * 1.5f, 5f));

        // vehicles and structures
        Put(VehicleBuilder.ArmouredCar(world, env, 0), -12f, 35f, 150f);
        Put(VehicleBuilder.ArmouredCar(world, env, 1), -6f, 36f, 200f);
        Put(VehicleBuilder.Boat(world, env, 0), 0f, 35f, 120f);
        Put(StructureBuilder.WatchTower(world, env), 7f, 38f);
        Put(StructureBuilder.Bunker(world, env), 15f, 36f);
        var guard = SoldierBuilder.Build(world, Uniform.Woodland, env, 5);
        // Placed by hand because Put would leave him at ground level. The coordinates repeat the
        // watch tower's (7, 38), so move both together.
        guard.Placement.Position = Ground(7f, 38f) + Vector3.UnitY * (StructureBuilder.TowerPlatformHeight + 0.1f);
        guard.Placement.Rotation = ArtParts.Yaw(180f);
        guard.Get<SoldierPoser>()!.Pose = SoldierPose.LookAround;

        var styles = Enum.GetValues<HouseStyle>();
        // Houses stand 11 apart and alternate between z = 52 and 56, so the second one is at (-10,
        // 56).
        for (int i = 0; i < styles.Length; i++) Put(StructureBuilder.House(world, styles[i], env, i), -21f + i * 11f, 52f + (i % 2) * 4f);
        var kinds = Enum.GetValues<TreeKind>();
        // Always eight trees, repeating kinds when there are fewer; a ninth kind would not be
        // shown unless the count grows.
        for (int i = 0; i < 8; i++) Put(NatureBuilder.Tree(world, kinds[i % kinds.Length], env, i), -26f + i * 7.3f, 44f + (i % 3) * 2f, i * 47f);

        var gunship = AircraftBuilder.Gunship(world, env);
        gunship.Placement.Position = Ground(-14f, 42f) + Vector3.UnitY * 13f;
        gunship.Placement.Rotation = ArtParts.Yaw(120f);
        var heli = AircraftBuilder.EnemyHelicopter(world, env, 1);
        heli.Placement.Position = Ground(12f, 40f) + Vector3.UnitY * 11f;
        heli.Placement.Rotation = ArtParts.Yaw(230f);
    }

    static void Loop(SceneObject effect)
    {
        // Velocity is zeroed so that a looping piece stays at its place in the display instead of
        // drifting off.
        foreach (var fade in effect.GetAllInChildren<EffectFade>(true)) { fade.Loop = true; fade.Velocity = Vector3.Zero; }
        foreach (var burst in effect.GetAllInChildren<ParticleBurst>(true)) burst.Repeat = 1.6f;
    }
}
