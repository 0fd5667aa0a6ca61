/*
 * Turns game messages into radio voice and battle sounds on a single AudioSource. Whatever is
 * heard goes out through Play, which checks mute, starts a one-shot and hands the clip to the
 * subtitles. Some messages call it directly, some pick a random clip first, and others pass
 * through Queue. Queue and the PlayQueued routine share current_clip, queued_clip and is_queued to
 * hold one line back. OnStarted looks up the source, the music and the subtitles these paths rely
 * on.
 */
using System.Collections;
using Marksman.Engine;

namespace Marksman.Game.Audio;

/// <summary>The level's radio voice and battle-sound player, found by the tag "interactive_sound". Lines
/// that go through the voice queue wait for the line before them; the victory line ducks the music.</summary>
public sealed class interactive_sound_player : Component
{
    public const string MansLeftProblem = "check mans left array! there is a problem";

    public AudioSource? audio_player;
    public float generic_vol = 0.8f;
    public bool is_queued;
    public AudioClip? queued_clip;
    /// <summary>
    /// The last line started by the voice queue. It is not cleared when the line ends, so Queue
    /// also asks the source whether it is still sounding.
    /// </summary>
    public AudioClip? current_clip;
    public SceneObject? main_menu_music;
    /// <summary>
    /// Toggles between 0 and 1 in play_fire_sound to drop every other shot.
    /// </summary>
    public int temp;

    /// <summary>
    /// Indexed by the count passed to play_mans_left, so order matters here; the lists below are
    /// picked from at random.
    /// </summary>
    public List<AudioClip?> mans_left = new();
    public List<AudioClip?> golden_bullet = new();
    public List<AudioClip?> enemy_die_sound = new();
    public List<AudioClip?> kill_them_all = new();
    public List<AudioClip?> mission_accom = new();
    public List<AudioClip?> you_are_spotted = new();
    public List<AudioClip?> generic_mission_fail = new();
    public List<AudioClip?> wave_sounds = new();

    public AudioClip? head_shot, looser, open_fire, random_military_sound, request_air_support, shoot_for_head,
        try_again, try_some_time, under_heavy_fire, you_are_notgood, you_not_forjob, spotted_sound, fire_sound,
        barrel_blast, building_blast, wood_hit, player_bullet_hit, player_blast_hit;

    AudioSource? musicSource;
    voice_subtitles? subtitles;

    protected override void OnCreated() => Owner.Tag = AudioTags.InteractiveSound;

    protected override void OnStarted()
    {
        audio_player = Get<AudioSource>();
        main_menu_music = FindByTag(AudioTags.IngameMusic);
        musicSource = main_menu_music?.Get<AudioSource>();
        // voice_subtitles sets its tag in OnCreated, so this lookup belongs in OnStarted, not
        // earlier.
        subtitles = FindByTag(AudioTags.Subtitles)?.Get<voice_subtitles>();
    }

    // ---- playing ----

    void Play(AudioClip? clip, float volume)
    {
        if (GameManager1.isSoundMute || audio_player == null) return;
        audio_player.PlayOneShot(clip, volume);
        // Show ignores clips that are not voice lines, so effects can pass through here without
        // replacing the subtitle on screen.
        subtitles?.Show(clip);
    }

    AudioClip? PickFrom(List<AudioClip?> list) => list.Count == 0 ? null : list[World.EffectsRandom.Range(0, list.Count)];

    void PlayRandom(List<AudioClip?> list, float volume)
    {
        // Checked before picking, so a muted call draws nothing from EffectsRandom.
        if (GameManager1.isSoundMute) return;
        Play(PickFrom(list), volume);
    }

    /// <summary>Plays a line through the voice queue: it waits when a queued line is still sounding and
    /// nothing else waits; otherwise it plays at once. At most one line waits.</summary>
    void Queue(AudioClip? clip)
    {
        if (GameManager1.isSoundMute || clip == null || audio_player == null) return;
        // With one line already waiting, a further line fails this test, plays at once and becomes
        // current_clip; the waiting line keeps its own time.
        if (current_clip != null && audio_player.IsSounding && !is_queued)
        {
            is_queued = true;
            queued_clip = clip;
            // For a 3 second line interrupted 2 seconds in, the new line starts 3 seconds from
            // now, about 2 seconds after the old one ends.
            RunRoutine(PlayQueued(current_clip.Length));
            return;
        }
        Play(clip, generic_vol);
        current_clip = clip;
    }

    IEnumerator PlayQueued(float wait)
    {
        // the whole length of the line before, not what is left of it
        yield return Wait.Seconds(wait);
        var clip = queued_clip;
        // If sound was muted during the wait this stays silent, yet the fields below are still
        // reset, so the queue does not stay blocked.
        Play(clip, generic_vol);
        current_clip = clip;
        queued_clip = null;
        is_queued = false;
    }

    IEnumerator RestoreMusic(AudioSource music, float wait)
    {
        yield return Wait.Seconds(wait);
        // Returns to full volume, not to the level the music had before.
        music.Volume = 1f;
    }

    // ---- messages ----

    public void play_head_shot() => Play(head_shot, 1f);

    public void play_golden_shot()
    {
        // the golden bullet's call never cuts into a line that is still sounding
        if (audio_player == null || audio_player.IsSounding) return;
        PlayRandom(golden_bullet, 0.8f);
    }

    public void play_kill_them_all() => PlayRandom(kill_them_all, 0.8f);
    public void play_kill_em_all() => PlayRandom(kill_them_all, 0.8f);
    public void play_wave_sound() => PlayRandom(wave_sounds, 0.8f);
    public void play_you_spotted() => PlayRandom(you_are_spotted, 0.8f);
    public void enemy_die_play() => PlayRandom(enemy_die_sound, 2f);

    /// <summary>Only every second enemy shot is heard, at a random volume.</summary>
    public void play_fire_sound()
    {
        // Drawn before the toggle, so silent shots also advance EffectsRandom. The first call is
        // silent, the second heard.
        float volume = World.EffectsRandom.Range(0.01f, 0.5f);
        if (temp == 0) { temp = 1; return; }
        temp = 0;
        Play(fire_sound, volume);
    }

    public void player_hit() => Play(player_bullet_hit, 1f);
    public void play_request_air_support() => Play(request_air_support, 1f);
    public void barrel_shot_sound() => Play(barrel_blast, 1f);
    public void building_blast_sound() => Play(building_blast, 1f);
    public void play_blast_shot() => Play(player_blast_hit, 1f);

    /// <summary>The victory line, with the music silenced for its whole length.</summary>
    public void play_mission_accomplished()
    {
        if (GameManager1.isSoundMute || audio_player == null) return;
        var clip = PickFrom(mission_accom);
        // Leaves before the music is touched: without a clip there is no length after which to
        // restore it.
        if (clip == null) return;
        if (musicSource != null)
        {
            // Volume is separate from the Fade that ingame_music animates, so a cross-fade in
            // progress carries on underneath.
            musicSource.Volume = 0f;
            RunRoutine(RestoreMusic(musicSource, clip.Length));
        }
        Play(clip, 1f);
    }

    public void play_generic_mission_fail() => PlayRandom(generic_mission_fail, 0.8f);

    public void play_mans_left(int count)
    {
        // A count outside the list or an empty slot is logged and skipped, even while muted,
        // because Play checks mute only later.
        if (count < 0 || count >= mans_left.Count || mans_left[count] == null)
        {
            Log(MansLeftProblem);
            return;
        }
        Play(mans_left[count], 0.8f);
    }

    public void play_looser() => Play(looser, 1f);
    public void play_random_military_sound() => Play(random_military_sound, 1f);
    public void play_under_heavyfire() => Play(under_heavy_fire, 1f);
    public void wood_hit_sound() => Play(wood_hit, 1f);
    public void play_open_fire() => Queue(open_fire);
    public void play_shoot_for_head() => Queue(shoot_for_head);
    public void play_try_again() => Queue(try_again);
    public void try_some_othertime() => Queue(try_some_time);
    public void play_youare_notgood() => Queue(you_are_notgood);
    public void play_youare_notforjob() => Queue(you_not_forjob);

    public void play_spotted_sound()
    {
        Queue(spotted_sound);
        Play(spotted_sound, 1f);
    }
}
