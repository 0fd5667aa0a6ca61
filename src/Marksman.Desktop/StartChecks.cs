using System.Globalization;
using Marksman.Engine;

namespace Marksman.Desktop;

/// <summary>What the command line names is checked before anything is made or opened: a mistyped
/// scene or a screenshot that could not be written must not cost a store, a window and a whole run.</summary>
internal static class StartChecks
{
    /// <summary>Null when the options can be carried out; otherwise what is wrong.</summary>
    public static string? Problem(DesktopOptions o)
    {
        if (o.Scene != null)
        {
            // registering builds nothing: the world here only answers which scene names exist
            using var names = new World(0);
            DesktopApp.RegisterScenes(names);
            if (SceneProblem(names, o.Scene) is { } scene) return scene;
        }
        if (o.StorePath != null && Directory.Exists(o.StorePath)) return $"--store {o.StorePath} is a folder; it needs a file name";
        if (o.ScreenshotPath != null && ScreenshotProblem(o.ScreenshotPath) is { } shot) return shot;
        return null;
    }

    public static string? SceneProblem(World world, string scene) => world.Scenes.Has(scene)
        ? null
        : $"there is no scene \"{scene}\"; scenes: {string.Join(", ", world.Scenes.Names.Order(StringComparer.Ordinal))}";

    /// <summary>The screenshot must be a PNG in a folder that can be written, or can be made where one
    /// can be written.</summary>
    static string? ScreenshotProblem(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot {path} is not a usable path ({e.Message})";
        }
        if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot {path} must name a .png file";
        if (Directory.Exists(full)) return $"--screenshot {path} is a folder; it needs a file name";
        // the nearest folder that is there must take a new file (the rest is made when the picture is written)
        var folder = Path.GetDirectoryName(full);
        while (folder != null && !Directory.Exists(folder))
        {
            if (File.Exists(folder)) return $"--screenshot {path} cannot be written: {folder} is a file, not a folder";
            folder = Path.GetDirectoryName(folder);
        }
        if (folder == null) return $"--screenshot {path} cannot be written: none of its folders is there";
        try
        {
            var probe = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $".marksman-probe-{Environment.ProcessId}-{Guid.NewGuid():N}"));
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot {path} cannot be written: the folder {folder} does not take new files ({e.Message})";
        }
    }
}
