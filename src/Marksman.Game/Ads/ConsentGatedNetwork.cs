using Marksman.Engine;

namespace Marksman.Game.Ads;

/// <summary>Stands in front of an ad network until the player has accepted the consent dialog: before that
/// no load or show reaches the network and nothing is ready. The ad host's components keep asking after
/// every scene load, so the first load after the consent asks the network for real.</summary>
public sealed class ConsentGatedNetwork : IAdNetwork
{
    readonly World world;

    public ConsentGatedNetwork(World world, IAdNetwork inner)
    {
        this.world = world;
        Inner = inner;
    }

    public IAdNetwork Inner { get; }
    bool Open => AdsLinks.ConsentGiven(world);

    public string Name => Inner.Name;
    public bool IsAvailable => Inner.IsAvailable;
    public void Load(AdFormat format, string placement) { if (Open) Inner.Load(format, placement); }
    public bool IsReady(AdFormat format, string placement) => Open && Inner.IsReady(format, placement);
    public bool Show(AdFormat format, string placement, BannerSpot spot = default) => Open && Inner.Show(format, placement, spot);
    // dropping an ad asks nothing of the network's servers
    public void Dispose(AdFormat format, string placement) => Inner.Dispose(format, placement);
    public NativeAdTexts? NativeTexts(string placement) => Open ? Inner.NativeTexts(placement) : null;

    public event Action<AdEvent>? Events
    {
        add => Inner.Events += value;
        remove => Inner.Events -= value;
    }

    /// <summary>Puts the gate in front of the world's three networks (once).</summary>
    public static void Install(World world)
    {
        var ads = world.Ads;
        if (ads.AudienceNetwork is not ConsentGatedNetwork) ads.AudienceNetwork = new ConsentGatedNetwork(world, ads.AudienceNetwork);
        if (ads.Chartboost is not ConsentGatedNetwork) ads.Chartboost = new ConsentGatedNetwork(world, ads.Chartboost);
        if (ads.Vendor is not ConsentGatedNetwork) ads.Vendor = new ConsentGatedNetwork(world, ads.Vendor);
    }
}
