using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Craft;

/// <summary>The craft hovers at a fixed post: it keeps its place and starts level; the player only looks
/// around.</summary>
public sealed class heli_static_movement : Component
{
    Vector3 post_position;
    Quaternion post_rotation = Quaternion.Identity;

    protected override void OnStarted()
    {
        post_position = Placement.Position;
        Placement.Rotation = Quaternion.Identity;
        post_rotation = Placement.Rotation;
    }

    /// <summary>Where the craft holds its post.</summary>
    public Vector3 PostPosition => post_position;
    public Quaternion PostRotation => post_rotation;
}
