/*
 * Plays level 1 in the real window with the drag-look scheme, from the settings to the end of the
 * tutorial. The store is seeded first, then the game starts on it and takes its input as X events.
 * The steps share that one game and must run in order, since each begins on the screen and in the
 * tutorial state the one before it left. Results are read from the layout report, the store file
 * and the pixels of a screenshot.
 */
using Marksman.Engine;

namespace Marksman.Desktop.Tests.EndToEnd;

/// <summary>A player who picks drag look in the settings and plays the first level as on a phone, with the
/// left button as the finger: a drag turns the view, ZOOM brings the scope up, the zoom ring takes a drag,
/// and FIRE shoots, each ending its step of the tutorial.</summary>
public class DragLookPlayTests
{
    static readonly TimeSpan Short = TimeSpan.FromSeconds(30), SceneLoad = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_player_in_drag_look_turns_zooms_with_the_ring_and_fires_through_the_tutorial()
    {
        var missing = XDisplay.MissingTools();
        Assert.True(missing.Count == 0, "the end-to-end test needs " + string.Join(", ", missing) + " (.ci/run installs them)");
        var run = RunFolder.Create("drag-look");
        // Written and closed before the game starts, at the path GameUnderTest passes as the
        // store, so the game finds the key already there.
        using (var seed = new SqliteProgressStore(Path.Combine(run.Path, "progress.db")))
            seed.WriteInt("consent_taken_or_not", 2);
        using var game = GameUnderTest.Start(run.Path, "--seed", "7");
        void Shot(string name) => run.Note("screenshot " + game.Screenshot(name));
        void Step(string title, Action body) => run.Step(title, body, Shot);
        // the finger's drag: pressed, moved in small steps as a hand moves, lifted
        void Drag(int x, int y, int dx, int dy, int steps)
        {
            game.X.MoveMouse(x, y);
            Thread.Sleep(100);
            game.X.XDoTool("mousedown", "1");
            for (int i = 0; i < steps; i++)
            {
                // The "--" ends xdotool's options, so a negative offset such as -5 would still be
                // read as a number.
                game.X.XDoTool("mousemove_relative", "--", dx.ToString(System.Globalization.CultureInfo.InvariantCulture), dy.ToString(System.Globalization.CultureInfo.InvariantCulture));
                Thread.Sleep(40);
            }
            game.X.XDoTool("mouseup", "1");
        }
        (int X, int Y) At(string control) => game.ScreenPoint(game.WaitForControl(control, Short));

        Step("DRAG LOOK in the settings is stored", () =>
        {
            game.WaitForControl("play_btn", SceneLoad, l => l.Scene == "main_menu");
            game.Click("settings_btn", Short);
            game.Click("drag_look_btn", Short);
            // WaitFor polls until the probe gives something other than null, so the empty string
            // here only means "done".
            game.WaitFor("drag look in the store", () => game.StoreInt("control_scheme") == 1 ? "" : null, Short);
            game.Click("settings_back_btn", Short);
        });

        Step("level 1 starts with the tutorial in drag-look words", () =>
        {
            PlayThroughTests.OpenLevel(game, 1, Short, SceneLoad);
            game.Click("start_btn", SceneLoad);
            game.WaitForLayout("the look step", l => l.TextOf("move_tut_panel_text") == "Drag anywhere to look around.", Short);
            Shot("look-step");
        });

        Step("a drag across the view turns it, which ends the look step", () =>
        {
            var (x, y) = game.ScreenPoint(game.WaitForControl("fire_button", Short));
            // The press lands 700 px left of and 200 px above the fire button's centre, away from
            // the button itself; 20 steps of 12 px then make a drag of 240 px to the right.
            Drag(x - 700, y - 200, 12, 0, 20);
            game.WaitForLayout("the zoom step", l => l.Find("zoom_btn_panel_btn") != null, Short);
        });

        Step("ZOOM brings the scope up, which ends the zoom step, and the zoom ring takes a drag down", () =>
        {
            game.Click("zoom_button", Short);
            game.WaitForLayout("the shoot step", l => l.Find("shoot_tut_panel_btn") != null, Short);
            // outside the lens the scope's mask is dark where the ground was
            var (r, g, b) = game.ColourAt(Screenshot("scoped"), 250, 650);
            // The three channels add up to 765 for white and 0 for black, so under 60 means an
            // average below 20 each.
            Assert.True(r + g + b < 60, $"the scope's dark mask should cover the corner of the view, not ({r}, {g}, {b})");
            var (rx, ry) = At("zoom_ring");
            // Ten steps of 10 px pull the ring 100 px down.
            Drag(rx, ry, 0, 10, 10);
            Shot("ring-drawn");
        });

        Step("FIRE shoots a round and ends the tutorial", () =>
        {
            // Read once, without waiting, so that the later "1" is known to come from this click.
            Assert.Equal("2", game.Layout()!.TextOf("ammo_magazine"));
            game.Click("fire_button", Short);
            game.WaitForLayout("one round gone from the magazine", l => l.TextOf("ammo_magazine") == "1", Short);
            game.WaitFor("the tutorial done in the store", () => game.StoreInt("tut") == 5 ? "" : null, Short);
            game.WaitForLayout("play without the tutorial", l => l.Find("shoot_tut_panel_btn") == null, Short);
        });

        // Unlike Shot, this hands back the path, which ColourAt needs to load the picture.
        string Screenshot(string name) { var p = game.Screenshot(name); run.Note("screenshot " + p); return p; }
    }
}
