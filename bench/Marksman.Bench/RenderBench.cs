using System.Diagnostics;
using Marksman.Desktop;

namespace Marksman.Bench;

/// <summary>Frame cost of the real window: the art kit at 1280 x 720 without vsync. Without a display it
/// starts itself again under xvfb-run.</summary>
static class RenderBench
{
    const int WarmUpFrames = 90, MeasuredFrames = 900;

    public static int Run(string[] args)
    {
        string scene = args.Length > 1 ? args[1] : "art_kit";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return RunUnderXvfb(args);

        var store = Path.Combine(Directory.CreateTempSubdirectory("marksman-bench-").FullName, "progress.db");
        var options = new DesktopOptions { Scene = scene, Width = 1280, Height = 720, VSync = false, Seed = 7, StorePath = store };
        using var window = GameWindow.Open(options, out int failure);
        if (window == null) return failure;
        window.World.Log.EchoToConsole = false;
        for (int i = 0; i < WarmUpFrames; i++) window.Frame();

        var ms = new double[MeasuredFrames];
        var calls = new int[MeasuredFrames];
        var step = new double[MeasuredFrames]; var draw = new double[MeasuredFrames]; var present = new double[MeasuredFrames];
        var total = Stopwatch.StartNew();
        long last = Stopwatch.GetTimestamp();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            window.Frame();
            long now = Stopwatch.GetTimestamp();
            ms[i] = (now - last) * 1000.0 / Stopwatch.Frequency;
            last = now;
            calls[i] = window.DrawCalls;
            step[i] = window.StepMs; draw[i] = window.DrawMs; present[i] = window.PresentMs;
        }
        double seconds = total.Elapsed.TotalSeconds;
        Array.Sort(ms); Array.Sort(step); Array.Sort(draw); Array.Sort(present);
        Array.Sort(calls);
        double p50 = ms[MeasuredFrames / 2], p99 = ms[(int)(MeasuredFrames * 0.99)];
        Console.WriteLine($"scene {scene}, {MeasuredFrames} frames after {WarmUpFrames} warm-up frames, {window.Triangles} triangles in the last frame");
        Console.WriteLine($"parts p50/p99 ms: simulation {step[MeasuredFrames / 2]:F2}/{step[(int)(MeasuredFrames * 0.99)]:F2}, draw {draw[MeasuredFrames / 2]:F2}/{draw[(int)(MeasuredFrames * 0.99)]:F2}, present {present[MeasuredFrames / 2]:F2}/{present[(int)(MeasuredFrames * 0.99)]:F2}");
        Console.WriteLine($"render: fps {MeasuredFrames / seconds:F1}, frame ms p50 {p50:F2} p99 {p99:F2}, draw calls {calls[MeasuredFrames / 2]}");
        return 0;
    }

    static int RunUnderXvfb(string[] args)
    {
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24" }) psi.ArgumentList.Add(a);
        var self = Environment.ProcessPath!;
        psi.ArgumentList.Add(self);
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(RenderBench).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("render: no display and no xvfb-run; run under a desktop session or install xvfb");
            return 1;
        }
    }
}
