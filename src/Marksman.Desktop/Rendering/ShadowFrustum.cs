using System.Numerics;

namespace Marksman.Desktop.Rendering;

/// <summary>The sun's (or moon's) view for the shadow map: an orthographic box of fixed size around the
/// part of the field the camera looks at. The box moves in whole texels of the map, so a craft flying along
/// or a view turning never slides the shadow edges across texels (which would make them crawl).</summary>
internal readonly struct ShadowFrustum
{
    /// <summary>World to the shadow map's clip space (row vectors, like the rest of the renderer).</summary>
    public readonly Matrix4x4 ViewProj;
    /// <summary>Half the box's width in metres, and one texel of the map in metres.</summary>
    public readonly float Radius, Texel;

    ShadowFrustum(Matrix4x4 viewProj, float radius, float texel) { ViewProj = viewProj; Radius = radius; Texel = texel; }

    /// <summary>The box is this deep on either side of the focus along the light, so tall towers and
    /// helicopters above the field still cast into it.</summary>
    internal const float MinDepth = 150f;
    /// <summary>Box sizes come in these steps: a box that changed size every frame would shimmer too.</summary>
    internal const float RadiusStep = 20f;
    internal const float MinRadius = 40f, MaxRadius = 140f;

    /// <summary>The light's axes: right, up and its direction of travel, as the columns of a rotation.</summary>
    internal static Matrix4x4 LightRotation(Vector3 lightDir)
    {
        var f = lightDir.LengthSquared() > 1e-8f ? Vector3.Normalize(lightDir) : -Vector3.UnitY;
        var up = MathF.Abs(f.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var r = Vector3.Normalize(Vector3.Cross(up, f));
        var u = Vector3.Cross(f, r);
        return new Matrix4x4(r.X, u.X, f.X, 0, r.Y, u.Y, f.Y, 0, r.Z, u.Z, f.Z, 0, 0, 0, 0, 1);
    }

    /// <summary>A box of half-width <paramref name="radius"/> around <paramref name="focus"/>, its centre
    /// moved onto the map's texel grid.</summary>
    public static ShadowFrustum Around(Vector3 lightDir, Vector3 focus, float radius, int mapSize)
    {
        var rot = LightRotation(lightDir);
        var c = Vector3.Transform(focus, rot);
        float texel = 2f * radius / Math.Max(1, mapSize);
        float cx = MathF.Floor(c.X / texel) * texel, cy = MathF.Floor(c.Y / texel) * texel;
        float depth = Math.Max(MinDepth, radius * 1.5f);
        var ortho = new Matrix4x4(
            1f / radius, 0, 0, 0,
            0, 1f / radius, 0, 0,
            0, 0, 1f / depth, 0,
            -cx / radius, -cy / radius, -c.Z / depth, 1);
        return new ShadowFrustum(rot * ortho, radius, texel);
    }

    /// <summary>Where the camera looks and how big a box covers it: the point its view meets the ground
    /// (the field lies near height 0), and a size that grows with the distance and the field of view, in
    /// whole steps.</summary>
    public static (Vector3 Focus, float Radius) Focus(Vector3 camPos, Vector3 camForward, float fovDegrees, float aspect, float groundY = 0f)
    {
        var fwd = camForward.LengthSquared() > 1e-8f ? Vector3.Normalize(camForward) : Vector3.UnitZ;
        float height = camPos.Y - groundY;
        float t = fwd.Y < -0.05f && height > 0f ? height / -fwd.Y : 90f;
        t = Math.Clamp(t, 15f, 320f);
        float tanHalf = MathF.Tan(Math.Clamp(fovDegrees, 1f, 170f) * 0.5f * MathF.PI / 180f);
        float spread = tanHalf * MathF.Sqrt(1f + aspect * aspect);
        float r = t * spread * 1.4f + 25f;
        r = MathF.Ceiling(r / RadiusStep) * RadiusStep;
        return (camPos + fwd * t, Math.Clamp(r, MinRadius, MaxRadius));
    }
}
