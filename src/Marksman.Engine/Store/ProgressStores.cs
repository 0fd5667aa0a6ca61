using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Marksman.Engine;

/// <summary>Opens the progress store the game runs on: the SQLite file when it can be used, a store in
/// memory (with a clear log line) when its folder cannot be written.</summary>
public static class ProgressStores
{
    public const string FileName = "progress.db";

    /// <summary>$XDG_DATA_HOME/marksman/progress.db, else ~/.local/share/marksman/progress.db.</summary>
    public static string DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // a relative XDG_DATA_HOME is not a valid data home under the XDG rules, so it is ignored
        string dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)
            ? xdg
            : Path.Combine(HomeFolder(), ".local", "share");
        return Path.Combine(dataHome, "marksman", FileName);
    }

    static string HomeFolder()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(home)) return home;
        return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    }

    /// <summary>Opens the store at <paramref name="path"/> (null: <see cref="DefaultPath"/>). A corrupt or
    /// unreadable file is moved aside and a fresh one started; a folder that cannot be written gives a
    /// store in memory. Never throws.</summary>
    public static IProgressStore Open(string? path, EngineLog log)
    {
        string full;
        try { full = Path.GetFullPath(string.IsNullOrWhiteSpace(path) ? DefaultPath() : path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return InMemory(log, $"progress store path \"{path}\" is not usable ({e.Message})");
        }

        var folder = Path.GetDirectoryName(full) ?? ".";
        if (Directory.Exists(full))
            return InMemory(log, $"progress store path {full} is a folder");
        if (!FolderWritable(folder, out var why))
            return InMemory(log, $"progress store folder {folder} cannot be written ({why})");

        try { return new SqliteProgressStore(full, log); }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            var aside = MoveAside(full, log);
            if (aside == null)
                return InMemory(log, $"progress store {full} cannot be opened ({e.Message}) nor moved aside");
            log.Error($"progress store {full} was corrupt or unreadable ({e.Message}); moved aside to {aside}, starting a fresh store");
        }

        try { return new SqliteProgressStore(full, log); }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return InMemory(log, $"progress store {full} cannot be created ({e.Message})");
        }
    }

    static IProgressStore InMemory(EngineLog log, string reason)
    {
        log.Error(reason + "; progress is kept in memory and will NOT be saved this session");
        return new MemoryProgressStore();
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
            why = e.Message;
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
