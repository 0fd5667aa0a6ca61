/*
 * Tests the player's settings from the stored value to what the screen shows: language, music and
 * sound pictures, graphics level, and the rating press in a level. The text table is checked by
 * itself, then through single labels and switches in a bare world, then through the whole menu and
 * a level. The progress store carries each choice from one step to the next, so tests seed it
 * before the host is built, press buttons by object name, and read back both store and screen.
 * Expected Arabic goes through ArabicShaper.Shape first, because a label holds the shaped text and
 * not the table's.
 */
using Marksman.Engine;
using Marksman.Game.Content;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.FrontEnd;

public class SettingsTests
{
    const string Arabic = "ابدأ"; // "START"

    [Fact]
    public void The_shipped_texts_load_cleanly_with_an_arabic_text_for_every_english_key()
    {
        var log = new EngineLog { EchoToConsole = false };
        var table = TextTable.Load(TextTable.DefaultPath, log);
        Assert.DoesNotContain(log.Lines, e => e.Level >= LogLevel.Warning);
        Assert.Contains(TextTable.English, table.Languages);
        Assert.Contains(TextTable.Arabic, table.Languages);
        // Keeps the loop below from passing on an empty or cut-down table.
        Assert.True(table.Keys.Count > 40);
        foreach (var key in table.Keys)
        {
            var ar = table.Get(TextTable.Arabic, key)!;
            // Get gives the English text where the Arabic one is missing, so a result that is not
            // null proves nothing. The Arabic letters and the difference from English do.
            Assert.True(ArabicShaper.ContainsArabic(ar), $"\"{key}\" has no Arabic: {ar}");
            Assert.NotEqual(table.Get(TextTable.English, key), ar);
        }
    }

    /// <summary>
    /// Each case has one defect: Arabic lacks "b", Arabic "b" is empty, a language has number 99,
    /// or number 1 comes twice. The last two have no language 5 at all, so the Arabic lookup of "b"
    /// must also cope with an absent language.
    /// </summary>
    [Theory]
    [InlineData("{\"languages\": [{\"number\": 1, \"texts\": {\"a\": \"A\", \"b\": \"B\"}}, {\"number\": 5, \"texts\": {\"a\": \"ا\"}}]}", "has no text for \"b\"")]
    [InlineData("{\"languages\": [{\"number\": 1, \"texts\": {\"a\": \"A\", \"b\": \"B\"}}, {\"number\": 5, \"texts\": {\"a\": \"ا\", \"b\": \"\"}}]}", "\"b\" is not a text")]
    [InlineData("{\"languages\": [{\"number\": 1, \"texts\": {\"a\": \"A\", \"b\": \"B\"}}, {\"number\": 99, \"texts\": {}}]}", "outside 0..15")]
    [InlineData("{\"languages\": [{\"number\": 1, \"texts\": {\"a\": \"A\", \"b\": \"B\"}}, {\"number\": 1, \"texts\": {}}]}", "appears twice")]
    public void Bad_entries_are_logged_and_english_shows_instead(string json, string logged)
    {
        var log = new EngineLog { EchoToConsole = false };
        var table = TextTable.Parse(json, "test", log);
        Assert.True(log.Contains(logged));
        // In the case with number 1 twice, the second entry has no texts; "a" still gives "A", so
        // the repeat does not replace the first.
        Assert.Equal("A", table.Get(TextTable.English, "a"));
        Assert.Equal("B", table.Get(TextTable.Arabic, "b"));       // missing or absent language: English
        Assert.Null(table.Get(TextTable.English, "c"));
    }

    /// <summary>
    /// The first case is not JSON, the second has a number where the list belongs, and the third is
    /// well formed but has no English, the language that lookups fall back to.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"languages\": 3}")]
    [InlineData("{\"languages\": [{\"number\": 5, \"texts\": {\"a\": \"ا\"}}]}")]
    public void An_unusable_file_leaves_the_labels_as_built(string json)
    {
        var log = new EngineLog { EchoToConsole = false };
        var table = TextTable.Parse(json, "test", log);
        Assert.Contains(log.Lines, e => e.Level == LogLevel.Error);
        Assert.Null(table.KeyOf("A"));
        // The third case does hold a text for "a", yet the lookup gives null: without English the
        // whole table is dropped, not just the missing part.
        Assert.Null(table.Entries("a"));
    }

    /// <summary>
    /// Makes one label reading "built" with a language_changer beside it and steps once, so the
    /// text returned is what the changer made of it. A null for stored leaves the language key out
    /// of the store, which is how a first use looks. The position in texts is the language number.
    /// The caller has to dispose the host.
    /// </summary>
    static (HeadlessHost Host, UiText Text) Label(int? stored, params string[] texts)
    {
        var store = new MemoryProgressStore();
        if (stored is { } s) store.WriteInt(ProgressKeys.LanguageSelected, s);
        var host = LevelFixture.Host(store);
        var o = host.World.NewObject("label");
        var text = o.Add<UiText>(t => t.Text = "built");
        o.Add<language_changer>(l => l.texts = texts);
        host.Step();
        return (host, text);
    }

    [Fact]
    public void A_fresh_store_gets_language_1_and_shows_entry_1()
    {
        var (host, text) = Label(null, "zero", "one", "two", "three", "four", Arabic);
        using var _ = host;
        Assert.Equal(1, host.World.Store.ReadInt(ProgressKeys.LanguageSelected));
        Assert.Equal("one", text.Text);
    }

    [Fact]
    public void Arabic_is_shown_shaped_and_a_stored_choice_is_kept()
    {
        // Four fillers after entry 0 put the Arabic text at index 5, the stored language.
        var (host, text) = Label(5, "zero", "one", "two", "three", "four", Arabic);
        using var _ = host;
        Assert.Equal(5, host.World.Store.ReadInt(ProgressKeys.LanguageSelected));
        Assert.Equal(ArabicShaper.Shape(Arabic), text.Text);
        Assert.NotEqual(Arabic, text.Text);
        // Shaped text must not count as needing shaping, or showing it again could shape it twice.
        Assert.False(ArabicShaper.NeedsShaping(text.Text));
    }

    /// <summary>
    /// The label has entries 0 to 3, so 9 lies past the end, -1 before the start, and 2 inside but
    /// empty. All three fall back to entry 1, and the log names the stored number.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    [InlineData(2)]   // a language the label has an empty entry for
    public void A_language_the_label_lacks_shows_english_with_a_log_line(int stored)
    {
        var (host, text) = Label(stored, "zero", "one", "", "three");
        using var _ = host;
        Assert.Equal("one", text.Text);
        Assert.True(host.Log.Contains($"language {stored} has no texts"));
    }

    /// <summary>
    /// The picture follows only the setting the switch names. Rows with "yes" for one setting and
    /// not for the other would fail if both kinds of switch read the same key.
    /// </summary>
    [Theory]
    [InlineData("yes", "", switch_setting.music, "ring")]
    [InlineData("no", "yes", switch_setting.music, "circle")]   // the music button shows the music setting
    [InlineData("no", "yes", switch_setting.sound, "ring")]
    [InlineData("", "", switch_setting.sound, "circle")]
    [InlineData("Yes", "YES", switch_setting.sound, "circle")]  // only "yes" means muted
    [InlineData("yes", "no", switch_setting.sound, "circle")]
    public void Switches_show_the_off_picture_only_for_yes(string music, string sound, switch_setting setting, string sprite)
    {
        var store = new MemoryProgressStore();
        store.WriteString(ProgressKeys.Music, music);
        store.WriteString(ProgressKeys.Sound, sound);
        using var host = LevelFixture.Host(store);
        var img = host.World.NewObject("icon").Add<UiImage>();
        var sw = img.Owner.Add<sprite_switch>(s => s.setting = setting);
        host.Step();
        Assert.Equal(sprite, img.Sprite);

        // pressing a button shows the setting it names
        store.WriteString(ProgressKeys.Music, "yes");
        // The two swap methods ignore the setting the switch was built with: sprite_swap shows
        // music and sprite_swap2 shows sound, in every row. The store is written before each call
        // because the picture is taken from it.
        sw.sprite_swap();
        Assert.Equal("ring", img.Sprite);
        store.WriteString(ProgressKeys.Sound, "no");
        sw.sprite_swap2();
        Assert.Equal("circle", img.Sprite);
    }

    [Fact]
    public void The_menu_settings_switch_music_pictures_and_language()
    {
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1));
        var menu = host.MainMenu();
        menu.setting_btn_pressed();
        host.Step();
        var icon = host.FindObject("music_icon")!.Get<UiImage>()!;
        Assert.Equal("music_icon", icon.Sprite);
        Assert.True(host.Click("music_off_btn"));
        // No step comes between the click and this check, so the press itself has to change the
        // picture.
        Assert.Equal("music_off_icon", icon.Sprite);
        Assert.Equal("yes", host.World.Store.ReadString(ProgressKeys.Music));

        Assert.Equal("SETTINGS", host.Text("settings_title"));
        Assert.True(host.Click("language_btn_5"));
        Assert.Equal(5, host.World.Store.ReadInt(ProgressKeys.LanguageSelected));
        // The title is already on screen, so choosing a language must refresh visible labels at
        // once and not only those shown later.
        Assert.Equal(ArabicShaper.Shape("الإعدادات"), host.Text("settings_title"));
        // a panel shown later comes up in the new language too
        Assert.True(host.Click("settings_back_btn"));
        host.Step();
        Assert.Equal(ArabicShaper.Shape("العب"), host.Text("play_btn_label"));

        menu.setting_btn_pressed();
        Assert.True(host.Click("language_btn_1"));
        Assert.Equal("SETTINGS", host.Text("settings_title"));
        Assert.True(host.Click("settings_back_btn"));
        Assert.Equal("PLAY", host.Text("play_btn_label"));
        // The table has no language 7, so the choice is refused with false and the store keeps 1.
        Assert.False(Texts.Choose(host.World, 7));
        Assert.Equal(1, host.World.Store.ReadInt(ProgressKeys.LanguageSelected));
    }

    [Fact]
    public void Each_row_shows_its_chosen_button_from_the_store_and_after_a_press()
    {
        var store = FrontEndFixture.Unlocked(1);
        store.WriteString(ProgressKeys.Sound, "yes");   // sound off since an earlier run
        using var host = FrontEndFixture.Menu(store);
        Assert.True(host.Tap("settings_btn"));
        host.Step();
        // A button counts as chosen when its image has the panel's Chosen colour. The checks go in
        // pairs, so a row with both buttons marked, or neither, fails.
        bool Chosen(string name) => host.FindObject(name)!.Get<UiImage>()!.Color == look_settings_panel.Chosen;
        Assert.True(Chosen("music_on_btn") && !Chosen("music_off_btn"));
        Assert.True(Chosen("sound_off_btn") && !Chosen("sound_on_btn"));
        Assert.True(Chosen("language_btn_1") && !Chosen("language_btn_5"));

        Assert.True(host.Tap("music_off_btn"));
        Assert.True(host.Tap("language_btn_5"));
        // The step gives the rows time to take their new colours after the two taps.
        host.Step();
        Assert.True(Chosen("music_off_btn") && !Chosen("music_on_btn"));
        Assert.True(Chosen("language_btn_5") && !Chosen("language_btn_1"));
    }

    [Fact]
    public void The_graphics_setting_is_stored_shown_and_kept_for_the_next_menu()
    {
        // The store outlives both hosts, so the second menu can learn of the choice only from what
        // the first one stored.
        var store = FrontEndFixture.Unlocked(1);
        using (var host = FrontEndFixture.Menu(store))
        {
            Assert.True(host.Tap("settings_btn"));
            host.Step();
            var icon = host.FindObject("graphics_icon")!.Get<UiImage>()!;
            Assert.Equal(main_menu_1.OnTint, icon.Color);
            // The off and on buttons of this row stand for the low and high levels.
            Assert.Equal("LOW", host.Text("graphics_off_btn_label"));
            Assert.True(host.Tap("graphics_off_btn"));
            Assert.Equal(GraphicsLevel.Low, GraphicsSettings.Level(host.World.Store));
            // The level is one setting that decides both details: low turns shadows and smooth
            // edges off, high turns both on.
            Assert.False(GraphicsSettings.Shadows(host.World.Store));
            Assert.False(GraphicsSettings.SmoothEdges(host.World.Store));
            Assert.Equal(main_menu_1.OffTint, icon.Color);
        }
        // the next visit to the settings shows what was chosen
        using (var host = FrontEndFixture.Menu(store))
        {
            Assert.True(host.Tap("settings_btn"));
            host.Step();
            var icon = host.FindObject("graphics_icon")!.Get<UiImage>()!;
            Assert.Equal(main_menu_1.OffTint, icon.Color);
            Assert.True(host.Tap("graphics_on_btn"));
            Assert.Equal(GraphicsLevel.High, GraphicsSettings.Level(host.World.Store));
            Assert.True(GraphicsSettings.Shadows(host.World.Store) && GraphicsSettings.SmoothEdges(host.World.Store));
            Assert.Equal(main_menu_1.OnTint, icon.Color);
        }
    }

    /// <summary>The window chooses the first run's level after the menu may already be built; the row shows
    /// what the store holds when the settings open, not what it held when the menu was made.</summary>
    [Fact]
    public void The_graphics_row_shows_a_level_chosen_after_the_menu_was_built()
    {
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1));
        // The menu already exists when this writes low. Nothing has been chosen in this store yet,
        // so the call returns true.
        Assert.True(GraphicsSettings.ChooseFirst(host.World.Store, softwareRendering: true));
        Assert.True(host.Tap("settings_btn"));
        host.Step();
        Assert.Equal(main_menu_1.OffTint, host.FindObject("graphics_icon")!.Get<UiImage>()!.Color);
        UiImage Button(string name) => host.FindObject(name)!.Get<UiImage>()!;
        Assert.Equal(look_settings_panel.Chosen, Button("graphics_off_btn").Color);
        Assert.NotEqual(look_settings_panel.Chosen, Button("graphics_on_btn").Color);
    }

    /// <summary>Older stores knew only the shadows switch; a player who had switched it off gets low.</summary>
    [Theory]
    [InlineData(null, null, GraphicsLevel.High)]
    [InlineData(0, null, GraphicsLevel.Low)]
    [InlineData(1, null, GraphicsLevel.High)]
    [InlineData(0, 1, GraphicsLevel.High)]
    [InlineData(1, 0, GraphicsLevel.Low)]
    public void The_graphics_level_comes_from_the_store_and_from_an_older_shadows_switch(int? shadows, int? graphics, GraphicsLevel expected)
    {
        var store = new MemoryProgressStore();
        // A null leaves the key out, which is not the same as 0: no key at all gives high, while a
        // shadows value of 0 gives low. With both keys present the graphics key decides, so
        // shadows 0 with graphics 1 gives high.
        if (shadows is { } s) store.WriteInt(GraphicsSettings.ShadowsKey, s);
        if (graphics is { } g) store.WriteInt(GraphicsSettings.LevelKey, g);
        Assert.Equal(expected, GraphicsSettings.Level(store));
        // Shadows follows the resulting level and not the older key: with shadows 0 and graphics 1
        // it is on.
        Assert.Equal(expected == GraphicsLevel.High, GraphicsSettings.Shadows(store));
    }

    /// <summary>A processor that draws the picture itself cannot hold the frame rate at high: a first run
    /// there starts at low; any choice already stored is the player's and stays.</summary>
    [Theory]
    [InlineData(true, null, null, GraphicsLevel.Low, true)]
    [InlineData(false, null, null, GraphicsLevel.High, false)]
    [InlineData(true, 1, null, GraphicsLevel.High, false)]
    [InlineData(true, null, 1, GraphicsLevel.High, false)]
    [InlineData(true, 0, null, GraphicsLevel.Low, false)]
    public void A_first_run_drawn_on_the_processor_starts_at_low(bool software, int? graphics, int? shadows, GraphicsLevel expected, bool stored)
    {
        var store = new MemoryProgressStore();
        if (graphics is { } g) store.WriteInt(GraphicsSettings.LevelKey, g);
        if (shadows is { } s) store.WriteInt(GraphicsSettings.ShadowsKey, s);
        // The result says whether a level was written now, not which level holds. With software
        // drawing and a stored 0 the level is low, yet the result is false because the choice was
        // already there. Without software drawing nothing is written, and Level gives its default,
        // high.
        Assert.Equal(stored, GraphicsSettings.ChooseFirst(store, software));
        Assert.Equal(expected, GraphicsSettings.Level(store));
    }

    [Fact]
    public void Texts_the_menu_writes_at_run_time_follow_the_language_with_their_numbers()
    {
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(7));
        var menu = host.MainMenu();
        Assert.Equal("Level 7 awaits", host.Any("play_hint_text").Get<UiText>()!.Text);
        // Object names count missions from 0 and a mission has 40 levels, so mission 1 in the
        // names covers levels 41 to 80.
        Assert.Equal("Levels 41 - 80", host.Any("mission_btn_1_range").Get<UiText>()!.Text);

        menu.setting_btn_pressed();
        Assert.True(host.Click("language_btn_5"));
        Assert.True(host.Click("settings_back_btn"));
        host.Step();
        var hint = host.Any("play_hint_text");
        hint.Activate(false); hint.Activate(true); // hidden labels take the language when they show
        Assert.Equal(ArabicShaper.Shape("المرحلة 7 بانتظارك"), hint.Get<UiText>()!.Text);
        Assert.True(host.Click("missions_btn"));
        host.Step();
        // Only levels up to 7 are unlocked, so this mission appears under its locked objects, with
        // a range, a name and a reason.
        Assert.Equal(ArabicShaper.Shape("المراحل من 41 إلى 80"), host.Text("mission_locked_1_range"));
        Assert.Equal(ArabicShaper.Shape("عملية المد الحديدي"), host.Text("mission_locked_1_name"));
        Assert.Equal(ArabicShaper.Shape("أكمل المهمة 1 لفتحها"), host.Text("mission_locked_1_why"));
        // Called directly because the mission is shown as locked. Index 1 is passed, and the
        // header counts from 1, so it reads mission 2.
        menu.mission_btn_pressed(1);
        host.Step();
        Assert.Equal(ArabicShaper.Shape("المهمة 2  -  اختر المرحلة"), host.Any("level_header_text").Get<UiText>()!.Text);

        // a table text whose placeholders do not fit its values shows as it stands
        Assert.Equal("{1} of", Texts.Fill("{1} of", ["3"], false));
    }

    [Fact]
    public void The_level_hud_comes_up_in_arabic_from_the_store()
    {
        var store = LevelFixture.PlayedStore();
        // Stored before the level is built, since no language button is pressed here; the labels
        // have to find it when they come up.
        store.WriteInt(ProgressKeys.LanguageSelected, TextTable.Arabic);
        using var host = LevelFixture.Level(1, store);
        Assert.Equal(ArabicShaper.Shape(Arabic), host.Text("start_btn_label"));
        Assert.Equal("1", host.Text("level_show_text"));   // numbers are left alone
        Assert.Equal(ArabicShaper.Shape("إطلاق"), host.FindObject("fire_button")!.Child("label")!.Get<UiText>()!.Text);
        Assert.Equal(ArabicShaper.Shape("الصحة"), Texts.Of(host.World, "hud_hp"));
        // A key the table lacks comes back as itself, where TextTable.Get gives null, so callers
        // of Of have something to show.
        Assert.Equal("no_such_key", Texts.Of(host.World, "no_such_key"));
    }

    [Fact]
    public void The_in_game_rate_button_rates_once_for_good()
    {
        var platform = new RecordingPlatformServices();
        // The host is built by hand to pass in the recording platform, so the shared values must
        // be reset here as well. The static level number is set after the reset and before the
        // load.
        FrontEndFixture.ResetShared();
        using var host = new HeadlessHost(new HostOptions { Store = LevelFixture.PlayedStore(), Platform = platform, Setup = GameSetup.Register });
        GameManager.level_no = 4;
        host.Load(GameSetup.AssaultScene).Step();
        host.Click("start_btn");
        host.Hud().game_is_ended(true);
        Assert.True(host.StepUntil(() => host.Shown("rate_us_panel"), 200));  // offered once the panel has landed
        Assert.True(host.Click("rate_us_btn"));
        Assert.False(host.Shown("rate_us_panel"));
        // The stored 1 is the lasting mark of the press; the hidden panel would be gone with the
        // scene.
        Assert.Equal(1, host.World.Store.ReadInt(ProgressKeys.RateUsPressed));
        Assert.Single(platform.OpenedLinks);
    }
}
