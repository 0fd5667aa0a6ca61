/*
 * Plays short level runs on a headless host to pin down how a run ends and what the end pays out.
 * WinCheckTests kills soldiers or sets the static counters, steps frames until the referee
 * declares a result, and then looks at the HUD, which receives it after a delay. RewardTests
 * mostly skips the referee: Won starts a run, sets the kill counters and hands the result straight
 * to the HUD. The counters and the level number are process-wide, so they have to be set after
 * LevelFixture has built the host, because building it resets them.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using Marksman.Game.Enemies;
using Marksman.Game.Weapon;

namespace Marksman.Game.Tests.Level;

public class WinCheckTests
{
    /// <summary>Records the voice requests of the referee.</summary>
    sealed class voice_recorder : Component
    {
        /// <summary>
        /// Kept in call order with repeats, so comparing the whole list also proves that a second
        /// announcement did not happen.
        /// </summary>
        public readonly List<string> Heard = new();
        /// <summary>
        /// This class shares no interface with the game's voice player, so the referee can reach
        /// these methods by name alone; renaming one would leave Heard empty.
        /// </summary>
        public void play_mission_accomplished() => Heard.Add("accomplished");
        public void play_generic_mission_fail() => Heard.Add("fail");
        public void play_kill_them_all() => Heard.Add("kill them all");
    }

    static void KillAll(HeadlessHost host)
    {
        // ToArray takes a snapshot first, so a kill that changes the set of tagged objects cannot
        // disturb the loop.
        foreach (var o in host.World.Tags.FindAll(LevelTags.EnemySoldier).ToArray()) o.Get<enemy_damage>()!.damage_is(1000f);
    }

    [Fact]
    public void No_win_before_the_waves_are_out()
    {
        // Level leaves the start panel up, whereas Playing would already have pressed start and
        // made the first half of the test meaningless.
        using var host = LevelFixture.Level(1).NoWaves();
        KillAll(host);
        host.Step(120);                          // still on the start panel: the waves have not started
        Assert.False(GameManager.waves_completed);
        Assert.False(host.Referee().is_game_end);

        host.Click("start_btn");
        // Eight frames are enough to contain one of the referee's checks, which come every sixth
        // frame.
        host.Step(8);
        Assert.True(GameManager.waves_completed);
        Assert.True(host.Referee().is_game_end);
    }

    [Fact]
    public void The_win_comes_on_the_first_6th_frame_after_the_last_soldier_dies()
    {
        using var host = LevelFixture.Playing(1).NoWaves();
        var referee = host.Referee();
        var soldiers = host.World.Tags.FindAll(LevelTags.EnemySoldier).ToArray();
        Assert.Equal(3, soldiers.Length);
        for (int i = 0; i < soldiers.Length - 1; i++) soldiers[i].Get<enemy_damage>()!.damage_is(1000f);
        // Sixty frames span ten checks, so a win that ignored the last soldier would have shown by
        // now.
        host.Step(60);
        Assert.False(referee.is_game_end);       // one soldier is left

        soldiers[^1].Get<enemy_damage>()!.damage_is(1000f);
        // Read after the kill and before any step, so it tells how far the referee already is into
        // its 6-frame cycle.
        int counterAtDeath = referee.counter;
        int frames = 0;
        // The cap of 20 keeps a win that does not come from hanging the test; the assertion after
        // the loop then fails instead.
        while (!referee.is_game_end && frames < 20) { host.Step(); frames++; }
        Assert.True(referee.is_game_end);
        // With a counter of 2 at the death the win takes 4 more frames, and with 0 it takes the
        // full 6.
        Assert.Equal(6 - counterAtDeath, frames);
        Assert.True(referee.is_game_status);
        Assert.Equal(3, GameManager.soldier_killed);
    }

    [Fact]
    public void An_Enemy_object_or_missing_vehicles_hold_the_win_back()
    {
        using var host = LevelFixture.Playing(1).NoWaves();
        var referee = host.Referee();
        KillAll(host);
        // The tag alone makes this bare object count as a living enemy; it needs no enemy
        // component to block the win.
        var heli = host.World.NewObject("heli");
        heli.Tag = LevelTags.Enemy;
        referee.max_heli = 1;
        referee.max_humvee = 1;
        host.Step(30);
        Assert.False(referee.is_game_end);

        // Removing the object and counting the helicopter clears two of the three obstacles, which
        // leaves humvee_destroyed at 0 against a maximum of 1.
        heli.Destroy();
        GameManager.heli_destroyed = 1;
        host.Step(30);
        Assert.False(referee.is_game_end);       // the armoured vehicle is still missing

        GameManager.humvee_destroyed = 1;
        // Any six consecutive frames contain one check, so no further slack is needed.
        host.Step(6);
        Assert.True(referee.is_game_end);
    }

    [Fact]
    public void A_death_within_the_delay_after_a_win_ends_the_run_lost()
    {
        using var host = LevelFixture.Playing(1).NoWaves();
        // listen on the level's own voice player (the referee tells one object)
        var voice = host.FindByTag(LevelTags.InteractiveSound) ?? host.World.NewObject("voice");
        voice.Tag = LevelTags.InteractiveSound;
        var heard = voice.Add<voice_recorder>();
        // Read before the win, so the later comparison shows that the overturned win paid nothing.
        var coins = host.World.Store.ReadInt(ProgressKeys.TotalCoins);
        KillAll(host);
        // Ten frames cover a full check cycle. The wait stops on game_end_called, which is set
        // when the delay begins and not when the HUD shows the result.
        Assert.True(host.StepUntil(() => host.Referee().game_end_called, 10));
        Assert.Equal(["accomplished"], heard.Heard);

        // Only 0.2 s of the 0.4 s have passed, so the HUD has not been told yet and the status can
        // still change.
        host.StepSeconds(0.2f);
        Assert.False(host.Hud().IsGameEnded);
        host.Referee().player_dead();            // within the 0.4 s
        Assert.Equal(["accomplished"], heard.Heard);   // the end is started once

        // 0.2 s and 0.25 s make 0.45 s, just past the delay. The HUD gets the status as it stands
        // at that moment, so the death replaces the win although the win was announced.
        host.StepSeconds(0.25f);
        var gui = host.Hud();
        Assert.True(gui.IsGameEnded);
        Assert.False(gui.GameStatus);
        Assert.True(host.Shown("level_fail_panel"));
        Assert.False(host.Shown("level_success_panel"));
        Assert.Equal(coins, host.World.Store.ReadInt(ProgressKeys.TotalCoins));
        Assert.True(game_data.is_game_end);
    }

    [Fact]
    public void A_level_is_won_by_killing_its_soldiers()
    {
        using var host = LevelFixture.Playing(1).NoWaves();
        foreach (var o in host.World.Tags.FindAll(LevelTags.EnemySoldier).ToArray()) o.Get<enemy_damage>()!.damage_is(1000f);
        // One frame is enough for the kills to reach the counter and its text; the win itself may
        // need up to six.
        host.Step();
        Assert.Equal(3, GameManager.soldier_killed);
        Assert.Equal("3", host.Text("enemies_killed_count"));
        // Long enough for the next check, the 0.4 s delay and the opening of the panel.
        host.StepSeconds(1.5f);
        Assert.True(host.Shown("level_success_panel"));
        Assert.Equal(InGameGUI.Ended, InGameGUI.Mode);
        Assert.Equal("3", host.Text("game_end_enimies_killed_count"));
    }
}

public class RewardTests
{
    /// <summary>
    /// Returns a run that has just been won with the given counts of soldiers, vehicles,
    /// helicopters and headshots. The caller owns the host and must dispose it; the store stays
    /// with the caller for reading the results.
    /// </summary>
    static HeadlessHost Won(int level, int unlocked, int s, int v, int h, int k, IProgressStore store)
    {
        store.WriteInt(ProgressKeys.LevelsUnlocked, unlocked);
        store.WriteInt(ProgressKeys.TotalCoins, 10);
        store.WriteInt(ProgressKeys.AirStrikeCount, 2);
        var host = LevelFixture.Playing(level, store);
        var gui = host.Hud();
        // Equal bounds take the chance out of the coins per kill, so the expected rewards can be
        // exact. The counters are set after Playing, whose reset would clear them.
        gui.kill_coins_min = gui.kill_coins_max = 4;
        (GameManager.soldier_killed, GameManager.humvee_destroyed, GameManager.heli_destroyed, Gun.head_shot_count) = (s, v, h, k);
        gui.game_is_ended(true);
        return host;
    }

    /// <summary>
    /// The first two rows have the same kills and differ by 55, so doubling covers 55 of the 65
    /// coins and 10 stay single. That fits 5 coins a headshot, as in the last row, where three
    /// headshots alone give 15.
    /// </summary>
    [Theory]
    // the highest unlocked level: doubled and unlocks the next
    [InlineData(5, 5, 10, 1, 1, 2, 120, 6, 2)]
    // an older level: plain reward, nothing unlocked
    [InlineData(3, 5, 10, 1, 1, 2, 65, 5, 2)]
    // the win that unlocks level 10 gives three air strikes
    [InlineData(9, 9, 10, 1, 1, 2, 120, 10, 5)]
    [InlineData(10, 10, 10, 1, 1, 2, 120, 11, 2)]
    [InlineData(12, 20, 0, 0, 0, 3, 15, 20, 2)]
    public void The_reward_and_what_it_unlocks(int level, int unlocked, int s, int v, int h, int k, int reward, int unlockedAfter, int airStrikes)
    {
        var store = new MemoryProgressStore();
        using var host = Won(level, unlocked, s, v, h, k, store);
        Assert.Equal(reward, host.Hud().Reward);
        // The store was seeded with 10 coins, so a reward that replaced the balance instead of
        // adding to it would fail here.
        Assert.Equal(10 + reward, store.ReadInt(ProgressKeys.TotalCoins));
        Assert.Equal(unlockedAfter, store.ReadInt(ProgressKeys.LevelsUnlocked));
        Assert.Equal(airStrikes, store.ReadInt(ProgressKeys.AirStrikeCount));
        Assert.True(host.Shown("level_success_panel"));
        Assert.Equal(reward.ToString(), host.Text("game_end_total_coins"));
        Assert.Equal(k.ToString(), host.Text("game_end_headshot_count"));
    }

    [Fact]
    public void A_won_levels_unlock_air_strikes_and_coins_reach_the_file_in_one_transaction()
    {
        var dir = Directory.CreateTempSubdirectory("marksman-level-end-");
        try
        {
            var path = Path.Combine(dir.FullName, "progress.db");
            using (var store = new SqliteProgressStore(path))
            {
                store.WriteInt(ProgressKeys.LevelsUnlocked, 9);
                store.WriteInt(ProgressKeys.TotalCoins, 10);
                store.WriteInt(ProgressKeys.AirStrikeCount, 2);
                // Declared inside the store's block, so the host is disposed before the store it
                // writes to.
                using var host = LevelFixture.Playing(9, store);
                var gui = host.Hud();
                gui.kill_coins_min = gui.kill_coins_max = 4;
                (GameManager.soldier_killed, GameManager.humvee_destroyed, GameManager.heli_destroyed, Gun.head_shot_count) = (10, 1, 1, 2);
                // Taken after the seeding and the start of the level, so the difference counts the
                // commits of the win alone.
                int commits = store.Commits;
                gui.game_is_ended(true);
                // a kill can no longer keep the unlock and lose the coins, or the other way round
                Assert.Equal(commits + 1, store.Commits);
            }
            // A second store on the same path proves the values are in the file: level 9 becomes
            // 10, 10 coins and 120 make 130, and 2 air strikes and 3 make 5. It is disposed on
            // leaving the try block, before the directory is deleted.
            using var after = new SqliteProgressStore(path);
            Assert.Equal((10, 130, 5), (after.ReadInt(ProgressKeys.LevelsUnlocked), after.ReadInt(ProgressKeys.TotalCoins), after.ReadInt(ProgressKeys.AirStrikeCount)));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void A_lost_run_writes_nothing()
    {
        var store = new MemoryProgressStore();
        store.WriteInt(ProgressKeys.LevelsUnlocked, 5);
        using var host = LevelFixture.Playing(5, store);
        (GameManager.soldier_killed, GameManager.humvee_destroyed, Gun.head_shot_count) = (7, 2, 3);
        // A copy, because Values belongs to the live store. Taking it after the start keeps
        // whatever the start may write out of the comparison.
        var before = new Dictionary<string, object>(store.Values);
        host.Referee().player_dead();
        host.StepSeconds(1.5f);
        Assert.True(host.Shown("level_fail_panel"));
        Assert.Equal(before, new Dictionary<string, object>(store.Values));
        Assert.Equal(InGameGUI.Ended, InGameGUI.Mode);
    }

    [Fact]
    public void The_end_is_handled_once_and_the_extras_add_to_the_reward()
    {
        var store = new MemoryProgressStore();
        using var host = Won(5, 5, 10, 1, 1, 2, store);
        var gui = host.Hud();
        gui.game_is_ended(true);                 // a second result is ignored
        Assert.Equal(130, store.ReadInt(ProgressKeys.TotalCoins));

        gui.reward_video_add_coins();            // the run's reward again
        // The balance goes from 130 to 250, while Reward tracks the run alone and goes from 120 to
        // 240.
        Assert.Equal(250, store.ReadInt(ProgressKeys.TotalCoins));
        Assert.Equal(240, gui.Reward);
        Assert.True(host.Shown("doubled_panel"));
        Assert.Equal("240", host.Text("double_coins_text"));

        Assert.True(host.Click("share_btn"));
        // Sharing adds 100 to both figures: the balance becomes 350 and the run's total on the
        // panel 340.
        Assert.Equal(350, store.ReadInt(ProgressKeys.TotalCoins));
        Assert.Equal("340", host.Text("game_end_total_coins"));
        Assert.Equal(1, store.ReadInt(ProgressKeys.ShareUsPrompt));
        Assert.True(host.Shown("share_added_coins"));
        Assert.False(host.Shown("share_us_panel"));
        var platform = (RecordingPlatformServices)host.World.Platform;
        Assert.Single(platform.Shared);
    }

    [Theory]
    [InlineData(4, 0, true)]
    [InlineData(8, 0, true)]
    [InlineData(6, 0, false)]
    [InlineData(8, 1, false)]
    public void The_rate_us_panel_is_offered_on_every_4th_level_until_rated(int level, int rated, bool offered)
    {
        var store = new MemoryProgressStore();
        store.WriteInt(ProgressKeys.RateUsPressed, rated);
        using var host = Won(level, level, 3, 0, 0, 0, store);
        // Called directly in place of waiting for the panel's drop-in, which is what normally
        // triggers the offers.
        host.Hud().success_effect_completed();
        Assert.Equal(offered, host.Shown("rate_us_panel"));
        Assert.Equal(offered, host.Hud().ShouldShowRateUs);
        // The share panel follows the same condition as the rating panel, so a player who has
        // rated is offered neither here.
        Assert.Equal(offered, host.Shown("share_us_panel"));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    [InlineData(4, false)]
    public void The_rate_check_appears_once_when_the_success_panel_of_level_3_has_dropped_in(int level, bool shown)
    {
        using var host = Won(level, level, 3, 0, 0, 0, new MemoryProgressStore());
        // The offers wait for the end of the drop-in, so nothing may show straight after the
        // result.
        Assert.False(host.Shown("rate_us_check"));
        host.StepSeconds(3f);                            // the panel's drop-in ends and decides the offers
        Assert.Equal(shown, host.Shown("rate_us_check"));
        if (!shown) return;
        Assert.True(host.Tap("rate_us_check_ok"));
        // Repeats the end of the drop-in, which would bring the check back if it were not limited
        // to one showing.
        host.Hud().success_effect_completed();
        Assert.False(host.Shown("rate_us_check"));       // once per run
    }
}
