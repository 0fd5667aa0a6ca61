using System.Collections;
using System.Numerics;
using Marksman.Engine;

#pragma warning disable CS8981 // the game keeps its component names

namespace Marksman.Game.Enemies.Vehicles;

/// <summary>Steers a car along its path, back and forth: it faces its current point and, once there,
/// takes the next one a frame later; at the end the path is reversed and travelled back. It only steers
/// and sequences; something else moves the car.</summary>
public sealed class moving_car_script : Component
{
    public const float ArriveDistance = 0.2f;

    public Placement?[] position = [];
    public float speed = 10f;
    public Placement? target_transform;
    public int counter;
    public bool stop_for_seconds;
    public int i;

    protected override void OnStarted()
    {
        target_transform = i >= 0 && i < position.Length ? position[i] : null;
    }

    protected override void OnFrame()
    {
        if (stop_for_seconds || target_transform == null) return;
        var to = target_transform.Position;
        if (Vector3.DistanceSquared(to, Placement.Position) > 1e-10f) Placement.LookAt(to);
        counter++;
        if (counter < 5) return;
        counter = 0;
        if (Vector3.Distance(Placement.Position, to) > ArriveDistance) return;
        stop_for_seconds = true;
        RunRoutine(wait_and_assign());
    }

    IEnumerator wait_and_assign()
    {
        yield return null;
        if (position.Length > 0)
        {
            if (i >= 0 && i < position.Length && target_transform == position[i]) i++;
            if (i >= position.Length)
            {
                i = 0;
                int n = position.Length;
                for (int j = 0; j < n / 2; j++) (position[j], position[n - 1 - j]) = (position[n - 1 - j], position[j]);
            }
            target_transform = position[i];
        }
        stop_for_seconds = false;
    }
}
