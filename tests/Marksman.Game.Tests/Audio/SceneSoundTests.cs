/*
 * Checks sound in whole scenes and the quality of the sound bank's clips. The scene tests start a
 * level or menu through LevelFixture, send messages to the object that should answer them, and
 * read the backend's Played list and the log for lines about missing receivers. SoundBankTests
 * needs no world: it goes through the effects directly and passes each to ClipChecks, which judges
 * the raw samples.
 */
using Marksman.Engine;
using Marksman.Game.Audio;
using Marksman.Game.Level;
using Marksman.Game.Enemies;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.Audio;

public class SceneSoundTests
{
    /// <summary>
    /// This is the backend's own list, not a copy, so tests may clear it to ignore what was played
    /// while the scene started.
    /// </summary>
    static List<string> Played(HeadlessHost host) => ((SilentAudioBackend)host.World.Audio).Played;
    /// <summary>
    /// The order matters, because LevelMessages picks the target by index: 0 to 13 go to the voice
    /// player, 14 (change_music) to the music object, and the rest to the main camera. A new
    /// message must go into the matching stretch, and the bounds there must move with it.
    /// </summary>
    static readonly string[] SoundMessages =
    [
        "play_kill_them_all", "play_wave_sound", "play_you_spotted", "enemy_die_play", "play_head_shot", "play_golden_shot",
        "play_fire_sound", "player_hit", "play_request_air_support", "barrel_shot_sound", "building_blast_sound", "play_blast_shot",
        "play_mission_accomplished", "play_generic_mission_fail", "change_music", "play_click_sound", "Click",
        "play_request_air_strike", "play_mission_accomplish_sound", "play_under_heavy_fire", "play_player_killed_sound",
    ];

    /// <summary>A sound message went unanswered (other parts' messages are not this test's business).</summary>
    static bool NoReceiverLines(HeadlessHost host)
        => host.Log.Lines.Any(l => l.Text.Contains("has no receiver") && SoundMessages.Any(m => l.Text.Contains($"\"{m}\"")));

    // every sound message the level's parts send, to the object they send it to
    public static TheoryData<string, string> LevelMessages()
    {
        var data = new TheoryData<string, string>();
        for (int i = 0; i < SoundMessages.Length; i++)
            data.Add(i < 14 ? AudioTags.InteractiveSound : i == 14 ? AudioTags.IngameMusic : "camera", SoundMessages[i]);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelMessages))]
    public void The_level_answers_every_sound_message(string target, string message)
    {
        using var host = LevelFixture.Playing(1);
        host.StepSeconds(3f);                        // the start's "kill them all" has ended
        var obj = target == "camera" ? Camera.Main(host.World)!.Owner : host.FindByTag(target)!;
        // Counted only after the opening line has ended, because play_golden_shot is dropped while
        // a line sounds and would then add nothing.
        int before = Played(host).Count;
        // The level starts on the calm track, so change_music needs 2 to cause a real change.
        obj.Send(message, message == "change_music" ? 2 : default(MessageArg));
        Assert.False(NoReceiverLines(host));
        // Only every second play_fire_sound is heard, so a single one may rightly add nothing; for
        // it, having a receiver is enough.
        if (message != "play_fire_sound") Assert.True(Played(host).Count > before, $"{message} played nothing");
    }

    [Fact]
    public void A_won_level_plays_the_victory_line_under_ducked_music()
    {
        using var host = LevelFixture.Playing(1).NoWaves();
        var music = host.FindByTag(AudioTags.IngameMusic)!.Get<AudioSource>()!;
        Assert.True(music.IsPlaying);
        Assert.Equal(SoundBank.CalmMusic, music.Clip);
        Assert.Contains(SoundBank.ButtonClick.Name, Played(host));   // the start button's click

        // The search result is copied first, so the loop does not depend on the tagged set staying
        // the same while soldiers die. With no waves to come, killing those present wins the
        // level.
        foreach (var o in host.World.Tags.FindAll(LevelTags.EnemySoldier).ToArray()) o.Get<enemy_damage>()!.damage_is(1000f);
        Assert.True(host.StepUntil(() => host.Referee().game_end_called, 10));
        Assert.Equal(SoundBank.MissionAccomplished.Name, Played(host)[^1]);
        Assert.Equal(0f, music.Volume);
        // The duck lasts as long as the victory clip, so the volume is back just after that
        // length.
        host.StepSeconds(SoundBank.MissionAccomplished.Length + 0.1f);
        Assert.Equal(1f, music.Volume);
        Assert.False(NoReceiverLines(host));
    }

    [Fact]
    public void The_alarm_switches_the_level_music()
    {
        using var host = LevelFixture.Playing(1);
        var musicObj = host.FindByTag(AudioTags.IngameMusic)!;
        musicObj.Send("change_music", 2);
        // The source's clip changes as soon as the message is handled, without a step; only the
        // volumes take time to fade.
        Assert.Equal(SoundBank.AlarmMusic, musicObj.Get<AudioSource>()!.Clip);
        Assert.Equal(SoundBank.AlarmMusic.Name, Played(host)[^1]);
    }

    [Fact]
    public void Stored_sound_off_keeps_the_level_silent_but_music_plays()
    {
        var store = new MemoryProgressStore();
        store.WriteString(ProgressKeys.Sound, "yes");
        // Only the sound key is written, so music keeps its unmuted default.
        using var host = LevelFixture.Playing(1, store);
        Played(host).Clear();
        host.FindByTag(AudioTags.InteractiveSound)!.Send("play_wave_sound");
        Camera.Main(host.World)!.Owner.Send("play_click_sound");
        Camera.Main(host.World)!.Owner.Send("play_under_heavy_fire");
        Assert.Empty(Played(host));
        Assert.False(host.FindByTag(AudioTags.IngameMusic)!.Get<AudioSource>()!.Mute);
    }

    [Theory]
    [InlineData(GameSetup.MainMenuScene)]
    [InlineData(GameSetup.PreloadingScene)]
    public void A_menu_click_sounds_once(string scene)
    {
        using var host = LevelFixture.Host();
        host.Load(scene).Step();
        Played(host).Clear();
        Camera.Main(host.World)!.Owner.Send("Click");
        // Comparing the whole list, not just its last entry, catches two components on the camera
        // both answering one click.
        Assert.Equal([SoundBank.ButtonClick.Name], Played(host));
        Assert.False(NoReceiverLines(host));
    }
}

public class SoundBankTests
{
    /// <summary>
    /// Each call reads the bank afresh, which the caching check relies on. Names must be unique,
    /// because that check finds the second reading of a clip by its name.
    /// </summary>
    static IEnumerable<AudioClip> Effects() =>
    [
        SoundBank.RifleCrack, SoundBank.MachineGunRound, SoundBank.DistantShot, SoundBank.MachineGunBurst, SoundBank.RocketWhoosh,
        SoundBank.Explosion(0), SoundBank.Explosion(1), SoundBank.Explosion(2), SoundBank.BoltClick, SoundBank.ReloadClack,
        SoundBank.ShellTink, SoundBank.WaveSiren, SoundBank.HelicopterRumble, SoundBank.JetPass, SoundBank.AirStrike,
        SoundBank.Impact(0), SoundBank.Impact(1), SoundBank.Impact(2), SoundBank.Impact(3), SoundBank.Impact(4),
        SoundBank.PlayerBulletHit, SoundBank.HitGrunt(0), SoundBank.HitGrunt(1), SoundBank.HitGrunt(2), SoundBank.DeathCry(0),
        SoundBank.DeathCry(1), SoundBank.ButtonClick, SoundBank.BackClick, SoundBank.BuyChime, SoundBank.PlayPressed,
        SoundBank.VictoryJingle,
    ];

    [Fact]
    public void Every_effect_is_short_audible_and_unclipped()
    {
        foreach (var c in Effects())
        {
            Assert.Equal(22050, c.SampleRate);
            Assert.InRange(c.Length, 0.05f, 6f);
            ClipChecks.AudibleAndUnclipped(c);
            // Same compares references, so a bank that generated an equal clip again on the second
            // reading would fail.
            Assert.Same(c, Effects().First(x => x.Name == c.Name)); // made once, cached
        }
    }
}

static class ClipChecks
{
    /// <summary>
    /// Peak must exceed a fifth of full scale (6553), and fewer than one sample in a hundred may
    /// sit at the limit; a one-second clip at 22050 Hz may have at most 219 such samples. Samples
    /// are widened to int before Abs, because the absolute value of short.MinValue does not fit in
    /// a short and would throw.
    /// </summary>
    public static void AudibleAndUnclipped(AudioClip c)
    {
        int peak = 0, pinned = 0;
        foreach (var s in c.Samples) { peak = Math.Max(peak, Math.Abs((int)s)); if (Math.Abs((int)s) >= short.MaxValue) pinned++; }
        Assert.True(peak > short.MaxValue / 5, $"{c.Name} is too quiet");
        Assert.True(pinned < c.Samples.Length / 100, $"{c.Name} is hard-clipped");
    }
}
