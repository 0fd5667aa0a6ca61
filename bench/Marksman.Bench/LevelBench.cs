using System.Diagnostics;
using System.Globalization;
using Marksman.Engine;
using Marksman.Game;
using Marksman.Game.Level;

namespace Marksman.Bench;

/// <summary>Cost of a level run: building level 40 of the assault scene (environment, enemies, HUD) from a
/// cold start, then 3,000 frames of play at 60 Hz.</summary>
static class LevelBench
{
    const int Level = 40;
    const int Frames = 3000;
    const int WarmupFrames = 120;

    public static int Run()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 40, Setup = GameSetup.Register });
        GameManager.level_no = Level;
        var build = Stopwatch.StartNew();
        host.Load(GameSetup.AssaultScene).Step();
        build.Stop();
        if (GameManager.level_no != Level)
        {
            Console.Error.WriteLine($"level: level {Level} was not built (got {GameManager.level_no})");
            return 1;
        }
        if (!host.Click("start_btn")) { Console.Error.WriteLine("level: no start button"); return 1; }

        host.Step(WarmupFrames);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(Frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"level {Level}: {host.World.Objects.Count} objects, {host.World.ComponentCount} components, {host.World.Tags.Count(LevelTags.EnemySoldier)} soldiers"));
        Console.WriteLine(string.Create(inv,
            $"level: build ms {build.Elapsed.TotalMilliseconds:0.0}, frame ms {sw.Elapsed.TotalMilliseconds / Frames:0.000}, bytes/frame {bytes / Frames}"));
        return 0;
    }
}
