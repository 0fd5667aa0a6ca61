using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Enemies.Vehicles;

/// <summary>Breaks a model at once when enough damage is applied: shows the break effect, leaves a wreck in
/// its place moving as the model moved, and removes the intact object. Later damage does nothing.</summary>
public sealed class Destructible : Component
{
    /// <summary>Damage the model takes before it breaks (it breaks at 0 or below).</summary>
    public int HitPoints = 1;
    /// <summary>Left in the model's place, with the model's placement and motion; may be empty.</summary>
    public Template? Wreck;
    /// <summary>Shown where the model broke; may be empty.</summary>
    public Template? BreakEffect;
    /// <summary>Turn given to the wreck, degrees per second about its own axes.</summary>
    public Vector3 WreckSpin;
    /// <summary>Removes the intact object when it breaks.</summary>
    public bool RemoveOnBreak = true;

    public bool IsBroken { get; private set; }
    /// <summary>The wreck made when the model broke.</summary>
    public SceneObject? WreckObject { get; private set; }

    Vector3 lastPosition, velocity;
    bool tracked;

    protected override void OnFrame()
    {
        // the model is moved by hand, so its motion is measured for the wreck to carry on
        var p = Placement.Position;
        float dt = Time.DeltaTime;
        if (tracked && dt > 0f) velocity = (p - lastPosition) / dt;
        lastPosition = p;
        tracked = true;
    }

    public void ApplyDamage(int amount)
    {
        if (IsBroken) return;
        HitPoints = VehicleLinks.Subtract(HitPoints, amount);
        if (HitPoints <= 0) Break();
    }

    void Break()
    {
        IsBroken = true;
        var at = Placement.Position;
        var rotation = Placement.Rotation;
        if (BreakEffect != null) Create(BreakEffect, at, Quaternion.Identity);
        if (Wreck != null)
        {
            WreckObject = Create(Wreck, at, rotation);
            if (WreckObject.Get<RigidBody>() is { } body)
            {
                body.Velocity = velocity;
                body.AngularVelocity = Vector3.Transform(WreckSpin * (MathF.PI / 180f), rotation);
            }
        }
        if (RemoveOnBreak) Destroy(Owner);
    }
}
