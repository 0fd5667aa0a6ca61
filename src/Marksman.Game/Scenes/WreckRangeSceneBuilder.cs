using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Templates;

namespace Marksman.Game.Scenes;

/// <summary>"support_wreck": a helicopter hovering low over sand, whipping up its rotor wash, beside the
/// burning heap a crashed one left; time stops a few seconds in, when the crash's blast has cleared and
/// the heap burns on.</summary>
public static class WreckRangeSceneBuilder
{
    public const string Scene = "support_wreck";
    public const float HoldAt = 5f;

    public static void Register(World world) => world.Scenes.Register(Scene, Build);

    static void Build(World w)
    {
        var ground = CheckStage.Daylight(w, "wreck_range/ground", 300, new Rgba(0.7f, 0.6f, 0.42f), "sand");
        ground.Layer = Level.Environments.EnvironmentLayers.World;

        var cam = w.NewObject("Main Camera", new Vector3(2f, 7f, -24f));
        cam.Add<Camera>(c => { c.IsMain = true; c.FieldOfView = 55f; });
        cam.Placement.LookAt(new Vector3(1f, 3f, 4f));

        var heli = AircraftBuilder.EnemyHelicopter(w, null, 1);
        heli.Position = new Vector3(-6f, 7f, 6f);
        heli.Rotation = ArtParts.Yaw(60f);
        heli.Add<RotorWash>();
        w.Create(VehicleTemplates.HeliCrashBlast, new Vector3(8f, 0f, 8f), Quaternion.Identity);
        w.NewObject("wreck_director").Add<WreckDirector>();
    }

    sealed class WreckDirector : Component
    {
        protected override void OnFrame()
        {
            if (Time.GameTime >= HoldAt) Time.TimeScale = 0f;
        }
    }
}
