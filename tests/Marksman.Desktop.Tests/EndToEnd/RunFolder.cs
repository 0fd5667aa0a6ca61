using System.Diagnostics;
using System.Globalization;

namespace Marksman.Desktop.Tests.EndToEnd;

/// <summary>The folder one end-to-end run keeps for inspection (the game's output, the layout report, the
/// store and the screenshots), and the numbered steps of the run, each written to its step log.</summary>
public sealed class RunFolder
{
    /// <summary>Runs older than this are removed when a new one starts (runs of other checkouts may be going
    /// on at the same time, so nothing recent is touched).</summary>
    static readonly TimeSpan KeptFor = TimeSpan.FromHours(6);

    readonly string stepLog;
    readonly Stopwatch clock = Stopwatch.StartNew();
    int step;

    public string Path { get; }

    RunFolder(string path)
    {
        Path = path;
        stepLog = System.IO.Path.Combine(path, "steps.log");
    }

    public static RunFolder Create(string testName)
    {
        var root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "marksman-e2e");
        Directory.CreateDirectory(root);
        foreach (var d in new DirectoryInfo(root).GetDirectories())
        {
            if (DateTime.UtcNow - d.LastWriteTimeUtc < KeptFor) continue;
            try { d.Delete(true); }
            catch (IOException) { } // another run may still be using it
            catch (UnauthorizedAccessException) { }
        }
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var dir = System.IO.Path.Combine(root, $"{stamp}-{testName}-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        return new RunFolder(dir);
    }

    public void Note(string line) => File.AppendAllText(stepLog, $"{clock.Elapsed.TotalSeconds,7:0.0} s  {line}\n");

    /// <summary>Runs one step; a failure says which step failed, why, and where the run's files are, after a
    /// screenshot of the moment.</summary>
    public void Step(string title, Action body, Action<string>? onFailure = null)
    {
        int n = ++step;
        Note($"step {n}: {title}");
        var started = clock.Elapsed;
        try { body(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Note($"step {n} FAILED: {e.Message}");
            try { onFailure?.Invoke($"step{n}-failed"); }
            catch (Exception shot) when (shot is InvalidOperationException or TimeoutException or IOException) { Note($"no screenshot of the failure: {shot.Message}"); }
            throw new Xunit.Sdk.XunitException($"end-to-end step {n} \"{title}\" failed: {e.Message}\nthe run's output, layout report, store and screenshots: {Path}", e);
        }
        Note($"step {n} passed in {(clock.Elapsed - started).TotalSeconds:0.0} s");
    }
}
