using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>Blinks its text with a one-second period, shown for the second half of each; it holds still
/// while game time is stopped.</summary>
public sealed class BlinkingText : Component
{
    public float timer;

    UiText? text;

    protected override void OnCreated() => text = Get<UiText>();

    protected override void OnFrame()
    {
        if (text == null) return;
        timer += Time.FrameTime;
        if (timer >= 0.5f) text.Enabled = true;
        if (timer >= 1f)
        {
            text.Enabled = false;
            timer = 0f;
        }
    }
}
