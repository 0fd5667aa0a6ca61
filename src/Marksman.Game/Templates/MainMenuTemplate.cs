/*
 * Builds the whole menu canvas in code and returns the main_menu_1 component that its buttons
 * call. Build adds that component first, so the panel builders can wire clicks to it, then creates
 * the panels, and only afterwards fills in its references to them. Clicks that need panels from
 * different builders are connected late in Build, by looking the buttons up by name. Siblings
 * created later cover earlier ones, so the order of the calls and the BringToFront steps decide
 * what lies on top. Starting values for coins, level and settings come from world.Store.
 */
using System.Globalization;
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Audio;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using static Marksman.Game.Templates.UiKit;

namespace Marksman.Game.Templates;

/// <summary>The main menu's screens on one canvas, laid out for 1280 x 720 landscape: the home panel over
/// the backdrop, settings, mission selection, the level grid, the weapon panel, the store and its
/// not-enough-coins notice, the rate and exit prompts, and the coin balance over them all. Everything is wired to
/// <see cref="main_menu_1"/>, which the returned object carries.</summary>
public static class MainMenuTemplate
{
    /// <summary>
    /// Has to stay below LoadingPanelTemplate.SortOrder, which is 100, so that the loading cover
    /// lies over the menu while a scene loads.
    /// </summary>
    public const int SortOrder = 10;
    /// <summary>
    /// Cells per row of the level grid. The x positions in BuildLevels are centred for exactly
    /// eight columns, so changing this number means changing the start offset and the step there as
    /// well.
    /// </summary>
    const int Columns = 8;

    static readonly Rgba Dim = new(0.02f, 0.03f, 0.04f, 0.72f);
    static readonly Rgba PanelColor = new(0.08f, 0.1f, 0.12f, 0.94f);
    static readonly Rgba ButtonColor = new(0.14f, 0.18f, 0.22f, 0.9f);
    static readonly Rgba GoColor = new(0.13f, 0.55f, 0.24f, 0.96f);
    static readonly Rgba LevelColor = new(0.18f, 0.36f, 0.55f, 0.95f);
    static readonly Rgba LockedColor = new(0.12f, 0.13f, 0.14f, 0.9f);
    static readonly Rgba LockedText = new(0.45f, 0.47f, 0.5f);
    static readonly Rgba Gold = new(1f, 0.82f, 0.2f);
    static readonly Rgba Soft = new(0.8f, 0.84f, 0.88f);

    /// <summary>
    /// Indexed by the zero-based mission number in BuildMissions, so it needs at least
    /// mission_sel_locking.Missions entries; with fewer, building the menu throws an index error.
    /// </summary>
    static readonly string[] MissionNames = { "OPERATION SANDSTORM", "OPERATION IRON TIDE" };

    /// <summary>Builds the menu canvas. <paramref name="loading"/> is the scene's loading panel.</summary>
    public static main_menu_1 Build(World world, SceneObject loading)
    {
        var root = world.NewObject("main_menu_canvas");
        root.Add<UiCanvas>(c => c.SortOrder = SortOrder);
        // Added while its panel fields are still empty, because the builders below need the
        // component as the target of their clicks. The fields are filled once the panels exist, so
        // nothing may call its panel methods before Build is through.
        var menu = root.Add<main_menu_1>();
        root.Add<links>();
        root.Add<Share>();
        menu.loading_panel = loading;

        // ad areas the ad components fill; empty until then
        var adv = world.NewObject("adv_panel", root);
        adv.Add<UiRect>(r => r.At(Right, new Vector2(-20, -40), new Vector2(300, 250)));
        adv.Activate(false);
        // Left active, unlike the two ad areas on either side of it, which are deactivated as soon
        // as they are made.
        var native = world.NewObject("native_panel", root);
        // left of the bottom-right buttons (rate, more games, exit) so an ad never covers them
        native.Add<UiRect>(r => r.At(Bottom, new Vector2(-150, 90), new Vector2(320, 50)));
        var banner = world.NewObject("banner_go", root);
        banner.Add<UiRect>(r => r.At(Bottom, new Vector2(-150, 0), new Vector2(468, 60)));
        banner.Activate(false);

        // Home is built first of the panels, so the ones created after it are drawn over it. It
        // also hands out the two hint objects, which the handlers further down hide when the
        // player leaves home.
        var home = BuildHome(world, root, menu, out var anim);
        var levels = BuildLevels(world, root, menu);
        var missions = BuildMissions(world, root, menu);
        var settings = BuildSettings(world, root, menu);
        var career = CareerPageTemplate.Build(world, root, menu, home);
        // level -> weapon panel -> store -> play: the store's play button loads the level
        var shop = StorePanelTemplate.Build(world, root, loading, inGame: false);
        // The store has to exist before the weapon panel, which takes the store, its notice and
        // the coin text as arguments. Being created later, the weapon panel would otherwise lie in
        // front of that notice.
        var store = shop.Root;
        var nec = shop.Nec;
        var coins = CoinBox(world, root, out var coinsText);
        var weapons = WeaponPanelTemplate.Build(world, root, store, levels, nec, coinsText).Root;
        // the not-enough-coins notice covers the weapon panel as well as the store
        BringToFront(nec);
        // The prompt only builds the buttons and returns them; the answer reaches the menu as a
        // number, 1 for YES and 0 for NO.
        var wantToRate = Prompt(world, root, "want_to_rate", "ENJOYING MARKSMAN?", "Would you like to rate the game?", "YES", "NO", out var yes, out var no);
        yes.Click.Add(() => menu.yes_or_no(1));
        no.Click.Add(() => menu.yes_or_no(0));
        var rate = BuildRatePanel(world, root, menu);

        // the coin balance stays on top of every panel but the store, which shows its own
        BringToFront(coins);
        store.Add<hides_while_shown>(h => h.objects = [coins]);

        // From here the component learns of the panels. A new panel that main_menu_1 has to open
        // or close needs its own assignment here, because the builders return their panels and do
        // not register them.
        menu.native_panel = native;
        menu.banner_go = banner;
        menu.adv_panel = adv;
        menu.main_menu_panel = home;
        menu.level_selection_panel = levels;
        menu.mission_selection_panel = missions;
        menu.setting_menu_panel = settings;
        menu.store_panel = store;
        menu.store_panel_play = shop.PlayButton;
        menu.nec_panel = nec;
        menu.want_to_rate = wantToRate;
        menu.rate_us_panel = rate;
        menu.anim = anim;
        menu.Weapon_Selection = weapons;

        // These lookups depend on the names given in BuildHome. The ! only quiets the compiler, so
        // a renamed button fails here with a null reference while the menu is being built.
        home.FindDescendant("weapons_btn")!.Get<UiButton>()!.Click.Add(menu, nameof(main_menu_1.weapons_btn_pressed));
        // Wired here and not in BuildHome, because the handler needs the mission panel and the ad
        // area, and the mission panel does not exist yet when home is built.
        home.FindDescendant("missions_btn")!.Get<UiButton>()!.Click.Add(() =>
        {
            home.Activate(false);
            adv.Activate(false);
            // The hints are children of home, yet each is also switched off itself, so they do not
            // depend on home alone for being hidden. The ?. lets the array hold null entries.
            for (int i = 0; i < anim.Length; i++) anim[i]?.Activate(false);
            missions.Activate(true);
            menu.Click();
        });
        home.FindDescendant("career_btn")!.Get<UiButton>()!.Click.Add(() =>
        {
            home.Activate(false);
            adv.Activate(false);
            for (int i = 0; i < anim.Length; i++) anim[i]?.Activate(false);
            // CareerPageTemplate returns a component, not a scene object, so the page is shown
            // through its Owner.
            career.Owner.Activate(true);
            menu.Click();
        });
        // Goes sideways from the level grid to the missions. Home was left before the grid opened,
        // so there are no hints or ad area to put away here.
        levels.FindDescendant("level_missions_btn")!.Get<UiButton>()!.Click.Add(() =>
        {
            levels.Activate(false);
            missions.Activate(true);
            menu.Click();
        });
        // last under the canvas, so it covers the settings panel that opens it
        PrivacyPanelTemplate.Build(world, root);
        return menu;
    }

    /// <summary>The coin balance, top right; every purchase refreshes it (the weapon panel writes it too).</summary>
    static SceneObject CoinBox(World world, SceneObject root, out UiText text)
    {
        var coins = Box(world, "coins_box", root, TopRight, new Vector2(-20, -20), new Vector2(210, 60), new Rgba(0f, 0f, 0f, 0.55f), TopRight, "rounded");
        Icon(world, "coins_icon", coins, "coin", Left, new Vector2(12, 0), new Vector2(42, 42), Gold, Left);
        // The label starts with the saved balance, so the right number is there from the first
        // frame. The invariant culture keeps the digits the same whatever the system's language.
        var label = Label(world, "total_coins_text", coins, world.Store.ReadInt(ProgressKeys.TotalCoins).ToString(CultureInfo.InvariantCulture),
            Right, new Vector2(-16, 0), new Vector2(140, 50), 32, TextAlign.Right, Right);
        text = label.Get<UiText>()!;
        text.Color = Gold;
        // A lambda may not capture an out parameter, so the text goes through this local, which
        // refers to the same UiText.
        var shown = text;
        label.Add<show_values>(v => { v.type = value_type.coins; v.text = shown; });
        return coins;
    }

    static SceneObject BuildHome(World world, SceneObject root, main_menu_1 menu, out SceneObject?[] anim)
    {
        var home = Stretch(world, "main_menu_panel", root);
        var shade = Stretch(world, "home_shade", home, new Rgba(0f, 0f, 0f, 0.55f));
        // At places a fixed strip of 520 by 720 on the left edge. The three lines after it replace
        // its vertical part: the anchors run from the bottom (0) to the top (1) of home, so the
        // shade follows the height of the screen and keeps only its width of 520.
        shade.Get<UiRect>()!.At(Left, Vector2.Zero, new Vector2(520, 720), Left);
        shade.Get<UiRect>()!.AnchorMin = new Vector2(0, 0);
        shade.Get<UiRect>()!.AnchorMax = new Vector2(0, 1);
        shade.Get<UiRect>()!.Size = new Vector2(520, 0);
        var shadeImg = shade.Get<UiImage>()!;
        // The shade is decoration, so it must not catch presses meant for what it lies among.
        shadeImg.RaycastTarget = false;

        var title = Label(world, "menu_title", home, "MARKSMAN", TopLeft, new Vector2(56, -40), new Vector2(560, 96), 84, TextAlign.Left, TopLeft).Get<UiText>()!;
        title.Color = Gold;
        var sub = Label(world, "menu_subtitle", home, "SNIPER STRIKE", TopLeft, new Vector2(60, -128), new Vector2(480, 40), 30, TextAlign.Left, TopLeft).Get<UiText>()!;
        sub.Color = Soft;

        var play = Button(world, "play_btn", home, "PLAY", Left, new Vector2(56, 70), new Vector2(400, 104), GoColor, 52, pivot: Left, sprite: "rounded").OnKeys(InputButtons.Confirm);
        play.Click.Add(menu, nameof(main_menu_1.play_btn_presssed));
        Button(world, "missions_btn", home, "MISSIONS", Left, new Vector2(56, -40), new Vector2(400, 72), ButtonColor, 30, pivot: Left, sprite: "rounded");
        // The two half-width buttons together match the 400 of the rows above and below: 56 + 194
        // = 250, a gap of 12 puts STORE at 262, and 262 + 194 = 456 is also where 56 + 400 ends.
        Button(world, "weapons_btn", home, "WEAPONS", Left, new Vector2(56, -128), new Vector2(194, 72), ButtonColor, 28, pivot: Left, sprite: "rounded");
        var store = Button(world, "store_btn", home, "STORE", Left, new Vector2(262, -128), new Vector2(194, 72), ButtonColor, 28, pivot: Left, sprite: "rounded");
        store.Click.Add(() => menu.store_open(false));
        var settings = Button(world, "settings_btn", home, "SETTINGS", Left, new Vector2(56, -216), new Vector2(400, 72), ButtonColor, 30, pivot: Left, sprite: "rounded");
        settings.Click.Add(menu, nameof(main_menu_1.setting_btn_pressed));

        // under the coin balance, clear of the play buttons, the ad areas and the small buttons below
        Button(world, "career_btn", home, "CAREER", TopRight, new Vector2(-20, -96), new Vector2(210, 60), ButtonColor, 26, pivot: TopRight, sprite: "rounded");

        // small buttons along the bottom right
        var exit = Button(world, "exit_btn", home, "EXIT", BottomRight, new Vector2(-20, 20), new Vector2(130, 56), ButtonColor, 24, pivot: BottomRight, sprite: "rounded").OnKeys(InputButtons.Back);
        exit.Click.Add(menu, nameof(main_menu_1.exit_rate));
        var more = Button(world, "more_games_btn", home, "MORE GAMES", BottomRight, new Vector2(-164, 20), new Vector2(190, 56), ButtonColor, 24, pivot: BottomRight, sprite: "rounded");
        more.Click.Add(menu, nameof(main_menu_1.more_game_pressed));
        var rate = Button(world, "rate_btn", home, "RATE US", BottomRight, new Vector2(-368, 20), new Vector2(150, 56), ButtonColor, 24, pivot: BottomRight, sprite: "rounded");
        rate.Click.Add(menu, nameof(main_menu_1.rate_us_btn_pressed));
        var share = Button(world, "share_btn", home, "SHARE", BottomRight, new Vector2(-532, 20), new Vector2(130, 56), ButtonColor, 24, pivot: BottomRight, sprite: "rounded");
        share.Click.Add(menu, nameof(main_menu_1.share_game));
        // the share sheet exists on Android phones only
        if (world.Platform.Kind != PlatformKind.Android) share.Owner.Activate(false);

        // a hint beside the play button, gone once the player has moved on
        var hint = Icon(world, "play_hint", home, "arrow", Left, new Vector2(476, 70), new Vector2(60, 60), Gold, Left);
        // A missing entry reads as level 1. A stored 0 or negative number gets past that default,
        // so the texts below clamp it with Math.Max: 0 shows as 1, while 7 stays 7.
        var level = world.Store.ReadInt(ProgressKeys.LevelsUnlocked, 1);
        var next = Label(world, "play_hint_text", home, "Level " + Math.Max(1, level).ToString(CultureInfo.InvariantCulture) + " awaits",
            Left, new Vector2(546, 70), new Vector2(300, 40), 26, TextAlign.Left, Left);
        // The bound key takes the same clamped number as the literal text above, so a change to
        // one has to be made to the other.
        Texts.Bind(next, "level_awaits", Math.Max(1, level).ToString(CultureInfo.InvariantCulture));
        next.Get<UiText>()!.Color = Gold;
        // Both entries are hints beside the play button. Whatever is put in this array disappears
        // when the player opens the missions or the career page.
        anim = [hint, next];
        return home;
    }

    static SceneObject BuildLevels(World world, SceneObject root, main_menu_1 menu)
    {
        var panel = Stretch(world, "level_selection_panel", root, Dim);
        // The panel fills the canvas, and blocking touches keeps a press on its empty parts from
        // reaching buttons on the panels beneath.
        panel.Get<UiRect>()!.BlocksTouches = true;
        var header = Box(world, "level_header", panel, Top, new Vector2(0, -22), new Vector2(620, 64), PanelColor, sprite: "rounded");
        var caption = Label(world, "level_header_text", header, "MISSION 1  -  SELECT LEVEL", Centre, Vector2.Zero, new Vector2(600, 56), 32).Get<UiText>()!;
        panel.Add<mission_caption>(m => m.text = caption);
        var back = Button(world, "level_back_btn", panel, "BACK", TopLeft, new Vector2(20, -22), new Vector2(150, 64), ButtonColor, 28, pivot: TopLeft, sprite: "rounded").OnKeys(InputButtons.Back);
        back.Click.Add(menu, nameof(main_menu_1.back_of_level_selection_pressed));
        Button(world, "level_missions_btn", panel, "MISSIONS", BottomLeft, new Vector2(20, 20), new Vector2(190, 60), ButtonColor, 26, pivot: BottomLeft, sprite: "rounded");
        var store = Button(world, "level_store_btn", panel, "STORE", BottomRight, new Vector2(-20, 20), new Vector2(170, 60), ButtonColor, 26, pivot: BottomRight, sprite: "rounded");
        store.Click.Add(() => menu.store_open(false));

        const int n = mission_sel_locking.levels_in_mission;
        // Levels count from 1, so the arrays have one slot more than there are levels and slot 0
        // stays null. Code that walks them must start at 1 or allow for that null.
        var unlocked = new SceneObject?[n + 1];
        var locked = new SceneObject?[n + 1];
        var size = new Vector2(120, 80);
        for (int i = 1; i <= n; i++)
        {
            // Turns the level number into a grid place. Level 1 gives column 0, row 0; level 8
            // gives column 7, still in row 0; level 9 wraps to column 0, row 1.
            int col = (i - 1) % Columns, row = (i - 1) / Columns;
            // Columns are 136 apart and start at -476, so the eighth lands on -476 + 7 * 136 = 476
            // and the grid is centred. Rows go down by 96: 178, then 82, then -14. The cell itself
            // sits a further 10 lower.
            var at = new Vector2(-476 + col * 136, 178 - row * 96);
            var cell = world.NewObject("level_cell_" + i.ToString(CultureInfo.InvariantCulture), panel);
            cell.Add<UiRect>(r => r.At(Centre, at + new Vector2(0, -10), size));
            var open = Button(world, "level_btn_" + i.ToString(CultureInfo.InvariantCulture), cell, "", Centre, Vector2.Zero, size, LevelColor, 36, sprite: "rounded");
            // The button is made with an empty caption, and its label is fetched by the button's
            // name plus "_label". It goes to level_button together with the locked face's label,
            // so both texts of a cell are in one component's hands.
            var openText = open.Owner.FindDescendant(open.Owner.Name + "_label")!.Get<UiText>()!;
            // The locked face has the same size and place as the open button and is created after
            // it, so it covers the button whenever both are active.
            var shut = Box(world, "level_locked_" + i.ToString(CultureInfo.InvariantCulture), cell, Centre, Vector2.Zero, size, LockedColor, sprite: "rounded");
            var shutText = Label(world, shut.Name + "_label", shut, "", Centre, new Vector2(-18, 0), new Vector2(70, 50), 30).Get<UiText>()!;
            shutText.Color = LockedText;
            Icon(world, shut.Name + "_lock", shut, "shield", Centre, new Vector2(30, 0), new Vector2(30, 34), LockedText);
            // The index is set while the loop is still on this cell. The open button's click goes
            // to this component, which thereby knows its own level and the menu to report to.
            var button = cell.Add<level_button>(b => { b.index = i; b.menu = menu; b.labels = [openText, shutText]; });
            open.Click.Add(button, nameof(level_button.pressed));
            unlocked[i] = open.Owner;
            locked[i] = shut;
        }
        // The component gets the filled arrays, where the same index in both means the two faces
        // of one level.
        panel.Add<level_selection_locking>(l => { l.unlocked_levels = unlocked; l.locked_levels = locked; });
        panel.Activate(false);
        return panel;
    }

    static SceneObject BuildMissions(World world, SceneObject root, main_menu_1 menu)
    {
        var panel = Stretch(world, "mission_selection_panel", root, Dim);
        panel.Get<UiRect>()!.BlocksTouches = true;
        var header = Box(world, "mission_header", panel, Top, new Vector2(0, -22), new Vector2(520, 64), PanelColor, sprite: "rounded");
        Label(world, "mission_header_text", header, "SELECT MISSION", Centre, Vector2.Zero, new Vector2(500, 56), 34);
        var back = Button(world, "mission_back_btn", panel, "BACK", TopLeft, new Vector2(20, -22), new Vector2(150, 64), ButtonColor, 28, pivot: TopLeft, sprite: "rounded").OnKeys(InputButtons.Back);
        back.Click.Add(menu, nameof(main_menu_1.back_of_mission_pressed));

        // Counted from 0 by mission index, unlike the level arrays, which count from 1.
        var openCards = new SceneObject?[mission_sel_locking.Missions];
        var shutCards = new SceneObject?[mission_sel_locking.Missions];
        var size = new Vector2(460, 330);
        for (int m = 0; m < mission_sel_locking.Missions; m++)
        {
            // The loop's lambdas all share the one variable m, and a click runs long after the
            // loop, when m already equals Missions. The copy gives each card its own number.
            int mission = m;
            string num = (m + 1).ToString(CultureInfo.InvariantCulture);
            // The layout is made for two cards: centres 510 apart with cards 460 wide leave a gap
            // of 50. Each index above 0 gets the same place on the right, so more missions need a
            // new formula.
            var at = new Vector2(m == 0 ? -255 : 255, -20);
            // Missions take consecutive blocks of levels, both ends included. If a mission had 10
            // levels, mission index 0 would cover 1 to 10 and index 1 would cover 11 to 20.
            int first = m * mission_sel_locking.levels_in_mission + 1, last = first + mission_sel_locking.levels_in_mission - 1;
            string range = "Levels " + first.ToString(CultureInfo.InvariantCulture) + " - " + last.ToString(CultureInfo.InvariantCulture);
            string[] rangeArgs = [first.ToString(CultureInfo.InvariantCulture), last.ToString(CultureInfo.InvariantCulture)];

            var open = Button(world, "mission_btn_" + m.ToString(CultureInfo.InvariantCulture), panel, "", Centre, at, size, LevelColor);
            open.Click.Add(() => menu.mission_btn_pressed(mission));
            MissionCard(world, open.Owner, num, MissionNames[m], range, rangeArgs, Gold, Color(1f));
            var tap = Box(world, open.Owner.Name + "_go", open.Owner, Bottom, new Vector2(0, 28), new Vector2(220, 60), GoColor, sprite: "rounded");
            // The PLAY box only looks like a button. It lets presses through to the card behind
            // it, so the whole card, this box included, opens the mission.
            tap.Get<UiImage>()!.RaycastTarget = false;
            Label(world, tap.Name + "_label", tap, "PLAY", Centre, Vector2.Zero, new Vector2(200, 56), 30);

            var shut = Box(world, "mission_locked_" + m.ToString(CultureInfo.InvariantCulture), panel, Centre, at, size, LockedColor);
            MissionCard(world, shut, num, MissionNames[m], range, rangeArgs, LockedText, LockedText);
            Icon(world, shut.Name + "_lock", shut, "shield", Bottom, new Vector2(0, 70), new Vector2(54, 62), LockedText);
            // The zero-based m is used unchanged because it equals the shown number of the mission
            // before: the card with index 1 is headed MISSION 2 and asks for mission 1.
            var whyLabel = Label(world, shut.Name + "_why", shut, "Clear mission " + m.ToString(CultureInfo.InvariantCulture) + " to unlock", Bottom,
                new Vector2(0, 26), new Vector2(420, 34), 24);
            Texts.Bind(whyLabel, "mission_unlock", m.ToString(CultureInfo.InvariantCulture));
            var why = whyLabel.Get<UiText>()!;
            why.Color = LockedText;
            openCards[m] = open.Owner;
            shutCards[m] = shut;
        }
        panel.Add<mission_sel_locking>(l => { l.mission_unlocked = openCards; l.mission_locked = shutCards; });
        panel.Activate(false);
        return panel;
    }

    /// <summary>
    /// Three equal channels make a grey, and 1 gives the white used for the text of an open card.
    /// </summary>
    static Rgba Color(float v) => new(v, v, v);

    /// <summary>
    /// Writes the texts that open and locked cards have in common; only the colours differ. The
    /// child names start with the card's own name, so the two versions of a mission stay distinct
    /// when looked up.
    /// </summary>
    static void MissionCard(World world, SceneObject card, string number, string name, string range, string[] rangeArgs, Rgba titleColor, Rgba textColor)
    {
        var title = Label(world, card.Name + "_title", card, "MISSION " + number, Top, new Vector2(0, -30), new Vector2(420, 60), 48);
        title.Get<UiText>()!.Color = titleColor;
        Texts.Bind(title, "mission_title", number);
        Label(world, card.Name + "_name", card, name, Top, new Vector2(0, -96), new Vector2(420, 40), 28).Get<UiText>()!.Color = textColor;
        var levels = Label(world, card.Name + "_range", card, range, Top, new Vector2(0, -140), new Vector2(420, 36), 24);
        levels.Get<UiText>()!.Color = textColor;
        Texts.Bind(levels, "mission_levels", rangeArgs);
    }

    static SceneObject BuildSettings(World world, SceneObject root, main_menu_1 menu)
    {
        var panel = Stretch(world, "setting_menu_panel", root, Dim);
        panel.Get<UiRect>()!.BlocksTouches = true;
        // eight rows 62 apart between the title and the bottom buttons
        var box = Box(world, "settings_box", panel, Centre, Vector2.Zero, new Vector2(640, 700), PanelColor);
        Label(world, "settings_title", box, "SETTINGS", Top, new Vector2(0, -28), new Vector2(500, 56), 44);

        var store = world.Store;
        // The stored flag is reversed: "yes" means the music is off. Any other text starts the row
        // as on, and the sound row below follows the same rule.
        var music = SettingRow(world, box, "music", "MUSIC", 240, store.ReadString(ProgressKeys.Music) != "yes", out var musicOn, out var musicOff);
        // The handler passes on the row's icon, because its tint is what shows the state. This is
        // why SettingRow returns the icon and gives the buttons as out parameters.
        musicOn.Click.Add(() => menu.music_clicked_on(music));
        musicOff.Click.Add(() => menu.music_clicked_off(music));
        var sound = SettingRow(world, box, "sound", "SOUND", 178, store.ReadString(ProgressKeys.Sound) != "yes", out var soundOn, out var soundOff);
        soundOn.Click.Add(() => menu.sound_clicked_on(sound));
        soundOff.Click.Add(() => menu.sound_clicked_off(sound));
        var subtitles = SettingRow(world, box, "subtitles", "SUBTITLES", 116, SubtitleSetting.IsOn(store), out var subtitlesOn, out var subtitlesOff);
        Texts.Bind(box.Child("subtitles_caption")!, "settings_subtitles");
        // The switch is given the menu's own two tints, since the row's highlight recognises "on"
        // by comparing the icon's colour with OnTint.
        var subtitleSwitch = subtitles.Owner.Add<subtitle_switch>(s => { s.icon = subtitles; s.on_tint = main_menu_1.OnTint; s.off_tint = main_menu_1.OffTint; });
        subtitlesOn.Click.Add(subtitleSwitch, nameof(subtitle_switch.subtitles_on));
        subtitlesOff.Click.Add(subtitleSwitch, nameof(subtitle_switch.subtitles_off));
        SettingsExtras.Wire(world, box, music, sound, musicOn, musicOff, soundOn, soundOff, 54);
        // the look rows: sensitivity, invert and the control scheme, as in the pause panel
        LookSettingsRows.Build(world, box, 0, -8, 62);
        // high: shadows and smooth edges; low for a slow machine
        var graphics = SettingRow(world, box, "graphics", "GRAPHICS", -194, GraphicsSettings.Level(store) == GraphicsLevel.High, out var graphicsHigh, out var graphicsLow, "HIGH", "LOW");
        // Saves the level and tints the icon in the same click. The tint has to be set too,
        // because the HIGH and LOW highlight follows the icon and not the store.
        graphicsHigh.Click.Add(() => { GraphicsSettings.SetLevel(store, GraphicsLevel.High); graphics.Color = main_menu_1.OnTint; });
        graphicsLow.Click.Add(() => { GraphicsSettings.SetLevel(store, GraphicsLevel.Low); graphics.Color = main_menu_1.OffTint; });
        // is_on reads the store each time it is called, so it gives the current level and not the
        // one found while building.
        graphics.Owner.Add<store_tint>(t => { t.icon = graphics; t.is_on = () => GraphicsSettings.Level(store) == GraphicsLevel.High; });

        var privacy = Button(world, "privacy_btn", box, "PRIVACY POLICY", Bottom, new Vector2(-130, 30), new Vector2(260, 64), ButtonColor, 24, sprite: "rounded");
        privacy.Click.Add(menu, nameof(main_menu_1.privacy));
        var back = Button(world, "settings_back_btn", box, "BACK", Bottom, new Vector2(150, 30), new Vector2(200, 64), GoColor, 28, sprite: "rounded").OnKeys(InputButtons.Back);
        back.Click.Add(menu, nameof(main_menu_1.back_of_setting_pressed));
        // last on the settings panel, so it covers the whole of it while open
        ControlsPageTemplate.Build(world, panel, box);
        panel.Activate(false);
        return panel;
    }

    /// <summary>A caption, a round icon (the sprite named after the row) that is blue while the setting is on,
    /// and ON and OFF buttons.</summary>
    static UiImage SettingRow(World world, SceneObject box, string name, string caption, float y, bool on, out UiButton onBtn, out UiButton offBtn,
        string onLabel = "ON", string offLabel = "OFF")
    {
        Label(world, name + "_caption", box, caption, Centre, new Vector2(-150, y), new Vector2(200, 50), 32, TextAlign.Left);
        // The name prefix ties the row together: it names the caption, both buttons and the
        // sprite, so a row called "music" needs a sprite called "music_icon".
        var icon = Icon(world, name + "_icon", box, name + "_icon", Centre, new Vector2(-30, y), new Vector2(46, 46), on ? main_menu_1.OnTint : main_menu_1.OffTint).Get<UiImage>()!;
        onBtn = Button(world, name + "_on_btn", box, onLabel, Centre, new Vector2(70, y), new Vector2(110, 60), ButtonColor, 28, sprite: "rounded");
        offBtn = Button(world, name + "_off_btn", box, offLabel, Centre, new Vector2(195, y), new Vector2(110, 60), ButtonColor, 28, sprite: "rounded");
        // the icon's tint is what every switch of the row sets, so the buttons follow it
        UiImage?[] pair = [onBtn.Owner.Get<UiImage>(), offBtn.Owner.Get<UiImage>()];
        icon.Owner.Add<choice_highlight>(h =>
        {
            h.buttons = pair;
            // Returns an index into pair: 0 for the on button, 1 for the off button. The match is
            // exact, so a switch that sets a colour merely close to OnTint would light the off
            // button.
            h.chosen = () => icon.Color == main_menu_1.OnTint ? 0 : 1;
        });
        return icon;
    }

    static SceneObject Prompt(World world, SceneObject root, string name, string title, string line, string yesLabel, string noLabel,
        out UiButton yes, out UiButton no)
    {
        var panel = Stretch(world, name, root, Dim);
        panel.Get<UiRect>()!.BlocksTouches = true;
        var box = Box(world, name + "_box", panel, Centre, Vector2.Zero, new Vector2(560, 300), PanelColor, sprite: "rounded");
        Label(world, name + "_title", box, title, Top, new Vector2(0, -30), new Vector2(520, 56), 40).Get<UiText>()!.Color = Gold;
        Label(world, name + "_text", box, line, Centre, new Vector2(0, 10), new Vector2(520, 40), 26);
        // Confirm and Back stand in for YES and NO. The buttons have no click handlers yet; the
        // caller has to add them, and also has to close the prompt.
        yes = Button(world, name + "_yes_btn", box, yesLabel, Bottom, new Vector2(-120, 28), new Vector2(200, 70), GoColor, 30, sprite: "rounded").OnKeys(InputButtons.Confirm);
        no = Button(world, name + "_no_btn", box, noLabel, Bottom, new Vector2(120, 28), new Vector2(200, 70), ButtonColor, 30, sprite: "rounded").OnKeys(InputButtons.Back);
        panel.Activate(false);
        return panel;
    }

    /// <summary>The rate panel the exit flow shows: rate, not now, or quit.</summary>
    static SceneObject BuildRatePanel(World world, SceneObject root, main_menu_1 menu)
    {
        var panel = Stretch(world, "rate_us_panel", root, Dim);
        panel.Add<rate_us_panel>();
        panel.Get<UiRect>()!.BlocksTouches = true;
        var box = Box(world, "rate_box", panel, Centre, Vector2.Zero, new Vector2(620, 340), PanelColor);
        Label(world, "rate_title", box, "RATE MARKSMAN", Top, new Vector2(0, -28), new Vector2(560, 56), 42).Get<UiText>()!.Color = Gold;
        // The five stars are centred on the box: x runs from -128 in steps of 64 to -128 + 4 * 64
        // = 128. At 54 wide they leave gaps of 10.
        for (int i = 0; i < 5; i++)
            Icon(world, "rate_star_" + i.ToString(CultureInfo.InvariantCulture), box, "star", Centre, new Vector2(-128 + i * 64, 40), new Vector2(54, 54), Gold);
        Label(world, "rate_text", box, "Five stars keep new missions coming.", Centre, new Vector2(0, -24), new Vector2(560, 36), 24);
        var rate = Button(world, "rate_panel_rate_btn", box, "RATE", Bottom, new Vector2(-195, 26), new Vector2(170, 64), GoColor, 28, sprite: "rounded").OnKeys(InputButtons.Confirm);
        rate.Click.Add(menu, nameof(main_menu_1.rate_us_btn_pressed));
        // A second handler on the same click, because the menu's rate method is shared with the
        // button on home and knows nothing of this panel having to close.
        rate.Click.Add(() => panel.Activate(false));
        var later = Button(world, "rate_panel_later_btn", box, "NOT NOW", Bottom, new Vector2(0, 26), new Vector2(170, 64), ButtonColor, 26, sprite: "rounded").OnKeys(InputButtons.Back);
        // No menu method stands behind NOT NOW, so the handler closes the panel and calls
        // menu.Click itself.
        later.Click.Add(() => { panel.Activate(false); menu.Click(); });
        var quit = Button(world, "rate_panel_quit_btn", box, "QUIT", Bottom, new Vector2(195, 26), new Vector2(170, 64), ButtonColor, 28, sprite: "rounded");
        quit.Click.Add(menu, nameof(main_menu_1.quit));
        panel.Activate(false);
        return panel;
    }
}
