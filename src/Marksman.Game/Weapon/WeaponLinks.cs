using Marksman.Engine;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;

namespace Marksman.Game.Weapon;

/// <summary>Where the weapon code meets the rest of the game: the HUD's play state, the selected
/// weapon's stat levels and the HUD calls. Kept in one place so the weapon reads the same values
/// everywhere.</summary>
static class WeaponLinks
{
    public const string HudTag = LevelTags.Hud;

    /// <summary>The HUD's play state allows look, zoom watch and fire (0: playing).</summary>
    public static bool Playing(World world) => InGameGUI.Mode == InGameGUI.Playing;

    /// <summary>Playing and the level not yet over. The play state lasts a moment past the end, with the
    /// end's ad or panel on top: keys and the captured mouse do not pass through them as touches cannot.</summary>
    public static bool InPlay(World world) => Playing(world) && !game_data.is_game_end;

    public static int ClipSizeLevel(World world) => game_data.Instance.ist_clip_size;
    public static int ZoomLevel(World world) => game_data.Instance.zoom;
    /// <summary>The gun of the selected weapon: weapon numbers start at 1 (0 also means weapon 1), the
    /// guns of the rig at 0.</summary>
    public static int SelectedWeapon(World world) => Math.Max(0, game_data.Instance.ist_weapon_no - 1);

    /// <summary>The HUD of the object tagged "ingamegui", if the scene has one.</summary>
    public static InGameGUI? Hud(World world) => world.Tags.FindOne(HudTag)?.Get<InGameGUI>();
}
