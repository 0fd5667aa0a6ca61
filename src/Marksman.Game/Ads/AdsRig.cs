/*
 * Builds the advertising objects of the preloading, menu and level scenes in code and wires their
 * buttons. Each AddTo method first calls EnsureHost, which reuses the tagged host or creates it,
 * then fills the places its scene offers and skips those that are missing. HouseBanners builds the
 * promoted-game boxes and hands back their buttons, which the caller binds once the component that
 * opens links exists. NativeLayout adds the network ad's elements to a panel and is given the
 * house content that stands in the same place. The Promos array drives the house content
 * throughout.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.FrontEnd;
using Marksman.Game.Templates;
using static Marksman.Game.Templates.UiKit;

namespace Marksman.Game.Ads;

/// <summary>Puts the ad host and the house ads into the scenes: the host (kept across scene loads, made by
/// whichever scene comes first), the release gates, the house banner strips, the native banner panels,
/// the promo panels and the double-coins button.</summary>
public static class AdsRig
{
    /// <summary>A promoted game of the maker: name, package id, icon colour.</summary>
    public sealed record Promo(string Name, string PackageId, Rgba Color);

    /// <summary>
    /// Banners, buttons and promo panels are built in this order and matched to it by index, so
    /// reordering moves names, colours and links together. The first entry is also what the menu's
    /// native panel shows at the start.
    /// </summary>
    public static readonly Promo[] Promos =
    [
        new("DESERT STRIKE", "com.marksman.desertstrike", new Rgba(0.85f, 0.55f, 0.2f)),
        new("GUNSHIP PATROL", "com.marksman.gunshippatrol", new Rgba(0.25f, 0.5f, 0.8f)),
        new("HARBOUR SNIPER", "com.marksman.harboursniper", new Rgba(0.3f, 0.7f, 0.45f)),
    ];

    static readonly Rgba Strip = new(0.1f, 0.12f, 0.16f, 0.94f);
    static readonly Rgba Go = new(0.13f, 0.55f, 0.24f, 0.96f);

    /// <summary>The ad host, or a new one when no earlier scene left it.</summary>
    public static SceneObject EnsureHost(World world)
    {
        var host = world.Tags.FindOne(AdsLinks.AdsObjTag);
        // A host already marked for destruction can still be found by its tag, but it is about to
        // go, so a replacement is built instead of returning it.
        if (host is { IsDestroyed: false, IsMarkedForDestroy: false }) return host;
        // Runs only when a host is being made, and before its ad components are added, so the
        // consent gate is in place by the time they are created.
        ConsentGatedNetwork.Install(world);
        // an ad's own link fails where the game cannot see it; the toast hears of it from the platform
        link_toast.Ensure(world);
        host = world.NewObject("ads_obj");
        // The lookup at the top of this method relies on this tag; without it each scene would
        // build another host.
        host.Tag = AdsLinks.AdsObjTag;
        host.KeepAcrossLoads = true;
        host.Add<ads_calling>();
        host.Add<chartboost_implementation>();
        host.Add<velto_ads_calling>();
        host.Add<FB_InterstitialAdScene>();
        host.Add<Fb_custom_banner>();
        host.Add<Fb_Rect_banner>();
        host.Add<GeoData>();
        host.Add<remote_more_games_global>();
        return host;
    }

    public static void AddToPreloading(World world) => EnsureHost(world);

    /// <summary>The menu's ad places: the banner gate, the house strip, the native panel and the promos.</summary>
    public static void AddToMenu(World world, main_menu_1 menu)
    {
        EnsureHost(world);
        // Unlike the host, this gate object is not marked to be kept across loads, so it is made
        // again with each menu.
        world.NewObject(nameof(read_date)).Add<read_date>();

        if (menu.banner_go is { } strip)
        {
            var banners = HouseBanners(world, strip, "house_banner", out var buttons);
            var cb = strip.Add<custom_banner>(c => c.banners = banners);
            for (int i = 0; i < buttons.Length; i++)
            {
                // The loop variable is shared by the lambdas and would be 3 by the time of a
                // click, past the end of Promos. A local declared inside the loop gives each
                // button its own package id.
                var pkg = Promos[i].PackageId;
                buttons[i].Click.Add(() => cb.open_link(pkg));
            }
        }

        if (menu.native_panel is { } native)
        {
            var promo = Box(world, "native_house_promo", native, Centre, Vector2.Zero, new Vector2(320, 50), Strip);
            var icon = Icon(world, "promo_icon", promo, "rounded", Left, new Vector2(6, 0), new Vector2(38, 38), Promos[0].Color, Left);
            var name = Label(world, "promo_name", promo, Promos[0].Name, Left, new Vector2(54, 0), new Vector2(170, 40), 18, TextAlign.Left, Left).Get<UiText>()!;
            var play = Button(world, "promo_play_btn", promo, "PLAY", Right, new Vector2(-6, 0), new Vector2(80, 38), Go, 18, pivot: Right);
            var slot = promo.Add<custom_ad_static>(s =>
            {
                s.icon = icon;
                s.game_name = name;
                // Written out by hand with three entries, while the names and links below follow
                // Promos. Adding or removing a promoted game means changing this list too.
                s.game_images = ["rounded", "rounded", "rounded"];
                s.game_names = Promos.Select(p => p.Name).ToArray();
                s.games_links = Promos.Select(p => p.PackageId).ToArray();
            });
            // Bound by method name, which is looked up on the component at run time; nameof makes
            // a rename show up at compile time rather than as a dead button.
            play.Click.Add(slot, nameof(custom_ad_static.open_link));
            // Comes after the promo box is built, because the box is passed in as the alternative
            // and the native elements are to follow it among the panel's children, which draws
            // them on top.
            NativeLayout(world, native, promo);
        }

        if (menu.adv_panel is { } adv)
        {
            var opener = adv.Add<open_adv_games>();
            var panels = new SceneObject?[Promos.Length];
            for (int i = 0; i < Promos.Length; i++)
            {
                var p = Promos[i];
                // The panels share one centre and size, so they lie on top of each other; the
                // array passed to more_games below is how that component reaches them.
                var panel = Box(world, "promo_panel_" + i, adv, Centre, Vector2.Zero, new Vector2(300, 250), Strip, sprite: "rounded");
                Label(world, "promo_caption", panel, "MORE GAMES", Top, new Vector2(0, -14), new Vector2(280, 30), 20, pivot: Top).Get<UiText>()!.Color = Gold;
                Icon(world, "promo_icon", panel, "rounded", Centre, new Vector2(0, 30), new Vector2(90, 90), p.Color);
                Label(world, "promo_name", panel, p.Name, Centre, new Vector2(0, -40), new Vector2(280, 36), 24);
                var get = Button(world, "promo_get_btn", panel, "GET IT", Bottom, new Vector2(0, 16), new Vector2(160, 48), Go, 22, pivot: Bottom, sprite: "rounded");
                // A copy per pass, for the same reason as the house banner links.
                var pkg = p.PackageId;
                get.Click.Add(() => opener.open_link(pkg));
                panels[i] = panel;
            }
            adv.Add<more_games>(m => m.games_panels = panels);
            adv.Add<can_enable>(c => c.can_show_without_date = true);
        }
    }

    /// <summary>The level's ad places: the starter's release gate, the HUD's native panel with cycling
    /// house banners in its place, and the double-coins button on the success panel.</summary>
    public static void AddToAssault(World world, HudParts hud)
    {
        EnsureHost(world);
        world.NewObject(nameof(read_date_starter)).Add<read_date_starter>();

        var native = hud.NativePanel;
        var timerStrip = world.NewObject("custom_banner_timer", native);
        // Fills the native panel, so the banners centred in the strip are centred in the panel as
        // well.
        timerStrip.Add<UiRect>(r => r.Stretch());
        var banners = HouseBanners(world, timerStrip, "timer_banner", out var buttons);
        // Starts at 1 so that the first banner is visible and the others, which occupy the same
        // spot, are hidden until something activates them.
        for (int i = 1; i < banners.Length; i++) banners[i]!.Activate(false);
        var timer = timerStrip.Add<custom_banner_timer>(t => t.banners = banners);
        for (int i = 0; i < buttons.Length; i++)
        {
            var pkg = Promos[i].PackageId;
            buttons[i].Click.Add(() => timer.open_link(pkg));
        }
        // The alternative is the whole strip rather than one banner, so switching it affects the
        // cycling banners together.
        NativeLayout(world, native, timerStrip);

        // The success panel is found by its object name; renaming it in the HUD would silently
        // leave out the double-coins button.
        if (hud.Root.FindDescendant("level_success_panel") is { } win)
        {
            var button = Button(world, "double_coins_btn", win, "WATCH VIDEO: DOUBLE COINS", Top, new Vector2(0, -30), new Vector2(420, 64), Go, 24, pivot: Top, sprite: "rounded");
            // The component sits on the button's own object, so the two are activated and
            // destroyed together.
            var dc = button.Owner.Add<double_coins>();
            button.Click.Add(dc, nameof(double_coins.double_coins_pressed));
        }
    }

    /// <summary>Three house banners side by side in one strip, each a promoted game with a play button.</summary>
    static SceneObject?[] HouseBanners(World world, SceneObject parent, string name, out UiButton[] buttons)
    {
        var banners = new SceneObject?[Promos.Length];
        // Index i here matches banners and Promos. The buttons leave without click handlers, since
        // the menu and the level open links through different components.
        buttons = new UiButton[Promos.Length];
        for (int i = 0; i < Promos.Length; i++)
        {
            var p = Promos[i];
            // Every box gets the same centre and size within the parent, so which one is seen
            // depends on which are active and on drawing order.
            var b = Box(world, name + "_" + i, parent, Centre, Vector2.Zero, new Vector2(320, 50), Strip);
            Icon(world, "house_icon", b, "rounded", Left, new Vector2(6, 0), new Vector2(38, 38), p.Color, Left);
            Label(world, "house_name", b, p.Name, Left, new Vector2(54, 0), new Vector2(170, 40), 18, TextAlign.Left, Left);
            buttons[i] = Button(world, "house_play_btn", b, "PLAY", Right, new Vector2(-6, 0), new Vector2(80, 38), Go, 18, pivot: Right);
            banners[i] = b;
        }
        return banners;
    }

    /// <summary>The native ad's own elements over the panel, transparent until the ad is displayed.</summary>
    static void NativeLayout(World world, SceneObject native, SceneObject alternative)
    {
        // Not being a raycast target keeps this background from stopping touches even after its
        // alpha is raised above zero; at zero alpha it would not stop them anyway.
        native.Add<UiImage>(i => { i.Color = new Rgba(0.95f, 0.93f, 0.86f, 0f); i.RaycastTarget = false; });
        var icon = Icon(world, "native_icon", native, "rounded", Left, new Vector2(6, 0), new Vector2(38, 38), new Rgba(0.3f, 0.5f, 0.8f, 0f), Left);
        var advertiser = Label(world, "native_advertiser", native, "", Left, new Vector2(50, 8), new Vector2(170, 24), 16, TextAlign.Left, Left).Get<UiText>()!;
        var sponsored = Label(world, "native_sponsored", native, "", Left, new Vector2(50, -12), new Vector2(170, 20), 12, TextAlign.Left, Left).Get<UiText>()!;
        var cta = Button(world, "native_cta_btn", native, "", Right, new Vector2(-6, 0), new Vector2(90, 38), Go, 16, pivot: Right);
        var choices = Box(world, "native_ad_choices", native, TopRight, Vector2.Zero, new Vector2(18, 18), new Rgba(0.2f, 0.6f, 0.9f), TopRight);
        Label(world, "native_ad_choices_label", choices, "i", Centre, Vector2.Zero, new Vector2(18, 18), 12);
        choices.Add<UiButton>();
        // Dark text for the pale background above; both labels start empty, so nothing is seen of
        // them until text is set.
        advertiser.Color = new Rgba(0.1f, 0.1f, 0.12f);
        sponsored.Color = new Rgba(0.35f, 0.35f, 0.38f);
        // Added last because its setup needs the finished elements. A new native element has to be
        // created above and assigned here.
        native.Add<NativeBannerAdScene>(n =>
        {
            n.AlternativeBanner = alternative;
            n.advertiserName = advertiser;
            n.sponsored = sponsored;
            n.iconImage = icon;
            n.callToActionButton = cta;
            n.adChoices = choices;
        });
    }
}
