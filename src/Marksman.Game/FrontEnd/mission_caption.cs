using System.Globalization;
using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>Names the chosen mission on the level grid's header whenever the grid comes up.</summary>
public sealed class mission_caption : Component
{
    public UiText? text;
    /// <summary>Text key of the caption; its {0} is the mission number.</summary>
    public string text_key = "level_header";

    protected override void OnActivated()
    {
        if (text != null) text.Text = Texts.Format(World, text_key, (main_menu_1.mission_no + 1).ToString(CultureInfo.InvariantCulture));
    }
}
