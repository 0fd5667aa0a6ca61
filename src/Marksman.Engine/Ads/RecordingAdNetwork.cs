namespace Marksman.Engine;

/// <summary>A network for tests: it records every call, has an ad ready only where the test says so, and
/// reports events only when the test raises them (at once, on the calling thread).</summary>
public sealed class RecordingAdNetwork : IAdNetwork
{
    readonly HashSet<(AdFormat, string)> ready = new();

    public RecordingAdNetwork(string name) => Name = name;

    public string Name { get; }
    public bool IsAvailable { get; set; } = true;
    /// <summary>"load interstitial X", "show rewarded_video Y", "dispose banner Z"...</summary>
    public List<string> Calls { get; } = new();
    public List<BannerSpot> Spots { get; } = new();
    public event Action<AdEvent>? Events;
    /// <summary>What a loaded native ad says (the test sets it).</summary>
    public NativeAdTexts? Native { get; set; }
    public NativeAdTexts? NativeTexts(string placement) => Native;

    public int Count(string call) { int n = 0; foreach (var c in Calls) if (c == call) n++; return n; }
    public static string Key(string verb, AdFormat format, string placement) => $"{verb} {Word(format)} {placement}";

    static string Word(AdFormat f) => f switch
    {
        AdFormat.Interstitial => "interstitial",
        AdFormat.RewardedVideo => "rewarded_video",
        AdFormat.Banner => "banner",
        AdFormat.Rectangle => "rectangle",
        _ => "native_banner",
    };

    public void SetReady(AdFormat format, string placement, bool isReady = true)
    {
        if (isReady) ready.Add((format, placement)); else ready.Remove((format, placement));
    }

    public void Load(AdFormat format, string placement) => Calls.Add(Key("load", format, placement));
    public bool IsReady(AdFormat format, string placement) => ready.Contains((format, placement));

    public bool Show(AdFormat format, string placement, BannerSpot spot = default)
    {
        if (!ready.Contains((format, placement))) return false;
        Calls.Add(Key("show", format, placement));
        Spots.Add(spot);
        // a shown full-screen ad is used up; a banner stays
        if (format is AdFormat.Interstitial or AdFormat.RewardedVideo) ready.Remove((format, placement));
        return true;
    }

    public void Dispose(AdFormat format, string placement)
    {
        Calls.Add(Key("dispose", format, placement));
        ready.Remove((format, placement));
    }

    public void Raise(AdFormat format, string placement, AdEventKind kind, AdResult result = AdResult.Finished, string error = "")
        => Events?.Invoke(new AdEvent(Name, format, placement, kind, result, error));
}
