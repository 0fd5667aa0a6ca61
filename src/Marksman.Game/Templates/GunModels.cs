using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Content;
using Kind = Marksman.Game.Content.WeaponKind;

namespace Marksman.Game.Templates;

/// <summary>First-person models of the weapons, from the art kit.</summary>
public static class GunModels
{
    /// <summary>The weapon's own model as its data names it, or its kind's usual one.</summary>
    public static WeaponModel ModelOf(WeaponStats stats)
        => WeaponViewBuilder.TryParse(stats.ModelName, out var model) ? model : stats.Kind switch
        {
            Kind.machine_gun => WeaponModel.MachineGun,
            Kind.rocket_launcher => WeaponModel.RocketLauncher,
            _ => WeaponModel.BoltRifle,
        };

    /// <summary>Where the model sits in front of the camera.</summary>
    public static Vector3 ViewOffset(WeaponStats stats) => WeaponViewBuilder.ViewOffset(ModelOf(stats));

    /// <summary>Builds the model under <paramref name="model"/> and returns its muzzle marker.</summary>
    public static SceneObject Attach(World world, SceneObject model, WeaponStats stats)
    {
        var gun = WeaponViewBuilder.Build(world, ModelOf(stats), model, firstPerson: true);
        SetLayer(gun, Weapon.Gun.IgnoredLayer);
        return gun.FindDescendant(WeaponViewBuilder.Muzzle) ?? gun;
    }

    /// <summary>The muzzle flash, shown for a moment per shot (it loops its flicker while shown).</summary>
    public static void AttachFlash(World world, SceneObject flash)
    {
        var fx = EffectBuilder.MuzzleFlash(world, flash.Placement.Position, flash.Placement.Rotation, flash, 0.5f, firstPerson: true);
        fx.Placement.LocalPosition = Vector3.Zero;
        if (fx.Get<EffectFade>() is { } fade) fade.Loop = true;
        SetLayer(flash, Weapon.Gun.IgnoredLayer);
    }

    /// <summary>The rocket shown loaded in the launcher.</summary>
    public static void AttachRocket(World world, SceneObject rocket)
    {
        var r = EffectBuilder.Rocket(world, rocket);
        r.Child("flame")?.Activate(false);
        foreach (var mr in rocket.GetAllInChildren<MeshRenderer>(true)) mr.FirstPerson = true;
        SetLayer(rocket, Weapon.Gun.IgnoredLayer);
    }

    /// <summary>The machine gun's spinning barrel cluster.</summary>
    public static void AttachBarrel(World world, SceneObject barrel)
    {
        var mesh = MeshCache.Get("weapon/mg_barrels", () =>
        {
            var mb = new MeshBuilder(256);
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.PI / 3f;
                var off = new Vector3(MathF.Cos(a) * 0.025f, MathF.Sin(a) * 0.025f, 0);
                mb.CylinderBetween(off + new Vector3(0, 0, -0.2f), off + new Vector3(0, 0, 0.2f), 0.008f, 0.008f, 5, Palette.Gunmetal);
            }
            return mb.ToMesh("mg_barrels");
        });
        ArtParts.Show(barrel, mesh, ArtMaterials.For(world).Lit, firstPerson: true);
    }

    public static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (var c in o.Children) SetLayer(c, layer);
    }
}
