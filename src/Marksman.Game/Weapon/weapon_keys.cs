using Marksman.Engine;

namespace Marksman.Game.Weapon;

/// <summary>Desktop ways into the same controls: the fire key holds the fire button, the zoom and reload
/// keys press their buttons, and the mouse wheel, the zoom-step keys and the on-screen + / - buttons step
/// the zoom.</summary>
public sealed class weapon_keys : Component
{
    public radial_slider_zoom? zoom_ring;
    /// <summary>Wheel movement not yet a whole notch.</summary>
    float wheel;
    FPSInputController? input;
    GunHanddle? holder;

    protected override void OnStarted()
    {
        input = Get<FPSInputController>();
        holder = Get<GunHanddle>();
    }

    protected override void OnFrame()
    {
        if (!WeaponLinks.InPlay(World)) return;
        var keys = World.Input;
        if (keys.IsButtonDown(InputButtons.Fire)) input?.shoot_pressed();
        if (keys.WasButtonPressed(InputButtons.Zoom)) input?.zoom_pressed();
        if (keys.WasButtonPressed(InputButtons.ZoomIn)) step_zoom(1);
        if (keys.WasButtonPressed(InputButtons.ZoomOut)) step_zoom(-1);
        if (keys.WasButtonPressed(InputButtons.Reload)) holder?.Reload();

        // each notch of the wheel is a zoom step, the first one up brings the scope up; a touchpad's part
        // notches add up
        wheel += keys.Scroll;
        while (wheel >= 1f) { wheel -= 1f; step_zoom(1); }
        while (wheel <= -1f) { wheel += 1f; step_zoom(-1); }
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
            if (Gun.IndexZoom == 0)
            {
                // the rifle leaves zoom when the ring drops to 5 % or less from above; a scope brought up with
                // ZOOM or the right button never had the ring there, so it is left here
                bool ringLeaves = gun.RingArmed;
                zoom_ring.set_value(0f);
                if (!ringLeaves) input?.zoom_pressed();
                return;
            }
            holder!.ZoomAdjust(-1);
        }
        zoom_ring.set_value(gun.RingValueOf(Gun.IndexZoom));
    }
}
