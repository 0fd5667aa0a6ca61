using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Weapon;

namespace Marksman.Game.Craft;

/// <summary>A ground assault party's route: on demand ("move_to_next_point", from the wave manager) the
/// party runs to its next route point with the rifle lowered, and stops there.</summary>
public sealed class Player_move_assult : Component
{
    /// <summary>Running speed, units per second.</summary>
    public const float RunSpeed = 20f;
    /// <summary>Within this distance of the point the rifle comes up again.</summary>
    public const float StopDistance = 20f;

    /// <summary>The route container first, then its descendants.</summary>
    public Placement[] move_points = [];
    public int current_point;
    public bool start_moving;
    public Gun? gun;

    protected override void OnStarted()
    {
        var route = FindByTag(CraftLinks.AssaultRouteTag);
        if (route != null)
        {
            move_points = CraftPoints.Collect(route);
            move_to_next_point();
        }
        gun = FindByTag(CraftLinks.GunTag)?.Get<Gun>();
    }

    /// <summary>Leaves for the next route point; at the last point this does nothing.</summary>
    public void move_to_next_point()
    {
        if (current_point + 1 >= move_points.Length) return;
        start_moving = true;
        current_point += 1;
        // the selected weapon may have changed since the last leg
        gun = FindByTag(CraftLinks.GunTag)?.Get<Gun>();
        gun?.run();
    }

    protected override void OnFrame()
    {
        if (!start_moving || current_point >= move_points.Length) return;
        var point = move_points[current_point].Position;
        Placement.Position = CraftPoints.MoveTowards(Placement.Position, point, RunSpeed * Time.FrameTime);
        if (Placement.Position == point)
        {
            gun?.active_panel();
            // the vehicles' gunners aim at where the player stands now
            var enemy = FindByTag(CraftLinks.EnemyTag);
            if (enemy != null) CraftLinks.CallFirstInChildren(enemy, CraftLinks.GetPlayerPos);
            start_moving = false;
        }
        if (Vector3.Distance(Placement.Position, point) < StopDistance) gun?.stop();
    }
}
