using Marksman.Engine;

#pragma warning disable CS8981 // the game keeps its component names

namespace Marksman.Game.Enemies.Vehicles;

/// <summary>A helicopter with its own gun and route: its gun fires from the start, whatever the range, and
/// its waypoint set goes with it when it is destroyed.</summary>
public sealed class heli_controller_1 : HeliDamage
{
    public SceneObject? weapon;
    public SceneObject? wandering_points_to_destroy;

    protected override void OnStarted()
    {
        base.OnStarted();
        weapon?.Send(VehicleLinks.StartFiringMessage);
    }

    protected override void BeforeDestroyed()
    {
        if (wandering_points_to_destroy != null) Destroy(wandering_points_to_destroy);
    }
}
