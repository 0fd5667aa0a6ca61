using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Content.Animators;
using Marksman.Game.Level;

#pragma warning disable CS8981 // the game keeps its lower-case component names

namespace Marksman.Game.Enemies;

/// <summary>What the walking soldiers share: walk straight along a route, idle at each point, react to
/// hits and alarms through animator states, then hand the soldier to its attack component. The members
/// differ in how they start, what they guard against and whom they hand over to.</summary>
public abstract class WalkerMovement : Component
{
    public const float WalkSpeedParam = 0.2f, IdleSpeedParam = 0.1f, IdlingBelow = 0.11f;
    public const float ArrivalDistance = 0.2f;
    /// <summary>Arrival is tested on every fifth frame.</summary>
    public const int CheckEvery = 4;

    public float speed = 15f;
    public Animator? anim_controller;
    public Placement? target_transform;
    public bool is_normal_moving;
    public readonly string[] states = { SoldierAnimators.IdleState, SoldierAnimators.HitState, SoldierAnimators.FirstReactionState, SoldierAnimators.HitState2 };
    public string current_state_name = "";
    public bool waiting_end_state;
    public bool wait_for_anim_start;
    public bool is_chukanna;
    public bool is_hitted;
    public int switcher = -1;
    public int counter;
    public bool golden_bullet_start;
    public int my_spawn_id_is;

    /// <summary>The level's walking routes, taken at creation (the tower members never take them).</summary>
    public array_class_of_trans? wandering_class_trans;

    protected virtual bool TakesRoute => true;

    protected override void OnCreated()
    {
        anim_controller ??= Owner.GetInChildren<Animator>(true);
        if (!TakesRoute) return;
        wandering_class_trans = FindByTag(EnemyLinks.DestWand)?.Get<array_class_of_trans>();
        // soldiers of one wave start their routes a little apart
        CallLater(nameof(request_for_next_pos), World.Random.Range(0.01f, 0.3f));
    }

    public void my_spawn_id(int id) => my_spawn_id_is = id;

    /// <summary>Frames are skipped while this is true (death, the kill-cam).</summary>
    protected virtual bool Paused => EnemyLinks.GoldenBulletFlying;

    protected override void OnFrame()
    {
        if (Paused) return;
        if (golden_bullet_start)
        {
            golden_bullet_start = false;
            is_normal_moving = true;
        }
        if (is_normal_moving && target_transform != null)
        {
            var to = target_transform.Position;
            StepToward(to, speed * Time.DeltaTime);
            if (++counter > CheckEvery)
            {
                counter = 0;
                if (Vector3.Distance(Placement.Position, to) <= ArrivalDistance)
                {
                    is_normal_moving = false;
                    play_idle_anim();
                }
            }
        }
        if (waiting_end_state)
        {
            if (wait_for_anim_start)
            {
                if (CurrentStateIs(current_state_name)) wait_for_anim_start = false;
            }
            else check_end_state();
        }
    }

    /// <summary>Moves straight toward a point by at most <paramref name="step"/> and faces it.</summary>
    protected void StepToward(Vector3 to, float step)
    {
        var pos = Placement.Position;
        var d = to - pos;
        float len = d.Length();
        if (len > 1e-6f)
        {
            Placement.Position = len <= step ? to : pos + d / len * step;
            var flat = new Vector3(d.X, 0f, d.Z);
            if (flat.LengthSquared() > 1e-8f) Placement.Rotation = Placement.LookRotation(flat, Vector3.UnitY);
        }
    }

    protected bool CurrentStateIs(string name) => anim_controller != null && anim_controller.CurrentState.IsName(name);

    protected void AwaitState(string name)
    {
        current_state_name = name;
        waiting_end_state = true;
        wait_for_anim_start = true;
    }

    float MoverSpeed => anim_controller?.GetFloat(SoldierAnimators.MoverSpeed) ?? 0f;
    void SetFloat(string p, float v) => anim_controller?.SetFloat(p, v);
    void SetBool(string p, bool v) => anim_controller?.SetBool(p, v);

    public void request_for_next_pos()
    {
        var route = EnemyLinks.Route(wandering_class_trans, my_spawn_id_is);
        if (route == null || route.Length == 0)
        {
            Log($"{Owner.Name}: no walking route for spawn id {my_spawn_id_is}");
            return;
        }
        switcher++;
        if (switcher >= route.Length) switcher = 0;
        next_pos_is(route[switcher], switcher);
    }

    public void next_pos_is(Placement position, int index)
    {
        target_transform = position;
        SetFloat(SoldierAnimators.MoverSpeed, WalkSpeedParam);
        is_normal_moving = true;
    }

    public void move_to_next_pos()
    {
        SetFloat(SoldierAnimators.MoverSpeed, WalkSpeedParam);
        is_normal_moving = true;
    }

    public void start_movement() => is_normal_moving = true;

    public void stop_movement()
    {
        is_normal_moving = false;
        golden_bullet_start = true;
    }

    public void release_position() { }

    public void play_idle_anim()
    {
        SetFloat(SoldierAnimators.RandIdle, World.Random.Range(0, 3));
        SetFloat(SoldierAnimators.MoverSpeed, IdleSpeedParam);
        AwaitState(SoldierAnimators.IdleState);
    }

    public void check_end_state()
    {
        if (CurrentStateIs(current_state_name)) return;
        waiting_end_state = false;
        switch (current_state_name)
        {
            case SoldierAnimators.IdleState:
                SetFloat(SoldierAnimators.MoverSpeed, WalkSpeedParam);
                request_for_next_pos();
                break;
            case SoldierAnimators.HitState:
                SetBool(SoldierAnimators.BeingHit, false);
                if (!is_chukanna) PlayReaction();
                break;
            case SoldierAnimators.FirstReactionState:
                SetBool(SoldierAnimators.BeingReact, false);
                HandOverAfterState();
                break;
            case SoldierAnimators.HitState2:
                SetFloat(SoldierAnimators.MoverSpeed, WalkSpeedParam);
                SetBool(SoldierAnimators.BeingHit, false);
                HandOverAfterState();
                break;
        }
    }

    /// <summary>The surprise of a soldier that was walking: played once per soldier.</summary>
    protected void PlayReaction()
    {
        is_chukanna = true;
        SetBool(SoldierAnimators.BeingReact, true);
        SetFloat(SoldierAnimators.RandReaction, World.Random.Range(0, 3) == 1 ? 1f : 0f);
        AwaitState(SoldierAnimators.FirstReactionState);
    }

    /// <summary>The hand-over after an ended hit or reaction state.</summary>
    protected virtual void HandOverAfterState() => HandOverTo(Owner.Get<enemy_attacking_1>(), disableSelf: true);

    protected void HandOverTo(Component? attacker, bool disableSelf)
    {
        if (disableSelf) Enabled = false;
        if (attacker == null) return;
        attacker.Enabled = true;
        switch (attacker)
        {
            case enemy_attacking_1 a: a.my_spawn_id(my_spawn_id_is); break;
            case enemy_attacking_tower t: t.my_spawn_id(my_spawn_id_is); break;
        }
    }

    /// <summary>The alarm: a walking soldier reacts, an idling one runs for its attack at once.</summary>
    public virtual void start_action()
    {
        if (is_hitted) return;
        if (is_normal_moving)
        {
            is_normal_moving = false;
            if (!is_chukanna) PlayReaction();
        }
        else if (MoverSpeed < IdlingBelow)
        {
            SetFloat(SoldierAnimators.MoverSpeed, WalkSpeedParam);
            SetBool(SoldierAnimators.Running, true);
            SetBool(SoldierAnimators.BeingHit, false);
            HandOverAfterState();
        }
    }

    /// <summary>A hit that did not kill: the hit state fits what the soldier was doing.</summary>
    public void hit_play_2()
    {
        is_hitted = true;
        if (is_normal_moving)
        {
            is_normal_moving = false;
            SetBool(SoldierAnimators.BeingHit, true);
            AwaitState(SoldierAnimators.HitState);
        }
        else if (MoverSpeed < IdlingBelow)
        {
            SetBool(SoldierAnimators.BeingHit, true);
            AwaitState(SoldierAnimators.HitState2);
        }
    }

    /// <summary>The tower members' alarm ending: stop walking and react once if walking, then no hit pose.</summary>
    protected void StopAndReactIfWalking()
    {
        if (is_normal_moving)
        {
            is_normal_moving = false;
            if (!is_chukanna) PlayReaction();
        }
        SetBool(SoldierAnimators.BeingHit, false);
    }

    protected void SetRunning() => SetBool(SoldierAnimators.Running, true);
}
