using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Enemies;
using Marksman.Game.Level;
using Marksman.Game.Weapon;
using Marksman.Game.Tests.Weapon;

namespace Marksman.Game.Tests.Level;

public class CareerFiguresTests
{
    static void SetRun(int soldiers, int vehicles, int helis, int heads, int shots, int hits)
    {
        (GameManager.soldier_killed, GameManager.humvee_destroyed, GameManager.heli_destroyed) = (soldiers, vehicles, helis);
        (Gun.head_shot_count, Gun.shots_fired, Gun.shots_hit) = (heads, shots, hits);
    }

    [Fact]
    public void A_won_and_then_a_lost_run_of_a_level_add_up_in_its_record()
    {
        var store = LevelFixture.PlayedStore();
        store.WriteInt(ProgressKeys.LevelsUnlocked, 5);
        using (var host = LevelFixture.Playing(5, store))
        {
            var gui = host.Hud();
            gui.kill_coins_min = gui.kill_coins_max = 4;
            host.StepSeconds(2f);
            SetRun(10, 1, 1, 2, 16, 12);
            gui.game_is_ended(true);
            var won = store.ReadCareer(1, 5)!;
            Assert.Equal((1, 1, 3, 16, 12, 2, gui.Reward), (won.Plays, won.Wins, won.Stars, won.Shots, won.Hits, won.HeadShots, won.Coins));
            Assert.Equal((10, 1, 1), (won.KillsOf(CareerFigures.Soldier), won.KillsOf(CareerFigures.Vehicle), won.KillsOf(CareerFigures.Helicopter)));
            Assert.InRange(won.BestSeconds, 1.9f, 2.5f);
        }
        int coinsAfterWin = store.ReadCareer(1, 5)!.Coins;
        float best = store.ReadCareer(1, 5)!.BestSeconds;

        using (var host = LevelFixture.Playing(5, store))
        {
            host.StepSeconds(1f);
            SetRun(3, 0, 0, 1, 10, 2);
            host.Referee().player_dead();
            host.StepSeconds(1.5f);
            Assert.True(host.Shown("level_fail_panel"));
        }
        var r = store.ReadCareer(1, 5)!;
        // the loss adds its play, shots and kills; it earns no coins, and the best stars and time stay
        Assert.Equal((2, 1, 3, 26, 14, 3, coinsAfterWin, best), (r.Plays, r.Wins, r.Stars, r.Shots, r.Hits, r.HeadShots, r.Coins, r.BestSeconds));
        Assert.Equal(13, r.KillsOf(CareerFigures.Soldier));
        Assert.Equal([5], store.CareerRecords().Select(c => c.Level));
    }

    [Fact]
    public void A_level_of_the_second_mission_is_kept_under_that_mission()
    {
        var store = LevelFixture.PlayedStore();
        using var host = LevelFixture.Playing(43, store);
        SetRun(1, 0, 0, 0, 1, 1);
        host.Hud().game_is_ended(true);
        var r = Assert.Single(store.CareerRecords());
        Assert.Equal((2, 43, 3), (r.Mission, r.Level, CareerFigures.InMission(r.Level)));
    }

    [Theory]
    [InlineData(false, 100, 10, 10, 0)]   // a loss earns none however well it went
    [InlineData(true, 20, 10, 2, 1)]      // the win alone
    [InlineData(true, 50, 10, 2, 2)]      // half the health left
    [InlineData(true, 49, 10, 5, 2)]      // half the shots hit
    [InlineData(true, 100, 0, 0, 2)]      // no shot fired: no accuracy star
    [InlineData(true, 80, 9, 8, 3)]
    public void Stars_of_a_run(bool won, int health, int shots, int hits, int stars)
        => Assert.Equal(stars, CareerFigures.StarsOf(won, health, shots, hits));

    [Theory]
    [InlineData(true)]   // a soldier in the line of fire: a shot and a hit
    [InlineData(false)]  // nobody there: a shot and a miss
    public void The_rifle_counts_its_shots_and_its_hits_on_enemies(bool soldierInLine)
    {
        using var r = RifleRange.Open(RifleRange.Scout, build: w =>
        {
            RifleRange.Soldier(w, new Vector3(soldierInLine ? 0 : 30, RifleRange.TorsoAt, 60));
            RifleRange.Soldier(w, new Vector3(-30, 0, 60)); // a second soldier, so this is no golden shot
        });
        Assert.True(r.FireWhenReady());
        Assert.Equal((1, soldierInLine ? 1 : 0), (Gun.shots_fired, Gun.shots_hit));
    }
}
