using System.Runtime.InteropServices;

namespace Marksman.Desktop.Rendering;

/// <summary>The few OpenGL calls raylib has no call for, made on the library it already loaded.</summary>
internal static partial class OpenGl
{
    [LibraryImport("GL", EntryPoint = "glTexParameteri")]
    internal static partial void TexParameter(int target, int name, int value);

    [LibraryImport("GL", EntryPoint = "glDepthRange")]
    internal static partial void DepthRange(double near, double far);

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
