using Marksman.Engine;

namespace Marksman.Game.Weapon;

/// <summary>In the level scene: clears the kill-cam flag at level start, so a kill-cam cut short by
/// leaving a level does not hold the next one still.</summary>
public sealed class golden_bullet_setter : Component
{
    protected override void OnStarted() => golden_effect_controller.is_golden_bullet = false;
}
