using System.Numerics;

namespace Marksman.Engine;

/// <summary>The root of a tree of on-screen controls. Design pixels scale with the screen from the
/// 1280 x 720 landscape design, matching width and height halfway.</summary>
public sealed class UiCanvas : Component
{
    public static readonly Vector2 DesignSize = new(1280, 720);
    int sortOrder;

    /// <summary>Canvases draw (and take touches) in increasing order; a change re-sorts at once, so the
    /// canvas drawn on top is always the one that takes the touch.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            if (!IsRemovedOrDestroyed && World.Ui.Canvases.Contains(this)) World.Ui.SortCanvases();
        }
    }

    public float ScaleFactor
    {
        get
        {
            var s = World.ScreenSize;
            if (s.X <= 0 || s.Y <= 0) return 1f;
            return MathF.Sqrt(s.X / DesignSize.X * (s.Y / DesignSize.Y));
        }
    }

    protected override void OnCreated()
    {
        var r = Owner.Get<UiRect>() ?? Owner.Add<UiRect>();
        r.Stretch();
    }

    protected override void OnActivated() { World.Ui.Canvases.Add(this); World.Ui.SortCanvases(); }
    protected override void OnDeactivated() => World.Ui.Canvases.Remove(this);
}
