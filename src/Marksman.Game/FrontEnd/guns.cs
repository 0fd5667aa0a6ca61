using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.FrontEnd;

/// <summary>One weapon's display on the weapon panel: its locked variant (with the price and buy button)
/// or its owned variant.</summary>
public sealed class guns : Component
{
    public int this_weapon_no = 1;
    public SceneObject? locked_obj;
    public SceneObject? unlocked_obj;
    /// <summary>The weapon number as text.</summary>
    public string weapon_string = "";

    protected override void OnCreated()
    {
        weapon_string = ShopLinks.Num(this_weapon_no);
        var key = ProgressKeys.WeaponUnlocked(this_weapon_no);
        World.Store.EnsureInt(key, 0);
        // the starter weapon is owned whatever was stored for it
        if (this_weapon_no == 1) World.Store.WriteInt(key, 1);
    }

    protected override void OnActivated()
    {
        bool owned = World.Store.ReadInt(ProgressKeys.WeaponUnlocked(this_weapon_no), 0) != 0;
        unlocked_obj?.Activate(owned);
        locked_obj?.Activate(!owned);
    }
}
