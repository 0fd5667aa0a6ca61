/*
 * Builds the shared rig for the ad tests: a headless game whose three ad networks and platform
 * services are recorders. AdsRigHost resets the static game values, applies optional settings,
 * then creates the host with the recorders installed in its setup callback. Tests load a scene,
 * send messages to the ad host, and read the recorded calls or a LinkProbe. Each rig must be
 * disposed, because the static values are shared by the whole process.
 */
using Marksman.Engine;
using Marksman.Game.Ads;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.Ads;

/// <summary>A fixed UTC date for the release gate.</summary>
sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    /// <summary>
    /// Writable so that a test can move the date between hosts. The offset is returned as given:
    /// 04:30 at +5 hours on 28 May stays in that form, and the reader has to work out that it is 27
    /// May in UTC.
    /// </summary>
    public DateTimeOffset Now = now;
    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>Answers the ad host's link messages alongside the real receivers and counts them.</summary>
sealed class LinkProbe : Component
{
    public readonly List<string> Got = new();
    public int Count(string name) => Got.Count(g => g == name);
    /// <summary>
    /// Messages are delivered by method name, so these names must match the text passed to Send;
    /// nameof keeps the recorded entry equal to it.
    /// </summary>
    public void ShowInterstitial_Fb() => Got.Add(nameof(ShowInterstitial_Fb));
    public void show_vetlo_ad() => Got.Add(nameof(show_vetlo_ad));
    public void ShowFill_Fb() => Got.Add(nameof(ShowFill_Fb));
    public void show_CB_ins() => Got.Add(nameof(show_CB_ins));
    public void show_CB_home() => Got.Add(nameof(show_CB_home));
    public void rotate_ads() => Got.Add(nameof(rotate_ads));
    public void ad_the_reward() => Got.Add(nameof(ad_the_reward));
}

/// <summary>Hosts with recording ad networks, the process-wide values reset first.</summary>
sealed class AdsRigHost : IDisposable
{
    public const string Bare = "ads_bare";

    public readonly RecordingAdNetwork Fb = new(AdServices.AudienceNetworkName);
    public readonly RecordingAdNetwork Cb = new(AdServices.ChartboostName);
    public readonly RecordingAdNetwork Vendor = new(AdServices.VendorName);
    public readonly RecordingPlatformServices Platform = new();
    public readonly HeadlessHost Host;
    public World World => Host.World;

    public AdsRigHost(IProgressStore? store = null, PlatformKind kind = PlatformKind.Android, TimeProvider? clock = null,
        bool online = false, AdsSettings? settings = null, Action<World>? scene = null)
    {
        // Comes first so that the reset cannot wipe the settings applied next or anything the host
        // sets up.
        LevelFixture.ResetShared();
        if (settings != null) AdsSettings.Current = settings;
        Platform.Kind = kind;
        Host = new HeadlessHost(new HostOptions
        {
            Store = store ?? new MemoryProgressStore(),
            Platform = Platform,
            Setup = w =>
            {
                GameSetup.Register(w);
                w.Scenes.Register(Bare, scene ?? (b => AdsRig.EnsureHost(b)));
                // Installed during setup so that the recorders are in place before a scene's
                // components ask for a network.
                w.Ads.AudienceNetwork = Fb;
                w.Ads.Chartboost = Cb;
                w.Ads.Vendor = Vendor;
                w.Ads.OnlineLookups = online;
                if (clock != null) w.Clock = clock;
            },
        });
    }

    /// <summary>
    /// Needs a loaded scene containing an object with this tag; without one the lookup yields null
    /// and the exclamation mark does not prevent the failure.
    /// </summary>
    public SceneObject AdHost => Host.FindByTag(AdsLinks.AdsObjTag)!;
    public ads_calling Rotation => AdHost.Get<ads_calling>()!;

    public AdsRigHost LoadBare() { Host.Load(Bare).Step(); return this; }

    /// <summary>Steps until the condition holds (web answers arrive off the frame thread).</summary>
    public bool StepUntil(Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Host.Step();
            Thread.Sleep(5);
        }
        // Checks once more, because the condition may have become true in the very last step. The
        // whole wait sleeps about 3 seconds at 600 frames.
        return done();
    }

    public void Dispose()
    {
        Host.Dispose();
        LevelFixture.ResetShared();
    }
}
