using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.FrontEnd;

/// <summary>The clip-size level of one weapon as a row of blips, with the price of the next level. It
/// sells nothing itself: its button opens the upgrade view.</summary>
public sealed class clip_size_controller : Component
{
    public int weapon_number = 1;
    public int initial_value = 1;
    public int final_value = 3;
    public UiText? upgrade_price_text;
    public SceneObject? upgrade_btn;
    /// <summary>The blips; entry 0 is left alone.</summary>
    public SceneObject?[] blips = [];
    public int[] upgrade_prices = [];
    string weapon_name = "";

    string Key => ProgressKeys.WeaponStat(weapon_number, ProgressKeys.StatClipSize);

    protected override void OnCreated()
    {
        weapon_name = ShopLinks.Num(weapon_number);
        if (World.Store.EnsureInt(Key, initial_value)) Log("sete weapon" + ShopLinks.Num(initial_value));
    }

    protected override void OnActivated()
    {
        int level = World.Store.ReadInt(Key);
        for (int i = 1; i < blips.Length; i++) blips[i]?.Activate(i <= level);
        bool more = level < final_value && level + 1 < upgrade_prices.Length;
        upgrade_btn?.Activate(more);
        if (upgrade_price_text != null) upgrade_price_text.Text = more ? ShopLinks.Num(upgrade_prices[level + 1]) : "";
    }
}
