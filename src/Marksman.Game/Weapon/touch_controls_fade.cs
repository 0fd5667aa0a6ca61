using Marksman.Engine;

namespace Marksman.Game.Weapon;

/// <summary>While the mouse is captured for look, the on-screen buttons only a finger can use (fire, zoom,
/// the zoom steps, reload, swap and the zoom ring) cannot be reached by the pointer and only cover the view,
/// so they fade to a trace of themselves and the ring's drag hint goes; they come back as soon as the
/// pointer is free (pause, panels, the drag-look scheme).</summary>
public sealed class touch_controls_fade : Component
{
    public const float FadedOpacity = 0.25f;
    const float FadePerSecond = 4f;

    public UiRect[] controls = [];
    /// <summary>Words for a finger, hidden altogether while the pointer is captured.</summary>
    public UiRect? finger_hint;

    float opacity = 1f;

    protected override void OnFrame()
    {
        float target = World.Input.PointerCaptured ? FadedOpacity : 1f;
        float step = FadePerSecond * World.Time.RealFrameTime;
        opacity = opacity < target ? MathF.Min(target, opacity + step) : MathF.Max(target, opacity - step);
        for (int i = 0; i < controls.Length; i++) controls[i].Opacity = opacity;
        if (finger_hint != null) finger_hint.Opacity = World.Input.PointerCaptured ? 0f : 1f;
    }
}
