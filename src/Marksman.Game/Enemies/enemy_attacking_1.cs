using Marksman.Engine;

#pragma warning disable CS8981 // the game keeps its lower-case component names

namespace Marksman.Game.Enemies;

/// <summary>The walking soldier's attack; the walkers hand over to it.</summary>
public sealed class enemy_attacking_1 : Component
{
    public void play_hit_2() { }
    public void release_position() { }
    public void stop_movement() { }
    public void my_spawn_id(int id) { }
}
