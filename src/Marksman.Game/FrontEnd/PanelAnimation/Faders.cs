using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>Fades an image in to its own colour, fully opaque: from transparent each time it is shown,
/// from half opacity the first time.</summary>
public sealed class curve_fadeout : CurveAnimation
{
    Rgba initial_color, target_color;
    UiImage? this_image;

    protected override bool UsesFollowUps => false;

    protected override void OnCreated()
    {
        this_image = Get<UiImage>();
        if (this_image != null) target_color = this_image.Color with { A = 1f };
    }

    protected override void StartPose(bool atStart)
    {
        if (this_image == null) return;
        initial_color = target_color with { A = atStart ? 0.5f : 0f };
        this_image.Color = initial_color;
    }

    protected override void Apply(float weight)
    {
        if (this_image == null) return;
        var c = this_image.Color;
        this_image.Color = c with { A = Lerp(c.A, target_color.A, weight) };
    }

    protected override void SetPoint() { }
}

/// <summary>Fades an image's alpha from <see cref="initial_offset"/> to <see cref="final_offset"/>, its
/// colour kept (a text when the object has no image); at the end hides the object if
/// <see cref="should_disable"/> and shows the follow-up objects. Counts as paused below a time scale of
/// 0.9, so it also runs at its own pace under the kill-cam's slow motion. Other components watch
/// <see cref="CurveAnimation.incrementStep"/> to act when the fade is over.</summary>
public sealed class curve_fadeout_image : CurveAnimation
{
    public float initial_offset;
    public float final_offset = 1f;
    public bool should_disable;

    public Rgba initial_color, target_color;
    public UiImage? this_image;
    UiText? this_text;

    protected override float PausedBelow => 0.9f;

    protected override void OnCreated()
    {
        this_image ??= Get<UiImage>();
        if (this_image == null) this_text = Get<UiText>();
    }

    Rgba Color
    {
        get => this_image?.Color ?? this_text?.Color ?? Rgba.White;
        set
        {
            if (this_image != null) this_image.Color = value;
            else if (this_text != null) this_text.Color = value;
        }
    }

    protected override void StartPose(bool atStart)
    {
        var c = Color;
        initial_color = c with { A = initial_offset };
        target_color = c with { A = final_offset };
        Color = initial_color;
    }

    protected override void Apply(float weight)
    {
        var c = Color;
        Color = c with { A = Lerp(c.A, final_offset, weight) };
    }

    protected override void SetPoint()
    {
        if (incrementStep < 1f) return;
        if (should_disable) Owner.Activate(false);
        ShowFollowUps();
    }
}
