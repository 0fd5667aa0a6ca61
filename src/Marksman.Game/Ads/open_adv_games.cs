using Marksman.Engine;

namespace Marksman.Game.Ads;

/// <summary>Opens a promoted game's store page: the Play page on Android and the desktop, the App Store
/// page on Apple phones.</summary>
public sealed class open_adv_games : Component
{
    public void open_link(string pkg_id)
    {
        switch (World.Platform.Kind)
        {
            case PlatformKind.Android or PlatformKind.Desktop:
                StoreLinks.OpenPackage(World, pkg_id);
                break;
            case PlatformKind.IPhone:
                var page = StoreLinks.ApplePage(pkg_id);
                if (page != null) FrontEnd.links.Open(World, page);
                else Log("App Store page not opened: \"" + pkg_id + "\" is not an App Store id");
                break;
        }
    }
}
