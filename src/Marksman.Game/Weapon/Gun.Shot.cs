/*
 * Carries a shot from the trigger to the bullet. Shoot checks the gates, casts a ray through the
 * screen centre and leaves the result in hit, ray, bullet_target and hit_game_object; ResolveHit,
 * HandOverHitData and ReleaseBullet then read those fields, so the cast has to come first. The ray
 * decides what was struck, and the created bullet is given that target and damage. The physics
 * step repeats the cast without touching those fields to colour the crosshair, then sways the gun.
 */
using System.Collections;
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Audio;
using Marksman.Game.Level;
using Marksman.Game.Enemies;
using Marksman.Game.Craft;

namespace Marksman.Game.Weapon;

public partial class Gun
{
    const float BulletSpread = 0.35f;
    /// <summary>The shot being resolved struck a head.</summary>
    bool headShot;
    static readonly object MuzzleWait = new WaitSeconds(0.05f);

    /// <summary>Fires one shot if the gun is ready, loaded and past its fire rate.</summary>
    public void Shoot()
    {
        // The time test is strict: with FireRate 0.2 and a shot at 10.0, the next needs a time
        // above 10.2. SemiAuto guns stay in Ready between shots, so this is their limit; others
        // also wait out Cooldown.
        if (!Active || !(Time.GameTime > timefire + FireRate) || gunState != Ready || AmmoIn < 1) return;

        FPSmotor?.Stun(KickPower);
        PlaySound(SoundGunFire);
        if (is_rocket_launcher)
        {
            // OnFrame shows the rocket model again once the reload clip is 40 % through.
            rocket?.Activate(false);
            Hud()?.rocket_used();
        }
        if (SemiAuto) RunRoutine(flash_the_muzzel());
        // Counted before the cast, so a shot into empty air lowers the accuracy too.
        shots_fired++;

        if (CastCentre(out hit, out ray))
        {
            bullet_target = hit.Point;
            hit_game_object = hit.Object;
            if (!flag_alarmed) { flag_alarmed = true; alarm_enemies(); }
            ResolveHit();
        }

        if (is_machine_gun && rot != null)
        {
            // lerper is raised after use, so the first shot sets speed 0; at a frame time of 0.02
            // it then jumps to 1 and the next shot sets the full 500.
            rot.speed = gun_assign_speed * lerper;
            lerper = Math.Min(1f, lerper + 50f * Time.FrameTime);
        }

        // Lets the next bolt movement eject a shell again.
        boltout = false;
        PlayOnly(ShootPose);
        timefire = cooldowntime = Time.GameTime;

        if (SemiAuto)
        {
            EjectShell();
            // Clip counts single shots here: from 2, two shots bring it to 0 and a third starts
            // the reload. AmmoIn is kept full so that it doesn't block the next shot.
            if (Clip <= 0) gunState = ReloadStart;
            else { Clip--; AmmoIn = clip_size_bullets; }
        }
        else
        {
            gunState = Cooldown;
            AmmoIn--;
        }
    }

    void ResolveHit()
    {
        var struck = hit_game_object!;
        float damage = 0f;
        headShot = struck.CompareTag("head");
        if (headShot)
        {
            if (head_shot_obj != null)
            {
                head_shot_count++;
                head_shot_obj.Activate(true);
                SendToTag(AudioTags.InteractiveSound, nameof(interactive_sound_player.play_head_shot));
            }
            else Log("head shot blip is missing");
            // The tag tests below now look at the collider's root. The 100 lasts only if that root
            // isn't tagged as an enemy or body, where gun_damage replaces it; headShot still
            // travels with the bullet.
            struck = hit.Collider.Root;
            damage = 100f;
        }

        if (struck.CompareTag("blocker"))
        {
            ReleaseBullet(struck, damage);
            return;
        }
        // Counted here because the golden path below returns early.
        if (struck.CompareTag(LevelTags.Enemy) || struck.CompareTag(LevelTags.EnemySoldier) || struck.CompareTag("body")) shots_hit++;
        if (IsGoldenTarget(struck) && bullet_manager.Instance.should_golden_bullet())
        {
            SendToTag(LevelTags.EnemySoldier, nameof(enemy_damage.golden_shot_stop_navmesh_agent), default, false);
            if (golden_bullet_obj != null)
            {
                var at = golden_bullet_pos?.Placement.Position ?? Placement.Position;
                var golden = Create(golden_bullet_obj, at, Quaternion.Identity);
                golden.SendOptional("set_final_target", bullet_target);
                golden.SendOptional("set_final_gb", struck);
            }
            HandOverHitData(struck);
            // gun_damage isn't applied on this path, so damage is still 0, or 100 after a head
            // shot.
            if (is_rocket_launcher) ReleaseBullet(struck, damage);
            return;
        }
        if (struck.CompareTag(LevelTags.Enemy) || struck.CompareTag(LevelTags.EnemySoldier) || struck.CompareTag("body"))
        {
            damage = gun_damage;
            // Searches upwards from struck, so it must run before struck becomes the root; a
            // receiver between the two would be missed.
            HandOverHitData(struck);
            struck = struck.Root;
        }
        ReleaseBullet(struck, damage);
    }

    /// <summary>The soldier itself, or one of its body-part hit boxes (which report themselves, not the
    /// soldier, when they carry no rigid body of the soldier's).</summary>
    static bool IsGoldenTarget(SceneObject struck)
        => struck.CompareTag(LevelTags.EnemySoldier) || struck.Root.CompareTag("body")
        || (struck.CompareTag("body") && struck.Root.CompareTag(LevelTags.EnemySoldier));

    /// <summary>Writes the shot ray and the struck body part on the soldier before its bullet leaves, so
    /// the death impulse knows where the shot came from.</summary>
    void HandOverHitData(SceneObject struck)
    {
        var receiver = struck.GetInParents<IRifleHitData>();
        if (receiver == null || !receiver.HasRagdoll) return;
        // A collider without a part index counts as part 0.
        int part = hit.Collider.Get<IRagdollPart>()?.part_index ?? 0;
        receiver.ray = ray;
        receiver.parts = new List<int>(1) { part };
        enemy_damage_script = receiver;
    }

    void ReleaseBullet(SceneObject? struck, float damage)
    {
        if (player_bullet == null) return;
        var from = MissileOuter?.Placement.Position ?? Placement.Position;
        var b = Create(player_bullet, from, Quaternion.Identity);
        var mover = b.Get<player_bullet_mover>();
        if (mover == null) return;
        if (struck != null) { mover.target_object = struck; mover.damage_is = damage; mover.head_shot = headShot; }
        var rnd = World.Random;
        // Zero stands for no aim point, so the bullet heads for a point 150 units along the gun's
        // forward axis from the camera.
        if (bullet_target == Vector3.Zero)
        {
            var cam = Camera.Main(World);
            mover.target = (cam?.Placement.Position ?? Vector3.Zero) + 150f * Placement.Forward;
        }
        else
        {
            mover.target = bullet_target + new Vector3(
                rnd.Range(-BulletSpread, BulletSpread), rnd.Range(-BulletSpread, BulletSpread), rnd.Range(-BulletSpread, BulletSpread));
        }
    }

    /// <summary>The level-wide alarm: every soldier starts shooting, the music turns to battle.</summary>
    public void alarm_enemies()
    {
        SendToTag(LevelTags.EnemySoldier, LevelMessages.StartShooting, default, false);
        ingame_music?.Send(SupportLinks.ChangeMusic, SupportLinks.CombatMusic);
    }

    public IEnumerator flash_the_muzzel()
    {
        muzzle?.Activate(true);
        yield return MuzzleWait;
        muzzle?.Activate(false);
    }

    void EjectShell()
    {
        if (Shell == null || ShellSpawn == null) return;
        var sp = ShellSpawn.Placement;
        var s = Create(Shell, sp.Position, sp.Rotation);
        var r = World.EffectsRandom;
        // Four random numbers need normalising before they form a rotation; its angles then serve
        // as the torque.
        var spin = Placement.AnglesOf(Quaternion.Normalize(new Quaternion(r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f))));
        KickShell(s, 2f * sp.Right, 10f * spin);
        Destroy(s, 5f);
    }

    /// <summary>Crosshair colour: red over a living soldier, white over anything else, unchanged over nothing.</summary>
    public void Raycast_on_enemy()
    {
        if (!CastCentre(out var h, out _)) return;
        int red = h.Collider.Root.CompareTag(LevelTags.EnemySoldier) ? 1 : 0;
        zoom_panel?.Get<turnred>()?.change_color(red);
        non_zoom_panel?.Get<turnred>()?.change_color(red);
    }

    protected override void OnPhysicsStep()
    {
        Raycast_on_enemy();
        SwayAndBob();
    }

    /// <summary>
    /// The midpoints are set in OnStarted and are (0, 0) before it.
    /// </summary>
    bool CastCentre(out ShotHit result, out (Vector3 Origin, Vector3 Direction) shotRay)
        => CastFrom(World, new Vector2(screen_width_mid, screen_height_mid), out result, out shotRay);

    /// <summary>The shot ray of the main camera through a screen point (the player's own layer left out),
    /// and what it struck within the shot range.</summary>
    internal static bool CastFrom(World world, Vector2 screenPoint, out ShotHit result, out (Vector3 Origin, Vector3 Direction) shotRay)
    {
        result = default;
        shotRay = default;
        var cam = Camera.Main(world);
        if (cam == null) return false;
        shotRay = cam.ScreenPointToRay(screenPoint, world.ScreenSize);
        // The mask has every bit set except bit 8. On a miss result stays default, but shotRay is
        // already filled.
        if (!world.Physics.Raycast(shotRay.Origin, shotRay.Direction, out var h, ShotRange, ~(1 << IgnoredLayer))) return false;
        result = new ShotHit(h.Point, h.Normal, h.Distance, h.ColliderObject, h.Object);
        return true;
    }
}
