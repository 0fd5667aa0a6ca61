/*
 * Passes fire, zoom and reload to the current gun, and switches guns by turning them all off
 * before turning one on. OnStarted collects the guns, gives them the camera and selects the stored
 * weapon.
 */
using Marksman.Engine;

namespace Marksman.Game.Weapon;

/// <summary>The weapon holder on the player rig: keeps the guns, switches on the one chosen in the front
/// end and forwards fire, zoom and reload to it.</summary>
public sealed class GunHanddle : Component
{
    public Camera? FPScamera;
    public List<Gun> Guns = new();
    public int GunIndex;
    public Gun? CurrentGun;
    public int temp;

    protected override void OnStarted()
    {
        if (Guns.Count == 0) Owner.GetAllInChildren(Guns, includeInactive: true);
        foreach (var g in Guns)
        {
            // Must precede SwitchGun, whose SetActive calls write fovTemp back to this camera.
            if (FPScamera != null) { g.NormalCamera = FPScamera; g.fovTemp = FPScamera.FieldOfView; }
        }
        temp = WeaponLinks.SelectedWeapon(World);
        SwitchGun(temp);
    }

    public void Shoot() => CurrentGun?.Shoot();
    public void Zoom() => CurrentGun?.Zoom();
    public void Reload() => CurrentGun?.Reload();
    public void ZoomAdjust(int delta) => CurrentGun?.ZoomDelta(delta);

    public void SwitchGun(int index)
    {
        if (FPScamera != null && !FPScamera.IsActiveAndEnabled) return;
        foreach (var g in Guns) g.SetActive(false);
        // An index outside the list leaves every gun off and CurrentGun unchanged.
        if (index >= 0 && index < Guns.Count)
        {
            GunIndex = index;
            CurrentGun = Guns[index];
            CurrentGun.SetActive(true);
        }
    }

    public void SwitchGun()
    {
        // Wraps round: with three guns, 2 goes to 0. The empty case avoids a remainder by zero.
        temp = Guns.Count == 0 ? 0 : (temp + 1) % Guns.Count;
        SwitchGun(temp);
    }

    public void HoldBreath(int noiseMult) => CurrentGun?.FPSmotor?.Holdbreath(noiseMult);

    public void hide_gun()
    {
        // Unlike SetActive, this leaves the gun's Active flag as it was.
        Gun.Zooming = false;
        CurrentGun?.Owner.Activate(false);
    }

    public void Hide(object? what, bool hide) { }
}
