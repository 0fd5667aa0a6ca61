using Marksman.Engine;
using Marksman.Game.Bot;
using Marksman.Game.Craft;
using Marksman.Game.Level;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.Bot;

/// <summary>Whole level runs played by the bot through the touch controls, as the desktop's headless mode
/// runs them.</summary>
public class BotTests
{
    /// <summary>Frames a run may take here: the bot wins level 1 in under a minute of play; idle, under the
    /// soldiers' bursts from a moving craft, it falls in about eight.</summary>
    const int Budget = 36_000;

    static (HeadlessHost Host, autoplay_bot Bot) Run(int level, bool autoplay)
    {
        var host = LevelFixture.Host(seed: 1);
        GameSetup.Autoplay = autoplay;
        GameSetup.Idle = !autoplay;
        GameManager.level_no = level;
        host.Load(GameSetup.AssaultScene);
        var bot = host.FindObject("autoplay_bot")!.Get<autoplay_bot>()!;
        host.StepUntil(() => autoplay_bot.Result != null, Budget);
        return (host, bot);
    }

    [Fact]
    public void The_bot_wins_level_1_through_the_controls()
    {
        var (host, bot) = Run(1, autoplay: true);
        using var _ = host;
        Assert.NotNull(autoplay_bot.Result);
        Assert.Matches(@"^result: won level 1 frames \d+ kills \d+ headshots \d+ golden (yes|no)$", autoplay_bot.Result);
        Assert.True(GameManager.soldier_killed >= 3, autoplay_bot.Result);
        Assert.True(host.Hud().GameStatus);
        // it aimed and fired with the fingers: the start tap, the fire button, the zoom button and ring
        Assert.True(bot.fire_taps >= GameManager.soldier_killed);
        Assert.True(bot.zoom_taps > 0 && bot.ring_drags > 0);
        Assert.False(host.FindByTag(LevelTags.Player)!.Get<player_damage_controller>()!.is_player_dead);
    }

    [Fact]
    public void Idle_the_player_is_shot_down_on_level_1()
    {
        var (host, bot) = Run(1, autoplay: false);
        using var _ = host;
        Assert.NotNull(autoplay_bot.Result);
        Assert.Matches(@"^result: lost level 1 frames \d+ kills 0 headshots 0 golden no$", autoplay_bot.Result);
        Assert.Equal(0, bot.fire_taps);
        // the start button was tapped (the run was played, not ended on the start panel) and the shots did it
        Assert.True(host.FindByTag(LevelTags.Player)!.Get<player_damage_controller>()!.is_player_dead);
    }

    [Fact]
    public void Without_a_bot_option_there_is_no_bot()
    {
        using var host = LevelFixture.Level(1);
        Assert.Null(host.FindObject("autoplay_bot"));
    }
}
