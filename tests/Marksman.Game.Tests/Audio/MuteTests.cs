/*
 * Checks how the stored sound and music settings, and the static flags on GameManager1, silence
 * the audio sources. Most tests build a SoundDesk over a prepared store, then look at each
 * source's Mute or at what the backend recorded. The flags outlive a single test, so they have to
 * be reset at the end: the desk does so when disposed, and tests without a desk call ResetShared
 * themselves.
 */
using Marksman.Engine;
using Marksman.Game.Audio;
using Marksman.Game.Level;

namespace Marksman.Game.Tests.Audio;

public class MuteTests
{
    /// <summary>
    /// Null leaves the key unwritten, which is a different case from storing an empty string.
    /// </summary>
    static MemoryProgressStore Store(string? sound, string? music)
    {
        var s = new MemoryProgressStore();
        if (sound != null) s.WriteString(ProgressKeys.Sound, sound);
        if (music != null) s.WriteString(ProgressKeys.Music, music);
        return s;
    }

    [Theory]
    [InlineData("yes", true)]
    [InlineData("no", false)]
    [InlineData("Yes", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_yes_mutes(string? stored, bool muted)
    {
        // One value goes under both keys, so each row checks both flags; the "Yes" row shows that
        // the comparison is case-sensitive.
        GameManager1.LoadFlags(Store(stored, stored));
        Assert.Equal(muted, GameManager1.isSoundMute);
        Assert.Equal(muted, GameManager1.isMusicMute);
        GameManager1.ResetShared();
    }

    [Fact]
    public void Sound_off_silences_the_voice_and_effects_but_not_the_music()
    {
        using var desk = new SoundDesk(Store("yes", "no"));
        Assert.True(GameManager1.isSoundMute);       // the mute followers read the setting
        Assert.True(desk.VoiceSource.Mute);
        Assert.False(desk.MusicSource!.Mute);
        Assert.True(desk.MusicSource.IsPlaying);

        desk.Played.Clear();
        // play_fire_sound is sent twice because only every second one is heard; a single one would
        // be silent even with sound on.
        foreach (var m in new[] { "play_open_fire", "play_spotted_sound", "enemy_die_play", "play_mission_accomplished", "play_kill_them_all", "play_fire_sound", "play_fire_sound" })
            desk.Send(m);
        // Long enough for a line held in the queue to come out, since the longest clip ahead of it
        // lasts 1.5 s.
        desk.Host.StepSeconds(2f);
        Assert.Empty(desk.Played);
        Assert.Equal(1f, desk.MusicSource.Volume);  // no ducking for a line that was not played
    }

    [Fact]
    public void Music_off_mutes_only_the_music_source()
    {
        using var desk = new SoundDesk(Store(null, "yes"));
        desk.Host.World.NewObject("manager").Add<GameManager1>();
        desk.Host.Step();
        Assert.True(desk.MusicSource!.Mute);
        Assert.False(desk.VoiceSource.Mute);
        desk.Send("play_open_fire");
        Assert.Equal("open_fire", desk.Played[^1]);
    }

    [Fact]
    public void A_toggle_reaches_every_source_within_a_frame()
    {
        using var desk = new SoundDesk();
        GameManager1.isMusicMute = true;             // what the menu's buttons do
        GameManager1.isSoundMute = true;
        // Setting a flag does not touch the sources; their followers copy it during a step, so one
        // is needed before each check.
        desk.Host.Step();
        Assert.True(desk.MusicSource!.Mute);
        Assert.True(desk.VoiceSource.Mute);
        GameManager1.isMusicMute = false;
        desk.Host.Step();
        Assert.False(desk.MusicSource.Mute);
        // Only music was switched back on, so a voice source still muted shows that the two flags
        // act separately.
        Assert.True(desk.VoiceSource.Mute);
    }

    [Fact]
    public void The_click_players_follow_their_own_settings()
    {
        using var host = new HeadlessHost(new HostOptions { Store = Store("yes", null) });
        var cam = host.World.NewObject("Main Camera");
        cam.Add<AudioSource>();
        cam.Add<playFX>(f => { f.back_btn_sound = SoundDesk.Clip("back", 0.1f); f.player_killed = []; });
        cam.Add<play_fx>(p => p.click_sound = SoundDesk.Clip("click", 0.1f));
        var played = ((SilentAudioBackend)host.World.Audio).Played;
        host.Step();

        // play_fx reads the stored setting itself, even while the shared flag says sound is on
        GameManager1.isSoundMute = false;
        cam.Send("play_click_sound");
        cam.Send("Click");
        cam.Send("play_player_killed_sound");        // an empty list plays nothing
        cam.Send("back_press");
        // The stored "yes" silences both click messages although the flag is off, while back_press
        // obeys the flag and plays.
        Assert.Equal(["back"], played);

        host.World.Store.WriteString(ProgressKeys.Sound, "no");
        cam.Send("play_click_sound");
        GameManager1.isSoundMute = true;             // playFX follows the shared flag
        cam.Send("back_press");
        // Now the two are swapped: the store lets the click through and the flag holds back the
        // second back_press.
        Assert.Equal(["back", "click"], played);
        GameManager1.ResetShared();
    }

    [Fact]
    public void Sound_off_reaches_a_long_line_under_many_short_sounds()
    {
        using var desk = new SoundDesk(Store("no", "no"));
        var audio = (SilentAudioBackend)desk.Host.World.Audio;
        var line = SoundDesk.Clip("long_line", 5f);
        desk.VoiceSource.PlayOneShot(line);
        // more short sounds at once on the same source than it used to keep track of
        for (int i = 0; i < 12; i++) desk.VoiceSource.PlayOneShot(SoundDesk.Clip("shot_" + i, 3f));
        desk.Host.Step();
        Assert.Contains(audio.Audible(), a => a.Clip == "long_line");

        GameManager1.isSoundMute = true;
        desk.Host.Step();
        // The desk's calm track is the only music playing, so any other name would be an effect or
        // voice that escaped the switch.
        Assert.DoesNotContain(audio.Audible(), a => a.Clip != "calm");
    }
}
