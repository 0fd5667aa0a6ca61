/*
 * Plays the tutorial and then the pause panel in one game process, as steps that must run in this
 * order because each starts from the state the one before left. Input goes in through the X tools
 * or a click on a named control. Results are read back from the layout report and from integers in
 * the store, so each step waits for the game to react before the next input is sent.
 */
namespace Marksman.Desktop.Tests.EndToEnd;

/// <summary>Mouse look in the real window, driven only by X input events: the first level on a desktop
/// captures the pointer, the mouse's movement turns the view through the tutorial's look step, the right
/// button holds the scope and the left one fires; Escape frees the pointer and pauses, and the pause
/// panel's controls row switches to drag look, where the on-screen buttons take clicks again.</summary>
public class MouseLookThroughTests
{
    static readonly TimeSpan Short = TimeSpan.FromSeconds(30), SceneLoad = TimeSpan.FromSeconds(60);

    [Fact]
    public void The_mouse_looks_holds_the_scope_and_fires_and_Escape_frees_it_for_the_pause_panel()
    {
        var missing = XDisplay.MissingTools();
        Assert.True(missing.Count == 0, "the end-to-end test needs " + string.Join(", ", missing) + " (.ci/run installs them)");

        var run = RunFolder.Create("mouse-look");
        using var game = GameUnderTest.Start(run.Path, "--scene", "assult_scene", "--level", "1", "--seed", "7");
        // Also handed to run.Step, which calls it with a name such as "step3-failed" when a step
        // throws.
        void Shot(string name) => run.Note("screenshot " + game.Screenshot(name));
        void Step(string title, Action body) => run.Step(title, body, Shot);

        Step("START on a desktop's first level begins the tutorial in mouse-look words", () =>
        {
            game.Click("start_btn", SceneLoad);
            game.WaitForLayout("the look step", l => l.TextOf("move_tut_panel_text") == "Move the mouse to look around.", Short);
            Assert.Equal(2, game.StoreInt("control_scheme"));
            Shot("look-step");
        });

        Step("moving the mouse turns the view, which ends the look step", () =>
        {
            // Twenty moves of 20 pixels add up to 400 pixels to the right, spread over at least
            // 0.8 s instead of one jump.
            for (int i = 0; i < 20; i++)
            {
                game.X.XDoTool("mousemove_relative", "--", "20", "0");
                Thread.Sleep(40);
            }
            game.WaitForLayout("the zoom step", l => l.Find("zoom_btn_panel_btn") != null, Short);
        });

        Step("holding the right button brings the scope up, which ends the zoom step", () =>
        {
            game.X.XDoTool("mousedown", "3");
            // The button stays down while waiting for the scope. The finally releases it even when
            // the wait times out, before run.Step takes its failure screenshot.
            try
            {
                game.WaitForLayout("the shoot step", l => l.Find("shoot_tut_panel_btn") != null, Short);
                Shot("scoped");
            }
            finally { game.X.XDoTool("mouseup", "3"); }
        });

        Step("the left button fires, which ends the tutorial", () =>
        {
            // Each poll fires once more, holding the button for 120 ms and then allowing 400 ms
            // for the store to change. Null keeps the wait going; the empty string ends it once
            // "tut" reads 5.
            game.WaitFor("a shot to end the tutorial", () =>
            {
                game.X.XDoTool("mousedown", "1");
                Thread.Sleep(120);
                game.X.XDoTool("mouseup", "1");
                Thread.Sleep(400);
                return game.StoreInt("tut") == 5 ? "" : null;
            }, Short, game.LastLayout);
            game.WaitForLayout("play without the tutorial", l => l.Find("shoot_tut_panel_btn") == null && l.Find("pause_btn") != null, Short);
        });

        Step("Escape frees the pointer and pauses; the freed pointer picks drag look", () =>
        {
            game.X.TapKey("Escape");
            game.WaitForControl("resume_btn", Short, l => l.Shows("pause_panel"));
            Shot("paused");
            game.Click("drag_look_btn", Short);
            // The scheme was 2 in the first step; waiting for 1 here proves the click was taken
            // before the panel closes.
            game.WaitFor("drag look in the store", () => game.StoreInt("control_scheme") == 1 ? "" : null, Short);
            game.Click("resume_btn", Short);
            game.WaitForControl("pause_btn", Short, l => !l.Shows("pause_panel"));
        });

        Step("in drag look the pointer stays free and the on-screen pause button takes a click", () =>
        {
            // Pausing by a click instead of Escape is the check itself: the pause panel can only
            // open here if the button received the pointer.
            game.Click("pause_btn", Short);
            game.WaitForControl("resume_btn", Short, l => l.Shows("pause_panel"));
        });
    }
}
