/*
 * Checks how wandering, firing and attacking points are reserved, handed out and given back. Pools
 * builds a small world with a position_distributor for wandering and attacking points and a
 * dest_positions for firing points. A Requester asks with the index it holds, or -1 for none, and
 * the pool answers through a callback with the new point and its index. Wandering and firing
 * requests are answered or refused within the call, while an attacking request may be answered
 * some frames later, so those tests have to step the host.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Tests.Level;

public class PositionPoolTests
{
    /// <summary>
    /// Implements the callbacks of all three pools, so one object can stand in for any soldier and
    /// the replies land in the same fields.
    /// </summary>
    sealed class Requester : IWanderingPointRequester, IFiringPointRequester, IAttackingPointRequester
    {
        /// <summary>
        /// Index of the point from the latest reply, whichever pool sent it. It starts at -1, so
        /// passing it on the first request releases nothing.
        /// </summary>
        public int Held = -1;
        public Placement? Point;
        /// <summary>
        /// Counts callbacks, which shows whether a late answer has come even when the index happens
        /// to be the same.
        /// </summary>
        public int Replies;
        public void set_next_firing_pos(Placement point, int index) => Take(point, index);
        public void set_next_firing_pos_for_firing(Placement point, int index) => Take(point, index);
        public void next_pos_is(Placement point, int index) => Take(point, index);
        void Take(Placement p, int i) { Point = p; Held = i; Replies++; }
    }

    /// <summary>A "dest_pos" object with <paramref name="firing"/> points and a "dest_wand" object with
    /// <paramref name="wandering"/> points (itself and its children), started.</summary>
    static (HeadlessHost Host, position_distributor Wand, dest_positions Fire) Pools(int wandering, int firing, int seed = 1)
    {
        // The tuple returned below hands the host to the caller, who must dispose it.
        LevelFixture.ResetShared();
        var host = new HeadlessHost(new HostOptions { Seed = seed });
        var w = host.World;
        var dest = w.NewObject("dest_pos");
        dest.Tag = LevelTags.DestPos;
        var points = new Placement[firing];
        for (int i = 0; i < firing; i++) points[i] = w.NewObject($"fire_{i}", new Vector3(i, 0, 20), dest).Placement;
        var fire = dest.Add<dest_positions>(d => d.dest_pos = points);

        var wand = w.NewObject("dest_wand", new Vector3(-5, 0, 0));
        wand.Tag = LevelTags.DestWand;
        SceneObject parent = wand;
        // Odd points hang from the root and even ones from the point before, so wand_2 is a child
        // of wand_1. A pool that looked only at direct children would come out too short.
        for (int i = 1; i < wandering; i++) parent = w.NewObject($"wand_{i}", new Vector3(i, 0, 0), i % 2 == 0 ? parent : wand);
        var dist = wand.Add<position_distributor>();
        // The components fill their arrays and locks in their start step, so nothing may be
        // requested before this.
        host.Step();
        return (host, dist, fire);
    }

    [Fact]
    public void The_wandering_pool_is_the_object_and_its_descendants()
    {
        var (host, wand, _) = Pools(wandering: 5, firing: 3);
        using (host)
        {
            Assert.Equal(5, wand.wandering_pos.Length);
            Assert.Same(wand.Placement, wand.wandering_pos[0]);
            Assert.Equal(5, wand.pos_free_lock_wand.Length);
            // The attacking points number the same as the three firing points, not the five
            // wandering ones.
            Assert.Equal(3, wand.attacking_positions.Length);
            // the first point is handed out like any other
            var seen = new HashSet<int>();
            // Each point is released at once, so all five are free for every draw. With even
            // draws, missing one of them in 200 tries is practically impossible, and the fixed
            // seed makes the run repeatable.
            for (int i = 0; i < 200; i++)
            {
                var r = new Requester();
                wand.get_random_position(r, -1);
                seen.Add(r.Held);
                wand.release_wand_pos(r.Held);
            }
            Assert.Equal(5, seen.Count);
        }
    }

    [Fact]
    public void A_holder_never_gets_its_own_point_back()
    {
        var (host, wand, fire) = Pools(wandering: 5, firing: 5);
        using (host)
        {
            var a = new Requester();
            var b = new Requester();
            for (int i = 0; i < 300; i++)
            {
                // The old index is saved first because the callback overwrites Held during the
                // call. The old point is still locked while the new one is drawn, which is why it
                // cannot come back.
                int held = a.Held;
                Assert.True(wand.get_random_position(a, held));
                Assert.NotEqual(held, a.Held);
                held = b.Held;
                Assert.True(fire.get_random_position_for_firing(b, held));
                Assert.NotEqual(held, b.Held);
                Assert.Same(fire.dest_pos[b.Held], b.Point);
            }
            // each holds exactly one point: the old ones were given back
            Assert.Equal(1, wand.pos_free_lock_wand.Count(x => x));
            Assert.Equal(1, fire.pos_free_lock_fired.Count(x => x));
        }
    }

    [Fact]
    public void Minus_one_releases_nothing()
    {
        var (host, wand, fire) = Pools(wandering: 6, firing: 6);
        using (host)
        {
            // Every request comes from a new requester, so nobody gives a point back and three
            // locks must remain in each pool. Treating -1 as a real index would break the count or
            // the array access.
            for (int i = 0; i < 3; i++) { wand.get_random_position(new Requester(), -1); fire.get_random_position_for_firing(new Requester(), -1); }
            Assert.Equal(3, wand.pos_free_lock_wand.Count(x => x));
            Assert.Equal(3, fire.pos_free_lock_fired.Count(x => x));
        }
    }

    [Fact]
    public void A_pool_of_one_point_serves_its_first_requester_only()
    {
        var (host, wand, fire) = Pools(wandering: 1, firing: 1);
        using (host)
        {
            var r = new Requester();
            Assert.True(wand.get_random_position(r, -1));
            Assert.Equal(0, r.Held);
            // the held point is released only after a draw, so the holder's next request finds nothing free
            Assert.False(wand.get_random_position(r, r.Held));
            // The refusal sends no callback and leaves the lock in place, so the holder can go on
            // using its point.
            Assert.Equal(1, r.Replies);
            Assert.True(wand.pos_free_lock_wand[0]);

            var f = new Requester();
            Assert.True(fire.get_random_position_for_firing(f, -1));
            Assert.False(fire.get_random_position_for_firing(f, f.Held));
            Assert.True(fire.pos_free_lock_fired[0]);
        }
    }

    [Fact]
    public void A_full_pool_refuses_at_once_and_serves_again_once_a_point_is_free()
    {
        var (host, wand, fire) = Pools(wandering: 4, firing: 4);
        using (host)
        {
            var holders = Enumerable.Range(0, 4).Select(_ => new Requester()).ToArray();
            // Each holder asks both pools in turn, so Held ends as its firing index, the later of
            // the two replies.
            foreach (var h in holders) { Assert.True(wand.get_random_position(h, -1)); Assert.True(fire.get_random_position_for_firing(h, -1)); }
            var late = new Requester();
            Assert.False(wand.get_random_position(late, -1));
            Assert.False(fire.get_random_position_for_firing(late, -1));
            Assert.Equal(0, late.Replies);
            Assert.True(host.Log.Contains("every wandering point is reserved"));
            Assert.True(host.Log.Contains("every firing point is reserved"));

            // This is a firing index, but both pools have four points and all are taken, so the
            // same number also names a reserved wandering point. It becomes the only free one, and
            // the late requester must get exactly that.
            wand.release_wand_pos(holders[2].Held);
            Assert.True(wand.get_random_position(late, -1));
            Assert.Equal(holders[2].Held, late.Held);
        }
    }

    [Fact]
    public void After_five_draws_attacking_points_come_from_the_routine()
    {
        var (host, wand, _) = Pools(wandering: 3, firing: 40);
        using (host)
        {
            var r = new Requester();
            int served = 0;
            // The draws are counted by the pool itself, so the loop runs until its counter reaches
            // the limit instead of making a fixed number of calls.
            while (wand.counter < 5)
            {
                wand.get_random_attacking_pos_2(r, r.Held);
                if (r.Replies > served) served = r.Replies;
            }
            host.Step(2);                 // anything that went to the routine lands now
            // Taken once late answers have landed, so the next reply can only belong to the
            // request that follows.
            int before = r.Replies;
            wand.get_random_attacking_pos_2(r, r.Held);
            Assert.Equal(before, r.Replies);   // not at once
            host.Step();
            Assert.Equal(before + 1, r.Replies);
            // The previous point was given back when the new one was granted, so a single
            // requester leaves a single lock.
            Assert.Equal(1, wand.attacking_free_poses.Count(x => x));
            Assert.True(wand.attacking_free_poses[r.Held]);
        }
    }

    [Fact]
    public void A_full_attacking_pool_waits_frame_by_frame_without_holding_the_frame()
    {
        var (host, wand, _) = Pools(wandering: 3, firing: 2);
        using (host)
        {
            var a = new Requester();
            var b = new Requester();
            wand.get_random_attacking_pos_2(a, -1);
            wand.get_random_attacking_pos_2(b, -1);
            // Lets answers that were put off arrive, so both points are taken before the late
            // request.
            host.Step(3);
            Assert.Equal(2, wand.attacking_free_poses.Count(x => x));
            var late = new Requester();
            wand.get_random_attacking_pos_2(late, -1);
            // The request stays open for 30 frames without a reply, and Step still returns each
            // time, so the wait does not block the frame.
            host.Step(30);
            Assert.Equal(0, late.Replies);
            wand.release_attacking_pos(a.Held);
            host.Step(60);
            Assert.Equal(1, late.Replies);
            // Only the released point was free, so the waiting request must end up with its index.
            Assert.Equal(a.Held, late.Held);
        }
    }

    [Fact]
    public void A_pillar_tells_its_second_point()
    {
        using var host = LevelFixture.Level(20);
        var fire = host.FindByTag(LevelTags.DestPos)!.Get<dest_positions>()!;
        Assert.NotEmpty(fire.dest_pos);
        var props = host.World.FindComponents<target_properties>();
        Assert.Contains(props, t => t.is_pillar && t.get_pillar_new_destination() != null);
        // Contains above needs just one pillar with a second point; this demands it of every
        // pillar, and at a different place from the pillar itself.
        Assert.All(props.Where(t => t.is_pillar), t => Assert.NotEqual(t.Placement.Position, t.get_pillar_new_destination()!.Position));
        var wand = host.FindByTag(LevelTags.DestWand)!.Get<position_distributor>()!;
        Assert.Equal(fire.dest_pos.Length, wand.attacking_positions.Length);
        Assert.NotEmpty(host.FindByTag(LevelTags.DestWand)!.Get<array_class_of_trans>()!.class_of_trans_array);
    }
}
