/*
 * Builds the small sound world that the mute and voice tests share. The constructor clears shared
 * state, creates the host, adds the music object if wanted and then the voice object, runs one
 * frame so that the components start, and empties the record of played clips. Tests then send
 * messages to the voice object and read Played or Count; disposing ends the host and resets the
 * static mute flags.
 */
using Marksman.Engine;
using Marksman.Game.Audio;
using Marksman.Game.Level;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.Audio;

/// <summary>A bare world with the level's voice and music players on clips of known length, the silent
/// backend recording what plays.</summary>
sealed class SoundDesk : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly interactive_sound_player Voice;
    public readonly AudioSource VoiceSource;
    /// <summary>
    /// Null, like MusicSource, when the desk is built without music.
    /// </summary>
    public readonly ingame_music? Music;
    public readonly AudioSource? MusicSource;

    public static AudioClip Clip(string name, float seconds) => AudioClip.Generate(name, seconds, t => 0.5f * MathF.Sin(2 * MathF.PI * 440 * t));

    public SoundDesk(IProgressStore? store = null, bool withMusic = true)
    {
        LevelFixture.ResetShared();
        Host = new HeadlessHost(new HostOptions { Store = store ?? new MemoryProgressStore() });
        var w = Host.World;
        if (withMusic)
        {
            var m = w.NewObject("ingame_music");
            m.Tag = AudioTags.IngameMusic;
            // Clip makes a new object on each call, so this "calm" and the one in clip1 are equal
            // only by name; tests therefore compare names.
            MusicSource = m.Add<AudioSource>(s => { s.Clip = Clip("calm", 4f); s.Loop = true; });
            m.Add<AudioPause>(p => p.isMusic = true);
            Music = m.Add<ingame_music>(c => { c.clip1 = Clip("calm", 4f); c.clip2 = Clip("alarm", 4f); });
        }
        var v = w.NewObject("voice");
        VoiceSource = v.Add<AudioSource>();
        v.Add<AudioPause>();
        Voice = v.Add<interactive_sound_player>(p =>
        {
            p.open_fire = Clip("open_fire", 1.0f);
            p.shoot_for_head = Clip("shoot_for_head", 0.6f);
            p.try_again = Clip("try_again", 0.5f);
            p.spotted_sound = Clip("spotted", 0.4f);
            p.fire_sound = Clip("fire", 0.2f);
            p.golden_bullet = [Clip("golden", 0.8f)];
            p.mission_accom = [Clip("accomplished", 1.5f)];
            p.enemy_die_sound = [Clip("grunt", 0.3f)];
            // Indexed by the number of men left: 0 holds no clip, 1 plays, and 2 is already past
            // the end.
            p.mans_left = [null, Clip("one_left", 0.5f)];
            p.kill_them_all = [Clip("kill_them_all", 1f)];
        });
        Host.Step();
        Played.Clear(); // the music has started; tests look at what comes after
    }

    public List<string> Played => ((SilentAudioBackend)Host.World.Audio).Played;
    public void Send(string message, MessageArg arg = default) => Voice.Owner.Send(message, arg);
    public int Count(string clip) => Played.Count(p => p == clip);

    public void Dispose()
    {
        Host.Dispose();
        GameManager1.ResetShared();
    }
}
