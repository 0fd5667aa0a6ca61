using Raylib_cs;

namespace Marksman.Desktop.Text;

/// <summary>The interface font's glyphs drawn into one atlas image. Drawing some 1,700 glyphs takes a while
/// and needs no window, so it is done on another thread while the window opens; <see cref="FontSet"/>
/// then only uploads the atlas. Without a usable font there are no glyphs, and the lines that say why
/// wait in <see cref="Warnings"/> for the world's log.</summary>
internal sealed unsafe class FontGlyphs
{
    /// <summary>Space between glyphs in the atlas, as the drawing library leaves it.</summary>
    const int Padding = 4;

    public List<string> Warnings { get; } = new();
    public bool Drawn => glyphs != null;
    GlyphInfo* glyphs;
    Rectangle* recs;
    int count;
    Image atlas;

    public static FontGlyphs Draw()
    {
        var made = new FontGlyphs();
        var path = FontSet.FindFont();
        if (path == null || FontSet.Usable(path, made.Warnings) is not { } data) return made;
        var cps = FontSet.Codepoints();
        fixed (byte* file = data)
        fixed (int* codepoints = cps)
        {
            var g = Raylib.LoadFontData(file, data.Length, FontSet.BaseSize, codepoints, cps.Length, FontType.Default);
            if (g == null) return made;
            Rectangle* r = null;
            made.atlas = Raylib.GenImageFontAtlas(g, &r, cps.Length, FontSet.BaseSize, Padding, 0);
            made.glyphs = g;
            made.recs = r;
            made.count = cps.Length;
        }
        return made;
    }

    /// <summary>The font with its atlas uploaded (on the window's thread); the glyphs are the font's from
    /// here on. Null when none were drawn or the upload failed.</summary>
    public Font? Upload()
    {
        if (glyphs == null) return null;
        var font = new Font { BaseSize = FontSet.BaseSize, GlyphCount = count, GlyphPadding = Padding, Glyphs = glyphs, Recs = recs };
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        glyphs = null;
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return null;
        }
        return font;
    }
}
