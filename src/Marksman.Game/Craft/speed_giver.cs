using Marksman.Engine;

namespace Marksman.Game.Craft;

/// <summary>On every point of the craft's path: the speed of the leg towards it and what arriving there
/// does (alert the soldiers, lose the level, end a speed boost).</summary>
public sealed class speed_giver : Component
{
    /// <summary>Arriving here sends every enemy soldier "start_action".</summary>
    public bool can_alert;
    /// <summary>Arriving here loses the level.</summary>
    public bool can_fail_level;
    /// <summary>Speed of the craft on the leg towards this point, units per second.</summary>
    public float speed;
    /// <summary>This point ends a speed boost.</summary>
    public bool interjection_point;
}
