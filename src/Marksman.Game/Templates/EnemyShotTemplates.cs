using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Enemies;

namespace Marksman.Game.Templates;

/// <summary>The shots enemies fire: a tracer bullet with a small trigger sphere, so it reports crossing the
/// player's volume, and a boat-level variant.</summary>
public static class EnemyShotTemplates
{
    public const float BulletRadius = 0.08f;

    public static Template Bullet { get; } = new("enemy_bullet", w => BuildBullet(w, onBoat: false));
    public static Template BoatBullet { get; } = new("enemy_bullet_boat", w => BuildBullet(w, onBoat: true));

    static SceneObject BuildBullet(World world, bool onBoat)
    {
        var o = EffectBuilder.Bullet(world);
        o.Name = "enemy_bullet";
        o.Add<SphereCollider>(c => { c.Radius = BulletRadius; c.IsTrigger = true; });
        o.Add<enemy_bullet_mover>(m => m.on_boat = onBoat);
        return o;
    }
}
