/*
 * Follows the two music tracks through a cross-fade by asking the silent backend what is audible
 * and how loud. Both tests start a playing level, send change_music to the music object and step
 * time in fractions of ingame_music.CrossFade, so they hold if that length is retuned. The second
 * also sends the victory line during the fade.
 */
using Marksman.Engine;
using Marksman.Game.Audio;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.Audio;

public class MusicFadeTests
{
    /// <summary>
    /// A track that is not audible gets no entry, so comparing the keys also proves that the other
    /// track has stopped.
    /// </summary>
    static Dictionary<string, float> Music(HeadlessHost host)
    {
        var heard = new Dictionary<string, float>();
        foreach (var (clip, volume, _) in ((SilentAudioBackend)host.World.Audio).Audible())
            if (clip == SoundBank.CalmMusic.Name || clip == SoundBank.AlarmMusic.Name) heard[clip] = volume;
        return heard;
    }

    [Fact]
    public void The_alarm_cross_fades_in_over_the_calm_track_and_back()
    {
        using var host = LevelFixture.Playing(1);
        var musicObj = host.FindByTag(AudioTags.IngameMusic)!;
        Assert.Equal([SoundBank.CalmMusic.Name], Music(host).Keys);

        musicObj.Send("change_music", 2);
        host.Step();
        // no cut: the calm track is still there, louder than the alarm that has just begun
        var start = Music(host);
        Assert.Equal(2, start.Count);
        Assert.True(start[SoundBank.CalmMusic.Name] > 0.9f && start[SoundBank.AlarmMusic.Name] < 0.1f, string.Join(", ", start));

        host.StepSeconds(ingame_music.CrossFade / 2f);
        var middle = Music(host);
        // equal power: both near 0.7 in the middle, the sum of their powers near 1
        Assert.InRange(middle[SoundBank.CalmMusic.Name], 0.6f, 0.8f);
        Assert.InRange(middle[SoundBank.AlarmMusic.Name], 0.6f, 0.8f);
        // A linear fade would give 0.5 and 0.5 here, a power of only 0.5; equal power gives about
        // 0.707 each.
        float power = middle.Values.Sum(v => v * v);
        Assert.InRange(power, 0.9f, 1.1f);

        host.StepSeconds(ingame_music.CrossFade / 2f + 0.1f);
        Assert.Equal(new Dictionary<string, float> { [SoundBank.AlarmMusic.Name] = 1f }, Music(host));

        musicObj.Send("change_music", 1);
        host.StepSeconds(ingame_music.CrossFade + 0.1f);
        Assert.Equal([SoundBank.CalmMusic.Name], Music(host).Keys);
    }

    [Fact]
    public void The_victory_line_ducks_the_music_even_in_the_middle_of_a_fade()
    {
        using var host = LevelFixture.Playing(1);
        host.FindByTag(AudioTags.IngameMusic)!.Send("change_music", 2);
        host.StepSeconds(0.5f);
        host.FindByTag(AudioTags.InteractiveSound)!.Send("play_mission_accomplished");
        host.Step();
        Assert.Empty(Music(host));
        // The duck and the fade run over the same period, so the wait covers whichever is longer
        // before only the alarm may remain.
        host.StepSeconds(MathF.Max(SoundBank.MissionAccomplished.Length, ingame_music.CrossFade) + 0.1f);
        Assert.Equal([SoundBank.AlarmMusic.Name], Music(host).Keys);
    }
}
