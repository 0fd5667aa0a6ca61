using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Art;

/// <summary>Turns its object about a local axis at a steady rate: rotors, wheels, radar dishes. The
/// rotation is rebuilt from the angle each frame, so it never drifts off its axis.</summary>
public sealed class Spinner : Component
{
    Quaternion rest = Quaternion.Identity;
    Vector3 axis = Vector3.UnitY;

    /// <summary>The local axis to turn about (need not be unit length).</summary>
    public Vector3 Axis
    {
        get => axis;
        set => axis = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : Vector3.UnitY;
    }
    /// <summary>Degrees per second of game time; negative turns the other way.</summary>
    public float DegreesPerSecond { get; set; } = 720f;
    /// <summary>The current angle in degrees, 0..360.</summary>
    public float Angle { get; private set; }

    protected override void OnCreated() => rest = Placement.LocalRotation;

    protected override void OnFrame()
    {
        if (DegreesPerSecond == 0f) return;
        Angle = (Angle + DegreesPerSecond * Time.DeltaTime) % 360f;
        if (Angle < 0f) Angle += 360f;
        Placement.LocalRotation = rest * Quaternion.CreateFromAxisAngle(axis, Angle * (MathF.PI / 180f));
    }
}
