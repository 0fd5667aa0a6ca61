namespace Marksman.Engine;

public enum PlatformKind { Desktop, Android, IPhone }
public enum ScreenOrientation { LandscapeLeft, LandscapeRight, Portrait, AutoRotation }

/// <summary>What the game asks of the device: links, quitting, sharing, orientation and sleep.</summary>
public interface IPlatformServices
{
    PlatformKind Kind { get; }
    /// <summary>Opens an http or https link in the browser; anything else is refused with a log line.</summary>
    void OpenLink(string url);
    /// <summary>Takes the oldest report of a link that could not be opened, with what to tell the player
    /// (the opener may only say so a moment after the call); false when there is none.</summary>
    bool TryTakeLinkFailure(out string message) { message = ""; return false; }
    void Quit();
    bool QuitRequested { get; }
    void Share(string subject, string text);
    ScreenOrientation Orientation { get; set; }
    bool NeverSleep { get; set; }
}
