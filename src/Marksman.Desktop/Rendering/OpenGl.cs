using System.Runtime.InteropServices;

namespace Marksman.Desktop.Rendering;

/// <summary>The few OpenGL calls raylib has no call for, made on the library it already loaded.</summary>
internal static partial class OpenGl
{
    [LibraryImport("GL", EntryPoint = "glTexParameteri")]
    internal static partial void TexParameter(int target, int name, int value);

    [LibraryImport("GL", EntryPoint = "glTexImage2D")]
    internal static partial void TexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, IntPtr pixels);

    [LibraryImport("GL", EntryPoint = "glDepthRange")]
    internal static partial void DepthRange(double near, double far);

    [LibraryImport("GL", EntryPoint = "glFlush")]
    internal static partial void Flush();

    [LibraryImport("GL", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(int name);

    const int RendererName = 0x1F01;

    /// <summary>The name of what draws the window ("llvmpipe (LLVM 19.1.7, 256 bits)", a GPU's name), or ""
    /// when OpenGL cannot be asked.</summary>
    internal static string RendererText()
    {
        try
        {
            var p = GetString(RendererName);
            return p == IntPtr.Zero ? "" : Marshal.PtrToStringUTF8(p) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return ""; }
    }

    /// <summary>Whether the renderer named is a rasteriser running on the processor rather than a GPU.</summary>
    internal static bool IsSoftwareRasteriser(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    static OpenGl()
    {
        NativeLibrary.SetDllImportResolver(typeof(OpenGl).Assembly, (name, assembly, path) =>
        {
            if (name != "GL") return IntPtr.Zero;
            foreach (var candidate in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
                if (NativeLibrary.TryLoad(candidate, out var handle)) return handle;
            return IntPtr.Zero;
        });
    }

    /// <summary>Whether the calls above reach OpenGL; false leaves the callers on their plain way.</summary>
    internal static bool Reachable()
    {
        try { DepthRange(0, 1); return true; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
