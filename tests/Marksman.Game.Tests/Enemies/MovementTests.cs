/*
 * Follows soldiers through a SoldierYard as they walk a route, get hit or alarmed, and take up
 * firing points. Tests drive them with named messages such as "damage_is", "start_shooting" and
 * "start_action", step the yard, and read the movement component's public fields. When a hit
 * walker's movement is over, that component disables itself and enemy_attacking_1 is enabled,
 * which is the handover the hit tests wait for. Wandering soldiers instead claim points from the
 * dest_positions pool, whose lock flags must follow them from point to point.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Content.Animators;
using Marksman.Game.Enemies;
using Marksman.Game.Level;
using Marksman.Game.Templates;

namespace Marksman.Game.Tests.Enemies;

public class MovementTests
{
    static string State(SceneObject s) => s.Get<Animator>()!.CurrentState.Name;

    /// <summary>
    /// Only changes of switcher are recorded, so a point held for many frames appears once.
    /// Negative values are dropped before comparing, and five entries are enough to show the wrap
    /// from 2 back to 0.
    /// </summary>
    [Fact]
    public void A_walker_visits_its_route_points_in_order_and_wraps()
    {
        using var yard = new SoldierYard();
        var s = yard.Spawn(SoldierTemplates.WalkingSoldier, SoldierYard.Route0[0] + new Vector3(0, 0, -3), 0);
        var m = s.Get<enemy_movement2>()!;
        var seen = new List<int>();
        for (int f = 0; f < 60 * 60 && seen.Count(i => i >= 0) < 5; f++)
        {
            yard.Host.Step();
            if (seen.Count == 0 || seen[^1] != m.switcher) seen.Add(m.switcher);
        }
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, seen.Where(i => i >= 0).Take(5));
    }

    /// <summary>
    /// The 30 steps get the soldier under way, and a start 6 m short of the first point leaves it
    /// still walking. The caller owns the yard and must dispose it.
    /// </summary>
    static (SoldierYard yard, SceneObject s, enemy_movement2 m) Walker()
    {
        var yard = new SoldierYard();
        var s = yard.Spawn(SoldierTemplates.WalkingSoldier, SoldierYard.Route0[0] + new Vector3(0, 0, -6), 0);
        yard.Host.Step(30);
        return (yard, s, s.Get<enemy_movement2>()!);
    }

    /// <summary>
    /// The hit state must come before the reaction, and the attack takes over only after both.
    /// States are noted once a frame when they change, so the list gives their order without
    /// repeats.
    /// </summary>
    [Fact]
    public void A_walker_hit_while_walking_plays_the_hit_then_the_reaction_then_hands_over()
    {
        var (yard, s, m) = Walker();
        using var _ = yard;
        Assert.True(m.is_normal_moving);
        s.Send("damage_is", 10f);
        var states = new List<string>();
        Assert.True(yard.Host.StepUntil(() =>
        {
            if (states.Count == 0 || states[^1] != State(s)) states.Add(State(s));
            // The movement component switching itself off is the signal that the handover has
            // happened.
            return !m.Enabled;
        }, 600));
        Assert.Contains(SoldierAnimators.HitState, states);
        Assert.Contains(SoldierAnimators.FirstReactionState, states);
        Assert.True(states.IndexOf(SoldierAnimators.HitState) < states.IndexOf(SoldierAnimators.FirstReactionState));
        Assert.True(m.is_chukanna);
        Assert.True(s.Get<enemy_attacking_1>()!.Enabled);
    }

    /// <summary>
    /// The animator's state at the moment of the hit picks the branch: from idle it plays
    /// HitState2, skips the reaction and leaves is_chukanna false.
    /// </summary>
    [Fact]
    public void A_walker_hit_while_idling_plays_the_standing_hit_and_hands_over_without_the_reaction()
    {
        var (yard, s, m) = Walker();
        using var _ = yard;
        Assert.True(yard.Host.StepUntil(() => State(s) == SoldierAnimators.IdleState, 600));
        s.Send("damage_is", 10f);
        var states = new List<string>();
        Assert.True(yard.Host.StepUntil(() =>
        {
            if (states.Count == 0 || states[^1] != State(s)) states.Add(State(s));
            return !m.Enabled;
        }, 600));
        Assert.Contains(SoldierAnimators.HitState2, states);
        Assert.DoesNotContain(SoldierAnimators.FirstReactionState, states);
        Assert.False(m.is_chukanna);
        Assert.True(s.Get<enemy_attacking_1>()!.Enabled);
    }

    [Fact]
    public void A_hit_walker_ignores_later_alarms()
    {
        var (yard, s, m) = Walker();
        using var _ = yard;
        s.Send("damage_is", 10f);
        yard.Host.Step();
        // Remembers which state the walker is waiting for; an alarm that got through would replace
        // it and break the hit sequence.
        var awaited = m.current_state_name;
        s.Send("start_shooting");
        s.Send("start_action");
        Assert.Equal(SoldierAnimators.HitState, awaited);
        Assert.Equal(awaited, m.current_state_name);
        Assert.False(m.is_chukanna);
        Assert.False(s.Get<Animator>()!.GetBool(SoldierAnimators.Running));
    }

    /// <summary>
    /// The same soldier gets both messages in turn, so the first half shows that "start_shooting"
    /// changes nothing and the second that it could still be alarmed.
    /// </summary>
    [Fact]
    public void A_wave_walker_is_alarmed_only_by_start_action()
    {
        using var yard = new SoldierYard();
        var s = yard.Spawn(SoldierTemplates.WaveSoldier, SoldierYard.Route0[0] + new Vector3(0, 0, -6), 0);
        yard.Host.Step(30);
        var m = s.Get<enemy_movement_wave>()!;
        Assert.True(m.is_normal_moving);

        s.Send("start_shooting");
        yard.Host.Step();
        Assert.True(m.is_normal_moving);
        Assert.False(m.is_chukanna);

        s.Send("start_action");
        // No step comes between the message and this check, because Send runs the handler at once.
        Assert.False(m.is_normal_moving);
        Assert.True(m.is_chukanna);
    }

    [Fact]
    public void A_wandering_soldier_fires_fifteen_stands_at_a_blocker_then_runs_faster_to_another_point()
    {
        using var yard = new SoldierYard();
        var s = yard.Spawn(SoldierTemplates.WanderingSoldier, new Vector3(0, 0, 15));
        yard.Host.Step(10);
        var m = s.Get<enemy_movement1>()!;
        Assert.True(m.recieve_pos_wand >= 0);
        var agent = s.Get<NavAgent>()!;
        Assert.True(agent.HasPath);

        s.Send("start_shooting");
        s.Send("start_shooting");   // a second alarm asks for no second point
        var pool = yard.DestPos.Get<dest_positions>()!;
        // Two alarms must leave one locked point; a second claim would keep a place from other
        // soldiers.
        Assert.Equal(1, pool.pos_free_lock_fired.Count(b => b));
        int first = m.recieve_pos_firing;
        Assert.True(first >= 0);

        int stands = 0, last = 0;
        Assert.True(yard.Host.StepUntil(() =>
        {
            // Counts only rises of exactly one, so the fall back to zero updates last without
            // adding a stand. The loop therefore sees 1 to 14 and never 15.
            if (m.fifteen_times != last) { if (m.fifteen_times == last + 1) stands++; last = m.fifteen_times; }
            return m.recieve_pos_firing != first;
        }, 60 * 120));
        Assert.Equal(14, stands); // the 15th resets the count in the same frame
        Assert.Equal(enemy_movement1.FiredRunSpeed, agent.Speed);
        // Moving on has to free the old point and lock the new one; a lock left behind would take
        // that point out of use.
        Assert.False(pool.pos_free_lock_fired[first]);
        Assert.True(pool.pos_free_lock_fired[m.recieve_pos_firing]);
        // The log line shows that the blocker branch ran, which the changed point alone would not
        // prove.
        Assert.Contains(yard.Host.Log.Lines, l => l.Text == "print for fire, for blocker");
    }

    [Fact]
    public void A_wandering_soldier_at_a_pillar_runs_to_its_second_point_and_fires_from_there()
    {
        using var yard = new SoldierYard(firingPoints: false);
        var pillar = yard.World.NewObject("pillar_point", new Vector3(0, 0, 12), yard.DestPos);
        var second = yard.World.NewObject("pillar_second", new Vector3(2.5f, 0, 12), pillar);
        // The pillar is the only destination in the pool, so the soldier has to choose it, and its
        // second point lies 2.5 m to the side.
        pillar.Add<target_properties>(t => { t.is_pillar = true; t.pillar_new_destination = second.Placement; });
        yard.DestPos.Get<dest_positions>()!.dest_pos = new[] { pillar.Placement };
        var s = yard.Spawn(SoldierTemplates.WanderingSoldier, new Vector3(0, 0, 16));
        yard.Host.Step(10);
        var m = s.Get<enemy_movement1>()!;

        s.Send("start_shooting");
        // Three waits in order, each with its own message, so a failure tells whether the soldier
        // stuck at the pillar, on the way to the second point, or before firing there.
        Assert.True(yard.Host.StepUntil(() => m.pillar_bool, 60 * 20), "never settled at the pillar");
        // the arrival test at the pillar itself must not hold it back from the second point
        Assert.True(yard.Host.StepUntil(() => Vector3.Distance(s.Placement.Position, second.Placement.Position) < enemy_movement1.PillarArrivalDistance, 60 * 10),
            $"stuck at {s.Placement.Position}");
        Assert.True(yard.Host.StepUntil(() => m.pillar_check, 60 * 10), "no firing stand at the second point");
    }
}
