using System.Globalization;

namespace Marksman.Desktop;

/// <summary>What the command line asked for. <see cref="Current"/> is the set the running process was
/// started with, for game code that wants to read it (autoplay, idle).</summary>
public sealed class DesktopOptions
{
    public string? StorePath { get; set; }
    public int? Seed { get; set; }
    public string? Scene { get; set; }
    public int? Level { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>Exit after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; set; }
    public string? ScreenshotPath { get; set; }
    public bool Headless { get; set; }
    /// <summary>A headless run writes the mix of everything it played to this WAV file.</summary>
    public string? SoundOutPath { get; set; }
    public bool VSync { get; set; } = true;
    /// <summary>Frame cap: null holds play at the display's refresh where vsync holds it, else at 60;
    /// 0 draws as fast as it can (menus too), for the benchmark.</summary>
    public int? Fps { get; set; }
    /// <summary>Prints the engine's log lines on the console as well as the game's warnings and errors.</summary>
    public bool Verbose { get; set; }
    public bool Autoplay { get; set; }
    public bool Idle { get; set; }
    /// <summary>How the bot of --autoplay plays; null when --skill was not given (the perfect bot).</summary>
    public Game.Bot.BotSkill? Skill { get; set; }
    /// <summary>No outside request at all (country lookup, house ads).</summary>
    public bool Offline { get; set; }
    public bool Help { get; set; }
    /// <summary>Where to keep the report of the controls on screen (for tools that drive the window).</summary>
    public string? LayoutOutPath { get; set; }
    /// <summary>Prints how long the start took (to the first frame, and to the first frame of the menu or of
    /// the scene asked for) and ends the run there.</summary>
    public bool TimeStart { get; set; }

    public static DesktopOptions Current { get; set; } = new();

    public const int MaxFps = 1000;

    public const string Usage =
        "usage: Marksman.Desktop [options]\n" +
        "  --store FILE       progress store file (default: the user's data folder)\n" +
        "  --seed N           fixed random seed\n" +
        "  --scene NAME       scene to start in (default: the preloading scene)\n" +
        "  --level N          level to open (1 or more)\n" +
        "  --size WxH         window size in pixels (default 1280x720)\n" +
        "  --frames N         exit after N frames\n" +
        "  --screenshot FILE  write a PNG of the last frame and exit\n" +
        "  --headless         run the simulation without a window (600 frames unless --frames)\n" +
        "  --sound-out FILE   with --headless: write the run's sound mix to a WAV file\n" +
        "  --no-vsync         do not wait for the display's refresh\n" +
        "  --fps N            cap play at N frames a second (default: vsync, else 60; 0 uncapped)\n" +
        "  --verbose          print the engine's log lines on the console too\n" +
        "  --autoplay         let the game play itself\n" +
        "  --skill S          with --autoplay: perfect (default) or human (a person's sight, reaction and aim)\n" +
        "  --idle             start idle\n" +
        "  --offline          send no request outside (country lookup, house ads)\n" +
        "  --layout-out FILE  keep FILE up to date with the on-screen controls and their rectangles (JSON)\n" +
        "  --time-start       print the milliseconds from the start to the first frame and to the menu's\n" +
        "                     (or --scene's) first frame, with the start's phases, then exit\n" +
        "  --help             show this text";

    /// <summary>Parses the arguments; on failure returns null with a message saying what is wrong.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--store":
                    if (Value() is not { Length: > 0 } store) { error = "--store needs a file name"; return null; }
                    o.StorePath = store; break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) { error = "--seed needs a whole number"; return null; }
                    o.Seed = seed; break;
                case "--scene":
                    if (Value() is not { Length: > 0 } scene) { error = "--scene needs a scene name"; return null; }
                    o.Scene = scene; break;
                case "--level":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1) { error = "--level needs a level number of 1 or more"; return null; }
                    o.Level = level; break;
                case "--size":
                    if (!TryParseSize(Value(), out int w, out int h)) { error = "--size needs WIDTHxHEIGHT, e.g. 1280x720 (each 64 to 16384)"; return null; }
                    o.Width = w; o.Height = h; break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1) { error = "--frames needs a number of 1 or more"; return null; }
                    o.Frames = frames; break;
                case "--screenshot":
                    if (Value() is not { Length: > 0 } shot) { error = "--screenshot needs a file name"; return null; }
                    o.ScreenshotPath = shot; break;
                case "--layout-out":
                    if (Value() is not { Length: > 0 } layout) { error = "--layout-out needs a file name"; return null; }
                    o.LayoutOutPath = layout; break;
                case "--sound-out":
                    if (Value() is not { Length: > 0 } wav) { error = "--sound-out needs a file name"; return null; }
                    o.SoundOutPath = wav; break;
                case "--headless": o.Headless = true; break;
                case "--no-vsync": o.VSync = false; break;
                case "--fps":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var fps) || fps > MaxFps) { error = $"--fps needs a number of frames per second from 0 (uncapped) to {MaxFps}"; return null; }
                    o.Fps = fps; break;
                case "--verbose": o.Verbose = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--idle": o.Idle = true; break;
                case "--skill":
                    switch (Value())
                    {
                        case "human": o.Skill = Game.Bot.BotSkill.Human; break;
                        case "perfect": o.Skill = Game.Bot.BotSkill.Perfect; break;
                        default: error = "--skill needs human or perfect"; return null;
                    }
                    break;
                case "--offline": o.Offline = true; break;
                case "--time-start": o.TimeStart = true; break;
                case "--help" or "-h": o.Help = true; break;
                default: error = $"unknown option '{a}'"; return null;
            }
        }
        if (o.Skill != null && !o.Autoplay) { error = "--skill says how the bot of --autoplay plays; add --autoplay"; return null; }
        if (o.SoundOutPath != null && !o.Headless) { error = "--sound-out renders a headless run; add --headless"; return null; }
        if (o.Headless && o.ScreenshotPath != null) { error = "--screenshot needs a window; it cannot be used with --headless"; return null; }
        if (o.Headless && o.TimeStart) { error = "--time-start times the window's first frames; it cannot be used with --headless"; return null; }
        if (o.Headless && o.LayoutOutPath != null) { error = "--layout-out reports the window's controls; it cannot be used with --headless"; return null; }
        return o;
    }

    static bool TryParseSize(string? s, out int w, out int h)
    {
        w = h = 0;
        if (s == null) return false;
        int x = s.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        if (x <= 0) return false;
        return int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384;
    }
}
