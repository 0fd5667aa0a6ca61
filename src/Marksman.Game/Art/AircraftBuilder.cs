using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Art;

/// <summary>Helicopters: the player's gunship and the enemy's attack helicopters. Origin at the bottom of
/// the skids, facing +Z. The body is one merged mesh; the main rotor ("rotor_main", about local Y) and
/// the tail rotor ("rotor_tail", about local X) are children turned by a <see cref="Spinner"/>. Markers:
/// "muzzle" (nose gun), "rocket_l" and "rocket_r" (pods).</summary>
public static class AircraftBuilder
{
    public const string MainRotor = "rotor_main", TailRotor = "rotor_tail", Muzzle = "muzzle";
    public const string RocketLeft = "rocket_l", RocketRight = "rocket_r";

    readonly record struct Style(string Key, Rgba Body, Rgba Belly, float Length, bool Pods, bool DoorGuns);

    static readonly Rgba[] enemyColors = { new(0.3f, 0.33f, 0.24f), new(0.62f, 0.55f, 0.4f), new(0.28f, 0.29f, 0.31f) };

    /// <summary>The player's gunship: long, dark, with door guns.</summary>
    public static SceneObject Gunship(World world, SceneObject? parent = null)
        => Build(world, parent, "gunship", new Style("gunship", new(0.2f, 0.24f, 0.2f), new(0.14f, 0.16f, 0.14f), 1.15f, false, true));

    /// <summary>An enemy attack helicopter with rocket pods; the seed picks its paint.</summary>
    public static SceneObject EnemyHelicopter(World world, SceneObject? parent = null, int seed = 0)
    {
        int v = (int)((uint)seed % (uint)enemyColors.Length);
        var body = enemyColors[v];
        return Build(world, parent, "enemy_helicopter", new Style($"enemy_heli/{v}", body, ArtParts.Shade(body, 0.7f), 1f, true, false));
    }

    static SceneObject Build(World world, SceneObject? parent, string name, Style style)
    {
        var mats = ArtMaterials.For(world);
        var root = world.NewObject(name, parent);
        float L = style.Length;
        ArtParts.Part(world, "body", root, Vector3.Zero, MeshCache.Get($"{style.Key}/body", () => BodyMesh(style)), mats.Lit);
        var rotor = ArtParts.Part(world, MainRotor, root, new Vector3(0, 2.78f, 0.1f), MeshCache.Get($"{style.Key}/rotor", () => RotorMesh(5.8f * L, 4, 0.32f)), mats.Lit);
        rotor.Add<Spinner>(s => { s.Axis = Vector3.UnitY; s.DegreesPerSecond = 900f; });
        var tail = ArtParts.Part(world, TailRotor, root, new Vector3(0.22f, 2.05f, -6.1f * L), MeshCache.Get($"{style.Key}/tail_rotor", TailRotorMesh), mats.Lit);
        tail.Add<Spinner>(s => { s.Axis = Vector3.UnitX; s.DegreesPerSecond = 1800f; });
        // rotors at speed are a blur that casts next to no shade; drawn as sharp blades twice the cabin's
        // length they crossed out the cabin's shadow, which is the one that should show
        rotor.Get<MeshRenderer>()!.CastShadows = false;
        tail.Get<MeshRenderer>()!.CastShadows = false;
        ArtParts.Part(world, Muzzle, root, new Vector3(0, 0.55f, 3.5f * L));
        if (style.Pods)
        {
            ArtParts.Part(world, RocketLeft, root, new Vector3(-1.45f, 1.0f, 1.5f));
            ArtParts.Part(world, RocketRight, root, new Vector3(1.45f, 1.0f, 1.5f));
        }
        return root;
    }

    static Mesh BodyMesh(Style s)
    {
        var mb = new MeshBuilder(1024);
        float L = s.Length;
        var body = s.Body; var belly = s.Belly;
        mb.Box(new Vector3(0, 1.35f, 0.3f), new Vector3(1.9f, 1.5f, 3.6f * L), body);                         // cabin
        mb.Box(new Vector3(0, 0.62f, 0.3f), new Vector3(1.6f, 0.2f, 3.2f * L), belly);                       // belly
        mb.CylinderBetween(new Vector3(0, 1.3f, 2.1f * L), new Vector3(0, 1.0f, 3.5f * L), 0.95f, 0.4f, 8, body); // nose
        mb.Push(new Vector3(0, 1.72f, 2.25f * L), ArtParts.Pitch(-28f)).Box(Vector3.Zero, new Vector3(1.6f, 0.05f, 1.2f), Palette.Window).Pop(); // windscreen
        mb.Box(new Vector3(-0.96f, 1.5f, 0.9f * L), new Vector3(0.03f, 0.6f, 1.1f), Palette.Window);          // side windows
        mb.Box(new Vector3(0.96f, 1.5f, 0.9f * L), new Vector3(0.03f, 0.6f, 1.1f), Palette.Window);
        mb.Box(new Vector3(0, 2.3f, -0.1f), new Vector3(1.1f, 0.5f, 2.2f), belly);                            // engine
        mb.Cylinder(new Vector3(0, 2.5f, 0.1f), 0.14f, 0.3f, 6, Palette.Gunmetal);                             // mast
        mb.CylinderBetween(new Vector3(0, 1.6f, -1.4f * L), new Vector3(0, 1.95f, -6.3f * L), 0.45f, 0.16f, 6, body); // boom
        mb.Box(new Vector3(0, 2.55f, -6.05f * L), new Vector3(0.12f, 1.3f, 0.8f), body);                      // fin
        mb.Box(new Vector3(0, 1.9f, -5.2f * L), new Vector3(2.0f, 0.07f, 0.5f), body);                        // stabiliser
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.95f;
            mb.CylinderBetween(new Vector3(x, 0.07f, -1.3f), new Vector3(x, 0.07f, 2.1f * L), 0.06f, 0.06f, 5, Palette.Gunmetal); // skid
            mb.CylinderBetween(new Vector3(x, 0.07f, -0.7f), new Vector3(x * 0.8f, 0.62f, -0.6f), 0.045f, 0.045f, 4, Palette.Gunmetal);
            mb.CylinderBetween(new Vector3(x, 0.07f, 1.2f), new Vector3(x * 0.8f, 0.62f, 1.1f), 0.045f, 0.045f, 4, Palette.Gunmetal);
            if (s.Pods)
            {
                mb.Box(new Vector3(side * 1.2f, 1.15f, 0.6f), new Vector3(1.0f, 0.08f, 0.7f), belly);           // stub wing
                mb.CylinderBetween(new Vector3(side * 1.45f, 1.0f, 0.0f), new Vector3(side * 1.45f, 1.0f, 1.5f), 0.2f, 0.2f, 8, Palette.Olive); // pod
            }
            if (s.DoorGuns)
            {
                mb.Box(new Vector3(side * 1.05f, 1.2f, 0.2f), new Vector3(0.18f, 0.22f, 0.5f), Palette.Gunmetal);
                mb.CylinderBetween(new Vector3(side * 1.05f, 1.22f, 0.45f), new Vector3(side * 1.05f, 1.22f, 1.35f), 0.04f, 0.04f, 5, Palette.Gunmetal);
            }
        }
        mb.CylinderBetween(new Vector3(0, 0.6f, 3.0f * L), new Vector3(0, 0.55f, 3.55f * L), 0.05f, 0.04f, 5, Palette.Gunmetal); // chin gun
        return mb.ToMesh($"{s.Key}/body");
    }

    /// <summary>Blades about a hub, in the local XZ plane.</summary>
    static Mesh RotorMesh(float radius, int blades, float chord)
    {
        var mb = new MeshBuilder(256);
        mb.Cylinder(new Vector3(0, -0.05f, 0), 0.22f, 0.16f, 6, Palette.Gunmetal);
        for (int b = 0; b < blades; b++)
        {
            mb.Push(Vector3.Zero, ArtParts.Yaw(360f * b / blades));
            mb.Box(new Vector3(0, 0.03f, radius * 0.5f + 0.15f), new Vector3(chord, 0.04f, radius), Palette.Rubber);
            mb.Box(new Vector3(0, 0.03f, radius - 0.15f), new Vector3(chord + 0.01f, 0.045f, 0.3f), Palette.Hazard); // tip stripe
            mb.Pop();
        }
        return mb.ToMesh("rotor");
    }

    static Mesh TailRotorMesh()
    {
        var mb = new MeshBuilder(128);
        mb.CylinderBetween(new Vector3(-0.05f, 0, 0), new Vector3(0.12f, 0, 0), 0.08f, 0.08f, 6, Palette.Gunmetal);
        for (int b = 0; b < 2; b++)
        {
            mb.Push(Vector3.Zero, ArtParts.Pitch(90f * b));
            mb.Box(new Vector3(0.05f, 0, 0), new Vector3(0.03f, 1.5f, 0.16f), Palette.Rubber);
            mb.Pop();
        }
        return mb.ToMesh("tail_rotor");
    }
}
