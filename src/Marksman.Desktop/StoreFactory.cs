/*
 * Chooses the progress store and platform services for a run; a given store path only brings a
 * message, and progress stays in memory either way.
 */
using Marksman.Engine;

namespace Marksman.Desktop;

/// <summary>Where progress is kept for this run.</summary>
internal static class StoreFactory
{
    public static IProgressStore Open(string? path)
    {
        if (path != null) Console.Error.WriteLine($"marksman: this build keeps progress in memory; {path} is not used");
        return new MemoryProgressStore();
    }
}

internal static class PlatformFactory
{
    public static IPlatformServices Create() => new RecordingPlatformServices();
}
