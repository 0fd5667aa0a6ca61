using Marksman.Engine;

#pragma warning disable CS8981 // the game keeps its lower-case component names

namespace Marksman.Game.Weapon;

/// <summary>Colour switch of a crosshair overlay: red while the aim is on a soldier.</summary>
public sealed class turnred : Component
{
    public UiImage? img;

    public void change_color(int red)
    {
        if (img != null) img.Color = red != 0 ? Rgba.Red : Rgba.White;
    }
}
