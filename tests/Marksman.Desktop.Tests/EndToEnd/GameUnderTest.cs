using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Marksman.Desktop.Tests.EndToEnd;

/// <summary>The built executable running in a window on a private X display, with a fresh store, reporting
/// its layout to a file. Everything the tests learn comes from outside the process: its output, the layout
/// report, the store file and screenshots; everything they do goes in as X input events.</summary>
public sealed class GameUnderTest : IDisposable
{
    /// <summary>How often the layout file and the output are looked at while waiting.</summary>
    static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(100);
    /// <summary>A control must keep its rectangle this long before it is clicked (panels slide and pop in).</summary>
    static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(600);

    readonly Process process;
    readonly List<string> output = new();
    readonly StreamWriter outputLog;
    int shots;

    public XDisplay X { get; }
    public string Folder { get; }
    public string StorePath { get; }
    public string LayoutPath { get; }
    public string Window { get; private set; } = "";

    GameUnderTest(XDisplay x, string folder, Process process, StreamWriter outputLog)
    {
        X = x;
        Folder = folder;
        this.process = process;
        this.outputLog = outputLog;
        StorePath = Path.Combine(folder, "progress.db");
        LayoutPath = Path.Combine(folder, "layout.json");
    }

    static string DesktopDll => GameExecutable.Dll;
    static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";

    /// <summary>Starts Xvfb and the game in the given folder (which keeps the store, the layout report, the
    /// game's output and the screenshots), and waits for its window.</summary>
    public static GameUnderTest Start(string folder, params string[] extraArgs)
    {
        Directory.CreateDirectory(folder);
        var x = XDisplay.Start(Path.Combine(folder, "xvfb.log"));
        try
        {
            var psi = new ProcessStartInfo(Dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(DesktopDll);
            foreach (var a in new[] { "--store", Path.Combine(folder, "progress.db"), "--layout-out", Path.Combine(folder, "layout.json"), "--size", $"{XDisplay.ScreenWidth}x{XDisplay.ScreenHeight}", "--verbose" })
                psi.ArgumentList.Add(a);
            foreach (var a in extraArgs) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = x.Name;
            psi.Environment.Remove("WAYLAND_DISPLAY");
            psi.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data"); // nothing of the user's own is touched
            psi.Environment["XDG_PICTURES_DIR"] = Path.Combine(folder, "pictures");
            psi.Environment["XDG_CACHE_HOME"] = Path.Combine(folder, "cache"); // and every run starts with no cache
            var log = new StreamWriter(Path.Combine(folder, "game-output.log")) { AutoFlush = true };
            var p = Process.Start(psi) ?? throw new InvalidOperationException("the game could not be started");
            var game = new GameUnderTest(x, folder, p, log);
            p.OutputDataReceived += (_, e) => game.Received(e.Data, "");
            p.ErrorDataReceived += (_, e) => game.Received(e.Data, "stderr: ");
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            game.Window = game.WaitFor("the game's window to open", () => game.X.FindWindow("Marksman"), TimeSpan.FromSeconds(60));
            return game;
        }
        catch
        {
            x.Dispose();
            throw;
        }
    }

    void Received(string? line, string prefix)
    {
        if (line == null) return;
        lock (output)
        {
            output.Add(prefix + line);
            try { outputLog.WriteLine(prefix + line); }
            catch (ObjectDisposedException) { } // a last line after the end
        }
    }

    public bool HasExited => process.HasExited;

    /// <summary>The output lines so far that contain the text.</summary>
    public List<string> OutputLines(string text)
    {
        lock (output) return output.FindAll(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Waits until the output has a line with the text at least <paramref name="count"/> times; the last one.</summary>
    public string WaitForOutput(string text, TimeSpan timeout, int count = 1) =>
        WaitFor($"the output line \"{text}\"" + (count > 1 ? $" ({count} times)" : ""),
            () => OutputLines(text) is { } lines && lines.Count >= count ? lines[^1] : null, timeout, LastLayout);

    /// <summary>Polls until the probe gives a value, failing with what was awaited (and whether the game died).</summary>
    public T WaitFor<T>(string what, Func<T?> probe, TimeSpan timeout, Func<string>? lastSeen = null) where T : class
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var v = probe();
            if (v != null) return v;
            if (process.HasExited) throw new InvalidOperationException($"the game exited (code {process.ExitCode}) while waiting for {what}");
            if (clock.Elapsed > timeout)
                throw new TimeoutException($"waited {timeout.TotalSeconds:0} s for {what}" + (lastSeen != null ? "; last seen: " + lastSeen() : ""));
            Thread.Sleep(Poll);
        }
    }

    public LayoutSnapshot? Layout() => LayoutSnapshot.TryRead(LayoutPath);

    public string LastLayout() => Layout()?.Describe() ?? "no layout report yet";

    /// <summary>Waits for a layout report that satisfies the condition.</summary>
    public LayoutSnapshot WaitForLayout(string what, Func<LayoutSnapshot, bool> condition, TimeSpan timeout) =>
        WaitFor(what, () => Layout() is { } l && condition(l) ? l : null, timeout, LastLayout);

    /// <summary>Waits until the control is on screen, reachable (nothing drawn over its centre takes the touch)
    /// and has kept its place for a moment.</summary>
    public LayoutSnapshot.Control WaitForControl(string name, TimeSpan timeout, Func<LayoutSnapshot, bool>? also = null)
    {
        LayoutSnapshot.Control? seen = null;
        var since = Stopwatch.StartNew();
        return WaitFor($"the control \"{name}\" to be shown, reachable and still", () =>
        {
            var l = Layout();
            var c = l?.Find(name);
            if (c == null || !c.OnTop || (also != null && !also(l!))) { seen = null; return null; }
            if (seen == null || (seen.X, seen.Y, seen.Width, seen.Height) != (c.X, c.Y, c.Width, c.Height)) { seen = c; since.Restart(); return null; }
            return since.Elapsed >= Settle ? c : null;
        }, timeout, LastLayout);
    }

    /// <summary>The screen point at the middle of a control (the window's own position added).</summary>
    public (int X, int Y) ScreenPoint(LayoutSnapshot.Control c)
    {
        var g = X.Geometry(Window);
        return (g.X + c.CentreX, g.Y + c.CentreY);
    }

    /// <summary>Waits for the control and clicks it slowly; the control as it was clicked.</summary>
    public LayoutSnapshot.Control Click(string name, TimeSpan timeout)
    {
        var c = WaitForControl(name, timeout);
        var (x, y) = ScreenPoint(c);
        X.SlowClick(x, y);
        return c;
    }

    /// <summary>Rests the pointer over the middle of the window, where the keyboard's events go without a
    /// window manager.</summary>
    public void PointIntoWindow()
    {
        var g = X.Geometry(Window);
        X.MoveMouse(g.X + g.Width / 2, g.Y + g.Height / 2);
    }

    /// <summary>A screenshot numbered in the order taken; its path.</summary>
    public string Screenshot(string name)
    {
        var path = Path.Combine(Folder, $"{++shots:00}-{name}.png");
        X.Screenshot(path);
        return path;
    }

    /// <summary>The colour of a screenshot at a point of the window.</summary>
    public (byte R, byte G, byte B) ColourAt(string png, int x, int y)
    {
        var g = X.Geometry(Window);
        var img = Raylib_cs.Raylib.LoadImage(png);
        try
        {
            if (img.Width == 0) throw new InvalidOperationException($"the screenshot {png} could not be read");
            var c = Raylib_cs.Raylib.GetImageColor(img, g.X + x, g.Y + y);
            return (c.R, c.G, c.B);
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }

    /// <summary>An integer key of the store, read through a read-only connection; null when absent.</summary>
    public int? StoreInt(string key) => StoreValue(key) is { } v ? Convert.ToInt32(v, CultureInfo.InvariantCulture) : null;

    /// <summary>A key of the store as text; null when absent.</summary>
    public string? StoreText(string key) => StoreValue(key) is { } v ? Convert.ToString(v, CultureInfo.InvariantCulture) : null;

    object? StoreValue(string key)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = StorePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        using var db = new SqliteConnection(cs);
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT value FROM progress WHERE key = $key";
        cmd.Parameters.AddWithValue("$key", key);
        var v = cmd.ExecuteScalar();
        return v is DBNull ? null : v;
    }

    public void Dispose()
    {
        try { if (!process.HasExited) { process.Kill(true); process.WaitForExit(10_000); } }
        catch (InvalidOperationException) { }
        process.Dispose();
        X.Dispose();
        lock (output) outputLog.Dispose();
    }
}
