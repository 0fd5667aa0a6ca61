using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.FrontEnd;

/// <summary>Shows which levels of the chosen mission are open, each time level selection comes up.
/// Both arrays are indexed by the level's place in its mission, 1 to 40; entry 0 is not used.</summary>
public sealed class level_selection_locking : Component
{
    public int mission_selected;
    public int levels_unlocked = 1;
    public SceneObject?[] unlocked_levels = [];
    public SceneObject?[] locked_levels = [];

    protected override void OnActivated()
    {
        levels_unlocked = World.Store.ReadInt(ProgressKeys.LevelsUnlocked, 0);
        mission_selected = main_menu_1.mission_no;
        int open = OpenLevels(mission_selected, levels_unlocked);
        for (int i = 1; i <= mission_sel_locking.levels_in_mission; i++)
        {
            bool isOpen = i <= open;
            mission_sel_locking.At(unlocked_levels, i)?.Activate(isOpen);
            mission_sel_locking.At(locked_levels, i)?.Activate(!isOpen);
        }
        Camera.Main(World)?.Owner.Send(FrontEndMessages.Click);
    }

    /// <summary>How many levels of a mission (0-based) are open at this many unlocked levels.</summary>
    public static int OpenLevels(int mission, int levelsUnlocked)
    {
        const int n = mission_sel_locking.levels_in_mission;
        int full = levelsUnlocked / n;
        if (mission == full) return levelsUnlocked % n;
        return full < mission ? 0 : levelsUnlocked;
    }
}
