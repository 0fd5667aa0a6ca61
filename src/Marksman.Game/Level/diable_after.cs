using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>Deactivates its object <see cref="disable_after"/> seconds after each activation.</summary>
public sealed class diable_after : Component
{
    public float disable_after = 1.5f;

    protected override void OnActivated()
    {
        // each activation starts the countdown afresh
        CancelCalls(nameof(disable));
        CallLater(nameof(disable), disable_after);
    }

    protected override void OnDeactivated() => CancelCalls(nameof(disable));

    public void disable() => Owner.Activate(false);
}
