/*
 * Drives the first-level tutorial in a headless host and checks three things: the step number kept
 * in the progress store, the panels on screen, and whether the craft is held. Each test prepares a
 * store with or without a saved step, opens a level through LevelFixture, feeds drags, clicks or
 * keys, steps frames and reads the results back. The running flag is a static on tutorial,
 * mirrored by CraftLinks.TutorialRunning, so it is shared between scenes and hosts and has to be
 * cleared by the game itself. Input takes effect over frames, which is why most checks follow a
 * Step or a bounded StepUntil.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Craft;
using Marksman.Game.Level;
using Marksman.Game.Weapon;

namespace Marksman.Game.Tests.Level;

public class TutorialTests
{
    /// <summary>
    /// Reads the step from the host's own store, so the tests see what the game has written rather
    /// than what the component holds in memory.
    /// </summary>
    static int Tut(HeadlessHost host) => host.World.Store.ReadInt(ProgressKeys.Tut);

    static MemoryProgressStore StoreWithTut(int? tut, ControlScheme scheme = ControlScheme.DragLook)
    {
        var store = new MemoryProgressStore();
        // A null step leaves the key out altogether, which stands for a player who has never met
        // the tutorial. Any number, 0 included, is written as a saved step.
        if (tut is { } t) store.WriteInt(ProgressKeys.Tut, t);
        store.WriteInt(ProgressKeys.ControlScheme, (int)scheme);
        return store;
    }

    /// <summary>
    /// Throws when the object is not found or has no UiRect, so a renamed control fails the test
    /// here instead of giving a wrong point.
    /// </summary>
    static Vector2 CentreOf(HeadlessHost host, string name) => host.FindObject(name)!.Get<UiRect>()!.ScreenRect.Center;

    [Theory]
    [InlineData(400f, 300f, 600f, 300f, true)]    // a short drag across the view: 20 degrees at most
    [InlineData(300f, 550f, 500f, 550f, true)]    // a drag that starts on the step's card
    [InlineData(400f, 300f, 400f, 380f, false)]   // too short to be looking around
    public void The_look_step_ends_when_the_player_drags_the_view(float x0, float y0, float x1, float y1, bool advances)
    {
        using var host = LevelFixture.Playing(1, StoreWithTut(null));
        Assert.True(host.Shown("move_tut_panel"));
        // The three cases travel 200, 200 and 80 units over 12 frames. Only the 80 unit drag has
        // to leave the stored step at LookStep.
        host.Drag(new Vector2(x0, y0), new Vector2(x1, y1), frames: 12);
        host.Step();
        Assert.Equal(advances ? tutorial.ZoomStep : tutorial.LookStep, Tut(host));
    }

    [Fact]
    public void A_drag_on_the_zoom_ring_is_no_look_around()
    {
        using var host = LevelFixture.Playing(1, StoreWithTut(null));
        var ring = CentreOf(host, "zoom_ring");
        // This drag is 200 units long, the same as the drags that end the look step in the theory
        // above, so its length cannot be what keeps the step in place. What differs is that it
        // begins on the ring and runs vertically.
        host.Drag(ring, ring - new Vector2(0, 200), frames: 12);
        host.Step();
        Assert.Equal(tutorial.LookStep, Tut(host));
    }

    [Fact]
    public void In_mouse_look_the_steps_speak_of_the_mouse_and_moving_it_ends_the_look_step()
    {
        using var host = LevelFixture.Playing(1, StoreWithTut(null, ControlScheme.MouseLook));
        host.Step();
        Assert.Equal("Move the mouse to look around.", host.Text("move_tut_panel_text"));
        host.World.Input.SetPointerCaptured(true);
        // Ten frames of 20 units add up to 200 units of motion. It is sent as relative movement,
        // with no button held and no screen position.
        for (int i = 0; i < 10; i++) { host.World.Input.AddPointerMotion(new Vector2(20, 0)); host.Step(); }
        Assert.Equal(tutorial.ZoomStep, Tut(host));
        Assert.Contains("right mouse button", host.Text("zoom_btn_panel_text"));

        // holding the right button is the zoom the step asks for
        host.Key(Marksman.Engine.InputButtons.Secondary, true);
        // StepUntil gives up after 600 frames and returns false, so a zoom that never finishes
        // fails the assertion instead of hanging the run. The button stays down for the whole
        // wait.
        Assert.True(host.StepUntil(() => Tut(host) == tutorial.ShootStep, 600));
        Assert.Contains("left mouse button", host.Text("shoot_tut_panel_text"));
    }

    [Fact]
    public void In_drag_look_the_steps_speak_of_dragging_and_the_zoom_ring()
    {
        using var host = LevelFixture.Playing(1, StoreWithTut(null));
        Assert.Equal("Drag anywhere to look around.", host.Text("move_tut_panel_text"));
        // The step's own button skips the look step, so the zoom text can be read without a drag.
        Assert.True(host.Click("move_tut_panel_btn"));
        host.Step();
        Assert.Contains("zoom ring", host.Text("zoom_btn_panel_text"));
        Assert.DoesNotContain("zoom bar", host.Text("zoom_btn_panel_text"));
    }

    /// <summary>The messages that are on screen now.</summary>
    static List<string> MessagesShown(HeadlessHost host)
    {
        var shown = new List<string>();
        // The order of these names is the order of the result, which the tests compare with fixed
        // arrays. A new tutorial message must be added here or the checks will not see it. The
        // voice caption strip is left out because it may share the screen with a message.
        foreach (var name in new[] { "move_tut_panel", "zoom_btn_panel", "shoot_tut_panel", "tutorial_banner", "tips_panel" })
            if (host.Shown(name)) shown.Add(name);
        return shown;
    }

    [Fact]
    public void A_waiting_message_does_not_come_up_over_the_pause_panel_or_the_level_end()
    {
        using var host = LevelFixture.Playing(1, StoreWithTut(null));
        host.Step();
        Assert.Equal(new[] { "move_tut_panel" }, MessagesShown(host));   // the banner and the tip wait
        Assert.True(host.Tap("pause_btn"));
        // All three steps are finished while the game is paused. After that no tutorial panel is
        // due, and the banner is next in line, so an empty screen shows that the pause holds it
        // back.
        Assert.True(host.Click("move_tut_panel_btn"));
        Assert.True(host.Click("zoom_btn_panel_btn"));
        Assert.True(host.Click("shoot_tut_panel_btn"));
        host.Step(30);
        Assert.Empty(MessagesShown(host));
        Assert.True(host.Tap("resume_btn"));
        host.Step(2);
        Assert.Equal(new[] { "tutorial_banner" }, MessagesShown(host));

        host.Hud().game_is_ended(true);
        // The banner was up and the tip had not yet been shown, so an empty list after 12 seconds
        // means that the one has gone and the other has not taken its place.
        host.StepSeconds(12f);
        Assert.Empty(MessagesShown(host));
    }

    [Fact]
    public void One_message_shows_at_a_time_and_none_covers_a_control()
    {
        using var host = LevelFixture.Playing(1, StoreWithTut(null));
        var seen = new List<string>();
        void CoversNoControl(string message)
        {
            var rect = host.FindObject(message)!.Get<UiRect>()!.ScreenRect;
            foreach (var o in host.World.Objects)
            {
                // Only active objects with an enabled button count as controls. A message's own
                // button lies inside it by design and is skipped, but only when the message is its
                // direct parent; a button nested deeper would be reported as covered.
                if (!o.IsActive || o.Get<UiButton>() is not { IsActiveAndEnabled: true } || o.Parent?.Name == message) continue;
                var b = o.Get<UiRect>()!.ScreenRect;
                // Y is the lower edge and Top the upper one. The comparisons are strict, so
                // rectangles that only touch do not overlap: a message ending at Top 50 and a
                // button starting at Y 50 give 50 < 50, which is false.
                bool overlap = b.X < rect.Right && rect.X < b.Right && b.Y < rect.Top && rect.Y < b.Top;
                Assert.False(overlap, $"{message} covers {o.Name}");
            }
        }
        // Remembers that a caption was seen at least once. Without the final assertion on it, the
        // caption check would pass even if no caption ever came up.
        bool captioned = false;
        void Check()
        {
            // the voice's captions come and go with its lines, beside the messages
            if (host.Shown("voice_subtitle_strip")) { captioned = true; CoversNoControl("voice_subtitle_strip"); }
            var shown = MessagesShown(host);
            Assert.True(shown.Count <= 1, "on screen together: " + string.Join(", ", shown));
            if (shown.Count == 0) return;
            // Records the first appearance only, so the final comparison proves the order in which
            // the messages first came up.
            if (!seen.Contains(shown[0])) seen.Add(shown[0]);
            CoversNoControl(shown[0]);
        }
        Check();
        Assert.True(host.Click("move_tut_panel_btn"));
        host.Step(); Check();
        Assert.True(host.Click("zoom_btn_panel_btn"));
        host.Step(); Check();
        Assert.True(host.Click("shoot_tut_panel_btn"));
        // 960 frames, or 16 seconds at 60 frames a second, with a check after each one so that
        // even an overlap lasting a single frame is caught.
        for (int i = 0; i < 60 * 16; i++) { host.Step(); Check(); }
        // the objective and the first level's tip come after the tutorial, one after the other
        Assert.Equal(new[] { "move_tut_panel", "zoom_btn_panel", "shoot_tut_panel", "tutorial_banner", "tips_panel" }, seen);
        Assert.True(captioned);
    }

    [Fact]
    public void A_fresh_store_goes_through_look_zoom_and_shoot_on_level_1()
    {
        using var host = LevelFixture.Playing(1, StoreWithTut(null));
        Assert.Equal(tutorial.LookStep, Tut(host));
        Assert.True(host.Shown("move_tut_panel"));
        Assert.True(tutorial.is_tut_running);
        Assert.True(CraftLinks.TutorialRunning);

        // the craft waits while the overlay is up
        var player = host.FindByTag(LevelTags.Player)!;
        // Used twice: the craft must still be here after a second under the overlay, and must have
        // left two seconds after the tutorial completes.
        var at = player.Position;
        host.StepSeconds(1f);
        Assert.Equal(at, player.Position);

        // look around: a drag across the screen turns the view and ends the step
        host.Drag(new Vector2(400, 300), new Vector2(900, 300), frames: 20);
        host.Step();
        Assert.Equal(tutorial.ZoomStep, Tut(host));
        Assert.False(host.Shown("move_tut_panel"));
        Assert.True(host.Shown("zoom_btn_panel"));

        // zoom: the rifle reports its finished zoom-in
        Assert.True(host.Click("zoom_button"));
        Assert.True(host.StepUntil(() => Tut(host) == tutorial.ShootStep, 600));
        Assert.False(host.Shown("zoom_btn_panel"));
        Assert.True(host.Shown("shoot_tut_panel"));

        // shoot: the first round out of the rifle completes the tutorial and frees the craft
        host.Key("fire", true);
        Assert.True(host.StepUntil(() => Tut(host) == tutorial.Completed, 600));
        host.Key("fire", false);
        Assert.False(tutorial.is_tut_running);
        Assert.False(host.Shown("shoot_tut_panel"));
        // The object with the tutorial tag has to be gone as well as hidden, since a lookup by tag
        // must come back empty.
        Assert.Null(host.FindByTag(tutorial.TutorialTag));
        host.StepSeconds(2f);
        Assert.NotEqual(at, player.Position);
    }

    [Fact]
    public void The_step_buttons_move_the_tutorial_on_too()
    {
        using var host = LevelFixture.Playing(1, StoreWithTut(null));
        Assert.True(host.Click("move_tut_panel_btn"));
        // No Step stands between a click and its check, so the stored step must already have moved
        // on when Click returns.
        Assert.Equal(tutorial.ZoomStep, Tut(host));
        Assert.True(host.Click("zoom_btn_panel_btn"));
        Assert.Equal(tutorial.ShootStep, Tut(host));
        Assert.True(host.Click("shoot_tut_panel_btn"));
        Assert.Equal(tutorial.Completed, Tut(host));
        Assert.False(CraftLinks.TutorialRunning);
    }

    [Theory]
    [InlineData(tutorial.Completed)]
    [InlineData(tutorial.Started)]
    [InlineData(tutorial.LookStep)]   // a run left half way does not start over
    [InlineData(tutorial.ZoomStep)]
    public void Once_seen_the_tutorial_only_marks_its_start_with_100(int stored)
    {
        using var host = LevelFixture.Playing(1, StoreWithTut(stored));
        host.Step();
        // Each of the four stored values is replaced by Started, so even a saved Completed does
        // not survive a new start of the level.
        Assert.Equal(tutorial.Started, Tut(host));
        Assert.True(host.Shown("tutorial_panel"));   // the level starter shows it while "tut" is not 3
        Assert.False(host.Shown("move_tut_panel"));
        Assert.False(tutorial.is_tut_running);
    }

    [Fact]
    public void At_the_shoot_step_the_starter_keeps_the_panel_away()
    {
        using var host = LevelFixture.Playing(1, StoreWithTut(tutorial.ShootStep));
        host.Step();
        Assert.False(host.Shown("tutorial_panel"));
        Assert.Equal(tutorial.ShootStep, Tut(host));   // the component never started, so nothing was written
    }

    [Fact]
    public void The_tutorial_waits_for_the_start_button()
    {
        using var host = LevelFixture.Level(1, StoreWithTut(null));
        host.Step(5);
        Assert.Equal(0, Tut(host));
        // Tut gives 0 for a missing key, so the check above cannot tell an unwritten step from a
        // stored 0. Has settles that nothing was written.
        Assert.False(host.World.Store.Has(ProgressKeys.Tut));
        Assert.False(tutorial.is_tut_running);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void The_level_start_reaches_tut_manager_with_hints_on_the_first_three_levels(int level, bool hinted)
    {
        using var host = LevelFixture.Playing(level);
        var manager = host.FindByTag(LevelTags.TutManager)!.Get<tut_manager>()!;
        Assert.False(host.Log.Contains("tut_manager not found"));
        Assert.NotNull(manager.main_camera_obj);
        Assert.Equal(hinted, manager.HintedSoldiers > 0);
        // The component was fetched before this call because its object can no longer be found by
        // tag afterwards. The flag is then read through the reference already held.
        manager.stop_help();
        Assert.Null(host.FindByTag(LevelTags.TutManager));
        Assert.False(manager.should_show_help);
    }

    [Fact]
    public void Leaving_the_scene_mid_tutorial_does_not_hold_the_next_craft()
    {
        using var host = LevelFixture.Playing(1, StoreWithTut(null));
        // Makes sure the static flag was set before the scene change; otherwise the last check
        // would pass without proving that loading the menu clears it.
        Assert.True(tutorial.is_tut_running);
        host.Load(GameSetup.MainMenuScene).Step();
        Assert.False(tutorial.is_tut_running);
    }
}
