using System.Numerics;
using Marksman.Desktop.Diagnostics;
using Marksman.Desktop.Input;
using Marksman.Desktop.Interface;
using Marksman.Desktop.Rendering;
using Marksman.Desktop.Text;
using Marksman.Desktop.Sound;
using Marksman.Engine;
using Raylib_cs;

namespace Marksman.Desktop;

/// <summary>An open window with its world, renderers, sound and input; <see cref="Frame"/> runs one frame.
/// The executable's loop and the render bench both drive it.</summary>
public sealed class GameWindow : IDisposable
{
    readonly RaylibSoundOutput audio;
    readonly SceneRenderer renderer;
    readonly UiRenderer ui;
    readonly DesktopInput input;
    FramePacer pacer;
    bool disposed;

    public World World { get; }
    /// <summary>Draw calls of the last frame's 3D pass.</summary>
    public int DrawCalls => renderer.DrawCalls;
    public int Triangles => renderer.Triangles;
    /// <summary>Meshes drawn in the last frame (a merged batch counts once, an instanced group per member).</summary>
    public int Renderers => renderer.Renderers;
    /// <summary>Milliseconds of the last frame spent stepping the world, drawing, and presenting.</summary>
    public double StepMs { get; private set; }
    public double DrawMs { get; private set; }
    public double PresentMs { get; private set; }
    /// <summary>Stopwatch timestamp of the last frame's present.</summary>
    public long PresentedAt { get; private set; }
    /// <summary>Bytes the last frame allocated stepping the world, and everything else (input, sound, drawing).</summary>
    public long StepBytes { get; private set; }
    public long WindowBytes { get; private set; }
    public bool ShouldClose => Raylib.WindowShouldClose() || World.Platform.QuitRequested;

    GameWindow(World world, Sprites sprites, FontSet fonts, RaylibSoundOutput audio, DesktopOptions o)
    {
        pacer = new FramePacer(o.Fps, o.VSync, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        World = world;
        this.audio = audio;
        if (audio.Problem is { } silent) world.Log.Warning(silent);
        if (audio.Mixer != null) world.Audio = audio.Mixer;
        renderer = new SceneRenderer(world);
        StartClock.Mark("scene renderer");
        var drawnBy = Rendering.OpenGl.RendererText();
        if (Game.FrontEnd.GraphicsSettings.ChooseFirst(world.Store, Rendering.OpenGl.IsSoftwareRasteriser(drawnBy)))
            world.Log.Info($"graphics: {drawnBy} draws on the processor, so the game starts at LOW graphics (SETTINGS, GRAPHICS)");
        ui = new UiRenderer(world, sprites, fonts);
        input = new DesktopInput(world.Input, world.Log);
        StartClock.Mark("input");
    }

    /// <summary>Opens the window and builds the world; null with an exit status when either fails (the
    /// message is already written).</summary>
    public static GameWindow? Open(DesktopOptions o, out int failureStatus)
    {
        failureStatus = 1;
        DesktopApp.WarmStoreLibrary();
        // without a display nothing is made: no store, no log
        if (!DesktopApp.DisplayAnswers()) return null;
        // the drawing and sound libraries' notes (font glyphs, audio device) are for --verbose; their errors always show
        Raylib.SetTraceLogLevel(o.Verbose ? TraceLogLevel.Warning : TraceLogLevel.Error);
        // what needs no window is made on other threads while this one waits for the window and its OpenGL
        // context: the world (store, scenes, the first scene), the interface's sprites and glyphs, the sound
        var making = Task.Run(() => DesktopApp.CreateWorld(o));
        var drawing = Task.Run(() => (SpriteImages.Load(), FontGlyphs.Draw()));
        // the sound library writes its own complaints (no card, no mixer) straight to the process's standard
        // error; the game's own lines go out through a handle of their own and still show
        var openingSound = Task.Run(() =>
        {
            using (StderrSilencer.Begin(!o.Verbose)) return new RaylibSoundOutput();
        });
        bool opened = DesktopApp.OpenWindow(o.Width, o.Height, o.VSync, "Marksman");
        var (images, glyphs) = drawing.GetAwaiter().GetResult();
        // up to the window while the world may still be building
        var sprites = opened ? new Sprites(images) : null;
        var fonts = opened ? new FontSet(glyphs) : null;
        StartClock.Mark("sprites and font uploaded");
        var world = making.GetAwaiter().GetResult();
        var audio = openingSound.GetAwaiter().GetResult();
        StartClock.Mark("world and sound");
        if (sprites == null || fonts == null || world == null)
        {
            audio.Dispose();
            world?.Dispose();
            sprites?.Dispose();
            fonts?.Dispose();
            if (opened) { Raylib.CloseWindow(); failureStatus = 2; }
            return null;
        }
        failureStatus = 0;
        world.MakeCurrent(); // the world's thread-bound parts were set on the thread that made it
        return new GameWindow(world, sprites, fonts, audio, o);
    }

    /// <summary>Reads input, steps the world by the real frame time, draws, and optionally writes the
    /// picture as a PNG; false when the picture could not be written.</summary>
    public bool Frame(string? screenshotPath = null)
    {
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var (w, h) = WindowSize();
        input.Poll(w, h);
        if (input.FullscreenRequested)
        {
            Raylib.ToggleFullscreen();
            (w, h) = WindowSize();
        }
        World.ScreenSize = new Vector2(w, h);
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        long bytes1 = GC.GetAllocatedBytesForCurrentThread();
        World.Step(Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f));
        long bytes2 = GC.GetAllocatedBytesForCurrentThread();
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        audio.Pump();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        renderer.Draw(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (World.Capture.Wanted) DesktopApp.CaptureScene(World.Capture);
        ui.Draw(w, h);
        bool ok = screenshotPath == null || DesktopApp.SaveScreenshot(screenshotPath);
        renderer.DrawAhead(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        PresentedAt = t3;
        StepMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        DrawMs = System.Diagnostics.Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        PresentMs = System.Diagnostics.Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
        StepBytes = bytes2 - bytes1;
        WindowBytes = GC.GetAllocatedBytesForCurrentThread() - bytes2 + (bytes1 - bytes0);
        // a loading bar counts its frames before the next scene shows: it runs at play's rate, not a menu's
        pacer.EndFrame(World.CalmScreen && !World.Scenes.IsLoading);
        return ok;
    }

    /// <summary>Changes the frame cap (null: the default of a window without vsync, 0: uncapped).</summary>
    public void SetFrameCap(int? fps) => pacer = new FramePacer(fps, vsync: false, 0);

    /// <summary>The window's size in pixels. Raylib keeps its screen size at the windowed one while full
    /// screen, so the drawing surface's size is the one the interface is laid out for.</summary>
    static (int Width, int Height) WindowSize() => (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        input.Dispose();
        ui.Dispose();
        renderer.Dispose();
        audio.Dispose();
        World.Dispose();
        Raylib.CloseWindow();
    }
}
