/*
 * Keeps the slider, the stored number and MouseLook.sensitivity in step: a slider change is
 * written to the store, and ReadBack then carries the stored number to the other two.
 */
using Marksman.Engine;

namespace Marksman.Game.Weapon;

/// <summary>The look-sensitivity setting: a slider over "sen_value" (0.1 .. 2.0, 1 in the middle).</summary>
public sealed class sensitivity_value : Component
{
    public const string Key = "sen_value";
    public UiSlider? sen_slider;

    protected override void OnCreated() => sen_slider?.ValueChanged.Add(this, nameof(on_slider_change));

    protected override void OnStarted() => ReadBack();
    protected override void OnActivated() { if (sen_slider != null) ReadBack(); }

    public void on_slider_change()
    {
        if (sen_slider == null) return;
        // A slider at 0.5 stores 1; at 0 it stores 0.1, and ReadBack moves it to 0.05.
        World.Store.WriteFloat(Key, Math.Clamp(2f * sen_slider.Value, 0.1f, 2f));
        ReadBack();
    }

    void ReadBack()
    {
        if (sen_slider == null) return;
        var store = World.Store;
        if (!store.Has(Key)) store.WriteFloat(Key, 1f);
        sen_slider.SetValueQuietly(store.ReadFloat(Key) * 0.5f);
        MouseLook.sensitivity = 2f * sen_slider.Value;
    }
}
