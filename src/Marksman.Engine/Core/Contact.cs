using System.Numerics;

namespace Marksman.Engine;

/// <summary>A trigger or collision contact as the components of one side see it.</summary>
public readonly record struct Contact(SceneObject Other, Component? OtherCollider, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public string OtherTag => Other.Tag;
    public int OtherLayer => Other.Layer;
}
