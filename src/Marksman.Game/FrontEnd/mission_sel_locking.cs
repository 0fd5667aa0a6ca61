using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.FrontEnd;

/// <summary>Shows which missions are open, each time mission selection comes up: a mission opens once
/// every level of the missions before it is unlocked.</summary>
public sealed class mission_sel_locking : Component
{
    public const int levels_in_mission = 40;
    public const int Missions = 2;

    public int levels_unlocked = 1;
    /// <summary>One pair per mission: the closed look and the open look.</summary>
    public SceneObject?[] mission_locked = [];
    public SceneObject?[] mission_unlocked = [];

    protected override void OnActivated()
    {
        levels_unlocked = World.Store.ReadInt(ProgressKeys.LevelsUnlocked, 0);
        int open = levels_unlocked / levels_in_mission;
        for (int i = 0; i < Missions; i++)
        {
            bool isOpen = i <= open;
            At(mission_unlocked, i)?.Activate(isOpen);
            At(mission_locked, i)?.Activate(!isOpen);
            Camera.Main(World)?.Owner.Send(FrontEndMessages.Click);
        }
    }

    internal static SceneObject? At(SceneObject?[] a, int i) => i >= 0 && i < a.Length ? a[i] : null;

    /// <summary>Whether a mission (0-based) is open at this many unlocked levels.</summary>
    public static bool IsOpen(int mission, int levelsUnlocked) => mission <= levelsUnlocked / levels_in_mission;
}
