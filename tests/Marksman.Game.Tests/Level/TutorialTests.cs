using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Craft;
using Marksman.Game.Level;

namespace Marksman.Game.Tests.Level;

public class TutorialTests
{
    static int Tut(HeadlessHost host) => host.World.Store.ReadInt(ProgressKeys.Tut);

    static MemoryProgressStore StoreWithTut(int? tut)
    {
        var store = new MemoryProgressStore();
        if (tut is { } t) store.WriteInt(ProgressKeys.Tut, t);
        return store;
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
        Assert.Null(host.FindByTag(tutorial.TutorialTag));
        host.StepSeconds(2f);
        Assert.NotEqual(at, player.Position);
    }

    [Fact]
    public void The_step_buttons_move_the_tutorial_on_too()
    {
        using var host = LevelFixture.Playing(1, StoreWithTut(null));
        Assert.True(host.Click("move_tut_panel_btn"));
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
        manager.stop_help();
        Assert.Null(host.FindByTag(LevelTags.TutManager));
        Assert.False(manager.should_show_help);
    }

    [Fact]
    public void Leaving_the_scene_mid_tutorial_does_not_hold_the_next_craft()
    {
        using var host = LevelFixture.Playing(1, StoreWithTut(null));
        Assert.True(tutorial.is_tut_running);
        host.Load(GameSetup.MainMenuScene).Step();
        Assert.False(tutorial.is_tut_running);
    }
}
