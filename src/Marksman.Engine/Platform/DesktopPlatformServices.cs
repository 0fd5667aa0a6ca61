using System.Diagnostics;

namespace Marksman.Engine;

/// <summary>Platform services of the desktop: links go to the desktop's opener (<c>xdg-open</c>) as one
/// argument, never through a shell; quit asks the window loop to end; share writes the text to the log;
/// orientation and never-sleep are only recorded (a desktop window has neither).</summary>
public sealed class DesktopPlatformServices : IPlatformServices
{
    public const string Opener = "xdg-open";

    readonly EngineLog log;
    readonly Action<ProcessStartInfo> launch;

    /// <param name="launch">Starts the opener; tests pass a recorder so no browser opens.</param>
    public DesktopPlatformServices(EngineLog log, Action<ProcessStartInfo>? launch = null)
    {
        this.log = log;
        this.launch = launch ?? StartDetached;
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
        }
    }

    static void StartDetached(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
    }

    public void Quit()
    {
        QuitRequested = true;
        log.Info("quit requested");
    }

    public void Share(string subject, string text) => log.Info($"share: {subject}: {text}");
}
