using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Enemies;

/// <summary>Keeps a soldier's floating health bar turned to the camera that looks at it, so it reads as a
/// flat bar from anywhere.</summary>
public sealed class HealthBarFacing : Component
{
    protected override void OnAfterFrame()
    {
        var cams = World.Cameras;
        Camera? cam = null;
        for (int i = 0; i < cams.Count; i++)
            if (cams[i].IsActiveAndEnabled && (cam == null || cams[i].Depth < cam.Depth)) cam = cams[i];
        if (cam == null) return;
        var d = cam.Placement.Position - Placement.Position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-6f) return;
        // the bar looks the way the camera does, so its right end is on the viewer's right
        Placement.Rotation = Placement.LookRotation(-d, Vector3.UnitY);
    }
}
