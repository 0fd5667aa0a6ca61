using System.Numerics;
using Marksman.Game.Content;

namespace Marksman.Game.Level.Environments;

/// <summary>What a firing point asks of the soldier that takes it.</summary>
public enum FiringPointKind { Plain, Blocker, Pillar }

/// <summary>A firing point: where a soldier fires from once alarmed. A pillar also has the point it moves to
/// after firing from behind the pillar.</summary>
public readonly record struct FiringPoint(Vector3 Position, FiringPointKind Kind, Vector3 PillarSecond);

/// <summary>A point of the craft's path loop with the values of its <c>speed_giver</c>.</summary>
public readonly record struct PathPoint(Vector3 Position, float Speed, bool CanAlert, bool CanFailLevel, bool Interjection);

/// <summary>Scenery kinds the builder knows how to draw and collide.</summary>
public enum PropKind { House, TallBuilding, Bunker, Hut, Cabin, Sandbags, Crate, Container, Rock, Tree, Pine, Palm, DeadTree, Barrel, Lamp }

/// <summary>A piece of scenery standing on the ground: footprint size (x, z) and height (y), turned about the
/// vertical by <see cref="Yaw"/> degrees.</summary>
public readonly record struct Prop(PropKind Kind, Vector3 Position, float Yaw, Vector3 Size);

/// <summary>Everything a level's environment holds, in the environment's own coordinates (the root at the
/// origin, +Z forward): the markers the game reads and the scenery. Planned from the level definition and
/// its seed, so a level always looks and plays the same.</summary>
public sealed class EnvironmentLayout
{
    public required LevelDefinition Level { get; init; }
    public required Func<float, float, float> GroundHeight { get; init; }
    /// <summary>Half the width of the square ground.</summary>
    public required float GroundHalfSize { get; init; }
    /// <summary>Height of the water plane (island levels); ground below it is under water.</summary>
    public float WaterLevel { get; init; } = float.NegativeInfinity;
    /// <summary>The square of ground the walkable surface covers, half its width.</summary>
    public required float NavigationHalfSize { get; init; }

    public required Vector3 PlayerStart { get; init; }
    /// <summary>Look limits: x upper yaw limit, y lower, z start.</summary>
    public required Vector3 LookLimits { get; init; }
    /// <summary>Pitch of the opening look, degrees (up positive).</summary>
    public float LookStartPitch { get; init; }
    /// <summary>How far the look may pitch: x down (negative), y up.</summary>
    public Vector2 LookPitchLimits { get; init; } = new(-60f, 60f);
    public required List<Vector3> SpawnPoints { get; init; }
    /// <summary>Walking route of each spawn id, same index as <see cref="SpawnPoints"/>; the first point heads the route.</summary>
    public required List<List<Vector3>> Routes { get; init; }
    public required List<Vector3> WanderingPoints { get; init; }
    public required List<FiringPoint> FiringPoints { get; init; }
    /// <summary>Attack group of each spawn id: the first point is the attack position.</summary>
    public required List<List<Vector3>> AttackGroups { get; init; }
    /// <summary>Attack groups of the active soldiers, by their own ids.</summary>
    public required List<List<Vector3>> ActiveAttackGroups { get; init; }
    /// <summary>The craft's path: index 0 is the container (never a target), 1.. the loop. Empty on a fixed post.</summary>
    public required List<PathPoint> Path { get; init; }
    public required List<(Vector3 Position, float Yaw)> TowerSites { get; init; }
    public required List<Vector3> HeliSpawn { get; init; }
    public required List<Vector3> HeliEnd { get; init; }
    public required List<Vector3> HumveeSpawn { get; init; }
    public required List<Vector3> HumveeEnd { get; init; }
    public required List<Prop> Props { get; init; }

    public bool IsStatic => Level.IsStatic;
    public bool IsBoat => Level.Craft == CraftMode.Boat;
}
