using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>Tells the window when the screen is calm: always in a menu scene, and in play whenever play
/// is not running (start panel, pause, level end) or game time stands still behind a panel.</summary>
public sealed class screen_pace : Component
{
    /// <summary>The whole scene is a menu.</summary>
    public bool always;

    protected override void OnFrame()
        => World.CalmScreen = always || InGameGUI.Mode != InGameGUI.Playing || Time.TimeScale == 0f;

    protected override void OnRemoved() => World.CalmScreen = false;
}
