using Marksman.Desktop.Diagnostics;
using Marksman.Desktop.Scenes;
using Marksman.Desktop.Sound;
using Marksman.Engine;
using Marksman.Game;
using Microsoft.Data.Sqlite;
using Raylib_cs;

namespace Marksman.Desktop;

/// <summary>The executable's loop: a raylib window, the world stepped by the frame's real time (the engine
/// runs its fixed physics steps inside), then the cameras and the interface drawn.</summary>
public static class DesktopApp
{
    public const int DefaultHeadlessFrames = 600;
    const float HeadlessFrame = 1f / 60f;
    /// <summary>Frames a headless bot run may take before it gives up (ten minutes of play).</summary>
    public const int BotHeadlessFrames = 36_000;
    const int DefaultScreenshotFrames = 60;

    /// <summary>Builds the world the command line asks for; null (after a message) when it names a scene
    /// that does not exist.</summary>
    public static World? CreateWorld(DesktopOptions o)
    {
        var world = new World(o.Seed ?? Environment.TickCount);
        RegisterScenes(world);
        StartClock.Mark("scenes registered");
        // a mistyped scene opens no store and no log
        var scene = o.Scene ?? GameSetup.PreloadingScene;
        if (StartChecks.SceneProblem(world, scene) is { } unknown)
        {
            Console.Error.WriteLine("marksman: " + unknown);
            world.Dispose();
            return null;
        }
        // the console gets the game's warnings and errors; the file beside the store gets every line
        // (without a home folder there is no place for either, which the store's own line says)
        world.Log.ConsoleLevel = o.Verbose ? LogLevel.Info : LogLevel.Warning;
        if ((o.StorePath ?? ProgressStores.DefaultLocation().Path) is { } storePath)
            world.Log.OpenFile(LogFiles.Prepare(LogFiles.PathFor(storePath)));
        // both need the world's log, so they replace the placeholders the world starts with
        world.Store = ProgressStores.Open(o.StorePath, world.Log);
        world.Platform = new DesktopPlatformServices(world.Log);
        // baked levels and drawn sounds are kept per machine under the user's cache folder
        CacheStore.Shared = world.Cache = CacheStore.Open(null, world.Log);
        StartClock.Mark("store");
        // placeholder ads drawn in the window; the country and house-ads lookups go out to the addresses of
        // the settings, except offline and in headless runs, which check the simulation and must not depend
        // on the network
        bool offline = OutsideAddresses.Apply() || o.Offline;
        // the placeholder ads advertise the maker's first promoted game; their button opens its page
        world.Ads.UseLocalNetworks(new LocalAdOptions { ClickLink = Game.Ads.StoreLinks.PlayPage(Game.Ads.AdsRig.Promos[0].PackageId) });
        world.Ads.OnlineLookups = !o.Headless && !offline;
        if (o.Level is { } level) GameSetup.StartLevel = level;
        GameSetup.Autoplay = o.Autoplay;
        GameSetup.Idle = o.Idle;
        GameSetup.Skill = o.Skill ?? Game.Bot.BotSkill.Perfect;
        // a window or a sound file will play the music and the effects: have them ready before they are due
        if (!o.Headless || o.SoundOutPath != null) _ = Game.Audio.SoundBank.PrepareInBackground();
        StartClock.Mark("settings");
        GameSetup.StartIn(world, scene);
        StartClock.Mark("first scene");
        return world;
    }

    internal static void RegisterScenes(World world)
    {
        GameSetup.Register(world);
        DesktopScenes.Register(world);
    }

    public static int RunHeadless(DesktopOptions o)
    {
        using var world = CreateWorld(o);
        if (world == null) return 2;
        bool bot = o.Autoplay || o.Idle;
        // a bot run lasts until the level ends (within a generous budget); a plain one its frame count
        int frames = o.Frames > 0 ? o.Frames : bot ? BotHeadlessFrames : DefaultHeadlessFrames;
        using var recorder = o.SoundOutPath != null ? SoundRecorder.Open(world, o.SoundOutPath) : null;
        if (o.SoundOutPath != null && recorder == null) return 1;
        for (int i = 0; i < frames && !world.Platform.QuitRequested; i++)
        {
            world.Step(HeadlessFrame);
            recorder?.Record(HeadlessFrame);
            if (bot && Game.Bot.autoplay_bot.Result != null) break;
        }
        if (bot) Console.WriteLine(Game.Bot.autoplay_bot.Result ?? $"result: unfinished level {Game.Level.GameManager.level_no} frames {world.Time.FrameCount}");
        return 0;
    }

    /// <summary>The database library's first connection costs tens of milliseconds (its native library, its
    /// provider, its code); a throwaway one in memory, made on another thread while the start goes on, leaves
    /// it ready for the store. It touches no file; a library that fails here fails the store's open too,
    /// which says so.</summary>
    internal static void WarmStoreLibrary() => Task.Run(() =>
    {
        try
        {
            using var connection = new SqliteConnection("Data Source=:memory:");
            connection.Open();
        }
        catch (Exception e) when (e is SqliteException or DllNotFoundException or TypeInitializationException or InvalidOperationException) { }
    });

    /// <summary>False (after a message) when there is no display a window could open on.</summary>
    internal static bool DisplayAnswers()
    {
        if (DisplayProbe.Problem() is not { } noDisplay) return true;
        Console.Error.WriteLine("marksman: " + noDisplay);
        return false;
    }

    /// <summary>Opens the window on the display <see cref="DisplayAnswers"/> found, checking that OpenGL
    /// 3.3 is behind it.</summary>
    internal static bool OpenWindow(int width, int height, bool vsync, string title)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        StartClock.Mark("display");
        Raylib.InitWindow(width, height, title);
        StartClock.Mark("window");
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("marksman: the window could not be opened; an OpenGL 3.3 display is needed");
            return false;
        }
        int gl = (int)Rlgl.GetVersion(); // raylib: 3 is OpenGL 3.3, 4 is 4.3
        if (gl is not (3 or 4))
        {
            Console.Error.WriteLine("marksman: OpenGL 3.3 is needed and this display does not offer it");
            Raylib.CloseWindow();
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape pauses the game instead
        Raylib.SetWindowMinSize(320, 180);
        return true;
    }

    public static int RunWindow(DesktopOptions o)
    {
        using var window = GameWindow.Open(o, out int failure);
        if (window == null) return failure;
        int frames = o.Frames > 0 ? o.Frames : o.ScreenshotPath != null ? DefaultScreenshotFrames : 0;
        int frame = 0;
        var layout = o.LayoutOutPath != null ? new LayoutReport(window.World, o.LayoutOutPath) : null;
        var startReport = o.TimeStart ? new StartReport(o.Scene ?? GameSetup.MainMenuScene) : null;
        string? resultShown = null;
        while (!window.ShouldClose)
        {
            frame++;
            bool last = frames > 0 && frame >= frames;
            if (!window.Frame(last ? o.ScreenshotPath : null)) return 1;
            layout?.Frame();
            if (startReport != null && startReport.Presented(window.PresentedAt, window.World.Scenes.ActiveScene)) break;
            // the bot's verdict of each level it plays, as a headless run prints it
            if (Game.Bot.autoplay_bot.Result is { } result && !ReferenceEquals(result, resultShown)) Console.WriteLine(resultShown = result);
            if (last) break;
        }
        return 0;
    }

    /// <summary>Hands the scene drawn so far (before the interface goes on top) to the game's capture request.</summary>
    internal static unsafe void CaptureScene(FrameCapture capture)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            capture.Deliver(img.Width, img.Height, new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4));
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>Writes the frame drawn so far as a PNG at the given path (raylib's own screenshot call
    /// drops the folder).</summary>
    internal static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, full);
            Raylib.UnloadImage(img);
            if (!ok) Console.Error.WriteLine($"marksman: the screenshot could not be written to {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"marksman: the screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
