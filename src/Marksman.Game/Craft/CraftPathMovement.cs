using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Craft;

/// <summary>The craft's closed loop over the path markers of the level: it turns smoothly towards the point
/// it flies to and moves along its own heading, so it flies curves and reaches points approximately. Each
/// marker's <see cref="speed_giver"/> sets the speed of the leg towards it and what arriving there does.
/// The gunship and the boat differ only in their path container and when they reveal enemies.</summary>
public abstract class CraftPathMovement : Component
{
    /// <summary>Speed of a boost, from "increase_speed" until the next interjection point.</summary>
    public const float BoostSpeed = 10f;
    /// <summary>How near a point counts as reached on the frames that test the distance.</summary>
    public const float ReachDistance = 3.3f;
    /// <summary>The distance test runs on every this many frames.</summary>
    public const int TestEveryFrames = 5;

    /// <summary>The container's placement at index 0, then its descendants; the loop uses 1 .. n−1.</summary>
    public Placement[] way_points = [];
    public float chasing_speed = BoostSpeed;
    public int current_pt = -1;
    public Vector3 current_target;
    public bool is_moving;
    public int frame_counter;
    /// <summary>Turn rate factor.</summary>
    public float damping = 0.9f;
    public int rand_pt;
    public bool can_alert_local, can_fail_level_local;
    /// <summary>The target point ends a boost.</summary>
    public bool slow_speed;
    public bool increase_speed_bool;

    /// <summary>What carries the craft's heading: the craft's model when the look turns this object (the
    /// player rig), otherwise null and the heading is this object's own rotation.</summary>
    public SceneObject? Body;

    /// <summary>Tag of the path container this craft flies.</summary>
    protected abstract string PathTag { get; }
    /// <summary>Reveal the next enemy group at every point (the gunship) rather than only where a boost ends.</summary>
    protected abstract bool RevealsAtEveryPoint { get; }

    protected override void OnStarted()
    {
        var container = FindByTag(PathTag);
        if (container == null) Log("heli_wandering_pos Container Could not found");
        else way_points = CraftPoints.Collect(container);
        next_pt();
    }

    /// <summary>A wave was released: fly at the boost speed until the next interjection point.</summary>
    public void increase_speed()
    {
        increase_speed_bool = true;
        chasing_speed = BoostSpeed;
    }

    /// <summary>Targets the next point of the loop (1 .. n−1, wrapping to 1) and takes its speed and flags.</summary>
    public void next_pt()
    {
        // no loop without at least one point after the container
        if (way_points.Length < 2) { is_moving = false; return; }
        rand_pt += 1;
        if (rand_pt >= way_points.Length) rand_pt = 1;
        current_pt = rand_pt;
        var point = way_points[current_pt];
        current_target = point.Position;
        is_moving = true;

        var env = FindByTag(CraftLinks.EnvTag);
        if (env == null) { Log("Bird_Movement_1 ::: Not able to get env"); return; }
        if (RevealsAtEveryPoint) env.Send(CraftLinks.ShowEnemy);

        var giver = point.Owner.Get<speed_giver>();
        if (giver == null)
        {
            // a marker without values keeps the speed and does nothing on arrival
            slow_speed = false;
            can_alert_local = can_fail_level_local = false;
            return;
        }
        slow_speed = giver.interjection_point;
        if (giver.interjection_point && increase_speed_bool)
        {
            env.Send(CraftLinks.ShowEnemy);
            slow_speed = false;
            increase_speed_bool = false;
            chasing_speed = giver.speed;
        }
        else if (!increase_speed_bool) chasing_speed = giver.speed;
        can_alert_local = giver.can_alert;
        can_fail_level_local = giver.can_fail_level;
    }

    protected override void OnFrame()
    {
        if (CraftLinks.GoldenBulletRunning || CraftLinks.TutorialRunning || !is_moving) return;
        float dt = Time.FrameTime;
        var heading = Body is { IsDestroyed: false } b ? b.Placement : Placement;

        var to = current_target - Placement.Position;
        if (to.LengthSquared() > 1e-12f)
        {
            var goal = Placement.LookRotation(to, Vector3.UnitY);
            heading.Rotation = Quaternion.Slerp(heading.Rotation, goal, Math.Clamp(dt * damping, 0f, 1f));
        }
        Placement.Position += heading.Forward * (chasing_speed * dt);

        frame_counter += 1;
        if (frame_counter >= TestEveryFrames)
        {
            frame_counter = 0;
            if (Vector3.Distance(Placement.Position, current_target) <= ReachDistance) Reached();
        }
        else if (Placement.Position == current_target)
        {
            is_moving = false;
            next_pt();
        }
    }

    void Reached()
    {
        is_moving = false;
        if (can_fail_level_local) FindByTag(CraftLinks.HudTag)?.Send(CraftLinks.GameLostCalled);
        if (can_alert_local) SendToTag(CraftLinks.SoldierTag, CraftLinks.StartAction);
        next_pt();
    }
}
