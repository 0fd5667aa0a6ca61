using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Content;
using Marksman.Game.Weapon;
using Marksman.Game.Level;

namespace Marksman.Game.Templates;

/// <summary>Puts the weapons on a player rig: the look, input and weapon holder on the player object,
/// the view motor on its camera, one gun per weapon of the catalog under the camera's gun holder, and
/// the weapon's on-screen controls (crosshair, scope, fire, zoom, zoom steps, reload, zoom ring).</summary>
public static class WeaponRigTemplate
{
    public const int PlayerLayer = Gun.IgnoredLayer;

    /// <summary>Mounts the weapons; works inside a template or scene build.</summary>
    public static WeaponRig Mount(World world, SceneObject player, SceneObject mainCamera, SceneObject gunHolder)
    {
        var rig = new WeaponRig();
        var cam = mainCamera.Get<Camera>();
        player.Tag = LevelTags.Player;
        rig.Look = player.Get<MouseLook>() ?? player.Add<MouseLook>();
        rig.Holder = player.Add<GunHanddle>(h => h.FPScamera = cam);
        rig.Input = player.Add<FPSInputController>();
        rig.Motor = mainCamera.Add<FPSController>(m => m.GunHolder = gunHolder);

        rig.Keys = player.Add<weapon_keys>();
        rig.Hud = WeaponHud.Build(world, rig);
        rig.Keys.zoom_ring = rig.Hud.Ring;
        rig.Pointer = player.Add<pointer_controls>(p => p.swap_button = rig.Hud.SwitchButton.Get<UiButton>());

        var catalog = WeaponCatalog.Default(world.Log);
        for (int i = 0; i < catalog.Weapons.Count; i++)
            rig.Guns.Add(GunTemplates.Build(world, gunHolder, catalog.Weapons[i], i, rig.Hud));
        return rig;
    }
}

/// <summary>The parts of a mounted weapon rig, for scenes and tests.</summary>
public sealed class WeaponRig
{
    public MouseLook Look = null!;
    public GunHanddle Holder = null!;
    public FPSInputController Input = null!;
    public FPSController Motor = null!;
    public weapon_keys Keys = null!;
    public WeaponHud Hud = null!;
    public pointer_controls Pointer = null!;
    public List<Gun> Guns = new();
}
