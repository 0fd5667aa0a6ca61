using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Art;

public enum WeaponKind { Sniper, MachineGun, RocketLauncher }

/// <summary>The player's weapons as seen in first person, to hang under the view camera: origin at the
/// grip, barrel along +Z, renderers marked first person. Markers: "muzzle" at the barrel's end; the
/// sniper rifle also has "scope" at the eyepiece. <see cref="ViewOffset"/> is where each sits in front of
/// the camera.</summary>
public static class WeaponViewBuilder
{
    public const string Muzzle = "muzzle", Scope = "scope";

    /// <summary>Where a weapon sits under the camera: low on the right, its muzzle short of the screen's
    /// centre so the crosshair and the target stay clear.</summary>
    public static Vector3 ViewOffset(WeaponKind kind) => kind switch
    {
        WeaponKind.RocketLauncher => new Vector3(0.3f, -0.3f, 0.62f),
        _ => new Vector3(0.3f, -0.34f, 0.66f),
    };

    /// <summary>Size of the first-person model: the models are built life size, which fills far too much
    /// of the view at the game's field of view.</summary>
    public const float ViewScale = 0.55f;

    public static SceneObject Build(World world, WeaponKind kind, SceneObject? parent = null, bool firstPerson = true)
    {
        var mats = ArtMaterials.For(world);
        var name = kind switch { WeaponKind.Sniper => "sniper_rifle", WeaponKind.MachineGun => "machine_gun", _ => "rocket_launcher" };
        var root = world.NewObject(name, parent);
        if (firstPerson) root.Placement.LocalScale = new Vector3(ViewScale);
        ArtParts.Show(root, MeshCache.Get("weapon/" + name, () => Mesh(kind)), mats.Lit, firstPerson);
        switch (kind)
        {
            case WeaponKind.Sniper:
                ArtParts.Part(world, Muzzle, root, new Vector3(0, 0.07f, 1.05f));
                ArtParts.Part(world, Scope, root, new Vector3(0, 0.17f, -0.12f));
                break;
            case WeaponKind.MachineGun:
                ArtParts.Part(world, Muzzle, root, new Vector3(0, 0.06f, 0.82f));
                break;
            default:
                ArtParts.Part(world, Muzzle, root, new Vector3(0, 0.12f, 0.75f));
                break;
        }
        if (parent != null && parent.Get<Camera>() != null) root.Placement.LocalPosition = ViewOffset(kind);
        return root;
    }

    static Mesh Mesh(WeaponKind kind)
    {
        var mb = new MeshBuilder(1024);
        var metal = Palette.Gunmetal;
        var glove = new Rgba(0.2f, 0.19f, 0.16f);
        var sleeve = Palette.Olive;
        switch (kind)
        {
            case WeaponKind.Sniper:
                mb.Box(new Vector3(0, 0.05f, 0.1f), new Vector3(0.06f, 0.08f, 0.42f), metal);                  // receiver
                mb.Box(new Vector3(0, 0.03f, -0.28f), new Vector3(0.05f, 0.12f, 0.36f), Palette.Olive);       // stock
                mb.Box(new Vector3(0, 0.04f, 0.42f), new Vector3(0.07f, 0.07f, 0.3f), Palette.Olive);         // fore-end
                mb.CylinderBetween(new Vector3(0, 0.07f, 0.5f), new Vector3(0, 0.07f, 1.05f), 0.016f, 0.014f, 6, metal);
                mb.CylinderBetween(new Vector3(0, 0.07f, 0.98f), new Vector3(0, 0.07f, 1.06f), 0.026f, 0.026f, 6, metal); // brake
                mb.CylinderBetween(new Vector3(0, 0.17f, -0.1f), new Vector3(0, 0.17f, 0.34f), 0.03f, 0.03f, 8, Palette.Rubber); // scope
                mb.CylinderBetween(new Vector3(0, 0.17f, 0.3f), new Vector3(0, 0.17f, 0.4f), 0.03f, 0.042f, 8, Palette.Rubber);
                mb.CylinderBetween(new Vector3(0, 0.17f, -0.14f), new Vector3(0, 0.17f, -0.08f), 0.038f, 0.03f, 8, Palette.Rubber);
                mb.Box(new Vector3(0, 0.12f, 0.02f), new Vector3(0.03f, 0.05f, 0.03f), metal);                 // mounts
                mb.Box(new Vector3(0, 0.12f, 0.22f), new Vector3(0.03f, 0.05f, 0.03f), metal);
                mb.Box(new Vector3(0, -0.01f, 0.12f), new Vector3(0.04f, 0.08f, 0.07f), metal);                // magazine
                mb.Box(new Vector3(0.045f, 0.07f, 0.12f), new Vector3(0.04f, 0.015f, 0.015f), metal);          // bolt
                break;
            case WeaponKind.MachineGun:
                mb.Box(new Vector3(0, 0.05f, 0.05f), new Vector3(0.08f, 0.11f, 0.46f), metal);
                mb.Box(new Vector3(0, 0.03f, -0.3f), new Vector3(0.05f, 0.1f, 0.3f), metal);
                mb.Box(new Vector3(0, 0.06f, 0.4f), new Vector3(0.085f, 0.08f, 0.26f), Palette.Rubber);
                mb.CylinderBetween(new Vector3(0, 0.06f, 0.5f), new Vector3(0, 0.06f, 0.82f), 0.02f, 0.02f, 6, metal);
                mb.Box(new Vector3(0.02f, -0.06f, 0.08f), new Vector3(0.14f, 0.14f, 0.16f), Palette.Olive);   // ammo box
                mb.Box(new Vector3(0, 0.14f, 0.0f), new Vector3(0.03f, 0.05f, 0.14f), metal);                 // carry handle
                break;
            default:
                mb.CylinderBetween(new Vector3(0, 0.12f, -0.55f), new Vector3(0, 0.12f, 0.7f), 0.06f, 0.06f, 8, Palette.Olive);
                mb.CylinderBetween(new Vector3(0, 0.12f, 0.6f), new Vector3(0, 0.12f, 0.75f), 0.07f, 0.075f, 8, Palette.Olive);
                mb.CylinderBetween(new Vector3(0, 0.12f, 0.75f), new Vector3(0, 0.12f, 0.95f), 0.045f, 0f, 6, new Rgba(0.4f, 0.42f, 0.3f)); // warhead
                mb.Box(new Vector3(0, 0.03f, 0f), new Vector3(0.04f, 0.1f, 0.05f), metal);                    // grips
                mb.Box(new Vector3(0, 0.03f, 0.25f), new Vector3(0.04f, 0.1f, 0.05f), metal);
                mb.Box(new Vector3(-0.07f, 0.16f, 0.15f), new Vector3(0.04f, 0.06f, 0.12f), metal);           // sight
                break;
        }
        // the hands that hold it
        mb.Box(new Vector3(0, -0.02f, 0f), new Vector3(0.07f, 0.08f, 0.09f), glove);
        mb.CylinderBetween(new Vector3(0.03f, -0.04f, -0.04f), new Vector3(0.12f, -0.2f, -0.4f), 0.045f, 0.05f, 6, sleeve);
        mb.Box(new Vector3(0, 0f, kind == WeaponKind.RocketLauncher ? 0.25f : 0.4f), new Vector3(0.08f, 0.07f, 0.09f), glove);
        mb.CylinderBetween(new Vector3(-0.03f, -0.02f, kind == WeaponKind.RocketLauncher ? 0.22f : 0.36f), new Vector3(-0.2f, -0.2f, 0.0f), 0.045f, 0.05f, 6, sleeve);
        return mb.ToMesh("weapon/" + kind);
    }
}
