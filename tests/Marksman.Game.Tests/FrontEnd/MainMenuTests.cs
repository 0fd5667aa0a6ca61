/*
 * Drives the front-end menus through a headless host: each test loads the menu over a progress
 * store, taps buttons by object name and reads back which panels are shown, what was stored and
 * what the static game state holds. The hosts come from FrontEndFixture, or are built by hand
 * where statics must be set between its reset and the scene load. GameManager, GameManager1,
 * game_data and main_menu_1 carry static values that outlive a host, so a test that sets them
 * beforehand calls ResetShared first. The last class walks from launch through the panels into a
 * level in a single run.
 */
using Marksman.Engine;
using Marksman.Game.Audio;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using Marksman.Game.Templates;

namespace Marksman.Game.Tests.FrontEnd;

public class MainMenuTests
{
    /// <summary>
    /// Goes from home to the level grid of a mission, counted from 0, and checks that each panel
    /// replaces the one before. The mission must already be open in the store, or the click on its
    /// button fails.
    /// </summary>
    static void ShowLevels(HeadlessHost host, int mission)
    {
        Assert.True(host.Click("missions_btn"));
        Assert.True(host.IsShown("mission_selection_panel"));
        Assert.True(host.Click("mission_btn_" + mission));
        Assert.True(host.IsShown("level_selection_panel"));
        Assert.False(host.IsShown("mission_selection_panel"));
    }

    /// <summary>
    /// Gives the places in the grid, 1 to 40, that show as open, not the numbers of the levels:
    /// with 41 levels unlocked, mission 1 gives just [1], which is level 41. Call it while the
    /// level panel is shown, because a place that shows neither look makes both flags false and
    /// fails the check.
    /// </summary>
    static int[] OpenLevels(HeadlessHost host)
        => Enumerable.Range(1, 40).Where(i =>
        {
            bool open = host.IsShown("level_btn_" + i), shut = host.IsShown("level_locked_" + i);
            Assert.NotEqual(open, shut); // exactly one look of each level
            return open;
        }).ToArray();

    [Fact]
    public void A_fresh_menu_creates_its_keys_and_opens_on_home()
    {
        // The store starts empty, so the values read below were put there by loading the menu: one
        // level unlocked, and -1 for a rating question not yet answered.
        var store = new MemoryProgressStore();
        using var host = FrontEndFixture.Menu(store);
        Assert.Equal(1, store.ReadInt(ProgressKeys.LevelsUnlocked));
        Assert.Equal(-1, store.ReadInt(ProgressKeys.YesNoRateUs));
        Assert.True(host.IsShown("main_menu_panel"));
        Assert.True(host.IsShown("adv_panel"));
        Assert.False(host.IsShown("level_selection_panel"));
        Assert.True(host.World.Platform.NeverSleep);
        Assert.Equal(ScreenOrientation.LandscapeLeft, host.World.Platform.Orientation);
    }

    [Fact]
    public void Returning_from_a_won_level_lands_on_level_selection_and_clears_the_flag()
    {
        // The order matters: the reset comes first so that it cannot undo the two flags, and both
        // are set before the scene loads because the menu acts on them as it opens. That is why
        // the host is built by hand here.
        FrontEndFixture.ResetShared();
        GameManager1.make_weapon_selection = true;
        game_data.is_game_end = true;
        using var host = new HeadlessHost(new HostOptions { Store = FrontEndFixture.Unlocked(3), Setup = GameSetup.Register });
        host.Load(GameSetup.MainMenuScene).Step();
        // Both flags must be used up by this one visit. They are static, so a flag left standing
        // would still be there for the next load of the menu.
        Assert.False(GameManager1.make_weapon_selection);
        Assert.False(game_data.is_game_end);
        Assert.True(host.IsShown("level_selection_panel"));
        Assert.False(host.IsShown("main_menu_panel"));
        Assert.Equal([1, 2, 3], OpenLevels(host));
    }

    /// <summary>
    /// The expected count is unlocked - mission * 40, held between 0 and 40. For mission 1, 79
    /// gives 39, and 81 gives 41, which is cut to 40. With exactly 40 unlocked, mission 1 is open
    /// but has no open level yet, so its count is 0 while its grid can still be visited.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(17, 0, 17)]
    [InlineData(40, 0, 40)]
    [InlineData(40, 1, 0)]
    [InlineData(41, 0, 40)]
    [InlineData(41, 1, 1)]
    [InlineData(79, 1, 39)]
    [InlineData(81, 1, 40)]
    public void Levels_of_a_mission_open_by_levels_unlocked(int unlocked, int mission, int open)
    {
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(unlocked));
        // Asks the game's own rule, so this test checks that the buttons agree with it. The
        // threshold itself is pinned by The_second_mission_opens_at_40_levels.
        bool missionOpen = mission_sel_locking.IsOpen(mission, unlocked);
        Assert.True(host.Click("missions_btn"));
        Assert.Equal(missionOpen, host.IsShown("mission_btn_" + mission));
        Assert.Equal(!missionOpen, host.IsShown("mission_locked_" + mission));
        if (!missionOpen)
        {
            Assert.Equal(0, open); // a closed mission has nothing to show
            return;
        }
        Assert.True(host.Click("mission_btn_" + mission));
        Assert.Equal(Enumerable.Range(1, open), OpenLevels(host));
        // The mission is counted from 0 in object names and from 1 in the header, so mission_btn_1
        // leads to "MISSION 2".
        Assert.Equal("MISSION " + (mission + 1) + "  -  SELECT LEVEL", host.Any("level_header_text").Get<UiText>()!.Text);
        // the grid names the levels of the chosen mission
        Assert.Equal((mission * 40 + 1).ToString(), host.Any("level_btn_1_label").Get<UiText>()!.Text);
        // For mission 1 the two labels read 41 and 80. Any also finds objects that are hidden:
        // with 40 levels unlocked the locked look of place 40 is not on screen, yet its label is
        // still read here.
        Assert.Equal((mission * 40 + 40).ToString(), host.Any("level_locked_40_label").Get<UiText>()!.Text);
    }

    /// <summary>
    /// The mission opens one level before its own first level does: at 40 its button appears while
    /// level 41 is still locked, and at 41 that level opens too.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(39, false)]
    [InlineData(40, true)]
    [InlineData(41, true)]
    public void The_second_mission_opens_at_40_levels(int unlocked, bool open)
    {
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(unlocked));
        Assert.True(host.Click("missions_btn"));
        Assert.True(host.IsShown("mission_btn_0"));
        Assert.False(host.IsShown("mission_locked_0"));
        Assert.Equal(open, host.IsShown("mission_btn_1"));
        Assert.Equal(!open, host.IsShown("mission_locked_1"));
        // Beyond being out of sight, the button of a closed mission must not be found as a button
        // at all, so there is nothing for a tap to reach.
        Assert.Equal(!open, host.FindButton("mission_btn_1") == null);
    }

    /// <summary>From the weapon panel a level button opened: go on to the store with the first weapon.</summary>
    static void EquipAndGoToStore(HeadlessHost host)
    {
        Assert.True(host.IsShown(ShopLinks.WeaponPanelName));
        Assert.False(host.IsShown("weapon_1_equip_btn")); // a fresh install's weapon 1 is the equipped one
        Assert.True(host.Tap("weapon_1_next_btn"));
        Assert.True(host.IsShown("store_panel"));
        // The play button belongs to a store reached on the way to a level. A store opened from
        // home or from the level grid's own store button does not show it, as
        // The_store_returns_to_the_panel_it_was_opened_from checks.
        Assert.True(host.IsShown("store_play_btn"));
        Assert.False(host.IsShown(ShopLinks.WeaponPanelName));
    }

    /// <summary>
    /// The level is mission * 40 + place, so place 3 of mission 1 is level 43. The 45 unlocked
    /// levels open mission 1 with its first five places, enough for each case.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(0, 5, 5)]
    [InlineData(1, 3, 43)]
    public void A_level_button_sets_the_level_and_loads_it_through_the_loading_panel(int mission, int place, int level)
    {
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(45));
        ShowLevels(host, mission);
        Assert.True(host.Tap("level_btn_" + place));
        // The level is fixed by the tap on the grid, before the weapon panel and the store. The
        // static and the menu's own LevelNo must agree on it, whatever is done on those two panels
        // afterwards.
        Assert.Equal(level, GameManager.level_no);
        Assert.Equal(level, host.MainMenu().LevelNo);
        Assert.False(host.IsShown("level_selection_panel"));
        Assert.False(host.IsShown("loading_panel")); // the weapon panel and the store come first
        EquipAndGoToStore(host);
        Assert.True(host.Tap("store_play_btn"));
        Assert.True(host.IsShown("loading_panel"));
        Assert.False(host.IsShown("store_panel"));
        Assert.True(host.StepUntilLoaded());
        Assert.Equal(GameSetup.AssaultScene, host.World.Scenes.ActiveScene);
        host.Step();
        Assert.Equal(level.ToString(), host.FindObject("level_show_text")!.Get<UiText>()!.Text);
    }

    [Fact]
    public void A_locked_level_cannot_be_started()
    {
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(2));
        Assert.True(host.Click("play_btn"));
        // Tap reports failure because the open look of place 3 is not there to press, and the
        // locked look carries no button either.
        Assert.False(host.Tap("level_btn_3"));
        Assert.Null(host.FindButton("level_locked_3"));
        // With no button to tap, the finger is put down by hand at the centre of the locked
        // picture and lifted a frame later. The three further frames give a wrongly started load
        // time to show itself.
        host.World.Input.SetFinger(0, host.Any("level_locked_3").Get<UiRect>()!.ScreenRect.Center);
        host.Step();
        host.World.Input.ReleaseFinger(0);
        host.Step(3);
        Assert.False(host.IsShown("loading_panel"));
        // The level number is static and would keep an earlier test's choice, so the 0 relies on
        // the fixture starting from a cleared value and shows that the press chose nothing.
        Assert.Equal(0, GameManager.level_no);
    }

    [Fact]
    public void Play_goes_to_level_selection_and_back_returns_home()
    {
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1));
        Assert.True(host.IsShown("play_hint"));
        Assert.True(host.Tap("play_btn"));
        Assert.True(host.IsShown("level_selection_panel"));
        Assert.False(host.IsShown("main_menu_panel"));
        Assert.False(host.IsShown("adv_panel"));
        // Reads the hint's own flag, because IsShown would be false under a hidden parent too.
        // Pressing Play has to switch off the hint itself.
        Assert.False(host.Any("play_hint").IsActiveSelf);
        Assert.True(host.Tap("level_back_btn"));
        Assert.True(host.IsShown("main_menu_panel"));
        Assert.False(host.IsShown("level_selection_panel"));

        // The same round trip for the mission and settings panels, on the same host, so each one
        // must leave home in a state from which the next can be opened.
        Assert.True(host.Tap("missions_btn"));
        Assert.True(host.Tap("mission_back_btn"));
        Assert.True(host.IsShown("main_menu_panel"));
        Assert.True(host.IsShown("adv_panel"));

        Assert.True(host.Tap("settings_btn"));
        Assert.True(host.IsShown("setting_menu_panel"));
        Assert.True(host.Tap("settings_back_btn"));
        Assert.True(host.IsShown("main_menu_panel"));
        Assert.False(host.IsShown("setting_menu_panel"));
    }

    /// <summary>
    /// The stored word answers "is it muted": the off button writes "yes" and the on button writes
    /// "no".
    /// </summary>
    [Theory]
    [InlineData("music_off_btn", ProgressKeys.Music, "yes", true)]
    [InlineData("music_on_btn", ProgressKeys.Music, "no", false)]
    [InlineData("sound_off_btn", ProgressKeys.Sound, "yes", true)]
    [InlineData("sound_on_btn", ProgressKeys.Sound, "no", false)]
    public void Music_and_sound_buttons_write_the_setting_and_the_shared_flags(string button, string key, string value, bool muted)
    {
        var store = FrontEndFixture.Unlocked(1);
        // Starts from the opposite of what the button writes. If the store already held the
        // expected word, a button that did nothing would pass.
        store.WriteString(key, muted ? "no" : "yes");
        using var host = FrontEndFixture.Menu(store);
        bool music = key == ProgressKeys.Music;
        Assert.Equal(!muted, music ? GameManager1.isMusicMute : GameManager1.isSoundMute); // loaded from the store
        Assert.True(host.Tap("settings_btn"));
        Assert.True(host.Tap(button));
        Assert.Equal(value, store.ReadString(key));
        var menu = host.MainMenu();
        // The setting lives in three places that must change together: the store for the next
        // launch, the static flag shared beyond the menu, and the menu's own property. The icon's
        // tint is the visible fourth.
        Assert.Equal(muted, music ? GameManager1.isMusicMute : GameManager1.isSoundMute);
        Assert.Equal(muted, music ? menu.MusicMuted : menu.SoundMuted);
        var icon = host.Any(music ? "music_icon" : "sound_icon").Get<UiImage>()!;
        Assert.Equal(muted ? main_menu_1.OffTint : main_menu_1.OnTint, icon.Color);
        // the other setting is left alone
        Assert.False(store.Has(music ? ProgressKeys.Sound : ProgressKeys.Music));
    }

    [Fact]
    public void The_first_exit_asks_to_rate_and_no_quits()
    {
        var platform = new RecordingPlatformServices();
        var store = FrontEndFixture.Unlocked(1);
        using var host = FrontEndFixture.Menu(store, platform);
        Assert.True(host.Tap("exit_btn"));
        Assert.True(host.IsShown("want_to_rate"));
        Assert.False(platform.QuitRequested);
        Assert.True(host.Tap("want_to_rate_no_btn"));
        // The answer replaces the -1 of an unanswered question with 0 before the game quits, while
        // a yes is kept as 1.
        Assert.Equal(0, store.ReadInt(ProgressKeys.YesNoRateUs));
        Assert.True(platform.QuitRequested);
        Assert.False(host.IsShown("want_to_rate"));
    }

    /// <summary>
    /// Once 1 is stored, Exit skips the question and opens the rate panel directly. Later closes
    /// only that panel and Rate opens the link, both without quitting; only the panel's quit button
    /// ends the game.
    /// </summary>
    [Fact]
    public void Yes_to_rating_shows_the_rate_panel_and_so_does_every_later_exit()
    {
        var platform = new RecordingPlatformServices();
        var store = FrontEndFixture.Unlocked(1);
        using (var host = FrontEndFixture.Menu(store, platform))
        {
            Assert.True(host.Tap("exit_btn"));
            Assert.True(host.Tap("want_to_rate_yes_btn"));
            Assert.Equal(1, store.ReadInt(ProgressKeys.YesNoRateUs));
            Assert.True(host.IsShown("rate_us_panel"));
            Assert.True(host.Tap("rate_panel_later_btn"));
            Assert.False(host.IsShown("rate_us_panel"));
            Assert.True(host.Tap("exit_btn"));
            Assert.True(host.IsShown("rate_us_panel"));
            Assert.False(host.IsShown("want_to_rate"));
            Assert.True(host.Tap("rate_panel_rate_btn"));
            Assert.Equal([links.GooglePlayApp], platform.OpenedLinks);
            Assert.False(platform.QuitRequested);
        }
        // A second host over the same store stands for the next launch: the answer must come from
        // the store. It gets its own platform recorder so that a quit seen here cannot come from
        // the first run.
        var next = new RecordingPlatformServices();
        using (var host = FrontEndFixture.Menu(store, next))
        {
            Assert.True(host.Tap("exit_btn"));
            Assert.True(host.IsShown("rate_us_panel"));
            Assert.True(host.Tap("rate_panel_quit_btn"));
            Assert.True(next.QuitRequested);
        }
    }

    [Fact]
    public void A_prompt_left_unanswered_quits_on_the_next_exit_press()
    {
        var platform = new RecordingPlatformServices();
        var menu = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1), platform);
        using var host = menu;
        host.MainMenu().exit_rate();
        Assert.True(host.IsShown("want_to_rate"));
        // Hides the prompt without answering it, so the stored value remains -1 while this menu
        // has already asked once.
        host.Any("want_to_rate").Activate(false);
        // The unanswered question is not put a second time: this call quits, so a player who got
        // rid of the prompt is not held in the menu.
        host.MainMenu().exit_rate();
        Assert.True(platform.QuitRequested);
        host.MainMenu().yes_or_no(7); // any other answer does nothing
        Assert.Equal(-1, host.World.Store.ReadInt(ProgressKeys.YesNoRateUs));
    }

    /// <summary>
    /// The panel stays for a country that is not gated, or for a gated one when ignore_country is
    /// set. The first two cases differ only in that flag.
    /// </summary>
    [Theory]
    [InlineData("Pakistan", false, false)]
    [InlineData("Pakistan", true, true)]
    [InlineData("Norway", false, true)]
    public void The_native_ad_panel_goes_two_frames_in_for_the_gated_country(string country, bool ignore, bool shown)
    {
        var store = FrontEndFixture.Unlocked(1);
        store.WriteString(ProgressKeys.WhichCountry, country);
        // The reset must come before ignore_country is set, and the menu scene must load after it,
        // so the host is built by hand in between.
        FrontEndFixture.ResetShared();
        main_menu_1.ignore_country = ignore;
        using var host = new HeadlessHost(new HostOptions { Store = store, Setup = GameSetup.Register });
        host.Load(GameSetup.MainMenuScene).Step();
        // the native banner on the panel hides a gated panel itself, before the menu's own check
        Assert.Equal(shown, host.IsShown("native_panel"));
        // Steps past the menu's own check, two frames in, so a panel that may stay has to survive
        // both checks and a hidden one must not come back.
        host.Step(2);
        Assert.Equal(shown, host.IsShown("native_panel"));
    }

    /// <summary>
    /// Back has to return to the panel that opened the store, not to a fixed one. In the weapons
    /// case the level grid was passed on the way, yet back leads to the weapon panel.
    /// </summary>
    [Theory]
    [InlineData("level")]
    [InlineData("home")]
    [InlineData("weapons")]
    public void The_store_returns_to_the_panel_it_was_opened_from(string from)
    {
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1));
        string panel = from switch { "level" => "level_selection_panel", "weapons" => ShopLinks.WeaponPanelName, _ => "main_menu_panel" };
        if (from != "home") Assert.True(host.Tap("play_btn"));
        if (from == "weapons")
        {
            Assert.True(host.Tap("level_btn_1"));
            EquipAndGoToStore(host);
        }
        else
        {
            Assert.True(host.Tap(from == "level" ? "level_store_btn" : "store_btn"));
            Assert.True(host.IsShown("store_panel"));
            // Opened from here, no level has been chosen, so the store must not offer to start
            // one.
            Assert.False(host.IsShown("store_play_btn"));
        }
        Assert.False(host.IsShown(panel));
        // one coin count on screen: the store's own
        Assert.True(host.IsShown("store_total_coins"));
        Assert.False(host.IsShown("coins_box"));
        Assert.True(host.Tap("store_back_btn"));
        Assert.True(host.IsShown(panel));
        Assert.False(host.IsShown("store_panel"));
        Assert.True(host.IsShown("coins_box"));
    }

    [Fact]
    public void The_store_opened_for_play_starts_the_chosen_level()
    {
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1));
        // No level button is pressed in this test, so the level is set by hand before the store
        // opens. Passing true to store_open asks for the variant with the play button; false gives
        // the plain shop.
        GameManager.level_no = 1;
        host.MainMenu().store_open(true);
        Assert.True(host.IsShown("store_play_btn"));
        Assert.True(host.Tap("store_play_btn"));
        Assert.True(host.StepUntilLoaded());
        Assert.Equal(GameSetup.AssaultScene, host.World.Scenes.ActiveScene);
    }

    [Theory]
    [InlineData("home")]
    [InlineData("level")]
    public void The_weapon_panel_goes_back_where_it_was_opened_from(string from)
    {
        // Seven unlocked levels and a tap on place 2 keep the two sources of the level number
        // apart: home must give 7, the furthest open level, and the grid must give 2, the one that
        // was pressed.
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(7));
        string panel = from == "home" ? "main_menu_panel" : "level_selection_panel";
        if (from == "home") Assert.True(host.Tap("weapons_btn"));
        else
        {
            Assert.True(host.Tap("play_btn"));
            Assert.True(host.Tap("level_btn_2"));
        }
        Assert.True(host.IsShown(ShopLinks.WeaponPanelName));
        Assert.False(host.IsShown(panel));
        // from home the panel leads on to the furthest open level
        Assert.Equal(from == "home" ? 7 : 2, GameManager.level_no);
        // the menu's coin count serves the panel; it builds none of its own
        Assert.True(host.IsShown("coins_box"));
        Assert.DoesNotContain(host.World.Objects, o => o.Name == "weapon_coins");
        Assert.True(host.Tap("weapon_back_btn"));
        Assert.True(host.IsShown(panel));
        Assert.False(host.IsShown(ShopLinks.WeaponPanelName));
    }

    [Fact]
    public void Not_enough_coins_returns_to_the_store_it_covered()
    {
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1));
        // The store is opened first because the panel has to remember what it covered: nec_open
        // hides the store, and OK must bring the store back, not home.
        host.MainMenu().store_open(false);
        host.MainMenu().nec_open();
        Assert.True(host.IsShown("nec_panel"));
        Assert.False(host.IsShown("store_panel"));
        Assert.False(host.IsShown("main_menu_panel"));
        Assert.True(host.Tap("nec_ok_btn"));
        Assert.True(host.IsShown("store_panel"));
        Assert.False(host.IsShown("nec_panel"));

        // a purchase the coins do not cover, in the store itself
        Assert.True(host.Tap("store_offer_0_0_buy"));
        Assert.True(host.IsShown("nec_panel"));
        Assert.True(host.Tap("nec_ok_btn"));
        Assert.True(host.IsShown("store_panel"));
        Assert.False(host.IsShown("nec_panel"));
    }

    [Fact]
    public void Not_enough_coins_covers_the_weapon_panel_and_returns_to_it()
    {
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1));
        Assert.True(host.Tap("weapons_btn"));
        Assert.True(host.Tap("weapon_next_btn"));
        Assert.True(host.IsShown("weapon_2_buy_btn"));
        Assert.True(host.Tap("weapon_2_buy_btn"));
        Assert.True(host.IsShown("nec_panel"));
        // drawn over the weapon panel, so its OK button is the one a finger reaches
        var canvas = host.Any("nec_panel").Parent!.Children;
        Assert.True(IndexOf(canvas, "nec_panel") > IndexOf(canvas, ShopLinks.WeaponPanelName));
        Assert.True(host.Tap("nec_ok_btn"));
        Assert.False(host.IsShown("nec_panel"));
        Assert.True(host.IsShown(ShopLinks.WeaponPanelName));
        Assert.True(host.IsShown("weapon_2_buy_btn")); // nothing was bought
    }

    /// <summary>
    /// Gives the place of the first object with that name among its siblings, or -1 when there is
    /// none. Later siblings are drawn on top, so a higher index means nearer to the finger.
    /// </summary>
    static int IndexOf(IReadOnlyList<SceneObject> list, string name)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].Name == name) return i;
        return -1;
    }

    [Fact]
    public void Purchases_in_the_weapon_panel_and_the_store_refresh_the_menu_coin_count()
    {
        var store = FrontEndFixture.Unlocked(1);
        store.WriteInt(ProgressKeys.TotalCoins, 5000);
        using var host = FrontEndFixture.Menu(store);
        // The text component is fetched once and read after each purchase, so the menu must update
        // this same object and not build a new one.
        var shown = host.Any("total_coins_text").Get<UiText>()!;
        Assert.Equal("5000", shown.Text);
        Assert.True(host.Tap("weapons_btn"));
        Assert.True(host.Tap("weapon_next_btn"));
        // The price is read from the label the player sees, so the test holds for another price as
        // long as 5000 coins cover it and the store offer after it.
        int price = int.Parse(host.Any("weapon_2_price").Get<UiText>()!.Text);
        Assert.True(host.Tap("weapon_2_buy_btn"));
        // The count must already be right while the weapon panel is still open, since the menu's
        // coin box is the one shown beside that panel.
        Assert.Equal((5000 - price).ToString(), shown.Text);
        Assert.True(host.Tap("weapon_back_btn"));
        Assert.True(host.Tap("store_btn"));
        Assert.True(host.Tap("store_offer_0_1_buy"));
        int left = 5000 - price - StorePanelTemplate.MedicOffers[0].Price;
        Assert.Equal(left, store.ReadInt(ProgressKeys.TotalCoins));
        // The store hides the menu's coin box and shows a count of its own, so the menu's text is
        // checked only after going back.
        Assert.True(host.Tap("store_back_btn"));
        Assert.Equal(left.ToString(), shown.Text);
    }
}

/// <summary>
/// Runs the whole front end in one host, starting at the launch and not at the menu, so that faults
/// which need several panels in a row show up in the log.
/// </summary>
public class FrontEndWalkTests
{
    [Fact]
    public void A_walk_from_boot_through_every_menu_panel_up_to_a_level_writes_no_error_line()
    {
        var store = new MemoryProgressStore();
        using var host = FrontEndFixture.Launch(store);
        // An empty store means the consent has not been given, so it has to be accepted before the
        // menu scene loads.
        Assert.True(host.Tap("consent_accept_btn"));
        Assert.True(host.StepUntilLoaded());
        host.Step();
        // The list is a path, not a set: each button must be on screen in the state the one before
        // left. The first store_back_btn after weapon_1_next_btn returns to the weapon panel,
        // which is why weapon_1_next_btn comes a second time. A new button has to be put in
        // together with its way back. The name is passed as the message, so a failure tells which
        // step broke.
        foreach (var b in new[] { "settings_btn", "music_off_btn", "sound_off_btn", "music_on_btn", "sound_on_btn", "settings_back_btn",
                     "weapons_btn", "weapon_next_btn", "weapon_prev_btn", "weapon_1_upgrade_btn", "upgrade_back_btn", "weapon_back_btn",
                     "store_btn", "store_tab_1", "store_tab_0", "store_back_btn",
                     "missions_btn", "mission_back_btn", "play_btn", "level_missions_btn", "mission_btn_0", "level_btn_1",
                     "weapon_1_next_btn", "store_back_btn", "weapon_1_next_btn", "store_play_btn" })
            Assert.True(host.Tap(b), b);
        // Stops when the loading text says it is done but the menu scene is still active, so the
        // log check below also covers the loading panel. The load itself is finished afterwards.
        host.StepUntil(() => host.Any("percentage_loaded").Get<UiText>()!.Text == loading_text.DoneText);
        Assert.Equal(GameSetup.MainMenuScene, host.World.Scenes.ActiveScene);
        // Compares the texts of the error lines, so a failure prints what was logged and not just
        // a count.
        Assert.Empty(host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        Assert.True(host.StepUntilLoaded());
        Assert.Equal(GameSetup.AssaultScene, host.World.Scenes.ActiveScene);
        Assert.Equal(1, GameManager.level_no);
    }
}
