using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Craft;

/// <summary>The fixed post: the craft hovers where the level put it, facing straight ahead; the player only
/// looks around.</summary>
public sealed class heli_static_movement : Component
{
    /// <summary>The post, as the level left the craft before play.</summary>
    public Vector3 post_position;
    public Quaternion post_rotation = Quaternion.Identity;

    /// <summary>The craft's model when the look turns this object (the player rig).</summary>
    public SceneObject? Body;
    /// <summary>How the model sits at the post: turned so its gunner's door faces ahead.</summary>
    public Quaternion body_rotation = Quaternion.Identity;

    protected override void OnStarted()
    {
        post_position = Placement.Position;
        Placement.Rotation = Quaternion.Identity;
        if (Body is { IsDestroyed: false } b) b.Placement.Rotation = body_rotation;
        post_rotation = Placement.Rotation;
    }

    /// <summary>Where the craft holds its post.</summary>
    public Vector3 PostPosition => post_position;
    public Quaternion PostRotation => post_rotation;
}
