using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>Extra attributes of a firing point: a pillar (fire from it, then move on to
/// <see cref="pillar_new_destination"/>) or a blocker.</summary>
public sealed class target_properties : Component
{
    public Placement? pillar_new_destination;
    public bool is_pillar;
    public bool is_blocker;

    public Placement? get_pillar_new_destination() => pillar_new_destination;
}
