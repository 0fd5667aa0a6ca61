/*
 * Takes a ground soldier from hit to removal. damage_is lowers the health and ends either in a hit
 * reaction on the enabled walking and attacking components or, once the health is spent, in
 * died_actions, which starts the ragdoll and schedules the removal; the air strike, barrel and
 * building deaths take the same path with one large hit. start_shooting and
 * golden_shot_stop_navmesh_agent change no health: they pass the alarm and the kill-cam stop to
 * the movement and attack components found on the object.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Content.Animators;
using Marksman.Game.Weapon;

#pragma warning disable CS8981 // the game keeps its lower-case component names

namespace Marksman.Game.Enemies;

/// <summary>A ground soldier's health, hit reactions and death, on its root object. It also carries the
/// level-wide alarm and the kill-cam freeze to the soldier's movement and attack components.</summary>
public sealed class enemy_damage : Component, IRifleHitData
{
    /// <summary>Seconds the body lies before it is removed.</summary>
    public const float BodyLifetime = 5f;
    public const float DeathForce = 100f;
    /// <summary>
    /// Ten times the starting health of 100, so a single forced hit leaves at most -900 and kills.
    /// </summary>
    public const float ForcedDeathDamage = 1000f;

    public int health_value = 100;
    public bool is_dead;
    public float ragdoll_force_value = 20f;
    public Template? blood_prefab;
    public Template? explosion_prefeb;
    public SceneObject? health_dis_contrl;
    public Template? barrel_explosion;
    public Animator? animator;
    public (Vector3 Origin, Vector3 Direction) ray { get; set; }
    public List<int>? parts { get; set; }
    public SoldierRagdoll? ragdoll_hum_script;

    public bool HasRagdoll => ragdoll_hum_script != null;

    protected override void OnCreated()
    {
        animator = Owner.GetInChildren<Animator>(true);
        ragdoll_hum_script = Owner.Get<SoldierRagdoll>();
    }

    public void damage_is(float damage_done)
    {
        // The body lies for BodyLifetime and can still be hit; returning here keeps the death from
        // being counted and played twice.
        if (is_dead) return;
        // damage arrives as a number; the health is whole, so a hit below 1 changes nothing
        health_value -= (int)damage_done;
        if (blood_prefab != null) Create(blood_prefab, Placement.Position, Quaternion.Identity);
        health_dis_contrl?.Send(nameof(health_bar_controller.change_health), health_value);
        if (health_value <= 0)
        {
            // enemy_movement1 polls this flag in its own OnFrame and shuts itself down, so a
            // wanderer's death needs no call to it.
            is_dead = true;
            FindByTag(EnemyLinks.SoundTag)?.Send("enemy_die_play");
            Owner.Get<Parachute>()?.rotate_para();
            died_actions();
            return;
        }
        var walker = Owner.Get<enemy_movement2>();
        if (walker is { IsActiveAndEnabled: true }) walker.hit_play_2();
        var attacker = Owner.Get<enemy_attacking_1>();
        if (attacker is { IsActiveAndEnabled: true }) attacker.play_hit_2();
    }

    public void died_actions()
    {
        var attacker = Owner.Get<enemy_attacking_1>();
        if (attacker is { IsActiveAndEnabled: true }) attacker.release_position();
        if (ragdoll_hum_script != null)
        {
            ragdoll_hum_script.Initialise();
            // Replaces the field's 20, so the push is the hit direction times 100. ray and parts
            // are read on the next line, so a hit has to store them before it calls damage_is.
            ragdoll_force_value = DeathForce;
            ragdoll_hum_script.StartRagdoll(parts, ray.Direction * ragdoll_force_value, Vector3.Zero, false);
        }
        Owner.Tag = EnemyLinks.DeadSoldierTag;
        EnemyLinks.CountSoldierKilled(World);
        FindByTag(EnemyLinks.SoundTag)?.Send("play_you_spotted");
        destroy_me();
    }

    public void destroy_me() => Destroy(Owner, BodyLifetime);

    public void die_with_air_strike()
    {
        damage_is(ForcedDeathDamage);
        // Appears even when the soldier was already dead, since damage_is returns early without
        // telling its caller.
        if (explosion_prefeb != null) Create(explosion_prefeb, Placement.Position, Quaternion.Identity);
    }

    public void die_with_barrel_explosion()
    {
        damage_is(ForcedDeathDamage);
        if (barrel_explosion != null) Create(barrel_explosion, Placement.Position, Quaternion.Identity);
    }

    public void die_with_building() => damage_is(ForcedDeathDamage);

    public void start_shooting()
    {
        var wanderer = Owner.Get<enemy_movement1>();
        if (wanderer != null)
        {
            wanderer.start_firing();
            animator?.SetBool(SoldierAnimators.ScaredRun, true);
        }
        var walker = Owner.Get<enemy_movement2>();
        if (walker is { IsActiveAndEnabled: true }) walker.start_action();
        var tower = Owner.Get<enemy_movement_tower>();
        // A paratrooper is passed over because its landing starts it.
        if (tower is { IsActiveAndEnabled: true, is_para: false }) tower.start_action();
    }

    public void golden_shot_stop_navmesh_agent()
    {
        var walker = Owner.Get<enemy_movement2>();
        if (walker is { IsActiveAndEnabled: true })
        {
            walker.is_normal_moving = false;
            walker.golden_bullet_start = true;
        }
        var attacker = Owner.Get<enemy_attacking_1>();
        if (attacker is { IsActiveAndEnabled: true }) attacker.stop_movement();
    }
}
