using System.Diagnostics;
using System.Globalization;

namespace Marksman.Desktop.Tests.EndToEnd;

/// <summary>A private X server (Xvfb on a display number it picks itself, so runs side by side never share
/// one) and the X tools that act on it from outside the game: xdotool sends input through the XTest
/// extension, as a person's mouse and keyboard would arrive, and ImageMagick's import takes screenshots.</summary>
public sealed class XDisplay : IDisposable
{
    public const int ScreenWidth = 1280, ScreenHeight = 720;
    static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(20);

    readonly Process server;
    readonly StreamWriter log;
    public string Name { get; }

    XDisplay(Process server, StreamWriter log, string name) { this.server = server; this.log = log; Name = name; }

    /// <summary>The tools the end-to-end tests need, each with the package that brings it; the missing ones.</summary>
    public static IReadOnlyList<string> MissingTools()
    {
        var missing = new List<string>();
        // xvfb-run comes with Xvfb; the tests start Xvfb themselves to know its display number
        if (Which("Xvfb") == null || Which("xvfb-run") == null) missing.Add("Xvfb and xvfb-run (apt-get install xvfb xauth)");
        if (Which("xdotool") == null) missing.Add("xdotool (apt-get install xdotool)");
        if (Which("import") == null) missing.Add("import (apt-get install imagemagick)");
        return missing;
    }

    public static string? Which(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, tool);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>Starts Xvfb with a 1280 x 720 screen; it writes the display number it chose to our pipe.</summary>
    public static XDisplay Start(string logPath)
    {
        var psi = new ProcessStartInfo(Which("Xvfb") ?? "Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb could not be started");
        var log = new StreamWriter(logPath) { AutoFlush = true };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (log) { try { log.WriteLine(e.Data); } catch (ObjectDisposedException) { } } // a last line after the end
        };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            lock (log) log.Dispose();
            throw new InvalidOperationException($"Xvfb did not report its display number (see {logPath})");
        }
        return new XDisplay(p, log, ":" + number.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Runs an X tool on this display; its output, or an exception that says what failed.</summary>
    public string Tool(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = Name;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{tool} could not be started");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(ToolTimeout)) { p.Kill(true); throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish"); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed ({p.ExitCode}): {stderr.Result.Trim()}");
        return stdout.Result;
    }

    public string XDoTool(params string[] args) => Tool("xdotool", args);

    /// <summary>The first window with this exact title, or null.</summary>
    public string? FindWindow(string title)
    {
        try { return XDoTool("search", "--name", "^" + title + "$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(); }
        catch (InvalidOperationException) { return null; } // xdotool exits with 1 when nothing matches
    }

    /// <summary>A window's position and size on the screen.</summary>
    public (int X, int Y, int Width, int Height) Geometry(string window)
    {
        var values = new Dictionary<string, int>();
        foreach (var line in XDoTool("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = line.IndexOf('=');
            if (eq > 0 && int.TryParse(line.AsSpan(eq + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) values[line[..eq]] = v;
        }
        return (values.GetValueOrDefault("X"), values.GetValueOrDefault("Y"), values.GetValueOrDefault("WIDTH"), values.GetValueOrDefault("HEIGHT"));
    }

    public void MoveMouse(int x, int y) => XDoTool("mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));

    /// <summary>A click as a deliberate person makes it: the pointer rests, the button is held a while.</summary>
    public void SlowClick(int x, int y)
    {
        MoveMouse(x, y);
        Thread.Sleep(150);
        XDoTool("mousedown", "1");
        Thread.Sleep(300);
        XDoTool("mouseup", "1");
    }

    /// <summary>A tap: press and release sent together, as a touchpad tap or a quick finger does.</summary>
    public void QuickClick(int x, int y)
    {
        MoveMouse(x, y);
        Thread.Sleep(150);
        XDoTool("click", "1");
    }

    /// <summary>A key pressed and released at once (xdotool sends both without a pause).</summary>
    public void TapKey(string key) => XDoTool("key", key);

    public void ResizeWindow(string window, int width, int height) =>
        XDoTool("windowsize", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

    /// <summary>A PNG of the whole screen.</summary>
    public void Screenshot(string path) => Tool("import", "-window", "root", path);

    public void Dispose()
    {
        try { if (!server.HasExited) { server.Kill(); server.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        server.Dispose();
        lock (log) log.Dispose();
    }
}
