using System.Diagnostics;
using System.Globalization;
using Marksman.Engine;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;

namespace Marksman.Bench;

/// <summary>How long the game takes to start, as a returning player starts it: the play command's build
/// (`dotnet build src/Marksman.Desktop`, what `dotnet run` builds) run as a new process on the display,
/// with --time-start, on a store where the consent was accepted and with the caches of an earlier start.
/// Five runs each, the menu start and level 40 alternately; the medians on the last line. Without a
/// display it starts itself again under xvfb-run. Usage: start [EXECUTABLE] (default: the play build).</summary>
static class StartBench
{
    const int Runs = 5;
    const int Level = 40;
    static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(90);
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        if (RenderBench.NoDisplay) return RenderBench.RunUnderXvfb(args);
        var exe = args.Length > 1 ? Path.GetFullPath(args[1]) : BuildPlayCommand();
        if (exe == null) return 1;
        Console.WriteLine($"start: timing {exe}");

        var home = Directory.CreateTempSubdirectory("marksman-start-bench-").FullName;
        try
        {
            var store = Path.Combine(home, "progress.db");
            using (var s = new SqliteProgressStore(store))
            {
                FirstRun.Apply(s);
                s.WriteInt(ProgressKeys.ConsentTakenOrNot, preloadingscene.ConsentGiven);
            }
            var menuArgs = new[] { "--store", store, "--time-start" };
            var levelArgs = new[] { "--store", store, "--time-start", "--scene", Game.GameSetup.AssaultScene, "--level", Level.ToString(Inv) };
            // an earlier start leaves its caches (the game's, the OpenGL driver's shaders): one of each, not counted
            if (Start(exe, home, menuArgs, Game.GameSetup.MainMenuScene) == null || Start(exe, home, levelArgs, Game.GameSetup.AssaultScene) == null) return 1;

            var first = new List<double>();
            var menu = new List<double>();
            var level = new List<double>();
            for (int i = 0; i < Runs; i++)
            {
                var m = Start(exe, home, menuArgs, Game.GameSetup.MainMenuScene);
                var l = Start(exe, home, levelArgs, Game.GameSetup.AssaultScene);
                if (m == null || l == null) return 1;
                first.Add(m.Value.FirstFrame); menu.Add(m.Value.Scene); level.Add(l.Value.Scene);
                Console.WriteLine(string.Create(Inv, $"run {i + 1}: first frame ms {m.Value.FirstFrame:F0}, menu ms {m.Value.Scene:F0}, level{Level} ms {l.Value.Scene:F0}"));
                Console.WriteLine("  menu  " + m.Value.Phases);
                Console.WriteLine("  level " + l.Value.Phases);
            }
            Console.WriteLine(string.Create(Inv, $"start: first frame ms {Median(first):F0}, menu ms {Median(menu):F0}, level{Level} ms {Median(level):F0}"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(home, true); }
            catch (IOException) { }
        }
    }

    /// <summary>Builds the program as the README's play command does and gives its executable.</summary>
    static string? BuildPlayCommand()
    {
        var root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "Marksman.slnx"))) root = Path.GetDirectoryName(root);
        if (root == null) { Console.Error.WriteLine("start: the repository (Marksman.slnx) is not above the bench"); return null; }
        var project = Path.Combine(root, "src", "Marksman.Desktop");
        var (built, buildOut) = Dotnet("build", project, "-nologo", "-v:q");
        if (!built) { Console.Error.WriteLine("start: the play build failed:\n" + buildOut); return null; }
        var (found, targetPath) = Dotnet("build", project, "-getProperty:TargetPath");
        var exe = found ? Path.ChangeExtension(targetPath.Trim(), null) : "";
        if (!File.Exists(exe)) { Console.Error.WriteLine($"start: the play build's executable is not where it says ({targetPath.Trim()})"); return null; }
        return exe;
    }

    static (bool Ok, string Output) Dotnet(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode == 0, output + err.Result);
    }

    /// <summary>One start: the game's own figures from its start to its first frame and to the first frame of
    /// <paramref name="scene"/>, and its phases; null (after a message) when it did not report them.</summary>
    static (double FirstFrame, double Scene, string Phases)? Start(string exe, string home, string[] args, string scene)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // nothing of the user's own: settings, log and caches live beside the bench's store
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(RunLimit)) { p.Kill(true); Console.Error.WriteLine($"start: {exe} {string.Join(' ', args)} did not end"); return null; }
        double? first = null, reached = null;
        string phases = "";
        foreach (var line in output.Result.Split('\n'))
        {
            if (Figure(line, "start: first frame ms ") is { } f) first = f;
            else if (Figure(line, $"start: {scene} ms ") is { } s) reached = s;
            else if (line.StartsWith("start: phases ", StringComparison.Ordinal)) phases = line["start: ".Length..].Trim();
        }
        if (first is { } ff && reached is { } rr) return (ff, rr, phases);
        Console.Error.WriteLine($"start: {exe} {string.Join(' ', args)} reported no start times (exit {p.ExitCode}):\n{output.Result}{err.Result}");
        return null;
    }

    static double? Figure(string line, string prefix) =>
        line.StartsWith(prefix, StringComparison.Ordinal) && double.TryParse(line.AsSpan(prefix.Length).Trim(), NumberStyles.Float, Inv, out var v) ? v : null;

    static double Median(List<double> values)
    {
        var v = values.ToArray();
        Array.Sort(v);
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}
