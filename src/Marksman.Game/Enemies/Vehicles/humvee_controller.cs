using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;

#pragma warning disable CS8981 // the game keeps its component names

namespace Marksman.Game.Enemies.Vehicles;

/// <summary>An armoured vehicle: drives over the navigation surface to the firing spot of its spawn id,
/// stops somewhere short of it and opens fire; a projectile's collision makes it explode, and hits that
/// take its health below 0 destroy it with a bigger blast. Each destruction is counted once and leaves
/// the wreck.</summary>
public sealed class humvee_controller : Component
{
    public const int ArrivalCheckEvery = 5;

    public class_of_trans? start_pos_script;
    public class_of_trans? end_pos_script;
    public NavAgent? agent;
    public int max_end_pos;
    public bool is_moving;
    public Vector3 target_point;
    public int counter;
    public float stopping_distance;
    public bool is_destroyed;
    public int total_health = 100;
    public int my_pos_id = -1;
    public SceneObject? weapon;
    public Template? destroyed_car;
    public Template? air_strike_explosion;

    protected override void OnStarted()
    {
        is_destroyed = false;
        start_pos_script = Container(VehicleLinks.HumveeSpawnTag);
        end_pos_script = Container(VehicleLinks.HumveeEndTag);
        max_end_pos = end_pos_script?.trasn.Length ?? 0;
        agent = Get<NavAgent>();
        var rnd = World.Random;
        if (max_end_pos == 0)
        {
            // nowhere to drive: fight from where it stands
            Log("humvee_controller: no humvee_end_pos points; the vehicle fires from its spawn point");
            weapon?.Send(VehicleLinks.StartFiringMessage);
            return;
        }
        int i = my_pos_id == -1 || my_pos_id >= max_end_pos || my_pos_id < 0 ? rnd.Range(0, max_end_pos) : my_pos_id;
        target_point = end_pos_script!.trasn[i].Position;
        agent?.SetDestination(target_point);
        if (agent != null) agent.Speed = rnd.Range(7f, 9f);
        is_moving = true;
        stopping_distance = rnd.Range(5, 15);
    }

    /// <summary>The point list on the tagged marker, made from the marker and its descendants when the
    /// level put none there.</summary>
    class_of_trans? Container(string tag)
    {
        var o = FindByTag(tag);
        if (o == null) return null;
        return o.Get<class_of_trans>() ?? o.Add<class_of_trans>();
    }

    protected override void OnFrame()
    {
        if (!is_moving) return;
        counter++;
        if (counter < ArrivalCheckEvery) return;
        counter = 0;
        // a destination the surface cannot reach ends the drive where the path ends
        bool stuck = agent != null && !agent.HasPath;
        if (Vector3.Distance(Placement.Position, target_point) > stopping_distance && !stuck) return;
        agent?.Stop();
        is_moving = false;
        weapon?.Send(VehicleLinks.StartFiringMessage);
    }

    public void set_spawn_id(int id) => my_pos_id = id;

    /// <summary>A projectile struck it.</summary>
    public void explode()
    {
        if (is_destroyed) return;
        Destroyed(null);
    }

    public void damage(int amount)
    {
        if (is_destroyed) return;
        total_health = VehicleLinks.Subtract(total_health, amount);
        if (total_health >= 0) return;
        Destroyed(air_strike_explosion);
    }

    /// <summary>Bullets, rockets and the air strike send their damage as a hit; it counts as
    /// <see cref="damage"/>.</summary>
    public void damage_is(MessageArg amount) => damage(VehicleLinks.ToDamage(amount));

    void Destroyed(Template? blast)
    {
        is_destroyed = true;
        GameManager.humvee_destroyed++;
        var at = Placement.Position;
        if (destroyed_car != null) Create(destroyed_car, at, Placement.FromAngles(Placement.LocalAngles));
        if (blast != null) Create(blast, at, Quaternion.Identity);
        Owner.Tag = VehicleLinks.UntaggedTag;
        Destroy(Owner);
    }
}
