namespace Marksman.Desktop.Tests.EndToEnd;

/// <summary>A new player's first minutes, in the real window at 1280 x 720 with a fresh store, driven only
/// by X input events at the places the game's layout report gives: consent, the menu, level 1 played by
/// the bot, the level-end ad, the reward, and the next level.</summary>
public class PlayThroughTests
{
    // the bot wins level 1 in about 35 s at 60 frames a second; on a crowded machine the frame rate, and the
    // bot's pace with it, can drop to a quarter of that
    static readonly TimeSpan Short = TimeSpan.FromSeconds(30), SceneLoad = TimeSpan.FromSeconds(60), Level = TimeSpan.FromSeconds(300);

    const string SceneLoadedLine = "scene \"{0}\" loaded";
    static string Loaded(string scene) => string.Format(System.Globalization.CultureInfo.InvariantCulture, SceneLoadedLine, scene);

    [Fact]
    public void A_new_player_accepts_plays_level_one_closes_the_ad_and_goes_on_to_level_two()
    {
        var missing = XDisplay.MissingTools();
        Assert.True(missing.Count == 0, "the end-to-end test needs " + string.Join(", ", missing) + " (.ci/run installs them)");

        var run = RunFolder.Create("play-through");
        using var game = GameUnderTest.Start(run.Path, "--autoplay", "--seed", "7");
        string Shot(string name)
        {
            var path = game.Screenshot(name);
            run.Note("screenshot " + path);
            return path;
        }
        void Step(string title, Action body) => run.Step(title, body, name => Shot(name));

        Step("the consent screen comes first", () =>
        {
            game.WaitForControl("consent_accept_btn", SceneLoad, l => l.Scene == "preloading_scene");
            Assert.True(game.StoreInt("consent_taken_or_not") == 1, "the store should say the consent is still due");
            Shot("consent");
        });

        Step("ACCEPT leads to the menu", () =>
        {
            game.Click("consent_accept_btn", Short);
            game.WaitForOutput(Loaded("main_menu"), SceneLoad);
            var play = game.WaitForControl("play_btn", SceneLoad, l => l.Scene == "main_menu");
            Assert.Equal("PLAY", play.Text);
            Assert.True(game.StoreInt("consent_taken_or_not") == 2, "the store should keep the consent once accepted");
            Shot("menu");
        });

        Step("a smaller window re-lays the menu out", () => ResizeAndCheck(game, 960, 540, "play_btn", name => Shot(name)));
        Step("the full-size window lays the menu out again", () => ResizeAndCheck(game, XDisplay.ScreenWidth, XDisplay.ScreenHeight, "play_btn", null));

        int coinsBefore = 0;
        (int X, int Y) adCard = default;
        Step("PLAY, level 1, the weapon and the store's PLAY open level 1", () =>
        {
            coinsBefore = game.StoreInt("total_coins") ?? 0;
            OpenLevel(game, 1, Short, SceneLoad);
            game.WaitForOutput(Loaded("assult_scene"), SceneLoad);
            StartPanelSays(game, 1);
        });

        Step("the bot plays level 1 in the window and wins", () =>
        {
            game.WaitForControl("fire_button", SceneLoad, l => !l.Shows("start_panel"));
            Shot("level-1-play");
            var result = game.WaitForOutput("result: ", Level);
            Assert.True(result.StartsWith("result: won level 1 ", StringComparison.Ordinal), $"the bot should win level 1: {result}");
            Assert.Equal(2, game.StoreInt("levels_unlocked"));
            Assert.True(game.StoreInt("total_coins") > coinsBefore, $"the win should add coins to the {coinsBefore} there were");
        });

        Step("the level ends on the full-screen ad", () =>
        {
            var layout = game.WaitForLayout("the interstitial with its close button",
                l => l.Canvases.Contains("local_ad_interstitial") && l.Find("ad_close_btn") != null, Short);
            Assert.Contains(layout.Texts, t => t.Text.StartsWith("ADVERTISEMENT", StringComparison.Ordinal));
            Thread.Sleep(500); // the layout is written a moment before the frame is on screen
            var close = layout.Find("ad_close_btn")!;
            adCard = (close.X - 40, close.CentreY + close.Height / 2 + 30); // the card's plain face under its header
            var c = game.ColourAt(Shot("level-end-ad"), adCard.X, adCard.Y);
            Assert.True(c.R > 200 && c.G > 200 && c.B > 170, $"the ad's cream card should be on screen at {adCard}: {c}");
        });

        Step("X closes the ad and the success panel shows the coins the store got", () =>
        {
            game.Click("ad_close_btn", Short);
            var layout = game.WaitForLayout("the success panel without the ad", l => !l.Canvases.Contains("local_ad_interstitial") && l.Shows("level_success_panel"), Short);
            game.WaitForControl("success_next_btn", Short);
            int earned = (game.StoreInt("total_coins") ?? 0) - coinsBefore;
            Assert.Equal(earned.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Layout()!.TextOf("game_end_total_coins"));
            var shot = Shot("success");
            var card = game.ColourAt(shot, adCard.X, adCard.Y);
            Assert.False(card.R > 200 && card.G > 200 && card.B > 170, $"the ad's card should be gone from {adCard}: {card}");
            AssertGreenButton(game, shot, game.Layout()!.Find("success_next_btn")!);
        });

        Step("KILL REPLAY shows the golden bullet's kill again, SAVE writes it to the pictures folder, CLOSE goes back", () =>
        {
            game.Click("kill_replay_btn", Short);
            game.WaitForControl("kill_replay_save", Short, l => l.Shows("kill_replay_panel"));
            Shot("kill-replay");
            game.Click("kill_replay_save", Short);
            var saved = game.WaitForLayout("the saved replay's path", l => l.TextOf("kill_replay_status")?.StartsWith("Saved to ", StringComparison.Ordinal) == true, SceneLoad);
            var file = saved.TextOf("kill_replay_status")!["Saved to ".Length..];
            Assert.StartsWith(Path.Combine(game.Folder, "pictures", "Marksman"), file);
            Assert.True(new FileInfo(file).Length > 10_000, $"the saved animation {file} is missing or nearly empty");
            game.Click("kill_replay_close", Short);
            game.WaitForControl("success_next_btn", Short, l => l.Shows("level_success_panel") && !l.Shows("kill_replay_panel"));
        });

        Step("NEXT opens the level grid and level 2 starts", () =>
        {
            game.Click("success_next_btn", Short);
            game.WaitForOutput(Loaded("main_menu"), SceneLoad, count: 2);
            game.WaitForControl("level_btn_2", SceneLoad, l => l.Scene == "main_menu" && l.Shows("level_selection_panel"));
            OpenLevel(game, 2, Short, SceneLoad);
            game.WaitForOutput(Loaded("assult_scene"), SceneLoad, count: 2);
            StartPanelSays(game, 2);
            game.WaitForControl("fire_button", SceneLoad, l => l.Scene == "assult_scene" && !l.Shows("start_panel"));
            Shot("level-2-play");
        });

        Step("Escape pauses the level and Escape again resumes it", () =>
        {
            game.X.TapKey("Escape");
            var resume = game.WaitForControl("resume_btn", Short, l => l.Shows("pause_panel"));
            AssertGreenButton(game, Shot("paused"), resume);
            game.X.TapKey("Escape");
            game.WaitForControl("pause_btn", Short, l => !l.Shows("pause_panel"));
        });

        Step("a quick click (press and release at once) presses RESUME", () =>
        {
            game.X.TapKey("Escape");
            var resume = game.WaitForControl("resume_btn", Short, l => l.Shows("pause_panel"));
            var (x, y) = game.ScreenPoint(resume);
            game.X.QuickClick(x, y);
            game.WaitForControl("pause_btn", Short, l => !l.Shows("pause_panel"));
        });

        Step("F11 lays the interface out for the full screen and back", () =>
        {
            ResizeAndCheck(game, 960, 540, "pause_btn", null);
            var windowed = game.Layout()!.Find("pause_btn")!;
            game.X.TapKey("F11");
            game.WaitFor("the window to fill the screen", () =>
                game.X.Geometry(game.Window) is var g && (g.Width, g.Height) == (XDisplay.ScreenWidth, XDisplay.ScreenHeight) ? "" : null, Short);
            var full = game.WaitForControl("pause_btn", Short, l => (l.Window.Width, l.Window.Height) == (XDisplay.ScreenWidth, XDisplay.ScreenHeight));
            Assert.True(full.Width > windowed.Width && full.X > windowed.X, $"the pause button should grow and move right with the full screen: {windowed} then {full}");
            Shot("fullscreen");
            game.X.TapKey("F11");
            game.WaitForControl("pause_btn", Short, l => (l.Window.Width, l.Window.Height) == (960, 540));
        });
    }

    /// <summary>The screenshot shows the control's green face where the layout says it is (left of its label).</summary>
    static void AssertGreenButton(GameUnderTest game, string shot, LayoutSnapshot.Control button)
    {
        var c = game.ColourAt(shot, button.X + 6, button.CentreY);
        Assert.True(c.G > c.R + 50 && c.G > c.B + 40, $"{button} should show green on screen: {c}");
    }

    /// <summary>The level's start panel, which the bot leaves up for a moment before it taps START, shows the level number.</summary>
    static void StartPanelSays(GameUnderTest game, int level)
    {
        // the panel is built with a placeholder number, which the level's starter replaces on its first frame
        var number = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        game.WaitForLayout($"the start panel with level number {number}",
            l => l.Scene == "assult_scene" && l.Shows("start_panel") && l.TextOf("level_show_text") == number, SceneLoad);
    }

    /// <summary>From the menu's home panel (or its level grid) through the weapon and store panels into a level.</summary>
    internal static void OpenLevel(GameUnderTest game, int level, TimeSpan wait, TimeSpan load)
    {
        if (game.Layout()?.Find("level_btn_" + level) is not { OnTop: true }) game.Click("play_btn", wait);
        game.Click("level_btn_" + level, wait);
        // the first time the weapon still has to be equipped before its NEXT shows
        var weapon = game.WaitForLayout("the weapon panel", l => l.Find("weapon_1_next_btn") != null || l.Find("weapon_1_equip_btn") != null, wait);
        if (weapon.Find("weapon_1_next_btn") == null) game.Click("weapon_1_equip_btn", wait);
        game.Click("weapon_1_next_btn", wait);
        game.Click("store_play_btn", load);
    }

    /// <summary>Resizes the window from outside and checks that the report follows: its window size is the
    /// X window's, and the control has moved and scaled with it (the interface scales by the geometric mean
    /// of the two ratios to the 1280 x 720 design).</summary>
    static void ResizeAndCheck(GameUnderTest game, int width, int height, string control, Action<string>? shot)
    {
        var before = game.WaitForControl(control, Short);
        var sizeBefore = game.Layout()!.Window;
        game.X.ResizeWindow(game.Window, width, height);
        var g = game.X.Geometry(game.Window);
        Assert.True((g.Width, g.Height) == (width, height), $"the X window should be {width}x{height} but is {g.Width}x{g.Height}");
        var after = game.WaitForLayout($"the layout of a {width}x{height} window", l => l.Window.Width == width && l.Window.Height == height, Short);
        var c = game.WaitForControl(control, Short, l => l.Window.Width == width && l.Window.Height == height);
        float scale = MathF.Sqrt(width / 1280f * (height / 720f)), scaleBefore = MathF.Sqrt(sizeBefore.Width / 1280f * (sizeBefore.Height / 720f));
        float expected = before.Width / scaleBefore * scale;
        Assert.True(MathF.Abs(c.Width - expected) <= 3f, $"{control} should be about {expected:0} px wide in a {width}x{height} window: {c}");
        Assert.True(after.Controls.TrueForAll(k => k.X >= -1 && k.Y >= -1 && k.X + k.Width <= width + 1 && k.Y + k.Height <= height + 1),
            "every control should lie inside the window: " + after.Describe());
        shot?.Invoke($"window-{width}x{height}");
    }
}
