using System.Numerics;
using Marksman.Engine;
using Marksman.Game.FrontEnd;
using static Marksman.Game.Templates.UiKit;

namespace Marksman.Game.Templates;

/// <summary>The loading panel every scene that leaves to another carries: its own canvas above every other
/// screen, an opaque cover with the game's name, the animated caption, a progress bar with a glow behind
/// it, and the percentage. Built hidden; callers show it and send it the load request.</summary>
public static class LoadingPanelTemplate
{
    public const string Name = "loading_panel";
    /// <summary>Above the HUD, the weapon controls and the menu.</summary>
    public const int SortOrder = 100;

    static readonly Rgba Cover = new(0.05f, 0.06f, 0.07f, 1f);
    static readonly Rgba Glow = new(0.95f, 0.7f, 0.15f, 0.35f);
    static readonly Rgba BarColor = new(1f, 0.78f, 0.2f);
    static readonly Rgba Track = new(0.16f, 0.17f, 0.18f, 1f);

    /// <summary>Builds the panel, hidden. <paramref name="hide"/> lists objects to hide while it is up.</summary>
    public static SceneObject Build(World world, params SceneObject?[] hide)
    {
        var root = world.NewObject(Name);
        root.Add<UiCanvas>(c => c.SortOrder = SortOrder);
        var cover = Stretch(world, "loading_cover", root, Cover);
        cover.Get<UiRect>()!.BlocksTouches = true; // nothing below can be pressed while a scene loads
        var shade = Stretch(world, "loading_shade", cover, new Rgba(0.12f, 0.14f, 0.1f, 0.9f));
        shade.Get<UiImage>()!.Sprite = "gradient";
        shade.Get<UiImage>()!.RaycastTarget = false;

        var title = Label(world, "loading_title", cover, "MARKSMAN", Centre, new Vector2(0, 120), new Vector2(900, 110), 96).Get<UiText>()!;
        title.Color = BarColor;
        Label(world, "loading_subtitle", cover, "SNIPER STRIKE", Centre, new Vector2(0, 50), new Vector2(600, 40), 30);
        Icon(world, "loading_crosshair", cover, "crosshair", Centre, new Vector2(0, 120), new Vector2(150, 150), new Rgba(1f, 1f, 1f, 0.12f));

        var caption = Label(world, "loading_string", cover, loading_text.Caption3, Centre, new Vector2(-300, -60), new Vector2(360, 40), 30,
            TextAlign.Left, new Vector2(0, 0.5f)).Get<UiText>()!;
        var percent = Label(world, "percentage_loaded", cover, "0%", Centre, new Vector2(300, -60), new Vector2(200, 40), 30,
            TextAlign.Right, new Vector2(1, 0.5f)).Get<UiText>()!;

        Box(world, "loading_track", cover, Centre, new Vector2(0, -110), new Vector2(600, 22), Track, sprite: "rounded");
        var glow = Box(world, "loading_bar_bg", cover, Centre, new Vector2(-306, -110), new Vector2(612, 34), Glow, new Vector2(0, 0.5f), "rounded");
        var glowImg = glow.Get<UiImage>()!;
        glowImg.Fill = FillMethod.Horizontal; glowImg.FillAmount = 0f; glowImg.RaycastTarget = false;
        var bar = Box(world, "loading_bar", cover, Centre, new Vector2(-300, -110), new Vector2(600, 22), BarColor, new Vector2(0, 0.5f), "rounded");
        var barImg = bar.Get<UiImage>()!;
        barImg.Fill = FillMethod.Horizontal; barImg.FillAmount = 0f; barImg.RaycastTarget = false;

        Label(world, "loading_tip", cover, "Tip: a head shot earns extra coins.", Bottom, new Vector2(0, 50), new Vector2(900, 36), 24);

        root.Add<loading_text>(l =>
        {
            l.loading_string = caption;
            l.percentage_loaded = percent;
            l.loading_bar = barImg;
            l.loading_bar_bg = glowImg;
            l.objs = hide;
        });
        root.Activate(false);
        return root;
    }
}
