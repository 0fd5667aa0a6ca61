using System.Diagnostics;
using System.Globalization;
using Marksman.Engine;
using Marksman.Game;
using Marksman.Game.Level;

namespace Marksman.Bench;

/// <summary>Cost of a level run: building level 40 of the assault scene (environment, enemies, HUD) from a
/// cold start (the bench is compiled ahead of time as the play command compiles the game, so the build is
/// what a player's takes), then 3,000 frames of play at 60 Hz: the first ones (code still being compiled) and, on a
/// second build of the level, the steady ones; and the frames of a full wave in a fight.</summary>
static class LevelBench
{
    const int Level = 40;
    const int Frames = 3000;
    const int WarmupFrames = 120;

    public static int Run()
    {
        double buildMs, firstFrameMs, firstBytes, cpuMs, jitMs;
        long methods;
        int read, built;
        // as the game runs: with the machine's cache of baked levels and drawn sounds (filled by the first run)
        var cache = CacheStore.Shared = CacheStore.Open(null, new EngineLog());
        int objects, components, soldierCount;
        using (var host = new HeadlessHost(new HostOptions { Seed = 40, Setup = GameSetup.Register }))
        {
            GameManager.level_no = Level;
            var cpu0 = Environment.CpuUsage.TotalTime;
            var jit0 = System.Runtime.JitInfo.GetCompilationTime();
            long methods0 = System.Runtime.JitInfo.GetCompiledMethodCount();
            var build = Stopwatch.StartNew();
            host.Load(GameSetup.AssaultScene).Step();
            build.Stop();
            buildMs = build.Elapsed.TotalMilliseconds;
            cpuMs = (Environment.CpuUsage.TotalTime - cpu0).TotalMilliseconds;
            jitMs = (System.Runtime.JitInfo.GetCompilationTime() - jit0).TotalMilliseconds;
            methods = System.Runtime.JitInfo.GetCompiledMethodCount() - methods0;
            (read, built) = (cache.Hits, cache.Builds);
            if (GameManager.level_no != Level)
            {
                Console.Error.WriteLine($"level: level {Level} was not built (got {GameManager.level_no})");
                return 1;
            }
            if (!host.Click("start_btn")) { Console.Error.WriteLine("level: no start button"); return 1; }
            objects = host.World.Objects.Count;
            components = host.World.ComponentCount;
            soldierCount = host.World.Tags.Count(LevelTags.EnemySoldier);
            // the first frames of a run, while the runtime still compiles and tunes the game's code
            host.Step(WarmupFrames);
            var (ms, bytes, _) = MeasureFrames(host);
            firstFrameMs = ms; firstBytes = bytes;
        }

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"level {Level}: {objects} objects, {components} components, {soldierCount} soldiers"));
        if (FullWave(inv) != 0) return 1;

        // the frame in steady state: the same level built again in this process, its code compiled by now
        ResetPlayState();
        using var again = new HeadlessHost(new HostOptions { Seed = 40, Setup = GameSetup.Register });
        GameManager.level_no = Level;
        again.Load(GameSetup.AssaultScene).Step();
        if (!again.Click("start_btn")) { Console.Error.WriteLine("level: no start button"); return 1; }
        again.Step(WarmupFrames);
        var (frameMs, bytesPerFrame, allocating) = MeasureFrames(again);
        Console.WriteLine(string.Create(inv,
            $"level first frames: frame ms {firstFrameMs:0.000}, bytes/frame {firstBytes:0} (code still compiling); a second build's {Frames} frames: {allocating} allocated (spawns, shots, messages)"));
        Console.WriteLine(string.Create(inv,
            $"level: build ms {buildMs:0.0}, frame ms {frameMs:0.000}, bytes/frame {bytesPerFrame:0}"));
        // the build's processor time, which other programs on the machine do not add to, and its compiling
        Console.WriteLine(string.Create(inv,
            $"level build: cpu ms {cpuMs:0.0}, jit ms {jitMs:0.0} ({methods} methods), cache {read} read, {built} built ({cache.Folder ?? "none"}), game code {CodeKind(typeof(GameSetup).Assembly)}"));
        return 0;
    }

    /// <summary>"ReadyToRun" when the assembly carries code compiled ahead of time (as the play command
    /// builds it), else "IL only": what the build figure measured.</summary>
    static string CodeKind(System.Reflection.Assembly assembly)
    {
        try
        {
            using var pe = new System.Reflection.PortableExecutable.PEReader(File.OpenRead(assembly.Location));
            return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0 ? "ReadyToRun" : "IL only";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or ArgumentException) { return "unknown"; }
    }

    /// <summary>Steps <see cref="Frames"/> frames, timing only the frames themselves.</summary>
    static (double FrameMs, double BytesPerFrame, int AllocatingFrames) MeasureFrames(HeadlessHost host)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var sw = new Stopwatch();
        long bytes = 0;
        int allocating = 0;
        for (int f = 0; f < Frames; f++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Start();
            host.Step();
            sw.Stop();
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (b > 0) { allocating++; bytes += b; }
        }
        return (sw.Elapsed.TotalMilliseconds / Frames, (double)bytes / Frames, allocating);
    }

    /// <summary>The run before may have ended its level: the process-wide play state starts afresh, as a new run would.</summary>
    static void ResetPlayState()
    {
        GameManager.ResetShared();
        InGameGUI.Mode = InGameGUI.BeforeStart;
        Marksman.Game.FrontEnd.game_data.is_game_end = false;
        Marksman.Game.Weapon.golden_effect_controller.is_golden_bullet = false;
    }

    const int WaveSoldiers = 11;
    const int WaveWarmupFrames = 300;

    /// <summary>A full wave in a fight: the level's own soldiers replaced by 11 wave soldiers, alarmed, running to
    /// their points and shooting at the player, who is kept alive so the fight goes on.</summary>
    static int FullWave(IFormatProvider inv)
    {
        ResetPlayState();
        using var host = new HeadlessHost(new HostOptions { Seed = 41, Setup = GameSetup.Register });
        GameManager.level_no = Level;
        host.Load(GameSetup.AssaultScene).Step();
        if (!host.Click("start_btn")) { Console.Error.WriteLine("level: no start button"); return 1; }
        host.Step();
        var spawner = host.FindByTag(LevelTags.EnemySpawner)?.Get<enemy_spawner>();
        var starts = host.FindByTag("env")?.Get<array_start_pos>();
        if (spawner?.enemy_soldier_prefab == null || starts == null || starts.array_enemy_pos.Length == 0)
        {
            Console.Error.WriteLine("level: no wave soldier or spawn points");
            return 1;
        }
        spawner.max_waves = 0; // the bench's wave is the only one
        foreach (var s in host.World.Tags.FindAll(LevelTags.EnemySoldier).ToArray()) host.World.Destroy(s);
        host.Step();
        for (int i = 0; i < WaveSoldiers; i++)
        {
            int at = i % starts.array_enemy_pos.Length;
            var soldier = host.World.Create(spawner.enemy_soldier_prefab, starts.array_enemy_pos[at].Position, System.Numerics.Quaternion.Identity);
            soldier.SendOptional(enemy_spawner.AlarmMessage);
            soldier.SendOptional(enemy_spawner.SpawnIdMessage, at);
        }
        var health = host.FindByTag(LevelTags.Player)?.Get<Marksman.Game.Craft.player_damage_controller>();
        for (int i = 0; i < WaveWarmupFrames; i++)
        {
            host.Step();
            if (health != null) health.overall_damage = 0f;
            // wave walkers ignore the spawner's alarm: the craft's alerting points set them on (walking or idling)
            if (i % 60 == 30) host.World.Messages.SendToTag(LevelTags.EnemySoldier, "start_action", default, false);
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var sw = new Stopwatch();
        long bytes = 0;
        int shotSamples = 0, shots = 0, soldiers = 0;
        for (int f = 0; f < Frames; f++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Start();
            host.Step();
            sw.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            // the player takes the hits and lives on; sampled between frames, outside the measure
            if (health != null) health.overall_damage = 0f;
            if (f % 10 != 0) continue;
            var all = host.World.Objects;
            for (int k = 0; k < all.Count; k++) if (all[k].Name == "enemy_bullet" && all[k].IsActive) shots++;
            soldiers += host.World.Tags.Count(LevelTags.EnemySoldier);
            shotSamples++;
        }
        Console.WriteLine(string.Create(inv,
            $"level full wave: {soldiers / Math.Max(1, shotSamples)} soldiers, {shots / (float)Math.Max(1, shotSamples):0.0} shots in the air, frame ms {sw.Elapsed.TotalMilliseconds / Frames:0.000}, bytes/frame {bytes / Frames}"));
        return 0;
    }
}
