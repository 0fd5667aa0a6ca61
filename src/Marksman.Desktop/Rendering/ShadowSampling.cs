using System.Runtime.InteropServices;
using Raylib_cs;

namespace Marksman.Desktop.Rendering;

/// <summary>Turns a depth texture into a shadow sampler: reads compare against the stored depth and blend
/// the four nearest answers. Raylib has no call for the compare mode, so it is set through OpenGL itself;
/// one such read costs a software rasteriser far less than four plain ones compared by hand.</summary>
internal static partial class ShadowSampling
{
    const int GlTexture2D = 0x0DE1, GlCompareMode = 0x884C, GlCompareRefToTexture = 0x884E, GlCompareFunc = 0x884D, GlLessOrEqual = 0x0203;
    // raylib's names for the filter parameter and its linear value
    const int RlMagFilter = 0x2800, RlMinFilter = 0x2801, RlLinear = 0x2601;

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
        Rlgl.TextureParameters(texture, RlMagFilter, RlLinear);
        Rlgl.TextureParameters(texture, RlMinFilter, RlLinear);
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
