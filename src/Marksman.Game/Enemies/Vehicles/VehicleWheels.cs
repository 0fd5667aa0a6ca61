/*
 * Finds the wheel spinners once at the start, then turns the agent's velocity into one spin rate
 * each frame and gives it to every wheel found.
 */
using Marksman.Engine;
using Marksman.Game.Art;

namespace Marksman.Game.Enemies.Vehicles;

/// <summary>Rolls an armoured car's wheels at the speed its navigation agent drives it.</summary>
public sealed class VehicleWheels : Component
{
    readonly Spinner?[] wheels = new Spinner?[VehicleBuilder.Wheels.Length];
    NavAgent? agent;

    protected override void OnStarted()
    {
        agent = Get<NavAgent>();
        for (int i = 0; i < wheels.Length; i++) wheels[i] = Owner.FindDescendant(VehicleBuilder.Wheels[i])?.Get<Spinner>();
    }

    protected override void OnFrame()
    {
        if (agent == null) return;
        var v = agent.Velocity;
        // Height is left out of the speed: a velocity of (3, 5, 4) counts as 5.
        float rate = VehicleBuilder.WheelDegreesPerSecond(System.MathF.Sqrt(v.X * v.X + v.Z * v.Z));
        for (int i = 0; i < wheels.Length; i++) if (wheels[i] != null) wheels[i]!.DegreesPerSecond = rate;
    }
}
