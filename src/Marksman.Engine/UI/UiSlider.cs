/*
 * Turns a finger position or an assigned number into a value between Min and Max and mirrors it on
 * the handle and fill. UiSystem captures the finger, sets IsDragged and calls DragTo, which
 * assigns Value; that setter limits the number, stores it, redraws and then runs ValueChanged.
 * SetValueQuietly skips the handlers.
 */
using System.Numerics;

namespace Marksman.Engine;

public enum SliderDirection { LeftToRight, BottomToTop }

/// <summary>A slider: the value follows the finger that took it along its rectangle. The optional
/// handle and fill children show the value.</summary>
public sealed class UiSlider : Component
{
    float value;
    public float Min { get; set; }
    public float Max { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public bool Interactable { get; set; } = true;
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    /// <summary>A child moved along the slider to show the value.</summary>
    public UiRect? Handle { get; set; }
    /// <summary>An image filled up to the value.</summary>
    public UiImage? FillImage { get; set; }
    public UiHandlers ValueChanged { get; } = new();
    public bool IsDragged { get; internal set; }

    public float Value
    {
        get => value;
        set
        {
            // Ordering the bounds first lets Min exceed Max, where Math.Clamp would throw.
            float v = Math.Clamp(value, Math.Min(Min, Max), Math.Max(Min, Max));
            if (WholeNumbers) v = MathF.Round(v);
            // A finger held still calls DragTo again each frame; stopping here keeps the handlers
            // from rerunning.
            if (v == this.value) return;
            this.value = v;
            ShowValue();
            if (Owner != null) ValueChanged.Run(World, Owner.Name);
        }
    }

    /// <summary>Sets the value without running the handlers.</summary>
    public void SetValueQuietly(float v)
    {
        this.value = Math.Clamp(v, Math.Min(Min, Max), Math.Max(Min, Max));
        ShowValue();
    }

    /// <summary>
    /// An empty range gives 0 instead of dividing by zero.
    /// </summary>
    public float Normalized => Max == Min ? 0f : (value - Min) / (Max - Min);

    protected override void OnCreated()
    {
        var r = Owner.Get<UiRect>() ?? Owner.Add<UiRect>();
        r.BlocksTouches = true;
        ShowValue();
    }

    protected override void OnDeactivated() => IsDragged = false;

    internal void DragTo(Vector2 screenPoint)
    {
        if (!Interactable) return;
        var rect = Owner.Get<UiRect>()!.ScreenRect;
        float t = Direction == SliderDirection.LeftToRight
            ? (screenPoint.X - rect.X) / Math.Max(1f, rect.Width)
            : (screenPoint.Y - rect.Y) / Math.Max(1f, rect.Height);
        // With Min 0, Max 10 and a rectangle from 100 to 300, a touch at 150 gives t 0.25 and
        // Value 2.5.
        Value = Min + Math.Clamp(t, 0f, 1f) * (Max - Min);
    }

    void ShowValue()
    {
        float t = Normalized;
        if (Handle != null)
        {
            var a = Direction == SliderDirection.LeftToRight ? new Vector2(t, 0.5f) : new Vector2(0.5f, t);
            // Equal anchors leave no span, so the handle keeps its own Size.
            Handle.AnchorMin = Handle.AnchorMax = a;
            Handle.Offset = Vector2.Zero;
        }
        if (FillImage != null) FillImage.FillAmount = t;
    }
}
