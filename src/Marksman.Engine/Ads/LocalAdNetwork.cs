/*
 * Runs an ad network without any outside service, keeping one slot per format and placement that
 * moves from empty through loading and ready to showing. Load and Show change the slot at once,
 * but most consequences wait for BeforeFrame, which finishes loads, reports impressions, advances
 * the rewarded countdown and then sends the queued events. The network must therefore be added to
 * the world as a system, or loads would not become ready and no event would go out. A full-screen
 * ad sets the time scale to zero, so delays are measured in real time, and Close puts the scale
 * back.
 */
using System.Globalization;
using System.Numerics;

namespace Marksman.Engine;

/// <summary>How the local network behaves: how long a load takes, how long a rewarded video runs, and
/// whether it fills at all.</summary>
public sealed record LocalAdOptions
{
    /// <summary>Real seconds from a load to a ready ad.</summary>
    public float LoadSeconds { get; init; } = 0.3f;
    /// <summary>Real seconds a rewarded video runs before it counts as watched.</summary>
    public float RewardSeconds { get; init; } = 5f;
    /// <summary>
    /// When false, Load queues a LoadFailed event with the error "no fill" and starts no delay.
    /// </summary>
    public bool Fill { get; init; } = true;
    /// <summary>The advertised game's page, opened in the browser when an ad's button is pressed (as a
    /// network's own ad opens its advertiser); null opens nothing.</summary>
    public string? ClickLink { get; init; }
}

/// <summary>A network that needs no outside service: loads become ready after a short real-time delay;
/// an interstitial is a full-screen house-ad panel with a close button; a rewarded video counts down in
/// real time and reports finished (its skip button reports skipped); banners are small strips. While a
/// full-screen ad is up game time stands still, as a phone's game does behind an ad, and touches do not
/// reach the game.</summary>
public sealed class LocalAdNetwork : IAdNetwork, IEngineSystem
{
    /// <summary>Above every game canvas.</summary>
    public const int FullScreenSortOrder = 1000;
    /// <summary>
    /// Lower than FullScreenSortOrder, so a full-screen ad covers a banner that is still up.
    /// </summary>
    public const int BannerSortOrder = 900;

    /// <summary>
    /// Load leads to Loading, BeforeFrame to Ready, Show to Showing, and Close or Dispose back to
    /// Empty.
    /// </summary>
    enum State { Empty, Loading, Ready, Showing }

    /// <summary>
    /// Slots stay in the dictionary once made; dropping an ad only returns its slot to Empty.
    /// </summary>
    sealed class Slot
    {
        public State State;
        public float ReadyAt;
        /// <summary>
        /// Stays null for a native banner even while it is showing, since the game draws that one
        /// itself.
        /// </summary>
        public SceneObject? View;
        /// <summary>
        /// Real time of the last Show; the rewarded countdown is worked out from it.
        /// </summary>
        public float ShownAt;
        /// <summary>
        /// Set only for a rewarded video, as is Progress; both live inside View and are cleared
        /// with it.
        /// </summary>
        public UiText? Countdown;
        public UiImage? Progress;
        public bool ImpressionDue;
    }

    readonly World world;
    readonly LocalAdOptions options;
    readonly Dictionary<(AdFormat, string), Slot> slots = new();
    /// <summary>
    /// Events waiting for the next Dispatch. Calls such as Load and Close add here rather than
    /// raising, so a caller is not re-entered from within its own call.
    /// </summary>
    readonly List<AdEvent> due = new();
    readonly List<AdEvent> dispatching = new();
    (AdFormat Format, string Placement)? fullScreen;
    /// <summary>
    /// The time scale from before the full-screen ad; it has meaning only while fullScreen is set.
    /// </summary>
    float frozenScale = 1f;
    /// <summary>
    /// The second last written to the countdown; -1 matches no real value, as the countdown shows 1
    /// or more.
    /// </summary>
    int lastSecondShown = -1;

    public string Name { get; }
    public string DisplayName { get; }
    public bool IsAvailable => true;
    public event Action<AdEvent>? Events;

    public LocalAdNetwork(World world, string name, string displayName, LocalAdOptions? options = null)
    {
        this.world = world;
        Name = name;
        DisplayName = displayName;
        this.options = options ?? new LocalAdOptions();
    }

    /// <summary>The full-screen ad on screen, if any.</summary>
    public SceneObject? FullScreenView => fullScreen is { } f && slots.TryGetValue(f, out var s) ? s.View : null;

    /// <summary>
    /// Finds the slot or adds an empty one, with a null placement counted as "". Because it may
    /// add, it must not be called for a new key while slots is being enumerated.
    /// </summary>
    Slot SlotOf(AdFormat f, string p)
    {
        if (!slots.TryGetValue((f, p ?? ""), out var s)) slots[(f, p ?? "")] = s = new Slot();
        return s;
    }

    public void Load(AdFormat format, string placement)
    {
        var s = SlotOf(format, placement);
        // A repeated Load neither restarts the delay nor replaces an ad that is ready.
        if (s.State is State.Loading or State.Ready) return;
        // The two formats form one pattern, so the line applies only while showing: a full-screen
        // ad on screen is kept, while a shown banner is hidden and loaded anew.
        if (s.State == State.Showing && format is AdFormat.Interstitial or AdFormat.RewardedVideo) return;
        if (s.State == State.Showing) Hide(s);
        if (!options.Fill)
        {
            due.Add(new AdEvent(Name, format, placement ?? "", AdEventKind.LoadFailed, AdResult.Failed, "no fill"));
            return;
        }
        s.State = State.Loading;
        // With the default 0.3 s, a load at real time 10.0 becomes ready in the first BeforeFrame
        // at or after 10.3.
        s.ReadyAt = world.Time.RealTime + options.LoadSeconds;
    }

    public bool IsReady(AdFormat format, string placement)
        => slots.TryGetValue((format, placement ?? ""), out var s) && s.State == State.Ready;

    /// <summary>
    /// The texts remain available after Show, when IsReady is already false, so the game can keep
    /// its layout up.
    /// </summary>
    public NativeAdTexts? NativeTexts(string placement)
        => IsReady(AdFormat.NativeBanner, placement) || SlotOf(AdFormat.NativeBanner, placement).State == State.Showing
            ? new NativeAdTexts("Marksman Studio", "Sponsored", "Play now")
            : null;

    public bool Show(AdFormat format, string placement, BannerSpot spot = default)
    {
        placement ??= "";
        var s = SlotOf(format, placement);
        bool banner = format is AdFormat.Banner or AdFormat.Rectangle;
        if (banner && s.State == State.Showing)
        {
            // a shown banner only moves
            Hide(s);
            // Back to Ready so that the code below rebuilds the banner at the new spot; this also
            // reports a new impression.
            s.State = State.Ready;
        }
        if (s.State != State.Ready) return false;
        switch (format)
        {
            case AdFormat.Interstitial or AdFormat.RewardedVideo:
                // One full-screen ad per network at a time; the refused ad stays ready for a later
                // Show.
                if (fullScreen != null) return false;
                s.View = BuildFullScreen(format, placement, s);
                fullScreen = (format, placement);
                // Must be read before the next line sets the scale to zero, or Close would have
                // nothing to restore.
                frozenScale = world.Time.TimeScale;
                world.Time.TimeScale = 0f;
                lastSecondShown = -1;
                break;
            case AdFormat.NativeBanner:
                break; // the game draws a native ad itself
            default:
                s.View = BuildBanner(format, placement, spot);
                break;
        }
        s.State = State.Showing;
        s.ShownAt = world.Time.RealTime;
        s.ImpressionDue = true;
        return true;
    }

    public void Dispose(AdFormat format, string placement)
    {
        if (!slots.TryGetValue((format, placement ?? ""), out var s)) return;
        // A full-screen ad has to go through Close, which restores game time and queues the Closed
        // event. Other ads are dropped without an event, and one still loading is cancelled
        // because its slot is no longer Loading.
        if (fullScreen is { } f && f.Format == format && f.Placement == (placement ?? "")) { Close(format, placement ?? "", AdResult.Skipped); return; }
        Hide(s);
        s.State = State.Empty;
    }

    /// <summary>
    /// Clears only the view and its parts; the caller must set the state that follows.
    /// </summary>
    static void Hide(Slot s)
    {
        if (s.View is { IsDestroyed: false } v) v.Destroy();
        s.View = null;
        s.Countdown = null;
        s.Progress = null;
    }

    /// <summary>Closes the full-screen ad with a result (its buttons and the countdown end here).</summary>
    public void Close(AdFormat format, string placement, AdResult result)
    {
        // Makes a second Close, or one for another ad, do nothing, so each shown ad reports a
        // single result.
        if (fullScreen is not { } f || f.Format != format || f.Placement != placement) return;
        var s = SlotOf(format, placement);
        Hide(s);
        s.State = State.Empty;
        fullScreen = null;
        // give time back unless the game changed it meanwhile
        if (world.Time.TimeScale == 0f) world.Time.TimeScale = frozenScale;
        due.Add(new AdEvent(Name, format, placement, AdEventKind.Closed, result));
    }

    // ---- the frame ----

    void IEngineSystem.BeforeFrame()
    {
        float now = world.Time.RealTime;
        // Only queues events; handlers run in Dispatch after the loop, where they may add slots
        // without breaking the enumeration.
        foreach (var ((format, placement), s) in slots)
        {
            if (s.State == State.Loading && now >= s.ReadyAt)
            {
                s.State = State.Ready;
                due.Add(new AdEvent(Name, format, placement, AdEventKind.Loaded));
            }
            else if (s.State == State.Showing && s.ImpressionDue)
            {
                s.ImpressionDue = false;
                due.Add(new AdEvent(Name, format, placement, AdEventKind.Impression));
            }
        }
        if (fullScreen is { Format: AdFormat.RewardedVideo } rv && slots.TryGetValue(rv, out var video))
        {
            // With 5 s to run and 1.2 s gone, left is 3.8: the text reads "Reward in 4 s" and the
            // bar is filled to 0.24.
            float left = options.RewardSeconds - (now - video.ShownAt);
            if (left <= 0f) Close(rv.Format, rv.Placement, AdResult.Finished);
            else
            {
                int sec = (int)MathF.Ceiling(left);
                // The text is rewritten once per second, the bar each frame.
                if (sec != lastSecondShown && video.Countdown != null)
                {
                    lastSecondShown = sec;
                    video.Countdown.Text = string.Create(CultureInfo.InvariantCulture, $"Reward in {sec} s");
                }
                if (video.Progress != null) video.Progress.FillAmount = 1f - left / options.RewardSeconds;
            }
        }
        Dispatch();
    }

    void Dispatch()
    {
        if (due.Count == 0) return;
        // Moved to a second list because a handler may call Load or Close and add to due; those
        // events go out next frame.
        dispatching.AddRange(due);
        due.Clear();
        foreach (var e in dispatching)
        {
            // An exception ends delivery of this event only; the later ones still go out.
            try { Events?.Invoke(e); }
            catch (Exception x) { world.Log.Error($"{Name}: ad event handler failed: {x.Message}"); }
        }
        dispatching.Clear();
    }

    void IEngineSystem.ObjectDestroyed(SceneObject o)
    {
        // a full-screen ad taken away by anything but its own close counts as failed
        if (fullScreen is { } f && slots.TryGetValue(f, out var s) && ReferenceEquals(s.View, o))
        {
            // Cleared first so that Close does not try to destroy the object again.
            s.View = null;
            Close(f.Format, f.Placement, AdResult.Failed);
        }
    }

    // ---- the look ----

    static readonly Rgba Shade = new(0f, 0f, 0f, 0.82f);
    static readonly Rgba Card = new(0.95f, 0.93f, 0.86f, 1f);
    static readonly Rgba Header = new(0.1f, 0.32f, 0.2f, 1f);
    static readonly Rgba Ink = new(0.12f, 0.12f, 0.14f);
    static readonly Rgba Gold = new(1f, 0.78f, 0.18f);
    static readonly Rgba ButtonColor = new(0.18f, 0.2f, 0.24f, 0.95f);

    SceneObject BuildFullScreen(AdFormat format, string placement, Slot s)
    {
        bool video = format == AdFormat.RewardedVideo;
        var root = world.NewObject("local_ad_" + (video ? "rewarded_video" : "interstitial"));
        root.KeepAcrossLoads = true;
        root.Add<UiCanvas>(c => c.SortOrder = FullScreenSortOrder);
        var shade = Rect(root, "ad_shade", r => r.Stretch(), Shade);
        // The shade fills the screen, so touches beside the card are held back too.
        shade.Get<UiRect>()!.BlocksTouches = true;
        var card = Rect(shade, "ad_card", r => r.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 520)), Card);
        var head = Rect(card, "ad_header", r => r.At(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(860, 64), new Vector2(0.5f, 1)), Header);
        Text(head, "ad_header_text", $"ADVERTISEMENT  ·  {DisplayName}", new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(600, 50), 26, Rgba.White, TextAlign.Left, new Vector2(0, 0.5f));
        Text(card, "ad_title", video ? "WATCH AND DOUBLE YOUR COINS" : "MARKSMAN: DESERT STRIKE", new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(800, 70), 48, Ink);
        Text(card, "ad_line", video ? "A short video from our house network." : "Our newest sniper mission. Free to play!", new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(800, 44), 28, Ink);
        Text(card, "ad_placement", "placement: " + (placement.Length == 0 ? "default" : placement), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(800, 30), 20, new Rgba(0.4f, 0.4f, 0.42f), TextAlign.Center, new Vector2(0.5f, 0));
        if (video)
        {
            var bar = Rect(card, "ad_progress_back", r => r.At(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(640, 26)), new Rgba(0.7f, 0.7f, 0.7f));
            var fill = Rect(bar, "ad_progress", r => r.Stretch(), Gold).Get<UiImage>()!;
            fill.Fill = FillMethod.Horizontal;
            fill.FillAmount = 0f;
            s.Progress = fill;
            // Rounded up as in BeforeFrame, so the first text agrees with the countdown.
            s.Countdown = Text(card, "ad_countdown", string.Create(CultureInfo.InvariantCulture, $"Reward in {MathF.Ceiling(options.RewardSeconds):0} s"),
                new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(500, 50), 34, Ink).Get<UiText>();
            var skip = ButtonOn(card, "ad_skip_btn", "SKIP", new Vector2(1, 0), new Vector2(-20, 20), new Vector2(150, 56), new Vector2(1, 0));
            skip.Click.Add(() => Close(format, placement, AdResult.Skipped));
        }
        else
        {
            var install = ButtonOn(card, "ad_install_btn", "PLAY FREE", new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(320, 80), null);
            install.Click.Add(() =>
            {
                // A click is reported but leaves the ad open; only the close button ends it.
                due.Add(new AdEvent(Name, format, placement, AdEventKind.Clicked));
                if (options.ClickLink != null) world.Platform.OpenLink(options.ClickLink);
            });
            install.Owner.Get<UiImage>()!.Color = Header;
        }
        var close = ButtonOn(head, "ad_close_btn", "X", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(48, 48), new Vector2(1, 0.5f));
        // Closing a video early earns no Finished result, whereas an interstitial has nothing to
        // complete.
        close.Click.Add(() => Close(format, placement, video ? AdResult.Skipped : AdResult.Finished));
        return root;
    }

    SceneObject BuildBanner(AdFormat format, string placement, BannerSpot spot)
    {
        var root = world.NewObject("local_ad_" + (format == AdFormat.Rectangle ? "rectangle" : "banner"));
        root.KeepAcrossLoads = true;
        root.Add<UiCanvas>(c => c.SortOrder = BannerSortOrder);
        var size = format == AdFormat.Rectangle ? new Vector2(300, 250) : new Vector2(320, 50);
        // A rectangle without a positive width and height keeps the standard size, such as 320 x
        // 50 for a banner.
        if (spot.Anchor == BannerAnchor.Rect && spot.Width > 0 && spot.Height > 0) size = new Vector2(spot.Width, spot.Height);
        // Spots count y downwards from the top while layout offsets count upwards, hence the
        // minus: an offset of 100 becomes -100 from the top edge.
        Action<UiRect> place = spot.Anchor switch
        {
            BannerAnchor.Top => r => r.At(new Vector2(0.5f, 1), Vector2.Zero, size, new Vector2(0.5f, 1)),
            BannerAnchor.Offset => r => r.At(new Vector2(0.5f, 1), new Vector2(0, -spot.Y), size, new Vector2(0.5f, 1)),
            BannerAnchor.Rect => r => r.At(new Vector2(0, 1), new Vector2(spot.X, -spot.Y), size, new Vector2(0, 1)),
            _ => r => r.At(new Vector2(0.5f, 0), Vector2.Zero, size, new Vector2(0.5f, 0)),
        };
        var strip = Rect(root, "ad_strip", place, Card);
        strip.Get<UiRect>()!.BlocksTouches = true;
        // The text box leaves 4 units at each side and is at most 40 high: 312 x 40 in a 320 x 50
        // strip.
        Text(strip, "ad_strip_text", $"AD · {DisplayName} · Marksman: Desert Strike", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.X - 8, Math.Min(size.Y, 40)), 16, Ink);
        return root;
    }

    SceneObject Rect(SceneObject parent, string name, Action<UiRect> layout, Rgba color)
    {
        var o = world.NewObject(name, parent);
        layout(o.Add<UiRect>());
        o.Add<UiImage>().Color = color;
        return o;
    }

    SceneObject Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize, Rgba color,
        TextAlign align = TextAlign.Center, Vector2? pivot = null)
    {
        var o = world.NewObject(name, parent);
        o.Add<UiRect>().At(anchor, offset, size, pivot);
        var t = o.Add<UiText>();
        t.Text = text; t.FontSize = fontSize; t.Color = color; t.Align = align;
        return o;
    }

    /// <summary>
    /// Returns the button rather than its object so that callers can attach a click; they reach the
    /// image through Owner.
    /// </summary>
    UiButton ButtonOn(SceneObject parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot)
    {
        var o = world.NewObject(name, parent);
        o.Add<UiRect>().At(anchor, offset, size, pivot);
        o.Add<UiImage>().Color = ButtonColor;
        var b = o.Add<UiButton>();
        Text(o, name + "_label", label, new Vector2(0.5f, 0.5f), Vector2.Zero, size, 26, Rgba.White);
        return b;
    }
}
