/*
 * Assembles one gun as a tree of scene objects and fills its Gun component from the weapon's stats
 * and the HUD's controls. Build works from the outside in: the gun object, its "gun_view", the
 * "model", then the muzzle marker that GunModels.Attach returns, which carries the muzzle point,
 * the flash and the rocket or barrel. The Gun component comes after these because its setup takes
 * references to them. The weapon kind picks the extra parts, the projectile and the shot sound.
 * The gun is returned inactive, so the caller decides when it is shown.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Audio;
using Marksman.Game.Content;
using Marksman.Game.Weapon;

namespace Marksman.Game.Templates;

/// <summary>Builds one first-person gun from its stats: the gun object tagged "gun" with its clips,
/// animator and sounds, its view object with the model, and the muzzle, shell and bullet points.</summary>
public static class GunTemplates
{
    public static Gun Build(World world, SceneObject gunHolder, WeaponStats stats, int number, WeaponHud hud)
    {
        var kind = stats.Kind;
        var o = world.NewObject("gun_" + number + "_" + kind, gunHolder);
        o.Tag = Gun.GunTag;
        o.Layer = WeaponRigTemplate.PlayerLayer;
        var viewRest = new Vector3(-0.114f, 0.156f, -0.311f);
        // The view gets viewRest back below, so the two cancel and the view's origin ends up at
        // ViewOffset from the holder. With an x offset of 0.2 the gun sits at 0.314 and the view
        // at 0.314 - 0.114 = 0.2.
        o.Placement.LocalPosition = GunModels.ViewOffset(stats) - viewRest;

        // The names "gun_view" and "model" make up the path GunClips.Model that the clips move.
        // Renaming either one here alone leaves the clips without their target.
        var view = world.NewObject("gun_view", o);
        view.Layer = WeaponRigTemplate.PlayerLayer;
        view.Placement.LocalPosition = viewRest;
        var model = world.NewObject("model", view);
        model.Layer = WeaponRigTemplate.PlayerLayer;
        // Attach falls back to the gun model itself when it finds no marker, so the parts below
        // have a parent either way.
        var muzzleMarker = GunModels.Attach(world, model, stats);

        // bullets start at the muzzle, which follows the model through its clips
        var muzzlePoint = world.NewObject("MissileOuter", muzzleMarker);
        var flash = world.NewObject("muzzle", muzzlePoint);
        flash.Layer = WeaponRigTemplate.PlayerLayer;
        GunModels.AttachFlash(world, flash);
        // AttachFlash lets the flash loop, so left active it would keep flickering between shots.
        flash.Activate(false);
        var shellSpawn = world.NewObject("ShellSpawn", view);
        shellSpawn.Placement.LocalPosition = new Vector3(0.05f, 0.08f, 0.1f);
        var moveGun = world.NewObject("move_gun", o);
        moveGun.Placement.LocalPosition = new Vector3(-0.05f, -0.25f, -0.3f);

        // Stays null for other kinds, and Gun.rocket receives that null.
        SceneObject? rocketModel = null;
        if (kind == WeaponKind.rocket_launcher)
        {
            rocketModel = world.NewObject("rocket", muzzleMarker);
            rocketModel.Layer = WeaponRigTemplate.PlayerLayer;
            // nose at the mouth of the tube, small enough that its fins stay inside
            rocketModel.Placement.LocalPosition = new Vector3(0, 0, -0.3f);
            rocketModel.Placement.LocalScale = new Vector3(0.55f);
            GunModels.AttachRocket(world, rocketModel);
        }
        if (kind == WeaponKind.machine_gun)
        {
            var barrel = world.NewObject("barrel", muzzleMarker);
            barrel.Layer = WeaponRigTemplate.PlayerLayer;
            barrel.Placement.LocalPosition = new Vector3(0, 0, -0.2f);
            GunModels.AttachBarrel(world, barrel);
            barrel.Add<rotate>(r => r.rotate_along = "z");
        }

        o.Add<AudioSource>();
        o.Add<AudioPause>();
        GunClips.Attach(o, kind);

        var gun = o.Add<Gun>(g =>
        {
            g.is_machine_gun = kind == WeaponKind.machine_gun;
            g.is_rocket_launcher = kind == WeaponKind.rocket_launcher;
            g.FireRate = stats.FireRate;
            g.KickPower = stats.Kick;
            g.CooldownTime = stats.Cooldown;
            g.BoltTime = stats.BoltTime;
            g.SemiAuto = stats.SemiAuto;
            g.InfinityAmmo = stats.InfinityAmmo;
            g.AmmoPack = stats.AmmoPack;
            g.gun_damage = stats.Damage;
            // A new list, so a change to the gun's zoom steps does not reach the stats they came
            // from.
            g.ZoomFOVLists = new List<float>(stats.ZoomSteps);
            g.gun_with_animator = false;
            // The controls come from the WeaponHud passed in and are not owned by this gun: guns
            // built with the same one share its buttons and panels.
            g.zoom_btn = hud.ZoomButton;
            g.shoot_btn = hud.FireButton;
            g.switch_btn = hud.SwitchButton;
            g.zoom_panel = hud.Scope;
            g.non_zoom_panel = hud.Crosshair;
            g.head_shot_obj = hud.HeadShot;
            g.MissileOuter = muzzlePoint;
            // The launcher gets neither a shell point nor a shell template, although the point
            // object is built for every kind.
            g.ShellSpawn = kind == WeaponKind.rocket_launcher ? null : shellSpawn;
            g.Shell = kind == WeaponKind.rocket_launcher ? null : ProjectileTemplates.Shell;
            g.muzzle = flash;
            g.gun_view = view;
            g.move_gun = moveGun;
            g.rocket = rocketModel;
            g.golden_bullet_pos = muzzlePoint;
            g.golden_bullet_obj = GoldenBulletTemplate.Template;
            g.player_bullet = kind == WeaponKind.rocket_launcher ? ProjectileTemplates.Rocket : ProjectileTemplates.Bullet;
            g.SoundGunFire = SoundBank.PlayerShot(kind);
            g.SoundBoltStart = SoundBank.BoltClick;
            g.SoundBoltEnd = SoundBank.BoltClick;
            g.SoundReloadStart = SoundBank.ReloadClack;
            g.SoundReloadEnd = SoundBank.ReloadClack;
        });
        o.Activate(false);
        return gun;
    }
}
