using System.Numerics;
using Marksman.Desktop.Rendering;

namespace Marksman.Desktop.Tests;

/// <summary>The shadow box must follow the camera in whole texels of the map: a point of the field keeps
/// the same place inside its texel however the box moves, or the shadow edges crawl as the craft flies.</summary>
public class ShadowFrustumTests
{
    const int Size = 1024;

    static Vector2 Texels(in ShadowFrustum box, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), box.ViewProj);
        return new Vector2((clip.X * 0.5f + 0.5f) * Size, (clip.Y * 0.5f + 0.5f) * Size);
    }

    static float Frac(float v) => v - MathF.Floor(v);

    [Theory]
    [InlineData(0.4f, -1f, 0.3f, 0.37f, 0f, 0.11f)]    // a small drift along the path
    [InlineData(0.4f, -1f, 0.3f, 13.7f, 2.2f, -41.3f)] // far along it
    [InlineData(-0.6f, -0.5f, 0.2f, -3.05f, 0f, 7.9f)] // a low evening sun
    [InlineData(0f, -1f, 0f, 5.5f, 1f, 2.25f)]         // the sun overhead
    public void A_point_of_the_field_keeps_its_place_within_its_texel_as_the_box_moves(float lx, float ly, float lz, float dx, float dy, float dz)
    {
        var light = new Vector3(lx, ly, lz);
        var focus = new Vector3(120.3f, 2f, -64.8f);
        var a = ShadowFrustum.Around(light, focus, 100f, Size);
        var b = ShadowFrustum.Around(light, focus + new Vector3(dx, dy, dz), 100f, Size);
        foreach (var p in new[] { new Vector3(118f, 0f, -60f), new Vector3(140.5f, 3f, -80.25f), new Vector3(100f, 12f, -50f) })
        {
            var ta = Texels(a, p); var tb = Texels(b, p);
            Assert.InRange(MathF.Abs(Frac(ta.X - tb.X + 0.5f) - 0.5f), 0f, 0.02f);
            Assert.InRange(MathF.Abs(Frac(ta.Y - tb.Y + 0.5f) - 0.5f), 0f, 0.02f);
        }
    }

    [Fact]
    public void The_box_covers_its_focus_and_reaches_high_casters_and_low_ground()
    {
        var light = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        var focus = new Vector3(10f, 0f, 200f);
        var box = ShadowFrustum.Around(light, focus, 60f, Size);
        foreach (var p in new[] { focus, focus + new Vector3(40f, 0f, 0f), focus + new Vector3(0f, 80f, 0f), focus - new Vector3(0f, 20f, 0f) })
        {
            var clip = Vector4.Transform(new Vector4(p, 1f), box.ViewProj);
            Assert.InRange(clip.X, -1f, 1f);
            Assert.InRange(clip.Y, -1f, 1f);
            Assert.InRange(clip.Z, -1f, 1f);
        }
        // nearer the light is nearer in the map: a helicopter above the ground covers it
        var ground = Vector4.Transform(new Vector4(focus, 1f), box.ViewProj);
        var above = Vector4.Transform(new Vector4(focus - light * 30f, 1f), box.ViewProj);
        Assert.True(above.Z < ground.Z);
        Assert.Equal(120f / Size, box.Texel, 5);
    }

    [Theory]
    [InlineData(0f, 40f, 0f, 0f, -0.5f, 1f, 60f)]   // looking down from the gunship
    [InlineData(0f, 40f, 0f, 0f, -0.5f, 1f, 8f)]    // the same, through the scope
    [InlineData(0f, 2f, 0f, 0f, 0f, 1f, 60f)]       // a boat looking along the water
    public void The_box_size_comes_in_steps_and_the_focus_lies_ahead(float px, float py, float pz, float fx, float fy, float fz, float fov)
    {
        var pos = new Vector3(px, py, pz);
        var fwd = Vector3.Normalize(new Vector3(fx, fy, fz));
        var (focus, radius) = ShadowFrustum.Focus(pos, fwd, fov, 16f / 9f);
        Assert.Equal(0f, radius % ShadowFrustum.RadiusStep, 3);
        Assert.InRange(radius, ShadowFrustum.MinRadius, ShadowFrustum.MaxRadius);
        Assert.True(Vector3.Dot(focus - pos, fwd) > 0f);
        // a small turn of the view keeps the size, so the shadows do not swim while aiming
        var turned = Vector3.Normalize(fwd + new Vector3(0.01f, 0f, 0f));
        Assert.Equal(radius, ShadowFrustum.Focus(pos, turned, fov, 16f / 9f).Radius);
    }
}
