using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Art;

/// <summary>The pieces the weapon models are put together from, in the weapons' frame: barrel along +Z,
/// up is +Y. Round parts are lathed along Z from a profile of (radius, distance along Z) pairs.</summary>
public static class WeaponParts
{
    public static readonly Rgba Lens = new(0.1f, 0.16f, 0.24f);
    public static readonly Rgba LensRim = new(0.55f, 0.58f, 0.6f);

    /// <summary>A round part along +Z from <paramref name="start"/>, shaped by (radius, distance) pairs.</summary>
    public static void AlongZ(MeshBuilder mb, Vector3 start, ReadOnlySpan<Vector2> profile, int sides, Rgba color, bool caps = true)
    {
        mb.Push(MeshBuilder.AxisFrame(start, start + Vector3.UnitZ));
        mb.Lathe(profile, sides, color, caps, caps, MathF.PI / sides);
        mb.Pop();
    }

    public static void Tube(MeshBuilder mb, float y, float z0, float z1, float r0, float r1, int sides, Rgba color, float x = 0f)
        => mb.CylinderBetween(new Vector3(x, y, z0), new Vector3(x, y, z1), r0, r1, sides, color);

    /// <summary>A flat part seen from the side: a convex outline of (z, y) points, in order round it, made
    /// <paramref name="width"/> thick across X (stocks, grips, guards).</summary>
    public static void Slab(MeshBuilder mb, ReadOnlySpan<Vector2> outline, float width, Rgba color, float x = 0f)
    {
        int n = outline.Length;
        Span<Vector3> left = stackalloc Vector3[n];
        Span<Vector3> right = stackalloc Vector3[n];
        float h = width * 0.5f;
        for (int i = 0; i < n; i++)
        {
            left[i] = new Vector3(x - h, outline[i].Y, outline[i].X);
            right[n - 1 - i] = new Vector3(x + h, outline[i].Y, outline[i].X);
        }
        // which winding faces out depends on the outline's turn: pick it from its signed area
        float area = 0f;
        for (int i = 0; i < n; i++) { var a = outline[i]; var b = outline[(i + 1) % n]; area += a.X * b.Y - b.X * a.Y; }
        bool ccw = area > 0f;
        if (ccw) { mb.Polygon(right, color); mb.Polygon(left, color); }
        else { right.Reverse(); left.Reverse(); mb.Polygon(left, color); mb.Polygon(right, color); }
        for (int i = 0; i < n; i++)
        {
            var a = outline[i]; var b = outline[(i + 1) % n];
            Vector3 la = new(x - h, a.Y, a.X), lb = new(x - h, b.Y, b.X), rb = new(x + h, b.Y, b.X), ra = new(x + h, a.Y, a.X);
            if (ccw) mb.Quad(la, ra, rb, lb, color); else mb.Quad(la, lb, rb, ra, color);
        }
    }

    /// <summary>A telescopic sight on the bore line's top: eyepiece at <paramref name="z0"/>, objective at
    /// <paramref name="z1"/>, with turrets, lens faces and rims, and two rings down to the rail.</summary>
    public static void Scope(MeshBuilder mb, float y, float z0, float z1, float tube, float objective, Rgba color, float railY, float x = 0f)
    {
        float len = z1 - z0;
        Span<Vector2> p = stackalloc Vector2[]
        {
            new(tube * 1.05f, 0), new(tube * 1.45f, 0.02f), new(tube * 1.4f, len * 0.16f), new(tube, len * 0.26f),
            new(tube, len * 0.68f), new(objective * 0.85f, len * 0.82f), new(objective, len * 0.9f), new(objective, len),
        };
        AlongZ(mb, new Vector3(x, y, z0), p, 12, color);
        // rims and glass at both ends, a little proud of the tube
        Tube(mb, y, z1 - 0.004f, z1 + 0.004f, objective * 1.04f, objective * 1.04f, 12, LensRim, x);
        Tube(mb, y, z1 + 0.004f, z1 + 0.006f, objective * 0.86f, objective * 0.86f, 10, Lens, x);
        Tube(mb, y, z0 - 0.004f, z0 + 0.004f, tube * 1.12f, tube * 1.12f, 10, LensRim, x);
        Tube(mb, y, z0 - 0.006f, z0 - 0.004f, tube * 0.9f, tube * 0.9f, 8, Lens, x);
        // elevation and windage turrets at the middle
        float zm = z0 + len * 0.48f;
        mb.CylinderBetween(new Vector3(x, y, zm), new Vector3(x, y + tube * 1.9f, zm), tube * 0.62f, tube * 0.62f, 8, color);
        mb.CylinderBetween(new Vector3(x, y, zm), new Vector3(x + tube * 1.9f, y, zm), tube * 0.62f, tube * 0.62f, 8, color);
        // rings and their bases on the rail
        for (int i = 0; i < 2; i++)
        {
            float zr = z0 + len * (i == 0 ? 0.3f : 0.64f);
            Tube(mb, y, zr - 0.012f, zr + 0.012f, tube * 1.2f, tube * 1.2f, 10, Palette.Gunmetal, x);
            mb.Box(new Vector3(x, (y + railY) * 0.5f, zr), new Vector3(tube * 1.3f, y - railY, 0.022f), Palette.Gunmetal);
        }
    }

    /// <summary>A bipod folded forward under the barrel: a clamp at <paramref name="z"/> and two legs lying
    /// along the barrel to their feet.</summary>
    public static void FoldedBipod(MeshBuilder mb, float y, float z, float length, Rgba color)
    {
        mb.Box(new Vector3(0, y, z), new Vector3(0.05f, 0.026f, 0.04f), color);
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * 0.017f;
            mb.CylinderBetween(new Vector3(x, y - 0.012f, z), new Vector3(x, y - 0.016f, z + length), 0.007f, 0.006f, 6, color);
            mb.Box(new Vector3(x, y - 0.016f, z + length), new Vector3(0.016f, 0.012f, 0.03f), Palette.Rubber);
        }
    }

    /// <summary>A ported muzzle brake: a block with slots open to the sides.</summary>
    public static void MuzzleBrake(MeshBuilder mb, float y, float z, float length, float size, Rgba color, int ports)
    {
        mb.Box(new Vector3(0, y, z + length * 0.5f), new Vector3(size, size * 0.8f, length), color);
        float step = length / (ports + 1);
        for (int i = 1; i <= ports; i++)
            mb.Box(new Vector3(0, y, z + step * i), new Vector3(size * 1.04f, size * 0.5f, step * 0.42f), Palette.Rubber);
        Tube(mb, y, z + length, z + length + 0.003f, size * 0.28f, size * 0.28f, 8, Palette.Rubber);
    }

    /// <summary>A row of rails along the top of a part: the flat bar and its teeth.</summary>
    public static void Rail(MeshBuilder mb, float y, float z0, float z1, Rgba color, float width = 0.024f)
    {
        mb.Box(new Vector3(0, y, (z0 + z1) * 0.5f), new Vector3(width, 0.01f, z1 - z0), color);
        for (float z = z0 + 0.02f; z < z1 - 0.01f; z += 0.035f)
            mb.Box(new Vector3(0, y + 0.007f, z), new Vector3(width, 0.006f, 0.016f), color);
    }

    /// <summary>A trigger with its guard, below the receiver at the grip.</summary>
    public static void TriggerGuard(MeshBuilder mb, float y, float z, Rgba color)
    {
        mb.Box(new Vector3(0, y - 0.045f, z + 0.01f), new Vector3(0.014f, 0.006f, 0.08f), color);
        mb.Box(new Vector3(0, y - 0.024f, z + 0.05f), new Vector3(0.014f, 0.045f, 0.006f), color);
        mb.Box(new Vector3(0, y - 0.02f, z), new Vector3(0.006f, 0.03f, 0.008f), color);
    }

    /// <summary>The hands holding the weapon in first person: the right on the grip, the left under the
    /// fore-end at <paramref name="leftHand"/>, each with its sleeve going back out of the view.</summary>
    public static void Hands(MeshBuilder mb, Vector3 leftHand)
    {
        var glove = new Rgba(0.2f, 0.19f, 0.16f);
        var sleeve = Palette.Olive;
        mb.Box(new Vector3(0, -0.02f, 0f), new Vector3(0.07f, 0.08f, 0.09f), glove);
        mb.Box(new Vector3(-0.02f, 0.03f, 0.04f), new Vector3(0.03f, 0.025f, 0.05f), glove); // thumb over the grip
        mb.CylinderBetween(new Vector3(0.03f, -0.04f, -0.04f), new Vector3(0.12f, -0.2f, -0.4f), 0.045f, 0.05f, 8, sleeve);
        mb.CylinderBetween(new Vector3(0.02f, -0.03f, -0.03f), new Vector3(0.04f, -0.06f, -0.08f), 0.038f, 0.04f, 8, ArtParts.Shade(sleeve, 0.8f)); // cuff
        mb.Box(leftHand, new Vector3(0.08f, 0.07f, 0.09f), glove);
        mb.CylinderBetween(leftHand + new Vector3(-0.03f, -0.02f, -0.04f), new Vector3(-0.2f, -0.2f, 0.0f), 0.045f, 0.05f, 8, sleeve);
    }
}
