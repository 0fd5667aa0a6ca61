using System.Numerics;
using Marksman.Engine;
using static Marksman.Game.Art.WeaponParts;

namespace Marksman.Game.Art;

/// <summary>The machine gun and the rocket launcher. Origin at the grip, bore along +Z.</summary>
static class SupportWeaponMeshes
{
    /// <summary>Hailstorm M60: long receiver with its feed cover, the belt running in from the ammo box on
    /// the left, carry handle, gas cylinder under the barrel, a folded bipod and a fixed butt.</summary>
    public static void MachineGun(MeshBuilder mb)
    {
        const float bore = 0.06f;
        var furniture = new Rgba(0.2f, 0.21f, 0.16f);
        mb.Box(new Vector3(0, 0.05f, 0.05f), new Vector3(0.072f, 0.1f, 0.4f), Palette.Gunmetal);          // receiver
        mb.Box(new Vector3(0, 0.108f, 0.02f), new Vector3(0.068f, 0.022f, 0.2f), new Rgba(0.2f, 0.21f, 0.22f)); // feed cover
        mb.Box(new Vector3(0, 0.122f, -0.07f), new Vector3(0.02f, 0.012f, 0.02f), Palette.Steel);          // its latch
        mb.Box(new Vector3(0, 0.125f, -0.12f), new Vector3(0.03f, 0.03f, 0.012f), Palette.Gunmetal);       // rear sight
        for (int i = 0; i < 5; i++) mb.Box(new Vector3(0.037f, 0.04f, -0.08f + i * 0.05f), new Vector3(0.004f, 0.06f, 0.012f), Palette.Rubber);
        Slab(mb, [new(-0.52f, 0.09f), new(-0.52f, -0.05f), new(-0.15f, 0.0f), new(-0.15f, 0.09f)], 0.055f, furniture);
        Slab(mb, [new(-0.54f, 0.092f), new(-0.54f, -0.052f), new(-0.52f, -0.052f), new(-0.52f, 0.092f)], 0.057f, Palette.Rubber);
        Slab(mb, [new(-0.04f, 0.01f), new(-0.07f, -0.08f), new(-0.03f, -0.085f), new(0.0f, 0.0f)], 0.04f, furniture);
        TriggerGuard(mb, 0.0f, 0.02f, Palette.Gunmetal);
        // handguard with its ribs, then the barrel with gas cylinder, handle, front sight and flash hider
        mb.Box(new Vector3(0, 0.045f, 0.34f), new Vector3(0.07f, 0.07f, 0.18f), furniture);
        for (int i = 0; i < 4; i++) mb.Box(new Vector3(0, 0.045f, 0.27f + i * 0.045f), new Vector3(0.074f, 0.074f, 0.01f), Palette.Rubber);
        Tube(mb, bore, 0.43f, 0.78f, 0.019f, 0.018f, 10, Palette.Gunmetal);
        Tube(mb, 0.025f, 0.43f, 0.64f, 0.013f, 0.013f, 8, Palette.Gunmetal);
        Tube(mb, bore, 0.77f, 0.82f, 0.022f, 0.022f, 8, Palette.Rubber);
        mb.Box(new Vector3(0, bore + 0.032f, 0.76f), new Vector3(0.01f, 0.03f, 0.012f), Palette.Gunmetal);
        mb.Box(new Vector3(0, 0.1f, 0.5f), new Vector3(0.014f, 0.06f, 0.02f), Palette.Gunmetal);
        mb.Box(new Vector3(0, 0.13f, 0.46f), new Vector3(0.018f, 0.014f, 0.12f), furniture);
        FoldedBipod(mb, 0.012f, 0.64f, -0.2f, Palette.Gunmetal);
        // belt box on the left and the belt of rounds climbing into the feed tray
        var box = ArtParts.Shade(Palette.Olive, 0.9f);
        mb.Box(new Vector3(-0.085f, -0.02f, 0.06f), new Vector3(0.08f, 0.11f, 0.15f), box);
        mb.Box(new Vector3(-0.085f, 0.037f, 0.06f), new Vector3(0.084f, 0.008f, 0.154f), ArtParts.Shade(box, 0.8f));
        mb.Box(new Vector3(-0.125f, 0.0f, 0.06f), new Vector3(0.006f, 0.02f, 0.06f), Palette.Gunmetal);
        for (int i = 0; i < 6; i++)
        {
            float t = i / 5f;
            var at = new Vector3(-0.07f + 0.032f * t, 0.045f + 0.05f * t, 0.06f);
            Tube(mb, at.Y, at.Z - 0.03f, at.Z + 0.02f, 0.0055f, 0.0055f, 6, Palette.Brass, at.X);
            Tube(mb, at.Y, at.Z + 0.02f, at.Z + 0.035f, 0.005f, 0.0015f, 6, new Rgba(0.55f, 0.35f, 0.2f), at.X);
            mb.Box(at + new Vector3(0, -0.004f, -0.005f), new Vector3(0.008f, 0.008f, 0.05f), Palette.Gunmetal);
        }
    }

    /// <summary>Viper RPG: the tube with its wooden heat shield and flared blast cone, two grips, iron sights
    /// on top, the optical sight on the left and, where no loaded rocket is shown, the warhead in the muzzle.</summary>
    public static void RocketLauncher(MeshBuilder mb, bool withWarhead)
    {
        const float axis = 0.12f;
        var tube = new Rgba(0.29f, 0.33f, 0.21f);
        Tube(mb, axis, -0.5f, 0.75f, 0.042f, 0.042f, 12, tube);
        Tube(mb, axis, 0.69f, 0.75f, 0.047f, 0.047f, 12, ArtParts.Shade(tube, 0.8f));
        Tube(mb, axis, 0.75f, 0.752f, 0.036f, 0.036f, 10, Palette.Rubber); // the dark mouth
        AlongZ(mb, new Vector3(0, axis, -0.64f), [new(0.072f, 0f), new(0.068f, 0.03f), new(0.05f, 0.1f), new(0.042f, 0.14f)], 12, Palette.Gunmetal);
        Tube(mb, axis, -0.642f, -0.64f, 0.058f, 0.058f, 10, Palette.Rubber);
        Tube(mb, axis, -0.14f, 0.2f, 0.052f, 0.052f, 12, Palette.Wood); // heat shield
        Tube(mb, axis, -0.15f, -0.13f, 0.055f, 0.055f, 12, Palette.Gunmetal);
        Tube(mb, axis, 0.19f, 0.21f, 0.055f, 0.055f, 12, Palette.Gunmetal);
        // the trigger grip and the fore grip
        Slab(mb, [new(-0.025f, 0.085f), new(0.035f, 0.085f), new(0.01f, -0.07f), new(-0.04f, -0.07f)], 0.036f, Palette.Rubber);
        TriggerGuard(mb, 0.085f, 0.02f, Palette.Gunmetal);
        Slab(mb, [new(0.23f, 0.085f), new(0.28f, 0.085f), new(0.27f, -0.04f), new(0.225f, -0.04f)], 0.034f, Palette.Rubber);
        // iron sights: folding rear post and front post
        mb.Box(new Vector3(0, axis + 0.055f, 0.02f), new Vector3(0.026f, 0.03f, 0.01f), Palette.Gunmetal);
        mb.Box(new Vector3(0, axis + 0.05f, 0.6f), new Vector3(0.008f, 0.03f, 0.01f), Palette.Gunmetal);
        mb.Box(new Vector3(0, axis + 0.04f, 0.6f), new Vector3(0.03f, 0.008f, 0.016f), Palette.Gunmetal);
        // optical sight on a bracket on the left
        mb.Box(new Vector3(-0.05f, axis + 0.02f, 0.08f), new Vector3(0.03f, 0.016f, 0.06f), Palette.Gunmetal);
        mb.Box(new Vector3(-0.075f, axis + 0.05f, 0.08f), new Vector3(0.036f, 0.05f, 0.1f), Palette.Gunmetal);
        Tube(mb, axis + 0.055f, -0.02f, 0.03f, 0.016f, 0.014f, 8, Palette.Rubber, -0.075f);
        Tube(mb, axis + 0.055f, 0.13f, 0.15f, 0.015f, 0.015f, 8, Lens, -0.075f);
        if (!withWarhead) return;
        AlongZ(mb, new Vector3(0, axis, 0.75f), [new(0.028f, 0f), new(0.028f, 0.05f), new(0.06f, 0.1f), new(0.07f, 0.2f), new(0.052f, 0.3f), new(0.02f, 0.38f), new(0.008f, 0.43f), new(0f, 0.44f)], 10, new Rgba(0.36f, 0.39f, 0.27f));
        Tube(mb, axis, 0.93f, 0.95f, 0.071f, 0.071f, 10, Palette.Steel);
    }
}
