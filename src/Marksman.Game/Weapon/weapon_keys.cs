using Marksman.Engine;

namespace Marksman.Game.Weapon;

/// <summary>Desktop ways into the same controls: the fire key holds the fire button, the mouse wheel
/// drives the zoom ring, the zoom and reload keys press their buttons, and the zoom-step keys and the
/// on-screen + / - buttons step the zoom.</summary>
public sealed class weapon_keys : Component
{
    /// <summary>Zoom value per wheel notch (the ring runs 0 .. 100).</summary>
    public float wheel_step = 10f;
    public radial_slider_zoom? zoom_ring;
    FPSInputController? input;
    GunHanddle? holder;

    protected override void OnStarted()
    {
        input = Get<FPSInputController>();
        holder = Get<GunHanddle>();
    }

    protected override void OnFrame()
    {
        if (!WeaponLinks.Playing(World)) return;
        var keys = World.Input;
        if (keys.IsButtonDown(InputButtons.Fire)) input?.shoot_pressed();
        if (keys.WasButtonPressed(InputButtons.Zoom)) input?.zoom_pressed();
        if (keys.WasButtonPressed(InputButtons.ZoomIn)) step_zoom(1);
        if (keys.WasButtonPressed(InputButtons.ZoomOut)) step_zoom(-1);
        if (keys.WasButtonPressed(InputButtons.Reload)) holder?.Reload();

        float wheel = keys.Scroll;
        if (wheel == 0f || zoom_ring == null) return;
        // the first notch up brings the scope up, the way the zoom button does
        if (wheel > 0f && !Gun.Zooming) input?.zoom_pressed();
        zoom_ring.set_value(Math.Clamp(zoom_ring._value + wheel * wheel_step, 0f, 100f));
    }

    /// <summary>One zoom step in (plus &gt; 0) or out. The rifle's zoom steps are the weapon's list of
    /// them; the ring is set to show the step chosen, at the value where its field of view is the step's.
    /// Stepping in from the plain view brings the scope up at the step last chosen; stepping out below the
    /// first leaves the scope.</summary>
    public void step_zoom(int plus)
    {
        var gun = holder?.CurrentGun;
        if (gun == null || !gun.Active || zoom_ring == null) return;
        if (plus > 0)
        {
            if (!Gun.Zooming) input?.zoom_pressed();
            else holder!.ZoomAdjust(1);
        }
        else
        {
            if (!Gun.Zooming) return;
            if (Gun.IndexZoom == 0) { zoom_ring.set_value(0f); return; } // the rifle leaves zoom at 5 % or less
            holder!.ZoomAdjust(-1);
        }
        zoom_ring.set_value(gun.RingValueOf(Gun.IndexZoom));
    }
}
