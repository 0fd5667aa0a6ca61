using Marksman.Engine;

#pragma warning disable CS8981 // the game keeps its lower-case component names

namespace Marksman.Game.Enemies;

/// <summary>The active soldier's attack.</summary>
public sealed class enemy_attacking_active_sol : Component
{
    public void start_action() { }
}
