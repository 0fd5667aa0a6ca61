using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>A short message at the bottom of the screen, over everything (ads too), for a few real
/// seconds: a link that could not be opened says so here, whether the game refused it or the desktop's
/// opener failed a moment later.</summary>
public sealed class link_toast : Component
{
    public const float ShowSeconds = 3.5f;
    public const int SortOrder = 1100;

    public UiText? text;
    public SceneObject? box;
    float hideAt;

    public bool IsShowing => box is { IsActiveSelf: true };
    public string Message => text?.Text ?? "";

    protected override void OnFrame()
    {
        while (World.Platform.TryTakeLinkFailure(out var message)) Show(message);
        if (IsShowing && World.Time.RealTime >= hideAt) box!.Activate(false);
    }

    public void Show(string message)
    {
        // the desktop's two reports in the language shown now; anything else as it came
        message = message switch
        {
            DesktopPlatformServices.CouldNotOpen => Texts.Of(World, "link_no_browser"),
            DesktopPlatformServices.NotAWebLink => Texts.Of(World, "link_not_web"),
            _ => message,
        };
        if (text != null) text.Text = message;
        box?.Activate(true);
        hideAt = World.Time.RealTime + ShowSeconds;
    }

    /// <summary>The toast of the run (made on first use and kept across scene loads).</summary>
    public static link_toast Ensure(World world)
    {
        foreach (var t in world.FindComponents<link_toast>())
            if (!t.IsRemovedOrDestroyed) return t;
        var root = world.NewObject("link_toast");
        root.KeepAcrossLoads = true;
        root.Add<UiCanvas>(c => c.SortOrder = SortOrder);
        var b = world.NewObject("link_toast_box", root);
        b.Add<UiRect>(r => r.At(new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(760, 56), new Vector2(0.5f, 0)));
        // the message takes no touches: what is under it stays usable
        b.Add<UiImage>(i => { i.Color = new Rgba(0.1f, 0.05f, 0.05f, 0.9f); i.Sprite = "rounded"; i.RaycastTarget = false; });
        var label = world.NewObject("link_toast_text", b);
        label.Add<UiRect>(r => r.Stretch());
        var t2 = label.Add<UiText>(t => { t.FontSize = 22; t.Color = new Rgba(1f, 0.85f, 0.8f); });
        b.Activate(false);
        return root.Add<link_toast>(c => { c.text = t2; c.box = b; });
    }

    /// <summary>Says something on screen now.</summary>
    public static void Say(World world, string message) => Ensure(world).Show(message);
}
