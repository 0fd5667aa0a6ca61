/*
 * Checks the shopper by its effect on the store alone. Shop writes coins and stocks over a played
 * store, runs one CarefulShopper.Visit and hands the host back, so a test reads nothing but what
 * the visit left behind. One case has too few coins for more than supplies, the other has its
 * supplies already and coins to spend.
 */
using Marksman.Game.Bot;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.Bot;

/// <summary>What the careful shopper buys between two levels, by the coins he has.</summary>
public class CarefulShopperTests
{
    [Fact]
    public void A_poor_player_stocks_his_kits_and_rockets_before_anything_else()
    {
        // All stocks start at zero, so what is read below was bought in this visit.
        using var host = Shop(coins: 300, medic: 0, air: 0, rockets: 0);
        var store = host.World.Store;
        Assert.Equal(CarefulShopper.LeastMedic, store.ReadInt(ProgressKeys.MedicPackCount));
        Assert.Equal(CarefulShopper.LeastAirStrikes, store.ReadInt(ProgressKeys.AirStrikeCount));
        Assert.True(store.ReadInt(ProgressKeys.RocketCount) >= CarefulShopper.LeastRockets);
        // no upgrade out of the coins the kits need
        Assert.Equal(1, store.ReadInt(ProgressKeys.WeaponStat(1, ProgressKeys.StatClipSize)));
    }

    [Fact]
    public void A_richer_one_buys_the_best_rifle_he_can_then_its_magazine_and_keeps_savings()
    {
        // Rifle 4 staying unowned and rifle 3's clip stat at 2 show where the 1500 coins stopped.
        using var host = Shop(coins: 1500, medic: 2, air: 1, rockets: 3);
        var store = host.World.Store;
        Assert.True(ShopLinks.Owned(store, 3), "the semi-automatic was not bought");
        Assert.False(ShopLinks.Owned(store, 4));
        Assert.Equal(2, store.ReadInt(ProgressKeys.WeaponStat(3, ProgressKeys.StatClipSize)));
        Assert.True(store.ReadInt(ProgressKeys.TotalCoins) >= CarefulShopper.Savings);
    }

    /// <summary>
    /// The caller owns the returned host and has to dispose it.
    /// </summary>
    static Marksman.Engine.HeadlessHost Shop(int coins, int medic, int air, int rockets)
    {
        var host = LevelFixture.Host(LevelFixture.PlayedStore());
        var store = host.World.Store;
        store.WriteInt(ProgressKeys.TotalCoins, coins);
        store.WriteInt(ProgressKeys.MedicPackCount, medic);
        store.WriteInt(ProgressKeys.AirStrikeCount, air);
        store.WriteInt(ProgressKeys.RocketCount, rockets);
        CarefulShopper.Visit(host);
        return host;
    }
}
