/*
 * Carries one shot from the rifle to its struck point and delivers the result there. Whoever
 * creates it fills the public fields before OnStarted, which aims it and sets its lifetime;
 * OnFrame then moves it until Arrive runs once. Arrive hands the struck object to BulletImpact or
 * RocketImpact, which choose by its tag among damage, effects and splash. The hit marker is shown
 * from the damage helpers, so sand or water gives an effect but no marker.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level.Environments;
using Marksman.Game.Craft;
using Marksman.Game.Level;

namespace Marksman.Game.Weapon;

/// <summary>The visible bullet (or rocket) of one shot: flies to the struck point at 500 units a second
/// and only on arrival delivers the damage, the impact effect or the explosion, by the struck tag.</summary>
public sealed class player_bullet_mover : Component
{
    public const float Speed = 500f;
    /// <summary>
    /// With Speed this limits the flight to about 1000 units; a target further off is never reached
    /// and takes no damage.
    /// </summary>
    public const float Lifetime = 2f;
    /// <summary>
    /// Messages are sent by method name, so nameof keeps this in step when the receiver's method is
    /// renamed.
    /// </summary>
    public const string DamageMessage = nameof(Enemies.enemy_damage.damage_is);
    public const float RocketBodyDamage = 1500f, RocketSoldierDamage = 1510f;
    public const float HeliBulletDamage = 100f, HeliRocketDamage = 5010f, HeliRocketMetalDamage = 5001f;

    public Vector3 target;
    public SceneObject? target_object;
    /// <summary>
    /// Used for bullets that strike a body or enemy; rockets and helicopter hits use the constants
    /// above instead.
    /// </summary>
    public float damage_is;
    public bool is_rocket;
    public Template? explosion;
    public bool is_call;
    /// <summary>The shot struck a head: the hit marker shows its head-shot form.</summary>
    public bool head_shot;
    public Template? sand_effect, water_effect, wood_effect, metal_effect, metal_mark;

    bool arrived;

    protected override void OnStarted()
    {
        // A zero target counts as no target: the bullet goes without any impact.
        if (target == Vector3.Zero) { Destroy(Owner); return; }
        Destroy(Owner, Lifetime);
        Placement.LookAt(target);
    }

    protected override void OnFrame()
    {
        if (arrived) return;
        var p = Placement.Position;
        var d = target - p;
        float step = Speed * Time.FrameTime, len = d.Length();
        // At 0.02 s a frame the step is 10 units, so 25 units take three frames: 15 left, 5 left,
        // then arrival. Snapping to the target puts the effects on the struck point, and a zero
        // length lands here, so the division below never sees it.
        if (len <= step) { Placement.Position = target; Arrive(); }
        else Placement.Position = p + d / len * step;
    }

    void Arrive()
    {
        arrived = true;
        var hitObj = target_object;
        Destroy(Owner);
        // The struck object may have been destroyed during the flight; then there is neither
        // damage nor effect.
        if (hitObj == null || hitObj.IsDestroyed || hitObj.IsMarkedForDestroy) return;
        if (is_rocket) RocketImpact(hitObj); else BulletImpact(hitObj);
    }

    void BulletImpact(SceneObject o)
    {
        switch (o.Tag)
        {
            case EnvironmentNames.BarrelTag: o.Send(nameof(on_barrel_explode.explode_barrel)); Effect(sand_effect); break;
            case "body": ToDamageReceiver(o, damage_is); break;
            case LevelTags.Enemy:
            case LevelTags.EnemySoldier: ToEnemy(o, damage_is); break;
            case "sand": Effect(sand_effect); break;
            case "water": Effect(water_effect); break;
            case "wood": Effect(wood_effect); ToHelicopter(o, HeliBulletDamage); break;
            case "metal":
                Effect(metal_effect);
                Mark(o);
                ToHelicopter(o, HeliBulletDamage);
                break;
        }
    }

    void RocketImpact(SceneObject o)
    {
        switch (o.Tag)
        {
            case "blocker": Effect(explosion); Splash(); break;
            case EnvironmentNames.BarrelTag: Effect(explosion); Splash(); o.Send(nameof(on_barrel_explode.explode_barrel_rocket)); break;
            case "body": Effect(explosion); ToDamageReceiver(o, RocketBodyDamage); break;
            case LevelTags.Enemy:
            case LevelTags.EnemySoldier: Effect(explosion); ToEnemy(o, RocketSoldierDamage); break;
            case "sand":
            case "wood": Effect(explosion); Splash(); ToHelicopter(o, HeliRocketDamage); break;
            case "water": Effect(water_effect); break;
            case "metal": Effect(explosion); ToHelicopter(o, HeliRocketMetalDamage); break;
        }
    }

    /// <summary>The damage component of a body part sits on the part or one of its parents.</summary>
    void ToDamageReceiver(SceneObject part, float damage)
    {
        // Read before the damage is sent, so the killing hit still shows its marker. A part with
        // no enemy_damage above it counts as alive.
        bool alive = IsAlive(part);
        // Climbs from the part and stops at the first object that accepts the message, so damage
        // lands once.
        for (var o = part; o != null; o = o.Parent)
            if (o.SendOptional(DamageMessage, damage)) { if (alive) ShowHit(); return; }
    }

    void ToEnemy(SceneObject o, float damage)
    {
        bool alive = IsAlive(o);
        o.Send(DamageMessage, damage);
        if (alive) ShowHit();
    }

    void ToHelicopter(SceneObject o, float damage)
    {
        if (o.Get<IHelicopterTarget>() == null) return;
        damage_is = damage;
        o.Send(DamageMessage, damage);
        ShowHit();
    }

    /// <summary>A soldier already dead takes no hit, so it shows no hit marker.</summary>
    static bool IsAlive(SceneObject o) => o.GetInParents<Enemies.enemy_damage>() is not { is_dead: true };

    void ShowHit() => hit_marker.Show(World, head_shot);

    void Splash()
    {
        // One splash per rocket at most.
        if (is_call) return;
        is_call = true;
        SendToTag(SupportLinks.RocketDamageControllerTag, nameof(rocket_damage_controller.rocket_hit), MessageArg.Of(Placement), false);
    }

    void Effect(Template? effect)
    {
        if (effect != null) Create(effect, Placement.Position, Quaternion.Identity);
    }

    void Mark(SceneObject struck)
    {
        if (metal_mark == null) return;
        var m = Create(metal_mark, Placement.Position + new Vector3(0.08f, 0, 0), Placement.FromAngles(new Vector3(0, 0, 90)));
        // Parented to the struck object, so the mark moves with it.
        m.SetParent(struck, true);
    }
}
