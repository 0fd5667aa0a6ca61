using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Audio;

/// <summary>The sound manager of a scene: loads the shared mute flags from the player's settings when it
/// is created. Only the stored value "yes" mutes; anything else, or no value, plays.</summary>
public partial class GameManager1
{
    public const string Muted = "yes";

    protected override void OnCreated() => LoadFlags(World.Store);

    /// <summary>The player's switches as the engine's sound stage asks for them: music by the music
    /// switch, everything else by the sound switch. Every source of every scene is asked every frame.</summary>
    public static bool IsMuted(AudioGroup group) => group == AudioGroup.Music ? isMusicMute : isSoundMute;

    /// <summary>Puts the switches in charge of every sound of <paramref name="world"/>.</summary>
    public static void InstallSwitches(World world) => world.Sound.Muted = IsMuted;

    public static void LoadFlags(IProgressStore store)
    {
        isMusicMute = store.ReadString(ProgressKeys.Music, "no") == Muted;
        isSoundMute = store.ReadString(ProgressKeys.Sound, "no") == Muted;
    }

    /// <summary>Back to the start of the process (tests).</summary>
    public static void ResetShared()
    {
        isMusicMute = false;
        isSoundMute = false;
        make_weapon_selection = false;
    }
}
