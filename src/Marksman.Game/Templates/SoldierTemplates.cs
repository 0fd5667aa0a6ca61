using System.Numerics;
using System.Runtime.CompilerServices;
using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Content.Animators;
using Marksman.Game.Enemies;
using Marksman.Game.Weapon;
using Marksman.Game.Level;

namespace Marksman.Game.Templates;

/// <summary>The enemy soldiers: a root tagged "enemy_soldier" with its damage, movement and attack
/// components and an animator, the art kit's jointed model, head and body hit boxes that follow the posed
/// limbs and fall as a ragdoll on death, the floating health bar, and blood on every hit.</summary>
public static class SoldierTemplates
{
    public const string SoldierTag = LevelTags.EnemySoldier;
    public const string HeadTag = "head", BodyTag = "body";
    public const string ModelName = "model", HealthBarName = "health_bar", HealthBarFg = "health_bar_fg";
    /// <summary>Height of the health bar's centre above the feet.</summary>
    public const float HealthBarHeight = 2.15f;
    /// <summary>The bar is 3 units wide in its own axes; this scale makes it 0.75 m over the soldier.</summary>
    public const float HealthBarScale = 0.25f;
    /// <summary>Walking speed of the walkers (units per second), a brisk patrol.</summary>
    public const float WalkerSpeed = 2.2f;

    /// <summary>The body parts that become ragdoll limbs, with the index the rifle reports for each, its mass
    /// and how far (degrees) it may swing off the pose it died in. The upper body carries most of the weight
    /// and the legs stay fairly straight, so a shot soldier topples and lies flat; loose hips and knees let
    /// it fold into a sitting heap.</summary>
    public static readonly (string Limb, int Index, float Mass, float Cone)[] Parts =
    {
        (SoldierBuilder.Hips, 0, 10f, 0f),
        (SoldierBuilder.Torso, 1, 24f, 20f),
        (SoldierBuilder.Head, 2, 5f, 35f),
        (SoldierBuilder.ArmLeftUpper, 3, 3f, 70f),
        (SoldierBuilder.ArmRightUpper, 4, 3f, 70f),
        (SoldierBuilder.LegLeftUpper, 5, 8f, 30f),
        (SoldierBuilder.LegRightUpper, 6, 8f, 30f),
        (SoldierBuilder.LegLeftLower, 7, 4f, 20f),
        (SoldierBuilder.LegRightLower, 8, 4f, 20f),
    };
    public const int HeadPart = 2;

    static readonly ConditionalWeakTable<World, Material> barMaterials = new();

    public static readonly Template Blood = new("blood", w =>
    {
        // blood is spawned at the soldier's feet; the spray shows at chest height
        var root = w.NewObject("soldier_blood");
        var puff = EffectBuilder.Blood(w, Vector3.Zero, Vector3.UnitY);
        puff.SetParent(root, false);
        puff.Placement.LocalPosition = new Vector3(0, 1.35f, 0);
        w.Destroy(root, 1.5f);
        return root;
    });

    public static readonly Template Explosion = new("soldier_explosion", w => EffectBuilder.Explosion(w, Vector3.Zero, 4f));

    /// <summary>The wandering soldier: strolls the level's navigation surface between borrowed points, then
    /// runs between firing points once alarmed.</summary>
    public static readonly Template WanderingSoldier = new("wandering_soldier", w => Build(w, "wandering_soldier", Uniform.Woodland,
        SoldierAnimators.WanderingSoldier, root =>
        {
            root.Add<NavAgent>(a => { a.Speed = 2.2f; a.AngularSpeed = 540f; a.Acceleration = 10f; });
            root.Add<enemy_movement1>();
            root.Add<FiringStandGun>();
        }));

    /// <summary>The walking soldier of the level's initial enemies: walks its route, then attacks.</summary>
    public static readonly Template WalkingSoldier = new("walking_soldier", w => Build(w, "walking_soldier", Uniform.Desert,
        SoldierAnimators.WalkerSoldier, root =>
        {
            root.Add<enemy_movement2>(m => m.speed = WalkerSpeed);
            root.Add<enemy_attacking_1>(a => a.Enabled = false);
        }));

    /// <summary>A soldier of an attack wave.</summary>
    public static readonly Template WaveSoldier = new("wave_soldier", w => Build(w, "wave_soldier", Uniform.Urban,
        SoldierAnimators.WalkerSoldier, root =>
        {
            root.Add<enemy_movement_wave>(m => m.speed = WalkerSpeed);
            root.Add<enemy_attacking_1>(a => a.Enabled = false);
        }));

    /// <summary>A soldier in a watch tower: attacks from where it stands.</summary>
    public static readonly Template TowerSoldier = new("tower_soldier", w => Build(w, "tower_soldier", Uniform.Woodland,
        SoldierAnimators.TowerSoldier, root =>
        {
            root.Add<enemy_attacking_tower>(a => a.Enabled = false);
            root.Add<enemy_movement_tower>(m => m.speed = WalkerSpeed);
        }));

    /// <summary>A soldier on an island: stands until the craft alerts it, then attacks.</summary>
    public static readonly Template IslandSoldier = new("island_soldier", w => Build(w, "island_soldier", Uniform.Navy,
        SoldierAnimators.TowerSoldier, root =>
        {
            root.Add<enemy_attacking_tower>(a => a.Enabled = false);
            root.Add<enemy_attacking_1>(a => a.Enabled = false);
            root.Add<enemy_movement_tower_island>(m => m.speed = WalkerSpeed);
        }));

    /// <summary>The active soldier: runs to its attack point and shoots from the start.</summary>
    public static readonly Template ActiveSoldier = new("active_soldier", w => Build(w, "active_soldier", Uniform.Jungle,
        SoldierAnimators.ActiveSoldier, root => root.Add<enemy_attacking_active_sol>()));

    /// <summary>A tower soldier that drops from the sky: set <see cref="Parachute.spawn_pos"/> to its landing
    /// point; landing starts its tower movement.</summary>
    public static readonly Template Paratrooper = new("paratrooper", BuildParatrooper);

    /// <summary>Height above its landing point at which a dropped paratrooper appears.</summary>
    public const float DropHeight = 30f;

    /// <summary>A paratrooper dropping onto the point this is created at: a holder with the landing point
    /// and the soldier <see cref="DropHeight"/> above it. The soldier leaves the holder when it is created
    /// (its tower movement does), so the landing point stays where the drop was placed.</summary>
    public static readonly Template ParatrooperDrop = new("paratrooper_drop", w =>
    {
        var holder = w.NewObject("paratrooper_drop");
        var landing = w.NewObject("landing_point", holder);
        var soldier = BuildParatrooper(w);
        soldier.SetParent(holder, false);
        soldier.Placement.LocalPosition = new Vector3(0, DropHeight, 0);
        soldier.Get<Parachute>()!.spawn_pos = landing.Placement;
        return holder;
    });

    static SceneObject BuildParatrooper(World w) => Build(w, "paratrooper", Uniform.Desert,
        SoldierAnimators.TowerSoldier, root =>
        {
            var canopy = SoldierBuilder.Parachute(w, root);
            canopy.Add<rotate>(r => { r.rotate_along = "y"; r.speed = 4f; r.Enabled = false; });
            root.Add<enemy_attacking_tower>(a => a.Enabled = false);
            root.Add<enemy_movement_tower>(m => { m.is_para = true; m.speed = WalkerSpeed; });
            root.Add<Parachute>(p => p.parachute = canopy);
        });

    /// <summary>The self-contained enemy: keeps its own health and plays clips instead of an animator.</summary>
    public static readonly Template GenericEnemy = new("generic_enemy", w =>
    {
        var root = BuildBody(w, "generic_enemy", Uniform.Snow, null);
        var clips = root.Add<ClipAnimation>(c => { c.AddClips(SoldierAnimators.GenericClips); c.DefaultClip = "stand_ready"; });
        root.Add<enemy_controller>(c =>
        {
            c.animations.AddRange(SoldierAnimators.GenericClipNames);
            c.health_dis_contrl = root.Child(HealthBarName);
            c.blood_prefab = Blood;
        });
        root.Add<SoldierPoseDriver>();
        return root;
    });

    public static IReadOnlyList<Template> All { get; } = new[]
    {
        WanderingSoldier, WalkingSoldier, WaveSoldier, TowerSoldier, IslandSoldier, ActiveSoldier, Paratrooper, GenericEnemy,
    };

    static SceneObject Build(World w, string name, Uniform uniform, AnimatorController controller, Action<SceneObject> kind)
    {
        var root = BuildBody(w, name, uniform, controller);
        root.Add<SoldierRagdoll>();
        root.Add<enemy_damage>(d =>
        {
            d.blood_prefab = Blood;
            d.explosion_prefeb = Explosion;
            d.barrel_explosion = Explosion;
            d.health_dis_contrl = root.Child(HealthBarName);
        });
        kind(root);
        AddMuzzleFlash(w, root);
        root.Add<SoldierPoseDriver>();
        return root;
    }

    /// <summary>A flash at the rifle's muzzle, hidden until an attacker shows it for a shot.</summary>
    static void AddMuzzleFlash(World w, SceneObject root)
    {
        var attackers = root.GetAll<MuzzleAttacker>();
        var standGun = root.Get<FiringStandGun>();
        var marker = root.FindDescendant("muzzle");
        if ((attackers.Count == 0 && standGun == null) || marker == null) return;
        var flash = EffectBuilder.MuzzleFlash(w, marker.Placement.Position, marker.Placement.Rotation, marker, size: 0.6f);
        flash.Name = "muzzle_flash";
        if (flash.Get<EffectFade>() is { } fade) { fade.Loop = true; fade.Velocity = System.Numerics.Vector3.Zero; }
        flash.Activate(false);
        foreach (var a in attackers) a.muzzle = flash;
        if (standGun != null) standGun.muzzle = flash;
    }

    /// <summary>The root, the model with its poser, the hit boxes, the health bar and the animator.</summary>
    static SceneObject BuildBody(World w, string name, Uniform uniform, AnimatorController? controller)
    {
        var root = w.NewObject(name);
        root.Tag = SoldierTag;
        var model = SoldierBuilder.Build(w, SoldierUniforms.OnGround(w, uniform), root, w.EffectsRandom.Range(0, 1000));
        model.Name = ModelName;
        if (controller != null) root.Add<Animator>(a => a.Controller = controller);
        AddHitBoxes(w, model);
        AddHealthBar(w, root);
        return root;
    }

    /// <summary>A kinematic box on each ragdoll limb, sized to the limb, child of the limb so it follows the pose.</summary>
    static void AddHitBoxes(World w, SceneObject model)
    {
        var boxes = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var (limbName, index, mass, cone) in Parts)
        {
            var limb = model.FindDescendant(limbName);
            if (limb == null) continue;
            LimbShape shape = default;
            foreach (var l in SoldierBuilder.Limbs) if (l.Name == limbName) { shape = l; break; }
            var box = w.NewObject("hitbox_" + limbName, limb);
            box.Tag = index == HeadPart ? HeadTag : BodyTag;
            box.Add<BoxCollider>(c => { c.Size = shape.BoxSize; c.Center = shape.BoxCenter; });
            box.Add<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            SceneObject? parentBox = null;
            for (string? p = shape.Parent; p != null && parentBox == null; p = ParentOf(p))
                boxes.TryGetValue(p, out parentBox);
            box.Add<RagdollPart>(r =>
            {
                r.Index = index;
                r.Mass = mass;
                r.ConnectedTo = parentBox;
                r.Anchor = Vector3.Zero; // the box sits on the limb's joint
                r.Axis = limbName == SoldierBuilder.Hips ? Vector3.UnitY : (shape.BoxCenter.LengthSquared() > 1e-6f ? Vector3.Normalize(shape.BoxCenter) : Vector3.UnitY);
                r.ConeAngle = cone;
            });
            box.Add<SoldierHitBox>();
            boxes[limbName] = box;
        }
    }

    static string? ParentOf(string limb)
    {
        foreach (var l in SoldierBuilder.Limbs) if (l.Name == limb) return l.Parent;
        return null;
    }

    static void AddHealthBar(World w, SceneObject root)
    {
        var mat = barMaterials.GetValue(w, static _ => new Material("health_bar", Rgba.White) { Unlit = true });
        var back = MeshCache.Get("soldier/health_bar_back", () =>
            new MeshBuilder(32).Box(new Vector3(0, 0, 0.02f), new Vector3(3.1f, 0.36f, 0.04f), new Rgba(0.08f, 0.08f, 0.08f)).ToMesh("health_bar_back"));
        var front = MeshCache.Get("soldier/health_bar_front", () =>
            new MeshBuilder(32).Box(Vector3.Zero, new Vector3(3f, 0.26f, 0.05f), new Rgba(0.85f, 0.1f, 0.08f)).ToMesh("health_bar_front"));
        var bar = w.NewObject(HealthBarName, root);
        bar.Placement.LocalPosition = new Vector3(0, HealthBarHeight, 0);
        bar.Placement.LocalScale = new Vector3(HealthBarScale);
        ArtParts.Show(bar, back, mat).CastShadows = false;
        var fg = w.NewObject(HealthBarFg, bar);
        ArtParts.Show(fg, front, mat).CastShadows = false;
        bar.Add<health_bar_controller>(h => h.fg_object = fg);
        bar.Add<HealthBarFacing>();
    }
}
