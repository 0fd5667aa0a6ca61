using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Weapon;

public partial class Gun
{
    /// <summary>Toggles the scope.</summary>
    public void Zoom()
    {
        Zooming = !Zooming;
        if (!Zooming)
        {
            zoom_pressed = false;
            once = false;
            AnimatorBool("zooming", false);
            zoom_panel?.Activate(false);
            non_zoom_panel?.Activate(true);
        }
        else
        {
            AnimatorBool("zooming", true);
            zoom_pressed = true;
            if (!is_machine_gun)
            {
                non_zoom_panel?.Activate(false);
                // the launcher zooms without a scope overlay
                if (!is_rocket_launcher) zoom_panel?.Activate(true);
            }
        }
    }

    /// <summary>The scope's field of view: the zoom step's, or the ring's where the ring is drawn further
    /// (40 degrees at 0, 40 − the zoom range fully drawn); never beyond the weapon's zoom range. So the scope
    /// comes up at its step already magnified, and the ring zooms on from there.</summary>
    public float ScopeFieldOfView(float stepFieldOfView, float ringShare)
    {
        float ring = 40f - ringShare * zoom_threshold;
        return MathF.Max(40f - zoom_threshold, MathF.Min(ring, stepFieldOfView));
    }

    /// <summary>The zoom ring's value (0 .. 100) that shows a zoom step: where the ring's own field of view
    /// meets the step's, the whole ring for a step beyond the weapon's zoom range.</summary>
    public float RingValueOf(int step)
    {
        if (ZoomFOVLists.Count == 0 || zoom_threshold <= 0f) return 100f;
        float fov = ZoomFOVLists[Math.Clamp(step, 0, ZoomFOVLists.Count - 1)];
        return Math.Clamp((40f - fov) / zoom_threshold * 100f, 0f, 100f);
    }

    void FieldOfView()
    {
        if (NormalCamera == null) return;
        if (!Zooming)
        {
            NormalCamera.FieldOfView += (fovTemp - NormalCamera.FieldOfView) / 10f;
            return;
        }
        if (ZoomFOVLists.Count == 0) return;

        int step = Math.Clamp(IndexZoom, 0, ZoomFOVLists.Count - 1);
        MouseSensitiveZoom = MouseSensitive * 0.16f / 10f * ZoomFOVLists[step];

        float s = value_radial_slider * 0.01f;
        if (s >= 0.05f && !called)
        {
            SendToTag("fade", "fade_in", default, false);
            called = true;
        }
        else if (s <= 0.05f && called)
        {
            SendToTag("fade", "fade_in", default, false);
            Owner.SendUpwards("zoom_pressed");
            SendToTag(LevelTags.Player, nameof(MouseLook.now_move), default, false);
            called = false;
        }
        // the toggle above may have left zoom: then the field of view eases back next frame
        if (!Zooming) return;
        NormalCamera.FieldOfView = ScopeFieldOfView(ZoomFOVLists[step], s);
        if (is_machine_gun)
        {
            non_zoom_panel?.Activate(false);
            zoom_panel?.Activate(true);
        }
    }
}
