using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Marksman.Engine;

/// <summary>How a push is measured: a force over one physics step, an impulse, or a change of velocity
/// (or an acceleration over one step) that ignores the mass.</summary>
public enum ForceKind { Force, Impulse, VelocityChange, Acceleration }

/// <summary>Makes its object (and the colliders on it and its children without a body of their own) a moving
/// body. Dynamic bodies are simulated and write their pose back to the object after every step; kinematic
/// bodies follow their object's placement every step and push dynamic bodies out of the way.</summary>
public sealed class RigidBody : Component
{
    float mass = 1f;
    bool kinematic, useGravity = true, ccd;
    float friction = 0.6f, restitution, linearDamping = 0.002f, angularDamping = 0.005f;
    Vector3 pendingVelocity, pendingAngular;
    int collisionGroup;

    /// <summary>Kilograms; the inertia follows the colliders' shapes.</summary>
    public float Mass { get => mass; set { mass = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f; if (Body != null) UpdateMass(); } }

    public bool IsKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (Body == null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (!value) UpdateMass();
            Body.SetActivationState(true);
        }
    }

    public bool UseGravity { get => useGravity; set { useGravity = value; if (Body != null) { Body.AffectedByGravity = value; Body.SetActivationState(true); } } }
    public float Friction { get => friction; set { friction = Math.Max(0f, value); if (Body != null) Body.Friction = friction; } }
    public float Restitution { get => restitution; set { restitution = Math.Clamp(value, 0f, 1f); if (Body != null) Body.Restitution = restitution; } }
    /// <summary>Share of the velocity lost per physics step, 0..1.</summary>
    public float LinearDamping { get => linearDamping; set { linearDamping = Math.Clamp(value, 0f, 1f); if (Body != null) Body.Damping = (linearDamping, angularDamping); } }
    public float AngularDamping { get => angularDamping; set { angularDamping = Math.Clamp(value, 0f, 1f); if (Body != null) Body.Damping = (linearDamping, angularDamping); } }
    /// <summary>Sweeps fast bodies so they do not pass through thin walls.</summary>
    public bool ContinuousCollision { get => ccd; set { ccd = value; if (Body != null) Body.EnableCcd = value; } }
    /// <summary>Bodies sharing a non-zero group never collide with each other (the parts of one ragdoll).</summary>
    public int CollisionGroup { get => collisionGroup; set => collisionGroup = value; }

    public Vector3 Velocity
    {
        get { Ensure(); return Body != null ? Body.Velocity.ToN() : pendingVelocity; }
        set { if (!JitterMath.IsFinite(value)) return; Ensure(); if (Body != null) { Body.Velocity = value.ToJ(); if (value != Vector3.Zero) Body.SetActivationState(true); } else pendingVelocity = value; }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get { Ensure(); return Body != null ? Body.AngularVelocity.ToN() : pendingAngular; }
        set { if (!JitterMath.IsFinite(value)) return; Ensure(); if (Body != null) { Body.AngularVelocity = value.ToJ(); if (value != Vector3.Zero) Body.SetActivationState(true); } else pendingAngular = value; }
    }

    /// <summary>A resting body sleeps until something touches or pushes it.</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;
    public void WakeUp() { Ensure(); Body?.SetActivationState(true); }
    public void Sleep() { Ensure(); Body?.SetActivationState(false); }

    /// <summary>The body's world position as the simulation has it (the object's, before it is simulated).</summary>
    public Vector3 Position => Body != null ? Body.Position.ToN() : Placement.Position;
    public Quaternion Rotation => Body != null ? Body.Orientation.ToN() : Placement.Rotation;

    public IReadOnlyList<Collider> Colliders => ColliderList;

    public void AddForce(Vector3 force, ForceKind kind = ForceKind.Force)
    {
        if (!Ready(force)) return;
        var body = Body!;
        switch (kind)
        {
            case ForceKind.Force: { var j = (force * Step).ToJ(); body.ApplyImpulse(j, true); break; }
            case ForceKind.Impulse: { var j = force.ToJ(); body.ApplyImpulse(j, true); break; }
            case ForceKind.VelocityChange: body.Velocity += force.ToJ(); body.SetActivationState(true); break;
            default: body.Velocity += (force * Step).ToJ(); body.SetActivationState(true); break;
        }
    }

    /// <summary>A push at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceKind kind = ForceKind.Force)
    {
        if (!Ready(force) || !JitterMath.IsFinite(point)) return;
        var body = Body!;
        var impulse = kind switch
        {
            ForceKind.Force => force * Step,
            ForceKind.Impulse => force,
            ForceKind.VelocityChange => force * mass,
            _ => force * Step * mass,
        };
        var j = impulse.ToJ(); var p = point.ToJ();
        body.ApplyImpulse(j, p, true);
    }

    public void AddImpulse(Vector3 impulse) => AddForce(impulse, ForceKind.Impulse);
    public void AddImpulse(Vector3 impulse, Vector3 point) => AddForceAtPosition(impulse, point, ForceKind.Impulse);

    /// <summary>A turning push about world axes.</summary>
    public void AddTorque(Vector3 torque, ForceKind kind = ForceKind.Force)
    {
        if (!Ready(torque)) return;
        var body = Body!;
        var t = torque.ToJ();
        switch (kind)
        {
            case ForceKind.Force: t *= Step; goto case ForceKind.Impulse;
            case ForceKind.Impulse:
                var inv = body.Data.InverseInertiaWorld;
                body.AngularVelocity += JVector.Transform(t, inv);
                break;
            case ForceKind.VelocityChange: body.AngularVelocity += t; break;
            default: body.AngularVelocity += t * Step; break;
        }
        body.SetActivationState(true);
    }

    /// <summary>A blast from <paramref name="centre"/>: the push falls off linearly to nothing at
    /// <paramref name="radius"/>; <paramref name="upwardsModifier"/> moves the blast point down so bodies are
    /// thrown up as well as out.</summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceKind kind = ForceKind.Force)
    {
        if (!float.IsFinite(force) || !(radius > 0f) || !JitterMath.IsFinite(centre)) return;
        Ensure();
        if (Body == null || kinematic) return;
        var pos = Body.Position.ToN();
        float distance = Vector3.Distance(pos, centre);
        if (distance > radius) return;
        var from = centre - new Vector3(0f, upwardsModifier, 0f);
        var dir = pos - from;
        dir = dir.LengthSquared() > 1e-10f ? Vector3.Normalize(dir) : Vector3.UnitY;
        float scale = 1f - distance / radius;
        AddForce(dir * (force * scale), kind);
    }

    // ---- engine state ----
    internal JBody? Body;
    internal PhysicsWorld? System;
    internal Placement? PlacementRef;
    internal readonly List<Collider> ColliderList = new();
    internal readonly List<PhysicsJoint> Joints = new();
    internal bool Queued, InWorld, MassDirty, WroteBack;
    internal int SeenVersion, Depth, Id, ChildColliders;
    internal JVector PrevPosition;

    float Step => Time.FixedStep > 0f ? Time.FixedStep : 0.02f;

    void Ensure() { if (Body == null && IsLive) World.Physics.Flush(); }

    bool Ready(Vector3 v)
    {
        if (!JitterMath.IsFinite(v)) return false;
        Ensure();
        return Body != null && !kinematic;
    }

    internal void ApplySettings(JBody b)
    {
        b.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = useGravity;
        b.Friction = friction;
        b.Restitution = restitution;
        b.Damping = (linearDamping, angularDamping);
        b.EnableCcd = ccd;
        if (pendingVelocity != Vector3.Zero) { b.Velocity = pendingVelocity.ToJ(); pendingVelocity = Vector3.Zero; }
        if (pendingAngular != Vector3.Zero) { b.AngularVelocity = pendingAngular.ToJ(); pendingAngular = Vector3.Zero; }
    }

    internal void UpdateMass()
    {
        MassDirty = false;
        if (Body == null) return;
        try { Body.SetMassInertia(mass); }
        catch (ArgumentException) { Body.SetMassInertia(JSymmetricMatrix.Identity, mass, false); }
    }

    protected override void OnActivated() => World.Physics.Enqueue(this);
    protected override void OnDeactivated() => World.Physics.Enqueue(this);
    protected override void OnRemoved() => World.Physics.Enqueue(this);
}
