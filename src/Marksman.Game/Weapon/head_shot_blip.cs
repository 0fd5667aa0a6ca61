using Marksman.Engine;

namespace Marksman.Game.Weapon;

/// <summary>The "head shot" notice hides itself a moment after the rifle shows it.</summary>
public sealed class head_shot_blip : Component
{
    public float show_seconds = 1.2f;

    protected override void OnActivated() { CancelCalls(); CallLater(nameof(hide), show_seconds); }

    public void hide() => Owner.Activate(false);
}
