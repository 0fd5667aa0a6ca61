/*
 * Checks which folder PicturesFolder.Find picks from the environment variable, the user-dirs.dirs
 * file and the home fallback, in that order. Each case passes its own lookup function and a
 * made-up home.
 */
using Marksman.Engine;

namespace Marksman.Engine.Tests.Platform;

public class PicturesFolderTests
{
    [Theory]
    [InlineData("/data/pics", null, "/data/pics")] // the variable wins
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/h/Bilder")]
    [InlineData(null, "# comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"/mnt/p\"", "/mnt/p")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/\"", "/h/Pictures")] // home itself means no pictures folder
    [InlineData(null, "XDG_PICTURES_DIR=\"relative\"", "/h/Pictures")]
    [InlineData("relative", null, "/h/Pictures")]
    [InlineData(null, null, "/h/Pictures")]
    public void The_pictures_folder_follows_the_desktop_s_settings(string? variable, string? userDirs, string expected)
    {
        // A fresh directory for each case keeps the real user's settings out and lets cases run
        // side by side.
        var config = Path.Combine(Path.GetTempPath(), "marksman_pics_" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(config);
        try
        {
            // With null no file is written, which tests a missing settings file.
            if (userDirs != null) File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), userDirs);
            // Other variables read as unset, so the result cannot depend on the machine.
            string? Env(string name) => name switch { "XDG_PICTURES_DIR" => variable, "XDG_CONFIG_HOME" => config, _ => null };
            Assert.Equal(expected, PicturesFolder.Find(Env, "/h"));
        }
        finally { Directory.Delete(config, true); }
    }
}
