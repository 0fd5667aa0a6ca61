using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Weapon;

/// <summary>The replay's camera: circles what it follows at a distance, turned by a drag anywhere off the
/// replay's buttons and brought nearer or further by the wheel.</summary>
public sealed class kill_replay_orbit : Component
{
    public const float DegreesPerPixel = 0.3f, MinPitch = -5f, MaxPitch = 80f, MinDistance = 1.5f, MaxDistance = 25f;

    public float yaw, pitch = 12f, distance = 4.5f;
    Camera? camera;

    public Camera? Camera => camera ??= Owner.Get<Camera>();

    /// <summary>Starts from beside the shot's line, a little above the target.</summary>
    public void Begin(kill_replay replay)
    {
        var rec = replay.recording;
        if (rec.FrameCount > 0 && replay.soldier_slot >= 0)
        {
            var from = rec.PositionOf(0, 0); // the bullet at the muzzle
            var to = rec.PositionOf(0, replay.soldier_slot);
            var d = from - to;
            yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI + 60f;
        }
        if (Camera != null) Camera.Enabled = true;
        Follow(replay.FocusPoint());
    }

    public void End()
    {
        if (Camera != null) Camera.Enabled = false;
    }

    public void Follow(Vector3 focus)
    {
        var input = World.Input;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase != TouchPhase.Moved || World.Ui.IsFingerTaken(t.FingerId)) continue;
            yaw += t.Delta.X * DegreesPerPixel;
            pitch = Math.Clamp(pitch - t.Delta.Y * DegreesPerPixel, MinPitch, MaxPitch);
        }
        if (input.Scroll != 0f) distance = Math.Clamp(distance * MathF.Pow(0.9f, input.Scroll), MinDistance, MaxDistance);
        var turn = Placement.FromAngles(new Vector3(pitch, yaw, 0f));
        Placement.Position = focus - Vector3.Transform(Vector3.UnitZ, turn) * distance;
        Placement.LookAt(focus);
    }
}
