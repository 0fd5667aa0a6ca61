using System.Globalization;
using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>A label with the selected weapon's zoom factor: stability level 2 reads "20X".</summary>
public sealed class test : Component
{
    public UiText? zoom_level_text;

    protected override void OnStarted()
    {
        if (zoom_level_text != null) zoom_level_text.Text = (game_data.Instance.zoom * 10).ToString(CultureInfo.InvariantCulture) + "X";
    }
}
