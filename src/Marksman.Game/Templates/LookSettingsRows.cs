using System.Numerics;
using Marksman.Engine;
using Marksman.Game.FrontEnd;
using Marksman.Game.Weapon;
using static Marksman.Game.Templates.UiKit;

namespace Marksman.Game.Templates;

/// <summary>The three look rows the menu's settings and the pause panel share: the sensitivity slider,
/// invert look on or off, and the control scheme (mouse look or drag look).</summary>
public static class LookSettingsRows
{
    const float CaptionSize = 26;

    /// <summary>Builds the rows into <paramref name="box"/>, the first at height <paramref name="y"/> and
    /// each next one <paramref name="gap"/> lower, shifted right by <paramref name="dx"/> from the box's
    /// centre. Captions start 250 pixels left of that point; the controls reach 305 to its right.</summary>
    public static look_settings_panel Build(World world, SceneObject box, float dx, float y, float gap)
    {
        var color = look_settings_panel.NotChosen;
        Label(world, "sensitivity_caption", box, "SENSITIVITY", Centre, new Vector2(dx - 150, y), new Vector2(200, 50), CaptionSize, TextAlign.Left);
        var slider = Slider(world, box, new Vector2(dx + 110, y));
        var value = Label(world, "sensitivity_value_text", box, "1.0", Centre, new Vector2(dx + 272, y), new Vector2(66, 50), CaptionSize).Get<UiText>()!;

        float yi = y - gap;
        Label(world, "invert_caption", box, "INVERT LOOK", Centre, new Vector2(dx - 150, yi), new Vector2(200, 50), CaptionSize, TextAlign.Left);
        var on = Button(world, "invert_on_btn", box, "ON", Centre, new Vector2(dx + 70, yi), new Vector2(110, 56), color, 26, sprite: "rounded");
        var off = Button(world, "invert_off_btn", box, "OFF", Centre, new Vector2(dx + 195, yi), new Vector2(110, 56), color, 26, sprite: "rounded");

        float ys = y - 2 * gap;
        Label(world, "controls_caption", box, "CONTROLS", Centre, new Vector2(dx - 150, ys), new Vector2(200, 50), CaptionSize, TextAlign.Left);
        var mouse = Button(world, "mouse_look_btn", box, "MOUSE LOOK", Centre, new Vector2(dx + 52, ys), new Vector2(150, 56), color, 21, sprite: "rounded");
        var drag = Button(world, "drag_look_btn", box, "DRAG LOOK", Centre, new Vector2(dx + 212, ys), new Vector2(150, 56), color, 21, sprite: "rounded");

        var panel = box.Add<look_settings_panel>(p =>
        {
            p.invert_on_btn = on; p.invert_off_btn = off; p.mouse_look_btn = mouse; p.drag_look_btn = drag;
            p.sen_slider = slider; p.sen_text = value;
        });
        on.Click.Add(panel, nameof(look_settings_panel.invert_on_pressed));
        off.Click.Add(panel, nameof(look_settings_panel.invert_off_pressed));
        mouse.Click.Add(panel, nameof(look_settings_panel.mouse_look_pressed));
        drag.Click.Add(panel, nameof(look_settings_panel.drag_look_pressed));
        return panel;
    }

    /// <summary>A track with a fill and a round handle; the slider runs 0 .. 1, sensitivity 0 .. 2. The
    /// slider takes touches over a band taller than the track it draws, so a thumb need not hit 14 pixels.</summary>
    static UiSlider Slider(World world, SceneObject box, Vector2 at)
    {
        var area = world.NewObject("sensitivity_slider", box);
        area.Add<UiRect>(r => r.At(Centre, at, new Vector2(220, 48)));
        var track = Box(world, "sensitivity_track", area, Centre, Vector2.Zero, new Vector2(220, 14), new Rgba(0.05f, 0.06f, 0.07f, 0.95f));
        track.Get<UiImage>()!.RaycastTarget = false;
        var fill = Stretch(world, "sensitivity_fill", track).Add<UiImage>(i =>
        {
            i.Color = new Rgba(0.3f, 0.75f, 0.4f, 0.95f); i.Fill = FillMethod.Horizontal; i.RaycastTarget = false;
        });
        var handle = Icon(world, "sensitivity_handle", area, "circle", Centre, Vector2.Zero, new Vector2(34, 34), new Rgba(0.9f, 0.92f, 0.95f));
        var slider = area.Add<UiSlider>(s => { s.Handle = handle.Get<UiRect>(); s.FillImage = fill; });
        area.Add<sensitivity_value>(v => v.sen_slider = slider);
        return slider;
    }
}
