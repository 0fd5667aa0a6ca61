using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>Leaves its parent before the first frame, keeping where it is.</summary>
public sealed class remove_parent : Component
{
    protected override void OnStarted() => Owner.Detach();
}
