using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Marksman.Engine;

/// <summary>A constraint between two bodies (a ball-socket or a cone limit). It goes when either body
/// leaves the simulation, or on <see cref="Remove"/>.</summary>
public sealed class PhysicsJoint
{
    internal Constraint? Constraint;
    internal PhysicsWorld? Physics;
    public RigidBody BodyA { get; }
    public RigidBody BodyB { get; }

    internal PhysicsJoint(RigidBody a, RigidBody b, Constraint constraint, PhysicsWorld physics)
    {
        BodyA = a; BodyB = b; Constraint = constraint; Physics = physics;
    }

    public bool IsActive => Constraint != null && Constraint.IsValid;

    public void Remove() => Physics?.RemoveJoint(this);
}

public sealed partial class PhysicsWorld
{
    /// <summary>Pins two bodies together at a world point; they stay free to turn about it.</summary>
    public PhysicsJoint? CreateBallSocket(RigidBody a, RigidBody b, Vector3 worldAnchor)
    {
        if (!Ready(a, b) || !JitterMath.IsFinite(worldAnchor)) return null;
        var c = jworld.CreateConstraint<BallSocket>(a.Body!, b.Body!);
        c.Initialize(worldAnchor.ToJ());
        return Track(a, b, c);
    }

    /// <summary>Keeps the angle between the two bodies' copies of a world axis (as they stand now) within
    /// <paramref name="maxDegrees"/>, like a shoulder or a neck.</summary>
    public PhysicsJoint? CreateConeLimit(RigidBody a, RigidBody b, Vector3 worldAxis, float maxDegrees)
    {
        if (!Ready(a, b) || !JitterMath.IsFinite(worldAxis) || worldAxis.LengthSquared() < 1e-10f) return null;
        var c = jworld.CreateConstraint<ConeLimit>(a.Body!, b.Body!);
        var axis = Vector3.Normalize(worldAxis).ToJ();
        c.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(maxDegrees, 0f, 179f)));
        return Track(a, b, c);
    }

    bool Ready(RigidBody a, RigidBody b)
    {
        if (a == null || b == null || a == b) return false;
        Flush();
        return a.Body != null && b.Body != null;
    }

    PhysicsJoint Track(RigidBody a, RigidBody b, Constraint c)
    {
        var j = new PhysicsJoint(a, b, c, this);
        a.Joints.Add(j); b.Joints.Add(j);
        a.Body!.SetActivationState(true); b.Body!.SetActivationState(true);
        return j;
    }

    internal void RemoveJoint(PhysicsJoint j)
    {
        var c = j.Constraint;
        j.Constraint = null;
        j.BodyA.Joints.Remove(j); j.BodyB.Joints.Remove(j);
        if (c != null && c.IsValid) jworld.Remove(c);
    }
}
