using Marksman.Engine;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using Marksman.Game.Scenes;

namespace Marksman.Game.Bot;

/// <summary>How a careful player spends his coins between two levels, tapped through the weapon panel and the
/// store of the shop scene: medic kits, an air strike and a few rockets in hand before anything else, then a
/// better rifle once it leaves enough for those, then a larger magazine and a steadier scope for the rifle he
/// plays with (the upgrades that change a fight; the damage bar does not), then a few more kits while a good
/// sum stays saved for the next rifle.</summary>
public static class CarefulShopper
{
    /// <summary>Kits the player always wants in hand, and the most he stocks.</summary>
    public const int LeastMedic = 3, LeastAirStrikes = 1, LeastRockets = 2, MostMedic = 5, MostAirStrikes = 3;
    /// <summary>Coins kept aside when he stocks beyond the least.</summary>
    public const int Savings = 300;
    /// <summary>The rifles worth buying, best first (sniper rifles the bolt-action way he plays: damage and
    /// magazine); the machine gun and the rocket launcher are left in the shop.</summary>
    static readonly int[] Rifles = [4, 3, 2];

    /// <summary>The weapon stats worth raising, in the order they matter.</summary>
    static readonly string[] Upgrades = [ProgressKeys.StatClipSize, ProgressKeys.StatStability];

    // the offers of the store's first page: a pack of rockets, one medic kit, one air strike
    const string RocketOffer = "store_offer_0_0_buy", MedicOffer = "store_offer_0_1_buy", AirStrikeOffer = "store_offer_0_2_buy";

    /// <summary>Opens the shop scene on the host's world and shops; returns what was bought, for the log.</summary>
    public static string Visit(HeadlessHost host)
    {
        host.Load(ShopTestSceneBuilder.Scene).Step(2);
        var store = host.World.Store;
        var bought = new List<string>();
        int need = Shortfall(store);
        var shop = ShopTestSceneBuilder.Last.Weapons.Selection;
        foreach (int w in Rifles)
        {
            if (ShopLinks.Owned(store, w)) break; // he has this one or a better one already
            if (!Browse(host, shop, w)) continue;
            var label = host.FindObject("weapon_" + ShopLinks.Num(w) + "_price")?.Get<UiText>();
            if (!ShopLinks.TryPrice(host.World, label, nameof(CarefulShopper), out int price) || Coins(store) - price < need) continue;
            if (host.Tap("weapon_" + ShopLinks.Num(w) + "_buy_btn") && ShopLinks.Owned(store, w)) { bought.Add("weapon " + ShopLinks.Num(w)); break; }
        }
        // the rifle to play with is the best one owned: show it, equip it, and go on to the store
        int best = 1;
        foreach (int w in Rifles) if (ShopLinks.Owned(store, w)) { best = w; break; }
        Browse(host, shop, best);
        host.Tap("weapon_" + ShopLinks.Num(best) + "_equip_btn");
        Upgrade(host, best, need + Savings, bought);
        host.Tap("weapon_" + ShopLinks.Num(best) + "_next_btn");
        if (host.FindObject("store_tab_0") != null) host.Tap("store_tab_0");

        BuyUpTo(host, MedicOffer, ProgressKeys.MedicPackCount, LeastMedic, 0, bought, "medic");
        BuyUpTo(host, AirStrikeOffer, ProgressKeys.AirStrikeCount, LeastAirStrikes, 0, bought, "air strike");
        BuyUpTo(host, RocketOffer, ProgressKeys.RocketCount, LeastRockets, 0, bought, "rockets");
        BuyUpTo(host, MedicOffer, ProgressKeys.MedicPackCount, MostMedic, Savings, bought, "medic");
        BuyUpTo(host, AirStrikeOffer, ProgressKeys.AirStrikeCount, MostAirStrikes, Savings, bought, "air strike");
        return bought.Count == 0 ? "nothing" : string.Join(", ", bought);
    }

    /// <summary>Coins the least kits would cost.</summary>
    static int Shortfall(IProgressStore store)
        => Math.Max(0, LeastMedic - store.ReadInt(ProgressKeys.MedicPackCount)) * Templates.StorePanelTemplate.MedicOffers[0].Price
         + Math.Max(0, LeastAirStrikes - store.ReadInt(ProgressKeys.AirStrikeCount)) * Templates.StorePanelTemplate.AirStrikeOffers[0].Price
         + (store.ReadInt(ProgressKeys.RocketCount) < LeastRockets ? Templates.StorePanelTemplate.RocketOffers[0].Price : 0);

    /// <summary>Opens the upgrade view of rifle <paramref name="w"/> and raises its stats that matter, each as far
    /// as the coins go while <paramref name="keep"/> stays in hand.</summary>
    static void Upgrade(HeadlessHost host, int w, int keep, List<string> bought)
    {
        string n = ShopLinks.Num(w);
        if (!host.Tap("weapon_" + n + "_upgrade_btn")) return;
        var store = host.World.Store;
        foreach (var stat in Upgrades)
        {
            var line = host.FindObject("upgrade_" + n + "_" + stat)?.Get<inventory>();
            for (int tries = 0; line != null && tries < Templates.WeaponPanelTemplate.UpgradeSteps; tries++)
            {
                int level = store.ReadInt(line.Key);
                if (level >= line.final_value
                    || !ShopLinks.TryPrice(host.World, line.upgrade_price_text, nameof(CarefulShopper), out int price)
                    || Coins(store) - price < keep) break;
                if (!host.Tap("upgrade_" + n + "_" + stat + "_btn") || store.ReadInt(line.Key) == level) break;
                bought.Add(stat + " " + n);
            }
        }
        host.Tap("upgrade_back_btn");
    }

    static int Coins(IProgressStore store) => store.ReadInt(ProgressKeys.TotalCoins);

    /// <summary>Steps the weapon panel's arrow until weapon <paramref name="w"/> is shown.</summary>
    static bool Browse(HeadlessHost host, weapon_selection shop, int w)
    {
        for (int i = 0; i <= shop.TotalWeapons && shop.ShownWeapon != w; i++) host.Tap("weapon_next_btn");
        return shop.ShownWeapon == w;
    }

    static void BuyUpTo(HeadlessHost host, string offer, string countKey, int most, int keep, List<string> bought, string what)
    {
        var store = host.World.Store;
        var meta = host.FindObject(offer)?.Get<purchase_meta>();
        if (meta == null) return;
        while (store.ReadInt(countKey) < most && Coins(store) - meta.price >= keep)
        {
            int before = store.ReadInt(countKey);
            if (!host.Tap(offer) || store.ReadInt(countKey) == before) return;
            bought.Add(what);
        }
    }
}
