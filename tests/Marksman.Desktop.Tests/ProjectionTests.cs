using System.Numerics;
using Marksman.Desktop.Rendering;
using Marksman.Engine;

namespace Marksman.Desktop.Tests;

/// <summary>The window's matrices must put every point where the engine's own camera maths says it is
/// on screen: +X to the right of a camera looking along +Z, and so on for turned cameras.</summary>
public class ProjectionTests
{
    [Theory]
    [InlineData(0f, 0f, 3f, 0f, 10f)]      // right of a camera looking along +Z
    [InlineData(0f, 0f, -3f, 2f, 10f)]     // left and up
    [InlineData(30f, 0f, 5f, -1f, 20f)]    // turned right
    [InlineData(-45f, 20f, -2f, -4f, 15f)] // turned left and looking down
    [InlineData(170f, -10f, 1f, 1f, 8f)]   // looking back
    public void Points_land_where_the_engine_camera_puts_them(float yaw, float pitch, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var cam = host.World.NewObject("cam", new Vector3(1, 2, 3));
        cam.Placement.Angles = new Vector3(pitch, yaw, 0);
        var camera = cam.Add<Camera>(c => { c.FieldOfView = 50f; c.Near = 0.3f; c.Far = 500f; });
        var screen = new Vector2(1280, 720);
        // a point in front of the camera, given in its own axes
        var world = cam.Placement.TransformPoint(new Vector3(x, y, z));
        var (pixel, inFront) = camera.WorldToScreenPoint(world, screen);
        Assert.True(inFront);

        var view = SceneRenderer.ViewMatrix(cam.Placement.Position, cam.Placement.Rotation);
        var proj = SceneRenderer.Projection(camera.FieldOfView, screen.X / screen.Y, camera.Near, camera.Far);
        var clip = Vector4.Transform(new Vector4(world, 1f), view * proj);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var drawn = new Vector2((ndc.X + 1f) * 0.5f * screen.X, (ndc.Y + 1f) * 0.5f * screen.Y); // OpenGL: origin bottom left
        Assert.InRange(Vector2.Distance(pixel, drawn), 0f, 0.05f);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Fact]
    public void Plus_x_is_on_the_right_half_of_the_picture()
    {
        var view = SceneRenderer.ViewMatrix(Vector3.Zero, Quaternion.Identity);
        var proj = SceneRenderer.Projection(60f, 16f / 9f, 0.3f, 100f);
        var clip = Vector4.Transform(new Vector4(3, 0, 10, 1), view * proj);
        Assert.True(clip.X / clip.W > 0.1f);
    }
}
