using System.Numerics;
using System.Runtime.CompilerServices;
using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Audio;
using Marksman.Game.Enemies;
using Marksman.Game.Enemies.Projectiles;
using Marksman.Game.Enemies.Vehicles;
using Marksman.Game.Level;

namespace Marksman.Game.Templates;

/// <summary>The heavy enemies: the attack helicopter (flies in to a firing spot, hovers facing the player,
/// breaks into a falling wreck that blows up on the ground) and the armoured car (drives to a firing spot,
/// stops short and opens fire, leaves a burnt-out wreck).</summary>
public static class VehicleTemplates
{
    public const string EnemyTag = LevelTags.Enemy;
    /// <summary>Vehicles sit on the default layer: the shot ray reaches them, and a falling wreck does not
    /// take another helicopter for the ground.</summary>
    public const int VehicleLayer = 0;
    /// <summary>A helicopter survives 999 and breaks on anything above (one rocket, one air strike, ten
    /// bullets on metal, or a dozen or so rifle hits).</summary>
    public const int HeliHealth = 999;
    /// <summary>Armour: rifle hits wear it down slowly; a rocket, an air strike or a projectile's collision
    /// destroys it at once.</summary>
    public const int HumveeHealth = 1000;
    public const string WeaponMount = "weapon_mount";
    public const int Paints = 3;
    /// <summary>Seconds between the mounted guns' bullets: steady bursts a player under fire can still answer.</summary>
    public const float HeliFireRate = 0.5f, HumveeFireRate = 0.7f;
    /// <summary>Damage of an enemy rocket that reaches the player's volume.</summary>
    public const float RocketDamage = 10f;

    /// <summary>Helicopter hull box: cabin, nose and pods (the thin tail boom is left out).</summary>
    public static readonly Vector3 HeliHullSize = new(3.3f, 2.4f, 6.6f), HeliHullCentre = new(0f, 1.4f, 0.3f);
    public static readonly Vector3 HumveeHullSize = new(2.3f, 2.3f, 4.9f), HumveeHullCentre = new(0f, 1.15f, 0.05f);

    static readonly ConditionalWeakTable<World, Material> burnt = new();
    static Material Burnt(World w) => burnt.GetValue(w, static _ => new Material("wreck_burnt", new Rgba(0.24f, 0.22f, 0.21f)));

    public static readonly Template HeliBreakEffect = new("heli_break_explosion", w => EffectBuilder.Explosion(w, Vector3.Zero, 9f));
    public static readonly Template HeliCrashBlast = new("heli_crash_blast", w =>
    {
        var root = w.NewObject("heli_crash_blast");
        EffectBuilder.Explosion(w, Vector3.Zero, 13f).SetParent(root, false);
        EffectBuilder.BurningHeap(w, root);
        w.Destroy(root, HeapBurns);
        return root;
    });
    /// <summary>How long a crashed helicopter's heap burns before it is gone.</summary>
    public const float HeapBurns = 25f;
    public static readonly Template HumveeBlast = new("humvee_explosion", w => EffectBuilder.Explosion(w, Vector3.Zero, 8f));

    /// <summary>The rocket of the helicopters' pods: flies like an enemy bullet and blasts where it ends.</summary>
    public static readonly Template EnemyRocket = new("enemy_rocket", BuildEnemyRocket);

    static readonly Template[] heliWrecks = MakeHeliWrecks();

    static Template[] MakeHeliWrecks()
    {
        var t = new Template[Paints];
        for (int v = 0; v < Paints; v++) { int paint = v; t[v] = new Template("heli_wreck", w => BuildHeliWreck(w, paint)); }
        return t;
    }

    /// <summary>The enemy attack helicopter the spawner sends between waves.</summary>
    public static readonly Template Helicopter = new("enemy_helicopter", w => BuildHelicopter(w, w.EffectsRandom.Range(0, Paints)));

    /// <summary>The armoured car the spawner sends between waves.</summary>
    public static readonly Template ArmouredVehicle = new("armoured_vehicle", w => BuildArmouredVehicle(w, w.EffectsRandom.Range(0, 4)));

    /// <summary>A burnt-out armoured car: static, metal to the bullets, on the world layer.</summary>
    public static readonly Template HumveeWreck = new("humvee_wreck", BuildHumveeWreck);

    static SceneObject BuildHelicopter(World w, int paint)
    {
        var root = AircraftBuilder.EnemyHelicopter(w, null, paint);
        root.Tag = EnemyTag;
        root.Layer = VehicleLayer;
        root.Add<BoxCollider>(c => { c.Size = HeliHullSize; c.Center = HeliHullCentre; });
        var mount = MountAt(w, root, root.Child(AircraftBuilder.Muzzle));
        root.Add<heli_controller>(h => h.total_health = HeliHealth);
        root.Add<Destructible>(d =>
        {
            d.HitPoints = 1;
            d.Wreck = heliWrecks[paint % Paints];
            d.BreakEffect = HeliBreakEffect;
            d.WreckSpin = new Vector3(8f, 150f, 14f);
        });
        root.Add<HelicopterFlight>(f => f.weapon = mount);
        root.Add<RotorWash>();
        AudioRig.AddEngine(root, SoundBank.HelicopterRumble, 1f, spatial: true, pitch: w.EffectsRandom.Range(0.92f, 1.08f));
        Arm(mount, HeliFireRate, rockets: true,
            [mount.Placement, root.Child(AircraftBuilder.RocketLeft)?.Placement, root.Child(AircraftBuilder.RocketRight)?.Placement]);
        return root;
    }

    static SceneObject BuildHeliWreck(World w, int paint)
    {
        var root = AircraftBuilder.EnemyHelicopter(w, null, paint);
        root.Name = "heli_wreck";
        root.Layer = VehicleLayer;
        Char(root, Burnt(w));
        root.Add<BoxCollider>(c => { c.Size = HeliHullSize; c.Center = HeliHullCentre; });
        root.Add<RigidBody>(b => { b.Mass = 3000f; b.AngularDamping = 0.001f; b.ContinuousCollision = true; });
        root.Add<heli_destroy_trigger>();
        var rotor = root.Child(AircraftBuilder.MainRotor)?.Get<Spinner>();
        root.Add<HelicopterWreck>(x => { x.Blast = HeliCrashBlast; x.Rotor = rotor; });
        return root;
    }

    static SceneObject BuildArmouredVehicle(World w, int paint)
    {
        var root = VehicleBuilder.ArmouredCar(w, null, paint);
        root.Tag = EnemyTag;
        root.Layer = VehicleLayer;
        root.Add<BoxCollider>(c => { c.Size = HumveeHullSize; c.Center = HumveeHullCentre; });
        var gun = root.FindDescendant(VehicleBuilder.Gun);
        var mount = MountAt(w, gun ?? root, gun?.Child(VehicleBuilder.Muzzle));
        root.Add<NavAgent>(a => { a.AngularSpeed = 120f; a.Acceleration = 5f; });
        root.Add<humvee_controller>(h =>
        {
            h.total_health = HumveeHealth;
            h.weapon = mount;
            h.destroyed_car = HumveeWreck;
            h.air_strike_explosion = HumveeBlast;
        });
        root.Add<VehicleWheels>();
        AudioRig.AddEngine(root, SoundBank.BoatEngine, 0.7f, spatial: true, pitch: 0.55f); // a diesel's slower beat
        Arm(mount, HumveeFireRate, rockets: false, [mount.Placement]);
        return root;
    }

    static SceneObject BuildHumveeWreck(World w)
    {
        var root = VehicleBuilder.ArmouredCar(w, null, 0);
        root.Name = "humvee_wreck";
        Char(root, Burnt(w));
        // a wreck stands still: its wheels and turret are scenery now
        foreach (var s in root.GetAllInChildren<Spinner>(true)) s.Enabled = false;
        var hull = w.NewObject("wreck_hull", root);
        hull.Tag = "metal";
        hull.Layer = Level.Environments.EnvironmentLayers.World;
        hull.Add<BoxCollider>(c => { c.Size = HumveeHullSize; c.Center = HumveeHullCentre; });
        // the wreck burns on where it stopped
        var fire = w.NewObject("wreck_fire", root);
        fire.Placement.LocalPosition = HumveeHullCentre + Vector3.UnitY * 0.6f;
        fire.Add<ParticleFire>(f => f.Size = 1.1f);
        return root;
    }

    /// <summary>The mounted weapon: it opens fire when the vehicle reaches its firing spot.</summary>
    static void Arm(SceneObject mount, float fireRate, bool rockets, Placement?[] from)
    {
        mount.Add<enemy_weapon_controller>(g =>
        {
            g.fire_rate = fireRate;
            g.min_distance = 0f;
            g.bullet_prefab = EnemyShotTemplates.Bullet;
            g.report = SoundBank.MachineGunRound;
            g.has_rocket = rockets;
            g.rocket_prefab = rockets ? EnemyRocket : null;
            g.bullet_pos = from;
        });
    }

    static SceneObject BuildEnemyRocket(World w)
    {
        var o = EffectBuilder.Rocket(w);
        o.Name = "enemy_rocket";
        o.Add<SphereCollider>(c => { c.Radius = 0.25f; c.IsTrigger = true; });
        o.Add<enemy_bullet_mover>(m => { m.is_rocket = true; m.damage = RocketDamage; });
        o.Add<Damage>(d => { d.Effect = ProjectileTemplates.Explosion; d.Damage = 40; });
        return o;
    }

    /// <summary>The weapon's object: at the muzzle marker when there is one (the mounted weapon turns it to
    /// face the player and fires from it).</summary>
    static SceneObject MountAt(World w, SceneObject parent, SceneObject? muzzle)
    {
        var mount = w.NewObject(WeaponMount, muzzle ?? parent);
        mount.Layer = VehicleLayer;
        return mount;
    }

    static void Char(SceneObject root, Material m)
    {
        foreach (var r in root.GetAllInChildren<MeshRenderer>(true)) r.Material = m;
    }
}
