using Marksman.Engine;

#pragma warning disable CS8981 // the game keeps its component names

namespace Marksman.Game.Enemies.Projectiles;

/// <summary>Hit points of an object that projectiles can destroy: a hit plays a sound and takes damage;
/// at 0 or below the object leaves its effect and is removed.</summary>
public sealed class DamageManager : Component
{
    public const string ParentName = "parent";

    public int HP = 100;
    public AudioClip[] HitSound = [];
    public Template? Effect;
    public SceneObject? parent;

    bool dead;

    protected override void OnStarted() => parent = World.FindObject(ParentName);

    public void ApplyDamage(int damage)
    {
        // an object already dying ignores further hits, also those of the same frame that found it at 0
        if (HP < 0 || dead) return;
        if (HitSound.Length > 0) PlayHitSound(HitSound[World.EffectsRandom.Range(0, HitSound.Length)]);
        HP = (int)Math.Clamp((long)HP - damage, int.MinValue, int.MaxValue);
        if (HP <= 0) Dead();
    }

    public void Dead()
    {
        if (dead) return;
        dead = true;
        if (Effect != null)
        {
            var fx = Create(Effect, Placement.Position, Placement.Rotation);
            if (parent != null && !parent.IsDestroyed) fx.SetParent(parent, true);
        }
        Destroy(Owner);
    }

    void PlayHitSound(AudioClip? clip)
    {
        World.Sound.PlayAt(clip, Placement.Position);
    }
}
