using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Enemies;

/// <summary>The attack of the walking and tower soldiers: a few shooting-state plays, a crouch, again. In the
/// start phase of each play it fires at most one shot a frame near the camera (every fifth at the player),
/// with a muzzle flash.</summary>
public abstract class MuzzleAttacker : EnemyAttacker
{
    public const float MuzzleFlashSeconds = 0.01f;
    public const float ShotReleaseDelay = 0.005f;
    public const float FiringAnimatorSpeed = 0.7f;

    public SceneObject? muzzle;
    public dest_positions? attacking_pos_class;
    public Vector3 temp_pos;
    public bool pos_bool = true;
    public int temp;
    public bool wait;

    protected abstract int MinPlays { get; }
    protected abstract int MaxPlays { get; }
    protected abstract float FlashSeconds { get; }

    protected override void OnCreated()
    {
        base.OnCreated();
        attacking_pos_class = FindByTag(EnemyLinks.DestPosTag)?.Get<dest_positions>();
    }

    protected override void OnStarted()
    {
        StartAttacker();
        TakePlayerAndCamera();
    }

    protected virtual void StartAttacker() => request_for_next_attacking_pos();

    public abstract void request_for_next_attacking_pos();

    public void my_spawn_id(int id) => my_spawn_id_is = id;

    protected override void OnFrame()
    {
        if (EnemyLinks.KillCam || EnemyLinks.GameEnded) return;
        // a dead soldier never fires again, whatever the attacker
        if (EnemyLinks.IsDead(Owner)) return;
        if (is_running) RunStep();
        if (waiting_end_state && !wait_for_anim_start) { check_end_state(); return; }
        if (!waiting_end_state || !wait_for_anim_start) return;
        if (!InAwaitedState)
        {
            // a start phase shorter than the aim count would leave the state awaited for ever
            if (awaited_seen) wait_for_anim_start = false;
            return;
        }
        awaited_seen = true;
        if (temp > max_shooting_allowed) { AimDraw(); wait_for_anim_start = false; temp = 0; }
        else temp++;
        if (pos_bool) { AimDraw(); pos_bool = false; }
        if (wait)
        {
            wait = false;
            FacePlayer();
            if (!EnemyLinks.KillCam)
            {
                if (anim_controller != null) anim_controller.Speed = FiringAnimatorSpeed;
                Shoot(temp_pos);
                flash_the_muzzel();
            }
        }
        CallLater(nameof(true_bool), ShotReleaseDelay);
    }

    void AimDraw()
    {
        var c = cam_transform?.Position ?? Placement.Position;
        var r = World.Random;
        int m = max_shooting_allowed;
        temp_pos = new Vector3(c.X + r.Range(-m, m), c.Y + r.Range(-m, m), c.Z);
    }

    public void true_bool()
    {
        if (GetBool("attack")) wait = true;
    }

    protected override int DrawPlays() => World.Random.Range(MinPlays, MaxPlays + 1);

    // a shot still pending when the plays end is dropped
    protected override void EndShootingPlays() => wait = false;

    /// <summary>Shows the muzzle flash for a moment.</summary>
    public void flash_the_muzzel() => MuzzleFlash.Show(this, muzzle, FlashSeconds);

    public void hide_muzzle() => muzzle?.Activate(false);
}
