/*
 * Drives the weapon shop through a headless host: each test seeds a recording store, opens the
 * shop on it, clicks named buttons, and then reads back stored keys, label texts and which objects
 * are active. Seeding comes before Open, because the shop reads its saved progress while opening.
 * Tests that must prove nothing was saved clear the store's write log just before the press, since
 * opening and browsing write keys of their own. Expected prices come from the default catalog and
 * the upgrade price table, so they follow changes to that data.
 */
using Marksman.Game.Tests.Level;
using Marksman.Game.Content;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using Marksman.Game.Templates;
using static Marksman.Game.Tests.FrontEnd.ShopFixture;

namespace Marksman.Game.Tests.FrontEnd;

public class ShopWeaponTests
{
    /// <summary>
    /// Weapon numbers start at 1 and the catalog list at 0, so Price(2) reads Weapons[1]; a weapon
    /// number of 0 would index -1 and throw.
    /// </summary>
    static int Price(int weapon) => WeaponCatalog.Default(new Marksman.Engine.EngineLog()).Weapons[weapon - 1].Price;

    /// <summary>
    /// Looks the label up by its owner's name, because buy_weapon takes the label itself as its
    /// argument. Find gives null when no object has that name, so renaming the price objects breaks
    /// the callers.
    /// </summary>
    static Marksman.Engine.UiText PriceLabel(Marksman.Engine.HeadlessHost host, int n)
        => host.World.FindComponents<Marksman.Engine.UiText>(true).Find(t => t.Owner.Name == "weapon_" + n + "_price")!;

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)] // stored as 0: weapon 1 is owned all the same
    public void A_fresh_install_shows_weapon_1_owned_and_the_others_locked(bool storedZero, int _)
    {
        var store = new RecordingStore();
        // Covers a key that exists but holds 0: the shop has to raise it to 1, which filling in
        // only missing keys would not do.
        if (storedZero) store.WriteInt(ProgressKeys.WeaponUnlocked(1), 0);
        using var host = Open(store);
        Assert.Equal(1, Selection.ShownWeapon);
        Assert.Equal(1, host.Int(ProgressKeys.WeaponUnlocked(1)));
        Assert.Equal(1, host.Int(ProgressKeys.CurrentWeapon));
        Assert.True(host.Active("weapon_1_unlocked"));
        Assert.False(host.Active("weapon_1_locked"));
        // nothing selected yet counts as weapon 1: it shows as equipped and the way on to the level is there
        Assert.True(host.Active("weapon_1_equipped"));
        Assert.True(host.Active("weapon_1_next_btn"));

        host.ShowWeapon(2);
        Assert.False(host.Active("weapon_1"));
        Assert.True(host.Active("weapon_2_locked"));
        Assert.False(host.Active("weapon_2_unlocked"));
        // Merely showing a locked weapon stores its state, so the key must exist as well as read
        // 0.
        Assert.True(store.Has(ProgressKeys.WeaponUnlocked(2)));
        Assert.Equal(0, host.Int(ProgressKeys.WeaponUnlocked(2)));
    }

    [Fact]
    public void Browsing_wraps_at_both_ends()
    {
        using var host = Open(new RecordingStore());
        // Cards has one slot more than there are weapons, as numbers run from 1 to last; stepping
        // back from 1 must land on last, and forward from last on 1.
        int last = Weapons.Cards.Length - 1;
        Assert.Equal(last, Selection.TotalWeapons);
        Assert.True(host.Click("weapon_prev_btn"));
        Assert.Equal(last, Selection.ShownWeapon);
        host.Step();
        Assert.True(host.Active("weapon_" + last));
        Assert.True(host.Click("weapon_next_btn"));
        Assert.Equal(1, Selection.ShownWeapon);
        host.Step();
        Assert.True(host.Active("weapon_1"));
        Assert.False(host.Active("weapon_" + last));
    }

    [Fact]
    public void A_selection_beyond_the_list_falls_back_to_weapon_1()
    {
        var store = new RecordingStore();
        // Has to be written before Open, and has to stay above the number of weapons for the
        // fallback to be reached.
        store.WriteInt(ProgressKeys.WeaponSel1, 42);
        using var host = Open(store);
        Assert.Equal(1, Selection.ShownWeapon);
        Assert.True(host.Log.Contains("guns number is wrongly selected"));
        Assert.True(host.Active("weapon_1"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(75)]
    public void Buying_a_weapon_reads_compares_and_writes_the_coins(int spare)
    {
        // The purse is set relative to the price: -1 is one coin short, 0 pays exactly and ends at
        // no coins, and 75 leaves change. Whatever remains after a sale is therefore spare itself.
        int price = Price(2);
        var store = new RecordingStore();
        using var host = Open(store, coins: price + spare);
        host.ShowWeapon(2);
        // Showing weapon 2 has already stored its locked state, so the log is emptied here to
        // leave only what the purchase writes.
        store.Writes.Clear();
        Assert.True(host.Click("weapon_2_buy_btn"));
        host.Step();
        if (spare < 0)
        {
            Assert.Empty(store.Writes);
            Assert.Equal(price - 1, host.Int(ProgressKeys.TotalCoins));
            Assert.True(host.Active("nec_panel"));
            // The panel for missing coins remembers which panel it covered; its ok button relies
            // on that to bring the weapon panel back.
            Assert.Same(Weapons.Root, Store.NecSelection.PrevPanel);
            Assert.True(host.Active("weapon_2_locked"));
            Assert.True(host.Click("nec_ok_btn"));
            Assert.False(host.Active("nec_panel"));
            Assert.True(host.Active(ShopLinks.WeaponPanelName));
            return;
        }
        Assert.Equal(spare, host.Int(ProgressKeys.TotalCoins));
        Assert.Equal(1, host.Int(ProgressKeys.WeaponUnlocked(2)));
        // the bought weapon is the selected one, also without pressing next
        Assert.Equal(2, host.Int(ProgressKeys.WeaponSel1));
        Assert.Equal(2, host.Int(ProgressKeys.CurrentWeapon));
        Assert.Equal(spare.ToString(), host.Text("weapon_total_coins"));
        Assert.True(host.Active("weapon_2_unlocked"));
        Assert.True(host.Active("weapon_2_equipped"));
        Assert.True(host.Active("weapon_2_next_btn"));
        Assert.False(host.Active("nec_panel"));
    }

    [Fact]
    public void An_owned_weapon_is_not_sold_again_and_a_broken_price_sells_nothing()
    {
        var store = new RecordingStore();
        using var host = Open(store, coins: 5000);
        host.ShowWeapon(2);
        Assert.True(host.Click("weapon_2_buy_btn"));
        int after = host.Int(ProgressKeys.TotalCoins);
        // Calling the handler directly goes round the button, so the refusal has to come from
        // buy_weapon's own check. The balance is compared with the one after the first press.
        Selection.buy_weapon(PriceLabel(host, 2));
        Assert.Equal(after, host.Int(ProgressKeys.TotalCoins));

        host.ShowWeapon(3);
        var label = PriceLabel(host, 3);
        // The price is read from the label's text, so text that is no whole number must stop the
        // sale before anything is written.
        label.Text = "12 coins";
        store.Writes.Clear();
        Selection.buy_weapon(label);
        Assert.Empty(store.Writes);
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("not a whole number"));
    }

    [Fact]
    public void An_upgrade_raises_the_stat_key_and_costs_coins_up_to_the_last_level()
    {
        var store = new RecordingStore();
        using var host = Open(store, coins: 1000);
        Assert.True(host.Click("weapon_1_upgrade_btn"));
        host.Step();
        Assert.False(host.Active("weapon_button"));
        Assert.True(host.Active("upgrade_1"));
        string key = ProgressKeys.WeaponStat(1, ProgressKeys.StatStability);
        Assert.Equal(1, host.Int(key));
        // The table is indexed by the level being bought: at level 1 the label shows prices[2], at
        // level 2 it shows prices[3], and level 3 is the last, where the label changes to the
        // upgraded text.
        var prices = WeaponPanelTemplate.UpgradePrices(WeaponCatalog.Default(host.Log).Weapons[0], 1);
        var bar = host.FindObject("upgrade_1_stability_fill")!.Get<Marksman.Engine.UiImage>()!;
        // The bar fills by a fifth for each level, so level 1 gives 0.2 and level 3 gives 0.6; the
        // last level does not fill it.
        Assert.Equal(0.2f, bar.FillAmount, 3);
        Assert.Equal(prices[2].ToString(), host.Text("upgrade_1_stability_price"));

        Assert.True(host.Click("upgrade_1_stability_btn"));
        Assert.Equal(2, host.Int(key));
        Assert.Equal(1000 - prices[2], host.Int(ProgressKeys.TotalCoins));
        Assert.Equal((1000 - prices[2]).ToString(), host.Text("weapon_total_coins"));
        Assert.Equal(prices[3].ToString(), host.Text("upgrade_1_stability_price"));

        Assert.True(host.Click("upgrade_1_stability_btn"));
        host.Step();
        Assert.Equal(3, host.Int(key));
        Assert.Equal(1000 - prices[2] - prices[3], host.Int(ProgressKeys.TotalCoins));
        Assert.Equal(inventory.Upgraded, host.Text("upgrade_1_stability_price"));
        Assert.False(host.Active("upgrade_1_stability_btn"));
        Assert.Equal(0.6f, bar.FillAmount, 3);
        // another press (a stale binding) buys nothing
        host.World.FindComponents<inventory>().Find(i => i.Key == key)!.upgrade_pressed();
        Assert.Equal(3, host.Int(key));
        Assert.Equal(1000 - prices[2] - prices[3], host.Int(ProgressKeys.TotalCoins));

        Assert.True(host.Click("upgrade_back_btn"));
        host.Step();
        Assert.True(host.Active("weapon_button"));
    }

    [Fact]
    public void An_upgrade_with_too_few_coins_writes_nothing_and_shows_the_panel()
    {
        var store = new RecordingStore();
        using var host = Open(store, coins: 5);
        Assert.True(host.Click("weapon_1_upgrade_btn"));
        host.Step();
        // Opening the upgrade panel may store starting levels, so the log is cleared after it and
        // before the press that 5 coins cannot pay for.
        store.Writes.Clear();
        Assert.True(host.Click("upgrade_1_damage_btn"));
        host.Step();
        Assert.Empty(store.Writes);
        Assert.True(host.Active("nec_panel"));
        Assert.Same(Weapons.Root, Store.NecSelection.PrevPanel);
    }

    [Fact]
    public void The_magazine_blips_show_the_level_and_the_next_price()
    {
        var store = new RecordingStore();
        // With level 2 stored, blips 1 and 2 are on, blip 3 is off, and the price shown is that of
        // level 3.
        store.WriteInt(ProgressKeys.WeaponStat(1, ProgressKeys.StatClipSize), 2);
        using var host = Open(store);
        Assert.True(host.Active("weapon_1_blip_1"));
        Assert.True(host.Active("weapon_1_blip_2"));
        Assert.False(host.Active("weapon_1_blip_3"));
        var prices = WeaponPanelTemplate.UpgradePrices(WeaponCatalog.Default(host.Log).Weapons[0], 1);
        Assert.Equal(prices[3].ToString(), host.Text("weapon_1_magazine_price"));

        // a weapon seen for the first time gets its starting magazine level, with the log line
        var catalog = WeaponCatalog.Default(host.Log);
        // FindIndex counts from 0, so adding 1 turns it into a weapon number. The catalog needs at
        // least one weapon with a magazine above 1; with none, the -1 would become weapon 0.
        int n = catalog.Weapons.ToList().FindIndex(w => w.Magazine > 1) + 1;
        host.ShowWeapon(n);
        Assert.Equal(catalog.Weapons[n - 1].Magazine, host.Int(ProgressKeys.WeaponStat(n, ProgressKeys.StatClipSize)));
        Assert.True(host.Log.Contains("sete weapon" + catalog.Weapons[n - 1].Magazine));
    }
}
