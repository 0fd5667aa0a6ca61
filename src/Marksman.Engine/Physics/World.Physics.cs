namespace Marksman.Engine;

public sealed partial class World
{
    PhysicsWorld? physics;

    /// <summary>The physics of this world, made on first use: colliders and bodies register themselves here,
    /// and the game casts rays and overlaps through it.</summary>
    public PhysicsWorld Physics => physics ??= AddSystem(new PhysicsWorld(this));
}
