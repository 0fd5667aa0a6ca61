using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Enemies;

/// <summary>What the four soldier attackers share: running to an attack point, awaiting animator states by
/// name, facing the player and releasing shots at the muzzle. Each attacker adds its own shooting frame and
/// its reaction to an ended state.</summary>
public abstract class EnemyAttacker : Component
{
    public const string ShootingState = "shooting_state", CrouchState = "crouch_state", HitState = "hit_state";
    public const string FireSoundMessage = "play_fire_sound";
    /// <summary>Distance at which a running soldier has reached its attack point.</summary>
    public const float ArrivalDistance = 0.2f;
    /// <summary>Every this many shots one is aimed at the player's position itself.</summary>
    public const int AimedShotEvery = 5;
    /// <summary>How long a flinch keeps the being-hit flag up.</summary>
    public const float HitFlagSeconds = 0.2f;

    public float speed = 5f;
    public Animator? anim_controller;
    /// <summary>The shot; carries an <see cref="enemy_bullet_mover"/>.</summary>
    public Template? bullet_prefab;
    public Placement? bullet_fire_pos;
    public Placement? cam_transform;
    public int bullet_count;
    public Placement? target_transform;
    public string[] states = [ShootingState, CrouchState, HitState];
    public string current_state_name = "";
    public bool waiting_end_state, wait_for_anim_start;
    public int counter;
    public int my_spawn_id_is = -1;
    public bool is_running;
    public int shoot_counter;
    public int max_shooting_allowed = 5;
    public Placement? player_transform;

    /// <summary>The awaited state has been seen playing since it was awaited.</summary>
    protected bool awaited_seen;

    protected override void OnCreated()
    {
        anim_controller ??= Owner.GetInChildren<Animator>(true);
        bullet_fire_pos ??= Owner.FindDescendant("muzzle")?.Placement;
        bullet_prefab ??= Templates.EnemyShotTemplates.Bullet;
    }

    protected void TakePlayerAndCamera()
    {
        player_transform = FindByTag(EnemyLinks.PlayerTag)?.Placement;
        cam_transform = EnemyLinks.MainCamera(World) ?? player_transform;
    }

    /// <summary>Awaits an animator state: it has to begin, then end.</summary>
    protected void AwaitState(string name)
    {
        current_state_name = name;
        waiting_end_state = true;
        wait_for_anim_start = true;
        awaited_seen = false;
    }

    protected bool InAwaitedState => anim_controller != null && anim_controller.CurrentState.IsName(current_state_name);

    protected void SetBool(string name, bool value) => anim_controller?.SetBool(name, value);
    protected bool GetBool(string name) => anim_controller != null && anim_controller.GetBool(name);

    public virtual void move_to_next_pos()
    {
        is_running = true;
        SetBool("running", true);
        anim_controller?.SetFloat("rand_running", 0f);
    }

    protected void StopRunning()
    {
        is_running = false;
        SetBool("running", false);
    }

    /// <summary>Runs straight at the attack point, tests the arrival every fifth frame and attacks there.</summary>
    protected void RunStep()
    {
        if (target_transform == null) { StopRunning(); return; }
        var goal = target_transform.Position;
        Placement.Position = EnemyLinks.MoveTowards(Placement.Position, goal, speed * Time.FrameTime);
        EnemyLinks.FaceFlat(Placement, goal);
        counter++;
        if (counter <= 4) return;
        counter = 0;
        if (Vector3.Distance(Placement.Position, goal) <= ArrivalDistance)
        {
            StopRunning();
            start_attack();
        }
    }

    public void next_pos_is(Placement position, int index)
    {
        target_transform = position;
        move_to_next_pos();
    }

    /// <summary>How many shooting-state plays the next attack lasts.</summary>
    protected abstract int DrawPlays();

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

    /// <summary>Reacts to the end of the awaited state: more shooting plays, then a crouch, then again.</summary>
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
                    EndShootingPlays();
                    SetBool("attack", false);
                    AwaitState(CrouchState);
                }
                else AwaitState(ShootingState);
                break;
            case CrouchState:
                CrouchEnded();
                break;
            case HitState:
                is_running = true;
                SetBool("running", true);
                SetBool("being_hit", false);
                break;
        }
    }

    protected virtual void EndShootingPlays() { }
    protected virtual void CrouchEnded() => start_attack();

    /// <summary>Hit reaction: a flinch while attacking; a hit state that interrupts the run.</summary>
    public void play_hit_2()
    {
        if (!is_running)
        {
            SetBool("being_hit", true);
            CallLater(nameof(make_hit_false), HitFlagSeconds);
            return;
        }
        StopRunning();
        SetBool("being_hit", true);
        AwaitState(HitState);
    }

    public void make_hit_false() => SetBool("being_hit", false);

    protected void FacePlayer()
    {
        if (player_transform != null) EnemyLinks.FaceFlat(Placement, player_transform.Position);
    }

    /// <summary>Releases one shot towards <paramref name="aim"/>; every fifth goes at the player's position.</summary>
    protected SceneObject? Shoot(Vector3 aim)
    {
        if (bullet_prefab == null) return null;
        var from = bullet_fire_pos?.Position ?? Placement.Position;
        bullet_count++;
        if (bullet_count % AimedShotEvery == 0 && player_transform != null) aim = player_transform.Position;
        var shot = EnemyShots.Fire(World, bullet_prefab, from, Quaternion.Identity, aim);
        FindByTag(EnemyLinks.SoundTag)?.SendOptional(FireSoundMessage);
        return shot;
    }

    /// <summary>The aim of the wave and active soldiers: near the camera, a little low.</summary>
    protected Vector3 LooseAim() => LooseAimNear(World.Random, cam_transform?.Position ?? Placement.Position);

    /// <summary>A point near the camera, a little low: where a soldier's unaimed shot goes.</summary>
    public static Vector3 LooseAimNear(SeededRandom r, Vector3 camera)
        => new(camera.X + r.Range(-2, 2), camera.Y + r.Range(-1.5f, 0.5f), camera.Z);

    /// <summary>The first point of attack group <see cref="my_spawn_id_is"/> of the container with the tag.</summary>
    protected void TakeAttackPoint(string containerTag)
    {
        target_transform = EnemyLinks.AttackPoint(World, containerTag, my_spawn_id_is);
        if (target_transform == null) Log($"no attack point for spawn id {my_spawn_id_is} under \"{containerTag}\"");
    }

    public void stop_movement() => StopRunning();
    public void release_position() { }
    public void start_movement() { }
    public void make_shoot_true() { }

    /// <summary>The clip of an animator's controller by name; logs and gives null when there is none.</summary>
    public static AnimationClip? GetAnimationClipFromAnimatorByName(Animator? animator, string name)
    {
        if (animator?.Controller == null) return null;
        foreach (var clip in animator.Controller.Clips())
            if (clip.Name == name) return clip;
        animator.World.Log.Error("Animation clip: " + name + " not found");
        return null;
    }
}
