using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>The minimap camera: above the player at its own height, looking straight down, turned with the
/// player's heading.</summary>
public sealed class Mini_map_follow : Component
{
    public Placement? player;

    protected override void OnAfterFrame()
    {
        if (player == null) return;
        var p = player.Position;
        Placement.Position = new Vector3(p.X, Placement.Position.Y, p.Z);
        Placement.Rotation = Placement.FromAngles(new Vector3(90f, player.Angles.Y, 0f));
    }
}
