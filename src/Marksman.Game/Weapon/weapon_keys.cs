using Marksman.Engine;

namespace Marksman.Game.Weapon;

/// <summary>Desktop ways into the same controls: the fire key holds the fire button, the mouse wheel
/// drives the zoom ring, and the zoom, zoom-step and reload keys press their buttons.</summary>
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
        if (keys.WasButtonPressed(InputButtons.ZoomIn)) holder?.ZoomAdjust(1);
        if (keys.WasButtonPressed(InputButtons.ZoomOut)) holder?.ZoomAdjust(-1);
        if (keys.WasButtonPressed(InputButtons.Reload)) holder?.Reload();

        float wheel = keys.Scroll;
        if (wheel == 0f || zoom_ring == null) return;
        // the first notch up brings the scope up, the way the zoom button does
        if (wheel > 0f && !Gun.Zooming) input?.zoom_pressed();
        zoom_ring.set_value(Math.Clamp(zoom_ring._value + wheel * wheel_step, 0f, 100f));
    }
}
