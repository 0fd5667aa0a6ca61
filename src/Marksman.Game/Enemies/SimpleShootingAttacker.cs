using Marksman.Engine;

namespace Marksman.Game.Enemies;

/// <summary>The wave and active soldiers' attack: one shot at the start of every shooting-state play,
/// aimed loosely near the camera, no muzzle flash.</summary>
public abstract class SimpleShootingAttacker : EnemyAttacker
{
    protected abstract string ContainerTag { get; }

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
}
