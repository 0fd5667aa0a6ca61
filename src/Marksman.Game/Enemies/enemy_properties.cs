using Marksman.Engine;

#pragma warning disable CS8981 // the game keeps its lower-case component names

namespace Marksman.Game.Enemies;

/// <summary>Keeps the spawn id a spawner gives.</summary>
public sealed class enemy_properties : Component
{
    int my_id;

    public int MyId => my_id;

    public void my_spawn_id(int id) => my_id = id;
}
