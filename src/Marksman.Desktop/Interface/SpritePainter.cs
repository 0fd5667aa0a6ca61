namespace Marksman.Desktop.Interface;

/// <summary>Draws the interface's sprites in code: a coverage mask per sprite, white on clear once
/// uploaded, so an image's colour tints it.</summary>
internal static class SpritePainter
{
    /// <summary>Edge of the square masks; the scope's is larger, as it fills the screen.</summary>
    public const int Size = 128, ScopeSize = 512;

    public static readonly string[] Names = { "circle", "ring", "rounded", "crosshair", "scope", "heart", "coin", "star", "arrow", "shield", "gradient", "vignette", "hit_x",
        "music_icon", "music_off_icon", "sound_icon", "sound_off_icon", "subtitles_icon", "graphics_icon" };

    public static int SizeOf(string name) => name == "scope" ? ScopeSize : Size;

    /// <summary>Coverage 0..255 per pixel, row 0 at the top, from 4 x 4 samples of an inside test; the
    /// rows are painted in parallel.</summary>
    public static byte[] Paint(string name, int size)
    {
        var a = new byte[size * size];
        Func<float, float, bool> inside = name switch
        {
            "circle" => (x, y) => x * x + y * y <= 0.97f * 0.97f,
            "ring" => (x, y) => { float r = MathF.Sqrt(x * x + y * y); return r <= 0.97f && r >= 0.73f; },
            "rounded" => (x, y) => RoundedBox(x, y, 0.97f, 0.35f) <= 0f,
            "crosshair" => Crosshair,
            "scope" => Scope,
            "heart" => Heart,
            "coin" => Coin,
            "star" => Star,
            "arrow" => Arrow,
            "shield" => Shield,
            "hit_x" => HitCross,
            // the settings rows' switches: a disc with the setting's picture cut out, so the row's tint still tells on and off
            "music_icon" => (x, y) => InDisc(x, y) && !Note(x, y),
            "music_off_icon" => (x, y) => InDisc(x, y) && !Note(x, y) && !Slash(x, y),
            "sound_icon" => (x, y) => InDisc(x, y) && !Speaker(x, y),
            "sound_off_icon" => (x, y) => InDisc(x, y) && !MutedSpeaker(x, y),
            "subtitles_icon" => (x, y) => InDisc(x, y) && !CaptionLines(x, y),
            "graphics_icon" => (x, y) => InDisc(x, y) && !Picture(x, y),
            _ => (x, y) => true,
        };
        Parallel.For(0, size, py => PaintRow(a, name, size, py, inside));
        return a;
    }

    static void PaintRow(byte[] a, string name, int size, int py, Func<float, float, bool> inside)
    {
        const int ss = 4;
        for (int px = 0; px < size; px++)
        {
            int hits = 0;
            for (int sy = 0; sy < ss; sy++)
                for (int sx = 0; sx < ss; sx++)
                {
                    // centred coordinates -1..1, +y up
                    float x = (px + (sx + 0.5f) / ss) / size * 2f - 1f, y = 1f - (py + (sy + 0.5f) / ss) / size * 2f;
                    if (inside(x, y)) hits++;
                }
            float cover = hits / (float)(ss * ss);
            if (name == "gradient") cover = 1f - (py + 0.5f) / size; // opaque at the top, clear at the bottom
            else if (name == "vignette")
            {
                // clear in the middle, dense towards the edges: a hit flash that leaves the target in view
                float cx = (px + 0.5f) / size * 2f - 1f, cy = (py + 0.5f) / size * 2f - 1f;
                float edge = Math.Clamp((MathF.Sqrt(cx * cx + cy * cy) - 0.45f) / 0.8f, 0f, 1f);
                cover = edge * MathF.Sqrt(edge);
            }
            a[py * size + px] = (byte)(cover * 255f);
        }
    }

    static bool InDisc(float x, float y) => x * x + y * y <= 0.97f * 0.97f;

    /// <summary>An eighth note: a tilted head, a stem and a flag.</summary>
    static bool Note(float x, float y)
    {
        float hx = x + 0.17f, hy = y + 0.38f;
        float u = hx * 0.94f + hy * 0.34f, v = -hx * 0.34f + hy * 0.94f;
        if (u * u / (0.22f * 0.22f) + v * v / (0.15f * 0.15f) <= 1f) return true;
        if (x >= 0.0f && x <= 0.08f && y >= -0.38f && y <= 0.55f) return true;
        // the flag falls from the stem's top to the right
        return x >= 0.04f && x <= 0.34f && y <= 0.55f - (x - 0.04f) * 0.9f && y >= 0.35f - (x - 0.04f) * 0.9f;
    }

    static readonly (float X, float Y)[] SpeakerPoints = { (-0.58f, 0.17f), (-0.34f, 0.17f), (-0.06f, 0.45f), (-0.06f, -0.45f), (-0.34f, -0.17f), (-0.58f, -0.17f) };

    /// <summary>A loudspeaker with two sound waves in front of it.</summary>
    static bool Speaker(float x, float y)
    {
        if (InPolygon(SpeakerPoints, x, y)) return true;
        float dx = x + 0.06f, r = MathF.Sqrt(dx * dx + y * y);
        if (dx <= 0.05f || MathF.Abs(y) > dx * 1.1f) return false;
        return (r >= 0.22f && r <= 0.31f) || (r >= 0.42f && r <= 0.51f);
    }

    /// <summary>The speaker with a cross where its waves were.</summary>
    static bool MutedSpeaker(float x, float y)
    {
        if (InPolygon(SpeakerPoints, x, y)) return true;
        float cx = x - 0.3f;
        return MathF.Abs(cx) <= 0.22f && MathF.Abs(y) <= 0.22f && MathF.Abs(MathF.Abs(cx) - MathF.Abs(y)) <= 0.07f;
    }

    /// <summary>A band across the disc from top left to bottom right: the mark of a setting switched off.</summary>
    static bool Slash(float x, float y) => MathF.Abs(x + y) <= 0.09f && x * x + y * y <= 0.7f * 0.7f;

    /// <summary>Two lines of text under each other, the lower shorter, as subtitles run.</summary>
    static bool CaptionLines(float x, float y) =>
        (y >= 0.04f && y <= 0.2f && x >= -0.56f && x <= 0.56f) || (y >= -0.3f && y <= -0.14f && x >= -0.4f && x <= 0.4f);

    static readonly (float X, float Y)[] HillPoints = { (-0.5f, -0.33f), (-0.16f, 0.12f), (0.04f, -0.1f), (0.2f, 0.04f), (0.5f, -0.33f) };

    /// <summary>A framed picture of a hill under a sun: the window cut out, the hill and the sun left in it.</summary>
    static bool Picture(float x, float y)
    {
        if (x < -0.58f || x > 0.58f || y < -0.4f || y > 0.4f) return false;
        float sx = x - 0.3f, sy = y - 0.2f;
        return !InPolygon(HillPoints, x, y) && sx * sx + sy * sy > 0.1f * 0.1f;
    }

    static float RoundedBox(float x, float y, float half, float r)
    {
        float qx = MathF.Abs(x) - (half - r), qy = MathF.Abs(y) - (half - r);
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    /// <summary>Four bars that leave the centre open, and a dot in it.</summary>
    static bool Crosshair(float x, float y)
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        if (x * x + y * y <= 0.05f * 0.05f) return true;
        return (ay <= 0.04f && ax >= 0.22f && ax <= 0.95f) || (ax <= 0.04f && ay >= 0.22f && ay <= 0.95f);
    }

    /// <summary>Dark outside the lens, with a thin cross, thicker posts towards the rim, range marks and a rim.</summary>
    static bool Scope(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r >= 0.94f) return true;
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        if (ax <= 0.0035f || ay <= 0.0035f) return true;
        if ((ax <= 0.016f && ay >= 0.55f) || (ay <= 0.016f && ax >= 0.55f)) return true;
        for (int i = 1; i <= 4; i++)
        {
            float t = i * 0.1f;
            if (MathF.Abs(ax - t) <= 0.004f && ay <= 0.03f) return true;
            if (MathF.Abs(ay - t) <= 0.004f && ax <= 0.03f) return true;
        }
        return false;
    }

    /// <summary>Four short diagonal strokes around an open centre: the mark of a hit.</summary>
    static bool HitCross(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        return r >= 0.38f && r <= 0.95f && MathF.Abs(MathF.Abs(x) - MathF.Abs(y)) <= 0.13f;
    }

    static bool Heart(float x, float y)
    {
        // the classic heart curve (x^2 + y^2 - 1)^3 - x^2 y^3 <= 0, fitted into the square
        x *= 1.2f; y = y * 1.25f + 0.15f;
        float q = x * x + y * y - 1f;
        return q * q * q - x * x * y * y * y <= 0f;
    }

    static bool Coin(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        return r <= 0.95f && !(r > 0.76f && r < 0.82f);
    }

    static readonly (float X, float Y)[] StarPoints = MakeStar();
    static (float, float)[] MakeStar()
    {
        var p = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            float ang = i * MathF.PI / 5f, r = i % 2 == 0 ? 0.98f : 0.42f;
            p[i] = (MathF.Sin(ang) * r, MathF.Cos(ang) * r - 0.06f);
        }
        return p;
    }

    static bool Star(float x, float y) => InPolygon(StarPoints, x, y);

    static readonly (float X, float Y)[] ArrowPoints = { (-0.9f, 0.22f), (0.1f, 0.22f), (0.1f, 0.6f), (0.92f, 0f), (0.1f, -0.6f), (0.1f, -0.22f), (-0.9f, -0.22f) };
    static bool Arrow(float x, float y) => InPolygon(ArrowPoints, x, y);

    static readonly (float X, float Y)[] ShieldPoints = MakeShield();
    static (float, float)[] MakeShield()
    {
        var p = new List<(float, float)> { (-0.8f, 0.85f), (0f, 0.95f), (0.8f, 0.85f), (0.8f, 0.1f) };
        // the lower edge curves in to a point
        for (int i = 1; i < 12; i++)
        {
            float t = i / 12f;
            p.Add((0.8f * (1f - t) * MathF.Sqrt(1f - t * 0.3f), 0.1f - t * 1.05f));
        }
        p.Add((0f, -0.97f));
        for (int i = 11; i >= 1; i--)
        {
            float t = i / 12f;
            p.Add((-0.8f * (1f - t) * MathF.Sqrt(1f - t * 0.3f), 0.1f - t * 1.05f));
        }
        p.Add((-0.8f, 0.1f));
        return p.ToArray();
    }
    static bool Shield(float x, float y) => InPolygon(ShieldPoints, x, y);

    static bool InPolygon((float X, float Y)[] p, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            if ((p[i].Y > y) != (p[j].Y > y) && x < (p[j].X - p[i].X) * (y - p[i].Y) / (p[j].Y - p[i].Y) + p[i].X) inside = !inside;
        }
        return inside;
    }
}
