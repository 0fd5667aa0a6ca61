using System.Numerics;

namespace Marksman.Engine;

public enum CameraClear { Sky, SolidColor, DepthOnly }

/// <summary>A camera: vertical field of view in degrees, clip planes, drawing order and viewport
/// (fractions of the screen). The main camera carries <see cref="IsMain"/>.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    /// <summary>Cameras draw in increasing depth.</summary>
    public float Depth { get; set; }
    public float ViewportX { get; set; }
    public float ViewportY { get; set; }
    public float ViewportWidth { get; set; } = 1f;
    public float ViewportHeight { get; set; } = 1f;
    public CameraClear Clear { get; set; } = CameraClear.Sky;
    public Rgba Background { get; set; } = new(0.19f, 0.3f, 0.47f);
    public bool IsMain { get; set; }
    /// <summary>Layers drawn by this camera (bit per layer).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The main camera: the first enabled, active camera marked main, else the first camera.</summary>
    public static Camera? Main(World world)
    {
        Camera? any = null;
        foreach (var c in world.Cameras)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c.IsMain) return c;
            any ??= c;
        }
        return any;
    }

    protected override void OnActivated() => World.Cameras.Add(this);
    protected override void OnDeactivated() => World.Cameras.Remove(this);

    /// <summary>A ray from a screen point (pixels, origin bottom left, as touches report) through this camera.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel, Vector2 screenSize)
    {
        float vx = (pixel.X / screenSize.X - ViewportX) / ViewportWidth;
        float vy = (pixel.Y / screenSize.Y - ViewportY) / ViewportHeight;
        return ViewportPointToRay(new Vector2(vx, vy), screenSize);
    }

    /// <summary>A ray through a viewport point (0..1, origin bottom left); (0.5, 0.5) is the centre.</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport, Vector2 screenSize)
    {
        float aspect = screenSize.X * ViewportWidth / Math.Max(1f, screenSize.Y * ViewportHeight);
        float tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var local = new Vector3((viewport.X * 2f - 1f) * tan * aspect, (viewport.Y * 2f - 1f) * tan, 1f);
        var dir = Vector3.Normalize(Placement.TransformDirection(local));
        return (Placement.Position + dir * Near, dir);
    }

    /// <summary>Where a world point lands on the screen (pixels, origin bottom left), and whether it is in front.</summary>
    public (Vector2 Pixel, bool InFront) WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var local = Vector3.Transform(world - Placement.Position, Quaternion.Inverse(Placement.Rotation));
        if (local.Z <= 1e-4f) return (default, false);
        float aspect = screenSize.X * ViewportWidth / Math.Max(1f, screenSize.Y * ViewportHeight);
        float tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        float vx = (local.X / (local.Z * tan * aspect) + 1f) * 0.5f * ViewportWidth + ViewportX;
        float vy = (local.Y / (local.Z * tan) + 1f) * 0.5f * ViewportHeight + ViewportY;
        return (new Vector2(vx * screenSize.X, vy * screenSize.Y), true);
    }
}
