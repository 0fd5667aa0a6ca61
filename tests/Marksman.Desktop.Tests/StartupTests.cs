/*
 * Starts the built executable with chosen arguments and environment, and judges it by exit status,
 * output and the files it leaves. Bad options must end with status 2, an unusable display with
 * status 1, and a damaged font must not stop the run. Run does the launching for all the tests,
 * while Folder gives each case a directory of its own, whose contents afterwards show whether the
 * store was touched.
 */
using System.Diagnostics;
using System.Net.Sockets;

namespace Marksman.Desktop.Tests;

/// <summary>The executable's start before any window: options checked before anything is opened, a
/// display that does not answer, a damaged font. The real executable, its exit status and output.</summary>
public class StartupTests
{
    static string DesktopDll => GameExecutable.Dll;
    /// <summary>
    /// DOTNET_HOST_PATH, when set and not empty, names the dotnet host to use; otherwise dotnet is
    /// looked up on the PATH.
    /// </summary>
    static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";

    /// <summary>
    /// The env callback edits the start info just before the launch, on top of the environment
    /// inherited from the test process.
    /// </summary>
    static (int Code, string Out, string Err) Run(IEnumerable<string> args, Action<ProcessStartInfo> env)
    {
        var psi = new ProcessStartInfo(Dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        env(psi);
        using var p = Process.Start(psi)!;
        // Both streams are read while the child runs. If reading waited for the exit, a child that
        // filled a pipe would block on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // After three minutes the child and its descendants are killed, so a hung game cannot
        // outlive the test.
        if (!p.WaitForExit(180_000)) { p.Kill(true); throw new TimeoutException("the game did not finish"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    sealed class Folder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("marksman-start-").FullName;
        public string File(string name) => System.IO.Path.Combine(Path, name);
        /// <summary>
        /// An IOException during the clean-up is swallowed, so a folder that cannot be deleted does
        /// not fail a test.
        /// </summary>
        public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
    }

    // each is refused with status 2 before the store is made or a window opened (no display is set, so
    // getting as far as the window would say "no display" and exit 1)
    [Theory]
    [InlineData("there is no scene \"asault_scene\"", "--scene", "asault_scene")]
    [InlineData("must name a .png file", "--screenshot", "{dir}/shot.jpg")]
    [InlineData("is a file, not a folder", "--screenshot", "{dir}/plain.txt/shot.png")]
    [InlineData("does not take new files", "--screenshot", "/proc/shot.png")]
    [InlineData("is a folder", "--screenshot", "{dir}/shots.png")]
    [InlineData("--store {dir} is a folder", "--store", "{dir}")]
    public void A_bad_option_is_refused_before_the_store_or_a_window_is_opened(string message, string option, string value)
    {
        using var dir = new Folder();
        // Targets for the cases: a plain file used as if it were a folder, and a folder whose name
        // ends in .png.
        File.WriteAllText(dir.File("plain.txt"), "x");
        Directory.CreateDirectory(dir.File("shots.png"));
        // The folder's name is known only at run time, so {dir} in the attribute's texts is
        // replaced here, in the option's value and in the expected message alike.
        string Fill(string s) => s.Replace("{dir}", dir.Path, StringComparison.Ordinal);
        // The data folder is not created here, so finding it after the run would mean that the
        // program had begun to make its store.
        var store = dir.File("data/progress.db");
        var args = new List<string> { DesktopDll, "--frames", "5" };
        // The --store case passes its own bad value, so the default store is left out and the
        // option is not given twice.
        if (option != "--store") args.AddRange(new[] { "--store", store });
        args.AddRange(new[] { option, Fill(value) });
        var (code, _, err) = Run(args, psi =>
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        });
        Assert.True(code == 2, $"exit {code}: {err}");
        Assert.Contains(Fill(message), err);
        Assert.DoesNotContain("no display", err);
        Assert.False(Directory.Exists(dir.File("data")), "the store was made");
    }

    [Theory]
    [InlineData("x", "cannot open the display :987")]
    [InlineData("wayland-dead", "no Wayland compositor answers at {dir}/wayland-dead")]
    [InlineData("wayland-live", "the window needs an X server, and this Wayland session offers none")]
    [InlineData("none", "no display (neither DISPLAY nor WAYLAND_DISPLAY is set)")]
    public void A_display_that_cannot_be_used_gives_a_message_and_status_1_never_a_crash(string display, string message)
    {
        using var dir = new Folder();
        // a socket that accepts, as a compositor's would; the "dead" one is a name nothing listens on
        using var compositor = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // Binding creates the socket file in the folder, and listening lets a connection succeed
        // though nothing ever replies. The "wayland-dead" case skips this, so its name leads to no
        // file.
        if (display == "wayland-live")
        {
            compositor.Bind(new UnixDomainSocketEndPoint(dir.File("wayland-live")));
            compositor.Listen(1);
        }
        var (code, _, err) = Run(new[] { DesktopDll, "--frames", "5", "--store", dir.File("progress.db") }, psi =>
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
            // A relative WAYLAND_DISPLAY is resolved against this folder, which is why the
            // expected message holds {dir}/wayland-dead.
            psi.Environment["XDG_RUNTIME_DIR"] = dir.Path;
            if (display == "x") psi.Environment["DISPLAY"] = ":987";
            else if (display != "none") psi.Environment["WAYLAND_DISPLAY"] = display;
        });
        Assert.True(code == 1, $"exit {code}: {err}");
        Assert.Contains(message.Replace("{dir}", dir.Path, StringComparison.Ordinal), err);
        Assert.False(File.Exists(dir.File("progress.db")), "the store was opened for a window that cannot open");
    }

    [Fact]
    public void A_damaged_font_falls_back_to_the_built_in_one()
    {
        const string dejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        var missing = EndToEnd.XDisplay.MissingTools();
        // Missing tools fail this test, whereas a missing DejaVu font on the next line skips it.
        Assert.True(missing.Count == 0, "the window test needs " + string.Join(", ", missing) + " (.ci/run installs them)");
        if (!File.Exists(dejaVu)) { Console.WriteLine("SKIPPED: needs DejaVu Sans"); return; }
        using var dir = new Folder();
        var damaged = dir.File("DejaVuSans.ttf");
        var font = File.ReadAllBytes(dejaVu);
        // The first third keeps the start of the file intact, so the damage lies in the data that
        // is missing after it.
        File.WriteAllBytes(damaged, font.AsSpan(0, font.Length / 3).ToArray()); // cut short, as by a failed copy
        using var x = EndToEnd.XDisplay.Start(dir.File("xvfb.log"));
        var (code, stdout, err) = Run(new[] { DesktopDll, "--frames", "10", "--scene", "ui_test", "--store", dir.File("progress.db") }, psi =>
        {
            psi.Environment["DISPLAY"] = x.Name;
            psi.Environment.Remove("WAYLAND_DISPLAY");
            psi.Environment["MARKSMAN_FONT"] = damaged;
        });
        Assert.True(code == 0, $"exit {code}: {err}");
        // Falling back is no error: the run ends with status 0, and both notices are expected on
        // standard output, not on standard error.
        Assert.Contains($"font {damaged} is damaged", stdout);
        Assert.Contains("texts use the built-in font", stdout);
    }
}
