using System.Globalization;
using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>Names the chosen mission on the level grid's header whenever the grid comes up.</summary>
public sealed class mission_caption : Component
{
    public UiText? text;
    public string prefix = "MISSION ";
    public string suffix = "  -  SELECT LEVEL";

    protected override void OnActivated()
    {
        if (text != null) text.Text = prefix + (main_menu_1.mission_no + 1).ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
