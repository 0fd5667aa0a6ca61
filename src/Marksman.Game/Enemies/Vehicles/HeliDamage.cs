using Marksman.Engine;
using Marksman.Game.Level;

#pragma warning disable CS8981 // the game keeps its component names

namespace Marksman.Game.Enemies.Vehicles;

/// <summary>Health and destruction shared by the helicopter components: damage is taken as a whole number;
/// the first blow that takes the health below 0 destroys the helicopter once, hands the blow down to its
/// crew, breaks its model, untags it and removes its carrier.</summary>
public abstract class HeliDamage : Component
{
    /// <summary>The crew: soldiers carried by the helicopter.</summary>
    public List<SceneObject?> enemy_in_tower = new();
    public int total_health = 999;
    public bool is_destroyed;
    public int my_pos_id = -1;
    public int enemy_count;

    protected override void OnStarted() => enemy_count = enemy_in_tower.Count;

    /// <summary>A hit: bullets and rockets send a float, the air strike an int; either is used whole.</summary>
    public void damage_is(MessageArg amount) => TakeDamage(VehicleLinks.ToDamage(amount));

    public void my_spawn_id(int id) => my_pos_id = id;

    /// <summary>Projectiles tell every "Enemy" they touch to explode; a helicopter ignores it.</summary>
    public void explode() { }

    void TakeDamage(int a)
    {
        if (is_destroyed) return;
        total_health = VehicleLinks.Subtract(total_health, a);
        if (total_health >= 0) return;
        BeforeDestroyed();
        is_destroyed = true;
        GameManager.heli_destroyed++;
        for (int i = 0; i < enemy_in_tower.Count; i++)
        {
            var crew = enemy_in_tower[i];
            if (crew != null && !crew.IsDestroyed) crew.Send(VehicleLinks.DamageMessage, a);
        }
        Owner.Get<Destructible>()?.ApplyDamage(a);
        VehicleLinks.ToSound(World, VehicleLinks.BuildingBlastSound);
        Owner.Tag = VehicleLinks.UntaggedTag;
        var carrier = Owner.Parent;
        if (carrier != null) Destroy(carrier);
    }

    /// <summary>Runs once, just before the destruction is counted.</summary>
    protected virtual void BeforeDestroyed() { }
}
