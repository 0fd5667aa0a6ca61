using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>Tells the window when the screen is calm: always in a menu scene, and in play whenever play
/// is not running (start panel, pause, level end), game time stands still, or a panel covers the view (the
/// store, an ad).</summary>
public sealed class screen_pace : Component
{
    /// <summary>The whole scene is a menu.</summary>
    public bool always;

    protected override void OnFrame()
        => World.CalmScreen = always || InGameGUI.Mode != InGameGUI.Playing || Time.TimeScale == 0f
            || World.Ui.Raycast(World.ScreenSize * 0.5f) != null;

    protected override void OnRemoved() => World.CalmScreen = false;
}
