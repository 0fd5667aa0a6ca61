using System.Globalization;
using Marksman.Engine;
using Marksman.Game.Weapon;

namespace Marksman.Game.FrontEnd;

/// <summary>The look rows of the settings and pause panels: shows which invert and control-scheme button
/// is chosen and the sensitivity as a number, and stores a new choice at once (the sensitivity slider
/// stores its own value through <see cref="sensitivity_value"/>).</summary>
public sealed class look_settings_panel : Component
{
    public static readonly Rgba Chosen = new(0.13f, 0.55f, 0.24f, 0.96f);
    public static readonly Rgba NotChosen = new(0.14f, 0.18f, 0.22f, 0.9f);

    public UiButton? invert_on_btn, invert_off_btn, mouse_look_btn, drag_look_btn;
    public UiSlider? sen_slider;
    public UiText? sen_text;

    protected override void OnCreated() => sen_slider?.ValueChanged.Add(this, nameof(slider_changed));
    protected override void OnStarted() => refresh();
    protected override void OnActivated() => refresh();

    /// <summary>The slider moved: its own value, as its store write may come after this among the handlers.</summary>
    public void slider_changed()
    {
        if (sen_slider == null) return;
        ShowSensitivity(Math.Clamp(2f * sen_slider.Value, LookSettings.MinSensitivity, LookSettings.MaxSensitivity));
    }

    public void invert_on_pressed() => Choose(() => LookSettings.SetInverted(World, true));
    public void invert_off_pressed() => Choose(() => LookSettings.SetInverted(World, false));
    public void mouse_look_pressed() => Choose(() => LookSettings.SetScheme(World, ControlScheme.MouseLook));
    public void drag_look_pressed() => Choose(() => LookSettings.SetScheme(World, ControlScheme.DragLook));

    void Choose(Action store)
    {
        store();
        refresh();
        Camera.Main(World)?.Owner.SendOptional(FrontEndMessages.Click);
    }

    /// <summary>Shows the stored settings.</summary>
    public void refresh()
    {
        bool inverted = LookSettings.Inverted(World.Store);
        bool mouse = LookSettings.Scheme(World) == ControlScheme.MouseLook;
        Tint(invert_on_btn, inverted);
        Tint(invert_off_btn, !inverted);
        Tint(mouse_look_btn, mouse);
        Tint(drag_look_btn, !mouse);
        ShowSensitivity(LookSettings.Sensitivity(World.Store));
    }

    void ShowSensitivity(float value)
    {
        if (sen_text != null) sen_text.Text = value.ToString("0.0", CultureInfo.InvariantCulture);
    }

    static void Tint(UiButton? b, bool chosen)
    {
        if (b?.Owner.Get<UiImage>() is { } img) img.Color = chosen ? Chosen : NotChosen;
    }
}
