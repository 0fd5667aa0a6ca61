using Marksman.Game.Weapon;

#pragma warning disable CS8981 // the game keeps its component names

namespace Marksman.Game.Enemies.Vehicles;

/// <summary>A helicopter, or any heavy target with a crew (a watch tower): 999 health; bullets and rockets
/// on its wood, metal or sand also reach it.</summary>
public sealed class heli_controller : HeliDamage, IHelicopterTarget
{
}
