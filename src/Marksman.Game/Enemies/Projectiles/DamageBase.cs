using Marksman.Engine;

#pragma warning disable CS8981 // the game keeps its component names

namespace Marksman.Game.Enemies.Projectiles;

/// <summary>What every physical projectile carries: its damage, its explosion effect and who fired it.</summary>
public abstract class DamageBase : Component
{
    /// <summary>Explosion shown by "show_explosion" and where a struck <see cref="DamageManager"/> object dies.</summary>
    public Template? Effect;
    /// <summary>The object that fired the projectile (may be empty). Named apart from the engine's
    /// <see cref="Component.Owner"/>, which is the projectile itself.</summary>
    public SceneObject? OwnerObject;
    /// <summary>Damage dealt; the self-contained enemies read it when a "Bullet" touches them.</summary>
    public int Damage = 20;
    public string[] TargetTag = ["Enemy"];
}
