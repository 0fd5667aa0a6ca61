using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Art;

/// <summary>Ground and water vehicles. Origin on the ground (the waterline for boats), facing +Z.
/// The armoured car has four wheel children ("wheel_fl", "wheel_fr", "wheel_rl", "wheel_rr", each with a
/// <see cref="Spinner"/> about local X at rest until its driver sets the speed; see
/// <see cref="WheelDegreesPerSecond"/>) and a turret ("turret", turns about Y) carrying "gun" (pitches
/// about X) with a "muzzle" marker at the barrel's end.</summary>
public static class VehicleBuilder
{
    public const string Turret = "turret", Gun = "gun", Muzzle = "muzzle";
    public static readonly string[] Wheels = { "wheel_fl", "wheel_fr", "wheel_rl", "wheel_rr" };
    public const float WheelRadius = 0.46f;

    static readonly Rgba[] armourColors = { new(0.62f, 0.55f, 0.4f), new(0.3f, 0.34f, 0.23f), new(0.4f, 0.42f, 0.44f), new(0.85f, 0.86f, 0.86f) };

    /// <summary>Spin rate that rolls a wheel of the armoured car without slipping at a ground speed.</summary>
    public static float WheelDegreesPerSecond(float metresPerSecond) => metresPerSecond / WheelRadius * (180f / MathF.PI);

    /// <summary>A humvee-like armoured car with a gun turret; the seed picks its paint.</summary>
    public static SceneObject ArmouredCar(World world, SceneObject? parent = null, int seed = 0)
    {
        var mats = ArtMaterials.For(world);
        int v = (int)((uint)seed % (uint)armourColors.Length);
        var paint = armourColors[v];
        var root = world.NewObject("armoured_car", parent);
        ArtParts.Part(world, "body", root, Vector3.Zero, MeshCache.Get($"humvee/{v}/body", () => CarBody(paint)), mats.Lit);
        var wheel = MeshCache.Get("humvee/wheel", WheelMesh);
        Vector3[] at = { new(-0.98f, WheelRadius, 1.45f), new(0.98f, WheelRadius, 1.45f), new(-0.98f, WheelRadius, -1.35f), new(0.98f, WheelRadius, -1.35f) };
        for (int i = 0; i < 4; i++)
        {
            var w = ArtParts.Part(world, Wheels[i], root, at[i], wheel, mats.Lit);
            w.Add<Spinner>(s => { s.Axis = Vector3.UnitX; s.DegreesPerSecond = 0f; });
        }
        var turret = ArtParts.Part(world, Turret, root, new Vector3(0, 1.95f, -0.35f), MeshCache.Get($"humvee/{v}/turret", () => TurretMesh(paint)), mats.Lit);
        var gun = ArtParts.Part(world, Gun, turret, new Vector3(0, 0.42f, 0.15f), MeshCache.Get("humvee/gun", GunMesh), mats.Lit);
        ArtParts.Part(world, Muzzle, gun, new Vector3(0, 0, 1.25f));
        return root;
    }

    static Mesh CarBody(Rgba paint)
    {
        var mb = new MeshBuilder(1024);
        var dark = ArtParts.Shade(paint, 0.75f);
        mb.Box(new Vector3(0, 0.8f, 0.05f), new Vector3(2.15f, 0.55f, 4.7f), paint);                 // hull
        mb.Box(new Vector3(0, 1.14f, 1.45f), new Vector3(2.05f, 0.18f, 1.7f), paint);                // hood
        mb.Push(new Vector3(0, 1.5f, -0.45f));
        mb.Box(new Vector3(0, 0, 0), new Vector3(2.0f, 0.75f, 2.3f), paint);                          // cabin
        mb.Push(new Vector3(0, 0.08f, 1.16f), ArtParts.Pitch(-12f)).Box(Vector3.Zero, new Vector3(1.7f, 0.45f, 0.04f), Palette.Window).Pop();
        mb.Box(new Vector3(-1.01f, 0.1f, 0.25f), new Vector3(0.03f, 0.4f, 1.5f), Palette.Window);
        mb.Box(new Vector3(1.01f, 0.1f, 0.25f), new Vector3(0.03f, 0.4f, 1.5f), Palette.Window);
        mb.Pop();
        mb.Box(new Vector3(0, 0.95f, -1.95f), new Vector3(2.1f, 0.35f, 0.8f), dark);                 // rear deck
        mb.Box(new Vector3(0, 0.68f, 2.45f), new Vector3(2.2f, 0.22f, 0.18f), Palette.Gunmetal);     // bumper
        mb.Box(new Vector3(0, 1.0f, 2.32f), new Vector3(1.2f, 0.3f, 0.06f), Palette.Gunmetal);       // grille
        mb.Box(new Vector3(-0.8f, 1.02f, 2.32f), new Vector3(0.2f, 0.14f, 0.06f), new Rgba(0.95f, 0.93f, 0.8f));
        mb.Box(new Vector3(0.8f, 1.02f, 2.32f), new Vector3(0.2f, 0.14f, 0.06f), new Rgba(0.95f, 0.93f, 0.8f));
        for (int side = -1; side <= 1; side += 2)
        {
            mb.Box(new Vector3(side * 1.0f, 1.0f, 1.45f), new Vector3(0.3f, 0.12f, 1.2f), dark);     // wheel arches
            mb.Box(new Vector3(side * 1.0f, 1.0f, -1.35f), new Vector3(0.3f, 0.12f, 1.2f), dark);
        }
        return mb.ToMesh("humvee/body");
    }

    static Mesh WheelMesh()
    {
        var mb = new MeshBuilder(256);
        mb.CylinderBetween(new Vector3(-0.18f, 0, 0), new Vector3(0.18f, 0, 0), WheelRadius, WheelRadius, 10, Palette.Rubber);
        mb.CylinderBetween(new Vector3(-0.19f, 0, 0), new Vector3(0.19f, 0, 0), 0.22f, 0.22f, 6, Palette.Steel);
        return mb.ToMesh("humvee/wheel");
    }

    static Mesh TurretMesh(Rgba paint)
    {
        var mb = new MeshBuilder(256);
        mb.Cylinder(Vector3.Zero, 0.55f, 0.22f, 8, ArtParts.Shade(paint, 0.8f));
        mb.Box(new Vector3(0, 0.5f, 0.45f), new Vector3(0.95f, 0.55f, 0.06f), paint);                // shield
        mb.Box(new Vector3(-0.5f, 0.45f, 0.3f), new Vector3(0.06f, 0.45f, 0.3f), paint);
        mb.Box(new Vector3(0.5f, 0.45f, 0.3f), new Vector3(0.06f, 0.45f, 0.3f), paint);
        return mb.ToMesh("humvee/turret");
    }

    static Mesh GunMesh()
    {
        var mb = new MeshBuilder(128);
        mb.Box(new Vector3(0, 0, -0.05f), new Vector3(0.18f, 0.2f, 0.6f), Palette.Gunmetal);
        mb.CylinderBetween(new Vector3(0, 0.02f, 0.2f), new Vector3(0, 0.02f, 1.25f), 0.04f, 0.035f, 6, Palette.Gunmetal);
        mb.Box(new Vector3(0.14f, -0.02f, 0f), new Vector3(0.1f, 0.16f, 0.22f), Palette.Olive);       // ammo box
        return mb.ToMesh("humvee/gun");
    }

    /// <summary>A patrol boat with a bow gun ("gun" with "muzzle"); origin at the waterline.</summary>
    public static SceneObject Boat(World world, SceneObject? parent = null, int seed = 0)
    {
        var mats = ArtMaterials.For(world);
        int v = (int)((uint)seed % 2u);
        var root = world.NewObject("boat", parent);
        ArtParts.Part(world, "hull", root, Vector3.Zero, MeshCache.Get($"boat/{v}", () => BoatHull(v)), mats.Lit);
        var gun = ArtParts.Part(world, Gun, root, new Vector3(0, 1.25f, 2.2f), MeshCache.Get("humvee/gun", GunMesh), mats.Lit);
        ArtParts.Part(world, Muzzle, gun, new Vector3(0, 0, 1.25f));
        return root;
    }

    static Mesh BoatHull(int variant)
    {
        var mb = new MeshBuilder(512);
        var hull = variant == 0 ? new Rgba(0.38f, 0.42f, 0.45f) : new Rgba(0.85f, 0.85f, 0.82f);
        var stripe = variant == 0 ? new Rgba(0.2f, 0.22f, 0.24f) : new Rgba(0.12f, 0.3f, 0.55f);
        mb.Box(new Vector3(0, 0.15f, -0.6f), new Vector3(2.4f, 1.0f, 5.0f), hull);                     // hull
        // the bow: deck and two flanks meeting at the stem; its back rests against the hull's front
        mb.Push(new Vector3(0, 0.15f, 2.7f));
        mb.Quad(new Vector3(-1.2f, 0.5f, -0.8f), new Vector3(0, 0.5f, 1.8f), new Vector3(1.2f, 0.5f, -0.8f), new Vector3(0, 0.5f, -0.8f), hull);
        mb.Triangle(new Vector3(-1.2f, 0.5f, -0.8f), new Vector3(0, -0.5f, -0.8f), new Vector3(0, 0.5f, 1.8f), hull);
        mb.Triangle(new Vector3(1.2f, 0.5f, -0.8f), new Vector3(0, 0.5f, 1.8f), new Vector3(0, -0.5f, -0.8f), hull);
        mb.Pop();
        mb.Box(new Vector3(0, 0.2f, -0.6f), new Vector3(2.45f, 0.12f, 5.02f), stripe);               // waterline stripe
        mb.Box(new Vector3(0, 1.15f, -0.9f), new Vector3(1.6f, 1.0f, 1.8f), hull);                   // wheelhouse
        mb.Box(new Vector3(0, 1.35f, 0.02f), new Vector3(1.4f, 0.4f, 0.04f), Palette.Window);
        mb.Box(new Vector3(0, 1.7f, -0.9f), new Vector3(1.8f, 0.08f, 2.0f), stripe);                 // roof
        mb.Cylinder(new Vector3(0, 1.74f, -1.2f), 0.04f, 1.2f, 4, Palette.Steel);                     // mast
        mb.Cylinder(new Vector3(0, 0.65f, 2.2f), 0.22f, 0.6f, 6, Palette.Steel);                      // gun pedestal
        return mb.ToMesh("boat");
    }
}
