using Marksman.Engine;

namespace Marksman.Game.Weapon;

/// <summary>Raises the golden bullet's glow from transparent to half opacity once the flight begins, on its
/// renderer's "_TintColor".</summary>
public sealed class fade_in_out : Component
{
    public const string TintColor = "_TintColor";
    public const float FadeRate = 0.7f, FadeEnd = 0.5f;

    public MeshRenderer? render_to_fade;
    public bool is_fading_out;
    public Rgba target_color;

    public void fade_out()
    {
        if (render_to_fade == null) return;
        target_color = render_to_fade.Material.GetColor(TintColor).WithAlpha(0f);
        is_fading_out = true;
        Write();
    }

    public void fade_in() { }

    protected override void OnFrame()
    {
        if (!is_fading_out || render_to_fade == null) return;
        float a = MathF.Min(1f, target_color.A + FadeRate * Time.FrameTime);
        target_color = target_color.WithAlpha(a);
        Write();
        if (a >= FadeEnd) is_fading_out = false;
    }

    void Write()
    {
        var m = render_to_fade!.Material;
        m.SetColor(TintColor, target_color);
        // the renderer shades by the main colour, so the tint is what it draws
        m.Color = target_color;
    }
}
