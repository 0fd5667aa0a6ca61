using System.Runtime.InteropServices;
using Raylib_cs;

namespace Marksman.Desktop.Rendering;

/// <summary>Turns a depth texture into a shadow sampler: a read compares against the stored depth of the
/// nearest texel. Raylib has no call for the compare mode, so it is set through OpenGL itself; one such
/// read costs a software rasteriser far less than plain reads compared by hand.</summary>
internal static partial class ShadowSampling
{
    const int GlTexture2D = 0x0DE1, GlCompareMode = 0x884C, GlCompareRefToTexture = 0x884E, GlCompareFunc = 0x884D, GlLessOrEqual = 0x0203;
    // raylib's names for the filter parameter and its nearest value
    const int RlMagFilter = 0x2800, RlMinFilter = 0x2801, RlNearest = 0x2600;

    [LibraryImport("GL", EntryPoint = "glTexParameteri")]
    private static partial void TexParameter(int target, int name, int value);

    static ShadowSampling()
    {
        NativeLibrary.SetDllImportResolver(typeof(ShadowSampling).Assembly, (name, assembly, path) =>
        {
            if (name != "GL") return IntPtr.Zero;
            foreach (var candidate in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
                if (NativeLibrary.TryLoad(candidate, out var handle)) return handle;
            return IntPtr.Zero;
        });
    }

    /// <summary>False when OpenGL could not be reached (the map is then read as plain depth).</summary>
    public static bool CompareWithBlend(uint texture)
    {
        Rlgl.TextureParameters(texture, RlMagFilter, RlNearest);
        Rlgl.TextureParameters(texture, RlMinFilter, RlNearest);
        try
        {
            Rlgl.EnableTexture(texture);
            TexParameter(GlTexture2D, GlCompareMode, GlCompareRefToTexture);
            TexParameter(GlTexture2D, GlCompareFunc, GlLessOrEqual);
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
