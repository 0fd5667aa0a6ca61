using Marksman.Engine;
using Marksman.Game.Ads;

namespace Marksman.Desktop;

/// <summary>Reads the player's outside addresses at start: <c>settings.ini</c> in the data folder (beside
/// the default progress store) and the MARKSMAN_* environment variables. Each problem is one line on the
/// console; the run goes on with the defaults for what was wrong.</summary>
public static class OutsideAddresses
{
    /// <summary>$XDG_DATA_HOME/marksman/settings.ini, else ~/.local/share/marksman/settings.ini; null
    /// without a usable home folder (then only the variables count).</summary>
    public static string? FilePath() => ProgressStores.DefaultLocation().Path is { } store
        ? Path.Combine(Path.GetDirectoryName(store)!, OutsideSettings.FileName)
        : null;

    /// <summary>Sets this run's addresses; true when the run is to send nothing outside.</summary>
    public static bool Apply()
    {
        var path = FilePath();
        string? text = null;
        try
        {
            if (path != null && File.Exists(path)) text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"marksman: the settings file {path} could not be read ({e.Message}); the default addresses are used");
        }
        var result = OutsideSettings.Read(text, path ?? OutsideSettings.FileName, Environment.GetEnvironmentVariable);
        foreach (var p in result.Problems) Console.Error.WriteLine($"marksman: settings: {p}");
        AdsSettings.Current = result.Settings;
        return result.Offline;
    }
}
