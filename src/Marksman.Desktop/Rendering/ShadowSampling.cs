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
