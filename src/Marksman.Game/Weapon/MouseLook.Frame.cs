using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Weapon;

public sealed partial class MouseLook
{
    /// <summary>The seat the player looks from (the gunner's door of the craft). The look's yaw and its
    /// limits are measured from the seat's heading, so they turn with the craft as it flies its loop; only
    /// the seat's yaw counts, so the horizon stays level while the craft banks and climbs. Without a seat the
    /// look is this object's own local rotation.</summary>
    public SceneObject? frame;

    /// <summary>The look's own rotation, before the seat's heading.</summary>
    Quaternion look = Quaternion.Identity;

    /// <summary>The seat's heading in world degrees (0 without a seat).</summary>
    public float FrameYaw
    {
        get
        {
            if (frame is not { IsDestroyed: false } f) return 0f;
            var fwd = f.Placement.Forward;
            return MathF.Atan2(fwd.X, fwd.Z) * (180f / MathF.PI);
        }
    }

    /// <summary>The level's opening view (the scene's targets, taken at once so the first frame already faces
    /// the battlefield) and the limits of the pitch target.</summary>
    void StartLook(SceneObject? env)
    {
        look = frame != null ? Quaternion.Identity : Placement.LocalRotation;
        if (env == null || !LevelLookLimits.TryGetStart(env, out var start)) { ApplyLook(); return; }
        if (start.PitchMin < start.PitchMax) { minimumY = start.PitchMin; maximumY = start.PitchMax; }
        TurnTo(start.Yaw, Math.Clamp(start.Pitch, -40f, 40f));
    }

    /// <summary>Turns the view at once to a yaw and pitch from the seat, targets and all (a cut, not a drag).</summary>
    public void TurnTo(float yaw, float pitch)
    {
        rotationX = rotationXtemp = yaw;
        rotationY = rotationYtemp = pitch;
        look = Placement.FromAngles(new Vector3(-rotationY, rotationX, 0f));
        ApplyLook();
    }

    void ApplyLook()
    {
        if (frame is { IsDestroyed: false })
            Placement.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, FrameYaw * (MathF.PI / 180f)) * look;
        else Placement.LocalRotation = look;
    }
}
