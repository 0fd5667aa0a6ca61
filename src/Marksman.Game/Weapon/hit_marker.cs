using Marksman.Engine;

namespace Marksman.Game.Weapon;

/// <summary>The mark at the crosshair when a bullet or rocket of the player's lands on an enemy: a small
/// white cross for a body hit, a larger red cross in a ring for a head shot. It fades in real time, so it
/// shows as long through the kill-cam's slow motion, and holds while the game is paused.</summary>
public sealed class hit_marker : Component
{
    public const string MarkerTag = "hit_marker";

    public UiImage? cross;
    /// <summary>A dark cross a little larger under the mark, so it stands out on bright sand and snow.</summary>
    public UiImage? shadow;
    public float shadow_alpha = 0.55f;
    /// <summary>Shown around the cross for a head shot only.</summary>
    public UiImage? ring;
    public float show_seconds = 0.4f;
    public Rgba body_color = new(1f, 1f, 1f, 0.95f);
    public Rgba head_color = new(1f, 0.18f, 0.12f, 1f);
    public float body_size = 46f, head_size = 64f;
    /// <summary>The ring is lighter than the cross, so the head it rings stays in view.</summary>
    public float ring_alpha = 0.7f;

    float left;

    public bool Showing => left > 0f;
    /// <summary>Hits marked since the marker was built (one level), for the bench's table.</summary>
    public int Hits { get; private set; }
    public bool ShowsHeadShot { get; private set; }

    protected override void OnStarted() => Hide();

    /// <summary>A hit has landed; 1 for a head shot, 0 for a body.</summary>
    public void show_hit(int head)
    {
        ShowsHeadShot = head != 0;
        Hits++;
        left = show_seconds;
        if (cross != null)
        {
            float size = ShowsHeadShot ? head_size : body_size;
            if (cross.Owner.Get<UiRect>() is { } r) r.Size = new System.Numerics.Vector2(size, size);
            cross.Color = ShowsHeadShot ? head_color : body_color;
            cross.Enabled = true;
            if (shadow != null)
            {
                if (shadow.Owner.Get<UiRect>() is { } sr) sr.Size = new System.Numerics.Vector2(size + 8f, size + 8f);
                shadow.Color = new Rgba(0f, 0f, 0f, shadow_alpha);
                shadow.Enabled = true;
            }
        }
        if (ring != null)
        {
            ring.Color = new Rgba(head_color.R, head_color.G, head_color.B, ring_alpha);
            ring.Enabled = ShowsHeadShot;
        }
    }

    protected override void OnFrame()
    {
        if (left <= 0f) return;
        // real time, so it shows through the kill-cam's slow motion; held while the game stands still
        if (Time.TimeScale <= 0f) return;
        left -= Time.RealFrameTime;
        if (left <= 0f) { Hide(); return; }
        // full for the first half, then fading out
        float a = Math.Clamp(2f * left / show_seconds, 0f, 1f);
        Fade(cross, a);
        Fade(shadow, a * shadow_alpha);
        Fade(ring, a * ring_alpha);
    }

    static void Fade(UiImage? img, float a)
    {
        if (img == null || !img.Enabled) return;
        var c = img.Color;
        img.Color = new Rgba(c.R, c.G, c.B, a);
    }

    void Hide()
    {
        left = 0f;
        if (cross != null) cross.Enabled = false;
        if (shadow != null) shadow.Enabled = false;
        if (ring != null) ring.Enabled = false;
    }

    /// <summary>Shows the mark on the scene's marker, if it has one.</summary>
    public static void Show(World world, bool head) => world.Tags.FindOne(MarkerTag)?.Get<hit_marker>()?.show_hit(head ? 1 : 0);
}
