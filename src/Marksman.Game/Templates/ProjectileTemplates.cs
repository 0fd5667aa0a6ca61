/*
 * Gives each projectile, casing and impact effect of the player's guns a named Template whose
 * delegate builds the object in the world it is handed. Bullet and rocket share Projectile, which
 * adds the mover and hands it the effect templates, so the mover holds recipes for its impacts and
 * not built objects. Every delegate returns its object through Ignored, which puts it on
 * Gun.IgnoredLayer; a new template has to do the same or the shot ray can hit it.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Audio;
using Marksman.Game.Art;
using Marksman.Game.Weapon;

namespace Marksman.Game.Templates;

/// <summary>The bullet, rocket and shell of the player's weapons and their impact effects.</summary>
public static class ProjectileTemplates
{
    public static readonly Template SandEffect = Impact("sand_impact", new Rgba(0.78f, 0.68f, 0.48f));
    public static readonly Template WaterEffect = Impact("water_impact", new Rgba(0.75f, 0.88f, 1f));
    public static readonly Template WoodEffect = Impact("wood_impact", new Rgba(0.92f, 0.8f, 0.58f));
    /// <summary>
    /// Written out because Impact has no parameter for the burst kind, and metal needs
    /// BurstKind.Sparks.
    /// </summary>
    public static readonly Template MetalEffect = new("metal_impact", w =>
    {
        var o = EffectBuilder.Impact(w, Vector3.Zero, Vector3.UnitY, new Rgba(1f, 0.85f, 0.45f), BurstKind.Sparks);
        return Ignored(o);
    });
    public static readonly Template Explosion = new("rocket_explosion", w => Ignored(EffectBuilder.Explosion(w, Vector3.Zero, 5f)));

    /// <summary>A dark scorch left on metal; it rides on the struck object.</summary>
    public static readonly Template MetalMark = new("metal_mark", w =>
    {
        // The box is 0.12 wide and high but 0.01 deep, so the mark lies flat only when its local Z
        // follows the surface normal.
        var mesh = MeshCache.Get("fx/metal_mark", () => new MeshBuilder(32).Box(Vector3.Zero, new Vector3(0.12f, 0.12f, 0.01f), new Rgba(0.08f, 0.08f, 0.08f)).ToMesh("metal_mark"));
        var o = w.NewObject("metal_mark");
        ArtParts.Show(o, mesh, ArtMaterials.For(w).Lit).CastShadows = false;
        // Removal is scheduled during the build, so each mark brings its own limit of 10 and the
        // code that places it need not clean up.
        w.Destroy(o, 10f);
        return Ignored(o);
    });

    public static readonly Template Bullet = new("player_bullet", w =>
    {
        var b = EffectBuilder.Bullet(w);
        b.Placement.LocalScale = new Vector3(4f, 4f, 6f); // a tracer long enough to follow by eye
        return Projectile(w, b, false);
    });
    public static readonly Template Rocket = new("player_rocket", w => Projectile(w, EffectBuilder.Rocket(w), true));

    public static readonly Template Shell = new("shell", w =>
    {
        var o = EffectBuilder.Shell(w, Vector3.Zero, Quaternion.Identity, lifetime: 0f);
        o.Add<BoxCollider>(c => c.Size = new Vector3(0.014f, 0.014f, 0.06f));
        o.Add<RigidBody>(b => b.Mass = 0.01f);
        o.Add<AudioSource>(a => a.Spatial = true);
        o.Add<AudioPause>();
        o.Add<ShellDrop>(s => s.Sounds.Add(SoundBank.ShellTink));
        return Ignored(o);
    });

    /// <summary>
    /// The rocket flag changes only the name and is_rocket; both kinds receive the same six
    /// templates, Explosion included.
    /// </summary>
    static SceneObject Projectile(World w, SceneObject o, bool rocket)
    {
        o.Name = rocket ? "player_rocket" : "player_bullet";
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
        return Ignored(o);
    }

    /// <summary>
    /// The delegate captures the colour, so each surface's template keeps its own tint.
    /// </summary>
    static Template Impact(string name, Rgba color) => new(name, w => Ignored(EffectBuilder.Impact(w, Vector3.Zero, Vector3.UnitY, color)));

    /// <summary>The player's projectiles and their effects sit on the layer the shot ray passes through.</summary>
    static SceneObject Ignored(SceneObject o) { GunModels.SetLayer(o, Gun.IgnoredLayer); return o; }
}
