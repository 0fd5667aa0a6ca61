using System.Numerics;
using System.Text;
using Marksman.Desktop.Text;
using Marksman.Engine;
using Raylib_cs;

namespace Marksman.Desktop.Interface;

/// <summary>Draws every active canvas over the 3D picture, in sort order, its controls in the engine's
/// drawing order: images (sprite, colour, button tint, fill) and texts (shaped, aligned, shadowed).</summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    sealed class Layout
    {
        public byte[][] Lines = Array.Empty<byte[]>();
        public float[] Widths = Array.Empty<float>(); // at the font's base size
    }

    readonly World world;
    readonly Sprites sprites;
    readonly FontSet fonts;
    readonly List<UiRect> order = new();
    readonly List<UiCanvas> canvases = new();
    /// <summary>This frame's controls of every canvas in drawing order, with their canvas's scale.</summary>
    readonly List<(UiRect Rect, float Scale)> drawn = new();
    readonly Dictionary<string, Layout> layouts = new(StringComparer.Ordinal);
    readonly HashSet<string> unknownSprites = new(StringComparer.Ordinal);
    readonly List<float> angles = new();
    readonly SaveNotice saveNotice = new();
    int screenH;

    public int Controls { get; private set; }

    /// <summary>Draws with the given sprites and font, which it owns from here on.</summary>
    public UiRenderer(World world, Sprites sprites, FontSet fonts)
    {
        this.world = world;
        this.sprites = sprites;
        this.fonts = fonts;
        foreach (var warning in fonts.Warnings) world.Log.Warning(warning);
    }

    public void Draw(int screenWidth, int screenHeight)
    {
        screenH = screenHeight;
        Controls = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // the engine keeps the list in the order touches are tested in, so what is drawn on top takes the touch
        canvases.Clear();
        canvases.AddRange(world.Ui.Canvases);
        // what a plain opaque image over the whole screen (a loading cover) hides is not drawn: a software
        // rasteriser pays for every pixel of every layer
        drawn.Clear();
        int from = 0;
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            order.Clear();
            UiSystem.CollectDrawOrder(canvas.Owner, order);
            foreach (var r in order)
            {
                if (CoversScreen(r, screenWidth, screenHeight)) from = drawn.Count;
                drawn.Add((r, canvas.ScaleFactor));
            }
            Controls += order.Count;
        }
        for (int i = from; i < drawn.Count; i++)
        {
            var (r, scale) = drawn[i];
            var img = r.Owner.Get<UiImage>();
            if (img != null && img.IsActiveAndEnabled) DrawImage(r, img);
            var text = r.Owner.Get<UiText>();
            if (text != null && text.IsActiveAndEnabled && text.Text.Length > 0) DrawText(r, text, scale * r.TotalScale.Y);
        }
        saveNotice.Draw(world.Store.NotSavedReason, fonts.Font, screenWidth, screenHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (layouts.Count > 2048) layouts.Clear();
    }

    static Color ToColor(Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
    static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>The rectangle with a top-left origin, as raylib draws.</summary>
    Rectangle ToRaylib(ScreenRect r) => new(r.X, screenH - r.Y - r.Height, r.Width, r.Height);

    /// <summary>The image's colour as drawn: a button's tint and the opacity of its parents applied.</summary>
    static Rgba ShownColor(UiRect rect, UiImage img)
    {
        var color = img.Color;
        var button = rect.Owner.Get<UiButton>();
        if (button != null && button.IsActiveAndEnabled) color *= button.Tint;
        return color with { A = color.A * rect.TotalOpacity };
    }

    /// <summary>A plain, whole, opaque image over every pixel of the screen.</summary>
    internal static bool CoversScreen(UiRect rect, int screenWidth, int screenHeight)
    {
        var img = rect.Owner.Get<UiImage>();
        if (img == null || !img.IsActiveAndEnabled || img.Sprite.Length > 0) return false;
        if (img.Fill != FillMethod.None && img.FillAmount < 1f) return false;
        if (ToByte(ShownColor(rect, img).A) < 255) return false;
        var sr = rect.ScreenRect;
        return sr.X <= 0f && sr.Y <= 0f && sr.Right >= screenWidth && sr.Top >= screenHeight;
    }

    void DrawImage(UiRect rect, UiImage img)
    {
        var color = ShownColor(rect, img);
        if (color.A <= 0f) return;
        var sr = rect.ScreenRect;
        if (sr.Width <= 0 || sr.Height <= 0) return;
        var col = ToColor(color);
        Texture2D tex = default;
        bool textured = img.Sprite.Length > 0 && sprites.TryGet(img.Sprite, out tex);
        if (img.Sprite.Length > 0 && !textured && unknownSprites.Add(img.Sprite))
            world.Log.Warning($"sprite \"{img.Sprite}\" is not one the window knows; drawn as a plain rectangle");
        if (textured && img.Sprite == "scope") { DrawScope(sr, tex, col); return; }

        float fill = img.Fill == FillMethod.None ? 1f : img.FillAmount;
        if (fill <= 0f) return;
        var dst = ToRaylib(sr);
        if (img.Fill == FillMethod.Radial360 && fill < 1f) { DrawRadial(dst, textured ? tex : default, textured, fill, col); return; }
        // horizontal and vertical fills cut the rectangle and the sprite alike
        float u0 = 0f, u1 = 1f, v0 = 0f, v1 = 1f;
        if (img.Fill == FillMethod.Horizontal && fill < 1f)
        {
            if (img.FillFromEnd) { u0 = 1f - fill; dst.X += dst.Width * u0; }
            dst.Width *= fill;
            if (!img.FillFromEnd) u1 = fill;
        }
        else if (img.Fill == FillMethod.Vertical && fill < 1f)
        {
            // fills up from the bottom
            float cut = dst.Height * (1f - fill);
            dst.Y += cut; dst.Height -= cut;
            v0 = 1f - fill;
        }
        if (!textured) { Raylib.DrawRectangleRec(dst, col); return; }
        if (img.Sprite == "rounded")
        {
            // drawn as a shape so the corners stay round whatever the rectangle's proportions; a fill clips it
            var full = ToRaylib(sr);
            float radius = MathF.Min(full.Width, full.Height) * 0.3f;
            bool clip = dst.Width < full.Width || dst.Height < full.Height;
            if (clip) Raylib.BeginScissorMode((int)dst.X, (int)dst.Y, (int)MathF.Ceiling(dst.Width), (int)MathF.Ceiling(dst.Height));
            Raylib.DrawRectangleRounded(full, radius * 2f / MathF.Max(1f, MathF.Min(full.Width, full.Height)), 12, col);
            if (clip) Raylib.EndScissorMode();
            return;
        }
        var src = new Rectangle(u0 * tex.Width, v0 * tex.Height, (u1 - u0) * tex.Width, (v1 - v0) * tex.Height);
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, col);
    }

    /// <summary>The lens stays round: the scope sprite fills a centred square and the rest goes dark.</summary>
    void DrawScope(ScreenRect sr, Texture2D tex, Color col)
    {
        var dst = ToRaylib(sr);
        float side = MathF.Min(dst.Width, dst.Height);
        var sq = new Rectangle(dst.X + (dst.Width - side) * 0.5f, dst.Y + (dst.Height - side) * 0.5f, side, side);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), sq, Vector2.Zero, 0f, col);
        // the sprite's lens is 0.94 of its half-width
        ScopeLens.Draw(new Vector2(sq.X + side * 0.5f, sq.Y + side * 0.5f), side * 0.5f * 0.94f, col.A);
        if (sq.X > dst.X) { Raylib.DrawRectangleRec(new Rectangle(dst.X, dst.Y, sq.X - dst.X + 0.5f, dst.Height), col); Raylib.DrawRectangleRec(new Rectangle(sq.X + side - 0.5f, dst.Y, dst.X + dst.Width - sq.X - side + 0.5f, dst.Height), col); }
        if (sq.Y > dst.Y) { Raylib.DrawRectangleRec(new Rectangle(dst.X, dst.Y, dst.Width, sq.Y - dst.Y + 0.5f), col); Raylib.DrawRectangleRec(new Rectangle(dst.X, sq.Y + side - 0.5f, dst.Width, dst.Y + dst.Height - sq.Y - side + 0.5f), col); }
    }

    /// <summary>A radial fill from twelve o'clock, clockwise, as a fan of triangles cut at the corners.</summary>
    void DrawRadial(Rectangle dst, Texture2D tex, bool textured, float fill, Color col)
    {
        float end = fill * MathF.Tau;
        float hw = dst.Width * 0.5f, hh = dst.Height * 0.5f;
        var center = new Vector2(dst.X + hw, dst.Y + hh);
        angles.Clear();
        const int segments = 48;
        for (int k = 0; k < segments; k++) { float a = k * MathF.Tau / segments; if (a < end) angles.Add(a); }
        // the fan needs a point at each corner it passes, or it would cut the corner off
        float corner = MathF.Atan2(hw, hh);
        if (corner < end) angles.Add(corner);
        if (MathF.PI - corner < end) angles.Add(MathF.PI - corner);
        if (MathF.PI + corner < end) angles.Add(MathF.PI + corner);
        if (MathF.Tau - corner < end) angles.Add(MathF.Tau - corner);
        angles.Add(end);
        angles.Sort();
        // the texture after Begin: raylib resets it when the primitive kind changes
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(textured ? tex.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int i = 0; i + 1 < angles.Count; i++)
        {
            var p0 = Edge(angles[i], hw, hh); var p1 = Edge(angles[i + 1], hw, hh);
            Vertex(center, center, dst, textured);
            Vertex(center + p0, center, dst, textured);
            Vertex(center + p1, center, dst, textured);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static Vector2 Edge(float angle, float hw, float hh)
    {
        // clockwise from up, on a screen whose y grows downwards
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return d * MathF.Min(tx, ty);
    }

    static void Vertex(Vector2 p, Vector2 center, Rectangle dst, bool textured)
    {
        if (textured) Rlgl.TexCoord2f((p.X - dst.X) / dst.Width, (p.Y - dst.Y) / dst.Height);
        else Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    Layout LayoutOf(string text)
    {
        if (layouts.TryGetValue(text, out var layout)) return layout;
        var shaped = ArabicShaper.Shape(text);
        var lines = shaped.Split('\n');
        layout = new Layout { Lines = new byte[lines.Length][], Widths = new float[lines.Length] };
        for (int i = 0; i < lines.Length; i++)
        {
            var bytes = new byte[Encoding.UTF8.GetByteCount(lines[i]) + 1];
            Encoding.UTF8.GetBytes(lines[i], 0, lines[i].Length, bytes, 0);
            layout.Lines[i] = bytes;
            fixed (byte* p = bytes) layout.Widths[i] = Raylib.MeasureTextEx(fonts.Font, (sbyte*)p, FontSet.BaseSize, 0f).X;
        }
        layouts[text] = layout;
        return layout;
    }

    void DrawText(UiRect rect, UiText text, float scale)
    {
        var layout = LayoutOf(text.Text);
        float size = MathF.Max(1f, text.FontSize * scale);
        float k = size / FontSet.BaseSize;
        var dst = ToRaylib(rect.ScreenRect);
        float lineH = size * 1.15f;
        float blockH = lineH * (layout.Lines.Length - 1) + size;
        var (h, v) = text.Align switch
        {
            TextAlign.TopLeft => (0, 0), TextAlign.Top => (1, 0), TextAlign.TopRight => (2, 0),
            TextAlign.Left => (0, 1), TextAlign.Center => (1, 1), TextAlign.Right => (2, 1),
            TextAlign.BottomLeft => (0, 2), TextAlign.Bottom => (1, 2), _ => (2, 2),
        };
        float y = v == 0 ? dst.Y : v == 1 ? dst.Y + (dst.Height - blockH) * 0.5f : dst.Y + dst.Height - blockH;
        var col = ToColor(text.Color with { A = text.Color.A * rect.TotalOpacity });
        if (col.A == 0) return;
        var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(col.A * 0.6f));
        float off = MathF.Max(1f, size * 0.06f);
        for (int i = 0; i < layout.Lines.Length; i++)
        {
            float w = layout.Widths[i] * k;
            float x = h == 0 ? dst.X : h == 1 ? dst.X + (dst.Width - w) * 0.5f : dst.X + dst.Width - w;
            var pos = new Vector2(MathF.Round(x), MathF.Round(y + i * lineH));
            fixed (byte* p = layout.Lines[i])
            {
                if (text.Shadow && col.A > 0) Raylib.DrawTextEx(fonts.Font, (sbyte*)p, pos + new Vector2(off, off), size, 0f, shadow);
                Raylib.DrawTextEx(fonts.Font, (sbyte*)p, pos, size, 0f, col);
            }
        }
    }

    public void Dispose()
    {
        sprites.Dispose();
        fonts.Dispose();
    }
}
