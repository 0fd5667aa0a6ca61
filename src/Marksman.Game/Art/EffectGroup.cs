using Marksman.Engine;

namespace Marksman.Game.Art;

/// <summary>Holds the parts of a compound effect (fireball and smoke) together so they move with it,
/// and removes the holder once every part has faded out.</summary>
public sealed class EffectGroup : Component
{
    protected override void OnFrame()
    {
        if (Owner.Children.Count == 0) Owner.Destroy();
    }
}
