using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Level.Placeholders;

/// <summary>Stand-in for the rifle: a tap that no control took kills the nearest living stand-in soldier
/// within <see cref="tap_radius"/> pixels of it on screen, while the level is being played.</summary>
public sealed class placeholder_tap_targets : Component
{
    public float tap_radius = 60f;
    static readonly Vector3 Chest = new(0f, 1.2f, 0f);

    protected override void OnFrame()
    {
        if (InGameGUI.Mode != InGameGUI.Playing) return;
        var touches = World.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase != TouchPhase.Began || World.Ui.IsFingerTaken(t.FingerId)) continue;
            Nearest(t.Position)?.die();
        }
    }

    /// <summary>The living stand-in soldier whose chest is nearest a screen point, within the radius.</summary>
    public placeholder_soldier? Nearest(Vector2 pixel)
    {
        var cam = Camera.Main(World);
        if (cam == null) return null;
        placeholder_soldier? best = null;
        float bestSq = tap_radius * tap_radius;
        var soldiers = World.Tags.FindAll(LevelTags.EnemySoldier);
        for (int i = 0; i < soldiers.Count; i++)
        {
            var s = soldiers[i].Get<placeholder_soldier>();
            if (s == null || s.is_dead) continue;
            var (p, inFront) = cam.WorldToScreenPoint(soldiers[i].Position + Chest, World.ScreenSize);
            if (!inFront) continue;
            float d = Vector2.DistanceSquared(p, pixel);
            if (d <= bestSq) { bestSq = d; best = s; }
        }
        return best;
    }
}
