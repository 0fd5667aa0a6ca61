using System.Numerics;

namespace Marksman.Engine;

/// <summary>What a ray struck: the point, the surface normal there, the distance along the ray, the collider,
/// and the object the game acts on (<see cref="Object"/>: the object of the rigid body that carries the
/// collider, or the collider's own object when it has none).</summary>
public readonly struct RayHit
{
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public float Distance { get; }
    public Collider Collider { get; }
    /// <summary>The rigid body that carries the collider, if any.</summary>
    public RigidBody? RigidBody { get; }
    /// <summary>The struck object as the physics reports it: the carrying body's object, else the collider's.</summary>
    public SceneObject Object { get; }

    /// <summary>The collider's own scene object (a hit box, where <see cref="Object"/> may be the soldier).</summary>
    public SceneObject ColliderObject => Collider.Owner;
    /// <summary>Same as <see cref="Object"/>.</summary>
    public SceneObject BodyObject => Object;
    public string Tag => Object.Tag;

    public RayHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point; Normal = normal; Distance = distance; Collider = collider;
        RigidBody = collider.AttachedBody;
        Object = RigidBody?.Owner ?? collider.Owner;
    }

    public override string ToString() => Collider == null ? "no hit" : $"{Object.Name} ({Collider.Owner.Name}) at {Distance:0.###}";
}
