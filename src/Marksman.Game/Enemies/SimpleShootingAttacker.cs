using Marksman.Engine;

namespace Marksman.Game.Enemies;

/// <summary>The wave and active soldiers' attack: one shot at the start of every shooting-state play,
/// aimed loosely near the camera, no muzzle flash.</summary>
public abstract class SimpleShootingAttacker : EnemyAttacker
{
    protected abstract string ContainerTag { get; }
    protected abstract int DrawPlays();

    protected override void OnStarted()
    {
        request_for_next_attacking_pos();
        TakePlayerAndCamera();
    }

    public void request_for_next_attacking_pos()
    {
        TakeAttackPoint(ContainerTag);
        move_to_next_pos();
    }

    public void next_pos_is(Placement position, int index)
    {
        target_transform = position;
        move_to_next_pos();
    }

    protected override void OnFrame()
    {
        if (EnemyLinks.KillCam) return;
        if (EnemyLinks.IsDead(Owner)) return;
        if (is_running) RunStep();
        if (waiting_end_state && !wait_for_anim_start) { check_end_state(); return; }
        if (!waiting_end_state || !wait_for_anim_start || !InAwaitedState) return;
        wait_for_anim_start = false;
        if (anim_controller == null || !anim_controller.CurrentState.IsName(ShootingState)) return;
        FacePlayer();
        if (!EnemyLinks.KillCam) Shoot(LooseAim());
    }

    protected override void OnArrived() => start_attack();

    public void start_attack()
    {
        StopRunning();
        max_shooting_allowed = DrawPlays();
        SetBool("hide", true);
        SetBool("attack", true);
        SetBool("shoot", true);
        AwaitState(ShootingState);
        FacePlayer();
    }

    public void check_end_state()
    {
        if (InAwaitedState) return;
        waiting_end_state = false;
        switch (current_state_name)
        {
            case ShootingState:
                shoot_counter++;
                if (shoot_counter > max_shooting_allowed)
                {
                    shoot_counter = 0;
                    SetBool("shoot", false);
                    SetBool("attack", false);
                    AwaitState(CrouchState);
                }
                else AwaitState(ShootingState);
                break;
            case CrouchState:
                start_attack();
                break;
            case HitState:
                is_running = true;
                SetBool("running", true);
                SetBool("being_hit", false);
                break;
        }
    }

    /// <summary>Hit reaction; nothing in the game calls it for these soldiers.</summary>
    public void play_hit_2()
    {
        if (!is_running)
        {
            SetBool("being_hit", true);
            CallLater(nameof(make_hit_false), enemy_attacking_1.HitFlagSeconds);
            return;
        }
        StopRunning();
        SetBool("being_hit", true);
        AwaitState(HitState);
    }

    public void make_hit_false() => SetBool("being_hit", false);
}
