using Marksman.Engine;

namespace Marksman.Game.Ads;

/// <summary>Promo panels in turn, one step each time the rotation appears; every scene starts again at
/// the first panel.</summary>
public sealed class more_games : Component
{
    public SceneObject?[] games_panels = [];
    /// <summary>Shared by every rotation.</summary>
    public static int counter;

    protected override void OnActivated()
    {
        if (games_panels.Length == 0) return;
        if (counter >= games_panels.Length) counter = 0;
        foreach (var p in games_panels) p?.Activate(false);
        games_panels[counter]?.Activate(true);
        counter++;
    }

    protected override void OnStarted()
    {
        if (games_panels.Length == 0) return;
        counter = 0;
        foreach (var p in games_panels) p?.Activate(false);
        games_panels[0]?.Activate(true);
        counter = 1;
    }
}
