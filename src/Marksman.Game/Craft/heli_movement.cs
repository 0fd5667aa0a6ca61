using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Craft;

/// <summary>The approach flight: straight to the first point of the gunship's path, then hands over to the
/// path loop <see cref="bird_movement_1"/> on the same object.</summary>
public sealed class heli_movement : Component
{
    public float speed = 3.5f;
    public Placement? target_transform;
    public int counter;
    public bool reached;
    public Placement[] way_points = [];

    /// <summary>How near the first point counts as arrived, tested on every fifth frame.</summary>
    public const float ArriveDistance = 0.2f;

    protected override void OnStarted()
    {
        var container = FindByTag(CraftLinks.HeliPathTag);
        if (container == null) return;
        way_points = CraftPoints.Collect(container);
        if (way_points.Length < 2) return;
        target_transform = way_points[1];
        Placement.LookAt(target_transform.Position);
    }

    protected override void OnFrame()
    {
        if (target_transform == null || reached) return;
        var target = target_transform.Position;
        Placement.Position = CraftPoints.MoveTowards(Placement.Position, target, speed * Time.FrameTime);
        counter += 1;
        if (counter < 5) return;
        counter = 0;
        if (Vector3.Distance(Placement.Position, target) > ArriveDistance) return;
        reached = true;
        var loop = Get<bird_movement_1>();
        if (loop != null) loop.Enabled = true;
        Enabled = false;
    }
}
