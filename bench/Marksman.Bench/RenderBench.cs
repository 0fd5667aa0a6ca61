using System.Diagnostics;
using Marksman.Desktop;
using Marksman.Engine;
using Marksman.Game.FrontEnd;

namespace Marksman.Bench;

/// <summary>Frame cost of the real window at 1280 x 720 without vsync. With no scene named it measures the
/// assault scene at level 40 (the game's real load: terrain, soldiers, helicopters, HUD, the rifle) and then
/// the art kit, whose figure stays the last line. Beside the assault's render line it prints the frame rate and
/// processor use the frame cap gives in play, with the game paused, and in the main menu. Without a display
/// it starts itself again under xvfb-run.
/// Usage: render [SCENE] [--level N] [--screenshot FILE] [--graphics low|high]; the last measures the frame at
/// the player's graphics setting (high by default: shadows and smooth edges).</summary>
static class RenderBench
{
    const int WarmUpFrames = 90, MeasuredFrames = 900;
    const string AssaultScene = "assult_scene";
    const int AssaultLevel = 40;

    public static int Run(string[] args)
    {
        if (NoDisplay) return RunUnderXvfb(args);

        string? scene = null, shot = null;
        int? level = null;
        var graphics = GraphicsLevel.High;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--level" && i + 1 < args.Length && int.TryParse(args[i + 1], out var l) && l >= 1) { level = l; i++; }
            else if (args[i] == "--screenshot" && i + 1 < args.Length) shot = args[++i];
            else if (args[i] == "--graphics" && i + 1 < args.Length && args[i + 1] is "low" or "high") graphics = args[++i] == "high" ? GraphicsLevel.High : GraphicsLevel.Low;
            else if (!args[i].StartsWith("--", StringComparison.Ordinal) && scene == null) scene = args[i];
            else { Console.Error.WriteLine($"render: unexpected '{args[i]}'; usage: render [SCENE] [--level N] [--screenshot FILE] [--graphics low|high]"); return 2; }
        }
        if (scene != null) return Measure(scene, level, shot, graphics);
        int code = Measure(AssaultScene, AssaultLevel, null, graphics, label: $"render {AssaultScene} level {AssaultLevel}", pacing: true);
        if (code != 0) return code;
        return Measure("art_kit", null, shot, graphics);
    }

    static int Measure(string scene, int? level, string? shot, GraphicsLevel graphics, string label = "render", bool pacing = false)
    {
        using var window = Open(scene, level, graphics, out int failure);
        if (window == null) return failure;
        var run = Run(window, WarmUpFrames, MeasuredFrames, shot);
        var ms = run.Ms; var step = run.Step; var draw = run.Draw; var present = run.Present;
        int mid = MeasuredFrames / 2, high = (int)(MeasuredFrames * 0.99);
        Console.WriteLine($"scene {scene}{(level is { } lv ? $" level {lv}" : "")}, {MeasuredFrames} frames after {WarmUpFrames} warm-up frames, {run.Triangles} triangles and {run.Renderers} renderers in the last frame, {run.Allocated / MeasuredFrames} bytes allocated per frame (simulation {run.StepBytes / MeasuredFrames}, window {run.WindowBytes / MeasuredFrames})");
        Console.WriteLine($"cpu ms per frame (every thread, the rasteriser's too): {run.CpuMs:F2}, the main thread's {run.MainCpuMs:F2}");
        Console.WriteLine($"parts p50/p99 ms: simulation {step[mid]:F2}/{step[high]:F2}, draw {draw[mid]:F2}/{draw[high]:F2}, present {present[mid]:F2}/{present[high]:F2}");
        if (graphics == GraphicsLevel.Low) label += " at low graphics";
        Console.WriteLine($"{label}: fps {MeasuredFrames / run.Seconds:F1}, frame ms p50 {ms[mid]:F2} p99 {ms[high]:F2}, draw calls {run.DrawCalls}");
        if (pacing) Console.WriteLine(Pacing(window));
        return 0;
    }

    /// <summary>Measured frames of one window, each list sorted; <c>CpuMs</c> is the processor time a frame
    /// took over every thread (the software rasteriser's too), steadier than the frame time on a busy machine.</summary>
    internal sealed record FrameSample(double Seconds, double CpuMs, double[] Ms, int DrawCalls, double[] Step, double[] Draw, double[] Present, long Allocated,
        long StepBytes, long WindowBytes, int Triangles, int Renderers, double MainCpuMs);

    /// <summary>Opens a window on the scene and measures its frames; null when no window opens.</summary>
    internal static FrameSample? Sample(string scene, int? level, GraphicsLevel graphics, int warmUp, int frames)
    {
        using var window = Open(scene, level, graphics, out _);
        return window == null ? null : Run(window, warmUp, frames, null);
    }

    static GameWindow? Open(string scene, int? level, GraphicsLevel graphics, out int failure)
    {
        var store = Path.Combine(Directory.CreateTempSubdirectory("marksman-bench-").FullName, "progress.db");
        using (var s = new SqliteProgressStore(store)) GraphicsSettings.SetLevel(s, graphics);
        var options = new DesktopOptions { Scene = scene, Level = level, Width = 1280, Height = 720, VSync = false, Fps = 0, Seed = 7, StorePath = store };
        // an X server started without -noreset restarts when the last window closes, so the second scene's
        // window may knock while it is away: try again for a little while
        GameWindow? opened = null;
        failure = 0;
        for (int attempt = 0; attempt < 5 && opened == null; attempt++)
        {
            if (attempt > 0) Thread.Sleep(500);
            opened = GameWindow.Open(options, out failure);
            if (failure == 2) return null; // a bad scene name, not the display
        }
        if (opened != null) opened.World.Log.EchoToConsole = false;
        return opened;
    }

    static FrameSample Run(GameWindow window, int warmUp, int frames, string? shot)
    {
        for (int i = 0; i < warmUp; i++)
        {
            // a level waits behind its start panel; press START so the wave is on the field while measuring
            if (i == 10) PressButton(window.World, "start_btn");
            window.Frame();
        }
        var ms = new double[frames];
        var calls = new int[frames];
        var step = new double[frames]; var draw = new double[frames]; var present = new double[frames];
        long allocated = 0, stepBytes = 0, windowBytes = 0;
        var cpuStart = Environment.CpuUsage.TotalTime;
        double mainStart = ThreadCpu.Ms();
        var total = Stopwatch.StartNew();
        long last = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window.Frame(shot != null && i == frames - 1 ? shot : null);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            stepBytes += window.StepBytes; windowBytes += window.WindowBytes;
            long now = Stopwatch.GetTimestamp();
            ms[i] = (now - last) * 1000.0 / Stopwatch.Frequency;
            last = now;
            calls[i] = window.DrawCalls;
            step[i] = window.StepMs; draw[i] = window.DrawMs; present[i] = window.PresentMs;
        }
        double seconds = total.Elapsed.TotalSeconds;
        double cpuMs = (Environment.CpuUsage.TotalTime - cpuStart).TotalMilliseconds / frames;
        Array.Sort(ms); Array.Sort(step); Array.Sort(draw); Array.Sort(present); Array.Sort(calls);
        double mainCpuMs = (ThreadCpu.Ms() - mainStart) / frames;
        return new FrameSample(seconds, cpuMs, ms, calls[frames / 2], step, draw, present, allocated, stepBytes, windowBytes, window.Triangles, window.Renderers, mainCpuMs);
    }

    const double PacingSeconds = 4;

    /// <summary>The frame cap switched on: the level started afresh (the measured run may have ended it),
    /// then paused through the pause button, then the main menu; frames per second and processor use (all
    /// threads, as a share of one core) of each.</summary>
    static string Pacing(GameWindow window)
    {
        window.SetFrameCap(null);
        window.World.Scenes.Reload();
        for (int i = 0; i < 10; i++) window.Frame();
        PressButton(window.World, "start_btn");
        var (playFps, playCpu) = Paced(window);
        PressButton(window.World, "pause_btn");
        var (pauseFps, pauseCpu) = Paced(window);
        window.World.Scenes.LoadNow("main_menu");
        var (menuFps, menuCpu) = Paced(window);
        return $"pacing: menu fps {menuFps:F1} cpu% {menuCpu:F0}, play fps {playFps:F1} cpu% {playCpu:F0}, pause fps {pauseFps:F1} cpu% {pauseCpu:F0}";
    }

    static (double Fps, double CpuPercent) Paced(GameWindow window)
    {
        // a second to settle: the pacer learns what a frame of the new screen costs
        var settle = Stopwatch.StartNew();
        while (settle.Elapsed.TotalSeconds < 1) window.Frame();
        var cpu0 = Environment.CpuUsage.TotalTime;
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (clock.Elapsed.TotalSeconds < PacingSeconds) { window.Frame(); frames++; }
        double s = clock.Elapsed.TotalSeconds;
        return (frames / s, (Environment.CpuUsage.TotalTime - cpu0).TotalSeconds / s * 100);
    }

    static void PressButton(World world, string name)
    {
        foreach (var o in world.Objects)
            if (o.IsActive && o.Name == name && o.Get<UiButton>() is { IsActiveAndEnabled: true, Interactable: true } b) { b.PerformClick(); return; }
    }

    internal static bool NoDisplay => string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Runs this bench again with the same arguments inside a virtual display.</summary>
    internal static int RunUnderXvfb(string[] args)
    {
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24 -noreset" }) psi.ArgumentList.Add(a);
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
