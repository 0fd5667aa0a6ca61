using System.Numerics;

namespace Marksman.Engine;

public enum NavObstacleShape { Box, Circle }

/// <summary>Something the ground cannot be walked through: a box turned about the vertical (a wall, a
/// building, a crate) or an upright circle (a tree, a pillar, a barrel). Only its footprint counts.</summary>
public readonly record struct NavObstacle(NavObstacleShape Shape, Vector3 Center, Vector2 HalfSize, float YawDegrees, float Radius)
{
    /// <summary>A box footprint: <paramref name="size"/> is the full extent along x and z before the turn.</summary>
    public static NavObstacle Box(Vector3 center, Vector2 size, float yawDegrees = 0f)
        => new(NavObstacleShape.Box, center, size * 0.5f, yawDegrees, 0f);

    public static NavObstacle Circle(Vector3 center, float radius)
        => new(NavObstacleShape.Circle, center, Vector2.Zero, 0f, radius);

    /// <summary>True when the ground point (x, z) is inside the footprint grown by <paramref name="margin"/>.</summary>
    public bool Covers(float x, float z, float margin)
    {
        float dx = x - Center.X, dz = z - Center.Z;
        if (Shape == NavObstacleShape.Circle)
        {
            float r = Radius + margin;
            return dx * dx + dz * dz <= r * r;
        }
        // into the box's own axes (positive yaw turns +Z towards +X)
        float yaw = YawDegrees * (MathF.PI / 180f);
        float c = MathF.Cos(yaw), s = MathF.Sin(yaw);
        float lx = dx * c - dz * s, lz = dx * s + dz * c;
        float ex = MathF.Abs(lx) - HalfSize.X, ez = MathF.Abs(lz) - HalfSize.Y;
        if (margin <= 0f) return ex <= 0f && ez <= 0f;
        // rounded corners: distance from the box outline
        float ox = MathF.Max(ex, 0f), oz = MathF.Max(ez, 0f);
        return ox * ox + oz * oz <= margin * margin;
    }

    /// <summary>The footprint's bounding square on the ground, grown by the margin.</summary>
    internal void Bounds(float margin, out float minX, out float minZ, out float maxX, out float maxZ)
    {
        float r = Shape == NavObstacleShape.Circle ? Radius : HalfSize.Length();
        r += margin;
        minX = Center.X - r; maxX = Center.X + r; minZ = Center.Z - r; maxZ = Center.Z + r;
    }
}

/// <summary>The ground area a surface covers, on the x/z plane.</summary>
public readonly record struct NavBounds(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public static NavBounds FromCenter(Vector3 center, float sizeX, float sizeZ)
        => new(center.X - sizeX * 0.5f, center.Z - sizeZ * 0.5f, center.X + sizeX * 0.5f, center.Z + sizeZ * 0.5f);
}
