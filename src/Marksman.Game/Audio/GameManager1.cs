using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Audio;

/// <summary>The sound manager of a scene: loads the shared mute flags from the player's settings when it
/// is created. Only the stored value "yes" mutes; anything else, or no value, plays.</summary>
public partial class GameManager1
{
    public const string Muted = "yes";

    protected override void OnCreated() => LoadFlags(World.Store);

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
