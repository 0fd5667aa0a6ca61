/*
 * Walks a returning player through the menus of the real window and checks purchases, settings and
 * exit. A store seeded with coins, rockets and unlocked levels is written before the game starts
 * on it. The steps run in order on that one game, and the balance carries over: 500 coins, 440
 * after the rockets, 40 after the rifle. Most end back at the main menu, where the next one
 * starts.
 */
using Marksman.Engine;

namespace Marksman.Desktop.Tests.EndToEnd;

/// <summary>A returning player with coins walks the menus in the real window, by clicks and Escape only:
/// buys rockets in the store and a rifle in the weapons shop, turns the sound off and the game into Arabic
/// and back in the settings, looks at the career and mission pages, and leaves by EXIT. Each step is
/// checked where the player would see it (the labels on screen) and where it must last (the store file).</summary>
public class FrontEndWalkTests
{
    static readonly TimeSpan Short = TimeSpan.FromSeconds(30), SceneLoad = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_player_buys_in_the_store_and_the_shop_changes_settings_reads_the_career_and_exits()
    {
        var missing = XDisplay.MissingTools();
        Assert.True(missing.Count == 0, "the end-to-end test needs " + string.Join(", ", missing) + " (.ci/run installs them)");
        var run = RunFolder.Create("front-end");
        using (var seed = new SqliteProgressStore(Path.Combine(run.Path, "progress.db")))
        {
            seed.WriteInt("consent_taken_or_not", 2);
            // Enough for both purchases, 60 and 400, with 40 left over to check at the end.
            seed.WriteInt("total_coins", 500);
            seed.WriteInt("levels_unlocked", 3);
            seed.WriteInt("rocket_count", 2);
        }
        using var game = GameUnderTest.Start(run.Path);
        void Shot(string name) => run.Note("screenshot " + game.Screenshot(name));
        void Step(string title, Action body) => run.Step(title, body, Shot);
        void Coins(int expected)
        {
            // each page has its own coin label
            string text = expected.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The label is found by "coins" in its name and by its exact text, so the same check
            // works on every page visited.
            game.WaitForLayout($"{expected} coins on screen", l => l.Texts.Exists(t => t.Name.Contains("coins", StringComparison.Ordinal) && t.Text == text), Short);
            // Read once after the label has changed, so the store must already hold the new
            // balance when the screen shows it.
            Assert.Equal(expected, game.StoreInt("total_coins"));
        }
        void EscapeToMenu()
        {
            game.PointIntoWindow();
            game.X.TapKey("Escape");
            // Waiting for the play button proves that the page has closed, so the caller's next
            // click can rely on the menu.
            game.WaitForControl("play_btn", Short);
        }

        Step("the menu comes straight up with the coins", () =>
        {
            game.WaitForControl("play_btn", SceneLoad, l => l.Scene == "main_menu");
            Coins(500);
        });

        Step("the store sells three rockets for 60 coins", () =>
        {
            game.Click("store_btn", Short);
            game.Click("store_offer_0_0_buy", Short);
            // The seeded 2 rockets plus the 3 bought make 5.
            game.WaitFor("the rockets in the store file", () => game.StoreInt("rocket_count") == 5 ? "" : null, Short);
            Coins(440);
            Shot("store");
            EscapeToMenu();
        });

        Step("the weapons shop sells the second rifle for 400", () =>
        {
            game.Click("weapons_btn", Short);
            game.Click("weapon_next_btn", Short);
            game.Click("weapon_2_buy_btn", Short);
            Coins(40);
            game.WaitForLayout("the bought rifle offered to equip", l => l.Find("weapon_2_buy_btn") == null, Short);
            Shot("bought-rifle");
            EscapeToMenu();
        });

        Step("settings: sound off is stored, Arabic relabels the panel, English brings it back", () =>
        {
            game.Click("settings_btn", Short);
            game.Click("sound_off_btn", Short);
            // The key holds "yes" after the sound is switched off, so the value must not be read
            // as "sound is on".
            game.WaitFor("sound off in the store file", () => game.StoreText("Sound") == "yes" ? "" : null, Short);
            game.Click("language_btn_5", Short);
            // One label stands for the panel: the back button must be present and its text must
            // contain Arabic letters, whatever the wording.
            game.WaitForLayout("the settings in Arabic", l => l.Find("settings_back_btn") is { } b && ArabicShaper.ContainsArabic(b.Text), Short);
            Assert.Equal(5, game.StoreInt("language_selected"));
            Shot("arabic-settings");
            game.Click("language_btn_1", Short);
            game.WaitForLayout("the settings in English", l => l.Find("settings_back_btn")?.Text == "BACK", Short);
            game.Click("settings_back_btn", Short);
            game.WaitForControl("play_btn", Short);
        });

        Step("the career and mission pages open and Escape closes them", () =>
        {
            game.Click("career_btn", Short);
            // The button must be reachable and the report must also show the career panel.
            game.WaitForControl("career_back_btn", Short, l => l.Shows("career_panel"));
            Shot("career");
            EscapeToMenu();
            game.Click("missions_btn", Short);
            game.WaitForControl("mission_btn_0", Short, l => l.Shows("mission_selection_panel"));
            EscapeToMenu();
        });

        Step("EXIT asks about rating, and NO closes the game with everything kept", () =>
        {
            game.Click("exit_btn", Short);
            game.Click("want_to_rate_no_btn", Short);
            // WaitFor runs its probe before it checks for a dead process, so an exit counts as
            // success here, while in the other waits it throws.
            game.WaitFor("the game to close", () => game.HasExited ? "" : null, Short);
            // The process has ended, so these numbers come from what it left in the store file and
            // not from a running game.
            Assert.Equal(40, game.StoreInt("total_coins"));
            Assert.Equal(5, game.StoreInt("rocket_count"));
        });
    }
}
