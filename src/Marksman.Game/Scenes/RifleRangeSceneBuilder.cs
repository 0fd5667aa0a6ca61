/*
 * Registers a family of scenes that share one shooting range and differ only in how a director
 * component is set. Loading one runs Build, which lays out light, ground, dummies, tagged targets
 * and palms, then mounts the weapon rig on a camera 6 m up. The director is handed the rig's
 * parts, and the variant's setter runs on it last. Distances here and the aim angles in the
 * variant table depend on each other, so moving a target or the post means working out the angles
 * again.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Audio;
using Marksman.Game.Art;
using Marksman.Game.Templates;
using Marksman.Game.Weapon.Dummies;

namespace Marksman.Game.Scenes;

/// <summary>A small shooting range for looking at the weapons: the player rig on a raised post, dummy
/// soldiers at 60, 90 and 120 m, and targets of every surface. The variants script the weapon (zoom,
/// fire, another gun) so a screenshot after a few frames shows each state.</summary>
public static class RifleRangeSceneBuilder
{
    public const string Scene = "rifle_range";

    /// <summary>
    /// Angles are degrees from the post, with yaw positive to the right and pitch negative
    /// downwards. For "_impact" the crate is at x -8, z 28: atan(8/28) is about 16, hence yaw -16,
    /// and 9.3 down over 29 m drops about 4.8 m from 6 m, near the crate's middle at 1.25.
    /// "_rocket_fire" is aimed at the sandbags (8, 45) in the same way. Weapon numbers count from
    /// zero, so "_weapon2" sets 1.
    /// </summary>
    static readonly (string name, Action<range_director> set)[] Variants =
    {
        (Scene, d => { }),
        (Scene + "_zoom", d => { d.zoom_at_frame = 20; d.ring_value = 40f; }),
        (Scene + "_zoom_max", d => { d.zoom_at_frame = 20; d.ring_value = 100f; d.zoom_steps = 3; }),
        (Scene + "_fire", d => { d.fire_at_frame = 60; d.freeze_on = "player_bullet"; d.freeze_distance = 14f; d.slow_motion = 0.03f; }),
        (Scene + "_impact", d => { d.fire_at_frame = 60; d.aim_yaw = -16f; d.aim_pitch = -9.3f; d.freeze_on = "impact"; d.freeze_after = 0.2f; }),
        (Scene + "_hit", d => { d.fire_at_frame = 60; d.freeze_on_hit = true; }),
        (Scene + "_head", d => { d.fire_at_frame = 60; d.aim_pitch = -4.25f; d.freeze_on_hit = true; }),
        (Scene + "_weapon2", d => { d.weapon = 1; }),
        (Scene + "_weapon3", d => { d.weapon = 2; }),
        (Scene + "_weapon4", d => { d.weapon = 3; }),
        (Scene + "_mg", d => { d.weapon = 4; d.hold_fire_from = 40; d.freeze_on = "player_bullet"; d.freeze_after = 0.5f; }),
        (Scene + "_rocket", d => { d.weapon = 5; }),
        (Scene + "_rocket_fire", d => { d.weapon = 5; d.fire_at_frame = 60; d.aim_yaw = 10.1f; d.aim_pitch = -6.7f; d.freeze_on = "explosion"; d.freeze_after = 0.25f; }),
    };

    /// <summary>
    /// Nothing is built here: each lambda keeps its own setter and builds into the world it is
    /// passed when the scene loads.
    /// </summary>
    public static void Register(World world)
    {
        foreach (var (name, set) in Variants) world.Scenes.Register(name, w => Build(w, set));
    }

    static void Build(World world, Action<range_director> configure)
    {
        // The world's settings are changed in place, not replaced, so fog has to be switched off
        // explicitly.
        var rs = world.RenderSettings;
        rs.Sky = RenderSettings.DefaultSky();
        rs.Ambient = new Rgba(0.48f, 0.48f, 0.52f);
        rs.Fog = false;
        var light = world.NewObject("Directional Light");
        light.Rotation = Placement.FromAngles(new Vector3(50f, -30f, 0f));
        light.Add<Light>(l => { l.Color = new Rgba(1f, 0.95f, 0.86f); l.Intensity = 1f; });

        var mats = ArtMaterials.For(world);
        var env = world.NewObject("env");
        var ground = world.NewObject("ground", env);
        ground.Tag = "sand";
        // Centred at -0.1 with a height of 0.2, the slab has its top at y 0, where everything else
        // is placed. The collider below repeats these numbers and must change with them.
        var groundMesh = MeshCache.Get("range/ground", () => new MeshBuilder(64).Box(new Vector3(0, -0.1f, 0), new Vector3(600, 0.2f, 600), new Rgba(0.84f, 0.72f, 0.52f)).ToMesh("range_ground"));
        ArtParts.Show(ground, groundMesh, mats.Lit, isStatic: true).CastShadows = false;
        ground.Add<BoxCollider>(c => { c.Size = new Vector3(600, 0.2f, 600); c.Center = new Vector3(0, -0.1f, 0); });

        // the soldiers: one straight ahead, two further off
        world.Create(DummyTemplates.Soldier(Uniform.Desert, 1), new Vector3(0, 0, 60), Placement.FromAngles(new Vector3(0, 180, 0)));
        // Yaw 180 faces back to the post; 160 here and 200 on the other side turn these two
        // inwards.
        world.Create(DummyTemplates.Soldier(Uniform.Woodland, 2), new Vector3(-14, 0, 90), Placement.FromAngles(new Vector3(0, 160, 0)));
        world.Create(DummyTemplates.Soldier(Uniform.Urban, 3), new Vector3(12, 0, 120), Placement.FromAngles(new Vector3(0, 200, 0)));

        // surfaces to shoot at
        Prop(world, StructureBuilder.House(world, HouseStyle.Wooden, env, 4), "wood", new Vector3(-20, 0, 70), new Vector3(8, 6, 8), 20f);
        Prop(world, StructureBuilder.Sandbags(world, env, 6), "sand", new Vector3(8, 0, 45), new Vector3(6, 1.2f, 1.2f), 0f);
        Prop(world, StructureBuilder.Barrel(world, env), "metal", new Vector3(15, 0, 60), new Vector3(0.8f, 1.2f, 0.8f), 0f);
        Prop(world, StructureBuilder.Bunker(world, env), "wall", new Vector3(30, 0, 100), new Vector3(8, 3, 6), -20f);
        // Raised by half its height so the base sits at the model's origin, as Prop's collider
        // expects.
        var crateMesh = MeshCache.Get("range/crate", () => new MeshBuilder(64).Box(new Vector3(0, 1.25f, 0), new Vector3(3, 2.5f, 1), new Rgba(0.55f, 0.38f, 0.2f)).ToMesh("range_crate"));
        var crate = ArtParts.Part(world, "crate", env, Vector3.Zero, crateMesh, mats.Lit);
        Prop(world, crate, "wood", new Vector3(-8, 0, 28), new Vector3(3, 2.5f, 1), 0f);
        for (int i = 0; i < 6; i++)
        {
            var tree = NatureBuilder.Tree(world, TreeKind.Palm, env, i);
            // Two staggered rows at 150 and 175 m, behind the furthest soldier.
            tree.Placement.Position = new Vector3(-45 + i * 17, 0, 150 + (i % 2) * 25);
        }

        // the player on a post 6 m up, looking down the range
        var craft = world.NewObject("craft", new Vector3(0, 6f, 0));
        var player = world.NewObject("Player", craft);
        var camObj = world.NewObject("Main Camera", player);
        camObj.Add<Camera>(c => { c.IsMain = true; c.FieldOfView = 60f; c.Far = 1500f; });
        AudioRig.AddCameraSounds(camObj);
        var holder = world.NewObject("gun_holder", camObj);
        var rig = WeaponRigTemplate.Mount(world, player, camObj, holder);
        var director = world.NewObject("range_director").Add<range_director>(d =>
        {
            d.craft = craft;
            d.rig_holder = rig.Holder;
            d.ring = rig.Hud.Ring;
            d.input = rig.Input;
        });
        // Runs after the links are set, so a variant overrides only the fields it names.
        configure(director);
    }

    /// <summary>
    /// Places the model and hangs a tagged box collider on a child, which follows the model's
    /// position and yaw. The box is lifted by half its height, so the model's origin must be at its
    /// base: a 1.2 m barrel box spans 0 to 1.2.
    /// </summary>
    static void Prop(World world, SceneObject model, string tag, Vector3 at, Vector3 box, float yaw)
    {
        model.Placement.Position = at;
        model.Placement.Rotation = Placement.FromAngles(new Vector3(0, yaw, 0));
        var hit = world.NewObject(tag + "_target", model);
        hit.Tag = tag;
        hit.Add<BoxCollider>(c => { c.Size = box; c.Center = new Vector3(0, box.Y * 0.5f, 0); });
    }
}
