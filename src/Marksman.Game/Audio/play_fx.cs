using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Audio;

/// <summary>The click of the main camera. It reads the sound setting itself, so it is right even in a
/// scene with no sound manager.</summary>
public sealed class play_fx : Component
{
    public AudioClip? click_sound;

    AudioSource? source;

    protected override void OnCreated() => source = Get<AudioSource>();

    public void play_click_sound() => PlayClick();
    public void Click() => PlayClick();

    void PlayClick()
    {
        if (World.Store.ReadString(ProgressKeys.Sound, "no") == GameManager1.Muted) return;
        source?.PlayOneShot(click_sound, 1f);
    }
}
