namespace Marksman.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text, int Frame);

/// <summary>The engine log: every line is kept in memory (tests read it), echoed to the console and
/// appended to a log file when one is set. Lines may come from other threads (the cache read ahead, the
/// sounds made in the background), so writing and reading the kept lines take a lock.</summary>
public sealed class EngineLog : IDisposable
{
    readonly List<LogLine> lines = new();
    readonly Lock gate = new();
    StreamWriter? file;
    public bool EchoToConsole { get; set; } = true;
    /// <summary>The least level echoed to the console; the file and the kept lines get every level.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    public int MaxKeptLines { get; set; } = 100_000;
    internal Func<int> FrameSource { get; set; } = () => 0;

    public IReadOnlyList<LogLine> Lines => lines;

    public void OpenFile(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Write(LogLevel.Warning, $"log file {path} cannot be written ({e.Message}); logging to the console only");
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, FrameSource());
        var prefix = level switch { LogLevel.Error => "error: ", LogLevel.Warning => "warning: ", _ => "" };
        lock (gate)
        {
            if (lines.Count >= MaxKeptLines) lines.RemoveRange(0, MaxKeptLines / 10);
            lines.Add(line);
            if (EchoToConsole && level >= ConsoleLevel) Console.WriteLine(prefix + text);
            file?.WriteLine($"{DateTime.UtcNow:O} [{line.Frame}] {prefix}{text}");
        }
    }

    public bool Contains(string text)
    {
        lock (gate) return lines.Exists(l => l.Text.Contains(text, StringComparison.Ordinal));
    }

    public int Count(string text)
    {
        lock (gate) return lines.FindAll(l => l.Text.Contains(text, StringComparison.Ordinal)).Count;
    }

    public void Clear()
    {
        lock (gate) lines.Clear();
    }

    public void Dispose()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }
}
