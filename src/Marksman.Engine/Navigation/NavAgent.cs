using System.Numerics;

namespace Marksman.Engine;

/// <summary>Walks its object along a path over the world's navigation surface to a destination, at
/// <see cref="Speed"/> units per game second, keeping to the ground and turning towards where it goes.
/// A destination that cannot be reached is replaced by the nearest reachable point. Without a surface
/// it walks straight at its own height. A disabled agent does nothing.</summary>
public sealed class NavAgent : Component
{
    readonly List<Vector3> corners = new(32);
    int next;
    float currentSpeed;
    Vector3 destination;

    /// <summary>Top speed in units per second.</summary>
    public float Speed { get; set; } = 3.5f;
    /// <summary>Fastest turn in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 360f;
    /// <summary>Units per second squared for speeding up and braking; 0 or less starts and stops at once.</summary>
    public float Acceleration { get; set; } = 8f;
    /// <summary>The agent stops this far from the end of its path.</summary>
    public float StoppingDistance { get; set; }
    /// <summary>Turns the object towards its heading; off for agents whose facing another component drives.</summary>
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Height of the object's origin above the ground.</summary>
    public float BaseOffset { get; set; }
    /// <summary>A stopped agent keeps its path and stands still until <see cref="Resume"/>.</summary>
    public bool IsStopped { get; set; }

    public bool HasPath { get; private set; }
    /// <summary>Paths are found at once, so this is always false.</summary>
    public bool PathPending => false;
    /// <summary>The destination asked for (not the reachable point the path ends at).</summary>
    public Vector3 Destination => destination;
    /// <summary>Where the current path ends.</summary>
    public Vector3 PathEnd => HasPath ? corners[^1] : Placement.Position;
    /// <summary>False when the last path ends short of its destination because that cannot be reached.</summary>
    public bool PathReachesDestination { get; private set; } = true;
    /// <summary>Length of the rest of the path; 0 without one.</summary>
    public float RemainingDistance { get; private set; }
    public Vector3 Velocity { get; private set; }
    /// <summary>The path's corners still ahead.</summary>
    public int CornersLeft => HasPath ? corners.Count - next : 0;
    public Vector3 Corner(int i) => corners[next + i];

    /// <summary>Finds a path to <paramref name="target"/> from where the object stands; false when the
    /// agent is disabled or removed or no walkable ground is near it.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!Enabled || IsRemovedOrDestroyed) return false;
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        destination = target;
        var from = Placement.Position;
        var surface = World.Navigation;
        if (surface == null)
        {
            corners.Clear();
            corners.Add(new Vector3(target.X, from.Y, target.Z));
            PathReachesDestination = true;
        }
        else if (!surface.FindPath(from, target, corners, out bool reaches))
        {
            ResetPath();
            return false;
        }
        else PathReachesDestination = reaches;
        next = 0;
        HasPath = true;
        RemainingDistance = MeasureRemaining(from);
        return true;
    }

    public void Stop() { IsStopped = true; Velocity = Vector3.Zero; currentSpeed = 0f; }
    public void Resume() => IsStopped = false;

    /// <summary>Drops the path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        corners.Clear();
        next = 0;
        HasPath = false;
        RemainingDistance = 0f;
        Velocity = Vector3.Zero;
        currentSpeed = 0f;
    }

    public void ClearPath() => ResetPath();

    /// <summary>Puts the agent at a point (on the ground when there is a surface) and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return false;
        ResetPath();
        var surface = World.Navigation;
        if (surface != null)
        {
            if (!surface.TryFindNearestWalkable(position, out var p)) return false;
            position = p + new Vector3(0f, BaseOffset, 0f);
        }
        Placement.Position = position;
        return true;
    }

    protected override void OnDeactivated() { Velocity = Vector3.Zero; currentSpeed = 0f; }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (!HasPath || IsStopped) { Velocity = Vector3.Zero; currentSpeed = 0f; return; }
        var surface = World.Navigation;
        var pos = Placement.Position;
        var ground = new Vector3(pos.X, 0f, pos.Z);
        float remaining = MeasureRemaining(pos);

        // how fast: up to Speed, braking in time to stop at the stopping distance
        float toStop = remaining - StoppingDistance;
        if (toStop <= 1e-4f) { Arrive(remaining); return; }
        float target = Speed;
        if (Acceleration > 0f)
        {
            target = MathF.Min(target, MathF.Sqrt(2f * Acceleration * toStop));
            currentSpeed = currentSpeed < target ? MathF.Min(target, currentSpeed + Acceleration * dt) : target;
            if (currentSpeed <= 0f) currentSpeed = MathF.Min(target, Acceleration * dt);
        }
        else currentSpeed = target;
        float step = MathF.Min(currentSpeed * dt, toStop);

        // walk the corners, carrying what is left of the step round each one
        var heading = Vector3.Zero;
        while (step > 0f && next < corners.Count)
        {
            var c = corners[next];
            var flat = new Vector3(c.X, 0f, c.Z) - ground;
            float len = flat.Length();
            if (len <= step)
            {
                if (len > 1e-6f) heading = flat / len;
                ground += flat;
                step -= len;
                next++;
            }
            else
            {
                heading = flat / len;
                ground += heading * step;
                step = 0f;
            }
        }
        float y = surface != null ? surface.HeightAt(ground.X, ground.Z) + BaseOffset : pos.Y;
        var moved = new Vector3(ground.X, y, ground.Z);
        Velocity = (moved - pos) / dt;
        Placement.Position = moved;
        if (UpdateRotation && heading != Vector3.Zero) TurnTowards(heading, dt);
        if (next >= corners.Count) { Arrive(0f); return; }
        RemainingDistance = MeasureRemaining(moved);
        if (RemainingDistance - StoppingDistance <= 1e-4f) Arrive(RemainingDistance);
    }

    void Arrive(float remaining)
    {
        Velocity = Vector3.Zero;
        currentSpeed = 0f;
        RemainingDistance = MathF.Max(0f, remaining);
        // at the very end the path is done; stopped short (stopping distance) it is kept
        if (remaining <= 1e-3f) { corners.Clear(); next = 0; HasPath = false; RemainingDistance = 0f; }
    }

    void TurnTowards(Vector3 heading, float dt)
    {
        var want = Placement.LookRotation(heading, Vector3.UnitY);
        var have = Placement.Rotation;
        if (AngularSpeed <= 0f) { Placement.Rotation = want; return; }
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(have, want)));
        float angle = 2f * MathF.Acos(dot) * (180f / MathF.PI);
        float maxTurn = AngularSpeed * dt;
        Placement.Rotation = angle <= maxTurn ? want : Quaternion.Slerp(have, want, maxTurn / angle);
    }

    float MeasureRemaining(Vector3 pos)
    {
        if (!HasPath && corners.Count == 0) return 0f;
        float sum = 0f;
        float px = pos.X, pz = pos.Z;
        for (int i = next; i < corners.Count; i++)
        {
            var c = corners[i];
            float dx = c.X - px, dz = c.Z - pz;
            sum += MathF.Sqrt(dx * dx + dz * dz);
            px = c.X; pz = c.Z;
        }
        return sum;
    }
}
