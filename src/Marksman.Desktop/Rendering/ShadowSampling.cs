using Raylib_cs;

namespace Marksman.Desktop.Rendering;

/// <summary>Turns a depth texture into a shadow sampler: a read compares against the stored depth of the
/// nearest texel. Raylib has no call for the compare mode, so it is set through OpenGL itself (<see cref="OpenGl"/>); one such
/// read costs a software rasteriser far less than plain reads compared by hand.</summary>
internal static class ShadowSampling
{
    const int GlTexture2D = 0x0DE1, GlCompareMode = 0x884C, GlCompareRefToTexture = 0x884E, GlCompareFunc = 0x884D, GlLessOrEqual = 0x0203;
    // raylib's names for the filter parameter and its nearest value
    const int RlMagFilter = 0x2800, RlMinFilter = 0x2801, RlNearest = 0x2600;

    const int GlDepthComponent = 0x1902, GlDepthComponent16 = 0x81A5, GlUnsignedShort = 0x1403;

    /// <summary>Gives the depth texture (before it is attached) 16 bits a texel instead of raylib's 24 in
    /// 32: the box's depth of 300 m still comes in steps of 5 mm, far under the read's bias, and the
    /// rasteriser writes the map and the shadowed pixels read it in half the memory. Left as it is when
    /// OpenGL cannot be reached.</summary>
    public static void SixteenBits(uint texture, int size)
    {
        try
        {
            Rlgl.EnableTexture(texture);
            OpenGl.TexImage2D(GlTexture2D, 0, GlDepthComponent16, size, size, 0, GlDepthComponent, GlUnsignedShort, IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        Rlgl.DisableTexture();
    }

    /// <summary>False when OpenGL could not be reached (the map is then read as plain depth).</summary>
    public static bool CompareWithBlend(uint texture)
    {
        Rlgl.TextureParameters(texture, RlMagFilter, RlNearest);
        Rlgl.TextureParameters(texture, RlMinFilter, RlNearest);
        try
        {
            Rlgl.EnableTexture(texture);
            OpenGl.TexParameter(GlTexture2D, GlCompareMode, GlCompareRefToTexture);
            OpenGl.TexParameter(GlTexture2D, GlCompareFunc, GlLessOrEqual);
            Rlgl.DisableTexture();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Rlgl.DisableTexture();
            return false;
        }
    }
}
