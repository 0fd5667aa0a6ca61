using System.Numerics;
using Raylib_cs;

namespace Marksman.Desktop.Interface;

/// <summary>The glass of the scope over its sprite: the view darkens towards the rim as through a real
/// lens, and a dark metal edge with a faint light on its upper left closes it. Drawn as rings of triangles
/// whose corners carry the shade, so no texture has to be made for it.</summary>
internal static class ScopeLens
{
    const int Segments = 96;
    /// <summary>Fractions of the lens radius: the vignette starts at the first and is densest at the rim.</summary>
    const float VignetteStart = 0.7f, VignetteDeep = 0.94f, EdgeWidth = 0.035f;

    /// <summary>Draws over a lens of the given radius (pixels, raylib's top-left screen) at the given opacity.</summary>
    public static void Draw(Vector2 centre, float radius, byte opacity)
    {
        float o = opacity / 255f;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Ring(centre, radius * VignetteStart, radius * VignetteDeep, _ => new Color(0, 0, 0, 0), _ => Shade(0, 0, 0, 120 * o));
        Ring(centre, radius * VignetteDeep, radius, _ => Shade(0, 0, 0, 120 * o), _ => Shade(0, 0, 0, 225 * o));
        // the metal rim: a little light where it faces the upper left, none on the far side
        Ring(centre, radius, radius * (1f + EdgeWidth), a => Rim(a, o, 0.6f), a => Rim(a, o, 1f));
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static Color Shade(float r, float g, float b, float a) => new((byte)r, (byte)g, (byte)b, (byte)Math.Clamp(a, 0f, 255f));

    static Color Rim(float angle, float opacity, float brightness)
    {
        // the direction the rim faces, against the light from the upper left (the screen's y grows downwards)
        float facing = MathF.Max(0f, -0.707f * MathF.Cos(angle) - 0.707f * MathF.Sin(angle));
        float v = (28f + 70f * facing * facing) * brightness;
        return Shade(v, v * 1.05f, v * 1.12f, 255f * opacity);
    }

    static void Ring(Vector2 c, float inner, float outer, Func<float, Color> innerColor, Func<float, Color> outerColor)
    {
        for (int i = 0; i < Segments; i++)
        {
            float a0 = i * MathF.Tau / Segments, a1 = (i + 1) * MathF.Tau / Segments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            Color i0 = innerColor(a0), i1 = innerColor(a1), o0 = outerColor(a0), o1 = outerColor(a1);
            Vertex(c + d0 * inner, i0); Vertex(c + d0 * outer, o0); Vertex(c + d1 * outer, o1);
            Vertex(c + d0 * inner, i0); Vertex(c + d1 * outer, o1); Vertex(c + d1 * inner, i1);
        }
    }

    static void Vertex(Vector2 p, Color col)
    {
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
