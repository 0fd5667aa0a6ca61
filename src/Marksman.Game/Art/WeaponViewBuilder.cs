using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Art;

/// <summary>The weapon models, one per weapon on sale.</summary>
public enum WeaponModel { BoltRifle, TacticalRifle, SemiAutoRifle, HeavyRifle, MachineGun, RocketLauncher }

/// <summary>The player's weapons as seen in first person and in the shop: origin at the grip, barrel
/// along +Z. Markers: "muzzle" at the barrel's end; the rifles also have "scope" at the eyepiece. In first
/// person the renderers are marked first person and the hands that hold the weapon are added;
/// <see cref="ViewOffset"/> is where each sits in front of the camera.</summary>
public static class WeaponViewBuilder
{
    public const string Muzzle = "muzzle", Scope = "scope", Hands = "hands";

    /// <summary>One model: its name in the weapon data, where its markers sit and where the left hand holds it.</summary>
    readonly record struct Shape(string Name, Vector3 Muzzle, Vector3? Scope, Vector3 LeftHand);

    static readonly Shape[] shapes =
    {
        new("bolt_rifle", new(0, 0.07f, 1.015f), new(0, 0.135f, -0.11f), new(0, 0f, 0.4f)),
        new("tactical_rifle", new(0, 0.07f, 1.04f), new(0, 0.14f, -0.14f), new(0, 0f, 0.4f)),
        new("semi_auto_rifle", new(0, 0.07f, 1.08f), new(-0.028f, 0.14f, -0.14f), new(0, 0.01f, 0.44f)),
        new("heavy_rifle", new(0, 0.07f, 1.19f), new(0, 0.17f, -0.15f), new(0, 0f, 0.44f)),
        new("machine_gun", new(0, 0.06f, 0.82f), null, new(0, 0f, 0.36f)),
        new("rocket_launcher", new(0, 0.12f, 0.75f), null, new(0, 0f, 0.25f)),
    };

    /// <summary>The name the weapon data uses for a model.</summary>
    public static string NameOf(WeaponModel model) => shapes[(int)model].Name;

    /// <summary>The model of that name in the weapon data, if there is one.</summary>
    public static bool TryParse(string name, out WeaponModel model)
    {
        for (int i = 0; i < shapes.Length; i++)
            if (string.Equals(shapes[i].Name, name, StringComparison.Ordinal)) { model = (WeaponModel)i; return true; }
        model = WeaponModel.BoltRifle;
        return false;
    }

    /// <summary>Where a weapon sits under the camera: low on the right, its muzzle short of the screen's
    /// centre so the crosshair and the target stay clear.</summary>
    public static Vector3 ViewOffset(WeaponModel model) => model switch
    {
        WeaponModel.RocketLauncher => new Vector3(0.3f, -0.3f, 0.62f),
        _ => new Vector3(0.3f, -0.34f, 0.66f),
    };

    /// <summary>Size of the first-person model: the models are built life size, which fills far too much
    /// of the view at the game's field of view.</summary>
    public const float ViewScale = 0.55f;

    public static SceneObject Build(World world, WeaponModel model, SceneObject? parent = null, bool firstPerson = true)
    {
        var mats = ArtMaterials.For(world);
        var shape = shapes[(int)model];
        var root = world.NewObject(shape.Name, parent);
        if (firstPerson) root.Placement.LocalScale = new Vector3(ViewScale);
        ArtParts.Show(root, Mesh(model, firstPerson), mats.Lit, firstPerson);
        if (firstPerson)
            ArtParts.Part(world, Hands, root, Vector3.Zero,
                MeshCache.Get("weapon/hands/" + shape.Name, () => HandsMesh(shape.LeftHand)), mats.Lit, firstPerson: true);
        ArtParts.Part(world, Muzzle, root, shape.Muzzle);
        if (shape.Scope is { } eyepiece) ArtParts.Part(world, Scope, root, eyepiece);
        if (parent != null && parent.Get<Camera>() != null) root.Placement.LocalPosition = ViewOffset(model);
        return root;
    }

    /// <summary>The weapon's own mesh, shared by every copy; in first person the launcher shows its loaded
    /// rocket as a separate object, so its mesh leaves the warhead out.</summary>
    public static Mesh Mesh(WeaponModel model, bool firstPerson = false)
    {
        bool warhead = model == WeaponModel.RocketLauncher && !firstPerson;
        return MeshCache.Get("weapon/" + NameOf(model) + (warhead ? "_loaded" : ""), () =>
        {
            var mb = new MeshBuilder(2048);
            switch (model)
            {
                case WeaponModel.BoltRifle: RifleMeshes.BoltRifle(mb); break;
                case WeaponModel.TacticalRifle: RifleMeshes.TacticalRifle(mb); break;
                case WeaponModel.SemiAutoRifle: RifleMeshes.SemiAutoRifle(mb); break;
                case WeaponModel.HeavyRifle: RifleMeshes.HeavyRifle(mb); break;
                case WeaponModel.MachineGun: SupportWeaponMeshes.MachineGun(mb); break;
                default: SupportWeaponMeshes.RocketLauncher(mb, warhead); break;
            }
            return mb.ToMesh("weapon/" + NameOf(model));
        });
    }

    static Mesh HandsMesh(Vector3 leftHand)
    {
        var mb = new MeshBuilder(256);
        WeaponParts.Hands(mb, leftHand);
        return mb.ToMesh("weapon/hands");
    }
}
