/*
 * Launches the built game as a child process and judges it from outside: by exit code, captured
 * output, log file and the picture it saves. Window tests first look for xvfb-run and return early
 * when it is absent, so on such a machine they pass without checking anything. Headless and
 * refusal tests start the dotnet host directly. All launches go through Run, which waits for the
 * child to end, so the files it wrote can be read straight afterwards. The launch helpers are
 * internal because the graphics level tests use them too.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Raylib_cs;

namespace Marksman.Desktop.Tests;

/// <summary>Starts the built executable itself, under Xvfb where a window is needed.</summary>
public class ExecutableTests
{
    internal static string DesktopDll => GameExecutable.Dll;

    /// <summary>
    /// Searches the PATH folders in order and takes the first match. Null means it was not found,
    /// and callers must treat that as a skip before passing the result to Run.
    /// </summary>
    internal static string? XvfbRun()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var p = Path.Combine(dir, "xvfb-run");
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>
    /// Each argument goes into ArgumentList by itself, so one that contains spaces, such as
    /// "-screen 0 1280x720x24", reaches the child whole. The env callback runs just before the
    /// start and edits the child's environment only, not that of the test process.
    /// </summary>
    internal static (int Code, string Out, string Err) Run(string file, IEnumerable<string> args, Action<ProcessStartInfo>? env = null)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        env?.Invoke(psi);
        using var p = Process.Start(psi)!;
        // Both reads start before the wait. A child that fills one pipe's buffer blocks until
        // somebody reads it, so waiting first could hang until the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // The limit is three minutes. Kill(true) ends the whole process tree, because xvfb-run has
        // the X server and the game running beneath it.
        if (!p.WaitForExit(180_000)) { p.Kill(true); throw new TimeoutException($"{file} did not finish"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>A store file in a fresh folder, so a run never touches the user's own progress.</summary>
    internal static string TempStore()
    {
        var dir = Directory.CreateTempSubdirectory("marksman-test-");
        return Path.Combine(dir.FullName, "progress.db");
    }

    /// <summary>
    /// The dotnet SDK sets DOTNET_HOST_PATH to the host it runs under, so the game starts on the
    /// same one; unset or empty falls back to whatever dotnet the PATH gives.
    /// </summary>
    internal static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";

    [Theory]
    [InlineData("render_test", 1280, 720)]
    [InlineData("ui_test", 1280, 720)]
    [InlineData("render_test", 800, 600)]
    public void The_window_draws_a_real_picture_and_writes_it(string scene, int width, int height)
    {
        var xvfb = XvfbRun();
        if (xvfb == null)
        {
            Console.WriteLine("SKIPPED: xvfb-run is not installed; the window test needs it (apt-get install xvfb xauth)");
            return;
        }
        var png = Path.Combine(Path.GetTempPath(), $"marksman-shot-{Guid.NewGuid():N}.png");
        try
        {
            // With -a, xvfb-run picks a free display number, so runs side by side do not collide.
            // The store's name is the picture's name plus ".db", which lets the one pattern in the
            // finally block remove both.
            var (code, _, err) = Run(xvfb, new[] { "-a", "-s", "-screen 0 1280x720x24", Dotnet, DesktopDll,
                "--frames", "120", "--screenshot", png, "--scene", scene, "--size", $"{width}x{height}", "--seed", "3", "--store", png + ".db" });
            Assert.True(code == 0, $"exit {code}: {err}");
            Assert.True(File.Exists(png), "no screenshot written");

            var bytes = File.ReadAllBytes(png);
            Assert.True(bytes.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }), "not a PNG");
            // IHDR is the first chunk: width and height, big-endian, after the signature, length and type
            Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4)));
            Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4)));

            // The header alone could be right over broken pixel data, so the picture is decoded as
            // well. Raylib holds the pixels in native memory, hence the unload in a finally block.
            var img = Raylib.LoadImage(png);
            try
            {
                Assert.Equal((width, height), (img.Width, img.Height));
                var colours = new HashSet<(byte, byte, byte)>();
                // Every 16th pixel each way is enough: 1280x720 gives 80 x 45 = 3600 samples. A
                // blank window yields a single colour and fails the count below.
                for (int y = 0; y < height; y += 16)
                    for (int x = 0; x < width; x += 16)
                    {
                        var c = Raylib.GetImageColor(img, x, y);
                        colours.Add((c.R, c.G, c.B));
                    }
                Assert.True(colours.Count > 20, $"only {colours.Count} colours in the picture");
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally
        {
            // Runs after a failed assertion too. The GUID in the name keeps the pattern from
            // matching another run's files.
            foreach (var f in Directory.GetFiles(Path.GetDirectoryName(png)!, Path.GetFileName(png) + "*")) File.Delete(f);
        }
    }

    [Fact]
    public void The_red_box_at_plus_x_shows_on_the_right_and_the_blue_one_on_the_left()
    {
        var xvfb = XvfbRun();
        if (xvfb == null) { Console.WriteLine("SKIPPED: xvfb-run is not installed"); return; }
        var png = Path.Combine(Path.GetTempPath(), $"marksman-hand-{Guid.NewGuid():N}.png");
        try
        {
            var (code, _, err) = Run(xvfb, new[] { "-a", "-s", "-screen 0 1280x720x24", Dotnet, DesktopDll, "--frames", "10", "--screenshot", png, "--scene", "render_test", "--store", png + ".db" });
            Assert.True(code == 0, $"exit {code}: {err}");
            var img = Raylib.LoadImage(png);
            try
            {
                int redLeft = 0, redRight = 0, blueLeft = 0, blueRight = 0;
                // One sample stands for a block of 4 x 4 pixels, so the 500 samples asked for
                // below cover about 8000 pixels.
                for (int y = 0; y < img.Height; y += 4)
                    for (int x = 0; x < img.Width; x += 4)
                    {
                        var c = Raylib.GetImageColor(img, x, y);
                        // A strong channel must exceed 150 while the others stay low, so grey,
                        // white and sky tones count as neither, and no pixel can count as both.
                        bool red = c.R > 150 && c.G < 90 && c.B < 90, blue = c.B > 150 && c.R < 90 && c.G < 110;
                        bool right = x >= img.Width / 2;
                        if (red) { if (right) redRight++; else redLeft++; }
                        if (blue) { if (right) blueRight++; else blueLeft++; }
                    }
                // The floor of 500 fails a picture without the box; the ratio tolerates a few
                // stray pixels. With 30 red samples on the left, the right needs more than 600.
                Assert.True(redRight > 500 && redRight > 20 * redLeft, $"red pixels left {redLeft}, right {redRight}");
                Assert.True(blueLeft > 500 && blueLeft > 20 * blueRight, $"blue pixels left {blueLeft}, right {blueRight}");
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally
        {
            foreach (var f in Directory.GetFiles(Path.GetDirectoryName(png)!, Path.GetFileName(png) + "*")) File.Delete(f);
        }
    }

    [Fact]
    public void Without_a_display_it_says_so_and_fails()
    {
        var (code, _, err) = Run(Dotnet, new[] { DesktopDll, "--frames", "5", "--store", TempStore() }, psi =>
        {
            // Both the X11 and the Wayland variable must go, or the game could open a window on
            // the desktop of whoever runs the tests.
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        });
        Assert.NotEqual(0, code);
        Assert.Contains("no display", err);
    }

    [Fact]
    public void An_unknown_option_prints_the_usage_and_exits_with_2()
    {
        var (code, _, err) = Run(Dotnet, new[] { DesktopDll, "--frobnicate" });
        Assert.Equal(2, code);
        Assert.Contains("unknown option '--frobnicate'", err);
        Assert.Contains("usage:", err);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Headless_runs_the_frames_without_a_window_and_logs_engine_lines_to_the_file_and_with_verbose_to_the_console(bool verbose)
    {
        var store = TempStore();
        var args = new List<string> { DesktopDll, "--headless", "--frames", "30", "--scene", "render_test", "--store", store };
        if (verbose) args.Add("--verbose");
        var (code, stdout, err) = Run(Dotnet, args, psi => psi.Environment.Remove("DISPLAY"));
        Assert.True(code == 0, $"exit {code}: {err}");
        const string line = "scene \"render_test\" loaded";
        // Comparing with the flag checks both directions: the line must be on the console with
        // --verbose and must be missing without it. The log has it either way, beside the store:
        // progress.db gives progress.log.
        Assert.Equal(verbose, stdout.Contains(line, StringComparison.Ordinal));
        Assert.Contains(line, File.ReadAllText(Path.ChangeExtension(store, ".log")));
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_the_list_of_scenes()
    {
        var (code, _, err) = Run(Dotnet, new[] { DesktopDll, "--headless", "--frames", "1", "--scene", "no_such_scene", "--store", TempStore() });
        Assert.Equal(2, code);
        Assert.Contains("no scene \"no_such_scene\"", err);
        Assert.Contains("render_test", err);
    }
}
