using System.Numerics;
using Marksman.Desktop.Interface;
using Marksman.Engine;
using Marksman.Game.Templates;

namespace Marksman.Desktop.Tests;

/// <summary>What a plain opaque image over the whole screen hides is left undrawn, so only such an image may
/// count as covering it: anything see-through, textured, cut by a fill or short of an edge leaves the layers
/// below in view.</summary>
public class ScreenCoverTests
{
    [Theory]
    [InlineData("plain opaque over the whole screen", true)]
    [InlineData("a sprite (its edges may be clear)", false)]
    [InlineData("see-through", false)]
    [InlineData("faded by its parent", false)]
    [InlineData("cut by a fill", false)]
    [InlineData("short of the right edge", false)]
    [InlineData("hidden", false)]
    public void Only_a_plain_whole_opaque_image_over_every_pixel_covers_the_screen(string image, bool covers)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var canvas = world.NewObject("canvas");
        canvas.Add<UiCanvas>();
        var parent = UiKit.Stretch(world, "parent", canvas);
        var cover = image == "short of the right edge"
            ? UiKit.Box(world, "cover", parent, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(1270, 720), Rgba.Black, new Vector2(0, 0.5f))
            : UiKit.Stretch(world, "cover", parent, Rgba.Black);
        var img = cover.Get<UiImage>()!;
        switch (image)
        {
            case "a sprite (its edges may be clear)": img.Sprite = "rounded"; break;
            case "see-through": img.Color = new Rgba(0f, 0f, 0f, 0.9f); break;
            case "faded by its parent": parent.Get<UiRect>()!.Opacity = 0.5f; break;
            case "cut by a fill": img.Fill = FillMethod.Horizontal; img.FillAmount = 0.99f; break;
            case "hidden": img.Enabled = false; break;
        }
        Assert.Equal(covers, UiRenderer.CoversScreen(cover.Get<UiRect>()!, 1280, 720));
    }
}
