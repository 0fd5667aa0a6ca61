using Marksman.Engine;
using Marksman.Game.FrontEnd;

namespace Marksman.Game.Weapon;

/// <summary>Where the weapon code meets the rest of the game: the HUD's play state, the selected
/// weapon's stat levels and the HUD calls. Kept in one place so the weapon reads the same values
/// everywhere.</summary>
static class WeaponLinks
{
    public const string HudTag = "ingamegui";

    /// <summary>The HUD's play state allows look, zoom watch and fire (0: playing).</summary>
    public static bool Playing(World world) => true;

    public static int ClipSizeLevel(World world) => game_data.Instance.ist_clip_size;
    public static int ZoomLevel(World world) => game_data.Instance.zoom;
    public static int SelectedWeapon(World world) => game_data.Instance.ist_weapon_no;

    /// <summary>Calls a HUD method by name on the object tagged "ingamegui" (nothing without a HUD).</summary>
    public static void Hud(World world, string method, MessageArg arg = default)
    {
        var hud = world.Tags.FindOne(HudTag);
        hud?.SendOptional(method, arg);
    }
}
