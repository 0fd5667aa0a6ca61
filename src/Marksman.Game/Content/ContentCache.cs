using Marksman.Engine;

namespace Marksman.Game.Content;

/// <summary>Content made from a data file, kept in the machine's cache once the file was read without a
/// fault, stamped with the file's text and path and the game's build: the next run skips the reader. A
/// file with faults is read every time, so its log lines are never lost.</summary>
static class ContentCache
{
    public static T Load<T>(string key, string text, string path, Func<T> parse, Func<T, bool> clean,
        Func<T, byte[]> toBytes, Func<ReadOnlyMemory<byte>, T> read) where T : class
    {
        var cache = CacheStore.Shared;
        var stamp = CacheSource.OfCode(key, typeof(ContentCache).Module).Add(text).Add(path).Stamp;
        if (cache.TryRead(key, stamp) is { } payload)
        {
            try { return read(payload); }
            catch (InvalidDataException) { }
        }
        var made = parse();
        if (clean(made)) cache.Write(key, stamp, toBytes(made));
        return made;
    }
}
