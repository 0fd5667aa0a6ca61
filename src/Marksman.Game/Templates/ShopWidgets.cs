using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Templates;

/// <summary>The two building blocks the weapon and store screens add to <see cref="UiKit"/>: an invisible
/// group of controls and a label that hands back its text.</summary>
internal static class ShopWidgets
{
    /// <summary>An anchored rectangle with nothing drawn: a group of controls shown and hidden together.</summary>
    public static SceneObject Group(World world, string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        var o = world.NewObject(name, parent);
        o.Add<UiRect>(r => r.At(anchor, offset, size, pivot));
        return o;
    }

    public static UiText Text(World world, string name, SceneObject parent, string text, Vector2 anchor, Vector2 offset, Vector2 size,
        float fontSize, TextAlign align = TextAlign.Center, Vector2? pivot = null)
        => UiKit.Label(world, name, parent, text, anchor, offset, size, fontSize, align, pivot).Get<UiText>()!;
}
