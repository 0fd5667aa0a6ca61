using System.Diagnostics;

namespace Marksman.Engine;

/// <summary>One game per store: an exclusive lock on the file "progress.db.lock" beside the store, held
/// while the store is open for writing. The system lets go of it when the process ends, a kill included,
/// so a crashed copy never blocks the next. The file stays: removing it would let two copies lock two
/// different files of the same name.</summary>
internal sealed class StoreLock : IDisposable
{
    readonly FileStream file;

    StoreLock(FileStream file) => this.file = file;

    public static string PathFor(string storePath) => storePath + ".lock";

    /// <summary>Takes the lock, giving another copy up to <paramref name="wait"/> to let go (a game that
    /// is just closing); null when another copy still holds it. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the lock file cannot be made.</summary>
    public static StoreLock? Take(string storePath, TimeSpan wait)
    {
        long start = Stopwatch.GetTimestamp();
        while (true)
        {
            try
            {
                // FileShare.None is an exclusive lock on the file, an advisory flock on Linux
                return new StoreLock(new FileStream(PathFor(storePath), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException e) when (HeldElsewhere(e))
            {
                if (Stopwatch.GetElapsedTime(start) >= wait) return null;
                Thread.Sleep(50);
            }
        }
    }

    /// <summary>The lock is taken: EWOULDBLOCK from flock (11 on Linux, 35 on the BSDs), a sharing or
    /// lock violation on Windows.</summary>
    static bool HeldElsewhere(IOException e)
        => e.GetType() == typeof(IOException) && (e.HResult is 11 or 35 || (e.HResult & 0xFFFF) is 32 or 33);

    public void Dispose() => file.Dispose();
}
