namespace Marksman.Engine;

/// <summary>The user's pictures folder as the desktop names it: $XDG_PICTURES_DIR, else the line in
/// user-dirs.dirs under $XDG_CONFIG_HOME (or ~/.config), else ~/Pictures.</summary>
public static class PicturesFolder
{
    public static string Find() => Find(Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string Find(Func<string, string?> env, string home)
    {
        var direct = env("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(direct) && Path.IsPathRooted(direct)) return direct;
        var config = env("XDG_CONFIG_HOME");
        if (string.IsNullOrWhiteSpace(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        var fromFile = FromUserDirs(Path.Combine(config, "user-dirs.dirs"), home);
        return fromFile ?? Path.Combine(home, "Pictures");
    }

    /// <summary>The XDG_PICTURES_DIR="$HOME/..." line of a user-dirs file; null when there is none usable.</summary>
    static string? FromUserDirs(string file, string home)
    {
        string[] lines;
        try { if (!File.Exists(file)) return null; lines = File.ReadAllLines(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value[5..];
            // the file's own rule: only $HOME-relative or absolute paths; the home folder itself means "none"
            if (!Path.IsPathRooted(value)) return null;
            if (Path.TrimEndingDirectorySeparator(value) == Path.TrimEndingDirectorySeparator(home)) return null;
            return value;
        }
        return null;
    }
}
