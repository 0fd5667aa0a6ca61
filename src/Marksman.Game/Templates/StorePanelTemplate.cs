/*
 * Builds the store and the not-enough-coins panel as siblings under one canvas, both handed back
 * hidden. Build lays out the widgets first, because store_selection needs the finished pages, tab
 * markers and coin panel; clicks are connected last, because their handlers call that component.
 * OfferCard puts the units and price on the buy button itself, and the purchase handlers receive
 * that button's object, so an offer travels with its button. One index, 0 to 3, ties together tab,
 * marker and page.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using static Marksman.Game.Templates.UiKit;
using static Marksman.Game.Templates.ShopWidgets;

namespace Marksman.Game.Templates;

/// <summary>The parts of a built store that the scene wires to other panels.</summary>
public sealed class StoreParts
{
    /// <summary>The store panel, tagged "store", carrying <see cref="store_selection"/>; built hidden.</summary>
    public SceneObject Root = null!;
    public store_selection Store = null!;
    /// <summary>The store's play button (the menu shows it only on the way to a level).</summary>
    public SceneObject PlayButton = null!;
    /// <summary>The not-enough-coins panel, tagged "nec"; built hidden.</summary>
    public SceneObject Nec = null!;
    /// <summary>
    /// Sits on the Nec object itself and receives the OK click.
    /// </summary>
    public nec_selection NecSelection = null!;
    /// <summary>
    /// In tab order: all items, rockets, medic kits, air strikes. Empty until Build assigns it.
    /// </summary>
    public SceneObject[] Pages = [];
}

/// <summary>One offer on a store page: units given and coins asked.</summary>
public readonly record struct StoreOffer(int Units, int Price);

/// <summary>The consumables store and the not-enough-coins panel, laid out for 1280 x 720 landscape: tabs
/// for all items, rockets, medic kits and air strikes, three offers per item page, the coin and item
/// counters, back and play, and (in the menu) the magazine row of the weapon being carried in.</summary>
public static class StorePanelTemplate
{
    // the offers: what the store sells and for how much
    public static readonly StoreOffer[] RocketOffers = [new(3, 60), new(8, 150), new(20, 320)];
    /// <summary>
    /// Each offer array needs at least three entries, since an item page reads indexes 0 to 2; a
    /// fourth would not be shown. Entry 0 also appears on the page for all items, so changing it
    /// changes both places.
    /// </summary>
    public static readonly StoreOffer[] MedicOffers = [new(1, 40), new(5, 180), new(12, 380)];
    public static readonly StoreOffer[] AirStrikeOffers = [new(1, 80), new(3, 220), new(8, 520)];

    /// <summary>Bullet icons of the magazine row (icon 0 is the caption's bullet and always shown).</summary>
    public const int MagazineIcons = 6;

    static readonly Rgba Dim = new(0f, 0f, 0f, 0.72f);
    static readonly Rgba PanelColor = new(0.08f, 0.1f, 0.12f, 0.96f);
    static readonly Rgba CardColor = new(0.13f, 0.16f, 0.19f, 1f);
    static readonly Rgba TabColor = new(0.16f, 0.2f, 0.24f, 0.95f);
    static readonly Rgba ButtonColor = new(0.2f, 0.24f, 0.28f, 0.95f);
    static readonly Rgba GoColor = new(0.12f, 0.5f, 0.22f, 0.98f);
    /// <summary>
    /// Shared by coin icons and the coin total, the tab markers and the magazine bullets after the
    /// first.
    /// </summary>
    static readonly Rgba Gold = new(1f, 0.82f, 0.2f);
    /// <summary>
    /// One tint per item, used by both its owned counter and its offer cards so the two can be
    /// matched by colour.
    /// </summary>
    static readonly Rgba RocketTint = new(0.95f, 0.5f, 0.2f), MedicTint = new(0.95f, 0.3f, 0.3f), AirTint = new(0.4f, 0.7f, 1f);

    /// <summary>
    /// The order matters: Build casts numbers to this type, using the card column on page 0 and the
    /// page number minus one on the others. Reordering the members would put the wrong goods under
    /// the tabs.
    /// </summary>
    enum Item { Rocket, Medic, AirStrike }

    /// <param name="canvas">The canvas (or panel) the store and its not-enough-coins panel go under.</param>
    /// <param name="loadingPanel">The loading panel the play button hands the scene switch to.</param>
    /// <param name="inGame">Built for the assault scene: no magazine row.</param>
    public static StoreParts Build(World world, SceneObject canvas, SceneObject? loadingPanel, bool inGame)
    {
        var parts = new StoreParts();
        var root = Stretch(world, "store_panel", canvas, Dim);
        root.Tag = ShopLinks.StoreTag;
        parts.Root = root;
        var box = Box(world, "store_box", root, Centre, Vector2.Zero, new Vector2(1040, 620), PanelColor);

        Label(world, "store_title", box, "STORE", TopLeft, new Vector2(36, -22), new Vector2(300, 56), 44, TextAlign.Left);
        var coinBox = Box(world, "store_coins", box, TopRight, new Vector2(-30, -24), new Vector2(210, 50), CardColor, sprite: "rounded");
        Icon(world, "store_coin_icon", coinBox, "coin", Left, new Vector2(10, 0), new Vector2(34, 34), Gold);
        Counter(world, coinBox, "store_total_coins", value_type.coins, Right, new Vector2(-14, 0), new Vector2(150, 44), 32, TextAlign.Right).Color = Gold;

        // what the player owns now
        var owned = Group(world, "store_owned", box, TopRight, new Vector2(-250, -24), new Vector2(420, 50));
        // The last argument is the entry's x within the group. Entries step by 140 and the third
        // ends at 280 + 44 + 80 = 404, inside the group's width of 420. The sprite names match
        // those in OfferCard.
        OwnedCount(world, owned, "arrow", RocketTint, value_type.rocket, "store_rocket_count", 0);
        OwnedCount(world, owned, "heart", MedicTint, value_type.medic, "store_medic_count", 140);
        OwnedCount(world, owned, "star", AirTint, value_type.airstrike, "store_air_strike_count", 280);

        // tabs, each with the marker shown with its page
        string[] tabNames = ["ALL", "ROCKETS", "MEDIC KITS", "AIR STRIKES"];
        var tabs = new UiButton[4];
        var markers = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            // A step of 246 leaves 16 between tabs 230 wide. Four tabs and three gaps take 968,
            // which with a margin of 36 on both sides fills the box's 1040, so a fifth tab needs
            // narrower ones.
            tabs[i] = Button(world, "store_tab_" + i, box, tabNames[i], TopLeft, new Vector2(36 + i * 246, -96), new Vector2(230, 54), TabColor, 24);
            // The marker is a child of its tab button, a strip 6 high along the bottom edge, so it
            // moves with the tab.
            markers[i] = Box(world, "store_tab_marker_" + i, tabs[i].Owner, Bottom, new Vector2(0, 0), new Vector2(230, 6), Gold, new Vector2(0.5f, 0));
        }

        // pages: 0 one offer of each, 1 rockets, 2 medic kits, 3 air strikes
        var pages = new SceneObject[4];
        // Buy buttons are kept with their item until store_selection exists, as their handlers
        // need it.
        var buys = new List<(UiButton Button, Item Item)>();
        for (int p = 0; p < 4; p++)
        {
            pages[p] = Group(world, "store_page_" + p, box, Centre, new Vector2(0, -20), new Vector2(980, 300));
            for (int c = 0; c < 3; c++)
            {
                // For example, page 0 column 2 gives AirStrike and its first offer, 1 unit for 80;
                // page 2 column 1 gives Medic and its second offer, 5 units for 180.
                var (item, offer) = p switch
                {
                    0 => ((Item)c, OffersOf((Item)c)[0]),
                    _ => ((Item)(p - 1), OffersOf((Item)(p - 1))[c]),
                };
                // Columns 0, 1 and 2 are centred at -326, 0 and 326. Cards 300 wide leave gaps of
                // 26 and span 952 of the page's 980.
                buys.Add((OfferCard(world, pages[p], "store_offer_" + p + "_" + c, item, offer, new Vector2((c - 1) * 326, 0)), item));
            }
        }
        parts.Pages = pages;

        var back = Button(world, "store_back_btn", box, "BACK", BottomLeft, new Vector2(36, 28), new Vector2(200, 66), ButtonColor, 28).OnKeys(InputButtons.Back);
        var play = Button(world, "store_play_btn", box, "PLAY", BottomRight, new Vector2(-36, 28), new Vector2(240, 66), GoColor, 32).OnKeys(InputButtons.Confirm);
        parts.PlayButton = play.Owner;

        // In the assault scene none of this is created, so code that looks for the magazine row or
        // zoom label there finds nothing.
        if (!inGame)
        {
            var row = Group(world, "magazine_row", box, Bottom, new Vector2(-50, 40), new Vector2(420, 44), new Vector2(0.5f, 0));
            Label(world, "magazine_caption", row, "MAGAZINE", Left, Vector2.Zero, new Vector2(150, 40), 24, TextAlign.Left);
            // Index 0 is the grey caption bullet and is part of the list, so positions in it count
            // from that one. Offsets run from 150 to 350; a seventh bullet at 390 would run into
            // the fired label at the row's right end.
            var icons = new List<SceneObject?>();
            for (int i = 0; i < MagazineIcons; i++)
                icons.Add(Icon(world, "magazine_bullet_" + i, row, "rounded", Left, new Vector2(150 + i * 40, 0), new Vector2(16, 38),
                    i == 0 ? new Rgba(0.6f, 0.6f, 0.6f) : Gold));
            var fired = Label(world, "fired_bullet_anim", row, "-1", Right, new Vector2(0, 0), new Vector2(50, 40), 24, TextAlign.Right);
            fired.Get<UiText>()!.Color = new Rgba(1f, 0.4f, 0.3f);
            // Starts hidden; clip_size_manager is handed the object and the bullet list together.
            fired.Activate(false);
            row.Add<clip_size_manager>(m => { m.bullets = icons; m.fired_bullet_anim = fired; });
            // between the magazine row and the play button
            var zoom = Text(world, "store_zoom_level", box, "", Bottom, new Vector2(195, 40), new Vector2(70, 44), 26, TextAlign.Right, new Vector2(0.5f, 0));
            zoom.Color = Gold;
            zoom.Owner.Add<test>(t => t.zoom_level_text = zoom);
        }

        // the not-enough-coins panel goes last so it covers the store
        var nec = Stretch(world, "nec_panel", canvas, new Rgba(0f, 0f, 0f, 0.5f));
        nec.Tag = ShopLinks.NecTag;
        var necBox = Box(world, "nec_box", nec, Centre, Vector2.Zero, new Vector2(520, 260), CardColor);
        Icon(world, "nec_coin", necBox, "coin", Top, new Vector2(0, -20), new Vector2(54, 54), Gold);
        Label(world, "nec_title", necBox, "NOT ENOUGH COINS", Top, new Vector2(0, -84), new Vector2(480, 44), 34);
        Label(world, "nec_hint", necBox, "Win levels and take head shots to earn more.", Centre, new Vector2(0, -16), new Vector2(480, 34), 22);
        var ok = Button(world, "nec_ok_btn", necBox, "OK", Bottom, new Vector2(0, 24), new Vector2(180, 60), GoColor, 28, pivot: new Vector2(0.5f, 0)).OnKeys(InputButtons.Back, InputButtons.Confirm);
        // Added to the panel's own object, before the OK click that targets it is connected.
        parts.NecSelection = nec.Add<nec_selection>();
        ok.Click.Add(parts.NecSelection, nameof(nec_selection.ok_pressed));
        parts.Nec = nec;
        nec.Activate(false);

        // The loop writes into arrays store_selection already holds, so they must have room for
        // four entries. Note that store_item_button receives the markers, not the tab buttons. The
        // loading panel may be null.
        var store = root.Add<store_selection>(s =>
        {
            s.nec_panel = nec;
            s.loading_panel = loadingPanel;
            for (int i = 0; i < 4; i++) { s.store_item[i] = pages[i]; s.store_item_button[i] = markers[i]; }
        });
        parts.Store = store;
        for (int i = 0; i < 4; i++)
        {
            // The copy is needed because a for loop has one variable shared by all its lambdas.
            // Capturing i directly would make every tab ask for page 4, its value after the loop.
            int page = i;
            tabs[i].Click.Add(() => store.button_item_clicked(page));
        }
        foreach (var (button, item) in buys)
        {
            // The buy button's object carries the purchase_meta with units and price, so the
            // handler gets the exact offer clicked, whichever page it is on.
            var clicked = button.Owner;
            switch (item)
            {
                case Item.Rocket: button.Click.Add(() => store.buy_rocket_pack(clicked)); break;
                case Item.Medic: button.Click.Add(() => store.buy_medic_pack(clicked)); break;
                default: button.Click.Add(() => store.buy_air_strike_pack(clicked)); break;
            }
        }
        back.Click.Add(store, nameof(store_selection.back_pressed));
        play.Click.Add(store, nameof(store_selection.play_btn_pressed));
        root.Activate(false);
        return parts;
    }

    /// <summary>
    /// Anything other than Rocket or Medic falls through to air strikes, here, in OfferCard and in
    /// the click wiring; a new item needs its own case in all three.
    /// </summary>
    static StoreOffer[] OffersOf(Item item) => item switch
    {
        Item.Rocket => RocketOffers,
        Item.Medic => MedicOffers,
        _ => AirStrikeOffers,
    };

    /// <summary>
    /// Returns the buy button rather than the card, since Build has only the click left to connect.
    /// Child names start with the card's name, which holds page and column, so they stay distinct
    /// across pages.
    /// </summary>
    static UiButton OfferCard(World world, SceneObject page, string name, Item item, StoreOffer offer, Vector2 offset)
    {
        var (title, sprite, tint) = item switch
        {
            Item.Rocket => ("ROCKETS", "arrow", RocketTint),
            Item.Medic => ("MEDIC KITS", "heart", MedicTint),
            _ => ("AIR STRIKES", "star", AirTint),
        };
        var card = Box(world, name, page, Centre, offset, new Vector2(300, 290), CardColor);
        Label(world, name + "_title", card, title, Top, new Vector2(0, -14), new Vector2(280, 36), 26);
        Icon(world, name + "_icon", card, sprite, Top, new Vector2(0, -58), new Vector2(90, 90), tint);
        Label(world, name + "_units", card, "x " + ShopLinks.Num(offer.Units), Centre, new Vector2(0, -22), new Vector2(200, 44), 36).Get<UiText>()!.Color = tint;
        var buy = Button(world, name + "_buy", card, "", Bottom, new Vector2(0, 16), new Vector2(220, 64), GoColor, 28, pivot: new Vector2(0.5f, 0));
        Icon(world, name + "_coin", buy.Owner, "coin", Left, new Vector2(18, 0), new Vector2(34, 34), Gold);
        var price = Text(world, name + "_price", buy.Owner, "", Centre, new Vector2(16, 0), new Vector2(150, 56), 30);
        // The price text is created empty and handed over here with the numbers, while the units
        // label above is filled in directly. Both take their figure from the same offer.
        buy.Owner.Add<purchase_meta>(m => { m.text_label = price; m.number_of_items = offer.Units; m.price = offer.Price; });
        return buy;
    }

    /// <summary>
    /// The counter starts 44 right of the icon, which is 36 wide, leaving a gap of 8.
    /// </summary>
    static void OwnedCount(World world, SceneObject row, string sprite, Rgba tint, value_type type, string name, float x)
    {
        Icon(world, name + "_icon", row, sprite, Left, new Vector2(x, 0), new Vector2(36, 36), tint);
        Counter(world, row, name, type, Left, new Vector2(x + 44, 0), new Vector2(80, 44), 30, TextAlign.Left);
    }

    /// <summary>
    /// The text reads "0" at creation, and show_values, placed on the same object, is given the
    /// text and the kind of value. The text is returned so a caller can recolour it, as the coin
    /// total does.
    /// </summary>
    static UiText Counter(World world, SceneObject parent, string name, value_type type, Vector2 anchor, Vector2 offset, Vector2 size, float font, TextAlign align)
    {
        var text = Text(world, name, parent, "0", anchor, offset, size, font, align);
        text.Owner.Add<show_values>(v => { v.type = type; v.text = text; });
        return text;
    }
}
