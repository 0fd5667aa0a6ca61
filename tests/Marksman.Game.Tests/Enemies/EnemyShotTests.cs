/*
 * Checks enemy bullets from launch to landing: damage by level, harm through the player's trigger,
 * reuse after landing, and how an attacker spreads its aim. Bullets made by the local Fire helper
 * come straight from the template and are destroyed on arrival, while those from EnemyShots.Fire
 * go to rest and are handed out again. The timings rest on a flight of about 150 m a second, so a
 * changed bullet speed would upset the waits.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Enemies;
using Marksman.Game.Level;
using Marksman.Game.Templates;

namespace Marksman.Game.Tests.Enemies;

public class EnemyShotTests
{
    /// <summary>
    /// The rows pin the step between level 9 (4) and level 10 (5), and show that level 80 does no
    /// more than level 12. Among them the boat lowers the damage at level 1 only, from 3 to 2.
    /// </summary>
    [Theory]
    [InlineData(1, false, 3)]
    [InlineData(1, true, 2)]
    [InlineData(9, false, 4)]
    [InlineData(9, true, 4)]
    [InlineData(10, true, 5)]
    [InlineData(12, false, 6)]
    [InlineData(80, false, 6)]
    public void Bullet_damage_follows_the_level(int level, bool onBoat, float expected)
        => Assert.Equal(expected, enemy_bullet_mover.BulletDamage(level, onBoat));

    /// <summary>
    /// Sets the target after creation but before the next step, so the bullet's first move already
    /// has its aim. It bypasses EnemyShots, so nothing here returns to rest.
    /// </summary>
    static enemy_bullet_mover Fire(AttackRange r, Vector3 from, Vector3 target)
    {
        var shot = r.World.Create(EnemyShotTemplates.Bullet, from, Quaternion.Identity);
        var m = shot.Get<enemy_bullet_mover>()!;
        m.target = target;
        return m;
    }

    [Fact]
    public void A_bullet_hurts_the_player_only_by_passing_through_the_trigger_and_flies_on()
    {
        using var r = new AttackRange(level: 9);
        var from = new Vector3(0f, 10f, 60f);
        // one straight through the craft's volume to a point behind it, one that passes 3 m to the side
        var through = Fire(r, from, new Vector3(0f, 10f, -60f));
        // The line from x = 0 to x = 4.5 crosses z = 0 halfway, at x = 2.25, which must lie
        // outside the trigger.
        var beside = Fire(r, from, new Vector3(4.5f, 10f, -60f));
        r.Host.StepSeconds(0.55f); // 82 m: both have passed the craft
        Assert.Equal(4f, r.Health.overall_damage); // level 9: one bullet of 4, the other missed
        Assert.False(through.Owner.IsDestroyed); // a bullet is not stopped by the contact
        Assert.True(through.Owner.Position.Z < -10f);
        // The path is 120 m long, about 0.8 s of flight, and 0.55 + 0.4 s covers it.
        r.Host.StepSeconds(0.4f);
        Assert.True(through.Owner.IsDestroyed && beside.Owner.IsDestroyed); // removed on arrival
        Assert.Equal(4f, r.Health.overall_damage);
    }

    /// <summary>
    /// Reuse must restore position, activity and the ability to hurt: 4 damage from the first
    /// flight and 4 from the second make 8.
    /// </summary>
    [Fact]
    public void A_fired_bullet_goes_back_to_rest_when_it_lands_and_the_next_shot_reuses_it_with_its_damage_again()
    {
        using var r = new AttackRange(level: 9);
        var from = new Vector3(0f, 10f, 60f);
        var first = EnemyShots.Fire(r.World, EnemyShotTemplates.Bullet, from, Quaternion.Identity, new Vector3(0f, 10f, -60f));
        r.Host.StepSeconds(1f); // through the craft (4 damage) and landed
        Assert.Equal(4f, r.Health.overall_damage);
        Assert.False(first.IsDestroyed);
        Assert.False(first.IsActive);
        Assert.Equal(1, EnemyShots.Resting(r.World, EnemyShotTemplates.Bullet));

        // A second hit inside the protection time would not count, and the total would stay at 4.
        r.Host.StepSeconds(2f); // past the protection after the hit
        var second = EnemyShots.Fire(r.World, EnemyShotTemplates.Bullet, from, Quaternion.Identity, new Vector3(0f, 10f, -60f));
        Assert.Same(first, second);
        Assert.True(second.IsActive);
        Assert.Equal(from, second.Position);
        Assert.Equal(0, EnemyShots.Resting(r.World, EnemyShotTemplates.Bullet));
        r.Host.StepSeconds(1f);
        Assert.Equal(8f, r.Health.overall_damage);
    }

    [Fact]
    public void A_bullet_that_stops_short_of_the_player_does_nothing_and_an_unaimed_one_stays_and_goes_after_5_s()
    {
        using var r = new AttackRange();
        Fire(r, new Vector3(0f, 10f, 60f), new Vector3(0f, 10f, 5f));
        // A target of Vector3.Zero means no aim, so this bullet hangs where it was made until its
        // time runs out: 1 + 4.1 s is just past the 5 s limit.
        var idle = Fire(r, new Vector3(0f, 10f, 30f), Vector3.Zero);
        r.Host.StepSeconds(1f);
        Assert.Equal(0f, r.Health.overall_damage);
        Assert.Equal(new Vector3(0f, 10f, 30f), idle.Owner.Position);
        r.Host.StepSeconds(4.1f);
        Assert.True(idle.Owner.IsDestroyed);
    }

    [Fact]
    public void Every_fifth_shot_of_an_attacker_goes_at_the_player_the_others_near_the_camera()
    {
        var targets = new List<Vector3>();
        using var r = new AttackRange(playerRadius: 0.01f);
        var soldier = AttackRange.Soldier<enemy_attacking_tower>(r.World, new Vector3(0f, 0f, 40f));
        var attacker = soldier.Get<enemy_attacking_tower>()!;
        // shots are reused once they land: each launch of a shot object is a shot
        var seen = new HashSet<(enemy_bullet_mover, int)>();
        for (int f = 0; f < 1200 && targets.Count < 15; f++)
        {
            r.Host.Step();
            // One bullet object can carry several shots, so the pair of object and launch number
            // identifies a shot. Resting bullets are skipped because they still hold an old
            // target.
            foreach (var m in r.Shots()) if (m.Owner.IsActive && seen.Add((m, m.Launches))) targets.Add(m.target);
        }
        Assert.True(targets.Count >= 15, $"only {targets.Count} shots");
        var cam = r.Camera.Position;
        for (int i = 0; i < 15; i++)
        {
            // Indexes 4, 9 and 14 are the fifth, tenth and fifteenth shots.
            if ((i + 1) % 5 == 0) Assert.Equal(AttackRange.PlayerAt, targets[i]);
            else
            {
                // The scatter lies in the camera's own z plane, up to 7 on each axis separately,
                // so it fills a square and not a circle.
                Assert.Equal(cam.Z, targets[i].Z);
                Assert.InRange(MathF.Abs(targets[i].X - cam.X), 0f, 7f);
                Assert.InRange(MathF.Abs(targets[i].Y - cam.Y), 0f, 7f);
            }
        }
        Assert.True(attacker.bullet_count >= 15);
        Assert.True(r.Sound.FireSounds >= 15);
    }
}
