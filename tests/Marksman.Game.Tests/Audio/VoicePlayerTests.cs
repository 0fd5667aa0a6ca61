/*
 * Checks the voice player's timing rules and the cues with special behaviour, using SoundDesk
 * clips whose known lengths make each wait predictable. Tests send messages, step the host to just
 * before and just after an expected moment, and compare the order or count of played clips. The
 * first class covers the queue, where one line may wait for another; the second covers ducking,
 * dropped calls, skipped shots, track choice and missing clips.
 */
using Marksman.Engine;
using Marksman.Game.Audio;

namespace Marksman.Game.Tests.Audio;

public class VoiceQueueTests
{
    [Fact]
    public void A_second_line_waits_the_whole_length_of_the_first()
    {
        using var desk = new SoundDesk();
        desk.Send("play_open_fire");                 // 1.0 s, plays at once
        Assert.Equal(1, desk.Count("open_fire"));
        desk.Host.StepSeconds(0.5f);
        desk.Send("play_shoot_for_head");            // the first is still sounding: it waits
        Assert.True(desk.Voice.is_queued);
        Assert.Equal(0, desk.Count("shoot_for_head"));

        // after what was left of the first (0.5 s) it still waits: the wait is the first's whole length
        desk.Host.StepSeconds(0.9f);
        Assert.Equal(0, desk.Count("shoot_for_head"));
        // The second line was sent at 0.5 s and waits 1.0 s from then: at 1.4 s it is still
        // silent, and at 1.55 s it has played.
        desk.Host.StepSeconds(0.15f);
        Assert.Equal(1, desk.Count("shoot_for_head"));
        Assert.False(desk.Voice.is_queued);
        Assert.Same(desk.Voice.shoot_for_head, desk.Voice.current_clip);
    }

    [Fact]
    public void At_most_one_line_waits_and_a_third_plays_at_once()
    {
        using var desk = new SoundDesk();
        desk.Send("play_open_fire");
        desk.Send("play_shoot_for_head");            // waits
        desk.Send("play_try_again");                 // one is waiting already: at once
        Assert.Equal(["open_fire", "try_again"], desk.Played);
        // The line that jumped in did not cancel or delay the waiting one, which still plays 1 s
        // after it was sent.
        desk.Host.StepSeconds(1.05f);
        Assert.Equal(["open_fire", "try_again", "shoot_for_head"], desk.Played);
    }

    [Fact]
    public void The_first_queued_line_never_waits_for_other_sounds()
    {
        using var desk = new SoundDesk();
        // Death cries bypass the queue, so they do not count as a line that others must wait for.
        desk.Send("enemy_die_play");                 // the source is busy, but nothing came through the queue
        desk.Send("play_open_fire");
        Assert.Equal(["grunt", "open_fire"], desk.Played);

        desk.Host.StepSeconds(1.1f);                 // the first has ended: the next plays at once
        desk.Send("play_try_again");
        Assert.Equal("try_again", desk.Played[^1]);
        Assert.False(desk.Voice.is_queued);
    }

    [Fact]
    public void A_waiting_line_waits_in_game_time()
    {
        using var desk = new SoundDesk();
        desk.Send("play_open_fire");
        desk.Send("play_try_again");
        desk.Host.World.Time.TimeScale = 0f;         // paused
        desk.Host.StepSeconds(3f);
        Assert.Equal(0, desk.Count("try_again"));
        desk.Host.World.Time.TimeScale = 0.5f;       // slow motion stretches the wait
        // At half speed 1.5 s adds 0.75 s of game time, short of the 1.0 s wait; the next 0.6 s
        // adds 0.3 s and brings it to 1.05 s. The paused 3 s add nothing.
        desk.Host.StepSeconds(1.5f);
        Assert.Equal(0, desk.Count("try_again"));
        desk.Host.StepSeconds(0.6f);
        Assert.Equal(1, desk.Count("try_again"));
    }

    [Fact]
    public void The_spotted_call_goes_through_the_queue_and_also_at_once()
    {
        using var desk = new SoundDesk();
        desk.Send("play_open_fire");
        desk.Send("play_spotted_sound");
        // One message plays the clip twice: once straight away over the current line, and once
        // from the queue when the 1 s wait is over.
        Assert.Equal(["open_fire", "spotted"], desk.Played); // the immediate one
        Assert.True(desk.Voice.is_queued);
        desk.Host.StepSeconds(1.05f);
        Assert.Equal(["open_fire", "spotted", "spotted"], desk.Played);
    }
}

public class VoiceCueTests
{
    [Fact]
    public void The_victory_line_ducks_the_music_for_its_length()
    {
        using var desk = new SoundDesk();
        Assert.True(desk.MusicSource!.IsPlaying);
        desk.Send("play_mission_accomplished");      // 1.5 s
        Assert.Equal("accomplished", desk.Played[^1]);
        // The music drops to zero as the message is handled, before any step.
        Assert.Equal(0f, desk.MusicSource.Volume);
        desk.Host.StepSeconds(1.4f);
        Assert.Equal(0f, desk.MusicSource.Volume);
        // This brings the total to 1.55 s, just past the 1.5 s clip, while the check before it was
        // at 1.4 s.
        desk.Host.StepSeconds(0.15f);
        Assert.Equal(1f, desk.MusicSource.Volume);
        Assert.True(desk.MusicSource.IsPlaying);
    }

    [Fact]
    public void Without_music_the_victory_line_still_plays()
    {
        using var desk = new SoundDesk(withMusic: false);
        desk.Send("play_mission_accomplished");
        desk.Host.StepSeconds(2f);
        // With no music object to duck, the cue must skip that part without logging an error.
        Assert.Equal(["accomplished"], desk.Played);
        Assert.DoesNotContain(desk.Host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_golden_call_is_dropped_while_a_line_sounds()
    {
        using var desk = new SoundDesk();
        desk.Send("play_kill_them_all");             // 1 s
        desk.Send("play_golden_shot");
        Assert.Equal(0, desk.Count("golden"));
        desk.Host.StepSeconds(1.05f);
        desk.Send("play_golden_shot");
        // A count of exactly one also shows that the first call was dropped and not queued, or it
        // would have played by now as well.
        Assert.Equal(1, desk.Count("golden"));
    }

    [Fact]
    public void Only_every_second_enemy_shot_is_heard()
    {
        using var desk = new SoundDesk();
        for (int i = 0; i < 10; i++) desk.Send("play_fire_sound");
        Assert.Equal(5, desk.Count("fire"));
        // The counter is back at zero after an even number of shots, so the skipping starts afresh
        // with the next one.
        Assert.Equal(0, desk.Voice.temp);
    }

    /// <summary>
    /// Only 1 selects the calm track; zero and negative numbers give the alarm just as 2 does.
    /// </summary>
    [Theory]
    [InlineData(1, "calm")]
    [InlineData(2, "alarm")]
    [InlineData(0, "alarm")]
    [InlineData(-7, "alarm")]
    public void Change_music_picks_the_track(int track, string expected)
    {
        using var desk = new SoundDesk();
        desk.Music!.Owner.Send("change_music", 2);   // from the alarm track, so 1 is a real change back
        desk.Music.Owner.Send("change_music", track);
        Assert.Equal(expected, desk.Played[^1]);
        Assert.Equal(expected, desk.MusicSource!.Clip!.Name);
        Assert.True(desk.MusicSource.IsPlaying);
        Assert.True(desk.MusicSource.Loop);
    }

    /// <summary>
    /// Row 0 meets an empty entry, 2 lies past the end of the two-entry list and -1 before its
    /// start; each logs the problem and plays nothing instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, "log")]
    [InlineData(1, "one_left")]
    [InlineData(2, "log")]
    [InlineData(-1, "log")]
    public void Mans_left_plays_its_entry_or_logs(int count, string expected)
    {
        using var desk = new SoundDesk();
        desk.Send("play_mans_left", count);
        if (expected == "log")
        {
            Assert.Empty(desk.Played);
            Assert.True(desk.Host.Log.Contains(interactive_sound_player.MansLeftProblem));
        }
        else Assert.Equal([expected], desk.Played);
    }

    [Fact]
    public void Empty_lists_and_clips_play_nothing()
    {
        using var desk = new SoundDesk();
        // SoundDesk sets no clips for these messages. Send must still return true, so the player
        // answers them, but the missing sounds may neither play nor log an error.
        foreach (var m in new[] { "play_wave_sound", "play_you_spotted", "play_generic_mission_fail", "play_head_shot", "player_hit", "play_looser" })
            Assert.True(desk.Voice.Owner.Send(m));
        desk.Host.Step();
        Assert.Empty(desk.Played);
        Assert.DoesNotContain(desk.Host.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
