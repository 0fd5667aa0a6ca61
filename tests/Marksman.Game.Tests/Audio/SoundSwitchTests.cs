using Marksman.Engine;
using Marksman.Game.Audio;
using Marksman.Game.Bot;
using Marksman.Game.Level;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.Audio;

/// <summary>The player's two switches, through a whole level the bot plays: every shot, hit, voice line,
/// engine and explosion is a source of some kind, most made long after the switch was set.</summary>
public class SoundSwitchTests
{
    static bool IsMusic(string clip) => clip == SoundBank.CalmMusic.Name || clip == SoundBank.AlarmMusic.Name;

    public static TheoryData<string, bool> Switches() => new()
    {
        { ProgressKeys.Sound, false },   // stored before the level is built
        { ProgressKeys.Music, false },
        { ProgressKeys.Sound, true },    // pressed in the middle of the fight
        { ProgressKeys.Music, true },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switched_off_kind_is_never_heard_in_a_level(string key, bool midway)
    {
        var store = LevelFixture.PlayedStore();
        if (!midway) store.WriteString(key, GameManager1.Muted);
        using var host = LevelFixture.Host(store);
        GameSetup.Autoplay = true;
        GameManager.level_no = 1;
        host.Load(GameSetup.AssaultScene);
        var audio = (SilentAudioBackend)host.World.Audio;
        bool soundOff = key == ProgressKeys.Sound;
        bool switchedOff = !midway;
        int heardOther = 0, heardBefore = 0;

        for (int frame = 0; frame < 36_000 && autoplay_bot.Result == null; frame++)
        {
            host.Step();
            if (midway && !switchedOff && GameManager.soldier_killed >= 1)
            {
                // what the menu's button does: the setting and the shared flag
                host.World.Store.WriteString(key, GameManager1.Muted);
                if (soundOff) GameManager1.isSoundMute = true; else GameManager1.isMusicMute = true;
                switchedOff = true;
                host.Step();
            }
            if (frame % 4 != 0) continue;
            foreach (var (clip, _, _) in audio.Audible())
            {
                bool ofKind = soundOff ? !IsMusic(clip) : IsMusic(clip);
                if (!switchedOff) { if (ofKind) heardBefore++; continue; }
                Assert.False(ofKind, $"{clip} sounds with {key} off (frame {frame})");
                heardOther++;
            }
        }
        Assert.NotNull(autoplay_bot.Result);
        Assert.True(heardOther > 0, "the other kind was not heard either: the test saw nothing");
        if (midway) Assert.True(heardBefore > 0, "nothing of the kind was heard before the switch");
    }
}
