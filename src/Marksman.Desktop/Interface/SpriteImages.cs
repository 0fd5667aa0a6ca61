using Marksman.Engine;

namespace Marksman.Desktop.Interface;

/// <summary>The coverage masks of every interface sprite, in <see cref="SpritePainter.Names"/> order.
/// Painting them costs more than the rest of the start's own work, so they are painted once per machine
/// and kept in the cache; any change to the code that paints them paints them again. Plain memory: they
/// can be made on any thread, before the window is there to take them.</summary>
internal sealed class SpriteImages
{
    public const string CacheKey = "interface-sprites";
    readonly byte[][] masks;

    SpriteImages(byte[][] masks) => this.masks = masks;

    public int Count => masks.Length;
    public string NameOf(int index) => SpritePainter.Names[index];
    public int SizeOf(int index) => SpritePainter.SizeOf(SpritePainter.Names[index]);
    public byte[] Mask(int index) => masks[index];

    /// <summary>The masks from the user's cache, or painted (and kept) when it has none made by this code.
    /// Made before the world, so the cache is opened on its own; a folder that cannot be used is the world's
    /// to report, when it opens the same.</summary>
    public static SpriteImages Load() => Load(CacheStore.Open(null, new EngineLog { EchoToConsole = false }), typeof(SpritePainter).Module.ModuleVersionId, out _);

    /// <param name="codeVersion">Names the code that paints: the painter's build (its module id, which
    /// changes with any change to the code), or a stand-in in tests.</param>
    internal static SpriteImages Load(CacheStore cache, Guid codeVersion, out bool painted)
    {
        bool paintedNow = false;
        var images = cache.GetOrBuild(CacheKey, Source(codeVersion), () => { paintedNow = true; return Paint(); }, Encode, Decode);
        painted = paintedNow;
        return images;
    }

    public static SpriteImages Paint()
    {
        var names = SpritePainter.Names;
        var masks = new byte[names.Length][];
        for (int i = 0; i < names.Length; i++) masks[i] = SpritePainter.Paint(names[i], SpritePainter.SizeOf(names[i]));
        return new SpriteImages(masks);
    }

    static CacheSource Source(Guid codeVersion)
    {
        var source = new CacheSource(CacheKey, 1).Add(codeVersion.ToByteArray());
        foreach (var name in SpritePainter.Names) source.Add(name).Add(SpritePainter.SizeOf(name));
        return source;
    }

    /// <summary>The masks one after another; their names and sizes are in the entry's stamp.</summary>
    static byte[] Encode(SpriteImages images)
    {
        int total = 0;
        foreach (var m in images.masks) total += m.Length;
        var payload = new byte[total];
        int at = 0;
        foreach (var m in images.masks)
        {
            m.CopyTo(payload, at);
            at += m.Length;
        }
        return payload;
    }

    static SpriteImages? Decode(ReadOnlyMemory<byte> payload)
    {
        var names = SpritePainter.Names;
        var masks = new byte[names.Length][];
        int at = 0;
        for (int i = 0; i < names.Length; i++)
        {
            int size = SpritePainter.SizeOf(names[i]), length = size * size;
            if (at + length > payload.Length) return null;
            masks[i] = payload.Slice(at, length).ToArray();
            at += length;
        }
        return at == payload.Length ? new SpriteImages(masks) : null;
    }
}
