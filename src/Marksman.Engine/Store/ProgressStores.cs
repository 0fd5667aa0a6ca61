using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Marksman.Engine;

/// <summary>Opens the progress store the game runs on. The SQLite file when it can be written; when it
/// cannot (another copy of the game or another program holds it, it is read-only, its folder cannot be
/// written, there is no home folder), a store in memory that starts from what the file holds and says
/// why nothing is saved. A damaged file is moved aside and a fresh one started; a busy one never is.</summary>
public static class ProgressStores
{
    public const string FileName = "progress.db";

    /// <summary>How long opening waits for another copy of the game, or another program, to let go.</summary>
    public static readonly TimeSpan OpenWait = TimeSpan.FromSeconds(2);

    /// <summary>Where progress lives: the file, or (null) why there is no place for it.</summary>
    public readonly record struct Location(string? Path, string Problem);

    /// <summary>$XDG_DATA_HOME/marksman/progress.db, else $HOME/.local/share/marksman/progress.db; no path
    /// (and the reason, with where progress would go) when neither names a folder that is there.</summary>
    public static Location DefaultLocation()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // a relative XDG_DATA_HOME is not a valid data home under the XDG rules, so it is ignored
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return new(Path.Combine(xdg, "marksman", FileName), "");

        var tail = Path.Combine(".local", "share", "marksman", FileName);
        var home = Environment.GetEnvironmentVariable("HOME");
        string problem;
        if (string.IsNullOrEmpty(home))
        {
            // no HOME: the account's home folder from the system, as a login would set it
            var account = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (Usable(account)) return new(Path.Combine(account, tail), "");
            problem = "HOME is not set and the account has no home folder";
            home = "$HOME";
        }
        else if (!Path.IsPathFullyQualified(home)) { problem = $"HOME ({home}) is not an absolute path"; home = "$HOME"; }
        else if (!Directory.Exists(home)) problem = $"the home folder {home} does not exist";
        else return new(Path.Combine(home, tail), "");
        return new(null, $"there is no usable home folder: {problem}; progress would go to {home}/{tail.Replace('\\', '/')} " +
                         "(set HOME or XDG_DATA_HOME, or give the game a store file)");
    }

    static bool Usable(string folder) => folder.Length > 0 && Path.IsPathFullyQualified(folder) && Directory.Exists(folder);

    /// <summary>Opens the store at <paramref name="path"/> (null: <see cref="DefaultLocation"/>). Never
    /// throws; whatever keeps the file from being written is in the returned store's
    /// <see cref="IProgressStore.NotSavedReason"/> and in the log.</summary>
    public static IProgressStore Open(string? path, EngineLog log)
    {
        string full;
        if (string.IsNullOrWhiteSpace(path))
        {
            var at = DefaultLocation();
            if (at.Path == null) return InMemory(log, at.Problem);
            full = at.Path;
        }
        else
        {
            try { full = Path.GetFullPath(path); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                return InMemory(log, $"the store path \"{path}\" is not usable ({e.Message})");
            }
        }

        var folder = Path.GetDirectoryName(full) ?? ".";
        if (Directory.Exists(full)) return InMemory(log, $"the store path {full} is a folder");
        if (!FolderWritable(folder, out var why)) return FromFile(full, log, $"its folder {folder} cannot be written ({why})", othersWriting: false);

        // a read-only file needs no lock, and taking one would leave a lock file beside it
        var access = Access(full, out why);
        if (access == FileAccessKind.ReadOnly) return FromFile(full, log, $"{why} is read-only", othersWriting: false);
        string? damage = access == FileAccessKind.Unreadable ? why : null;

        StoreLock? owner;
        try { owner = StoreLock.Take(full, OpenWait); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FromFile(full, log, $"its lock file {StoreLock.PathFor(full)} cannot be made ({Short(e)})", othersWriting: false);
        }
        if (owner == null) return FromFile(full, log, $"another copy of Marksman is using {full}", othersWriting: true);

        if (damage == null)
        {
            try { return new SqliteProgressStore(full, log, owner); }
            catch (SqliteException e) when (e.SqliteErrorCode is 5 or 6) // SQLITE_BUSY, SQLITE_LOCKED
            {
                owner.Dispose();
                return FromFile(full, log, $"another program holds {full} locked ({e.Message})", othersWriting: true);
            }
            catch (SqliteException e) when (e.SqliteErrorCode is 11 or 26) // SQLITE_CORRUPT, SQLITE_NOTADB
            {
                damage = e.Message;
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                owner.Dispose();
                return FromFile(full, log, $"{full} cannot be opened for writing ({e.Message})", othersWriting: false);
            }
        }

        // damaged: set aside under the lock, so no other copy is using it
        var aside = MoveAside(full, log);
        if (aside == null)
        {
            owner.Dispose();
            return InMemory(log, $"{full} is corrupt or unreadable ({damage}) and cannot be moved aside");
        }
        log.Error($"progress store {full} was corrupt or unreadable ({damage}); moved aside to {aside}, starting a fresh store");
        try { return new SqliteProgressStore(full, log, owner); }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            owner.Dispose();
            return InMemory(log, $"{full} cannot be created ({e.Message})");
        }
    }

    /// <summary>The sentence the player sees while nothing is saved.</summary>
    static string NotSaved(string reason) => "Progress will not be saved this run: " + reason;

    static IProgressStore InMemory(EngineLog log, string reason)
    {
        log.Error($"progress will NOT be saved this run: {reason}; it is kept in memory");
        return new MemoryProgressStore(Array.Empty<KeyValuePair<string, object>>(), NotSaved(reason));
    }

    /// <summary>A store in memory that starts from what the file holds, read without writing anything
    /// beside it. <paramref name="othersWriting"/>: another process may be writing the file right now.</summary>
    static IProgressStore FromFile(string full, EngineLog log, string reason, bool othersWriting)
    {
        if (!File.Exists(full)) return InMemory(log, reason);
        IReadOnlyDictionary<string, object> loaded;
        try
        {
            // without a write-ahead log and with nobody writing, the main file is all there is; reading it
            // as immutable makes no journal files, which a read-only file or folder would keep for good
            loaded = SqliteProgressStore.ReadOnlyCopy(full, immutable: !othersWriting && !File.Exists(full + "-wal"));
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return InMemory(log, $"{reason}, and it cannot be read either ({e.Message})");
        }
        log.Error($"progress will NOT be saved this run: {reason}; it starts from the {loaded.Count} values in the file and is kept in memory");
        return new MemoryProgressStore(loaded, NotSaved(reason));
    }

    enum FileAccessKind { Missing, Writable, ReadOnly, Unreadable }

    /// <summary>Whether the store and its journal files can be written (the open-time probe of SQLite
    /// cannot tell: it opens a read-only file read-only and fails only at the first set). <paramref name="which"/>
    /// names the file that is read-only, or why the store cannot be read.</summary>
    static FileAccessKind Access(string full, out string which)
    {
        which = "";
        if (!File.Exists(full)) return FileAccessKind.Missing;
        foreach (var file in new[] { full, full + "-wal", full + "-shm" })
        {
            if (file != full && !File.Exists(file)) continue;
            if (Opens(file, FileAccess.ReadWrite, out _)) continue;
            if (Opens(file, FileAccess.Read, out var e)) { which = file; return FileAccessKind.ReadOnly; }
            which = $"{file}: {e}";
            return FileAccessKind.Unreadable;
        }
        return FileAccessKind.Writable;
    }

    static bool Opens(string file, FileAccess access, out string why)
    {
        try
        {
            using (new FileStream(file, FileMode.Open, access, FileShare.ReadWrite | FileShare.Delete)) { }
            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = Short(e);
            return false;
        }
    }

    /// <summary>The reason of a failed file operation without the file's name (the messages around it
    /// name the file; a probe's made-up name means nothing to the player).</summary>
    static string Short(Exception e)
    {
        if (e is UnauthorizedAccessException) return "permission denied";
        int named = e.Message.IndexOf(" : '", StringComparison.Ordinal);
        return named > 0 ? e.Message[..named] : e.Message;
    }

    /// <summary>Creates the folder if needed and proves a file can be made in it (SQLite also needs its
    /// journal files beside the store).</summary>
    static bool FolderWritable(string folder, out string why)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $".write-probe-{Environment.ProcessId}-{Guid.NewGuid():N}"));
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            why = Short(e);
            return false;
        }
    }

    /// <summary>Renames the file (and its journal files) to progress.db.corrupt-&lt;UTC time&gt;; the old data
    /// stays there for whoever wants it. Returns the new name, or null when it could not be moved.</summary>
    static string? MoveAside(string full, EngineLog log)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{full}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{full}.corrupt-{stamp}-{n}";
        try
        {
            if (File.Exists(full)) File.Move(full, aside);
            foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
            {
                if (!File.Exists(full + suffix)) continue;
                try { File.Move(full + suffix, aside + suffix); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // a stale journal must not be replayed into the fresh store
                    try { File.Delete(full + suffix); }
                    catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
                    {
                        log.Error($"progress store journal {full + suffix} cannot be moved or deleted ({e.Message}; {e2.Message})");
                        return null;
                    }
                }
            }
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"progress store {full} cannot be moved aside ({e.Message})");
            return null;
        }
    }
}
