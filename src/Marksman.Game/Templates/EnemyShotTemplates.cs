using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Enemies;

namespace Marksman.Game.Templates;

/// <summary>The shots enemies fire: a tracer bullet, and a boat-level variant. The bullet tests its own path
/// against the player's volume, so it carries no collider.</summary>
public static class EnemyShotTemplates
{
    public static Template Bullet { get; } = new("enemy_bullet", w => BuildBullet(w, onBoat: false));
    public static Template BoatBullet { get; } = new("enemy_bullet_boat", w => BuildBullet(w, onBoat: true));

    /// <summary>The plain bullet becomes the boat variant while the player rides the boat, so every shooter's
    /// template serves both crafts.</summary>
    public static Template ForCraft(World world, Template chosen)
        => chosen == Bullet && world.Tags.FindOne(Craft.CraftLinks.BoatPathTag) != null ? BoatBullet : chosen;

    static SceneObject BuildBullet(World world, bool onBoat)
    {
        var o = EffectBuilder.Bullet(world);
        o.Name = "enemy_bullet";
        o.Add<enemy_bullet_mover>(m => m.on_boat = onBoat);
        return o;
    }
}
