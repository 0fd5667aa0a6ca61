using System.Runtime.InteropServices;

namespace Marksman.Desktop.Rendering;

/// <summary>glFlush, which raylib does not expose. Mesa's software rasteriser only starts filling pixels
/// when the commands are flushed, so flushing once the bulk of the world is submitted lets its threads fill
/// while this thread goes on submitting the rest (sky, effects, interface) instead of after it.</summary>
internal static unsafe class GlFlush
{
    static readonly delegate* unmanaged<void> flush = Resolve();

    static delegate* unmanaged<void> Resolve()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var fn))
                return (delegate* unmanaged<void>)fn;
        return null;
    }

    public static void Run()
    {
        if (flush != null) flush();
    }
}
