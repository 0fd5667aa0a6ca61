using System.Numerics;
using Marksman.Desktop.Rendering;

namespace Marksman.Desktop.Tests;

/// <summary>The sun's disc is drawn only over the part of the screen its glow can reach: every direction
/// of the glow that is on screen must fall inside that part, and a sun out of view draws nothing.</summary>
public class SunAreaTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0.2f)]      // straight ahead
    [InlineData(25f, 10f, 30f, 0.3f)]   // up and to the right
    [InlineData(-40f, -5f, -20f, 0.1f)] // near the left edge, partly off screen
    [InlineData(0f, 80f, 0f, 0.9f)]     // overhead, looking up steeply
    [InlineData(10f, 0f, 60f, -0.05f)]  // on the horizon, looking a little down
    public void The_glow_on_screen_lies_inside_the_area(float sunYaw, float sunPitch, float camYaw, float camPitch)
    {
        var sun = Direction(sunYaw, sunPitch);
        var rot = Quaternion.CreateFromYawPitchRoll(camYaw * MathF.PI / 180f, -camPitch, 0f);
        var (right, up, forward) = (Vector3.Transform(Vector3.UnitX, rot), Vector3.Transform(Vector3.UnitY, rot), Vector3.Transform(Vector3.UnitZ, rot));
        var half = new Vector2(MathF.Tan(0.5236f) * 16f / 9f, MathF.Tan(0.5236f));
        bool any = SkyProgram.SunArea(sun, right, up, forward, half, out var area);
        var side = Vector3.Normalize(Vector3.Cross(sun, Vector3.UnitY));
        var other = Vector3.Cross(sun, side);
        int onScreen = 0;
        for (int ring = 0; ring <= 6; ring++)
            for (int k = 0; k < 48; k++)
            {
                float angle = SkyProgram.SunGlowRadius * ring / 6f, a = k * MathF.Tau / 48f;
                var d = sun * MathF.Cos(angle) + (side * MathF.Cos(a) + other * MathF.Sin(a)) * MathF.Sin(angle);
                float z = Vector3.Dot(d, forward);
                if (z <= 0f) continue;
                var p = new Vector2(Vector3.Dot(d, right) / (z * half.X), Vector3.Dot(d, up) / (z * half.Y));
                if (MathF.Abs(p.X) > 1f || MathF.Abs(p.Y) > 1f) continue;
                onScreen++;
                Assert.True(any);
                Assert.InRange(p.X, area.X - area.Z - 1e-4f, area.X + area.Z + 1e-4f);
                Assert.InRange(p.Y, area.Y - area.W - 1e-4f, area.Y + area.W + 1e-4f);
            }
        Assert.True(onScreen > 0);
        // the area is the glow's, not the whole screen, unless the sun fills it
        Assert.True(area.Z < 1f || area.W < 1f);
    }

    [Theory]
    [InlineData(180f, 10f)] // behind the camera
    [InlineData(90f, 0f)]   // far off to the right
    [InlineData(0f, -70f)]  // far below the view
    public void A_sun_out_of_view_draws_nothing(float sunYaw, float sunPitch)
    {
        var half = new Vector2(MathF.Tan(0.5236f) * 16f / 9f, MathF.Tan(0.5236f));
        Assert.False(SkyProgram.SunArea(Direction(sunYaw, sunPitch), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, half, out _));
    }

    static Vector3 Direction(float yawDegrees, float pitchDegrees)
    {
        float y = yawDegrees * MathF.PI / 180f, p = pitchDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
    }
}
