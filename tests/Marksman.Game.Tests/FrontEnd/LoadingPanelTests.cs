/*
 * Follows the loading panel from the request to the scene switch. The panel is activated first and
 * then sent StartLoading with a scene name, after which the load advances a set amount per frame.
 * RecordLoad keeps the texts and bar fill of each frame before the switch, and two tests check the
 * count, the hold and the caption against those lists. The others cover repeated and failed
 * requests, objects hidden by the panel, and the ways out of a level that pass through it.
 * Scenes.LoadCount tells them when a switch has happened.
 */
using Marksman.Engine;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.FrontEnd;

public class LoadingPanelTests
{
    /// <summary>Every frame of one load from the menu to a level: the percentage, the bar and the caption.</summary>
    static (List<string> Percent, List<float> Fill, List<string> Caption, HeadlessHost Host) RecordLoad(float perFrame)
    {
        // The host is returned still running, so the caller must dispose it.
        var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1));
        // Sets the length of the load: the larger the step, the fewer frames pass before the
        // switch.
        host.World.Scenes.AsyncProgressPerFrame = perFrame;
        // The panel is hidden at this point, so it is fetched with Any; FindObject would not see
        // it.
        var panel = host.Any("loading_panel");
        var load = panel.Get<loading_text>()!;
        var percent = panel.FindDescendant("percentage_loaded")!.Get<UiText>()!;
        var bar = panel.FindDescendant("loading_bar")!.Get<UiImage>()!;
        var glow = panel.FindDescendant("loading_bar_bg")!.Get<UiImage>()!;
        var caption = panel.FindDescendant("loading_string")!.Get<UiText>()!;
        panel.Activate(true);
        panel.Send(LevelMessages.StartLoading, GameSetup.AssaultScene);
        var p = new List<string>(); var f = new List<float>(); var c = new List<string>();
        int loads = host.World.Scenes.LoadCount;
        // The limit of 300 frames keeps a load that never finishes from hanging the test.
        for (int i = 0; i < 300 && host.World.Scenes.LoadCount == loads; i++)
        {
            host.Step();
            // The frame that switches the scene is left out, so the last entry in each list is
            // what was on screen just before it.
            if (host.World.Scenes.LoadCount != loads) break;
            Assert.Equal(bar.FillAmount, glow.FillAmount);
            p.Add(percent.Text); f.Add(bar.FillAmount); c.Add(caption.Text);
        }
        return (p, f, c, host);
    }

    [Fact]
    public void A_load_counts_up_holds_at_99_for_15_frames_shows_done_then_switches()
    {
        // At 0.15 a frame the third frame reaches 0.45, which the panel shows as 50%, so full
        // scale is 0.9 and not 1.
        var (percent, fill, _, host) = RecordLoad(0.15f);
        using var _h = host;
        Assert.Equal(GameSetup.AssaultScene, host.World.Scenes.ActiveScene);

        int done = percent.IndexOf(loading_text.DoneText);
        Assert.True(done > 0);
        Assert.Equal(loading_text.DoneText, percent[^1]);   // "Done" was on screen before the switch
        Assert.Equal(1f, fill[^1]);
        var before = percent.Take(done).ToList();
        Assert.All(before, t => Assert.True(int.Parse(t.TrimEnd('%')) <= 99, t));
        Assert.Contains("50%", before);                      // progress 0.45 reads as half way
        Assert.Equal(15, before.Count(t => t == "99%"));
        // The count above and this check together place all 15 frames of 99% directly before Done.
        Assert.Equal(Enumerable.Repeat("99%", 15), before.TakeLast(15));
        // During the hold the bar stays at 0.98 while the text says 99%; it is full only with
        // Done.
        Assert.All(fill.Skip(done - 15).Take(15), x => Assert.Equal(0.98f, x, 3));
        // the count never goes back
        var numbers = before.Select(t => int.Parse(t.TrimEnd('%'))).ToList();
        // Sorting leaves the list unchanged only if no number is smaller than the one before it.
        Assert.Equal(numbers.OrderBy(n => n), numbers);
    }

    [Fact]
    public void The_caption_steps_every_8_frames_through_three_one_two_dots_and_freezes_when_done()
    {
        // The slow step of 0.02 gives the load enough frames for at least six caption changes, 8
        // frames apart.
        var (percent, _, caption, host) = RecordLoad(0.02f);
        using var _h = host;
        var changes = new List<(int Frame, string Text)>();
        for (int i = 1; i < caption.Count; i++) if (caption[i] != caption[i - 1]) changes.Add((i, caption[i]));
        Assert.True(changes.Count >= 6);
        for (int i = 1; i < changes.Count; i++) Assert.Equal(8, changes[i].Frame - changes[i - 1].Frame);
        string[] cycle = [loading_text.Caption3, loading_text.Caption1, loading_text.Caption2];
        // The cycle is joined at whichever caption changed first. If that is the second entry,
        // start is 1 and the next expected ones are the third and then the first.
        int start = Array.IndexOf(cycle, changes[0].Text);
        for (int i = 0; i < changes.Count; i++) Assert.Equal(cycle[(start + i) % 3], changes[i].Text);
        int done = percent.IndexOf(loading_text.DoneText);
        Assert.All(caption.Skip(done), t => Assert.Equal(caption[done], t));
    }

    [Fact]
    public void A_second_request_during_a_load_does_not_start_another()
    {
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1));
        var panel = host.Any("loading_panel");
        panel.Activate(true);
        panel.Send(LevelMessages.StartLoading, GameSetup.AssaultScene);
        host.Step(3);
        panel.Send(LevelMessages.StartLoading, GameSetup.MainMenuScene);
        Assert.True(host.StepUntilLoaded());
        Assert.Equal(GameSetup.AssaultScene, host.World.Scenes.ActiveScene);
        // The extra frames would expose a second request that had been queued instead of dropped.
        host.Step(60);
        Assert.Equal(GameSetup.AssaultScene, host.World.Scenes.ActiveScene);
        // The menu was the first load and the level the second; a third would come from the
        // ignored request.
        Assert.Equal(2, host.World.Scenes.LoadCount);
    }

    [Fact]
    public void A_scene_that_cannot_load_leaves_the_panel_up_and_a_later_request_still_works()
    {
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1));
        var panel = host.Any("loading_panel");
        panel.Activate(true);
        panel.Send(LevelMessages.StartLoading, "no_such_scene");
        host.Step(30);
        Assert.True(panel.IsActive);
        Assert.Equal(GameSetup.MainMenuScene, host.World.Scenes.ActiveScene);
        Assert.True(host.Log.Contains("scene \"no_such_scene\" cannot be loaded: no such scene"));
        // The failed load must not leave the panel marked as busy, or this request would be
        // dropped like a second one during a load.
        panel.Send(LevelMessages.StartLoading, GameSetup.AssaultScene);
        Assert.True(host.StepUntilLoaded());
        Assert.Equal(GameSetup.AssaultScene, host.World.Scenes.ActiveScene);
    }

    [Fact]
    public void Objects_listed_on_the_panel_are_hidden_when_it_comes_up()
    {
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1));
        var panel = host.Any("loading_panel");
        var home = host.Any("main_menu_panel");
        // The null entry checks that an empty slot in the list is skipped and the object after it
        // is still hidden.
        panel.Get<loading_text>()!.objs = [null, home];
        panel.Activate(true);
        Assert.False(home.IsActive);
    }

    [Theory]
    [InlineData("pause_restart_btn", GameSetup.AssaultScene, 4)]
    [InlineData("pause_home_btn", GameSetup.MainMenuScene, 4)]
    public void The_hud_leaves_a_level_through_the_loading_panel(string button, string scene, int level)
    {
        using var host = LevelFixture.Playing(level);
        Assert.True(host.Click("pause_btn"));
        Assert.True(host.Click(button));
        Assert.True(host.IsShown("loading_panel"));
        Assert.True(host.IsShown("percentage_loaded"));
        Assert.Equal(GameSetup.AssaultScene, host.World.Scenes.ActiveScene);
        host.Step(5);
        Assert.Equal(GameSetup.AssaultScene, host.World.Scenes.ActiveScene); // still loading
        // The one load counted is the level itself. For a restart the scene name is the same
        // before and after, so only this count shows that the switch is still to come.
        Assert.Equal(1, host.World.Scenes.LoadCount);
        Assert.True(host.StepUntilLoaded());
        Assert.Equal(scene, host.World.Scenes.ActiveScene);
        Assert.Equal(level, GameManager.level_no);
        host.Step();
        if (scene == GameSetup.MainMenuScene) Assert.True(host.IsShown("main_menu_panel"));
        else Assert.True(host.IsShown("start_panel"));
    }

    [Fact]
    public void Next_from_the_hud_opens_the_menu_on_level_selection_for_the_next_level()
    {
        using var host = LevelFixture.Playing(3);
        // With four levels unlocked, level 4 gets a button and level 5 a lock, which the last two
        // checks rely on.
        host.World.Store.WriteInt(ProgressKeys.LevelsUnlocked, 4);
        host.Hud().next_button_pressed();
        Assert.True(host.IsShown("loading_panel"));
        Assert.True(host.StepUntilLoaded());
        host.Step();
        Assert.Equal(4, GameManager.level_no);
        Assert.True(host.IsShown("level_selection_panel"));
        Assert.False(host.IsShown("main_menu_panel"));
        Assert.True(host.IsShown("level_btn_4"));
        Assert.True(host.IsShown("level_locked_5"));
    }
}
