using Marksman.Engine;

namespace Marksman.Game.Craft;

/// <summary>The gunship's flight along the level's path loop. The level building switches it on for path
/// levels and off for fixed posts; the flight itself comes with the craft movement work.</summary>
public sealed class bird_movement_1 : Component
{
}
