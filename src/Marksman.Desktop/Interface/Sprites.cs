/*
 * Uploads every mask of a SpriteImages to the GPU in the constructor, then hands the textures out
 * by name until Dispose unloads them.
 */
using Raylib_cs;

namespace Marksman.Desktop.Interface;

/// <summary>The interface's sprites as textures, white on clear so an image's colour tints them. "" is a
/// plain rectangle and needs no texture.</summary>
internal sealed unsafe class Sprites : IDisposable
{
    readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);

    public Sprites(SpriteImages images)
    {
        for (int i = 0; i < images.Count; i++) textures[images.NameOf(i)] = Upload(images.Mask(i), images.SizeOf(i));
    }

    public bool TryGet(string name, out Texture2D texture) => textures.TryGetValue(name, out texture);

    static Texture2D Upload(byte[] alpha, int size)
    {
        var img = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        var data = (byte*)img.Data; // RGBA8
        for (int i = 0; i < size * size; i++)
        {
            byte a = alpha[i];
            // Pixel i takes four bytes from i * 4, so alpha[5] lands in data[23]; alpha must hold
            // at least size * size bytes.
            data[i * 4] = 255; data[i * 4 + 1] = 255; data[i * 4 + 2] = 255; data[i * 4 + 3] = a;
        }
        var tex = Raylib.LoadTextureFromImage(img);
        // The pixels are on the GPU by now, so the CPU copy can go.
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        // Emptied so that a second Dispose unloads nothing twice.
        textures.Clear();
    }
}
