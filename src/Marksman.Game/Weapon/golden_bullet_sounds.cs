using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Weapon;

/// <summary>The golden bullet's own sounds, played from an audio player left behind at the rifle: the
/// shot, the flight and the hit. The game's "Sound" switch and the bullet manager's gate mute them.</summary>
public sealed class golden_bullet_sounds : Component
{
    public const float PlayerLife = 0.5f;

    public AudioClip? bullet_fire_sound, bullet_moving_sound, bullet_hit_sound;
    public AudioSource? audio_player;

    static bool Gate => bullet_manager.Instance.is_sound_on;
    bool SoundMuted => World.Store.ReadString(ProgressKeys.Sound) == "yes";

    // the sounds stay where the shot was fired
    protected override void OnStarted() => audio_player?.Owner.SetParent(null, true);

    public void play_fire_sound() => PlayOnce(bullet_fire_sound);
    public void play_moving_sound() => PlayOnce(bullet_moving_sound);

    void PlayOnce(AudioClip? clip)
    {
        if (!Gate || SoundMuted || audio_player == null || audio_player.IsRemovedOrDestroyed) return;
        audio_player.PlayOneShot(clip, 1f);
    }

    public void play_hit_sound()
    {
        var source = audio_player ?? Get<AudioSource>();
        if (Gate && source != null && !source.IsRemovedOrDestroyed)
        {
            if (source.IsPlaying) { source.Clip = null; source.Stop(); }
            source.Loop = false;
            if (!SoundMuted) source.PlayOneShot(bullet_hit_sound, 1f);
        }
        // removed whatever the gate says, so a muted shot leaves no player behind
        if (source != null && source.Owner != Owner) Destroy(source.Owner, PlayerLife);
    }

    /// <summary>Makes the player's clip loop (nothing calls it in play).</summary>
    public void set_repeating()
    {
        if (audio_player != null) audio_player.Loop = true;
    }
}
