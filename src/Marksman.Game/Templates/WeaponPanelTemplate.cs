/*
 * Builds the weapon shop as one hidden tree under the canvas and returns the parts the scene
 * connects elsewhere. Build makes the selection first, then the upgrade view, the cards and the
 * preview rig, because later pieces hold earlier ones in fields and click handlers. Cards, upgrade
 * groups and preview models sit in arrays indexed by weapon number, so index n means the same
 * weapon in all three. UPGRADE on a card tells the selection, shows the shared upgrade view and
 * picks group n; DONE hides that view and tells the selection.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Content;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using static Marksman.Game.Templates.UiKit;
using static Marksman.Game.Templates.ShopWidgets;

namespace Marksman.Game.Templates;

/// <summary>The parts of a built weapon panel that the scene wires to other panels.</summary>
public sealed class WeaponPanelParts
{
    /// <summary>"Weapon_Selection", directly under the canvas; built hidden.</summary>
    public SceneObject Root = null!;
    /// <summary>
    /// Sits on Root and receives the clicks for browsing, buying, going back and moving on.
    /// </summary>
    public weapon_selection Selection = null!;
    /// <summary>
    /// One view shared by the weapons, holding a group of bars for each; it starts hidden inside
    /// Root.
    /// </summary>
    public SceneObject UpgradeView = null!;
    /// <summary>
    /// Sits on UpgradeView and is given a weapon number through item_clicked, not a catalog index.
    /// </summary>
    public store_item_open UpgradeSwitch = null!;
    /// <summary>Weapon displays by weapon number (entry 0 empty).</summary>
    public SceneObject?[] Cards = [];
    /// <summary>
    /// Sits on the preview rig, which is a child of Root although it stands far away from it.
    /// </summary>
    public weapon_preview Preview = null!;
}

/// <summary>The weapon panel, laid out for 1280 x 720 landscape: the turning model of the shown weapon on
/// the left, its card on the right (stats, magazine blips, buy or equip, upgrade, next), browse arrows, the
/// coin count, and the upgrade view with a bar per stat. One card per weapon of the catalog; weapon number
/// N is catalog entry N − 1.</summary>
public static class WeaponPanelTemplate
{
    /// <summary>Physics layer of the preview model: only the preview camera draws it.</summary>
    public const int PreviewLayer = 20;
    /// <summary>Where the preview stands, far outside any scene's view.</summary>
    public static readonly Vector3 PreviewSpot = new(0, -3000, 0);
    /// <summary>Levels a stat can be raised by above its starting level.</summary>
    public const int UpgradeSteps = 2;
    /// <summary>
    /// Blips drawn in a card's magazine row. Arrays of them have one entry more, so blip i is at
    /// index i.
    /// </summary>
    public const int Blips = 5;

    static readonly Rgba PanelColor = new(0.08f, 0.1f, 0.12f, 1f);
    static readonly Rgba BarColor = new(0.05f, 0.06f, 0.07f, 0.92f);
    static readonly Rgba CardColor = new(0.13f, 0.16f, 0.19f, 1f);
    static readonly Rgba ButtonColor = new(0.2f, 0.24f, 0.28f, 0.95f);
    /// <summary>
    /// Used for the buttons that move on (NEXT, DONE) and for raising a stat; buying a weapon has
    /// BuyColor.
    /// </summary>
    static readonly Rgba GoColor = new(0.12f, 0.5f, 0.22f, 0.98f);
    static readonly Rgba BuyColor = new(0.75f, 0.5f, 0.1f, 0.98f);
    static readonly Rgba Gold = new(1f, 0.82f, 0.2f);
    static readonly Rgba Muted = new(0.65f, 0.7f, 0.75f);
    static readonly Rgba Locked = new(1f, 0.4f, 0.35f);

    /// <summary>
    /// The order here is the order of the lines in the upgrade view. The key goes into object names
    /// and inventory_name, while the caption is just the drawn text.
    /// </summary>
    static readonly (string Stat, string Caption)[] Stats =
        [(ProgressKeys.StatClipSize, "MAGAZINE"), (ProgressKeys.StatDamage, "DAMAGE"), (ProgressKeys.StatStability, "STABILITY")];

    /// <summary>The starting level of a weapon's stat: the magazine starts where the weapon data says.</summary>
    public static int StartLevel(WeaponStats w, string stat) => stat == ProgressKeys.StatClipSize ? Math.Max(1, w.Magazine) : 1;

    /// <summary>Coins for each level of a stat, indexed by the level bought; dearer weapons cost more to raise.</summary>
    public static int[] UpgradePrices(WeaponStats w, int start)
    {
        // The highest level on sale. The array needs final + 1 entries to be indexed by level, and
        // entries 0 to start stay 0 because those levels are not sold.
        int final = start + UpgradeSteps;
        var prices = new int[final + 1];
        float step = 60f + w.Price * 0.12f;
        // The price grows with the distance from the starting level and is rounded to tens. For a
        // weapon price of 1000 and start 1, step is 180, so level 2 costs 180 and level 3 costs
        // 360; with start 5 the same prices sit at indexes 6 and 7.
        for (int level = start + 1; level <= final; level++) prices[level] = (int)MathF.Round(step * (level - start) / 10f) * 10;
        return prices;
    }

    /// <param name="canvas">The canvas the panel goes directly under (the stat bars find the panel there).</param>
    /// <param name="storePanel">The store the next button opens.</param>
    /// <param name="levelSelection">The panel the back button returns to.</param>
    /// <param name="notEnoughCoins">The not-enough-coins panel.</param>
    /// <param name="coinText">The scene's own coin balance, kept over the panel: the panel writes that one and
    /// builds none of its own. Without it the panel shows its own in the top bar.</param>
    public static WeaponPanelParts Build(World world, SceneObject canvas, SceneObject? storePanel, SceneObject? levelSelection, SceneObject? notEnoughCoins,
        UiText? coinText = null)
    {
        var parts = new WeaponPanelParts();
        var catalog = WeaponCatalog.Default(world.Log);
        int count = catalog.Weapons.Count;

        var root = Stretch(world, ShopLinks.WeaponPanelName, canvas);
        parts.Root = root;

        // the frame around the preview window: top bar, left strip and the card column stay opaque
        var top = Box(world, "weapon_top_bar", root, Top, Vector2.Zero, new Vector2(1280, 92), BarColor, new Vector2(0.5f, 1));
        // The top bar hangs on the root and not on the browse group, so BACK, the title and the
        // coins stay in place when the browse group is hidden.
        var back = Button(world, "weapon_back_btn", top, "BACK", Left, new Vector2(20, 0), new Vector2(150, 58), ButtonColor, 26).OnKeys(InputButtons.Back);
        Label(world, "weapon_title", top, "WEAPONS", Left, new Vector2(196, 0), new Vector2(360, 60), 44, TextAlign.Left);
        if (coinText == null)
        {
            var coinBox = Box(world, "weapon_coins", top, Right, new Vector2(-20, 0), new Vector2(220, 56), CardColor, sprite: "rounded");
            Icon(world, "weapon_coin_icon", coinBox, "coin", Left, new Vector2(10, 0), new Vector2(36, 36), Gold);
            // Written back to the parameter, so the selection below gets a coin text whether the
            // caller passed one or not.
            coinText = Text(world, "weapon_total_coins", coinBox, "0", Right, new Vector2(-14, 0), new Vector2(160, 48), 34, TextAlign.Right);
            coinText.Color = Gold;
        }

        // Carries no image itself: its rectangle is what weapon_preview gets as the window. Across
        // the 1280 width the previous arrow takes 20 to 80, this window 90 to 690, the next arrow
        // 700 to 760 and the card 780 to 1260, so widening one means moving its neighbours.
        var window = Group(world, "preview_window", root, Left, new Vector2(90, -20), new Vector2(600, 480));
        Box(world, "preview_floor", window, Bottom, Vector2.Zero, new Vector2(600, 6), Gold, new Vector2(0.5f, 0));

        // browse controls and cards: hidden while the upgrade view is open
        var browse = Stretch(world, "weapon_button", root);
        var prev = Button(world, "weapon_prev_btn", browse, "<", Left, new Vector2(20, -20), new Vector2(60, 120), ButtonColor, 48);
        var next = Button(world, "weapon_next_btn", browse, ">", Left, new Vector2(700, -20), new Vector2(60, 120), ButtonColor, 48);

        var cards = new SceneObject?[count + 1];
        // Selection and cards need each other, so the selection is given the array while it is
        // still empty and the loop below fills that same array in place. Assigning a new array to
        // cards later would leave the selection with the empty one.
        var selection = root.Add<weapon_selection>(s =>
        {
            s.guns = cards; s.total_coins_text = coinText; s.not_enough_coinobj = notEnoughCoins;
            s.level_sel_panel = levelSelection; s.store_panel = storePanel; s.weapon_button = browse;
        });
        parts.Selection = selection;

        // the upgrade view, one group of bars per weapon
        var upgrade = Box(world, "upgrade_view", root, Right, new Vector2(-20, -46), new Vector2(480, 570), PanelColor);
        var upgradeGroups = new SceneObject?[count + 1];
        for (int n = 1; n <= count; n++)
            upgradeGroups[n] = UpgradeGroup(world, upgrade, n, catalog.Weapons[n - 1], notEnoughCoins);
        // This needs a catalog with at least one weapon: with none the array has a single entry
        // and reading index 1 throws.
        upgradeGroups[0] = upgradeGroups[1]; // a selection of 0 is weapon 1
        var upgradeBack = Button(world, "upgrade_back_btn", upgrade, "DONE", Bottom, new Vector2(0, 22), new Vector2(220, 62), GoColor, 28, pivot: new Vector2(0.5f, 0)).OnKeys(InputButtons.Back, InputButtons.Confirm);
        var upgradeSwitch = upgrade.Add<store_item_open>(o => o.items = upgradeGroups);
        parts.UpgradeView = upgrade;
        parts.UpgradeSwitch = upgradeSwitch;

        // Runs after the upgrade view is complete, because the UPGRADE handler of a card captures
        // both the view and its switch.
        for (int n = 1; n <= count; n++)
            cards[n] = Card(world, browse, n, count, catalog.Weapons[n - 1], selection, upgrade, upgradeSwitch);
        parts.Cards = cards;

        // the turning model, drawn by its own camera into the preview window
        var rig = world.NewObject("weapon_preview", root);
        // Sets the world position, not the local one, so the rig stands at PreviewSpot wherever
        // its parent panel is laid out.
        rig.Placement.Position = PreviewSpot;
        var turntable = world.NewObject("preview_turntable", rig);
        var models = new SceneObject?[count + 1];
        for (int n = 1; n <= count; n++)
        {
            var weapon = catalog.Weapons[n - 1];
            var kind = weapon.Kind;
            // The holder stays at the turntable's centre and is what gets shown or hidden; the
            // centring offset goes on the model inside it, so the gun turns about its middle.
            var holder = world.NewObject("preview_model_" + n, turntable);
            var model = WeaponViewBuilder.Build(world, GunModels.ModelOf(weapon), holder, firstPerson: false);
            // centre the gun on the turntable (its origin is at the grip)
            // the launcher with its warhead is the longest: a little smaller, so it turns inside the window
            bool launcher = kind == Content.WeaponKind.rocket_launcher;
            model.Placement.LocalPosition = launcher ? new Vector3(0, -0.1f, -0.24f) : new Vector3(0, -0.06f, -0.35f);
            if (launcher) model.Placement.LocalScale = new Vector3(0.85f);
            // Must follow the model's build, since it reaches just the children that exist by now;
            // a part added later would keep its own layer and be missing from the preview.
            SetLayer(holder, PreviewLayer);
            holder.Activate(false);
            models[n] = holder;
        }
        var camObj = world.NewObject("preview_camera", rig);
        camObj.Placement.LocalPosition = new Vector3(0, 0.4f, -2.4f);
        // A pitch of 0.18 radians, about 10 degrees, looks down at the turntable: from 0.4 up and
        // 2.4 back the line of sight meets the axis near height −0.04, almost at its centre.
        camObj.Placement.LocalRotation = Quaternion.CreateFromYawPitchRoll(0, 0.18f, 0);
        var cam = camObj.Add<Camera>(c =>
        {
            // The far plane of 20 spans little more than the rig, and the solid clear gives the
            // gun a plain background instead of whatever was drawn before.
            c.FieldOfView = 32f; c.Near = 0.05f; c.Far = 20f; c.Depth = 5; c.Clear = CameraClear.SolidColor;
            c.Background = new Rgba(0.3f, 0.34f, 0.38f); c.CullingMask = 1 << PreviewLayer;
        });
        var light = world.NewObject("preview_light", rig);
        light.Placement.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.7f, 0);
        light.Add<Light>();
        parts.Preview = rig.Add<weapon_preview>(p =>
        {
            p.selection = selection; p.models = models; p.turntable = turntable; p.camera = cam; p.window = window.Get<UiRect>();
        });

        prev.Click.Add(selection, nameof(weapon_selection.prev_weapon_btn_click));
        // A lambda, because this handler takes an argument, unlike the ones bound by name.
        next.Click.Add(() => selection.next_weapon_btn_click(1));
        back.Click.Add(selection, nameof(weapon_selection.back_pressed));
        // Pairs with the card's UPGRADE handler, which calls upgrade_weapon and shows the view.
        // Keep both halves in step, or the selection and the view disagree about which is open.
        upgradeBack.Click.Add(() => { upgrade.Activate(false); selection.back_of_upgrade(); });
        // Hidden separately from the root, so that opening the panel does not open the upgrade
        // view with it.
        upgrade.Activate(false);
        root.Activate(false);
        return parts;
    }

    /// <summary>
    /// Builds the card of weapon n in the slot shared by the cards and leaves it inactive. The
    /// locked and unlocked groups also share one spot at the bottom, and the guns component holds
    /// both along with the weapon number.
    /// </summary>
    static SceneObject Card(World world, SceneObject browse, int n, int count, WeaponStats w, weapon_selection selection,
        SceneObject upgradeView, store_item_open upgradeSwitch)
    {
        var card = Box(world, "weapon_" + n, browse, Right, new Vector2(-20, -46), new Vector2(480, 570), PanelColor);
        Label(world, "weapon_" + n + "_name", card, w.Name.ToUpperInvariant(), Top, new Vector2(0, -18), new Vector2(440, 52), 40);
        // A kind other than the two named falls through to the sniper rifle. The key switch below
        // has the same cases, so a new kind needs an entry in both.
        string kind = w.Kind switch { Content.WeaponKind.machine_gun => "MACHINE GUN", Content.WeaponKind.rocket_launcher => "ROCKET LAUNCHER", _ => "SNIPER RIFLE" };
        var kindLabel = Label(world, "weapon_" + n + "_kind", card, kind + "   " + ShopLinks.Num(n) + " / " + ShopLinks.Num(count), Top, new Vector2(0, -70), new Vector2(440, 30), 22);
        kindLabel.Get<UiText>()!.Color = Muted;
        string kindKey = w.Kind switch { Content.WeaponKind.machine_gun => "shop_kind_mg", Content.WeaponKind.rocket_launcher => "shop_kind_rocket", _ => "shop_kind_sniper" };
        FrontEnd.Texts.Bind(kindLabel, kindKey, ShopLinks.Num(n), ShopLinks.Num(count));

        // The cast drops the fraction: a damage of 87.9 is shown as 87.
        StatLine(world, card, "weapon_" + n + "_damage", "DAMAGE", ShopLinks.Num((int)w.Damage), 0);
        var steps = StatLine(world, card, "weapon_" + n + "_zoom", "ZOOM", w.ZoomSteps.Length + " STEPS", 1);
        FrontEnd.Texts.Bind(steps, "shop_zoom_steps", ShopLinks.Num(w.ZoomSteps.Length));
        // The launcher is tested first, so its SemiAuto value has no effect on the text.
        StatLine(world, card, "weapon_" + n + "_action", "ACTION", w.Kind == Content.WeaponKind.rocket_launcher ? "SINGLE SHOT" : w.SemiAuto ? "SEMI-AUTO" : "BOLT", 2);

        // the magazine level as blips, with the price of the next level
        int start = StartLevel(w, ProgressKeys.StatClipSize);
        var row = Group(world, "weapon_" + n + "_magazine", card, Top, new Vector2(0, -262), new Vector2(440, 44), new Vector2(0.5f, 1));
        Label(world, "weapon_" + n + "_magazine_caption", row, "MAGAZINE", Left, Vector2.Zero, new Vector2(150, 40), 24, TextAlign.Left).Get<UiText>()!.Color = Muted;
        var blips = new SceneObject?[Blips + 1];
        for (int i = 1; i <= Blips; i++)
        {
            Icon(world, "weapon_" + n + "_blip_back_" + i, row, "rounded", Left, new Vector2(150 + (i - 1) * 34, 0), new Vector2(26, 26), new Rgba(0.25f, 0.28f, 0.32f));
            // The gold blip lies exactly over its grey back, so hiding it reveals an empty slot.
            // Blips start 34 apart from 150, the fifth ending at 312, just clear of the coin that
            // begins at 324.
            blips[i] = Icon(world, "weapon_" + n + "_blip_" + i, row, "rounded", Left, new Vector2(150 + (i - 1) * 34, 0), new Vector2(26, 26), Gold);
        }
        var nextPrice = Text(world, "weapon_" + n + "_magazine_price", row, "", Right, Vector2.Zero, new Vector2(90, 40), 22, TextAlign.Right);
        nextPrice.Color = Gold;
        // An icon without a click handler, although it is passed as upgrade_btn; levels are bought
        // in the upgrade view.
        var plus = Icon(world, "weapon_" + n + "_magazine_more", row, "coin", Right, new Vector2(-92, 0), new Vector2(24, 24), Gold);
        row.Add<clip_size_controller>(c =>
        {
            c.weapon_number = n; c.initial_value = start; c.final_value = start + UpgradeSteps; c.upgrade_price_text = nextPrice;
            // Start, final level and prices come from the same two methods as the magazine line of
            // the upgrade view, which keeps the card and the view in agreement.
            c.upgrade_btn = plus; c.blips = blips; c.upgrade_prices = UpgradePrices(w, start);
        });

        // locked: price and buy
        var locked = Group(world, "weapon_" + n + "_locked", card, Bottom, new Vector2(0, 20), new Vector2(440, 200), new Vector2(0.5f, 0));
        Label(world, "weapon_" + n + "_locked_caption", locked, "LOCKED", Top, Vector2.Zero, new Vector2(440, 40), 30).Get<UiText>()!.Color = Locked;
        Icon(world, "weapon_" + n + "_price_icon", locked, "coin", Centre, new Vector2(-70, 14), new Vector2(40, 40), Gold);
        var price = Text(world, "weapon_" + n + "_price", locked, ShopLinks.Num(w.Price), Centre, new Vector2(30, 14), new Vector2(160, 50), 40, TextAlign.Left);
        price.Color = Gold;
        var buy = Button(world, "weapon_" + n + "_buy_btn", locked, "BUY", Bottom, Vector2.Zero, new Vector2(300, 70), BuyColor, 32, pivot: new Vector2(0.5f, 0));
        // Passes the card's own price text object, not the number from the weapon data.
        buy.Click.Add(() => selection.buy_weapon(price));

        // owned: equip, upgrade, next
        var unlocked = Group(world, "weapon_" + n + "_unlocked", card, Bottom, new Vector2(0, 20), new Vector2(440, 200), new Vector2(0.5f, 0));
        var equip = Button(world, "weapon_" + n + "_equip_btn", unlocked, "EQUIP", TopLeft, Vector2.Zero, new Vector2(210, 64), ButtonColor, 28);
        // Lies on the same spot and has the same size as EQUIP, so one of the two should be active
        // at a time; equip_weapon_buttons holds both.
        var equipped = Box(world, "weapon_" + n + "_equipped", unlocked, TopLeft, Vector2.Zero, new Vector2(210, 64), new Rgba(0.1f, 0.3f, 0.15f, 0.9f), sprite: "rounded");
        Label(world, "weapon_" + n + "_equipped_label", equipped, "EQUIPPED", Centre, Vector2.Zero, new Vector2(200, 60), 28).Get<UiText>()!.Color = new Rgba(0.5f, 1f, 0.55f);
        var up = Button(world, "weapon_" + n + "_upgrade_btn", unlocked, "UPGRADE", TopRight, Vector2.Zero, new Vector2(210, 64), ButtonColor, 28);
        var go = Button(world, "weapon_" + n + "_next_btn", unlocked, "NEXT", Bottom, Vector2.Zero, new Vector2(440, 76), GoColor, 36, pivot: new Vector2(0.5f, 0)).OnKeys(InputButtons.Confirm);
        card.Add<guns>(g => { g.this_weapon_no = n; g.locked_obj = locked; g.unlocked_obj = unlocked; });
        var equipButtons = card.Add<equip_weapon_buttons>(e => { e.equip_btn_obj = equip.Owner; e.equiped_btn_obj = equipped; e.play_button = go.Owner; });
        equip.Click.Add(equipButtons, nameof(equip_weapon_buttons.btn_equip));
        // The view is activated before the switch picks its group. The captured n is this call's
        // parameter, so each card opens its own weapon.
        up.Click.Add(() =>
        {
            selection.upgrade_weapon();
            upgradeView.Activate(true);
            upgradeSwitch.item_clicked(n);
        });
        go.Click.Add(selection, nameof(weapon_selection.next_pressed));
        card.Activate(false);
        return card;
    }

    /// <summary>
    /// Rows 0, 1 and 2 land at y −118, −162 and −206, and the magazine row starts at −262, so a
    /// fourth row would run into it. Returns the value label, not the caption, so that the caller
    /// can bind its text.
    /// </summary>
    static SceneObject StatLine(World world, SceneObject card, string name, string caption, string value, int row)
    {
        float y = -118 - row * 44;
        Label(world, name + "_caption", card, caption, TopLeft, new Vector2(20, y), new Vector2(200, 40), 24, TextAlign.Left).Get<UiText>()!.Color = Muted;
        return Label(world, name, card, value, TopRight, new Vector2(-20, y), new Vector2(220, 40), 26, TextAlign.Right);
    }

    /// <summary>
    /// Builds the upgrade lines of weapon n, one per entry of Stats, as an inactive group that the
    /// view's switch picks by number.
    /// </summary>
    static SceneObject UpgradeGroup(World world, SceneObject view, int n, WeaponStats w, SceneObject? notEnoughCoins)
    {
        var group = Stretch(world, "upgrade_" + n, view);
        var title = Label(world, "upgrade_" + n + "_title", group, "UPGRADE " + w.Name.ToUpperInvariant(), Top, new Vector2(0, -20), new Vector2(440, 46), 32);
        FrontEnd.Texts.Bind(title, "shop_upgrade_weapon", w.Name.ToUpperInvariant());
        for (int s = 0; s < Stats.Length; s++)
        {
            var (stat, caption) = Stats[s];
            int start = StartLevel(w, stat);
            // Lines start at −96, −218 and −340, the last ending at −450, above DONE, whose top is
            // at −486. A fourth stat would cover that button and leave the 570 high panel.
            float y = -96 - s * 122;
            var line = Group(world, "upgrade_" + n + "_" + stat, group, Top, new Vector2(0, y), new Vector2(440, 110), new Vector2(0.5f, 1));
            Label(world, "upgrade_" + n + "_" + stat + "_caption", line, caption, TopLeft, Vector2.Zero, new Vector2(220, 36), 26, TextAlign.Left).Get<UiText>()!.Color = Muted;
            var barBack = Box(world, "upgrade_" + n + "_" + stat + "_bar", line, TopLeft, new Vector2(0, -44), new Vector2(260, 24), new Rgba(0.2f, 0.22f, 0.26f), sprite: "rounded");
            var fill = Stretch(world, "upgrade_" + n + "_" + stat + "_fill", barBack);
            // Stretched over the grey back and filled from one side, so the fill amount shows the
            // level without resizing anything. It takes no pointer hits.
            var bar = fill.Add<UiImage>(i => { i.Color = Gold; i.Fill = FillMethod.Horizontal; i.RaycastTarget = false; });
            var btn = Button(world, "upgrade_" + n + "_" + stat + "_btn", line, "", TopRight, new Vector2(0, -30), new Vector2(160, 56), GoColor, 26);
            Icon(world, "upgrade_" + n + "_" + stat + "_coin", btn.Owner, "coin", Left, new Vector2(12, 0), new Vector2(28, 28), Gold);
            // A child of the line, not of the button, made after it so that it can lie over the
            // button's empty caption.
            var priceText = Text(world, "upgrade_" + n + "_" + stat + "_price", line, "", TopRight, new Vector2(-6, -30), new Vector2(120, 56), 28, TextAlign.Right);
            // Each stat line has its own inventory, told apart by the pair of stat key and weapon
            // number.
            var inv = line.Add<inventory>(i =>
            {
                i.inventory_name = stat; i.weapon_number = n; i.initial_value = start; i.final_value = start + UpgradeSteps;
                i.upgrade_price_text = priceText; i.upgrade_btn = btn.Owner; i.not_enough_coinobj = notEnoughCoins; i.bar_image = bar;
                i.upgrade_prices = UpgradePrices(w, start);
            });
            btn.Click.Add(inv, nameof(inventory.upgrade_pressed));
        }
        group.Activate(false);
        return group;
    }

    /// <summary>
    /// Sets the layer on the object and, by recursion, on its whole subtree, since the preview
    /// camera's mask is tested against the layer of the object drawn.
    /// </summary>
    static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (var c in o.Children) SetLayer(c, layer);
    }
}
