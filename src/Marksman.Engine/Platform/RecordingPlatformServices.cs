namespace Marksman.Engine;

/// <summary>Platform services that only record what was asked, for tests and headless runs.</summary>
public sealed class RecordingPlatformServices : IPlatformServices
{
    public PlatformKind Kind { get; set; } = PlatformKind.Desktop;
    public List<string> OpenedLinks { get; } = new();
    public List<(string Subject, string Text)> Shared { get; } = new();
    public bool QuitRequested { get; private set; }
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public bool NeverSleep { get; set; }

    /// <summary>Every link "fails" after it is recorded, as on a desktop without a browser.</summary>
    public bool LinksFail { get; set; }
    readonly Queue<string> linkFailures = new();

    public void OpenLink(string url)
    {
        OpenedLinks.Add(url);
        if (LinksFail) linkFailures.Enqueue(DesktopPlatformServices.CouldNotOpen);
    }

    public bool TryTakeLinkFailure(out string message) => linkFailures.TryDequeue(out message!);
    public void Quit() => QuitRequested = true;
    public void Share(string subject, string text) => Shared.Add((subject, text));
}
