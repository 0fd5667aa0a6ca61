/*
 * Takes a soldier from a start clip to a shooting clip and at last a death clip, with is_running
 * and is_dead marking the phase. OnFrame drives the descent, the facing and the clip restarts, and
 * restarting the shooting clip is what calls Fire. Ground soldiers leave the first phase through
 * start_shooting, paratroopers through the routine begun on landing. The damage methods and the
 * trigger subtract through Hurt, test the health themselves and, on a death, end in died_actions,
 * which counts and removes the soldier once.
 */
using System.Collections;
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Enemies;

/// <summary>A self-contained enemy driven by clip animation (generic soldiers and paratroopers): keeps its
/// own health, descends on a canopy when it is a paratrooper, and fires one shot each time its shooting
/// clip comes round.</summary>
public sealed class enemy_controller : Component
{
    public const int DeathClip = 4, ShootingClip = 5, BlastDeathClip = 6, StartClip = 7;
    public const float ParaDescentSpeed = 45f;
    public const float ParaDropHeight = 50f;
    public const float ExplodeRadius = 15f;
    public const float HeavyProjectileDamage = 80f;
    public const float RemoveAfterDeath = 4f;

    public SceneObject? player;
    /// <summary>
    /// Taken once in OnStarted, so facing and aimed shots keep to where the player stood then.
    /// </summary>
    public Vector3 player_pos;
    public Placement? cam_transform;
    public dest_positions? dest_script;
    public bool is_running;
    public string current_animation = "";
    /// <summary>
    /// Ends the normal frame work; the methods that kill set it just before they call died_actions.
    /// </summary>
    public bool is_dead;
    public Vector3 target_point;
    public int counter;
    public int health_value = 100;
    /// <summary>
    /// Set in died_actions alone, it keeps one death from being counted twice.
    /// </summary>
    public bool is_soldier_dead;
    public int bullet_count;
    public SceneObject? gui_script;
    public int my_pos_id = -1;
    public List<string> animations = new();
    public ClipAnimation? anim;
    public Template? bullet_prefab;
    public Placement? bullet_fire_pos;
    public Template? blood_prefab;
    public Placement? blood_ins_pos;
    public Template? air_strike_explosion;
    public SceneObject? arrow_ptr;
    public SceneObject? health_dis_contrl;
    public bool is_paratrooper;
    public SceneObject? parachute_obj;
    public RigidBody? gameobject_rigid;

    /// <summary>
    /// An index outside the list, or a null entry, gives an empty name, which OnFrame takes as no
    /// clip to restart and so no shot.
    /// </summary>
    string Clip(int i) => i >= 0 && i < animations.Count ? animations[i] ?? "" : "";

    protected override void OnCreated()
    {
        anim ??= Owner.GetInChildren<ClipAnimation>(true);
        bullet_fire_pos ??= Owner.FindDescendant("muzzle")?.Placement;
        bullet_prefab ??= Templates.EnemyShotTemplates.Bullet;
        if (!is_paratrooper) return;
        // The landing point must be taken before the lift below, or the soldier would land in
        // mid-air.
        target_point = Placement.Position - new Vector3(0f, 0.3f, 0f);
        Placement.Position += new Vector3(0f, ParaDropHeight, 0f);
    }

    protected override void OnStarted()
    {
        player = FindByTag(EnemyLinks.PlayerTag);
        if (player != null) player_pos = player.Placement.Position;
        cam_transform = EnemyLinks.MainCamera(World) ?? player?.Placement;
        dest_script = FindByTag(EnemyLinks.DestPosTag)?.Get<dest_positions>();
        int points = dest_script?.dest_pos.Length ?? 0;
        if (my_pos_id == -1 || my_pos_id > points) my_pos_id = World.Random.Range(0, Math.Max(points, 1));
        is_running = true;
        if (!is_paratrooper) target_point = Vector3.Zero;
        current_animation = Clip(StartClip);
        anim?.CrossFade(current_animation, 0.01f);
        gui_script = FindByTag(EnemyLinks.HudTag);
        if (EnemyLinks.LevelNo < 10) arrow_ptr?.Activate(true);
        Placement.Rotation = Placement.FromAngles(new Vector3(0f, World.Random.Range(0, 360), 0f));
        gameobject_rigid ??= Owner.Get<RigidBody>();
    }

    protected override void OnFrame()
    {
        // A dead paratrooper keeps falling whatever the HUD mode; everyone else stands still while
        // that mode is not 0.
        if (is_dead || EnemyLinks.HudMode(World) != 0)
        {
            if (is_dead && is_paratrooper) Fall();
            return;
        }
        if (is_running)
        {
            counter++;
            // Passes on every fifth frame, yet the step covers one frame's time, so the real
            // descent is a fifth of ParaDescentSpeed: at a steady 60 frames a second, 12 steps of
            // 0.75 make 9 units a second, and the drop takes about 5.6 seconds.
            if (counter > 4)
            {
                counter = 0;
                if (is_paratrooper)
                {
                    Placement.Position = EnemyLinks.MoveTowards(Placement.Position, target_point, ParaDescentSpeed * Time.FrameTime);
                    EnemyLinks.FaceFlat(Placement, player_pos);
                    if (Vector3.Distance(Placement.Position, target_point) <= 0.2f)
                    {
                        RunRoutine(start_shooting_paraTrooper());
                        parachute_obj?.Activate(false);
                    }
                }
            }
        }
        else EnemyLinks.FaceFlat(Placement, player_pos);

        // A newly assigned clip is not playing yet, so the first shot leaves as the shooting clip
        // starts, not after its first play.
        if (anim == null || current_animation.Length == 0 || anim.IsPlaying(current_animation)) return;
        anim.CrossFade(current_animation, 0.01f);
        if (current_animation == Clip(ShootingClip) && !EnemyLinks.KillCam) Fire();
    }

    void Fall()
    {
        if (parachute_obj != null && parachute_obj.IsActiveSelf) parachute_obj.Activate(false);
        // The gravity test makes the switch to physics happen once, though Fall runs on each frame
        // after death.
        if (gameobject_rigid != null && !gameobject_rigid.UseGravity)
        {
            gameobject_rigid.IsKinematic = false;
            gameobject_rigid.UseGravity = true;
        }
    }

    void Fire()
    {
        if (bullet_prefab == null) return;
        var c = cam_transform?.Position ?? player_pos;
        var r = World.Random;
        var aim = new Vector3(c.X + r.Range(-2, 2), c.Y + r.Range(-1.5f, 0.5f), c.Z);
        bullet_count++;
        // Other shots scatter around the camera; each time the count reaches a multiple of
        // AimedShotEvery the shot goes exactly to player_pos.
        if (bullet_count % EnemyAttacker.AimedShotEvery == 0) aim = player_pos;
        EnemyShots.Fire(World, bullet_prefab, bullet_fire_pos?.Position ?? Placement.Position, Quaternion.Identity, aim);
    }

    public IEnumerator start_shooting_paraTrooper()
    {
        yield return Wait.Seconds(0.5f);
        is_running = false;
        current_animation = Clip(ShootingClip);
    }

    public void start_shooting()
    {
        // A paratrooper must land first; its own routine switches it to shooting.
        if (is_paratrooper) return;
        is_running = false;
        current_animation = Clip(ShootingClip);
    }

    public void my_spawn_id(int id) => my_pos_id = id;

    /// <summary>
    /// Only subtracts and shows the hit: health may go below 0, and the caller decides on death.
    /// </summary>
    void Hurt(int amount)
    {
        health_value -= amount;
        health_dis_contrl?.SendOptional("change_health", health_value);
        if (blood_prefab != null) Create(blood_prefab, blood_ins_pos?.Position ?? Placement.Position, Quaternion.Identity);
    }

    void Die(int clip, float fade)
    {
        is_dead = true;
        anim?.CrossFade(Clip(clip), fade);
        died_actions();
    }

    public void damage_is(float d)
    {
        if (is_soldier_dead) return;
        // The fraction is dropped: three hits of 33.4 take 99 of 100 health, and the soldier lives
        // on with 1.
        Hurt((int)d);
        if (health_value <= 0) Die(DeathClip, 0.01f);
    }

    public void damage()
    {
        if (is_soldier_dead) return;
        Hurt(200);
        Log("damage is called " + health_value);
        if (health_value <= 0) Die(DeathClip, 0.01f);
    }

    public void die_with_air_strike()
    {
        if (is_soldier_dead) return;
        Hurt(1000);
        if (health_value > 0) return;
        is_dead = true;
        anim?.CrossFade(Clip(DeathClip), 0.01f);
        if (air_strike_explosion != null) Create(air_strike_explosion, Placement.Position, Quaternion.Identity);
        died_actions();
    }

    public void explode(Vector3 point)
    {
        // Within the radius distance makes no difference: a full 100 is taken, which brings an
        // unhurt soldier to exactly 0 and so kills it.
        if (is_soldier_dead || Vector3.Distance(point, Placement.Position) > ExplodeRadius) return;
        if (gameobject_rigid != null) { gameobject_rigid.IsKinematic = false; gameobject_rigid.UseGravity = true; }
        Hurt(100);
        if (health_value > 0) return;
        is_dead = true;
        if (anim != null && anim[Clip(BlastDeathClip)] is { } s) s.Speed = 0.8f;
        anim?.CrossFade(Clip(BlastDeathClip), 0.01f);
        died_actions();
    }

    protected override void OnTriggerEntered(in Contact contact)
    {
        if (!contact.Other.CompareTag("Bullet") || EnemyLinks.ProjectileDamage(contact.Other) is not { } d) return;
        Hurt(d);
        // A hit above 80 also spreads: the other tagged soldiers get explode with this soldier's
        // position as the centre, and each tests its own distance.
        if (d > HeavyProjectileDamage)
        {
            var others = FindAllByTag(EnemyLinks.SoldierTag);
            // Explode can retag a soldier as dead, so going from the end keeps the remaining
            // indexes valid even if the list shrinks.
            for (int i = others.Count - 1; i >= 0; i--)
                if (others[i] != Owner) others[i].SendOptional(nameof(explode), Placement.Position);
        }
        if (health_value > 0 || is_soldier_dead) return;
        is_dead = true;
        anim?.Stop();
        anim?.CrossFade(Clip(DeathClip), 0.1f);
        died_actions();
        contact.Other.SendOptional("Active");
    }

    public void died_actions()
    {
        if (is_soldier_dead) return;
        is_soldier_dead = true;
        // The new tag takes the body out of later searches for living soldiers while it stays for
        // the death clip.
        Owner.Tag = EnemyLinks.DeadSoldierTag;
        EnemyLinks.CountSoldierKilled(World);
        Destroy(Owner, RemoveAfterDeath);
    }
}
