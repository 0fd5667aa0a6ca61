using System.Numerics;

namespace Marksman.Engine;

/// <summary>A screen rectangle in pixels, origin bottom left.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public float Right => X + Width;
    public float Top => Y + Height;
}

/// <summary>The anchored rectangle of an on-screen control. Anchors are fractions of the parent's
/// rectangle (0,0 bottom left); <see cref="Size"/> adds to the anchored span and <see cref="Offset"/> moves
/// the pivot, both in design pixels (1280 x 720) that scale with the screen. The placement's local scale
/// scales the rectangle about its pivot (panels that pop).</summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);
    /// <summary>Whether touches stop at this control (buttons, sliders, opaque panels).</summary>
    public bool BlocksTouches { get; set; }
    /// <summary>How opaque the control and everything inside it is drawn (0 .. 1); touches are not affected.</summary>
    public float Opacity { get => opacity; set => opacity = Math.Clamp(value, 0f, 1f); }
    float opacity = 1f;

    /// <summary>Fills the parent.</summary>
    public UiRect Stretch()
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Size = Vector2.Zero; Offset = Vector2.Zero;
        return this;
    }

    /// <summary>A fixed-size box anchored at a point of the parent (0..1), offset in design pixels.</summary>
    public UiRect At(Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor; Offset = offset; Size = size; Pivot = pivot ?? anchor;
        return this;
    }

    public UiCanvas? Canvas => Owner.GetInParents<UiCanvas>();

    /// <summary>The rectangle on screen in pixels.</summary>
    public ScreenRect ScreenRect => Compute(Canvas?.ScaleFactor ?? 1f, out _);

    /// <summary>This control's rectangle, working down from the outermost control once (the canvas is
    /// looked up once, not again at every level), and the product of the local scales its children inherit.</summary>
    ScreenRect Compute(float scale, out Vector2 passedOn)
    {
        bool isCanvas = Owner.Get<UiCanvas>() != null;
        var parent = Owner.Parent?.Get<UiRect>();
        ScreenRect parentRect;
        Vector2 inherited;
        if (parent != null && !isCanvas) parentRect = parent.Compute(scale, out inherited);
        else
        {
            var screen = World.ScreenSize;
            parentRect = new ScreenRect(0, 0, screen.X, screen.Y);
            inherited = parent != null ? InheritedScale : Vector2.One; // a canvas nested in another's controls
        }
        float ax0 = parentRect.X + parentRect.Width * AnchorMin.X, ax1 = parentRect.X + parentRect.Width * AnchorMax.X;
        float ay0 = parentRect.Y + parentRect.Height * AnchorMin.Y, ay1 = parentRect.Y + parentRect.Height * AnchorMax.Y;
        var ls = Placement.LocalScale;
        float sx = scale * inherited.X, sy = scale * inherited.Y;
        float w = ((ax1 - ax0) + Size.X * sx) * ls.X, h = ((ay1 - ay0) + Size.Y * sy) * ls.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + Offset.X * sx;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + Offset.Y * sy;
        // a canvas's own scale is not passed on, as InheritedScale leaves it out
        passedOn = isCanvas ? Vector2.One : inherited * new Vector2(ls.X, ls.Y);
        return new ScreenRect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    /// <summary>The local scales of the enclosing controls multiplied (the canvas's own excluded): a
    /// control's size and offset take them on, so a panel that pops carries its contents with it.</summary>
    public Vector2 InheritedScale
    {
        get
        {
            var s = Vector2.One;
            for (var p = Owner.Parent; p != null && p.Get<UiCanvas>() == null && p.Get<UiRect>() != null; p = p.Parent)
            {
                var ls = p.Placement.LocalScale;
                s *= new Vector2(ls.X, ls.Y);
            }
            return s;
        }
    }

    /// <summary>Own scale times <see cref="InheritedScale"/>: what text inside the control is drawn at.</summary>
    public Vector2 TotalScale
    {
        get
        {
            var ls = Placement.LocalScale;
            return InheritedScale * new Vector2(ls.X, ls.Y);
        }
    }

    /// <summary>Own opacity times that of every enclosing control up to the canvas.</summary>
    public float TotalOpacity
    {
        get
        {
            float a = opacity;
            for (var p = Owner.Parent; p != null && p.Get<UiCanvas>() == null; p = p.Parent)
                if (p.Get<UiRect>() is { } r) a *= r.opacity;
            return a;
        }
    }
}
