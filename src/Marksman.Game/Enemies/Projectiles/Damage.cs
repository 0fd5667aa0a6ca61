using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;

#pragma warning disable CS8981 // the game keeps its component names

namespace Marksman.Game.Enemies.Projectiles;

/// <summary>The hit component of rockets and other physical projectiles: on its first qualifying collision
/// (or when its time runs out) it damages what it touched or blasts the area, makes a struck "Enemy" explode
/// and, when powerful, alerts the soldiers.</summary>
public sealed class Damage : DamageBase
{
    public const string ExplodeMessage = "explode";
    public const string EnemyTag = LevelTags.Enemy;
    public const string SoldierTag = LevelTags.EnemySoldier;
    public const string ParticleTag = "Particle";
    public const string BuildingBlockerTag = "building_blocker";
    /// <summary>Projectiles above this damage alert every soldier on contact.</summary>
    public const int AlertAbove = 80;
    public const float UpwardsModifier = 3f;
    public const float EffectLifetime = 3f;

    public bool Explosive;
    public float ExplosionRadius = 20f;
    public float ExplosionForce = 1000f;
    public bool HitedActive = true;
    public float TimeActive;
    float timetemp;

    bool acted;
    readonly List<Collider> found = new();
    readonly HashSet<DamageManager> damaged = new();
    readonly HashSet<RigidBody> pushed = new();

    protected override void OnStarted()
    {
        if (OwnerObject != null && !OwnerObject.IsDestroyed && OwnerObject.Get<Collider>() != null) timetemp = Time.GameTime;
    }

    protected override void OnFrame()
    {
        if (!HitedActive && Time.GameTime >= timetemp + TimeActive) Active();
    }

    public void show_explosion()
    {
        if (Effect == null) return;
        var fx = Create(Effect, Placement.Position, Placement.Rotation);
        Destroy(fx, EffectLifetime);
    }

    /// <summary>Acts now: blasts when explosive, then removes the projectile. Acting a second time (two
    /// steps of one contact) does nothing more.</summary>
    public void Active()
    {
        if (acted) return;
        acted = true;
        if (Explosive) Blast();
        Destroy(Owner);
    }

    void Blast()
    {
        var at = Placement.Position;
        found.Clear();
        damaged.Clear();
        pushed.Clear();
        World.Physics.OverlapSphere(at, ExplosionRadius, found);
        for (int i = 0; i < found.Count; i++)
        {
            var c = found[i];
            if (c.IsRemovedOrDestroyed) continue;
            // an object with several colliders is hurt and pushed once
            var dm = c.Owner.Get<DamageManager>() ?? c.BodyObject.Get<DamageManager>();
            if (dm != null && damaged.Add(dm)) dm.ApplyDamage(Damage);
            var body = c.AttachedBody;
            if (body != null && !body.IsRemovedOrDestroyed && pushed.Add(body))
                body.AddExplosionForce(ExplosionForce, at, ExplosionRadius, UpwardsModifier);
        }
        found.Clear();
    }

    protected override void OnCollisionEntered(in Contact contact)
    {
        var other = contact.Other;
        // a projectile already spent (removed at the end of this frame) touches nothing more
        if (acted || other.IsDestroyed) return;
        if (HitedActive && !other.CompareTag(ParticleTag) && !other.CompareTag(Tag))
        {
            if (!Explosive) other.Get<DamageManager>()?.ApplyDamage(Damage);
            Active();
        }
        if (other.CompareTag(EnemyTag)) other.Send(ExplodeMessage);
        if (other.CompareTag(BuildingBlockerTag)) Active();
        // only the self-contained enemies answer this; plain soldiers are not required to
        if (Damage > AlertAbove) SendToTag(SoldierTag, ExplodeMessage, Placement.Position, requireReceiver: false);
    }
}
