/*
 * Tests how the weapon panel passes on the player's choice. Buying, upgrading and pressing Next on
 * a card fill the shared game_data, the store panel shows those values, and the level scene builds
 * the rifle from them. Equipping takes another path, through a stored selection that a card reads
 * when it is shown. Shop weapon numbers count from 1, while the catalogue and gun lists are
 * indexed from 0. The last test drives the magazine icons on objects of its own.
 */
using Marksman.Game.Tests.Level;
using Marksman.Game.Content;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using Marksman.Game.Templates;
using Marksman.Game.Weapon;
using static Marksman.Game.Tests.FrontEnd.ShopFixture;

namespace Marksman.Game.Tests.FrontEnd;

public class ShopHandOverTests
{
    [Fact]
    public void Next_hands_the_shown_weapon_and_its_levels_to_the_next_level()
    {
        var store = new RecordingStore();
        // Enough coins that neither the purchase nor the three upgrades are refused.
        using var host = Open(store, coins: 20000);
        host.ShowWeapon(2);
        Assert.True(host.Click("weapon_2_buy_btn"));
        Assert.True(host.Click("weapon_2_upgrade_btn"));
        host.Step();
        Assert.True(host.Click("upgrade_2_stability_btn"));
        Assert.True(host.Click("upgrade_2_clipsize_btn"));
        Assert.True(host.Click("upgrade_2_clipsize_btn"));
        Assert.True(host.Click("upgrade_back_btn"));
        host.Step();
        Assert.True(host.Click("weapon_2_next_btn"));
        host.Step();

        var ranger = WeaponCatalog.Default(host.Log).Weapons[1];
        var data = game_data.Instance;
        Assert.Equal(2, data.ist_weapon_no);
        // Each of the two clip size presses adds one bullet to the weapon's own magazine, hence
        // Magazine + 2.
        Assert.Equal((ranger.Magazine + 2, 1, 2), (data.ist_clip_size, data.ist_damage, data.zoom));
        Assert.False(host.Active(ShopLinks.WeaponPanelName));
        Assert.True(host.Active("store_panel"));
        Assert.Equal("20X", host.Text("store_zoom_level"));
        Assert.True(host.Active("magazine_bullet_" + (ranger.Magazine + 2)));

        // the store's back button returns to the weapon panel
        Assert.True(host.Click("store_back_btn"));
        host.Step();
        Assert.True(host.Active(ShopLinks.WeaponPanelName));
        Assert.False(host.Active("store_panel"));
        Assert.Equal(2, Selection.ShownWeapon);

        // the level's rifle is the handed-over weapon with its levels
        GameManager.level_no = 1;
        // The level is loaded in the same host without resetting the shared values, because
        // game_data is what carries the weapon across.
        host.Load(GameSetup.AssaultScene).Step(2);
        var holder = host.FindByTag(LevelTags.Player)!.Get<GunHanddle>()!;
        // Shop weapon 2 is index 1 in the holder's list.
        Assert.Equal(1, holder.GunIndex);
        var gun = holder.CurrentGun!;
        Assert.Same(holder.Guns[1], gun);
        Assert.Equal(ranger.Magazine + 2, gun.MagazineSize);
        // The zoom level of 2 handed over gives a threshold of 2 * 5 + 20 = 30.
        Assert.Equal(2 * 5 + 20, gun.ZoomThreshold);
    }

    [Fact]
    public void A_locked_weapon_is_never_handed_over()
    {
        var store = new RecordingStore();
        using var host = Open(store, coins: 0);
        host.ShowWeapon(3);
        // Weapon 3 is on screen but locked, so the hand-over must give weapon 1 and must not
        // unlock the one shown.
        Selection.set_game_data_values();
        Assert.Equal(1, game_data.Instance.ist_weapon_no);
        Assert.Equal(0, host.Int(ProgressKeys.WeaponUnlocked(3)));
    }

    [Fact]
    public void Equip_marks_only_the_pressed_card_until_the_others_are_shown_again()
    {
        var store = new RecordingStore();
        store.WriteInt(ProgressKeys.WeaponUnlocked(2), 1);
        using var host = Open(store);
        // nothing stored yet: the first read makes it 0, which counts as weapon 1, so its card is the equipped one
        Assert.Equal(0, host.Int(ProgressKeys.WeaponSel1));
        Assert.False(host.Active("weapon_1_equip_btn"));
        Assert.True(host.Active("weapon_1_equipped"));
        Assert.True(host.Active("weapon_1_next_btn"));

        host.ShowWeapon(2);
        Assert.True(host.Active("weapon_2_equip_btn"));
        Assert.False(host.Active("weapon_2_next_btn"));
        Assert.True(host.Click("weapon_2_equip_btn"));
        host.Step();
        Assert.Equal(2, host.Int(ProgressKeys.WeaponSel1));
        // Next belongs to the equipped card alone: it was hidden while this card still offered
        // Equip, and shows once the selection is 2.
        Assert.True(host.Active("weapon_2_next_btn"));
        var card1 = Weapons.Cards[1]!.Get<equip_weapon_buttons>()!;
        Assert.Equal(0, card1.weapon_no); // what it read when last shown; refreshed when it is shown next

        host.ShowWeapon(1);
        // Showing card 1 again makes it read the stored 2, so it offers Equip and loses its Next
        // button.
        Assert.Equal(2, card1.weapon_no);
        Assert.True(host.Active("weapon_1_equip_btn"));
        Assert.False(host.Active("weapon_1_next_btn"));
    }

    [Fact]
    public void The_magazine_icons_show_the_level_and_the_fired_bullet_when_it_drops()
    {
        using var host = Open(new RecordingStore());
        var row = host.World.NewObject("row");
        var icons = new List<Marksman.Engine.SceneObject?>();
        for (int i = 0; i < 5; i++) icons.Add(host.World.NewObject("icon_" + i, row));
        // Starts hidden so that the check below can show that entry 0 is not switched on for a
        // bullet.
        icons[0]!.Activate(false);
        var fired = host.World.NewObject("fired", row);
        fired.Activate(false);
        // Set before the manager is added and stepped, since it takes its starting count from
        // here.
        game_data.Instance.ist_clip_size = 3;
        var m = row.Add<clip_size_manager>(c => { c.bullets = icons; c.fired_bullet_anim = fired; });
        host.Step();
        Assert.Equal(3, m.last_time_bullets);
        // Three bullets light entries 1 to 3; entry 4 lies beyond the magazine and goes off,
        // although it started visible.
        Assert.Equal([false, true, true, true, false], icons.Select(i => i!.IsActiveSelf));
        Assert.False(fired.IsActiveSelf);

        // The count drops from 3 to 1, so entries 2 and 3 go off and the fired bullet shows.
        m.set_bullet_active(1);
        Assert.True(fired.IsActiveSelf);
        Assert.Equal([false, true, false, false, false], icons.Select(i => i!.IsActiveSelf));
    }
}
