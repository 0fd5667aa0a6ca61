using Marksman.Engine;
using Marksman.Game.FrontEnd;

namespace Marksman.Game.Ads;

/// <summary>The house banner strip: one of its banners at random, re-rolled on every menu change, closed
/// once the network banner has been displayed.</summary>
public sealed class custom_banner : Component
{
    public SceneObject?[] banners = [];
    SceneObject? ads_Object;

    protected override void OnStarted()
    {
        Owner.Tag = AdsLinks.CustomBannerTag;
        screen_change();
        ads_Object = FindByTag(AdsLinks.AdsObjTag);
    }

    public SceneObject? AdHost => ads_Object;

    public void screen_change()
    {
        if (banners.Length == 0) return;
        foreach (var b in banners) b?.Activate(false);
        banners[World.EffectsRandom.Range(0, banners.Length)]?.Activate(true);
    }

    public void close_btn_banner() => Owner.Activate(false);

    public void more_game_pressed_1() => links.Open(World, links.more_games_link1);

    public void open_link(string pkg_id) => StoreLinks.OpenPackage(World, pkg_id);
}
