/*
 * Tests the store panel in its two surroundings. In the menu a purchase changes only stored coins
 * and counts, and the panel's buttons lead to the weapon panel or the level. Inside a level the
 * open store stops time, a purchase reaches the gun at once, and Play resumes the level or, once
 * it has ended, loads it again. Menu tests start from ShopFixture.Open and level tests from
 * PlayingWith. RecordingStore shows which keys a purchase wrote and in what order.
 */
using Marksman.Engine;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using Marksman.Game.Scenes;
using Marksman.Game.Templates;
using Marksman.Game.Tests.Level;
using Marksman.Game.Weapon;
using static Marksman.Game.Tests.FrontEnd.ShopFixture;

namespace Marksman.Game.Tests.FrontEnd;

public class ShopStoreTests
{
    /// <summary>
    /// Counts calls to update_rocket on an object tagged as a gun. It derives only from Component,
    /// so a caller can reach the method only by its name.
    /// </summary>
    sealed class rocket_recorder : Component
    {
        public int Updates;
        public void update_rocket() => Updates++;
    }

    /// <summary>
    /// The last value is what remains of the coins after the price: -1 is one coin short and must
    /// be refused, 0 is the exact price and must be accepted, and 25 leaves change.
    /// </summary>
    [Theory]
    [InlineData("store_offer_1_1_buy", ProgressKeys.RocketCount, 1, -1)]
    [InlineData("store_offer_1_1_buy", ProgressKeys.RocketCount, 1, 0)]
    [InlineData("store_offer_2_2_buy", ProgressKeys.MedicPackCount, 2, 0)]
    [InlineData("store_offer_3_0_buy", ProgressKeys.AirStrikeCount, 3, 25)]
    [InlineData("store_offer_3_0_buy", ProgressKeys.AirStrikeCount, 3, -1)]
    public void A_purchase_adds_the_units_and_takes_the_price_or_writes_nothing(string button, string countKey, int page, int spare)
    {
        var store = new RecordingStore();
        store.WriteInt(countKey, 2);
        using var host = Open(store, ShopTestSceneBuilder.StoreScene);
        var gun = host.World.NewObject("gun");
        gun.Tag = ShopLinks.GunTag;
        var rifle = gun.Add<rocket_recorder>();
        // The names hold the page and then the offer, so store_offer_3_0_buy is the first offer on
        // page 3. Its tab has to be pressed before the offer can be found.
        Assert.True(host.Click("store_tab_" + page));
        host.Step();
        Assert.True(host.Active("store_page_" + page));
        Assert.True(host.Active("store_tab_marker_" + page));
        Assert.False(host.Active("store_page_0"));
        var offer = host.FindObject(button)!.Get<purchase_meta>()!;
        Assert.Equal(offer.price.ToString(), host.Text(button.Replace("_buy", "_price")));
        // Set after opening, because the price is known only from the built offer and Open stores
        // its own amount. Clearing Writes next leaves only what the purchase writes.
        store.WriteInt(ProgressKeys.TotalCoins, offer.price + spare);
        store.Writes.Clear();

        Assert.True(host.Click(button));
        host.Step();
        Assert.Equal(0, rifle.Updates); // in the menu nothing goes to a rifle
        if (spare < 0)
        {
            Assert.Empty(store.Writes);
            Assert.True(host.Active("nec_panel"));
            // The panel for too few coins returns to PrevPanel, so this must be the store for its
            // OK button to lead back there.
            Assert.Same(Store.Root, Store.NecSelection.PrevPanel);
            Assert.True(host.Click("nec_ok_btn"));
            Assert.True(host.Active("store_panel"));
            return;
        }
        // Exactly two writes, coins first and then the count; comparing the lists checks the order
        // too.
        Assert.Equal([ProgressKeys.TotalCoins, countKey], store.Writes);
        Assert.Equal(spare, host.Int(ProgressKeys.TotalCoins));
        // The count started at 2, so the sum shows that units are added to the stock and do not
        // replace it.
        Assert.Equal(2 + offer.number_of_items, host.Int(countKey));
        Assert.Equal(spare.ToString(), host.Text("store_total_coins"));
        string counter = countKey switch
        {
            ProgressKeys.RocketCount => "store_rocket_count",
            ProgressKeys.MedicPackCount => "store_medic_count",
            _ => "store_air_strike_count",
        };
        Assert.Equal((2 + offer.number_of_items).ToString(), host.Text(counter));
    }

    [Fact]
    public void Closing_the_store_in_the_menu_sets_the_time_scale_to_1()
    {
        using var host = Open(new RecordingStore(), ShopTestSceneBuilder.StoreScene);
        Assert.False(Store.Store.IsGamePlay);
        // Neither 0 nor 1, so the check shows that closing sets the scale and does not merely
        // leave it alone.
        host.World.Time.TimeScale = 0.5f;
        Assert.True(host.Click("store_back_btn"));
        host.Step();
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.True(host.Active(ShopLinks.WeaponPanelName));
    }

    [Fact]
    public void The_menu_store_play_button_loads_the_assault_scene()
    {
        using var host = Open(new RecordingStore(), ShopTestSceneBuilder.StoreScene);
        GameManager.level_no = 1;
        Assert.True(host.Click("store_play_btn"));
        // The load takes some steps after the press, so the scene is polled, for 600 steps at
        // most.
        Assert.True(host.StepUntil(() => host.World.Scenes.ActiveScene == GameSetup.AssaultScene, 600));
        Assert.Equal(GameSetup.AssaultScene, host.World.Scenes.ActiveScene);
    }

    /// <summary>
    /// Starts level 1 with a chosen weapon, 1000 coins and no air strikes or rockets. With the
    /// supplies at zero, pressing a supply button in play opens its store page. The values are
    /// stored first because the level reads them as it comes up.
    /// </summary>
    static HeadlessHost PlayingWith(RecordingStore store, int weapon = 1)
    {
        store.WriteInt(ProgressKeys.WeaponSel1, weapon);
        store.WriteInt(ProgressKeys.AirStrikeCount, 0);
        store.WriteInt(ProgressKeys.RocketCount, 0);
        store.WriteInt(ProgressKeys.TotalCoins, 1000);
        return LevelFixture.Playing(1, store);
    }

    [Fact]
    public void In_play_the_air_strike_button_opens_page_3_as_a_pause_and_play_resumes()
    {
        var store = new RecordingStore();
        using var host = PlayingWith(store);
        Assert.True(host.Tap("air_strike_btn"));
        host.Step();
        // ShopFixture.Store belongs to the test scene's builder, so the level's own store is found
        // by its tag.
        var shop = host.FindByTag(ShopLinks.StoreTag)!.Get<store_selection>()!;
        Assert.True(shop.IsGamePlay);
        Assert.Equal(store_selection.PageAirStrike, shop.Page);
        Assert.True(host.Shown("store_page_3"));
        Assert.False(host.Shown("store_page_0"));
        // The store pauses the level through the time scale; Play has to set it back to 1 or the
        // level would stay frozen.
        Assert.Equal(0f, host.World.Time.TimeScale);
        Assert.False(host.Shown("magazine_row"));

        Assert.True(host.Tap("store_play_btn"));
        Assert.False(host.Shown("store_panel"));
        Assert.True(host.Shown("ingame_penel"));
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.Equal(GameSetup.AssaultScene, host.World.Scenes.ActiveScene);
    }

    [Fact]
    public void A_rocket_purchase_in_play_updates_the_launcher_at_once()
    {
        var store = new RecordingStore();
        // Weapon 6 is the rocket launcher, the gun whose ammunition is the stored rocket count.
        using var host = PlayingWith(store, weapon: 6);
        var gun = host.FindByTag(LevelTags.Player)!.Get<GunHanddle>()!.CurrentGun!;
        Assert.True(gun.is_rocket_launcher);
        Assert.Equal(0, gun.AmmoPack);
        Assert.True(host.Tap("rocket_kit_btn"));
        host.Step();
        Assert.True(host.Shown("store_page_1"));
        Assert.True(host.Click("store_offer_1_0_buy"));
        // No step comes between the click and this check: time stands still while the store is
        // open, so the purchase itself must update the gun and the counter.
        Assert.Equal(StorePanelTemplate.RocketOffers[0].Units, gun.AmmoPack);
        Assert.Equal(StorePanelTemplate.RocketOffers[0].Units.ToString(), host.Hud().rocket_count!.Text);
        Assert.Equal(1000 - StorePanelTemplate.RocketOffers[0].Price, host.Int(ProgressKeys.TotalCoins));
    }

    [Fact]
    public void Play_in_the_store_after_the_level_ended_restarts_the_level()
    {
        var store = new RecordingStore();
        using var host = PlayingWith(store);
        host.Referee().player_dead();
        // The fail panel does not come up at once, so the level runs on for a moment before it is
        // checked.
        host.StepSeconds(1.5f);
        Assert.True(host.Shown("level_fail_panel"));
        // The restart loads the same scene again, so its name cannot show that anything happened;
        // only a higher load count can.
        int loads = host.World.Scenes.LoadCount;
        Assert.True(host.Tap("fail_buy_btn"));
        Assert.True(host.Shown("store_panel"));
        Assert.True(host.Click("store_play_btn"));
        Assert.True(host.Shown("loading_panel") || host.World.FindComponents<loading_text>().Count > 0);
        Assert.True(host.StepUntil(() => host.World.Scenes.LoadCount > loads, 600));
        host.Step();
        Assert.Equal(GameSetup.AssaultScene, host.World.Scenes.ActiveScene);
        // The start panel is back, so the level begins anew and is not resumed.
        Assert.True(host.Shown("start_panel"));
    }
}
