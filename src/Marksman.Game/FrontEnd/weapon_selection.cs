using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.FrontEnd;

/// <summary>The weapon panel: one weapon shown at a time, browsed with next and previous, bought with
/// coins, and handed over (with its stat levels) to the holder that carries it into the level.</summary>
public sealed class weapon_selection : Component
{
    /// <summary>The level of a stat that has never been shown or bought.</summary>
    public const int FirstLevel = 1;

    int total_weapons = 5;
    int current_weapon;
    /// <summary>Weapon displays by weapon number; entry 0 is left alone.</summary>
    public SceneObject?[] guns = [];
    public UiText? total_coins_text;
    public SceneObject? not_enough_coinobj;
    public SceneObject? level_sel_panel;
    public SceneObject? store_panel;
    /// <summary>The browse and buy controls, hidden while the upgrade view is open.</summary>
    public SceneObject? weapon_button;
    // where back returns when the panel was opened from elsewhere than level selection (the menu's home)
    SceneObject? prev_panel;

    /// <summary>The weapon now shown (for the preview and the tests).</summary>
    public int ShownWeapon => current_weapon;
    public int TotalWeapons => total_weapons;
    public SceneObject? PrevPanel => prev_panel;

    /// <summary>The panel back returns to; level selection when none was set.</summary>
    public void set_prev_panel(SceneObject? obj) => prev_panel = obj;

    protected override void OnActivated()
    {
        show_total_coins();
        ShowSelected();
        total_weapons = guns.Length - 1;
    }

    void ShowSelected()
    {
        int a = game_data.Instance.ist_weapon_no;
        if (a == 0) a = 1;
        if (a < 1 || a >= guns.Length)
        {
            Log("guns number is wrongly selected");
            a = 1;
        }
        for (int i = 1; i < guns.Length; i++) if (i != a) guns[i]?.Activate(false);
        if (a < guns.Length) guns[a]?.Activate(true);
        current_weapon = a;
        World.Store.WriteInt(ProgressKeys.CurrentWeapon, a);
    }

    void Show(int n, bool on) { if (n >= 1 && n < guns.Length) guns[n]?.Activate(on); }

    public void next_weapon_btn_click(int no)
    {
        ShopLinks.RerollBanner(World);
        if (total_weapons < 1) { ShopLinks.ClickSound(World); return; }
        Show(current_weapon, false);
        current_weapon = current_weapon >= total_weapons ? 1 : current_weapon + 1;
        Show(current_weapon, true);
        ShopLinks.ClickSound(World);
    }

    public void prev_weapon_btn_click()
    {
        ShopLinks.RerollBanner(World);
        if (total_weapons < 1) { ShopLinks.ClickSound(World); return; }
        Show(current_weapon, false);
        current_weapon = current_weapon <= 1 ? total_weapons : current_weapon - 1;
        Show(current_weapon, true);
        ShopLinks.ClickSound(World);
    }

    /// <summary>Buys the shown weapon at the price written in <paramref name="coins_req"/>.</summary>
    public void buy_weapon(UiText? coins_req)
    {
        var store = World.Store;
        int coins = ShopLinks.Coins(World);
        // an owned weapon is never sold twice
        if (ShopLinks.Owned(store, current_weapon)) { ShopLinks.ClickSound(World); return; }
        if (!ShopLinks.TryPrice(World, coins_req, nameof(weapon_selection), out int price)) { ShopLinks.ClickSound(World); return; }
        if (coins >= price)
        {
            store.WriteInt(ProgressKeys.WeaponUnlocked(current_weapon), 1);
            store.WriteInt(ProgressKeys.CurrentWeapon, current_weapon);
            game_data.Instance.ist_weapon_no = current_weapon;
            for (int i = 1; i < guns.Length; i++) guns[i]?.Activate(false);
            Show(current_weapon, true);
            store.WriteInt(ProgressKeys.TotalCoins, coins - price);
            show_total_coins();
        }
        else if (not_enough_coinobj != null)
        {
            not_enough_coinobj.Activate(true);
            not_enough_coinobj.Send(ShopLinks.SetPrevPanel, Owner);
        }
        ShopLinks.ClickSound(World);
    }

    /// <summary>Hands the selection over and opens the store.</summary>
    public void next_pressed()
    {
        set_game_data_values();
        Owner.Activate(false);
        store_panel?.Activate(true);
        var menu = World.FindComponents<main_menu_1>();
        if (menu.Count > 0) menu[0].Owner.SendOptional(ShopLinks.StoreOpen, true);
        store_panel?.Send(ShopLinks.SetPrevPanel, Owner);
        ShopLinks.ClickSound(World);
    }

    public void back_pressed()
    {
        ShopLinks.RerollBanner(World);
        Owner.Activate(false);
        (prev_panel ?? level_sel_panel)?.Activate(true);
        ShopLinks.ClickSound(World);
    }

    public void upgrade_weapon() => weapon_button?.Activate(false);

    public void back_of_upgrade()
    {
        weapon_button?.Activate(true);
        ShopLinks.RerollBanner(World);
    }

    public void open_store() => store_panel?.Activate(true);

    public void rate_us_pressed() => ShopLinks.ClickSound(World);

    public void show_total_coins()
    {
        if (total_coins_text != null) total_coins_text.Text = ShopLinks.Num(ShopLinks.Coins(World));
    }

    /// <summary>Selects the shown weapon and loads its stat levels into <see cref="game_data"/>. A weapon
    /// that is not owned is never handed over: the stored selection stays and its levels are loaded.</summary>
    public void set_game_data_values()
    {
        var store = World.Store;
        var data = game_data.Instance;
        int n = current_weapon;
        if (n < 1 || !ShopLinks.Owned(store, n))
        {
            int kept = data.ist_weapon_no;
            Log("weapon " + ShopLinks.Num(n) + " is not owned; weapon " + ShopLinks.Num(Math.Max(1, kept)) + " stays selected");
            n = kept < 1 ? 1 : kept;
        }
        data.ist_weapon_no = n;
        // a stat whose bar was never shown has no key yet: it is at the first level, not 0 (a 0 magazine
        // level would send the weapon into the level with an empty magazine)
        data.ist_clip_size = store.ReadInt(ProgressKeys.WeaponStat(n, ProgressKeys.StatClipSize), FirstLevel);
        data.ist_damage = store.ReadInt(ProgressKeys.WeaponStat(n, ProgressKeys.StatDamage), FirstLevel);
        data.zoom = store.ReadInt(ProgressKeys.WeaponStat(n, ProgressKeys.StatStability), FirstLevel);
    }
}
