using Marksman.Engine;

#pragma warning disable CS8981 // the game keeps its lower-case component names

namespace Marksman.Game.Weapon;

/// <summary>Colour switch of a crosshair overlay: red while the aim is on a soldier.</summary>
public sealed class turnred : Component
{
    public UiImage? img;
    /// <summary>Other strokes of the same crosshair, coloured with it.</summary>
    public List<UiImage> also = new();

    public void change_color(int red)
    {
        var c = red != 0 ? Rgba.Red : Rgba.White;
        if (img != null) img.Color = c;
        for (int i = 0; i < also.Count; i++) also[i].Color = c;
    }
}
