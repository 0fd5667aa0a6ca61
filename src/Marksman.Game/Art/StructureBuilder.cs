/*
 * Builds towers, houses, bunkers, barrels and sandbag walls out of simple solids, in metres. The
 * public builders look up a mesh in MeshCache by a text key, and the factory passed along fills a
 * MeshBuilder when the mesh has to be made; ArtParts.Single then puts it on a scene object.
 * Whatever changes a mesh's shape or colour therefore has to show in its key, or different looks
 * would share one entry. Bunker and Sandbags both lay their bags through SandbagRow.
 */
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Art;

/// <summary>The looks of a house.</summary>
public enum HouseStyle { Adobe, Brick, Wooden, Concrete }

/// <summary>Buildings and props, each one merged mesh (static) with its origin on the ground, facing +Z:
/// watch towers (with a "soldier_post" marker on the platform), houses, bunkers, explosive barrels and
/// sandbag walls. Seeds pick one of a few shared variants.</summary>
public static class StructureBuilder
{
    public const string SoldierPost = "soldier_post";
    /// <summary>
    /// Height of the platform slab's centre; the slab is 0.15 thick, so its upper face lies at
    /// 6.075.
    /// </summary>
    public const float TowerPlatformHeight = 6f;
    const int Variants = 4;

    public static SceneObject WatchTower(World world, SceneObject? parent = null)
    {
        var o = ArtParts.Single(world, "watch_tower", parent, MeshCache.Get("tower", TowerMesh));
        // At 6.1 the marker sits just clear of the slab's upper face.
        ArtParts.Part(world, SoldierPost, o, new Vector3(0, TowerPlatformHeight + 0.1f, 0));
        return o;
    }

    static Mesh TowerMesh()
    {
        var mb = new MeshBuilder(1024);
        float h = TowerPlatformHeight;
        for (int i = 0; i < 4; i++)
        {
            // Bit 0 of i picks the x side and bit 1 the z side, so 0 to 3 visit the four corners.
            float sx = i % 2 == 0 ? -1 : 1, sz = i < 2 ? -1 : 1;
            // The legs lean inwards, from 1.6 off the axis at the ground to 1.15 at the roof line,
            // 2.6 above the platform.
            mb.CylinderBetween(new Vector3(sx * 1.6f, 0, sz * 1.6f), new Vector3(sx * 1.15f, h + 2.6f, sz * 1.15f), 0.12f, 0.1f, 5, Palette.Wood);
        }
        for (int level = 1; level <= 2; level++)
        {
            // Follows the lean of the legs (0.45 = 1.6 - 1.15) so the braces meet them: level 1
            // has y = 2 and r about 1.50, level 2 has y = 4 and r about 1.39. Change this together
            // with the leg positions.
            float y = h * level / 3f, r = 1.6f - 0.45f * y / (h + 2.6f);
            mb.Box(new Vector3(0, y, -r), new Vector3(2 * r, 0.1f, 0.1f), Palette.DarkWood);
            mb.Box(new Vector3(0, y, r), new Vector3(2 * r, 0.1f, 0.1f), Palette.DarkWood);
            mb.Box(new Vector3(-r, y, 0), new Vector3(0.1f, 0.1f, 2 * r), Palette.DarkWood);
            mb.Box(new Vector3(r, y, 0), new Vector3(0.1f, 0.1f, 2 * r), Palette.DarkWood);
        }
        mb.Box(new Vector3(0, h, 0), new Vector3(3.0f, 0.15f, 3.0f), Palette.DarkWood);               // platform
        mb.Box(new Vector3(0, h + 0.55f, 1.45f), new Vector3(3.0f, 0.9f, 0.08f), Palette.Wood);        // parapet
        mb.Box(new Vector3(0, h + 0.55f, -1.45f), new Vector3(3.0f, 0.9f, 0.08f), Palette.Wood);
        mb.Box(new Vector3(-1.45f, h + 0.55f, 0), new Vector3(0.08f, 0.9f, 3.0f), Palette.Wood);
        mb.Box(new Vector3(1.45f, h + 0.55f, 0), new Vector3(0.08f, 0.9f, 3.0f), Palette.Wood);
        Span<Vector2> roof = stackalloc Vector2[] { new(2.5f, 0f), new(0f, 1.2f) };
        // Four segments make a pyramid, and the eighth turn sets its sides parallel to the
        // platform. The 2.5 reaches to the corners, so each side lies about 1.77 out and overhangs
        // the 1.5 platform edge.
        mb.Push(new Vector3(0, h + 2.6f, 0)).Lathe(roof, 4, Palette.Canvas, true, false, MathF.PI / 4).Pop();
        // Twelve rungs half a metre apart, from 0.3 to 5.8, on the back of the tower just outside
        // the platform edge.
        for (int r = 0; r < 12; r++)                                                                   // ladder
            mb.Box(new Vector3(0, 0.3f + r * h / 12f, -1.75f), new Vector3(0.6f, 0.06f, 0.06f), Palette.Wood);
        mb.Box(new Vector3(-0.3f, h / 2, -1.75f), new Vector3(0.07f, h, 0.07f), Palette.Wood);
        mb.Box(new Vector3(0.3f, h / 2, -1.75f), new Vector3(0.07f, h, 0.07f), Palette.Wood);
        return mb.ToMesh("tower");
    }

    public static SceneObject House(World world, HouseStyle style, SceneObject? parent = null, int seed = 0)
    {
        // The cast to uint keeps the variant in 0..3 for negative seeds: -1 gives 3, where a
        // signed remainder would give -1.
        int v = (int)((uint)seed % Variants);
        return ArtParts.Single(world, "house", parent, MeshCache.Get($"house/{style}/{v}", () => HouseMesh(style, v)));
    }

    static Mesh HouseMesh(HouseStyle style, int v)
    {
        var mb = new MeshBuilder(1024);
        // The factor 3 shuffles the depths against the widths: variants 0 to 3 are 6, 7.3, 8.6 and
        // 9.9 wide but 5, 7.4, 6.6 and 5.8 deep.
        float w = 6f + 1.3f * v, d = 5f + 0.8f * ((v * 3) % 4);
        // Odd variants gain a storey, except wooden houses, which stay at one: concrete has 2 or
        // 3, adobe and brick 1 or 2.
        int floors = style == HouseStyle.Concrete ? 2 + v % 2 : style == HouseStyle.Wooden ? 1 : 1 + v % 2;
        float fh = 2.9f, h = floors * fh;
        var wall = style switch
        {
            HouseStyle.Adobe => new Rgba(0.82f, 0.7f, 0.52f),
            HouseStyle.Brick => Palette.Brick,
            HouseStyle.Wooden => Palette.Wood,
            _ => Palette.Concrete,
        };
        wall = ArtParts.Shade(wall, 0.92f + 0.05f * v);
        mb.Box(new Vector3(0, h / 2, 0), new Vector3(w, h, d), wall);
        mb.Box(new Vector3(0, 0.15f, 0), new Vector3(w + 0.2f, 0.3f, d + 0.2f), ArtParts.Shade(wall, 0.7f)); // plinth
        for (int f = 0; f < floors; f++)
        {
            float y = f * fh + 1.7f;
            int count = Math.Max(1, (int)(w / 2.4f));
            for (int i = 0; i < count; i++)
            {
                // Centre of bay i when the front is cut into equal bays: a width of 6 gives two,
                // at -1.5 and 1.5.
                float x = -w / 2 + w * (i + 0.5f) / count;
                // The door takes the middle bay, or the one right of the middle when the count is
                // even. The continue also leaves that bay's rear wall without a window on the
                // ground floor.
                if (f == 0 && i == count / 2)
                {
                    mb.Box(new Vector3(x, 1.05f, d / 2 + 0.02f), new Vector3(1.0f, 2.1f, 0.06f), Palette.DarkWood); // door
                    continue;
                }
                // Panes are centred 0.02 outside the wall and 0.06 thick, so they cut into it and
                // stand 0.05 proud instead of sharing its plane.
                mb.Box(new Vector3(x, y, d / 2 + 0.02f), new Vector3(0.9f, 1.1f, 0.06f), Palette.Window);
                mb.Box(new Vector3(x, y, -d / 2 - 0.02f), new Vector3(0.9f, 1.1f, 0.06f), Palette.Window);
            }
            mb.Box(new Vector3(w / 2 + 0.02f, y, 0), new Vector3(0.06f, 1.1f, 0.9f), Palette.Window);
            mb.Box(new Vector3(-w / 2 - 0.02f, y, 0), new Vector3(0.06f, 1.1f, 0.9f), Palette.Window);
        }
        switch (style)
        {
            case HouseStyle.Brick:
            case HouseStyle.Wooden:
                // The quarter turn swaps the prism's x and z, so depth is passed first and width
                // last. The extra 0.6 gives eaves of 0.3 on every side.
                mb.Push(new Vector3(0, h + 1.1f, 0), ArtParts.Yaw(90f))
                  .Prism(Vector3.Zero, new Vector3(d + 0.6f, 2.2f, w + 0.6f), style == HouseStyle.Brick ? Palette.RoofTile : Palette.DarkWood).Pop();
                // Runs from h + 0.8 to h + 2.4, which starts it inside the roof and ends it 0.2
                // above the ridge.
                mb.Box(new Vector3(w * 0.25f, h + 1.6f, 0.6f), new Vector3(0.5f, 1.6f, 0.5f), Palette.Brick); // chimney
                break;
            // Adobe and concrete houses get a flat roof with a raised rim.
            default:
                var rim = ArtParts.Shade(wall, 0.8f);
                mb.Box(new Vector3(0, h + 0.25f, d / 2), new Vector3(w, 0.5f, 0.2f), rim);              // parapet
                mb.Box(new Vector3(0, h + 0.25f, -d / 2), new Vector3(w, 0.5f, 0.2f), rim);
                mb.Box(new Vector3(w / 2, h + 0.25f, 0), new Vector3(0.2f, 0.5f, d), rim);
                mb.Box(new Vector3(-w / 2, h + 0.25f, 0), new Vector3(0.2f, 0.5f, d), rim);
                if (style == HouseStyle.Concrete)
                    mb.Box(new Vector3(-w / 4, h + 0.6f, -d / 4), new Vector3(1.2f, 1.2f, 1.2f), Palette.Steel); // roof unit
                break;
        }
        return mb.ToMesh($"house/{style}/{v}");
    }

    /// <summary>A concrete bunker with a firing slit facing +Z and sandbags on its roof.</summary>
    public static SceneObject Bunker(World world, SceneObject? parent = null)
        => ArtParts.Single(world, "bunker", parent, MeshCache.Get("bunker", () =>
        {
            var mb = new MeshBuilder(1024);
            Span<Vector2> shell = stackalloc Vector2[] { new(3.6f, 0f), new(3.2f, 2.2f), new(2.6f, 2.5f) };
            // A four-sided shell turned to face the axes, with radii measured to the corners: a
            // side lies at radius / 1.414. At the slit's height that is about 2.35, which is where
            // the slit is centred; move slit and door if the profile changes.
            mb.Lathe(shell, 4, Palette.Concrete, false, true, MathF.PI / 4);
            mb.Box(new Vector3(0, 1.5f, 2.35f), new Vector3(2.6f, 0.35f, 0.2f), Palette.Rubber);       // slit
            mb.Box(new Vector3(0, 0.95f, -2.4f), new Vector3(1.1f, 1.9f, 0.2f), Palette.DarkWood);      // door
            SandbagRow(mb, new Vector3(0, 2.5f, 1.4f), 5, 1, 0f);
            return mb.ToMesh("bunker");
        }));

    /// <summary>A red explosive barrel, 0.9 m tall.</summary>
    public static SceneObject Barrel(World world, SceneObject? parent = null)
        => ArtParts.Single(world, "explosive_barrel", parent, BarrelMesh(), isStatic: false);

    public static Mesh BarrelMesh() => MeshCache.Get("barrel", () =>
    {
        var mb = new MeshBuilder(256);
        mb.Cylinder(Vector3.Zero, 0.3f, 0.9f, 10, Palette.BarrelRed);
        // The bands are 0.01 wider than the body, so they show outside it.
        mb.Cylinder(new Vector3(0, 0.3f, 0), 0.31f, 0.05f, 10, Palette.Hazard, false);
        mb.Cylinder(new Vector3(0, 0.6f, 0), 0.31f, 0.05f, 10, Palette.Hazard, false);
        mb.Cylinder(new Vector3(0.12f, 0.9f, 0.05f), 0.05f, 0.03f, 6, Palette.Steel);
        return mb.ToMesh("barrel");
    });

    /// <summary>A sandbag wall: <paramref name="length"/> bags long, a few rows high, bent by
    /// <paramref name="curveDegrees"/> end to end.</summary>
    public static SceneObject Sandbags(World world, SceneObject? parent = null, int length = 5, int rows = 3, float curveDegrees = 0f)
    {
        // Clamping comes before the key is made, so out-of-range requests share the entry of the
        // nearest allowed size.
        length = Math.Clamp(length, 1, 24); rows = Math.Clamp(rows, 1, 6);
        var mesh = MeshCache.Get($"sandbags/{length}/{rows}/{curveDegrees:0}", () =>
        {
            var mb = new MeshBuilder(1024);
            SandbagRow(mb, Vector3.Zero, length, rows, curveDegrees);
            return mb.ToMesh("sandbags");
        });
        return ArtParts.Single(world, "sandbags", parent, mesh);
    }

    /// <summary>
    /// Lays the bags centred on the point given, which is the middle of the wall's underside.
    /// Positive curves swing the ends towards -Z, negative ones towards +Z, and the middle stays
    /// put.
    /// </summary>
    static void SandbagRow(MeshBuilder mb, Vector3 at, int length, int rows, float curveDegrees)
    {
        const float bag = 0.62f, height = 0.22f;
        for (int r = 0; r < rows; r++)
        {
            // Odd rows move half a bag along and hold one bag fewer, which staggers the joints and
            // keeps them within the row below: for length 5, u spans -1.24..1.24, then
            // -0.93..0.93.
            float shift = (r % 2) * bag * 0.5f;
            int n = length - (r % 2);
            for (int i = 0; i < n; i++)
            {
                float u = (i + 0.5f) * bag + shift - length * bag * 0.5f;
                float yaw = length > 1 ? curveDegrees * (u / (length * bag)) : 0f;
                var pos = at + new Vector3(u, height * 0.5f + r * height * 0.92f, 0f);
                // A straight wall must skip the bend: its radius would be infinite, and infinity
                // times the zero sine is NaN.
                if (curveDegrees != 0f)
                {
                    // bend the row about a centre behind it
                    float radius = length * bag / (curveDegrees * MathF.PI / 180f);
                    // The angle equals the yaw above, in radians. With 5 bags over 90 degrees the
                    // radius is about 1.97, so the last bag (u = 1.24) turns 36 degrees and lands
                    // near x = 1.16, z = -0.38.
                    float a = u / radius;
                    pos = at + new Vector3(radius * MathF.Sin(a), pos.Y - at.Y, radius * (MathF.Cos(a) - 1f));
                }
                var tone = ArtParts.Shade(Palette.Canvas, 0.88f + 0.2f * ArtParts.Hash(i, r, length));
                // The scales are half sizes of a unit sphere. Each bag comes out about 0.645 long
                // and 0.242 high against steps of 0.62 and 0.202, so neighbours overlap and leave
                // no gaps.
                mb.Push(pos, ArtParts.Yaw(-yaw), new Vector3(bag * 0.52f, height * 0.55f, 0.3f))
                  .Sphere(Vector3.Zero, 1f, 3, 6, tone).Pop();
            }
        }
    }
}
