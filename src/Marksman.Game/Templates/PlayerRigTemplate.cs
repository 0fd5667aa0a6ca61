using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Audio;
using Marksman.Game.Art;
using Marksman.Game.Craft;
using Marksman.Game.Level;

namespace Marksman.Game.Templates;

/// <summary>The parts of a built player rig.</summary>
public sealed class PlayerRig
{
    /// <summary>The craft, tagged "Player", carrying both movement components the level building switches.</summary>
    public SceneObject Player = null!;
    /// <summary>"Main Camera", child of the craft.</summary>
    public SceneObject MainCamera = null!;
    public Camera Camera = null!;
    /// <summary>"gun_holder", child of the camera: where the weapons are mounted.</summary>
    public SceneObject GunHolder = null!;
    /// <summary>The model the player rides ("player_heli"): the gunship or the boat, turned by the path movement.</summary>
    public CraftHull Hull = null!;
    /// <summary>The weapons mounted on the rig: look, input, holder, view motor, guns and their controls.</summary>
    public WeaponRig Weapons = null!;
}

/// <summary>The player's craft: the object tagged "Player" with the path and fixed-post movements, the main
/// camera as its child "Main Camera" and, under the camera, the empty "gun_holder" for the weapons.</summary>
public static class PlayerRigTemplate
{
    public const string CameraName = "Main Camera";
    public const string GunHolderName = "gun_holder";
    public const float FieldOfView = 60f;
    /// <summary>Radius of the craft's trigger volume that enemy shots must cross to hurt: the gunner in the door,
    /// so a soldier's burst aimed near the camera hurts with some of its shots, not nearly all.</summary>
    public const float PlayerVolumeRadius = 1.6f;

    /// <summary>Builds the rig in the running build (a scene or template build).</summary>
    public static PlayerRig Build(World world, Vector3 position = default)
    {
        var rig = new PlayerRig();
        // the hull starts before the movements: on a boat's level it hands the path over to the boat's movement
        var hullObj = world.NewObject("player_heli", position);
        hullObj.Tag = CraftLinks.PlayerHeliTag;
        var hull = hullObj.Add<CraftHull>();
        hull.Gunship = AircraftBuilder.Gunship(world, hullObj);
        AddDoorMount(world, hull.Gunship);
        hull.Boat = VehicleBuilder.Boat(world, hullObj);
        HideFromOwnView(hull.Gunship.Child(AircraftBuilder.MainRotor));
        HideFromOwnView(hull.Boat.Child(VehicleBuilder.Gun));
        // the engine of the craft shown: the other model is hidden and its sound with it
        AudioRig.AddEngine(hull.Gunship, SoundBank.HelicopterRumble, 0.3f, spatial: false);
        AudioRig.AddEngine(hull.Boat, SoundBank.BoatEngine, 0.35f, spatial: false);
        hull.Boat.Activate(false);
        rig.Hull = hull;

        var player = world.NewObject("Player", position);
        player.Tag = LevelTags.Player;
        // the level building enables one of the first two
        player.Add<bird_movement_1>(m => m.Body = hullObj);
        player.Add<heli_static_movement>(m =>
        {
            m.Enabled = false; m.Body = hullObj;
            m.body_rotation = Placement.FromAngles(new Vector3(0f, -CraftHull.SeatYaw, 0f));
        });
        player.Add<bird_movement_Boat>(m => { m.Enabled = false; m.Body = hullObj; });
        // enemy shots hurt the player only by passing through this volume
        player.Add<SphereCollider>(c => { c.Radius = PlayerVolumeRadius; c.IsTrigger = true; });
        player.Add<player_damage_controller>(d => d.pos_to_shoot_heli = AimPoints(world, player));
        rig.Player = player;
        hull.Player = player;

        var cam = world.NewObject(CameraName, player);
        rig.Camera = cam.Add<Camera>(c =>
        {
            c.IsMain = true; c.FieldOfView = FieldOfView; c.Far = 1500f;
            c.CullingMask = ~(1 << CraftHull.HiddenFromOwnViewLayer);
        });
        rig.MainCamera = cam;
        hull.Eye = cam;
        rig.GunHolder = world.NewObject(GunHolderName, cam);
        rig.Weapons = WeaponRigTemplate.Mount(world, player, cam, rig.GunHolder);
        // the look turns from the gunner's seat, so its limits go round with the craft
        hull.Seat = world.NewObject("gunner_seat", hullObj);
        rig.Weapons.Look.frame = hull.Seat;
        return rig;
    }

    /// <summary>The arm the door gunner sits out on: from the cabin's right side to just inboard of the eye, the
    /// seat under and behind him, so looking out and down shows at most the arm's end at the bottom edge.</summary>
    static void AddDoorMount(World world, SceneObject gunship)
    {
        var eye = CraftHull.GunshipEye;
        var mesh = MeshCache.Get("gunship/door_mount", () =>
        {
            var mb = new MeshBuilder(128);
            float inner = 0.95f, outer = eye.X - 0.25f, y = eye.Y - 0.6f;
            mb.Box(new Vector3((inner + outer) * 0.5f, y, eye.Z), new Vector3(outer - inner, 0.12f, 0.16f), Palette.Gunmetal);
            mb.CylinderBetween(new Vector3(inner, y - 0.35f, eye.Z - 0.5f), new Vector3(outer - 0.1f, y, eye.Z), 0.04f, 0.04f, 5, Palette.Gunmetal); // strut
            mb.Box(new Vector3(outer - 0.2f, y + 0.1f, eye.Z - 0.1f), new Vector3(0.4f, 0.08f, 0.4f), Palette.Steel); // seat plate
            return mb.ToMesh("gunship/door_mount");
        });
        ArtParts.Part(world, "door_mount", gunship, Vector3.Zero, mesh, ArtMaterials.For(world).Lit);
    }

    /// <summary>Where boat-level shots aim: points on the craft inside its volume, so a shot fired at one
    /// crosses the volume unless the craft has moved on.</summary>
    static SceneObject?[] AimPoints(World world, SceneObject player)
    {
        ReadOnlySpan<Vector3> at = [new(0f, 0.2f, 0f), new(0.8f, -0.4f, 0.6f), new(-0.8f, -0.4f, 0.6f), new(0f, -0.5f, -0.8f)];
        var points = new SceneObject?[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            points[i] = world.NewObject($"shoot_pos_{i}", player);
            points[i]!.Placement.LocalPosition = at[i];
        }
        return points;
    }

    static void HideFromOwnView(SceneObject? part)
    {
        if (part == null) return;
        part.Layer = CraftHull.HiddenFromOwnViewLayer;
        foreach (var c in part.Children) HideFromOwnView(c);
    }

    public static Template Template { get; } = new("player_rig", w => Build(w).Player);
}
