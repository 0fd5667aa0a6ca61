using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Craft;

namespace Marksman.Game.Enemies;

/// <summary>An enemy shot: flies straight to <see cref="target"/> and hurts the player only by passing
/// through the player's trigger volume on the way. A rocket also has a blast on arrival.</summary>
public sealed class enemy_bullet_mover : Component
{
    public const float Speed = 150f;
    public const float Lifetime = 5f;
    public const float RocketArrivalDamage = 4f;
    public const float BoatContactDamage = 3f;
    public const string DamageMessage = nameof(player_damage_controller.make_damage);

    /// <summary>Where the shot flies; zero means no target and the shot stays put.</summary>
    public Vector3 target;
    public float damage = 2f;
    public bool is_rocket;
    public SceneObject? player;
    public bool on_boat;

    bool done, hurt, launched;
    /// <summary>Where the shot was sent off from: the player's hit arc points there.</summary>
    Vector3 origin;
    float age;
    SphereCollider? volume;

    /// <summary>The template this shot came from when it goes back to <see cref="EnemyShots"/> once finished.</summary>
    public Template? PoolTemplate { get; set; }
    /// <summary>Times this shot has been sent off (a pooled shot is sent many times).</summary>
    public int Launches { get; private set; }

    protected override void OnCreated()
    {
        if (target != Vector3.Zero) Placement.LookAt(target);
    }

    // a shot made by hand (not through EnemyShots) starts when the engine starts it
    protected override void OnStarted()
    {
        if (!launched) Launch();
    }

    /// <summary>Sends the shot on its way from where it is towards <see cref="target"/>.</summary>
    public void Launch()
    {
        launched = true;
        Launches++;
        done = hurt = false;
        age = 0f;
        origin = Placement.Position;
        if (player is not { IsDestroyed: false }) player = FindByTag(EnemyLinks.PlayerTag);
        volume = player?.Get<SphereCollider>();
        if (!is_rocket) damage = BulletDamage(EnemyLinks.LevelNo, on_boat);
        if (target != Vector3.Zero) Placement.LookAt(target);
        if (on_boat && player?.Get<player_damage_controller>() is { pos_to_shoot_heli.Length: > 0 } pdc)
        {
            var aim = pdc.pos_to_shoot_heli[World.Random.Range(0, pdc.pos_to_shoot_heli.Length)];
            if (aim != null) target = aim.Position;
        }
    }

    /// <summary>The shot is over: back to its pool, or gone.</summary>
    void Finish()
    {
        launched = false;
        if (PoolTemplate != null && !is_rocket) EnemyShots.Return(World, PoolTemplate, Owner);
        else Destroy(Owner);
    }

    /// <summary>A bullet's damage by level: half the level number, 3..6 (2..5 for boat shots).</summary>
    public static float BulletDamage(int level, bool onBoat)
        => onBoat ? Math.Clamp(level / 2, 2, 5) : Math.Clamp(level / 2, 3, 6);

    protected override void OnFrame()
    {
        age += Time.FrameTime;
        if (age >= Lifetime) { done = true; Finish(); return; }
        if (done) return;
        var p = Placement.Position;
        if (target == Vector3.Zero) { CrossVolume(p, p); return; }
        if (Vector3.DistanceSquared(p, target) < 1e-10f)
        {
            done = true;
            if (is_rocket)
            {
                Owner.SendOptional("show_explosion");
                // a rocket's blast can reach the player even when the rocket itself missed
                if (World.Random.Range(1, 5) == 3 && FindByTag(EnemyLinks.PlayerTag) != null && player != null)
                    Hurt(player, RocketArrivalDamage);
            }
            Finish();
            return;
        }
        var next = EnemyLinks.MoveTowards(p, target, Speed * Time.FrameTime);
        CrossVolume(p, next);
        if (done) return;
        Placement.Position = next;
        Placement.LookAt(target);
    }

    /// <summary>The shot's path this frame against the player's trigger volume. A shot covers metres a frame
    /// and physics need not step between two frames, so the path is tested, not the spot; a bullet needs no
    /// collider of its own for it (and costs the physics nothing).</summary>
    void CrossVolume(Vector3 from, Vector3 to)
    {
        if (hurt || volume is not { IsTrigger: true, IsActiveAndEnabled: true } v || player is not { IsDestroyed: false } pl || !pl.IsActive) return;
        if (SegmentMeetsSphere(from, to, pl.Placement.TransformPoint(v.Center), v.Radius * pl.Placement.LossyScale.X)) HitPlayer(pl);
    }

    /// <summary>Tells the player where the shot came from, then hurts.</summary>
    void Hurt(SceneObject target, float d)
    {
        target.Get<player_damage_controller>()?.incoming_from(origin);
        target.SendOptional(DamageMessage, d);
    }

    /// <summary>The segment a..b passes within <paramref name="r"/> of <paramref name="c"/>.</summary>
    public static bool SegmentMeetsSphere(Vector3 a, Vector3 b, Vector3 c, float r)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(c - a, ab) / len2, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(a + ab * t, c) <= r * r;
    }

    protected override void OnTriggerEntered(in Contact contact)
    {
        if (done || hurt || !contact.Other.CompareTag(EnemyLinks.PlayerTag)) return;
        HitPlayer(contact.Other);
    }

    /// <summary>The shot crosses the player's volume: the damage once, and a rocket's blast.</summary>
    void HitPlayer(SceneObject other)
    {
        hurt = true;
        float d = damage;
        if (on_boat) { d = BoatContactDamage; damage = BoatContactDamage; }
        Hurt(other, d);
        if (is_rocket)
        {
            Owner.SendOptional("show_explosion");
            Owner.SendOptional("Active");
        }
    }
}
