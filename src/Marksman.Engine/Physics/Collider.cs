using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Marksman.Engine;

/// <summary>Whether a query also reports trigger colliders.</summary>
public enum QueryTriggers { Ignore, Collide }

/// <summary>A collision shape on a scene object. Its physics layer is the object's <see cref="SceneObject.Layer"/>.
/// With a <see cref="RigidBody"/> on the object or a parent it moves with that body; without one it is static,
/// and it follows its object when the object is moved by hand (a bullet, a craft's volume).</summary>
public abstract class Collider : Component
{
    bool isTrigger;
    Vector3 center;

    /// <summary>A trigger reports enter/stay/exit contacts and never pushes anything.</summary>
    public bool IsTrigger { get => isTrigger; set { if (isTrigger == value) return; isTrigger = value; Rebuild(); } }

    /// <summary>Offset of the shape from the object's origin, in the object's own axes.</summary>
    public Vector3 Center { get => center; set { if (center == value) return; center = value; Rebuild(); } }

    public int Layer => Owner.Layer;

    /// <summary>The rigid body that carries this collider (on this object or a parent), or null for a static one.</summary>
    public RigidBody? AttachedBody => Host;

    /// <summary>The object contacts and rays report: the object of the carrying body, else this collider's own.</summary>
    public SceneObject BodyObject => Host?.Owner ?? Owner;

    /// <summary>True while the collider takes part in rays, contacts and triggers.</summary>
    public bool IsInPhysics => InWorld;

    /// <summary>World-space bounds of the collider's shapes (empty when it is not in the physics world).</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            if (!InWorld || Shapes.Count == 0) return (Placement.Position, Placement.Position);
            var box = Shapes[0].WorldBoundingBox;
            for (int i = 1; i < Shapes.Count; i++) { var b = Shapes[i].WorldBoundingBox; JBoundingBox.CreateMerged(box, b, out box); }
            return (box.Min.ToN(), box.Max.ToN());
        }
    }

    // ---- engine state ----
    internal readonly List<RigidBodyShape> Shapes = new();
    internal RigidBody? Host;          // carrying rigid body component, null when static
    internal JBody? OwnBody;           // the static body made for a collider without a rigid body
    internal PhysicsWorld? System;
    internal Placement? PlacementRef;
    internal bool InWorld, Queued, TriggerInWorld, IsFollower, IsMesh;
    internal int Id, SeenVersion, QueryStamp;
    internal JVector PrevPosition;     // host position at the end of the last step (trigger sweeps)
    internal JVector LocalOffset;      // from the host body's origin, host axes (child colliders of a body)
    internal Quaternion LocalRotation = Quaternion.Identity;

    internal JBody? JitterBody => Host?.Body ?? OwnBody;
    /// <summary>Where the carrying body was at the end of the last step.</summary>
    internal JVector HostPrev() => Host != null ? Host.PrevPosition : PrevPosition;

    protected override void OnActivated() => World.Physics.Enqueue(this);
    protected override void OnDeactivated() => World.Physics.Enqueue(this);
    protected override void OnRemoved() => World.Physics.Enqueue(this);

    /// <summary>Applies changed sizes: the shape is rebuilt before the next step or query.</summary>
    public void Rebuild()
    {
        if (Owner == null || !Created) return;
        World.Physics.Enqueue(this);
    }

    /// <summary>Makes the shapes for this collider: <paramref name="offset"/>/<paramref name="rotation"/> place
    /// the object's origin in the carrying body's frame, <paramref name="scale"/> is the object's world scale.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation, bool movable);

    /// <summary>Wraps a convex shape so it sits at the collider's centre and the given pose in its body.</summary>
    internal RigidBodyShape Place(RigidBodyShape plain, RigidBodyShape part, Vector3 scale, Vector3 offset, Quaternion rotation, bool movable)
    {
        var c = Vector3.Transform(Center * scale, rotation) + offset;
        if (!movable && c.LengthSquared() < 1e-12f && IsIdentity(rotation)) return part;
        return new OffsetPart(plain, c.ToJ(), rotation.ToJMatrix(), this);
    }

    internal void MoveShape(Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        if (Shapes.Count != 1 || Shapes[0] is not OffsetPart op) return;
        var c = Vector3.Transform(Center * scale, rotation) + offset;
        op.Translation = c.ToJ();
        op.Transformation = rotation.ToJMatrix();
    }

    static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) > 0.999999f;

    internal static float MaxAbs(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
}

/// <summary>A box of <see cref="Size"/> (full edge lengths) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;
    public Vector3 Size { get => size; set { if (size == value) return; size = value; Rebuild(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation, bool movable)
    {
        var s = Vector3.Abs(size * scale);
        s = Vector3.Max(s, new Vector3(1e-3f));
        into.Add(Place(new BoxShape(s.ToJ()), new BoxPart(s.ToJ(), this), scale, offset, rotation, movable));
    }
}

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;
    public float Radius { get => radius; set { if (radius == value) return; radius = value; Rebuild(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation, bool movable)
    {
        float r = MathF.Max(1e-3f, MathF.Abs(radius) * MaxAbs(scale));
        into.Add(Place(new SphereShape(r), new SpherePart(r, this), scale, offset, rotation, movable));
    }
}

/// <summary>A capsule standing along the object's Y axis: <see cref="Height"/> is the full length including
/// both rounded ends.</summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f, height = 2f;
    public float Radius { get => radius; set { if (radius == value) return; radius = value; Rebuild(); } }
    public float Height { get => height; set { if (height == value) return; height = value; Rebuild(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation, bool movable)
    {
        float r = MathF.Max(1e-3f, MathF.Abs(radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        float length = MathF.Max(0f, MathF.Abs(height * scale.Y) - 2f * r);
        into.Add(Place(new CapsuleShape(r, length), new CapsulePart(r, length, this), scale, offset, rotation, movable));
    }
}
