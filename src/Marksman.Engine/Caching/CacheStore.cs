using System.Globalization;

namespace Marksman.Engine;

/// <summary>Things made once per machine (baked navigation, scenery meshes, synthesised sounds) kept in
/// files under the user's cache folder. Each entry has a fixed key chosen by the code and is stamped with
/// its source; a missing, damaged, short or stale file is simply built again and rewritten. Files are
/// written to a temporary name and renamed, so two runs at once never see half an entry. When no folder
/// can be used everything is built each time, and the log says so once. Safe to use from several threads.</summary>
public sealed class CacheStore
{
    public const string FolderName = "marksman";
    const string Extension = ".cache";

    readonly EngineLog? log;
    int writesOff; // 1 once a write has failed: the rest of the run builds without trying again

    CacheStore(string? folder, EngineLog? log)
    {
        Folder = folder;
        this.log = log;
    }

    /// <summary>The folder the entries live in; null when this run keeps nothing.</summary>
    public string? Folder { get; }

    int hits, builds;
    /// <summary>Good entries read, and items built by <see cref="GetOrBuild"/> (the bench reports them).</summary>
    public int Hits => Volatile.Read(ref hits);
    public int Builds => Volatile.Read(ref builds);

    /// <summary>A store that keeps nothing: everything is built each time, and nothing is said.</summary>
    public static CacheStore None { get; } = new(null, null);

    /// <summary>The process's cache, for what is made once per process (sounds, shared meshes); the
    /// program opens it at start, and until it does nothing is kept. A new world takes it as its own.</summary>
    public static CacheStore Shared { get; set; } = None;

    /// <summary>$XDG_CACHE_HOME/marksman, else $HOME/.cache/marksman; null (and why) when neither is an
    /// absolute path.</summary>
    public static string? DefaultFolder(out string problem) => DefaultFolder(Environment.GetEnvironmentVariable, out problem);

    public static string? DefaultFolder(Func<string, string?> env, out string problem)
    {
        problem = "";
        var xdg = env("XDG_CACHE_HOME");
        // a relative XDG_CACHE_HOME is not valid under the XDG rules, so it is ignored
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, FolderName);
        var home = env("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home)) return Path.Combine(home, ".cache", FolderName);
        problem = "neither XDG_CACHE_HOME nor HOME names an absolute folder";
        return null;
    }

    /// <summary>Opens the cache in <paramref name="folder"/> (null: <see cref="DefaultFolder"/>), creating
    /// it if needed. Never throws: a folder that cannot be made gives a store that keeps nothing.</summary>
    public static CacheStore Open(string? folder, EngineLog log)
    {
        string problem = "";
        if (string.IsNullOrWhiteSpace(folder)) folder = DefaultFolder(out problem);
        if (folder == null) return Off(log, problem);
        try
        {
            folder = Path.GetFullPath(folder);
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Off(log, $"the cache folder {folder} cannot be made ({Reason(e)})");
        }
        return new CacheStore(folder, log);
    }

    static CacheStore Off(EngineLog log, string why)
    {
        log.Warning($"cache: {why}; levels, sounds and meshes are built each time");
        return new CacheStore(null, log);
    }

    /// <summary>The payload of the entry <paramref name="key"/> when it is whole and was made from
    /// <paramref name="stamp"/>; null otherwise (missing, damaged, stale or unreadable).</summary>
    public ReadOnlyMemory<byte>? TryRead(string key, CacheStamp stamp)
    {
        var path = PathOf(key);
        if (path == null) return null;
        byte[] file;
        try
        {
            if (!File.Exists(path)) return null;
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Info($"cache: {key} cannot be read ({Reason(e)}); building it");
            return null;
        }
        var verdict = CacheFile.Check(key, stamp, file);
        if (verdict == CacheFile.Verdict.Good)
        {
            Interlocked.Increment(ref hits);
            return file.AsMemory(CacheFile.HeaderSize);
        }
        if (verdict == CacheFile.Verdict.Damaged) log?.Info($"cache: {key} is damaged; building it again");
        return null;
    }

    /// <summary>Writes the entry atomically; false (and one log line for the run) when it cannot be.</summary>
    public bool Write(string key, CacheStamp stamp, ReadOnlySpan<byte> payload)
    {
        var path = PathOf(key);
        if (path == null || Volatile.Read(ref writesOff) != 0) return false;
        var temp = string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp");
        try
        {
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1))
            {
                f.Write(CacheFile.Header(key, stamp, payload));
                f.Write(payload);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
            if (Interlocked.Exchange(ref writesOff, 1) == 0)
                log?.Warning($"cache: {Folder} cannot be written ({Reason(e)}); levels, sounds and meshes are built each time");
            return false;
        }
    }

    /// <summary>Reads started ahead by <see cref="Prefetch"/>, by key, with the stamp each was read for.</summary>
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, (CacheStamp Stamp, Task<object?> Read)> ahead = new(StringComparer.Ordinal);

    /// <summary>Reads started ahead that no build has taken yet.</summary>
    public int ReadsAheadPending => ahead.Count;

    /// <summary>Starts reading and decoding the entry <paramref name="key"/> on another thread, for a
    /// <see cref="GetOrBuild"/> of the same key and source that follows: a level reads its kept parts while
    /// the rest of it is built. Only reads: a missing or stale entry is left to the build that asks for it.
    /// A read nobody asks for is kept until its key is asked for.</summary>
    public void Prefetch<T>(string key, CacheSource source, Func<ReadOnlyMemory<byte>, T?> decode) where T : class
    {
        if (Folder == null) return;
        var stamp = source.Stamp;
        PathOf(key); // a bad key fails here, on the caller's thread
        ahead[key] = (stamp, Task.Run(() => (object?)ReadDecoded(key, stamp, decode)));
    }

    /// <summary>The item of a good entry, or null when there is none or it does not decode.</summary>
    T? ReadDecoded<T>(string key, CacheStamp stamp, Func<ReadOnlyMemory<byte>, T?> decode) where T : class
    {
        if (TryRead(key, stamp) is not { } payload) return null;
        try { return decode(payload); }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or EndOfStreamException)
        {
            log?.Info($"cache: {key} cannot be decoded ({e.Message}); building it again");
            return null;
        }
    }

    /// <summary>The cached item when a good entry is there (read ahead by <see cref="Prefetch"/> or now),
    /// else <paramref name="build"/>'s, which is then written. A payload <paramref name="decode"/> rejects
    /// (null or an exception) is built again.</summary>
    public T GetOrBuild<T>(string key, CacheSource source, Func<T> build, Func<T, byte[]> encode, Func<ReadOnlyMemory<byte>, T?> decode)
        where T : class
    {
        var stamp = source.Stamp;
        // a read started ahead for another source (the level changed meanwhile) is dropped, not used
        var made = ahead.TryRemove(key, out var early) && early.Stamp == stamp
            ? early.Read.GetAwaiter().GetResult() as T
            : ReadDecoded(key, stamp, decode);
        if (made != null) return made;
        Interlocked.Increment(ref builds);
        var built = build();
        if (Folder != null && Volatile.Read(ref writesOff) == 0) Write(key, stamp, encode(built));
        return built;
    }

    /// <summary>The file of an entry; keys are chosen by the code, never taken from outside input, and are
    /// checked so none can name a path.</summary>
    string? PathOf(string key)
    {
        if (!IsValidKey(key)) throw new ArgumentException($"cache key \"{key}\" is not a plain name", nameof(key));
        return Folder == null ? null : Path.Combine(Folder, key + Extension);
    }

    public static bool IsValidKey(string key)
    {
        if (key.Length is 0 or > 96 || key[0] == '.') return false;
        foreach (var c in key)
            if (!(c is >= 'a' and <= 'z' or >= '0' and <= '9' or '-' or '_' or '.')) return false;
        return true;
    }

    static string Reason(Exception e) => e is UnauthorizedAccessException ? "permission denied" : e.Message;
}
