using Marksman.Engine;
using Marksman.Game.Bot;
using Marksman.Game.Level;

namespace Marksman.Game.Tests.Level;

/// <summary>Levels from both missions, every theme and every craft mode, played a while by the bot: the log
/// is where configuration faults go, so a level in normal play writes no error and throws nothing.</summary>
public class LevelSweepTests
{
    /// <summary>Ten seconds of play: the bot has fired, the alarm is up and the first attackers are shooting.</summary>
    const int Frames = 600;

    [Theory]
    [InlineData(1)]   // desert, path, walkers
    [InlineData(10)]  // forest, fixed post, walkers and a tower soldier
    [InlineData(21)]  // island, boat, every kind of soldier on the shore
    [InlineData(29)]  // city, fixed post, wanderers and paratroopers
    [InlineData(38)]  // night, path, the end of the first mission
    [InlineData(50)]  // snow, fixed post, second mission
    [InlineData(59)]  // island, boat, paratroopers over water
    [InlineData(70)]  // forest, fixed post, active soldiers
    public void A_level_in_play_logs_no_error(int level)
    {
        using var host = LevelFixture.Host(seed: level);
        GameSetup.Autoplay = true;
        GameManager.level_no = level;
        host.Load(GameSetup.AssaultScene);
        host.StepUntil(() => autoplay_bot.Result != null, Frames);

        Assert.True(host.World.Time.FrameCount > 60, "the level ended at once");
        var faults = new List<string>();
        foreach (var line in host.Log.Lines)
            if (line.Level == LogLevel.Error || line.Text.Contains("exception in", StringComparison.Ordinal)
                // placed soldiers that cannot find where to go stand still for the whole level
                || line.Text.Contains("no attack point", StringComparison.Ordinal)
                || line.Text.Contains("no walking route", StringComparison.Ordinal))
                faults.Add($"[{line.Frame}] {line.Text}");
        Assert.True(faults.Count == 0, $"level {level}:\n" + string.Join("\n", faults.Distinct()));

        // paratroopers of the table drop from the sky and have landed by now
        var soldiers = new List<SceneObject>();
        host.World.Tags.CopyAll(Marksman.Game.Templates.SoldierTemplates.SoldierTag, soldiers);
        foreach (var s in soldiers)
            if (s.Get<Marksman.Game.Enemies.Parachute>() is { } chute)
                Assert.True(chute.spawn_pos != null && !chute.once, $"level {level}: a paratrooper at {s.Placement.Position} never landed");
    }
}
