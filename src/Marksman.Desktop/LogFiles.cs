namespace Marksman.Desktop;

/// <summary>Where the game's log goes: a file beside the progress store, started afresh (the old one kept
/// once) when it has grown large.</summary>
internal static class LogFiles
{
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>progress.db gives progress.log; a store already named .log gets a second extension.</summary>
    public static string PathFor(string storePath)
    {
        var log = Path.ChangeExtension(storePath, ".log");
        return string.Equals(log, storePath, StringComparison.Ordinal) ? storePath + ".log" : log;
    }

    /// <summary>Moves a log past <see cref="MaxBytes"/> aside to NAME.old, so the file does not grow
    /// without end; returns the path to write.</summary>
    public static string Prepare(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxBytes) File.Move(path, path + ".old", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // the log then appends; opening it reports any fault
        return path;
    }
}
