using Marksman.Engine;

namespace Marksman.Game.Weapon;

/// <summary>The rig's entry points for fire and zoom, and the watch on the plain zoom slider.</summary>
public sealed class FPSInputController : Component
{
    public GunHanddle? gunHanddle;
    public UiSlider? zoom_slider;
    public Level.InGameGUI? gui_script;
    public bool called;

    protected override void OnCreated() => gunHanddle = Get<GunHanddle>();

    protected override void OnStarted()
    {
        gui_script = WeaponLinks.Hud(World);
        // the cursor is never locked: the mouse is the finger
    }

    public void shoot_pressed() => gunHanddle?.Shoot();

    public void zoom_pressed() => gunHanddle?.Zoom();

    protected override void OnFrame()
    {
        if (!WeaponLinks.Playing(World) || zoom_slider == null) return;
        float v = zoom_slider.Value;
        // leaving needs the value below 0.05, so a slider resting exactly there does not toggle every frame
        if ((v >= 0.05f && !called) || (v < 0.05f && called))
        {
            zoom_pressed();
            SendToTag("fade", "fade_in", default, false);
            called = !called;
        }
    }
}
