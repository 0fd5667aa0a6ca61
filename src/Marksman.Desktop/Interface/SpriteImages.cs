namespace Marksman.Desktop.Interface;

/// <summary>The coverage masks of every interface sprite, in <see cref="SpritePainter.Names"/> order.
/// Plain memory: they can be made on any thread, before the window is there to take them.</summary>
internal sealed class SpriteImages
{
    readonly byte[][] masks;

    SpriteImages(byte[][] masks) => this.masks = masks;

    public int Count => masks.Length;
    public string NameOf(int index) => SpritePainter.Names[index];
    public int SizeOf(int index) => SpritePainter.SizeOf(SpritePainter.Names[index]);
    public byte[] Mask(int index) => masks[index];

    public static SpriteImages Paint()
    {
        var names = SpritePainter.Names;
        var masks = new byte[names.Length][];
        for (int i = 0; i < names.Length; i++) masks[i] = SpritePainter.Paint(names[i], SpritePainter.SizeOf(names[i]));
        return new SpriteImages(masks);
    }
}
