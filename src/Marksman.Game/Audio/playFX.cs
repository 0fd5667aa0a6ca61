/*
 * Plays the camera's one-shot effects through a single Play method, which drops the call when
 * sound is muted or the object has no AudioSource. The public methods differ only in clip and
 * volume, except the death cry, which picks a random clip. The source is fetched in OnCreated and
 * the subtitles in OnStarted.
 */
using Marksman.Engine;

namespace Marksman.Game.Audio;

/// <summary>The effect player of the main camera: button sounds, the air strike, battle calls and the
/// player's death cry, each played once, none while sound is muted.</summary>
public sealed class playFX : Component
{
    public AudioClip? click;
    public AudioClip? back_btn_sound;
    public AudioClip? buy_btn_sound;
    public AudioClip? air_strike_sound;
    public AudioClip? request_air_strike;
    public AudioClip? open_fire;
    public AudioClip? mission_accomplish;
    public AudioClip? under_heavy_fire;
    public AudioClip? play_sound;
    public List<AudioClip?> player_killed = new();

    AudioSource? source;
    /// <summary>
    /// Stays null when no object carries the subtitles tag; sounds then play without text.
    /// </summary>
    voice_subtitles? subtitles;

    protected override void OnCreated() => source = Get<AudioSource>();

    protected override void OnStarted() => subtitles = FindByTag(AudioTags.Subtitles)?.Get<voice_subtitles>();

    void Play(AudioClip? clip, float volume)
    {
        if (GameManager1.isSoundMute || source == null) return;
        source.PlayOneShot(clip, volume);
        // Battle calls can show their words; for clips that are not voice lines Show does nothing.
        subtitles?.Show(clip);
    }

    public void Click() => Play(click, 0.3f);
    public void back_press() => Play(back_btn_sound, 0.8f);
    public void buy_press() => Play(buy_btn_sound, 0.8f);
    public void play_btn_pressed() => Play(play_sound, 0.3f);
    public void play_air_strike_sound() => Play(air_strike_sound, 1f);
    public void play_request_air_strike() => Play(request_air_strike, 1f);
    public void play_open_fire_sound() => Play(open_fire, 1f);
    public void play_mission_accomplish_sound() => Play(mission_accomplish, 1f);
    public void play_under_heavy_fire() => Play(under_heavy_fire, 1f);

    public void play_player_killed_sound()
    {
        // An empty list has no valid index to draw. Otherwise the draw happens even while muted,
        // since mute is checked inside Play.
        if (player_killed.Count == 0) return;
        Play(player_killed[World.EffectsRandom.Range(0, player_killed.Count)], 1f);
    }
}
