/*
 * Checks how the counts of air strikes, medic kits and rockets move between the progress store,
 * the HUD and the store-item controller. Most tests seed a store with Counts, build a SupportField
 * on it, press a HUD button or call the controller, then compare the stored count with the one the
 * HUD shows. The HUD holds its own copy of the counts, so a write made straight to the store needs
 * refresh_values before it can be used. The last test runs the same path in a real level, from a
 * button click to the last dead soldier.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Craft;
using Marksman.Game.Level;
using Marksman.Game.Templates;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.Craft;

public class SupportItemTests
{
    /// <summary>
    /// All four keys are written, a 0 included, so the field sees stored counts and does not hand
    /// out the starting items.
    /// </summary>
    static MemoryProgressStore Counts(int air, int medic, int rockets, int shields = 0)
    {
        var s = new MemoryProgressStore();
        s.WriteInt(ProgressKeys.AirStrikeCount, air);
        s.WriteInt(ProgressKeys.MedicPackCount, medic);
        s.WriteInt(ProgressKeys.RocketCount, rockets);
        s.WriteInt(ProgressKeys.ShieldCount, shields);
        return s;
    }

    [Fact]
    public void A_fresh_store_gets_one_of_each_item_and_stored_counts_are_kept_even_at_0()
    {
        using (var f = new SupportField())
        {
            // Both tuples run in the order air strikes, medic kits, shields, rockets. Shields are
            // the one item that starts at 0.
            Assert.Equal((1, 1, 0, 1), (f.Store.ReadInt(ProgressKeys.AirStrikeCount), f.Store.ReadInt(ProgressKeys.MedicPackCount),
                f.Store.ReadInt(ProgressKeys.ShieldCount), f.Store.ReadInt(ProgressKeys.RocketCount)));
            Assert.Equal((1, 1, 0, 1), (f.Hud.AirStrikes, f.Hud.MedicPacks, f.Hud.Shields, f.Hud.RocketPacks));
        }
        using (var f = new SupportField(Counts(air: 0, medic: 7, rockets: 3)))
        {
            Assert.Equal(0, f.Store.ReadInt(ProgressKeys.AirStrikeCount));
            Assert.Equal((0, 7, 0, 3), (f.Hud.AirStrikes, f.Hud.MedicPacks, f.Hud.Shields, f.Hud.RocketPacks));
        }
    }

    public enum Item { AirStrike, MedicKit, Rocket }

    /// <summary>
    /// Goes through the HUD as a player would. It must name the same item as Key below, or the
    /// theory would compare the wrong count.
    /// </summary>
    static void Use(SupportField f, Item item)
    {
        switch (item)
        {
            case Item.AirStrike: f.Hud.air_strike_pressed(); break;
            case Item.MedicKit: f.Hud.medi_kit_pressed(); break;
            default: f.Hud.rocket_used(); break;
        }
    }

    static string Key(Item item) => item switch
    {
        Item.AirStrike => ProgressKeys.AirStrikeCount,
        Item.MedicKit => ProgressKeys.MedicPackCount,
        _ => ProgressKeys.RocketCount,
    };

    [Theory]
    [InlineData(Item.AirStrike)]
    [InlineData(Item.MedicKit)]
    [InlineData(Item.Rocket)]
    public void Each_use_is_written_through_and_the_count_stops_at_0(Item item)
    {
        using var f = new SupportField(Counts(2, 2, 2));
        // Four uses against a stock of two: the first two spend it, and the last two meet a count
        // of 0 that must not turn negative.
        for (int i = 0; i < 4; i++) { Use(f, item); f.Host.Step(); }
        Assert.Equal(0, f.Store.ReadInt(Key(item)));
        var hud = item switch { Item.AirStrike => f.Hud.AirStrikes, Item.MedicKit => f.Hud.MedicPacks, _ => f.Hud.RocketPacks };
        Assert.Equal(0, hud);
        // the other items are untouched
        foreach (var other in Enum.GetValues<Item>())
            if (other != item) Assert.Equal(2, f.Store.ReadInt(Key(other)));
        // calling the controller directly at 0 (as the rocket launcher does, past the HUD) still changes nothing
        f.Items.bombard_enemies(); f.Items.consume_air_strike(); f.Items.use_medic_kit(); f.Items.consume_rocket();
        Assert.Equal(0, f.Store.ReadInt(Key(item)));
        // Two jets for four presses and a direct call. Just four frames have passed, so neither
        // jet has reached the end of its life and both are still counted.
        if (item == Item.AirStrike) Assert.Equal(2, f.Count(SupportTemplates.JetName));
    }

    [Fact]
    public void A_purchase_in_the_store_reaches_the_hud_through_a_recount()
    {
        using var f = new SupportField(Counts(0, 0, 0));
        // The write goes past the HUD, as a purchase does, and its copy still says 0 until the
        // recount.
        f.Store.WriteInt(ProgressKeys.AirStrikeCount, 5);
        f.Hud.refresh_values();
        Assert.Equal(5, f.Hud.AirStrikes);
        f.Hud.air_strike_pressed();
        Assert.Equal(4, f.Store.ReadInt(ProgressKeys.AirStrikeCount));
    }

    [Fact]
    public void The_medic_kit_clears_the_players_damage_and_spends_one_kit()
    {
        using var f = new SupportField(Counts(1, 1, 1));
        // 80 damage out of 100 leaves 20 on the HUD; the kit sets overall_damage back to 0, which
        // shows as 100 again.
        f.Health!.make_damage(80f);
        Assert.Equal(20, f.Hud.PlayerHealth);
        f.Hud.medi_kit_pressed();
        Assert.Equal(0f, f.Health.overall_damage);
        Assert.Equal(100, f.Hud.PlayerHealth);
        Assert.Equal(0, f.Store.ReadInt(ProgressKeys.MedicPackCount));
        f.Host.StepSeconds(2f);
        f.Health.make_damage(30f);
        // With no kit left the call must not heal, so the 30 damage taken just before stays.
        f.Items.use_medic_kit(); // none left
        Assert.Equal(30f, f.Health.overall_damage);
    }

    [Fact]
    public void Without_a_player_the_kit_and_rockets_are_kept_but_the_air_strike_is_spent_on_a_jet_that_does_nothing()
    {
        // The kit and the rocket need a player to act on, so their counts are checked to stay at
        // 1.
        using var f = new SupportField(Counts(1, 1, 1), withPlayer: false);
        var soldier = f.Soldier(new Vector3(0, 0, 10));
        var heavy = f.Heavy(new Vector3(0, 10, 30));
        f.Items.use_medic_kit();
        f.Items.consume_rocket();
        Assert.Equal(1, f.Store.ReadInt(ProgressKeys.MedicPackCount));
        Assert.Equal(1, f.Store.ReadInt(ProgressKeys.RocketCount));

        f.Items.bombard_enemies();
        Assert.Equal(0, f.Store.ReadInt(ProgressKeys.AirStrikeCount));
        var jet = f.World.FindObject(SupportTemplates.JetName)!;
        // made beside the main camera, the fallback for a missing player
        Assert.Equal(new Vector3(-5, 28, -60), jet.Position);
        f.Host.StepSeconds(3f);
        // The jet has not moved after 3 s, twice the run-up, so it has no flight line and no
        // sweep, and neither target is touched.
        Assert.Equal(new Vector3(-5, 28, -60), jet.Position);
        Assert.Contains(f.Host.Log.Lines, l => l.Text.Contains("Player not found"));
        Assert.Empty(heavy.Got);
        Assert.False(soldier.Damage.is_dead);
        // 8.1 s in all, just past the 8 s a jet lasts: even an idle jet removes itself.
        f.Host.StepSeconds(5.1f);
        Assert.True(jet.IsDestroyed);
    }

    [Fact]
    public void In_the_assault_scene_the_hud_buttons_reach_the_items_and_the_jet_clears_the_level()
    {
        var store = Counts(air: 2, medic: 1, rockets: 1);
        // The counts are in the store before the level loads, and the soldiers counted below have
        // to be all there are, so waves are kept out.
        using var host = LevelFixture.Playing(2, store).NoWaves();
        var hud = host.Hud();
        Assert.Equal((2, 1, 1), (hud.AirStrikes, hud.MedicPacks, hud.RocketPacks));
        Assert.Equal("2", host.Text("air_strike_count"));
        Assert.NotNull(host.FindByTag(SupportLinks.RocketDamageControllerTag)?.Get<rocket_damage_controller>());
        // Read before the click, because dead soldiers lose this tag and could not be counted
        // afterwards.
        int soldiers = host.World.Tags.Count(LevelTags.EnemySoldier);
        Assert.True(soldiers > 0);

        Assert.True(host.Click("air_strike_btn"));
        host.Step();
        Assert.Equal(1, store.ReadInt(ProgressKeys.AirStrikeCount));
        Assert.Equal("1", host.Text("air_strike_count"));
        Assert.NotNull(host.FindObject(SupportTemplates.JetName));
        // 1.6 s covers the run-up and 0.12 s a soldier exceeds the 0.1 s between deaths. Ten
        // soldiers would get 2.8 s and need about 2.4 s.
        host.StepSeconds(1.6f + 0.12f * soldiers);
        Assert.Equal(0, host.World.Tags.Count(LevelTags.EnemySoldier));
        Assert.Equal(soldiers, GameManager.soldier_killed);
    }
}
