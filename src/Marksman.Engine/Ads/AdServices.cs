namespace Marksman.Engine;

/// <summary>The advertising networks the game talks to, and whether it may use online lookups (the
/// country and house-ads requests). A fresh world has quiet networks that never fill and no online
/// lookups, so headless runs and tests stay offline and undisturbed; the desktop turns on the local
/// networks and the lookups.</summary>
public sealed class AdServices
{
    public const string AudienceNetworkName = "audience_network";
    public const string ChartboostName = "chartboost";
    public const string VendorName = "vendor_ads";

    readonly World world;

    public IAdNetwork AudienceNetwork { get; set; }
    public IAdNetwork Chartboost { get; set; }
    /// <summary>The engine vendor's own ad network.</summary>
    public IAdNetwork Vendor { get; set; }
    /// <summary>Country lookup and house-ads requests may go out.</summary>
    public bool OnlineLookups { get; set; }

    internal AdServices(World world)
    {
        this.world = world;
        AudienceNetwork = new QuietAdNetwork(AudienceNetworkName);
        Chartboost = new QuietAdNetwork(ChartboostName);
        Vendor = new QuietAdNetwork(VendorName);
    }

    /// <summary>Every network becomes a local one that shows placeholder ads in the window.</summary>
    public void UseLocalNetworks(LocalAdOptions? options = null)
    {
        options ??= new LocalAdOptions();
        AudienceNetwork = world.AddSystem(new LocalAdNetwork(world, AudienceNetworkName, "Audience Network", options));
        Chartboost = world.AddSystem(new LocalAdNetwork(world, ChartboostName, "Chartboost", options));
        Vendor = world.AddSystem(new LocalAdNetwork(world, VendorName, "Vendor Ads", options));
    }
}

/// <summary>A network that is there but never has an ad.</summary>
public sealed class QuietAdNetwork : IAdNetwork
{
    public QuietAdNetwork(string name) => Name = name;
    public string Name { get; }
    public bool IsAvailable => true;
    public void Load(AdFormat format, string placement) { }
    public bool IsReady(AdFormat format, string placement) => false;
    public bool Show(AdFormat format, string placement, BannerSpot spot = default) => false;
    public void Dispose(AdFormat format, string placement) { }
    public event Action<AdEvent>? Events { add { } remove { } }
}

public sealed partial class World
{
    AdServices? ads;
    /// <summary>The advertising networks.</summary>
    public AdServices Ads => ads ??= new AdServices(this);

    /// <summary>The wall clock (UTC dates of the release gate); tests set a fixed one.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;
}
