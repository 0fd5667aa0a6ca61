using Marksman.Engine;
using Marksman.Game.Weapon;

namespace Marksman.Game.Templates;

/// <summary>The bullet, rocket and shell of the player's weapons and their impact effects.</summary>
public static class ProjectileTemplates
{
    public static readonly Template SandEffect = Effect("sand_impact", new Rgba(0.8f, 0.7f, 0.5f));
    public static readonly Template WaterEffect = Effect("water_impact", new Rgba(0.7f, 0.85f, 1f));
    public static readonly Template WoodEffect = Effect("wood_impact", new Rgba(0.55f, 0.38f, 0.2f));
    public static readonly Template MetalEffect = Effect("metal_impact", new Rgba(1f, 0.9f, 0.5f));
    public static readonly Template MetalMark = Effect("metal_mark", new Rgba(0.15f, 0.15f, 0.15f), 8f);
    public static readonly Template Explosion = Effect("rocket_explosion", new Rgba(1f, 0.55f, 0.1f), 2f);

    public static readonly Template Bullet = new("player_bullet", w => Projectile(w, "player_bullet", false));
    public static readonly Template Rocket = new("player_rocket", w => Projectile(w, "player_rocket", true));

    public static readonly Template Shell = new("shell", w =>
    {
        var o = w.NewObject("shell");
        o.Layer = Gun.IgnoredLayer;
        o.Add<AudioSource>();
        o.Add<ShellDrop>(s => s.Sounds.Add(Templates.WeaponSounds.ShellTink));
        return o;
    });

    static SceneObject Projectile(World w, string name, bool rocket)
    {
        var o = w.NewObject(name);
        o.Layer = Gun.IgnoredLayer;
        o.Add<player_bullet_mover>(m =>
        {
            m.is_rocket = rocket;
            m.explosion = Explosion;
            m.sand_effect = SandEffect;
            m.water_effect = WaterEffect;
            m.wood_effect = WoodEffect;
            m.metal_effect = MetalEffect;
            m.metal_mark = MetalMark;
        });
        return o;
    }

    static Template Effect(string name, Rgba color, float life = 1.5f) => new(name, w =>
    {
        var o = w.NewObject(name);
        o.Layer = Gun.IgnoredLayer;
        o.Add<impact_effect>(e => { e.color = color; e.life = life; });
        return o;
    });
}
