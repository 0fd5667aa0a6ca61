using Marksman.Engine;

#pragma warning disable CS8981 // the game keeps its lower-case component names

namespace Marksman.Game.Enemies;

/// <summary>A wave soldier's walk: like <see cref="enemy_movement2"/>, but only "start_action" alarms it
/// (the spawner's "start_shooting" does not) and no hit reaction reaches it.</summary>
public sealed class enemy_movement_wave : WalkerMovement
{
    public enemy_movement_wave() => my_spawn_id_is = -1;
}
