using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Art;

/// <summary>One jointed part of a soldier: its parent, where its joint sits in the parent's space, and a
/// box around it in its own space (for hit boxes and the ragdoll).</summary>
public readonly record struct LimbShape(string Name, string? Parent, Vector3 Pivot, Vector3 BoxCenter, Vector3 BoxSize);

/// <summary>Builds a low-poly soldier about 1.8 m tall, origin at the feet, facing +Z. Every limb is a
/// child object whose origin is its joint, so posing is a rotation of the limb. Limb meshes are shared by
/// every soldier of the same uniform and skin; the pelvis is part of the torso mesh and the hips carry no
/// mesh, so a soldier costs eleven draws.</summary>
public static class SoldierBuilder
{
    public const string Hips = "hips", Torso = "torso", Head = "head";
    public const string ArmLeftUpper = "arm_l_upper", ArmLeftLower = "arm_l_lower";
    public const string ArmRightUpper = "arm_r_upper", ArmRightLower = "arm_r_lower";
    public const string LegLeftUpper = "leg_l_upper", LegLeftLower = "leg_l_lower";
    public const string LegRightUpper = "leg_r_upper", LegRightLower = "leg_r_lower";
    public const string Rifle = "rifle", Muzzle = "muzzle";

    /// <summary>Height of the hip joint above the feet.</summary>
    public const float HipHeight = 0.95f;
    public static readonly Vector3 RifleRest = new(0.1f, 0.14f, 0.28f);
    public static readonly Vector3 MuzzleOffset = new(0f, 0.06f, 0.62f);

    /// <summary>The limbs in build order (parents first).</summary>
    public static readonly LimbShape[] Limbs =
    {
        new(Hips, null, new(0, HipHeight, 0), new(0, -0.05f, 0), new(0.34f, 0.2f, 0.22f)),
        new(Torso, Hips, new(0, 0.05f, 0), new(0, 0.22f, 0), new(0.4f, 0.46f, 0.26f)),
        new(Head, Torso, new(0, 0.52f, 0), new(0, 0.14f, 0.01f), new(0.26f, 0.28f, 0.28f)),
        new(ArmLeftUpper, Torso, new(-0.23f, 0.42f, 0), new(0, -0.14f, 0), new(0.12f, 0.32f, 0.12f)),
        new(ArmLeftLower, ArmLeftUpper, new(0, -0.3f, 0), new(0, -0.16f, 0), new(0.1f, 0.34f, 0.1f)),
        new(ArmRightUpper, Torso, new(0.23f, 0.42f, 0), new(0, -0.14f, 0), new(0.12f, 0.32f, 0.12f)),
        new(ArmRightLower, ArmRightUpper, new(0, -0.3f, 0), new(0, -0.16f, 0), new(0.1f, 0.34f, 0.1f)),
        new(LegLeftUpper, Hips, new(-0.1f, -0.02f, 0), new(0, -0.22f, 0), new(0.16f, 0.46f, 0.16f)),
        new(LegLeftLower, LegLeftUpper, new(0, -0.45f, 0), new(0, -0.23f, 0.02f), new(0.13f, 0.48f, 0.2f)),
        new(LegRightUpper, Hips, new(0.1f, -0.02f, 0), new(0, -0.22f, 0), new(0.16f, 0.46f, 0.16f)),
        new(LegRightLower, LegRightUpper, new(0, -0.45f, 0), new(0, -0.23f, 0.02f), new(0.13f, 0.48f, 0.2f)),
    };

    /// <summary>Builds a soldier with its limbs, a rifle in its hands (with a "muzzle" marker) and a
    /// <see cref="SoldierPoser"/> unless <paramref name="withPoser"/> is false.</summary>
    public static SceneObject Build(World world, Uniform uniform, SceneObject? parent = null, int seed = 0, bool withPoser = true)
    {
        var mat = ArtMaterials.For(world).Lit;
        int skin = (int)((uint)seed % (uint)Palette.SkinCount);
        var root = world.NewObject("soldier", parent);
        var made = new Dictionary<string, SceneObject>(Limbs.Length, StringComparer.Ordinal);
        foreach (var limb in Limbs)
        {
            var p = limb.Parent == null ? root : made[limb.Parent];
            var o = ArtParts.Part(world, limb.Name, p, limb.Pivot);
            var mesh = LimbMesh(limb.Name, uniform, skin);
            if (mesh != null) ArtParts.Show(o, mesh, mat);
            made[limb.Name] = o;
        }
        var rifle = ArtParts.Part(world, Rifle, made[Torso], RifleRest, SoldierRifleMesh(), mat);
        ArtParts.Part(world, Muzzle, rifle, MuzzleOffset);
        if (withPoser) root.Add<SoldierPoser>();
        return root;
    }

    /// <summary>The shared mesh of one limb, or null for the hips (their pelvis is drawn with the torso).</summary>
    public static Mesh? LimbMesh(string limb, Uniform uniform, int skin)
    {
        if (limb == Hips) return null;
        string key = limb switch
        {
            Head => $"soldier/{uniform}/{limb}/{skin}",
            ArmLeftLower or ArmRightLower => $"soldier/{uniform}/arm_lower/{skin}",
            ArmLeftUpper or ArmRightUpper => $"soldier/{uniform}/arm_upper",
            LegLeftUpper or LegRightUpper => $"soldier/{uniform}/leg_upper",
            LegLeftLower or LegRightLower => $"soldier/{uniform}/leg_lower",
            _ => $"soldier/{uniform}/{limb}",
        };
        // right limbs wear the left ones' mesh: the limbs are symmetric about their own axis
        string shape = limb switch
        {
            ArmRightUpper => ArmLeftUpper, ArmRightLower => ArmLeftLower,
            LegRightUpper => LegLeftUpper, LegRightLower => LegLeftLower, _ => limb,
        };
        return MeshCache.Get(key, () => BuildLimb(shape, Palette.Of(uniform), Palette.Skin(skin), key));
    }

    static Mesh BuildLimb(string limb, UniformColors u, Rgba skin, string key)
    {
        var mb = new MeshBuilder(512);
        var dark = ArtParts.Shade(u.Vest, 0.7f);
        switch (limb)
        {
            case Torso:
                mb.Box(new Vector3(0, -0.07f, 0), new Vector3(0.34f, 0.2f, 0.21f), u.Cloth);          // pelvis
                mb.Frustum(new Vector3(0, 0.02f, 0), 0.19f, 0.23f, 0.42f, 6, u.Cloth);                 // chest
                mb.Box(new Vector3(0, 0.24f, 0.01f), new Vector3(0.42f, 0.32f, 0.3f), u.Vest);        // vest
                mb.Box(new Vector3(0, 0.01f, 0), new Vector3(0.37f, 0.05f, 0.24f), dark);             // belt
                mb.Box(new Vector3(-0.09f, 0.14f, 0.17f), new Vector3(0.1f, 0.1f, 0.05f), dark);      // pouches
                mb.Box(new Vector3(0.09f, 0.14f, 0.17f), new Vector3(0.1f, 0.1f, 0.05f), dark);
                mb.Box(new Vector3(0.05f, 0.14f, 0.17f), new Vector3(0.07f, 0.03f, 0.055f), ArtParts.Shade(dark, 0.8f)); // pouch flaps
                mb.Box(new Vector3(-0.09f, 0.2f, 0.17f), new Vector3(0.1f, 0.02f, 0.055f), ArtParts.Shade(dark, 0.8f));
                mb.Box(new Vector3(0.09f, 0.2f, 0.17f), new Vector3(0.1f, 0.02f, 0.055f), ArtParts.Shade(dark, 0.8f));
                // webbing: shoulder straps over the vest down to the belt, pouches and a canteen on the belt
                for (int side = -1; side <= 1; side += 2)
                {
                    float x = side * 0.12f;
                    mb.Box(new Vector3(x, 0.405f, 0.0f), new Vector3(0.055f, 0.014f, 0.32f), u.Vest);
                    mb.Box(new Vector3(x, 0.27f, 0.165f), new Vector3(0.05f, 0.27f, 0.012f), u.Vest);
                    mb.Box(new Vector3(x, 0.27f, -0.145f), new Vector3(0.05f, 0.27f, 0.012f), u.Vest);
                    mb.Box(new Vector3(side * 0.17f, 0.0f, 0.07f), new Vector3(0.06f, 0.085f, 0.08f), dark);
                }
                mb.Box(new Vector3(0, 0.012f, 0.125f), new Vector3(0.06f, 0.035f, 0.01f), Palette.Steel);   // buckle
                mb.Cylinder(new Vector3(0.14f, -0.07f, -0.13f), 0.045f, 0.12f, 6, ArtParts.Shade(u.Patch, 0.8f)); // canteen
                mb.Box(new Vector3(0, 0.24f, -0.19f), new Vector3(0.28f, 0.3f, 0.1f), u.Patch);       // pack
                mb.CylinderBetween(new Vector3(-0.15f, 0.43f, -0.19f), new Vector3(0.15f, 0.43f, -0.19f), 0.05f, 0.05f, 6, ArtParts.Shade(u.Patch, 1.15f)); // bedroll
                mb.Box(new Vector3(0, 0.17f, -0.245f), new Vector3(0.2f, 0.12f, 0.02f), ArtParts.Shade(u.Patch, 0.85f)); // pack pocket
                mb.Cylinder(new Vector3(0, 0.42f, 0), 0.055f, 0.12f, 6, skin);                        // neck
                mb.Frustum(new Vector3(0, 0.4f, 0), 0.085f, 0.07f, 0.05f, 6, u.Cloth);                 // collar
                Camouflage(mb, 0, u, 11f);
                break;
            case Head:
                mb.Sphere(new Vector3(0, 0.12f, 0.01f), 0.11f, 4, 7, skin);
                mb.Box(new Vector3(0, 0.13f, 0.105f), new Vector3(0.13f, 0.035f, 0.03f), Palette.Rubber); // eyes
                mb.Box(new Vector3(0, 0.095f, 0.115f), new Vector3(0.03f, 0.045f, 0.03f), ArtParts.Shade(skin, 0.9f)); // nose
                mb.Box(new Vector3(-0.108f, 0.11f, 0f), new Vector3(0.02f, 0.05f, 0.04f), skin);   // ears
                mb.Box(new Vector3(0.108f, 0.11f, 0f), new Vector3(0.02f, 0.05f, 0.04f), skin);
                // the helmet: a flared rim, its shell, the band round it and the chin strap
                Span<Vector2> helmet = stackalloc Vector2[] { new(0.158f, 0.125f), new(0.148f, 0.14f), new(0.142f, 0.19f), new(0.115f, 0.24f), new(0.06f, 0.27f), new(0f, 0.278f) };
                mb.Push(new Vector3(0, 0.005f, -0.005f)).Lathe(helmet, 10, u.Helmet, true, false).Pop();
                mb.Cylinder(new Vector3(0, 0.16f, -0.005f), 0.147f, 0.022f, 10, ArtParts.Shade(u.Helmet, 0.7f), false);
                for (int side = -1; side <= 1; side += 2)
                    mb.Push(new Vector3(side * 0.1f, 0.07f, 0.02f), ArtParts.Roll(side * 20f)).Box(Vector3.Zero, new Vector3(0.012f, 0.12f, 0.02f), dark).Pop();
                break;
            case ArmLeftUpper:
                mb.Capsule(new Vector3(0, 0.04f, 0), new Vector3(0, -0.31f, 0), 0.065f, 6, u.Cloth);
                Camouflage(mb, 0, u, 13f);
                break;
            case ArmLeftLower:
                mb.Capsule(new Vector3(0, 0.03f, 0), new Vector3(0, -0.26f, 0), 0.055f, 6, u.Cloth);
                mb.Box(new Vector3(0, -0.3f, 0.01f), new Vector3(0.075f, 0.1f, 0.09f), skin);        // hand
                break;
            case LegLeftUpper:
                mb.Capsule(new Vector3(0, 0.04f, 0), new Vector3(0, -0.47f, 0), 0.085f, 6, u.Cloth);
                mb.Box(new Vector3(0, -0.25f, 0.08f), new Vector3(0.1f, 0.12f, 0.05f), dark);        // thigh pocket
                Camouflage(mb, 0, u, 9f);
                break;
            case LegLeftLower:
                mb.Capsule(new Vector3(0, 0.03f, 0), new Vector3(0, -0.39f, 0), 0.07f, 6, u.Cloth);
                mb.Box(new Vector3(0, -0.02f, 0.07f), new Vector3(0.11f, 0.1f, 0.03f), u.Vest);       // knee pad
                mb.Box(new Vector3(0, -0.43f, 0.04f), new Vector3(0.12f, 0.1f, 0.25f), u.Boots);
                mb.Box(new Vector3(0, -0.485f, 0.04f), new Vector3(0.126f, 0.025f, 0.26f), ArtParts.Shade(u.Boots, 0.6f)); // sole
                break;
            default:
                throw new ArgumentException($"no mesh for limb {limb}");
        }
        return mb.ToMesh(key);
    }

    /// <summary>Blotches of the uniform's patch colour over its cloth colour, by position.</summary>
    static void Camouflage(MeshBuilder mb, int first, UniformColors u, float scale)
    {
        mb.Recolor(first, (p, c) =>
        {
            if (c != u.Cloth) return c;
            float n = MathF.Sin(p.X * scale + 1.3f) * MathF.Sin(p.Y * scale * 1.3f + 0.4f) * MathF.Cos(p.Z * scale * 0.9f);
            return n > 0.25f ? u.Patch : c;
        });
    }

    /// <summary>The soldiers' assault rifle, along +Z with its grip at the origin.</summary>
    public static Mesh SoldierRifleMesh() => MeshCache.Get("soldier/rifle", () =>
    {
        var mb = new MeshBuilder(512);
        var metal = Palette.Gunmetal;
        mb.Box(new Vector3(0, 0.05f, 0.12f), new Vector3(0.05f, 0.08f, 0.34f), metal);               // receiver
        mb.Box(new Vector3(0, 0.095f, 0.1f), new Vector3(0.04f, 0.012f, 0.26f), ArtParts.Shade(metal, 1.3f)); // top cover
        WeaponParts.Slab(mb, [new(-0.3f, 0.085f), new(-0.3f, -0.03f), new(-0.04f, 0.02f), new(-0.04f, 0.08f)], 0.045f, Palette.Wood); // stock
        mb.Box(new Vector3(0, 0.03f, -0.305f), new Vector3(0.048f, 0.12f, 0.012f), Palette.Rubber);  // butt plate
        mb.Box(new Vector3(0, 0.05f, 0.36f), new Vector3(0.055f, 0.06f, 0.16f), Palette.Wood);       // hand guard
        mb.CylinderBetween(new Vector3(0, 0.075f, 0.3f), new Vector3(0, 0.075f, 0.5f), 0.01f, 0.01f, 5, metal); // gas tube
        mb.CylinderBetween(new Vector3(0, 0.06f, 0.4f), new Vector3(0, 0.06f, 0.62f), 0.012f, 0.012f, 6, metal);
        mb.CylinderBetween(new Vector3(0, 0.06f, 0.58f), new Vector3(0, 0.06f, 0.62f), 0.016f, 0.016f, 6, Palette.Rubber); // flash hider
        mb.Box(new Vector3(0, 0.1f, 0.5f), new Vector3(0.012f, 0.05f, 0.02f), metal);                // front sight
        mb.Box(new Vector3(0, 0.11f, 0.0f), new Vector3(0.025f, 0.02f, 0.03f), metal);               // rear sight
        // curved magazine in two pieces, then the grip and the trigger guard
        mb.Push(new Vector3(0, 0.0f, 0.16f), ArtParts.Pitch(-12f)).Box(new Vector3(0, -0.03f, 0), new Vector3(0.035f, 0.08f, 0.06f), metal).Pop();
        mb.Push(new Vector3(0, -0.06f, 0.18f), ArtParts.Pitch(-32f)).Box(new Vector3(0, -0.035f, 0), new Vector3(0.035f, 0.07f, 0.058f), metal).Pop();
        mb.Push(new Vector3(0, 0.01f, 0f), ArtParts.Pitch(15f)).Box(new Vector3(0, -0.04f, 0), new Vector3(0.035f, 0.09f, 0.04f), metal).Pop(); // grip
        WeaponParts.TriggerGuard(mb, 0.01f, 0.05f, metal);
        mb.Box(new Vector3(-0.03f, 0.0f, 0.0f), new Vector3(0.006f, 0.02f, 0.6f), ArtParts.Shade(Palette.Olive, 0.7f)); // sling
        return mb.ToMesh("soldier/rifle");
    });

    /// <summary>A parachute canopy with its lines, hung above a harness at the origin.</summary>
    public static SceneObject Parachute(World world, SceneObject? parent, Rgba? color = null)
    {
        var c = color ?? new Rgba(0.45f, 0.5f, 0.32f);
        var mesh = MeshCache.Get($"parachute/{c}", () =>
        {
            var mb = new MeshBuilder(256);
            Span<Vector2> dome = stackalloc Vector2[] { new(3.2f, 0f), new(3.0f, 0.9f), new(2.2f, 1.7f), new(0f, 2.1f) };
            mb.Push(new Vector3(0, 4.2f, 0)).Lathe(dome, 10, c, false, false).Pop();
            for (int i = 0; i < 6; i++)
            {
                float a = MathF.Tau * i / 6f;
                var top = new Vector3(3.1f * MathF.Cos(a), 4.2f, 3.1f * MathF.Sin(a));
                mb.CylinderBetween(Vector3.Zero, top, 0.01f, 0.01f, 3, Palette.Canvas, false);
            }
            return mb.ToMesh("parachute");
        });
        var o = world.NewObject("parachute", parent);
        ArtParts.Show(o, mesh, ArtMaterials.For(world).LitDoubleSided);
        return o;
    }
}
