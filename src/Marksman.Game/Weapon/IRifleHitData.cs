using System.Numerics;

namespace Marksman.Game.Weapon;

/// <summary>The soldier's side of a rifle hit: the rifle writes the shot ray and the struck body part
/// before its bullet leaves (the soldier's damage component carries it).</summary>
public interface IRifleHitData
{
    /// <summary>Hit data is handed over only to a soldier that can fall as a ragdoll.</summary>
    bool HasRagdoll { get; }
    (Vector3 Origin, Vector3 Direction) ray { get; set; }
    List<int>? parts { get; set; }
}

/// <summary>A body-part hit box of a ragdoll: its index in the ragdoll's parts.</summary>
public interface IRagdollPart
{
    int part_index { get; }
}

/// <summary>Marks a helicopter's damage receiver: bullets and rockets on wood, metal and sand damage it.</summary>
public interface IHelicopterTarget
{
}
