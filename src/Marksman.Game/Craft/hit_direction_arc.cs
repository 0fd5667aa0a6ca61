using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Craft;

/// <summary>An arc of red pips at the edge of the screen, on the side the last hit on the player came
/// from: straight up for a shooter ahead, to the right for one on the right, at the bottom for one behind.
/// It follows the view while it fades, so turning towards the shooter moves it to the top.</summary>
public sealed class hit_direction_arc : Component
{
    /// <summary>The pips, in order along the arc; they are placed around the screen's centre.</summary>
    public UiImage?[] pips = [];
    public float show_seconds = 1.6f;
    /// <summary>Degrees between neighbouring pips.</summary>
    public float pip_step = 4.5f;
    /// <summary>Half the width and height of the ellipse the arc lies on, in design pixels (1280 x 720).</summary>
    public Vector2 radii = new(560f, 300f);
    public Rgba color = new(1f, 0.16f, 0.1f, 0.9f);

    Vector3 from;
    float left;

    public bool Showing => left > 0f;
    /// <summary>Where the arc's middle is: degrees clockwise from the top of the screen.</summary>
    public float ScreenAngle { get; private set; }

    protected override void OnStarted() => Show(false);

    /// <summary>A hit came from this point of the world.</summary>
    public void show_from(Vector3 point)
    {
        from = point;
        left = show_seconds;
        Show(true);
        Place(1f);
    }

    protected override void OnAfterFrame()
    {
        if (left <= 0f) return;
        // the end's panel is what the player reads now; the last hit's arc would sit on top of it
        if (Enemies.EnemyLinks.GameEnded) { Show(false); return; }
        left -= Time.FrameTime;
        if (left <= 0f) { Show(false); return; }
        Place(Math.Clamp(left / show_seconds * 1.5f, 0f, 1f));
    }

    /// <summary>The direction to the shooter in the view's own frame, seen from above.</summary>
    public static float AngleInView(Placement eye, Vector3 point)
    {
        var d = point - eye.Position;
        var forward = eye.Forward;
        var right = eye.Right;
        float x = d.X * right.X + d.Z * right.Z, y = d.X * forward.X + d.Z * forward.Z;
        if (x == 0f && y == 0f) return 0f;
        return MathF.Atan2(x, y) * 180f / MathF.PI;
    }

    void Place(float alpha)
    {
        var eye = Camera.Main(World)?.Placement;
        if (eye == null) return;
        ScreenAngle = AngleInView(eye, from);
        float middle = (pips.Length - 1) * 0.5f;
        for (int i = 0; i < pips.Length; i++)
        {
            var img = pips[i];
            if (img?.Owner.Get<UiRect>() is not { } rect) continue;
            float phi = (ScreenAngle + (i - middle) * pip_step) * MathF.PI / 180f;
            rect.Offset = new Vector2(MathF.Sin(phi) * radii.X, MathF.Cos(phi) * radii.Y);
            // the pips thin out towards the arc's ends
            float edge = middle > 0f ? 1f - MathF.Abs(i - middle) / (middle + 1f) : 1f;
            img.Color = new Rgba(color.R, color.G, color.B, color.A * alpha * edge);
        }
    }

    void Show(bool on)
    {
        if (!on) left = 0f;
        foreach (var p in pips) if (p != null) p.Enabled = on;
    }
}
