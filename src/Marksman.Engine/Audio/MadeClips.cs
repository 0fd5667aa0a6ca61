using System.Reflection;
using System.Runtime.InteropServices;

namespace Marksman.Engine;

/// <summary>Clips whose samples are drawn in code: nothing is made until a clip is first played, and what
/// is made is kept in the process's cache, so the next run reads it instead of drawing it again.</summary>
public static class MadeClips
{
    /// <summary>A clip of <paramref name="frames"/> samples made by <paramref name="make"/> at first play;
    /// <paramref name="code"/> is the module of the code that draws it (a new build of it draws anew).</summary>
    public static AudioClip Lazy(string name, int sampleRate, int frames, Module code, Func<short[]> make)
        => new(name, sampleRate, frames, () => Samples(name, sampleRate, frames, code, make));

    static short[] Samples(string name, int sampleRate, int frames, Module code, Func<short[]> make)
    {
        var key = "sound-" + name;
        if (!CacheStore.IsValidKey(key)) return make();
        var source = CacheSource.OfCode("sound." + name, code).Add(sampleRate).Add(frames);
        return CacheStore.Shared.GetOrBuild(key, source, make,
            samples => MemoryMarshal.AsBytes(samples.AsSpan()).ToArray(),
            payload => payload.Length == frames * sizeof(short) ? MemoryMarshal.Cast<byte, short>(payload.Span).ToArray() : null);
    }
}
