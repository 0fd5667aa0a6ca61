/*
 * Builds the key-binding page as a panel stretched over its root and returns the component that
 * runs it. Build makes one row per entry of ControlBindings.Defaults and stores that row's key
 * text and gamepad text at the entry's index, so the defaults, both text arrays and the number
 * given to choose_key share one order. The row texts and the warning are created empty and handed
 * to the page by reference. The panel is wired first and hidden last; the button on the settings
 * box shows it and BACK hides it again.
 */
using System.Globalization;
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.FrontEnd;
using static Marksman.Game.Templates.UiKit;

namespace Marksman.Game.Templates;

/// <summary>The controls page over the settings: a row per action (its name, a button showing its keys,
/// its gamepad buttons), the clash warning, DEFAULTS and BACK.</summary>
public static class ControlsPageTemplate
{
    const float RowStep = 38f;
    static readonly Rgba Dim = new(0.02f, 0.03f, 0.04f, 0.8f);
    static readonly Rgba PanelColor = new(0.08f, 0.1f, 0.12f, 0.98f);
    static readonly Rgba ButtonColor = new(0.14f, 0.18f, 0.22f, 0.9f);
    static readonly Rgba GoColor = new(0.13f, 0.55f, 0.24f, 0.96f);
    static readonly Rgba Soft = new(0.7f, 0.75f, 0.8f);

    /// <summary>Builds the page, hidden, and a CONTROLS button on the settings box that opens it.</summary>
    public static controls_page Build(World world, SceneObject root, SceneObject settingsBox)
    {
        var panel = Stretch(world, "controls_panel", root, Dim);
        // Set on the stretched panel and not on the box, so it also covers the area around the
        // box.
        panel.Get<UiRect>()!.BlocksTouches = true;
        var page = panel.Add<controls_page>();
        var box = Box(world, "controls_box", panel, Centre, Vector2.Zero, new Vector2(900, 680), PanelColor);
        Label(world, "controls_title", box, "CONTROLS", Top, new Vector2(0, -18), new Vector2(500, 50), 40).Get<UiText>()!.Color = Gold;
        string[] heads = ["ACTION", "KEYS", "GAMEPAD"];
        float[] xs = [30, 300, 660];
        for (int c = 0; c < heads.Length; c++)
            Label(world, "controls_col_" + Num(c), box, heads[c], TopLeft, new Vector2(xs[c], -74), new Vector2(200, 26), 18, TextAlign.Left, TopLeft).Get<UiText>()!.Color = Soft;

        var defaults = ControlBindings.Defaults;
        page.key_texts = new UiText[defaults.Length];
        page.pad_texts = new UiText[defaults.Length];
        for (int i = 0; i < defaults.Length; i++)
        {
            // Each click handler needs its own copy. A for loop has a single i, so handlers that
            // captured it would all pass defaults.Length once the loop had ended.
            int row = i;
            // Rows go down from -104: row 0 is at -104, row 1 at -142, row 5 at -294. With 34 high
            // cells and a step of 38, 4 units stay free between rows.
            float y = -104 - i * RowStep;
            string name = "controls_" + defaults[i].Action;
            Label(world, name + "_caption", box, ControlBindings.Caption(defaults[i].Action), TopLeft, new Vector2(xs[0], y), new Vector2(260, 34), 22, TextAlign.Left, TopLeft);
            var keys = Button(world, name + "_key_btn", box, "", TopLeft, new Vector2(xs[1], y), new Vector2(330, 34), ButtonColor, 21, pivot: TopLeft, sprite: "rounded");
            keys.Click.Add(() => page.choose_key(row));
            // The text is looked up by name, the button's own name plus "_label". If that naming
            // changes, the lookup gives null and the build stops here with an exception.
            page.key_texts[i] = keys.Owner.FindDescendant(keys.Owner.Name + "_label")!.Get<UiText>()!;
            page.pad_texts[i] = Label(world, name + "_pad", box, "", TopLeft, new Vector2(xs[2], y), new Vector2(220, 34), 21, TextAlign.Left, TopLeft).Get<UiText>()!;
        }
        page.warning = Label(world, "controls_warning", box, "", Bottom, new Vector2(0, 92), new Vector2(860, 30), 20).Get<UiText>()!;

        var restore = Button(world, "controls_defaults_btn", box, "DEFAULTS", Bottom, new Vector2(-150, 24), new Vector2(220, 60), ButtonColor, 26, sprite: "rounded");
        restore.Click.Add(page, nameof(controls_page.restore_defaults));
        // no Escape shortcut here: Escape is the key that cancels waiting for a new key
        var back = Button(world, "controls_back_btn", box, "BACK", Bottom, new Vector2(150, 24), new Vector2(200, 60), GoColor, 28, sprite: "rounded");
        back.Click.Add(() => panel.Activate(false));

        var open = Button(world, "controls_btn", settingsBox, "CONTROLS", TopRight, new Vector2(-16, -22), new Vector2(150, 48), ButtonColor, 22, pivot: TopRight, sprite: "rounded");
        open.Click.Add(() => panel.Activate(true));
        panel.Activate(false);
        return page;
    }

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
