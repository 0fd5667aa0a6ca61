using Marksman.Engine;

namespace Marksman.Game.Audio;

/// <summary>Process-wide flags kept by the sound manager: the mute switches and the request to open the
/// menu on level selection. The sound manager itself adds the rest of this class.</summary>
public partial class GameManager1 : Component
{
    public static bool isMusicMute;
    public static bool isSoundMute;
    /// <summary>The next menu load opens on level selection (the HUD's next button).</summary>
    public static bool make_weapon_selection;
}
