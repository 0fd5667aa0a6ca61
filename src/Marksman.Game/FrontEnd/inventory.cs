using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.FrontEnd;

/// <summary>One stat bar of one weapon (clip size, damage or stability): shows the level as a bar and
/// sells the next level for coins.</summary>
public sealed class inventory : Component
{
    /// <summary>Bar fill per level: a full bar is level 5.</summary>
    public const float FillPerLevel = 0.2f;
    public const string Upgraded = "UPGRADED";

    /// <summary>"clipsize", "damage" or "stability": the stat name in the progress key.</summary>
    public string inventory_name = "";
    public int weapon_number = 1;
    public int initial_value = 1;
    public int final_value = 3;
    public UiText? upgrade_price_text;
    public SceneObject? upgrade_btn;
    public SceneObject? not_enough_coinobj;
    public UiImage? bar_image;
    /// <summary>Price of each level, indexed by the level it buys.</summary>
    public int[] upgrade_prices = [];
    string weapon_name = "";
    int next_invent_no;

    public string Key => weapon_name;
    public int NextLevel => next_invent_no;

    protected override void OnCreated()
    {
        weapon_name = ProgressKeys.WeaponStat(weapon_number, inventory_name);
        World.Store.EnsureInt(weapon_name, initial_value);
    }

    protected override void OnActivated() => Fill();

    void Fill()
    {
        int level = World.Store.ReadInt(weapon_name);
        if (bar_image != null) bar_image.FillAmount = level * FillPerLevel;
        if (level < final_value)
        {
            int next = level + 1;
            if (next >= 0 && next < upgrade_prices.Length)
            {
                if (upgrade_price_text != null) upgrade_price_text.Text = ShopLinks.Num(upgrade_prices[next]);
                upgrade_btn?.Activate(true);
            }
            else
            {
                // no price for that level: nothing to sell rather than selling it for nothing
                LogError(weapon_name + ": no upgrade price for level " + ShopLinks.Num(next));
                if (upgrade_price_text != null) upgrade_price_text.Text = "";
                upgrade_btn?.Activate(false);
            }
            next_invent_no = next;
        }
        else
        {
            upgrade_btn?.Activate(false);
            if (upgrade_price_text != null) upgrade_price_text.Text = Upgraded;
            next_invent_no = level;
        }
    }

    /// <summary>Buys the next level of this stat.</summary>
    public void upgrade_pressed()
    {
        var store = World.Store;
        int coins = ShopLinks.Coins(World);
        int level = store.ReadInt(weapon_name);
        // nothing left to buy (also a press that arrives after the last level was bought)
        if (level >= final_value || next_invent_no <= level) return;
        if (!ShopLinks.TryPrice(World, upgrade_price_text, weapon_name, out int price)) return;
        if (coins >= price)
        {
            store.WriteInt(weapon_name, next_invent_no);
            Fill();
            store.WriteInt(ProgressKeys.TotalCoins, coins - price);
            Owner.Root.Child(ShopLinks.WeaponPanelName)?.Send(ShopLinks.ShowTotalCoins);
        }
        else if (not_enough_coinobj != null)
        {
            not_enough_coinobj.Activate(true);
            // the panel's OK must come back here, not to whatever sent the player to it last time
            not_enough_coinobj.SendOptional(ShopLinks.SetPrevPanel, Owner.Root.Child(ShopLinks.WeaponPanelName));
        }
    }
}
