using System.Numerics;
using Raylib_cs;

namespace Marksman.Desktop.Rendering;

/// <summary>One of the two sky programs (the sky itself, the sun's patch) with its uniform locations. Both
/// share the corner program, so the sun's patch works out the clouds and the fog over the sun just as the
/// sky does there.</summary>
internal sealed class SkyProgram : IDisposable
{
    public readonly Shader Shader;
    readonly int camRight, camUp, camForward, tanHalf, skyTop, skyHorizon, skyGround, clouds, rotation, sunDir, sunColor, fog, area;

    public bool Valid => Raylib.IsShaderValid(Shader);

    public SkyProgram(string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, fragment);
        camRight = Location("camRight"); camUp = Location("camUp"); camForward = Location("camForward");
        tanHalf = Location("tanHalf"); skyTop = Location("skyTop"); skyHorizon = Location("skyHorizon");
        skyGround = Location("skyGround"); clouds = Location("clouds"); rotation = Location("rotation");
        sunDir = Location("sunDir"); sunColor = Location("sunColor"); fog = Location("fog"); area = Location("area");
        Raylib.SetShaderValue(Shader, Location("cloudPeriod"), CloudTexture.Period, ShaderUniformDataType.Float);
        SetArea(FullScreen);
    }

    int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>The whole of clip space: centre and half-size.</summary>
    public static readonly Vector4 FullScreen = new(0f, 0f, 1f, 1f);

    public void SetArea(Vector4 centreAndHalfSize) => Raylib.SetShaderValue(Shader, area, centreAndHalfSize, ShaderUniformDataType.Vec4);

    public void SetView(Quaternion camRot, Vector2 halfExtents)
    {
        Raylib.SetShaderValue(Shader, camRight, Vector3.Transform(Vector3.UnitX, camRot), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, camUp, Vector3.Transform(Vector3.UnitY, camRot), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, camForward, Vector3.Transform(Vector3.UnitZ, camRot), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, tanHalf, halfExtents, ShaderUniformDataType.Vec2);
    }

    public void SetSky(Vector3 top, Vector3 horizon, Vector3 ground, float cloudAmount, Vector2 cloudTurn, Vector3 towardsSun, Vector3 sunRgb, Vector4 fogRgbStrength)
    {
        Raylib.SetShaderValue(Shader, skyTop, top, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, skyHorizon, horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, skyGround, ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, clouds, cloudAmount, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, rotation, cloudTurn, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, sunDir, towardsSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColor, sunRgb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fog, fogRgbStrength, ShaderUniformDataType.Vec4);
    }

    /// <summary>How far from the sun's centre its disc and glow still add half a step of colour at the
    /// brightest sun (the 512th power of the cosine, times 1.5, of a colour up to 1.5): radians.</summary>
    public const float SunGlowRadius = 0.19f;

    /// <summary>The part of clip space (centre, half-size) where the sun's disc and glow can show for a
    /// camera with the given axes and view extents at distance 1; false when none of it is in view. A glow
    /// reaching round beside the eye (a view wider than a right angle) gets the whole screen.</summary>
    public static bool SunArea(Vector3 towardsSun, Vector3 right, Vector3 up, Vector3 forward, Vector2 halfExtents, out Vector4 area)
    {
        area = FullScreen;
        var sun = Vector3.Normalize(towardsSun);
        // further from the view's axis than its corners and the glow's reach: nothing of it shows
        float corner = MathF.Atan(halfExtents.Length());
        if (MathF.Acos(Math.Clamp(Vector3.Dot(sun, forward), -1f, 1f)) > corner + SunGlowRadius) return false;
        // two directions across the sun's, to walk round the glow's rim
        var side = Vector3.Normalize(Vector3.Cross(sun, MathF.Abs(sun.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var other = Vector3.Cross(sun, side);
        float cos = MathF.Cos(SunGlowRadius), sin = MathF.Sin(SunGlowRadius);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        const int Steps = 16;
        for (int i = 0; i < Steps; i++)
        {
            float a = i * MathF.Tau / Steps;
            var d = sun * cos + (side * MathF.Cos(a) + other * MathF.Sin(a)) * sin;
            float z = Vector3.Dot(d, forward);
            if (z <= 0.05f) return true;
            var p = new Vector2(Vector3.Dot(d, right) / (z * halfExtents.X), Vector3.Dot(d, up) / (z * halfExtents.Y));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // the rim's points are a polygon round the true outline: a little margin covers the arcs between
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f * 1.08f;
        var lo = Vector2.Max(centre - half, new Vector2(-1f));
        var hi = Vector2.Min(centre + half, new Vector2(1f));
        if (lo.X >= hi.X || lo.Y >= hi.Y) return false;
        area = new Vector4((lo + hi) * 0.5f, (hi.X - lo.X) * 0.5f, (hi.Y - lo.Y) * 0.5f);
        return true;
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
