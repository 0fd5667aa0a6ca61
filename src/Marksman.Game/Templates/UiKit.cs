using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Templates;

/// <summary>Building blocks of the game's screens, laid out in 1280 x 720 design pixels with anchors:
/// stretched panels, anchored boxes, labels and labelled buttons. The HUD, the menu and the loading panel
/// share them so every screen looks alike.</summary>
public static class UiKit
{
    public static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1), Left = new(0, 0.5f),
        Centre = new(0.5f, 0.5f), Right = new(1, 0.5f), BottomLeft = new(0, 0), Bottom = new(0.5f, 0), BottomRight = new(1, 0);

    /// <summary>The gold of titles, coins and stars on every screen.</summary>
    public static readonly Rgba Gold = new(1f, 0.82f, 0.2f);

    /// <summary>Moves a control to the end of its parent's children, so it draws over its siblings.</summary>
    public static void BringToFront(SceneObject o)
    {
        // re-parenting appends; the same parent is a no-op, hence the detour through the root
        var parent = o.Parent;
        o.SetParent(null, false);
        o.SetParent(parent, false);
    }

    /// <summary>An object that fills its parent, with an image when a colour is given.</summary>
    public static SceneObject Stretch(World world, string name, SceneObject parent, Rgba? color = null)
    {
        var o = world.NewObject(name, parent);
        o.Add<UiRect>(r => r.Stretch());
        if (color is { } c) o.Add<UiImage>(i => i.Color = c);
        return o;
    }

    /// <summary>A fixed-size coloured box anchored at a point of its parent.</summary>
    public static SceneObject Box(World world, string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size, Rgba color,
        Vector2? pivot = null, string sprite = "")
    {
        var o = world.NewObject(name, parent);
        o.Add<UiRect>(r => r.At(anchor, offset, size, pivot));
        o.Add<UiImage>(i => { i.Color = color; i.Sprite = sprite; });
        return o;
    }

    public static SceneObject Label(World world, string name, SceneObject parent, string text, Vector2 anchor, Vector2 offset, Vector2 size,
        float fontSize, TextAlign align = TextAlign.Center, Vector2? pivot = null)
    {
        var o = world.NewObject(name, parent);
        o.Add<UiRect>(r => r.At(anchor, offset, size, pivot));
        o.Add<UiText>(t => { t.Text = text; t.FontSize = fontSize; t.Align = align; });
        return o;
    }

    /// <summary>A box that is a button, its label centred (or along its top edge).</summary>
    public static UiButton Button(World world, string name, SceneObject parent, string label, Vector2 anchor, Vector2 offset, Vector2 size,
        Rgba color, float fontSize = 26, bool labelOnTop = false, Vector2? pivot = null, string sprite = "")
    {
        var o = Box(world, name, parent, anchor, offset, size, color, pivot, sprite);
        var b = o.Add<UiButton>();
        if (labelOnTop) Label(world, name + "_label", o, label, new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(size.X - 8, 30), fontSize, TextAlign.Top, new Vector2(0.5f, 1));
        else Label(world, name + "_label", o, label, Centre, Vector2.Zero, size, fontSize);
        return b;
    }

    /// <summary>Lets these named input buttons (<see cref="InputButtons"/>) click the button while no panel
    /// covers it.</summary>
    public static UiButton OnKeys(this UiButton b, params string[] buttons)
    {
        b.Owner.Add<UiKeyShortcut>(k => k.Buttons = buttons);
        return b;
    }

    /// <summary>A picture that takes no touches (icons and decorations).</summary>
    public static SceneObject Icon(World world, string name, SceneObject parent, string sprite, Vector2 anchor, Vector2 offset, Vector2 size, Rgba color,
        Vector2? pivot = null)
    {
        var o = world.NewObject(name, parent);
        o.Add<UiRect>(r => r.At(anchor, offset, size, pivot));
        o.Add<UiImage>(i => { i.Color = color; i.Sprite = sprite; i.RaycastTarget = false; });
        return o;
    }
}
