using System.Diagnostics;

namespace Marksman.Engine;

/// <summary>Platform services of the desktop: links go to the desktop's opener (<c>xdg-open</c>) as one
/// argument, never through a shell, and a link that is refused, whose opener is missing or whose opener
/// fails is reported back for the player; quit asks the window loop to end; share writes the text to the
/// log; orientation and never-sleep are only recorded (a desktop window has neither).</summary>
public sealed class DesktopPlatformServices : IPlatformServices
{
    public const string Opener = "xdg-open";
    /// <summary>What the player is told when a link cannot be opened.</summary>
    public const string CouldNotOpen = "The link could not be opened: no web browser answered.";
    public const string NotAWebLink = "The link could not be opened: it is not a web address.";

    readonly EngineLog log;
    readonly Action<ProcessStartInfo> launch;
    // filled from the opener's exit on a pool thread, emptied (and logged) on the frame thread
    readonly System.Collections.Concurrent.ConcurrentQueue<(string Tell, string? LogLine)> linkFailures = new();

    /// <param name="launch">Starts the opener; tests pass a recorder so no browser opens.</param>
    public DesktopPlatformServices(EngineLog log, Action<ProcessStartInfo>? launch = null)
    {
        this.log = log;
        this.launch = launch ?? StartWatched;
    }

    public bool TryTakeLinkFailure(out string message)
    {
        message = "";
        if (!linkFailures.TryDequeue(out var f)) return false;
        if (f.LogLine != null) log.Error(f.LogLine);
        message = f.Tell;
        return true;
    }

    public PlatformKind Kind => PlatformKind.Desktop;
    public bool QuitRequested { get; private set; }
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public bool NeverSleep { get; set; }

    public void OpenLink(string url)
    {
        if (!TextRequest.TryParseWebLink(url, out var uri, out var why))
        {
            log.Warning($"link not opened: {why}");
            linkFailures.Enqueue((NotAWebLink, null));
            return;
        }
        // the normalised form: spaces and the like are escaped, so the opener sees one clean link
        var psi = new ProcessStartInfo(Opener) { UseShellExecute = false, CreateNoWindow = true };
        psi.ArgumentList.Add(uri!.AbsoluteUri);
        try
        {
            launch(psi);
            log.Info($"opened link {uri.AbsoluteUri}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Error($"link {uri.AbsoluteUri} could not be opened ({Opener}: {e.Message})");
            linkFailures.Enqueue((CouldNotOpen, null));
        }
    }

    /// <summary>Starts the opener and, without waiting for it, reports a failure when it exits with one
    /// (no browser, no handler for the address).</summary>
    void StartWatched(ProcessStartInfo psi)
    {
        var p = Process.Start(psi);
        if (p == null) return;
        var link = psi.ArgumentList.Count > 0 ? psi.ArgumentList[0] : "";
        p.EnableRaisingEvents = true;
        p.Exited += (_, _) =>
        {
            int code;
            try { code = p.ExitCode; }
            catch (InvalidOperationException) { code = 0; }
            finally { p.Dispose(); }
            if (code != 0) linkFailures.Enqueue((CouldNotOpen, $"link {link} could not be opened ({Opener} exited with {code})"));
        };
    }

    public void Quit()
    {
        QuitRequested = true;
        log.Info("quit requested");
    }

    public void Share(string subject, string text) => log.Info($"share: {subject}: {text}");
}
