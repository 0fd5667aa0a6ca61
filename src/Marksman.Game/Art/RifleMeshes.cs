using System.Numerics;
using Marksman.Engine;
using static Marksman.Game.Art.WeaponParts;

namespace Marksman.Game.Art;

/// <summary>The four sniper rifles, each with the shape that tells it apart at a glance: the light bolt
/// rifle in wood, the heavy-barrelled tactical bolt rifle with its bipod, the semi-automatic with its
/// skeleton stock and curved magazine, and the anti-materiel rifle with its muzzle brake. Origin at the
/// grip, bore along +Z.</summary>
static class RifleMeshes
{
    const float Bore = 0.07f;
    static readonly Rgba Blued = new(0.12f, 0.13f, 0.15f);

    /// <summary>Scout 308: a classic hunting stock in one piece of wood, round action, slim barrel.</summary>
    public static void BoltRifle(MeshBuilder mb)
    {
        var wood = Palette.Wood;
        Slab(mb, [new(-0.47f, 0.082f), new(-0.47f, -0.068f), new(-0.2f, -0.02f), new(-0.06f, 0.022f), new(-0.06f, 0.07f), new(-0.2f, 0.078f)], 0.044f, wood);
        Slab(mb, [new(-0.06f, 0.022f), new(-0.06f, 0.074f), new(0.64f, 0.07f), new(0.66f, 0.05f), new(0.5f, 0.032f), new(0.12f, 0.01f)], 0.05f, wood);
        Slab(mb, [new(-0.055f, 0.03f), new(-0.09f, -0.065f), new(-0.055f, -0.075f), new(-0.005f, 0.012f)], 0.04f, ArtParts.Shade(wood, 0.9f));
        Slab(mb, [new(-0.49f, 0.084f), new(-0.49f, -0.07f), new(-0.47f, -0.07f), new(-0.47f, 0.084f)], 0.046f, Palette.Rubber); // butt pad
        ActionAndBolt(mb, -0.07f, 0.24f, 0.021f);
        Tube(mb, Bore, 0.24f, 1.0f, 0.015f, 0.011f, 8, Blued);
        Tube(mb, Bore, 1.0f, 1.015f, 0.012f, 0.012f, 8, Palette.Gunmetal);
        mb.Box(new Vector3(0, 0.012f, 0.12f), new Vector3(0.03f, 0.008f, 0.1f), Palette.Gunmetal); // floor plate
        TriggerGuard(mb, 0.03f, 0.02f, Palette.Gunmetal);
        SlingSwivels(mb, -0.35f, -0.05f, 0.55f, 0.035f);
        Scope(mb, 0.135f, -0.1f, 0.32f, 0.015f, 0.025f, Palette.Gunmetal, 0.09f);
    }

    /// <summary>Ranger M24: a dark synthetic stock with a raised cheek piece, heavy barrel, a big scope
    /// with its sunshade, a detachable magazine and a bipod folded under the fore-end.</summary>
    public static void TacticalRifle(MeshBuilder mb)
    {
        var stock = new Rgba(0.22f, 0.26f, 0.19f);
        Slab(mb, [new(-0.48f, 0.08f), new(-0.48f, -0.075f), new(-0.16f, -0.03f), new(-0.06f, 0.02f), new(-0.06f, 0.07f), new(-0.3f, 0.08f)], 0.05f, stock);
        Slab(mb, [new(-0.42f, 0.118f), new(-0.42f, 0.078f), new(-0.18f, 0.078f), new(-0.2f, 0.112f)], 0.038f, ArtParts.Shade(stock, 0.8f)); // cheek piece
        mb.Box(new Vector3(0, 0.09f, -0.19f), new Vector3(0.01f, 0.03f, 0.01f), Palette.Gunmetal); // its post
        Slab(mb, [new(-0.06f, 0.018f), new(-0.06f, 0.076f), new(0.66f, 0.074f), new(0.68f, 0.045f), new(0.12f, 0.012f)], 0.058f, stock);
        Slab(mb, [new(-0.05f, 0.03f), new(-0.07f, -0.075f), new(-0.03f, -0.08f), new(0.0f, 0.015f)], 0.04f, ArtParts.Shade(stock, 0.85f)); // vertical grip
        Slab(mb, [new(-0.5f, 0.082f), new(-0.5f, -0.077f), new(-0.48f, -0.077f), new(-0.48f, 0.082f)], 0.052f, Palette.Rubber);
        ActionAndBolt(mb, -0.07f, 0.24f, 0.022f);
        Tube(mb, Bore, 0.24f, 1.02f, 0.018f, 0.017f, 10, Blued);
        Tube(mb, Bore, 1.02f, 1.04f, 0.014f, 0.014f, 8, Palette.Gunmetal); // thread cap
        mb.Box(new Vector3(0, 0.0f, 0.12f), new Vector3(0.028f, 0.06f, 0.07f), Palette.Gunmetal); // magazine
        mb.Box(new Vector3(0, -0.032f, 0.12f), new Vector3(0.032f, 0.008f, 0.074f), Palette.Rubber);
        TriggerGuard(mb, 0.03f, 0.02f, Palette.Gunmetal);
        FoldedBipod(mb, 0.004f, 0.56f, -0.3f, Palette.Gunmetal);
        Scope(mb, 0.14f, -0.13f, 0.36f, 0.017f, 0.03f, Palette.Rubber, 0.092f);
        Tube(mb, 0.14f, 0.36f, 0.42f, 0.031f, 0.031f, 12, Palette.Rubber); // sunshade
    }

    /// <summary>Warden SVD: wooden skeleton stock with its thumbhole, vented handguard, gas tube over the
    /// barrel, a curved magazine, a slotted flash hider and a short scope on a side mount.</summary>
    public static void SemiAutoRifle(MeshBuilder mb)
    {
        var wood = new Rgba(0.5f, 0.26f, 0.13f);
        Slab(mb, [new(-0.5f, 0.09f), new(-0.5f, -0.085f), new(-0.44f, -0.085f), new(-0.44f, 0.095f)], 0.04f, wood); // butt
        Slab(mb, [new(-0.44f, 0.1f), new(-0.44f, 0.055f), new(-0.08f, 0.045f), new(-0.08f, 0.078f)], 0.038f, wood);    // comb
        Slab(mb, [new(-0.44f, -0.085f), new(-0.44f, -0.045f), new(-0.1f, -0.03f), new(-0.07f, -0.065f)], 0.036f, wood); // lower bar
        Slab(mb, [new(-0.1f, -0.03f), new(-0.075f, -0.075f), new(-0.03f, -0.06f), new(-0.01f, 0.03f), new(-0.07f, 0.05f)], 0.038f, wood); // grip
        mb.Box(new Vector3(0, 0.1f, -0.3f), new Vector3(0.03f, 0.025f, 0.14f), ArtParts.Shade(wood, 0.75f)); // cheek rest
        Slab(mb, [new(-0.52f, 0.092f), new(-0.52f, -0.087f), new(-0.5f, -0.087f), new(-0.5f, 0.092f)], 0.042f, Palette.Gunmetal); // butt plate
        mb.Box(new Vector3(0, 0.064f, 0.1f), new Vector3(0.046f, 0.056f, 0.38f), Palette.Gunmetal);                    // receiver
        mb.Box(new Vector3(0, 0.095f, 0.08f), new Vector3(0.04f, 0.012f, 0.3f), Blued);                                // dust cover
        for (int i = 0; i < 4; i++) mb.Box(new Vector3(0, 0.103f, -0.02f + i * 0.03f), new Vector3(0.036f, 0.005f, 0.01f), Palette.Gunmetal);
        mb.Box(new Vector3(0.03f, 0.08f, 0.2f), new Vector3(0.018f, 0.012f, 0.03f), Palette.Steel);                   // charging handle
        // handguard in two vented halves round the barrel
        mb.Box(new Vector3(0, Bore, 0.46f), new Vector3(0.056f, 0.056f, 0.3f), wood);
        for (int s = -1; s <= 1; s += 2)
            for (int i = 0; i < 3; i++)
                mb.Box(new Vector3(s * 0.0285f, Bore + 0.005f, 0.38f + i * 0.07f), new Vector3(0.004f, 0.012f, 0.04f), Palette.Rubber);
        Tube(mb, Bore + 0.034f, 0.3f, 0.72f, 0.009f, 0.009f, 8, Palette.Gunmetal); // gas tube
        Tube(mb, Bore, 0.3f, 1.02f, 0.012f, 0.011f, 8, Blued);
        mb.Box(new Vector3(0, Bore + 0.022f, 0.94f), new Vector3(0.016f, 0.04f, 0.024f), Palette.Gunmetal);         // front sight
        Tube(mb, Bore, 1.0f, 1.08f, 0.015f, 0.015f, 8, Palette.Gunmetal);                                           // flash hider
        for (int i = 0; i < 3; i++)
            mb.Push(new Vector3(0, Bore, 1.04f), ArtParts.Roll(i * 60f)).Box(Vector3.Zero, new Vector3(0.032f, 0.005f, 0.05f), Palette.Rubber).Pop();
        // the curved ten-round magazine ahead of the trigger
        mb.Push(new Vector3(0, 0.04f, 0.13f), ArtParts.Pitch(-8f)).Box(new Vector3(0, -0.03f, 0), new Vector3(0.032f, 0.07f, 0.075f), Palette.Gunmetal).Pop();
        mb.Push(new Vector3(0, -0.02f, 0.14f), ArtParts.Pitch(-24f)).Box(new Vector3(0, -0.035f, 0), new Vector3(0.032f, 0.07f, 0.072f), Palette.Gunmetal).Pop();
        TriggerGuard(mb, 0.04f, 0.02f, Palette.Gunmetal);
        // the scope sits left of the bore on a mount clamped to the receiver's side
        mb.Box(new Vector3(-0.028f, 0.085f, 0.06f), new Vector3(0.012f, 0.05f, 0.14f), Palette.Gunmetal);
        Scope(mb, 0.14f, -0.06f, 0.24f, 0.014f, 0.02f, Palette.Gunmetal, 0.11f, -0.028f);
        Tube(mb, 0.14f, -0.13f, -0.06f, 0.02f, 0.016f, 10, Palette.Rubber, -0.028f); // long eyecup
    }

    /// <summary>Thunder 50: a big flat-earth receiver with its rail, fluted heavy barrel, a double muzzle
    /// brake, a box magazine, a skeleton stock with a monopod and a heavy bipod folded under the barrel.</summary>
    public static void HeavyRifle(MeshBuilder mb)
    {
        var earth = new Rgba(0.5f, 0.43f, 0.31f);
        mb.Box(new Vector3(0, 0.065f, 0.11f), new Vector3(0.07f, 0.085f, 0.46f), earth);                 // receiver
        Rail(mb, 0.112f, -0.12f, 0.6f, Palette.Gunmetal, 0.03f);
        mb.Box(new Vector3(0, Bore, 0.47f), new Vector3(0.066f, 0.066f, 0.26f), earth);                  // handguard
        for (int s = -1; s <= 1; s += 2)
            for (int i = 0; i < 3; i++)
                mb.Box(new Vector3(s * 0.0335f, Bore, 0.38f + i * 0.08f), new Vector3(0.003f, 0.03f, 0.05f), Palette.Rubber);
        mb.Box(new Vector3(0.04f, 0.075f, 0.0f), new Vector3(0.02f, 0.02f, 0.05f), Palette.Gunmetal);  // bolt handle
        Tube(mb, 0.075f, 0.045f, 0.065f, 0.013f, 0.013f, 8, Palette.Gunmetal, 0.055f);
        Tube(mb, Bore, 0.6f, 1.08f, 0.022f, 0.02f, 10, Blued);
        for (int i = 0; i < 4; i++) // flutes
            mb.Push(new Vector3(0, Bore, 0.84f), ArtParts.Roll(i * 45f)).Box(Vector3.Zero, new Vector3(0.044f, 0.005f, 0.36f), Palette.Rubber).Pop();
        MuzzleBrake(mb, Bore, 1.08f, 0.11f, 0.062f, Palette.Gunmetal, 3);
        // box magazine and grip
        mb.Box(new Vector3(0, -0.02f, 0.16f), new Vector3(0.05f, 0.1f, 0.09f), Palette.Gunmetal);
        mb.Box(new Vector3(0, -0.072f, 0.16f), new Vector3(0.054f, 0.01f, 0.094f), Palette.Rubber);
        Slab(mb, [new(-0.05f, 0.03f), new(-0.075f, -0.08f), new(-0.035f, -0.085f), new(0.0f, 0.02f)], 0.042f, Palette.Rubber);
        TriggerGuard(mb, 0.025f, 0.02f, Palette.Gunmetal);
        // skeleton stock: body, cheek rest, thick recoil pad and the monopod under the butt
        Slab(mb, [new(-0.46f, 0.1f), new(-0.46f, -0.04f), new(-0.14f, 0.02f), new(-0.12f, 0.1f)], 0.05f, earth);
        mb.Box(new Vector3(0, 0.115f, -0.3f), new Vector3(0.04f, 0.03f, 0.16f), ArtParts.Shade(earth, 0.8f));
        Slab(mb, [new(-0.51f, 0.11f), new(-0.51f, -0.05f), new(-0.46f, -0.05f), new(-0.46f, 0.11f)], 0.056f, Palette.Rubber);
        Tube(mb, -0.02f, -0.37f, -0.34f, 0.012f, 0.012f, 8, Palette.Gunmetal);
        mb.CylinderBetween(new Vector3(0, -0.02f, -0.36f), new Vector3(0, -0.1f, -0.36f), 0.008f, 0.008f, 6, Palette.Gunmetal);
        mb.Box(new Vector3(0, -0.102f, -0.36f), new Vector3(0.03f, 0.008f, 0.03f), Palette.Rubber);
        FoldedBipod(mb, 0.022f, 0.62f, 0.34f, Palette.Gunmetal);
        Scope(mb, 0.17f, -0.14f, 0.36f, 0.019f, 0.034f, Palette.Gunmetal, 0.12f);
    }

    /// <summary>A round bolt action: receiver, bolt shroud and the bolt handle turned down on the right.</summary>
    static void ActionAndBolt(MeshBuilder mb, float z0, float z1, float radius)
    {
        Tube(mb, Bore, z0, z1, radius, radius, 10, Palette.Gunmetal);
        Tube(mb, Bore, z0 - 0.035f, z0, radius * 0.75f, radius * 0.8f, 8, Blued);
        mb.Box(new Vector3(radius + 0.003f, Bore + 0.004f, 0.08f), new Vector3(0.006f, 0.022f, 0.07f), Blued); // ejection port
        mb.CylinderBetween(new Vector3(0.01f, Bore + 0.006f, 0.0f), new Vector3(0.05f, Bore - 0.03f, -0.02f), 0.006f, 0.006f, 6, Palette.Steel);
        mb.Sphere(new Vector3(0.053f, Bore - 0.034f, -0.021f), 0.012f, 4, 8, Palette.Steel);
    }

    static void SlingSwivels(MeshBuilder mb, float zButt, float yButt, float zFore, float yFore)
    {
        mb.Box(new Vector3(0, yButt - 0.012f, zButt), new Vector3(0.006f, 0.016f, 0.02f), Palette.Steel);
        mb.Box(new Vector3(0, yFore - 0.012f, zFore), new Vector3(0.006f, 0.016f, 0.02f), Palette.Steel);
    }
}
