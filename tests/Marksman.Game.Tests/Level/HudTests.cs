/*
 * Drives the in-game HUD through a headless scene, by tapping its buttons or calling its methods,
 * and reads back the texts, panels, time scale and stored values that result. Much of the state is
 * static (GameManager, GameManager1, InGameGUI, game_data), so the order in which a test makes its
 * host, sets a static and loads the scene matters. Values the scene reads while starting go into
 * the store before the load. ShowValuesTests covers the separate component that writes a stored
 * count into a text.
 */
using Marksman.Engine;
using Marksman.Game.Audio;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;

namespace Marksman.Game.Tests.Level;

public class HudTests
{
    /// <summary>
    /// Health is 100 - damage, split at 100: damage -20 gives 120, shown as health 100 and armour
    /// 20, while 130 gives -30, shown as 0. The bar fills by health / 100, so 35 damage leaves
    /// 0.65.
    /// </summary>
    [Theory]
    [InlineData(-20, 100, 20, 1f)]
    [InlineData(130, 0, 0, 0f)]
    [InlineData(0, 100, 0, 1f)]
    [InlineData(35, 65, 0, 0.65f)]
    [InlineData(100, 0, 0, 0f)]
    public void Health_shows_100_minus_the_damage_and_armour_above_100(int damage, int health, int armour, float fill)
    {
        using var host = LevelFixture.Playing(1);
        var gui = host.Hud();
        gui.health_changes(damage);
        Assert.Equal(health, gui.PlayerHealth);
        Assert.Equal(health.ToString(), host.Text("health_value_count"));
        Assert.Equal(fill, host.FindObject("health_fill")!.Get<UiImage>()!.FillAmount, 3);
        Assert.Equal(armour > 0, host.Shown("armour_label"));
        if (armour > 0) Assert.Equal(armour.ToString(), host.Text("armour_value_count"));
    }

    /// <summary>The start panel pops in over its first frames, its button growing and moving down: a press at
    /// the button's middle as its first frame shows it, held while the panel settles, lands outside the
    /// button's final place.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(12)] // the whole pop-in goes by under the finger
    public void START_pressed_as_the_panel_pops_in_starts_the_level(int heldFrames)
    {
        using var host = LevelFixture.Level(73);
        var start = host.FindObject("start_btn")!.Get<UiRect>()!;
        // Taken once, before the press, because the rectangle moves while the panel pops in;
        // reading it again later would follow the button and hide the case under test.
        var pressedAt = start.ScreenRect.Center;
        host.TouchDown(pressedAt).Step(heldFrames).TouchUp().Step();
        Assert.False(host.Shown("start_panel"));
        Assert.Equal(InGameGUI.Playing, InGameGUI.Mode);
    }

    [Fact]
    public void The_next_level_shows_no_kills_of_the_level_before()
    {
        using var host = LevelFixture.Host();
        GameManager.level_no = 2;
        // Set before the load, so the scene starts with a count left over that it has to clear.
        GameManager.soldier_killed = 6; // as the won level 1 left it
        host.Load(Marksman.Game.GameSetup.AssaultScene).Step();
        Assert.True(host.Click("start_btn"));
        host.Step();
        Assert.Equal(0, GameManager.soldier_killed);
        Assert.Equal("0", host.Text("enemies_killed_count"));
    }

    [Fact]
    public void Pause_stops_time_and_resume_restarts_it()
    {
        using var host = LevelFixture.Playing(1);
        Assert.True(host.Tap("pause_btn"));
        Assert.Equal(0f, host.World.Time.TimeScale);
        Assert.Equal(InGameGUI.Paused, InGameGUI.Mode);
        Assert.True(host.Shown("pause_panel"));
        Assert.False(host.Shown("ingame_penel"));
        // Game time is compared across 30 frames, which shows that the clock itself stands still
        // and not only that the scale reads 0.
        float t = host.World.Time.GameTime;
        host.Step(30);
        Assert.Equal(t, host.World.Time.GameTime);

        Assert.True(host.Tap("resume_btn"));
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.Equal(InGameGUI.Playing, InGameGUI.Mode);
        Assert.False(host.Shown("pause_panel"));
        Assert.True(host.Shown("ingame_penel"));
    }

    [Fact]
    public void Restart_home_and_next_leave_the_run()
    {
        using var host = LevelFixture.Playing(7);
        // Raised by hand so that the restart has a flag to clear; otherwise the check after the
        // reload would pass without proving anything.
        game_data.is_game_end = true;
        host.Tap("pause_btn");
        Assert.True(host.Tap("pause_restart_btn"));
        Assert.True(host.Shown("loading_panel"));
        // The fixture's own load was the first, so the restart is the second. The load comes some
        // frames after the tap, hence the wait with a limit of 120 frames.
        Assert.True(host.StepUntil(() => host.World.Scenes.LoadCount == 2, 120)); // through the loading panel
        host.Step();
        Assert.Equal(GameSetup.AssaultScene, host.World.Scenes.ActiveScene);
        Assert.Equal(2, host.World.Scenes.LoadCount);
        Assert.False(game_data.is_game_end);
        Assert.Equal(7, GameManager.level_no);
        Assert.True(host.Shown("start_panel"));  // a fresh run waits on its start panel again
        Assert.Equal(0f, host.World.Time.TimeScale);

        host.Click("start_btn");
        // Called directly, without winning the level first. It raises the level number at once,
        // from 7 to 8, and the menu scene follows as the third load.
        host.Hud().next_button_pressed();
        Assert.Equal(8, GameManager.level_no);
        Assert.True(GameManager1.make_weapon_selection);
        Assert.True(host.StepUntil(() => host.World.Scenes.LoadCount == 3, 120));
        Assert.Equal(GameSetup.MainMenuScene, host.World.Scenes.ActiveScene);
        // The start panel and pause both set the scale to 0, so a menu entered from play must be
        // found running at 1.
        Assert.Equal(1f, host.World.Time.TimeScale);
        host.Step();
        Assert.False(GameManager1.make_weapon_selection); // the menu took it and opened on level selection
        Assert.True(host.Shown("level_selection_panel"));
    }

    [Fact]
    public void Consumable_buttons_use_an_item_or_open_the_store_while_play_goes_on()
    {
        // no medic kits owned (the scene's own controller pushes the stored counts at start)
        var store = new MemoryProgressStore();
        store.WriteInt(ProgressKeys.MedicPackCount, 0);
        using var host = LevelFixture.Host(store);
        // the support items' controller, found by the HUD before its first frame
        var items = host.World.NewObject("items");
        items.Tag = LevelTags.StoreItemController;
        // The object is made before the scene is loaded and has to survive that load for the HUD
        // to find it.
        items.KeepAcrossLoads = true;
        var used = items.Add<item_recorder>();
        GameManager.level_no = 1;
        host.Load(GameSetup.AssaultScene).Step();
        host.Click("start_btn");
        host.Step();
        var gui = host.Hud();

        Assert.True(host.Tap("medi_kit_btn"));           // no kits: the store, panel 2
        Assert.True(host.Shown("store_panel"));
        Assert.False(host.Shown("ingame_penel"));
        Assert.Equal(0f, host.World.Time.TimeScale);     // the store itself is a pause
        Assert.Equal(InGameGUI.Playing, InGameGUI.Mode);
        Assert.True(host.Tap("store_back_btn"));
        Assert.True(host.Shown("ingame_penel"));
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.Empty(used.Calls);

        // The first two arguments are the air strikes and the medic kits, as the two texts below
        // show. With both above 0 the buttons use an item and the store stays closed.
        gui.set_items_gui_values(2, 1, 0, 3);
        Assert.Equal("2", host.Text("air_strike_count"));
        Assert.Equal("1", host.Text("medi_kit_count"));
        Assert.True(host.Tap("air_strike_btn"));
        Assert.True(host.Tap("medi_kit_btn"));
        gui.rocket_used();
        // Compares the whole list, so a call made twice, missing or out of order fails, as does
        // one left over from the earlier tap that opened the store.
        Assert.Equal(["bombard_enemies", "use_medic_kit", "consume_rocket"], used.Calls);
        Assert.False(host.Shown("store_panel"));

        gui.set_items_gui_values(2, 1, 0, 0);
        host.Step();
        Assert.True(host.Tap("rocket_kit_btn"));         // an empty launcher opens the store
        Assert.True(host.Shown("store_panel"));
    }

    /// <summary>
    /// The result is the smaller of the two counts: 5 saved with 2 remaining becomes 2, while 2
    /// saved with 5 remaining stays 2.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0)]
    [InlineData(5, 2, 2)]
    [InlineData(2, 5, 2)]
    public void Saved_rockets_never_grow(int saved, int remaining, int after)
    {
        var store = new MemoryProgressStore();
        store.WriteInt(ProgressKeys.SavedMissiles, saved);
        using var host = LevelFixture.Playing(1, store);
        var gui = host.Hud();
        gui.rocket_remaining = remaining;
        gui.check_for_rockets();
        Assert.Equal(after, store.ReadInt(ProgressKeys.SavedMissiles));
    }

    [Fact]
    public void The_rocket_display_follows_the_launcher()
    {
        using var host = LevelFixture.Playing(1);
        var gui = host.Hud();
        gui.rocket_finished();
        Assert.True(host.Shown("out_of_rockets"));
        gui.update_rocket_value(3);
        Assert.False(host.Shown("out_of_rockets"));
        Assert.Equal("3", host.Text("rocket_count"));
        gui.deactive_ingame_panel();
        Assert.False(host.Shown("ingame_penel"));
        gui.activeate_ingame_panel();
        Assert.True(host.Shown("ingame_penel"));
    }

    /// <summary>
    /// Takes the place of the support items' controller and notes each call by name. The HUD has no
    /// reference to this private type and reaches it through its tag, so the method names must
    /// match what the HUD asks for.
    /// </summary>
    sealed class item_recorder : Component
    {
        public readonly List<string> Calls = new();
        public void bombard_enemies() => Calls.Add(nameof(bombard_enemies));
        public void use_medic_kit() => Calls.Add(nameof(use_medic_kit));
        public void consume_rocket() => Calls.Add(nameof(consume_rocket));
    }
}

public class ShowValuesTests
{
    /// <summary>
    /// The store is filled before show_values is added, because the component writes its text as it
    /// is added: the tests read it without stepping a frame. The host is handed over undisposed, so
    /// each caller wraps it in a using.
    /// </summary>
    static (HeadlessHost, UiText) Display(value_type type, Action<IProgressStore> fill)
    {
        var host = LevelFixture.Host();
        fill(host.World.Store);
        var text = host.World.NewObject("t").Add<UiText>();
        host.World.NewObject("v").Add<show_values>(v => { v.type = type; v.text = text; });
        return (host, text);
    }

    [Theory]
    [InlineData(value_type.coins, ProgressKeys.TotalCoins, 250)]
    [InlineData(value_type.medic, ProgressKeys.MedicPackCount, 3)]
    [InlineData(value_type.airstrike, ProgressKeys.AirStrikeCount, 4)]
    [InlineData(value_type.rocket, ProgressKeys.RocketCount, 7)]
    public void Shows_the_stored_count(value_type type, string key, int value)
    {
        var (host, text) = Display(type, s => s.WriteInt(key, value));
        using (host) Assert.Equal(value.ToString(), text.Text);
    }

    /// <summary>
    /// Each string is summed over positions 1 to 30. In the last case "0123" gives 1 + 2 + 3 = 6,
    /// "x3y" gives 3 because the letter y adds nothing, and the third gives 30 twos = 60 with the
    /// trailing 99 ignored: 69 in all.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, 0)]                                           // nothing written yet: no stars
    [InlineData("9" + "111111111111111111111111111111", null, null, 30)]       // position 0 is not counted
    [InlineData("0123", "x3y", "0" + "222222222222222222222222222222" + "99", 6 + 3 + 60)]   // short keys, letters, past 30
    public void The_star_total(string? a, string? b, string? c, int total)
    {
        // A null leaves its key unwritten, which is a different case from writing an empty string.
        var (host, text) = Display(value_type.stars, s =>
        {
            if (a != null) s.WriteString(ProgressKeys.StarsValue1, a);
            if (b != null) s.WriteString(ProgressKeys.StarsValue2, b);
            if (c != null) s.WriteString(ProgressKeys.StarsValue3, c);
        });
        using (host) Assert.Equal(total.ToString(), text.Text);
    }

    [Fact]
    public void An_unknown_type_changes_nothing()
    {
        // A number cast to the enum passes the compiler without being one of the types the
        // component handles, so it reaches the fallback that logs and leaves the text alone.
        var (host, text) = Display((value_type)9, _ => { });
        using (host)
        {
            Assert.Equal("", text.Text);
            Assert.True(host.Log.Contains("select your type"));
        }
    }
}
