/*
 * Drives a soldier through wandering, alarm and firing with flags that OnFrame tests in numbered
 * steps. Points are borrowed by request: pos_dest and dest_positions_script answer through
 * set_next_firing_pos and set_next_firing_pos_for_firing, and the index kept from an answer goes
 * back with the next request. start_firing switches from wandering to firing, and nothing here
 * switches back. The animator is half of the state machine: a step sets a bool, and later steps
 * wait until the current state carries the matching tag, or has lost it. Death, read from
 * enemy_damage, ends it all.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Content.Animators;
using Marksman.Game.Level;

#pragma warning disable CS8981 // the game keeps its lower-case component names

namespace Marksman.Game.Enemies;

/// <summary>The wandering soldier: walks the navigation surface between borrowed wandering points and
/// looks around at each; once alarmed it runs between borrowed firing points, fires fifteen stands from
/// cover at a blocker, or at a pillar runs once to the pillar's second point and fires from there.</summary>
public sealed class enemy_movement1 : Component, IWanderingPointRequester, IFiringPointRequester
{
    public const float ArrivalDistance = 1f, PillarArrivalDistance = 2f;
    public const int StandsPerPosition = 15;
    public const float FiredRunSpeed = 4f;
    public const float FiringMoveDelay = 0.1f;
    /// <summary>
    /// The counters are raised before they are compared, so they run 1, 2, 3, 4 and pass at 5: a
    /// check happens on every fifth frame.
    /// </summary>
    const int CheckEvery = 4;

    public Animator? anim;
    public Placement? player_look_pos;
    public position_distributor? pos_dest;
    public dest_positions? dest_positions_script;
    public enemy_damage? en_dam;
    public Vector3 target_point_wand, target_point_firing;
    public NavAgent? navmesh;
    public int recieve_pos_wand = -1, recieve_pos_firing = -1;
    public bool stop_next_pos;
    public int counter, counter_firing_mode, counter_pillar;
    public bool seeing_around;
    public bool is_soldier_dead;
    /// <summary>
    /// Despite the name, true until the first alarm has asked for a firing point; start_firing then
    /// clears it so that repeated alarms do not request another.
    /// </summary>
    public bool is_firing_mode_already_on = true;
    /// <summary>
    /// Means the animator was seen in the firing stand at a firing point, not that the Crouch bool
    /// is on; step 9 turns the end of that state into one counted stand.
    /// </summary>
    public bool crouching;
    public int fifteen_times;
    public bool firing_mode_activated;
    /// <summary>
    /// 0 plays the look-here-there animation at the next stop and 1 the idle look; step 3 flips it,
    /// so the two alternate.
    /// </summary>
    public int altering_look_here_there;
    public Placement? target_transform, target_transform_for_firing;
    public bool pillar_bool;
    public target_properties? target_pro_script;
    public int fifteen_times_pillar;
    public bool one_time;
    public bool pillar_check;
    public Placement? rec_pos_pillar;
    public bool firsttime_look_towards_player_bool = true;

    /// <summary>
    /// Holds step 4 back until a firing point has been set: target_point_firing starts at the world
    /// origin, and a soldier wandering near there would otherwise count as arrived.
    /// </summary>
    bool firingAssigned;

    protected override void OnCreated()
    {
        anim = Owner.GetInChildren<Animator>(true);
        navmesh = Owner.Get<NavAgent>();
        en_dam = Owner.Get<enemy_damage>();
        pos_dest = FindByTag(EnemyLinks.DestWand)?.Get<position_distributor>();
        player_look_pos = FindByTag(EnemyLinks.PlayerTag)?.Placement;
        dest_positions_script = FindByTag(EnemyLinks.DestPosTag)?.Get<dest_positions>();
        pos_dest?.get_random_position(this, -1);
    }

    void SetBool(string p, bool v) => anim?.SetBool(p, v);
    /// <summary>
    /// Without an animator this is false for every tag, so no look-around, counted stand or pillar
    /// run can begin.
    /// </summary>
    bool StateTagged(string tag) => anim != null && anim.CurrentState.IsTag(tag);

    /// <summary>The answer for a wandering point.</summary>
    public void set_next_firing_pos(Placement position, int index)
    {
        // An answer that comes after the alarm is dropped, so it replaces neither the target nor
        // the index held.
        if (firing_mode_activated) return;
        target_transform = position;
        recieve_pos_wand = index;
        move_next_target();
    }

    public void move_next_target()
    {
        if (stop_next_pos || navmesh == null || target_transform == null) return;
        navmesh.SetDestination(target_transform.Position);
        navmesh.Resume();
        target_point_wand = target_transform.Position;
    }

    /// <summary>The answer for a firing point; the run starts a moment later.</summary>
    public void set_next_firing_pos_for_firing(Placement position, int index)
    {
        target_transform_for_firing = position;
        recieve_pos_firing = index;
        // Target and index are stored first because the delayed call takes no arguments and reads
        // the field 0.1 seconds later. Until then target_point_firing still holds the previous
        // point.
        CallLater(nameof(move_firing_positions), FiringMoveDelay);
    }

    public void move_firing_positions()
    {
        if (firing_mode_activated) SetBool(SoldierAnimators.ScaredRun, true);
        SetBool(SoldierAnimators.Crouch, false);
        if (navmesh == null || target_transform_for_firing == null) return;
        navmesh.SetDestination(target_transform_for_firing.Position);
        crouching = false;
        navmesh.Resume();
        target_point_firing = target_transform_for_firing.Position;
        firingAssigned = true;
    }

    public void stop_nav_mesh()
    {
        if (navmesh != null && navmesh.HasPath)
        {
            navmesh.Stop();
            navmesh.ResetPath();
        }
        // A living soldier only loses its path. The agent and this component are shut down only if
        // is_soldier_dead was set before the call, as step 1 of OnFrame does.
        if (!is_soldier_dead) return;
        if (navmesh != null)
        {
            navmesh.Enabled = false;
            navmesh.Remove();
        }
        Enabled = false;
    }

    public void golden_shot_stop_navmesh_agent()
    {
        if (navmesh == null) return;
        navmesh.ResetPath();
        navmesh.Stop();
    }

    void Halt()
    {
        if (navmesh == null) return;
        navmesh.ResetPath();
        navmesh.Stop();
    }

    void FacePlayer()
    {
        if (player_look_pos != null) EnemyLinks.FaceFlat(Placement, player_look_pos.Position);
    }

    /// <summary>The alarm.</summary>
    public void start_firing()
    {
        SetBool(SoldierAnimators.AfterFireSimpleRun, false);
        SetBool(SoldierAnimators.LookHereThere, false);
        SetBool(SoldierAnimators.IdleLook, false);
        SetBool(SoldierAnimators.ScaredRun, true);
        // Set on every alarm, outside the one-time block below, so a later alarm makes the soldier
        // turn to the player once more at its next counted stand.
        firsttime_look_towards_player_bool = true;
        firing_mode_activated = true;
        stop_next_pos = true;
        if (!StateTagged(SoldierAnimators.HitTag)) SetBool(SoldierAnimators.ScaredRun, true);
        if (is_firing_mode_already_on)
        {
            is_firing_mode_already_on = false;
            firsttime_look_towards_player_bool = true;
            dest_positions_script?.get_random_position_for_firing(this, recieve_pos_firing);
        }
    }

    /// <summary>The craft's alert reaches every soldier; a wanderer is alarmed only by the first hit
    /// (<see cref="start_firing"/>), so it hears the alert and carries on.</summary>
    public void start_action() { }

    protected override void OnFrame()
    {
        if (is_soldier_dead) return;
        var pos = Placement.Position;

        // 1. death
        if (en_dam != null && en_dam.is_dead)
        {
            is_soldier_dead = true;
            stop_nav_mesh();
            return;
        }

        // 2. arrival at a wandering point
        if (++counter > CheckEvery)
        {
            counter = 0;
            if (Vector3.Distance(pos, target_point_wand) <= ArrivalDistance && !seeing_around && !firing_mode_activated)
            {
                Halt();
                string? watched = null;
                if (altering_look_here_there == 1) { SetBool(SoldierAnimators.IdleLook, true); watched = SoldierAnimators.IdleLookTag; }
                else if (altering_look_here_there == 0) { SetBool(SoldierAnimators.LookHereThere, true); watched = SoldierAnimators.LookHereThereTag; }
                // The animator takes time to enter the state, so the flag waits for the tag. Set
                // at once, it would let step 3 find the tag missing in the same frame and end the
                // look-around before it began.
                if (watched != null && StateTagged(watched)) seeing_around = true;
            }
        }

        // 3. end of the look-around
        if (seeing_around)
        {
            bool idleLook = altering_look_here_there == 1;
            string tag = idleLook ? SoldierAnimators.IdleLookTag : SoldierAnimators.LookHereThereTag;
            if (!StateTagged(tag))
            {
                seeing_around = false;
                SetBool(idleLook ? SoldierAnimators.IdleLook : SoldierAnimators.LookHereThere, false);
                altering_look_here_there = idleLook ? 0 : 1;
                pos_dest?.get_random_position(this, recieve_pos_wand);
            }
        }

        // 4. arrival at a firing point; once settled at a pillar the test stops, or it would halt the run
        // to the pillar's second point, which starts within reach of the firing point
        if (firingAssigned && !pillar_bool && ++counter_firing_mode > CheckEvery)
        {
            counter_firing_mode = 0;
            if (Vector3.Distance(pos, target_point_firing) <= ArrivalDistance && !crouching)
            {
                Halt();
                SetBool(SoldierAnimators.AfterFireSimpleRun, false);
                SetBool(SoldierAnimators.ScaredRun, false);
                var props = target_transform_for_firing?.Owner.Get<target_properties>();
                if (props is { is_blocker: true })
                {
                    SetBool(SoldierAnimators.Crouch, true);
                    SetBool(SoldierAnimators.OneFrame, true);
                    SetBool(SoldierAnimators.AfterFireSimpleRun, false);
                }
                if (props is { is_pillar: true })
                {
                    target_pro_script = props;
                    SetBool(SoldierAnimators.Crouch, false);
                    SetBool(SoldierAnimators.IdlePillar, true);
                    Halt();
                    // Until the tag shows, this block repeats at each check. Once the flag is set,
                    // step 5 starts the run to the second point in the same frame.
                    if (StateTagged(SoldierAnimators.IdleForPillar)) pillar_bool = true;
                }
                // At a blocker this comes round once per stand: step 9 clears crouching and the
                // Crouch bool, the soldier is still within reach, and the next check turns Crouch
                // on again.
                if (StateTagged(SoldierAnimators.FiringStandTag)) crouching = true;
            }
        }

        // 5. the run to the pillar's second point, once per soldier
        if (pillar_bool && !one_time)
        {
            rec_pos_pillar = target_pro_script?.get_pillar_new_destination();
            if (navmesh != null && rec_pos_pillar != null)
            {
                navmesh.ResetPath();
                navmesh.SetDestination(rec_pos_pillar.Position);
                navmesh.Resume();
            }
            SetBool(SoldierAnimators.IdlePillar, false);
            SetBool(SoldierAnimators.AfterPillarRun, true);
            one_time = true;
        }

        // 6. arrival at the pillar's second point
        if (pillar_bool && ++counter_pillar > CheckEvery)
        {
            counter_pillar = 0;
            if (rec_pos_pillar != null && Vector3.Distance(pos, rec_pos_pillar.Position) < PillarArrivalDistance)
            {
                FacePlayer();
                Halt();
                SetBool(SoldierAnimators.AfterPillarRun, false);
                SetBool(SoldierAnimators.StartFireForPillar, true);
                SetBool(SoldierAnimators.OneFrame, true);
            }
            // Lets step 7 begin only after the firing stand has been seen; otherwise the frames
            // spent running to the second point would be counted.
            if (StateTagged(SoldierAnimators.FiringStandTag)) pillar_check = true;
        }

        // 7. frames outside the firing stand at a pillar
        if (pillar_bool && pillar_check && !StateTagged(SoldierAnimators.FiringStandTag))
        {
            Log("print for fire, for pillar");
            if (firsttime_look_towards_player_bool) { FacePlayer(); firsttime_look_towards_player_bool = false; }
            // Counts frames, not stands: pillar_check stays set, so fifteen frames outside the
            // tagged state complete the pillar, whether in a row or spread over several stands.
            fifteen_times_pillar++;
            SetBool(SoldierAnimators.Crouch, false);
        }

        // 8. done at the pillar
        if (fifteen_times_pillar == StandsPerPosition)
        {
            SetBool(SoldierAnimators.OneFrame, false);
            // Reset in the frame that reached 15, so the equality holds once and one new point is
            // requested.
            fifteen_times_pillar = 0;
            SetBool(SoldierAnimators.StartFireForPillar, false);
            SetBool(SoldierAnimators.AfterFireSimpleRun, true);
            if (navmesh != null) navmesh.Speed = FiredRunSpeed;
            // Lets step 4 test arrivals again, now for the next firing point.
            pillar_bool = false;
            dest_positions_script?.get_random_position_for_firing(this, recieve_pos_firing);
        }

        // 9. one firing stand at a blocker ended
        if (crouching && !StateTagged(SoldierAnimators.FiringStandTag))
        {
            if (firsttime_look_towards_player_bool) { FacePlayer(); firsttime_look_towards_player_bool = false; }
            Log("print for fire, for blocker");
            // Cleared so that one ended stand is counted once, however many frames pass before
            // step 4 sees the next.
            crouching = false;
            fifteen_times++;
            SetBool(SoldierAnimators.Crouch, false);
        }

        // 10. done at the blocker
        if (fifteen_times == StandsPerPosition)
        {
            SetBool(SoldierAnimators.OneFrame, false);
            // Fourteen ended stands keep the soldier at its cover; the fifteenth takes the count
            // from 14 to 15, and starting again from 0 gives the next blocker a full fifteen.
            fifteen_times = 0;
            SetBool(SoldierAnimators.StartFireForPillar, false);
            SetBool(SoldierAnimators.AfterFireSimpleRun, true);
            if (navmesh != null) navmesh.Speed = FiredRunSpeed;
            crouching = false;
            SetBool(SoldierAnimators.AfterFireSimpleRun, true);
            dest_positions_script?.get_random_position_for_firing(this, recieve_pos_firing);
        }
    }
}
