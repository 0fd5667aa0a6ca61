/*
 * Tests how the player's health component takes hits, using an AttackRange that records what
 * reaches the HUD and the sound. A hit that lands opens a protection window of healed_time
 * seconds, during which weaker hits are dropped, so the waits between calls to make_damage decide
 * which ones count. The HUD receives the damage taken, not the health left.
 */
using Marksman.Engine;
using Marksman.Game.Craft;
using Marksman.Game.Tests.Enemies;

namespace Marksman.Game.Tests.Craft;

public class PlayerDamageTests
{
    [Theory]
    [InlineData(1, 1.15f)]
    [InlineData(10, 0.7f)]
    [InlineData(18, 0.3f)]
    [InlineData(20, 0.3f)]
    public void Protection_shrinks_with_the_level(int level, float seconds)
    {
        using var r = new AttackRange(level);
        // The samples fit 1.2 - 0.05 × level with a floor of 0.3: level 10 gives 0.7, and level 20
        // would give 0.2 but is held at 0.3.
        Assert.Equal(seconds, r.Health.healed_time, 4);
    }

    [Fact]
    public void A_second_hit_inside_the_protection_is_ignored_and_lands_after_it()
    {
        using var r = new AttackRange(level: 20);
        var h = r.Health;
        h.make_damage(5f);
        r.Host.StepSeconds(0.2f);
        h.make_damage(5f);
        Assert.Equal(5f, h.overall_damage);
        r.Host.StepSeconds(0.15f); // 0.35 s after the first hit: the 0.3 s window is over
        // This hit lands only because the ignored one at 0.2 s did not restart the window.
        h.make_damage(5f);
        Assert.Equal(10f, h.overall_damage);
        Assert.Equal(2, r.Sound.PlayerHits);
    }

    [Fact]
    public void A_hit_of_12_lands_during_the_protection_and_restarts_it()
    {
        using var r = new AttackRange(level: 1);
        var h = r.Health;
        h.make_damage(5f);
        r.Host.StepSeconds(0.8f);
        h.make_damage(12f);
        Assert.Equal(17f, h.overall_damage);
        r.Host.StepSeconds(0.8f); // 1.6 s after the first hit, 0.8 s after the second: still protected
        h.make_damage(5f);
        Assert.Equal(17f, h.overall_damage);
        r.Host.StepSeconds(0.4f);
        // By now 1.2 s have passed since the hit of 12, just beyond level 1's window of 1.15 s.
        h.make_damage(5f);
        Assert.Equal(22f, h.overall_damage);
    }

    [Fact]
    public void Damage_reaches_the_hud_truncated_and_death_at_100_is_reported_once()
    {
        using var r = new AttackRange(level: 20);
        var h = r.Health;
        h.make_damage(99.5f);
        Assert.Equal(99, r.Hud.Health[^1]);
        // Health is 100 less the truncated damage, 100 - 99 = 1, although only 0.5 is really left.
        Assert.Equal(1, h.Health);
        r.Host.StepSeconds(0.35f);
        h.make_damage(0.5f);
        Assert.True(h.is_player_dead);
        Assert.Equal(100, r.Hud.Health[^1]);
        r.Host.StepSeconds(0.35f);
        h.make_damage(5f);
        // Even a hit strong enough to break through protection adds nothing after death, so the
        // total stays at 100.
        h.make_damage(30f);
        Assert.Equal(1, r.Hud.PlayerDead);
        Assert.Equal(100f, h.overall_damage);
    }

    [Fact]
    public void The_medic_kit_after_80_shows_full_health()
    {
        using var r = new AttackRange();
        r.Health.make_damage(80f);
        Assert.Equal(80, r.Hud.Health[^1]);
        r.Health.use_medic_kit();
        // Zero on the HUD means no damage, hence full health.
        Assert.Equal(0, r.Hud.Health[^1]);
        Assert.Equal(100, r.Health.Health);
    }

    [Fact]
    public void The_red_flash_shows_on_a_hit_fades_during_the_protection_and_goes_after_it()
    {
        UiImage flash = null!;
        using var r = new AttackRange(level: 1, build: w =>
        {
            var f = w.NewObject("damage_flash");
            flash = f.Add<UiImage>(i => i.Color = new Rgba(1f, 0f, 0f, 1f));
        });
        r.Health.damage_shower_texture = flash;
        flash.Enabled = false;
        r.Health.make_damage(3f);
        Assert.True(flash.Enabled);
        r.Host.Step(10);
        // Alpha falls by 5 % a frame, and 0.95^10 is about 0.599.
        Assert.InRange(flash.Color.A, 0.55f, 0.65f); // 0.95^10
        r.Host.StepSeconds(1.2f);
        Assert.False(flash.Enabled);
        // Alpha is back at 1 once the image is hidden, so the next flash starts at full strength.
        Assert.Equal(1f, flash.Color.A);
    }
}
