using System.Globalization;
using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>One button of the level grid: its place in the mission (1 to 40). It shows and starts the
/// level of that place in the mission chosen on the menu, so one grid serves both missions.</summary>
public sealed class level_button : Component
{
    public int index = 1;
    public main_menu_1? menu;
    /// <summary>Labels that show the level number (the open and the closed look).</summary>
    public UiText?[] labels = [];

    public int LevelNumber => main_menu_1.mission_no * mission_sel_locking.levels_in_mission + index;

    protected override void OnActivated()
    {
        var text = LevelNumber.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < labels.Length; i++) if (labels[i] != null) labels[i]!.Text = text;
    }

    public void pressed() => menu?.level_btn_pressed(LevelNumber);
}
