namespace Marksman.Desktop.Tests.EndToEnd;

/// <summary>A level lost in the real window: a player who starts a level and does nothing is shot down,
/// the level ends on its ad and the failure panel, and RETRY starts the same level again. Clicks only.</summary>
public class LevelLostTests
{
    // an idle player on this level goes down in well under a minute at 60 frames a second; a crowded machine
    // runs the window slower
    const int Level = 73;
    static readonly TimeSpan Short = TimeSpan.FromSeconds(30), SceneLoad = TimeSpan.FromSeconds(60), Losing = TimeSpan.FromSeconds(360);

    [Fact]
    public void A_player_who_is_shot_down_sees_the_failure_and_RETRY_starts_the_level_again()
    {
        var missing = XDisplay.MissingTools();
        Assert.True(missing.Count == 0, "the end-to-end test needs " + string.Join(", ", missing) + " (.ci/run installs them)");
        var run = RunFolder.Create("level-lost");
        using (var seed = new Marksman.Engine.SqliteProgressStore(Path.Combine(run.Path, "progress.db")))
        {
            seed.WriteInt("consent_taken_or_not", 2);
            seed.WriteInt("levels_unlocked", Level);
            seed.WriteInt("tut", 5); // the tutorial was done long ago
        }
        using var game = GameUnderTest.Start(run.Path, "--scene", "assult_scene", "--level", Level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "3");
        void Shot(string name) => run.Note("screenshot " + game.Screenshot(name));
        void Step(string title, Action body) => run.Step(title, body, Shot);

        Step("START begins the level", () =>
        {
            game.Click("start_btn", SceneLoad);
            game.WaitForControl("pause_btn", Short, l => !l.Shows("start_panel"));
        });

        Step("doing nothing, the player is shot down and the level ends on the failure panel", () =>
        {
            game.WaitFor("the level's end", () =>
            {
                var l = game.Layout();
                if (l?.Find("ad_close_btn") is { OnTop: true }) return "ad";
                return l?.Shows("level_fail_panel") == true ? "panel" : null;
            }, Losing, game.LastLayout);
            Shot("level-end");
            if (game.Layout()?.Find("ad_close_btn") != null) game.Click("ad_close_btn", Short);
            game.WaitForControl("fail_restart_btn", Short, l => l.Shows("level_fail_panel"));
            Shot("failed");
            Assert.Equal(Level, game.StoreInt("levels_unlocked")); // a loss unlocks nothing
        });

        Step("RETRY opens the same level at its start panel", () =>
        {
            game.Click("fail_restart_btn", Short);
            game.WaitForControl("start_btn", SceneLoad, l => l.Scene == "assult_scene" && l.Shows("start_panel") && !l.Shows("level_fail_panel"));
            Shot("retry");
        });
    }
}
