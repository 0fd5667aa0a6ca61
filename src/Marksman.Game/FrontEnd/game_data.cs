using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.FrontEnd;

/// <summary>Carries the chosen weapon from the front end into play: the stat levels of the selected
/// weapon and the shared level-end flag. Reached through <see cref="Singleton{T}.Instance"/>.</summary>
public sealed class game_data : Singleton<game_data>
{
    /// <summary>Magazine-size level of the selected weapon.</summary>
    public int ist_clip_size = 1;
    /// <summary>Damage level of the selected weapon.</summary>
    public int ist_damage = 1;
    /// <summary>Stability level of the selected weapon (sets its zoom range).</summary>
    public int zoom = 1;

    /// <summary>The level has ended; enemies stop attacking while it is set.</summary>
    public static bool is_game_end;

    /// <summary>The selected weapon's number as the store holds it; 0 means weapon 1.</summary>
    public int ist_weapon_no
    {
        get
        {
            var store = World.Store;
            store.EnsureInt(ProgressKeys.WeaponSel1, 0);
            return store.ReadInt(ProgressKeys.WeaponSel1);
        }
        set => World.Store.WriteInt(ProgressKeys.WeaponSel1, value);
    }
}
