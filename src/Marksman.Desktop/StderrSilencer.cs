using System.Runtime.InteropServices;

namespace Marksman.Desktop;

/// <summary>Points the process's standard error at /dev/null for a short scope, for native libraries that
/// print their own notes there (the sound library without a sound card) and offer no switch for it.</summary>
internal readonly partial struct StderrSilencer : IDisposable
{
    const int StderrFd = 2, WriteOnly = 1;
    readonly int saved;

    StderrSilencer(int saved) => this.saved = saved;

    /// <summary>Silences standard error until disposed; does nothing when not asked or not on Linux.</summary>
    public static StderrSilencer Begin(bool silence)
    {
        if (!silence || !OperatingSystem.IsLinux()) return new StderrSilencer(-1);
        try
        {
            Console.Error.Flush();
            int saved = dup(StderrFd);
            int devNull = open("/dev/null", WriteOnly);
            if (saved < 0 || devNull < 0)
            {
                if (saved >= 0) close(saved);
                if (devNull >= 0) close(devNull);
                return new StderrSilencer(-1);
            }
            dup2(devNull, StderrFd);
            close(devNull);
            return new StderrSilencer(saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new StderrSilencer(-1);
        }
    }

    public void Dispose()
    {
        if (saved < 0) return;
        dup2(saved, StderrFd);
        close(saved);
    }

    [LibraryImport("libc", SetLastError = true)] private static partial int dup(int fd);
    [LibraryImport("libc", SetLastError = true)] private static partial int dup2(int fd, int fd2);
    [LibraryImport("libc", SetLastError = true)] private static partial int close(int fd);
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)] private static partial int open(string path, int flags);
}
