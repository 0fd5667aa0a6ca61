using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Marksman.Engine;

/// <summary>A physics shape that knows the collider component it was made for, so contacts, rays and
/// filters map back to components without a look-up table.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

internal sealed class BoxPart(JVector size, Collider collider) : BoxShape(size), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class SpherePart(float radius, Collider collider) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class CapsulePart(float radius, float length, Collider collider) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class TrianglePart(TriangleMesh mesh, int index, Collider collider) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Collider { get; } = collider;
}

/// <summary>A shape moved off its body's origin: a collider's centre, or a child collider of a body.</summary>
internal sealed class OffsetPart : TransformedShape, IColliderShape
{
    public Collider Collider { get; }
    public OffsetPart(RigidBodyShape inner, JVector translation, JMatrix rotation, Collider collider)
        : base(inner, in translation, in rotation) => Collider = collider;
}
