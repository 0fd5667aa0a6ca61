using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>Colours the chosen button of a settings row as the look rows do (ON or OFF, a language), so
/// the row says what is set whichever way it was set: a press, the store at start, or another panel.</summary>
public sealed class choice_highlight : Component
{
    public UiImage?[] buttons = [];
    /// <summary>The index of the chosen button, or -1 for none.</summary>
    public Func<int> chosen = () => -1;

    int shown = int.MinValue;

    protected override void OnFrame()
    {
        int now = chosen();
        if (now == shown) return;
        shown = now;
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i] is { } b) b.Color = i == now ? look_settings_panel.Chosen : look_settings_panel.NotChosen;
    }
}
