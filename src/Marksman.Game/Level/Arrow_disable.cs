using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>Lets an animation switch its object off.</summary>
public sealed class Arrow_disable : Component
{
    public void disable_arrow() => Owner.Activate(false);
}
