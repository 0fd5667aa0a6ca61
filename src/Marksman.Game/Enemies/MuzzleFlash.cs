using Marksman.Engine;

namespace Marksman.Game.Enemies;

/// <summary>An enemy gun's muzzle flash: lit at a shot and put out a moment later by the shooter's own
/// <c>hide_muzzle</c>, a delayed call so that it stops with the shooter. A shot inside the moment starts it
/// again rather than leaving the earlier put-out pending.</summary>
public static class MuzzleFlash
{
    public const string HideMethod = "hide_muzzle";

    public static void Show(Component shooter, SceneObject? muzzle, float seconds)
    {
        if (muzzle == null) return;
        muzzle.Activate(true);
        shooter.CancelCalls(HideMethod);
        shooter.CallLater(HideMethod, seconds);
    }
}
