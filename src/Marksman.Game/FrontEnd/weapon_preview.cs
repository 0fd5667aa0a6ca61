using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>The turning 3D model of the weapon the weapon panel shows, drawn by its own camera into the
/// panel's preview window.</summary>
public sealed class weapon_preview : Component
{
    public weapon_selection? selection;
    /// <summary>Models by weapon number; entry 0 is left alone.</summary>
    public SceneObject?[] models = [];
    public SceneObject? turntable;
    public Camera? camera;
    /// <summary>The window of the panel the camera draws into.</summary>
    public UiRect? window;
    public float degrees_per_second = 30f;

    int shown = -1;
    float angle;

    public int Shown => shown;

    protected override void OnFrame()
    {
        int n = selection?.ShownWeapon ?? 0;
        if (n != shown)
        {
            shown = n;
            for (int i = 1; i < models.Length; i++) models[i]?.Activate(i == n);
        }
        angle = (angle + degrees_per_second * Time.RealFrameTime) % 360f;
        if (turntable != null)
            turntable.Placement.LocalRotation = Quaternion.CreateFromYawPitchRoll(angle * MathF.PI / 180f, 0.12f, 0f);
        FitCamera();
    }

    // the window keeps its anchors on any screen, so the viewport follows it every frame
    void FitCamera()
    {
        if (camera == null || window == null) return;
        var s = World.ScreenSize;
        if (s.X <= 0 || s.Y <= 0) return;
        var r = window.ScreenRect;
        camera.ViewportX = r.X / s.X;
        camera.ViewportY = r.Y / s.Y;
        camera.ViewportWidth = r.Width / s.X;
        camera.ViewportHeight = r.Height / s.Y;
    }
}
