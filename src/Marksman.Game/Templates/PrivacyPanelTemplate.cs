using System.Numerics;
using Marksman.Engine;
using Marksman.Game.FrontEnd;
using static Marksman.Game.Templates.UiKit;

namespace Marksman.Game.Templates;

/// <summary>The privacy policy panel: a dimmed screen with the shipped text and a close button, hidden
/// until a privacy button opens it. It sits last under its parent, so it covers that canvas's other panels.</summary>
public static class PrivacyPanelTemplate
{
    static readonly Rgba PanelColor = new(0.08f, 0.1f, 0.12f, 0.97f);
    static readonly Rgba ButtonColor = new(0.16f, 0.2f, 0.24f, 0.95f);

    public static SceneObject Build(World world, SceneObject canvas)
    {
        var panel = Stretch(world, "privacy_panel", canvas, new Rgba(0f, 0f, 0f, 0.7f));
        panel.Get<UiRect>()!.BlocksTouches = true;
        var box = Box(world, "privacy_box", panel, Centre, Vector2.Zero, new Vector2(980, 620), PanelColor);
        Label(world, "privacy_title", box, "PRIVACY POLICY", Top, new Vector2(0, -22), new Vector2(900, 50), 36, pivot: Top).Get<UiText>()!.Color = Gold;
        var body = Label(world, "privacy_text", box, "", Top, new Vector2(0, -84), new Vector2(920, 440), 19, TextAlign.TopLeft, Top).Get<UiText>()!;
        body.Shadow = false;
        var close = Button(world, "privacy_close_btn", box, "BACK", Bottom, new Vector2(0, 22), new Vector2(220, 60), ButtonColor, 26, pivot: Bottom, sprite: "rounded");
        var p = panel.Add<privacy_panel>(c => c.text = body);
        close.Click.Add(p, nameof(privacy_panel.close_pressed));
        panel.Activate(false);
        return panel;
    }
}
