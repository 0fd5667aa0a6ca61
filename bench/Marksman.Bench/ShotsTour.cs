/*
 * Opens one real game window on a throwaway store and drives it frame by frame, pressing the
 * game's own buttons by object name. Run loads the scene twice for each level: the first load goes
 * through start, play, pause and a forced failure, the second through a forced win. Click and
 * WinNow only change the world, so Frames has to run after them before Shot saves the picture.
 */
using Marksman.Desktop;
using Marksman.Engine;
using Marksman.Game;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;

namespace Marksman.Bench;

/// <summary>Walks a few levels through their screens (start panel, play, pause, success, failure) in the
/// real window and writes a PNG of each, for looking at what a change did. Not a measurement.</summary>
static class ShotsTour
{
    public static int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("shots: needs a display; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 1;
        }
        var outDir = args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "marksman-shots");
        Directory.CreateDirectory(outDir);
        // Levels start at the third argument, so a folder must come before them: "shots out 5 12"
        // tours 5 and 12. A word that is no number throws here, before a window opens.
        var levels = args.Length > 2 ? args.Skip(2).Select(int.Parse).ToArray() : new[] { 1, 23, 45 };
        var store = Path.Combine(Directory.CreateTempSubdirectory("marksman-shots-").FullName, "progress.db");
        // the whole picture, shadows and smooth edges, even where a processor draws it
        using (var s = new SqliteProgressStore(store)) GraphicsSettings.SetLevel(s, GraphicsLevel.High);
        GameSetup.StartLevel = levels[0];
        var options = new DesktopOptions { Scene = GameSetup.AssaultScene, Width = 1280, Height = 720, VSync = false, Fps = 0, Seed = 3, StorePath = store };
        using var window = GameWindow.Open(options, out int failure);
        if (window == null) return failure;
        var world = window.World;
        world.Log.EchoToConsole = false;

        foreach (var level in levels)
        {
            // Set before the load, so the scene starts up with this level's number.
            GameManager.level_no = level;
            world.Scenes.Load(GameSetup.AssaultScene);
            Frames(window, 30);
            Shot(window, outDir, level, "start");
            Click(world, "start_btn");
            Frames(window, 150);
            Shot(window, outDir, level, "play");
            Click(world, "pause_btn");
            Frames(window, 10);
            Shot(window, outDir, level, "pause");
            Click(world, "resume_btn");
            Frames(window, 10);
            FindHud(world)?.Send(nameof(GameManager.player_dead));
            Frames(window, 90);
            Shot(window, outDir, level, "failure");

            // The run above ended in failure, so the win needs a fresh scene; level_no still holds
            // the level.
            world.Scenes.Load(GameSetup.AssaultScene);
            Frames(window, 5);
            Click(world, "start_btn");
            Frames(window, 30);
            WinNow(world);
            Frames(window, 120);
            Shot(window, outDir, level, "success");
        }
        return 0;
    }

    static SceneObject? FindHud(World w) => w.Tags.FindOne("ingamegui");

    /// <summary>Ends the run as a win the way the referee sees one: every soldier dead, the waves out.</summary>
    static void WinNow(World w)
    {
        var soldiers = new List<SceneObject>();
        w.Tags.CopyAll("enemy_soldier", soldiers);
        foreach (var s in soldiers) s.SendOptional("damage_is", 100000f);
        // Counts just the soldiers that kept their tag through the damage: if 4 of 6 lost it, 2
        // are added here. The array is needed because retagging changes what the search finds.
        foreach (var s in w.Tags.FindAll("enemy_soldier").ToArray()) { s.Tag = "dead_soldier"; GameManager.soldier_killed++; }
        foreach (var e in w.Tags.FindAll("Enemy").ToArray()) e.Destroy();
        GameManager.waves_completed = true;
        GameManager.heli_destroyed = 99;
        GameManager.humvee_destroyed = 99;
    }

    static void Click(World w, string name)
    {
        // Leaves the loop right after the press, since a click may change the objects being
        // walked.
        foreach (var o in w.Objects)
            if (o.IsActive && o.Name == name && o.Get<UiButton>() is { } b) { b.PerformClick(); return; }
        Console.Error.WriteLine($"shots: no button {name}");
    }

    static void Frames(GameWindow window, int n) { for (int i = 0; i < n; i++) window.Frame(); }

    static void Shot(GameWindow window, string dir, int level, string what)
    {
        var path = Path.Combine(dir, $"level{level:D2}_{what}.png");
        // Draws one more frame to capture, so a shot after Frames(window, 30) shows the 31st.
        window.Frame(path);
        Console.WriteLine(path);
    }
}
