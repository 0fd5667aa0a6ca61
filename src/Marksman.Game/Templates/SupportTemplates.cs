using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Audio;
using Marksman.Game.Art;
using Marksman.Game.Craft;

namespace Marksman.Game.Templates;

/// <summary>The support items' scene pieces: the air-strike jet, the rocket splash's blast and the
/// destruction effects of explosive barrels and buildings.</summary>
public static class SupportTemplates
{
    public const string JetName = "air_strike_jet", JetModel = "jet_model";
    /// <summary>The jet's path runs through the player; the model flies this far below it, in front of the
    /// guns, where the player is looking down at the battlefield.</summary>
    public static readonly Vector3 JetModelOffset = new(0f, -7f, 0f);
    /// <summary>Lethal radius of the rocket splash.</summary>
    public const float RocketLethalRadius = 5f;

    public static readonly Template Jet = new(JetName, w =>
    {
        var root = w.NewObject(JetName);
        var model = ArtParts.Part(w, JetModel, root, JetModelOffset, MeshCache.Get("support/jet", JetMesh), ArtMaterials.For(w).Lit);
        model.Placement.LocalScale = new Vector3(1.6f);
        var flame = MeshCache.Get("support/jet_flame", () =>
            new MeshBuilder(64).CylinderBetween(new Vector3(0, 0, -4.2f), new Vector3(0, 0, -6.4f), 0.42f, 0f, 8, new Rgba(1f, 0.62f, 0.25f)).ToMesh("jet_flame"));
        ArtParts.Part(w, "afterburner", model, Vector3.Zero, flame, ArtMaterials.For(w).Glow).Get<MeshRenderer>()!.CastShadows = false;
        root.Add<air_strike_movement>();
        AirStrikeBombs.Load(w, root, MeshCache.Get("support/bomb", BombMesh), ArtMaterials.For(w).Lit);
        root.Add<AirStrikeBombs>();
        AudioRig.AddEngine(root, SoundBank.JetRoar, 1f, spatial: true);
        return root;
    });

    /// <summary>The blast where a rocket struck.</summary>
    public static readonly Template RocketBlast = new("rocket_blast", w => Blast(w, "rocket_blast", (Vector3.UnitY * 0.5f, 6f)));

    /// <summary>A barrel's blast. Barrels turn their effects −90° about x, so this effect's up is its +Z.</summary>
    public static readonly Template BarrelBlast = new("barrel_blast", w =>
    {
        var root = Blast(w, "barrel_blast", (new Vector3(0, 0, 0.8f), 7f), (new Vector3(0.6f, 0.3f, 2.2f), 3.5f));
        Scorch(w, root, new Vector3(0, 0, 0.03f), 1.6f, ArtParts.Pitch(90f));
        return root;
    });

    /// <summary>A building going up: fireballs up its height, smoke and a heap of rubble where it stood.</summary>
    public static readonly Template BuildingBlast = new("building_blast", w =>
    {
        var root = Blast(w, "building_blast", (new Vector3(0, 1.5f, 0), 14f), (new Vector3(1.5f, 4f, -1f), 10f), (new Vector3(-2f, 6.5f, 1f), 9f));
        var smoke = EffectBuilder.Smoke(w, new Vector3(0, 4f, 0), 4f);
        smoke.SetParent(root, false);
        var rubble = ArtParts.Part(w, "rubble", root, Vector3.Zero, MeshCache.Get("support/rubble", RubbleMesh), ArtMaterials.For(w).Lit);
        rubble.Get<MeshRenderer>()!.CastShadows = false;
        return root;
    });

    /// <summary>Fireballs (offset and size) under one root. The art kit's explosion leaves its smoke as a
    /// loose object; it is gathered under the root here so it appears where the copy is made.</summary>
    static SceneObject Blast(World w, string name, params (Vector3 At, float Size)[] balls)
    {
        var root = w.NewObject(name);
        foreach (var (at, size) in balls)
        {
            EffectBuilder.Explosion(w, at, size).SetParent(root, false);
        }
        GunModels.SetLayer(root, Weapon.Gun.IgnoredLayer);
        return root;
    }

    static void Scorch(World w, SceneObject root, Vector3 at, float radius, Quaternion rotation)
    {
        var mesh = MeshCache.Get("support/scorch", () => new MeshBuilder(64).Cylinder(Vector3.Zero, 1f, 0.02f, 12, new Rgba(0.07f, 0.06f, 0.05f)).ToMesh("scorch"));
        var s = ArtParts.Part(w, "scorch", root, at, mesh, ArtMaterials.For(w).Lit);
        s.Placement.LocalRotation = rotation;
        s.Placement.LocalScale = new Vector3(radius, 1f, radius);
        s.Get<MeshRenderer>()!.CastShadows = false;
        w.Destroy(s, 30f);
    }

    /// <summary>A delta-winged strike jet along +Z, about 11 m long before scaling.</summary>
    static Mesh JetMesh()
    {
        var mb = new MeshBuilder(1024);
        var body = new Rgba(0.46f, 0.5f, 0.54f);
        var dark = new Rgba(0.3f, 0.33f, 0.36f);
        mb.CylinderBetween(new Vector3(0, 0, -4.2f), new Vector3(0, 0, 3.2f), 0.55f, 0.6f, 10, body);          // fuselage
        mb.CylinderBetween(new Vector3(0, 0, 3.2f), new Vector3(0, 0, 5.6f), 0.6f, 0f, 10, dark);              // nose
        mb.CylinderBetween(new Vector3(0, 0, -4.2f), new Vector3(0, 0, -4.6f), 0.5f, 0.42f, 10, Palette.Gunmetal); // nozzle
        mb.Push(new Vector3(0, 0.5f, 2.2f), ArtParts.Pitch(-6f)).Box(Vector3.Zero, new Vector3(0.55f, 0.35f, 1.6f), Palette.Window).Pop(); // canopy
        // swept wings: a thin slab each side, turned back
        mb.Push(new Vector3(-2.1f, -0.1f, -0.8f), ArtParts.Yaw(-28f)).Box(Vector3.Zero, new Vector3(3.6f, 0.12f, 2.4f), body).Pop();
        mb.Push(new Vector3(2.1f, -0.1f, -0.8f), ArtParts.Yaw(28f)).Box(Vector3.Zero, new Vector3(3.6f, 0.12f, 2.4f), body).Pop();
        // tailplanes and the fin
        mb.Push(new Vector3(-1.1f, 0f, -3.6f), ArtParts.Yaw(-30f)).Box(Vector3.Zero, new Vector3(1.6f, 0.1f, 1f), dark).Pop();
        mb.Push(new Vector3(1.1f, 0f, -3.6f), ArtParts.Yaw(30f)).Box(Vector3.Zero, new Vector3(1.6f, 0.1f, 1f), dark).Pop();
        mb.Push(new Vector3(0, 1.1f, -3.4f), ArtParts.Pitch(-35f)).Box(Vector3.Zero, new Vector3(0.12f, 1.8f, 1.3f), dark).Pop();
        // bombs under the wings
        for (int s = -1; s <= 1; s += 2)
            mb.CylinderBetween(new Vector3(1.8f * s, -0.45f, -1.2f), new Vector3(1.8f * s, -0.45f, 0.6f), 0.18f, 0.18f, 6, Palette.Olive);
        return mb.ToMesh("jet");
    }

    /// <summary>A fat finned bomb along +Z, about 2.4 m long: big enough to follow as it falls.</summary>
    static Mesh BombMesh()
    {
        var mb = new MeshBuilder(256);
        mb.CylinderBetween(new Vector3(0, 0, -0.9f), new Vector3(0, 0, 0.7f), 0.2f, 0.24f, 8, Palette.Olive);
        mb.CylinderBetween(new Vector3(0, 0, 0.7f), new Vector3(0, 0, 1.25f), 0.24f, 0.04f, 8, Palette.Olive);
        mb.CylinderBetween(new Vector3(0, 0, 0.35f), new Vector3(0, 0, 0.45f), 0.245f, 0.245f, 8, Palette.Hazard); // fuse band
        mb.CylinderBetween(new Vector3(0, 0, -0.9f), new Vector3(0, 0, -1.15f), 0.2f, 0.1f, 8, Palette.Gunmetal);
        for (int f = 0; f < 4; f++)
            mb.Push(Vector3.Zero, ArtParts.Roll(45f + 90f * f)).Box(new Vector3(0, 0.3f, -0.95f), new Vector3(0.03f, 0.32f, 0.4f), Palette.Gunmetal).Pop();
        return mb.ToMesh("bomb");
    }

    static Mesh RubbleMesh()
    {
        var mb = new MeshBuilder(512);
        for (int i = 0; i < 14; i++)
        {
            float a = ArtParts.Hash(31, i) * MathF.Tau, r = 3.2f * MathF.Sqrt(ArtParts.Hash(47, i));
            float s = 0.6f + 1.2f * ArtParts.Hash(59, i);
            var c = ArtParts.Shade(i % 3 == 0 ? Palette.Wood : Palette.Concrete, 0.55f + 0.3f * ArtParts.Hash(71, i));
            mb.Push(new Vector3(MathF.Cos(a) * r, s * 0.3f, MathF.Sin(a) * r), ArtParts.Yaw(360f * ArtParts.Hash(83, i)) * ArtParts.Roll(25f * ArtParts.Hash(97, i)))
              .Box(Vector3.Zero, new Vector3(s * 1.4f, s * 0.6f, s), c).Pop();
        }
        return mb.ToMesh("rubble");
    }
}
