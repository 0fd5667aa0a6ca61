using Marksman.Engine;

#pragma warning disable CS8981 // the game keeps its lower-case component names

namespace Marksman.Game.Enemies;

/// <summary>The tower soldier's attack; the tower and island movements hand over to it.</summary>
public sealed class enemy_attacking_tower : Component
{
    public void my_spawn_id(int id) { }
}
