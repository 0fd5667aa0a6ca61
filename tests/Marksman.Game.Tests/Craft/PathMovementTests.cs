/*
 * Tests the path loop shared by the gunship and the boat, through their common base
 * CraftPathMovement. A CraftFixture supplies a tagged container with one marker per point, and the
 * craft reads its next target, speed and flags from those markers. A change of current_pt is the
 * signal used throughout: moving on to the next index means the previous point was reached.
 * Message counters on the environment, HUD and soldiers record what the craft sends on the way.
 * The path and the environment have to be built before the first step, which starts the loop.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Craft;

namespace Marksman.Game.Tests.Craft;

public class PathMovementTests
{
    public enum Kind { Gunship, Boat }

    /// <summary>
    /// Each kind looks for its own container tag, so a path built under the other tag is invisible
    /// to it.
    /// </summary>
    static string TagOf(Kind k) => k == Kind.Gunship ? CraftLinks.HeliPathTag : CraftLinks.BoatPathTag;

    static CraftPathMovement AddMovement(CraftFixture f, Kind k, Vector3 at)
        => k == Kind.Gunship ? f.AddCraft<bird_movement_1>(at) : f.AddCraft<bird_movement_Boat>(at);

    /// <summary>Steps until the craft has targeted <paramref name="count"/> points; the indexes in order.</summary>
    static List<int> Targets(CraftFixture f, CraftPathMovement m, int count, int maxFrames = 20_000)
    {
        var seen = new List<int>();
        int last = int.MinValue;
        // The frame cap makes a stuck craft return a short list, which fails the comparison,
        // instead of hanging the run.
        for (int i = 0; i < maxFrames && seen.Count < count; i++)
        {
            // The target is read before stepping, so the one already current is the first entry;
            // int.MinValue makes sure that this first reading counts as a change.
            if (m.current_pt != last) { last = m.current_pt; seen.Add(last); }
            f.Host.Step();
        }
        return seen;
    }

    /// <summary>
    /// Only lines at error level fail this; the ordinary messages about a missing container or
    /// environment are allowed.
    /// </summary>
    static void NoErrors(CraftFixture f) => Assert.DoesNotContain(f.Host.Log.Lines, l => l.Level == LogLevel.Error);

    [Theory]
    [InlineData(Kind.Gunship, 5)]
    [InlineData(Kind.Boat, 0)]
    public void The_loop_flies_points_one_to_last_in_order_and_never_targets_the_container(Kind kind, int reveals)
    {
        using var f = new CraftFixture().WithEnv();
        f.Path(TagOf(kind), new Vector3(0, 20, -60), new Marker(new Vector3(0, 20, 40), 8f), new Marker(new Vector3(0, 20, -40), 8f));
        var m = AddMovement(f, kind, new Vector3(0, 20, -60));
        // One frame lets the loop start, so that point 1 is already the target when recording
        // begins.
        f.Host.Step();

        // Five targets take the craft through two full laps of the two points; going from 2 back
        // to 1 shows that index 0 is skipped.
        Assert.Equal(new[] { 1, 2, 1, 2, 1 }, Targets(f, m, 5));
        // the gunship reveals an enemy group at every point it turns to; the boat only where a boost ends
        Assert.Equal(reveals, f.Env!.show_enemy_count);
        // Two markers plus the container make 3 entries, which is why the flown indexes begin at
        // 1.
        Assert.Equal(3, m.way_points.Length);
        NoErrors(f);
    }

    [Fact]
    public void Each_leg_is_flown_at_the_speed_of_the_point_it_leads_to()
    {
        using var f = new CraftFixture().WithEnv();
        f.Path(CraftLinks.HeliPathTag, Vector3.Zero, new Marker(new Vector3(0, 0, 50), 4f), new Marker(new Vector3(50, 0, 50), 9f));
        var m = f.AddCraft<bird_movement_1>(Vector3.Zero);
        f.Host.Step(2);
        Assert.Equal(1, m.current_pt);
        Assert.Equal(4f, m.chasing_speed);
        var before = f.Craft.Position;
        f.Host.Step();
        // At 60 frames a second, speed 4 moves the craft 4/60, about 0.067 units, per frame.
        Assert.Equal(4f / 60f, Vector3.Distance(before, f.Craft.Position), 4);

        Assert.True(f.Host.StepUntil(() => m.current_pt == 2));
        Assert.Equal(9f, m.chasing_speed);
        // The start is taken again right after the turn to point 2; the step length must be 9/60
        // at once, even while the heading is still swinging round.
        before = f.Craft.Position;
        f.Host.Step();
        Assert.Equal(9f / 60f, Vector3.Distance(before, f.Craft.Position), 4);
    }

    [Theory]
    [InlineData(Kind.Gunship, 5)] // one per point turned to, and one more where the boost ends
    [InlineData(Kind.Boat, 1)]    // only where the boost ends
    public void A_boost_holds_ten_over_ordinary_points_until_an_interjection_point_restores_its_speed(Kind kind, int reveals)
    {
        using var f = new CraftFixture().WithEnv();
        f.Path(TagOf(kind), Vector3.Zero,
            new Marker(new Vector3(0, 0, 60), 3f),
            new Marker(new Vector3(60, 0, 60), 4f),
            new Marker(new Vector3(60, 0, 0), 6f, Interjection: true),
            new Marker(new Vector3(0, 0, 0), 2f));
        var m = AddMovement(f, kind, Vector3.Zero);
        f.Host.Step();
        Assert.Equal(3f, m.chasing_speed);

        // The boost arrives as a named message and takes effect in the middle of a leg, raising 3
        // to 10 without waiting for a point.
        f.Craft.Send("increase_speed");
        Assert.True(m.increase_speed_bool);
        Assert.Equal(10f, m.chasing_speed);

        Assert.True(f.Host.StepUntil(() => m.current_pt == 2));
        // Point 2 asks for speed 4, but a running boost overrides the speed of an ordinary point.
        Assert.Equal(10f, m.chasing_speed);
        Assert.True(m.increase_speed_bool);

        Assert.True(f.Host.StepUntil(() => m.current_pt == 3));
        // The boost ends when the interjection point becomes the target, not when the craft
        // arrives there, so the leg to point 3 is already flown at 6.
        Assert.Equal(6f, m.chasing_speed);
        Assert.False(m.increase_speed_bool);
        Assert.False(m.slow_speed);

        Assert.True(f.Host.StepUntil(() => m.current_pt == 4));
        Assert.Equal(2f, m.chasing_speed);
        // The gunship turns to points 1, 2, 3 and 4 and adds one reveal for the end of the boost,
        // giving 5; the boat sends only that last one.
        Assert.Equal(reveals, f.Env!.show_enemy_count);
    }

    [Fact]
    public void An_interjection_point_without_a_boost_only_sets_its_speed()
    {
        using var f = new CraftFixture().WithEnv();
        f.Path(CraftLinks.HeliPathTag, Vector3.Zero, new Marker(new Vector3(0, 0, 60), 7f, Interjection: true));
        var m = f.AddCraft<bird_movement_1>(Vector3.Zero);
        f.Host.Step();
        Assert.Equal(7f, m.chasing_speed);
        // With no boost to end, slow_speed is left true, and the single reveal is the ordinary one
        // for turning to the point.
        Assert.True(m.slow_speed);
        Assert.Equal(1, f.Env!.show_enemy_count);
    }

    [Fact]
    public void Alerting_points_alarm_every_soldier_and_a_failing_point_loses_the_level_without_ending_the_loop()
    {
        using var f = new CraftFixture().WithEnv().WithHud().WithSoldiers(3);
        f.Path(CraftLinks.HeliPathTag, new Vector3(0, 20, -60),
            new Marker(new Vector3(0, 20, 40), 8f, Alert: true),
            new Marker(new Vector3(0, 20, -40), 8f, Fail: true));
        var m = f.AddCraft<bird_movement_1>(new Vector3(0, 20, -60));
        f.Host.Step();

        // Turning to point 2 means point 1 was reached, so its alert has gone out by now, once to
        // each soldier.
        Assert.True(f.Host.StepUntil(() => m.current_pt == 2));
        Assert.All(f.Soldiers, s => Assert.Equal(1, s.start_action_count));
        Assert.Equal(0, f.Hud.game_lost_count);

        Assert.True(f.Host.StepUntil(() => m.current_pt == 1));
        Assert.Equal(1, f.Hud.game_lost_count);
        // Losing the level does not stop the craft; the loop keeps running past the failing point.
        Assert.True(m.is_moving);
        // Arriving at point 2, which has no alert flag, leaves the count at 1.
        Assert.All(f.Soldiers, s => Assert.Equal(1, s.start_action_count));

        Assert.True(f.Host.StepUntil(() => m.current_pt == 2));
        // The flags act again on each lap: the second arrival at point 1 alerts the soldiers a
        // second time.
        Assert.All(f.Soldiers, s => Assert.Equal(2, s.start_action_count));
        NoErrors(f);
    }

    [Fact]
    public void A_leg_of_speed_zero_leaves_the_craft_standing_short_of_its_point()
    {
        using var f = new CraftFixture().WithEnv();
        f.Path(CraftLinks.HeliPathTag, Vector3.Zero, new Marker(new Vector3(0, 0, 30), 0f), new Marker(new Vector3(30, 0, 30)));
        var m = f.AddCraft<bird_movement_1>(Vector3.Zero);
        f.Host.Step(600);
        Assert.Equal(Vector3.Zero, f.Craft.Position);
        Assert.Equal(1, m.current_pt);
        // is_moving says that the loop is running, not that the position changes: it stays true
        // through 600 frames at speed zero.
        Assert.True(m.is_moving);
    }

    public enum Freeze { GoldenBullet, SharedGoldenBullet, Tutorial, TimeScaleZero }

    [Theory]
    [InlineData(Freeze.GoldenBullet)]
    [InlineData(Freeze.SharedGoldenBullet)]
    [InlineData(Freeze.Tutorial)]
    [InlineData(Freeze.TimeScaleZero)]
    public void The_craft_stands_still_while_frozen_and_flies_on_afterwards(Freeze freeze)
    {
        using var f = new CraftFixture().WithEnv();
        f.Path(CraftLinks.HeliPathTag, Vector3.Zero, new Marker(new Vector3(20, 0, 60), 6f), new Marker(new Vector3(60, 0, 0)));
        var m = f.AddCraft<bird_movement_1>(Vector3.Zero);
        f.Host.Step(10);
        var pos = f.Craft.Position;
        // The rotation is compared as well, because the first point lies off to the side and the
        // craft would still be turning towards it.
        var rot = f.Craft.Rotation;

        Set(f, freeze, true);
        f.Host.Step(120);
        Assert.Equal(pos, f.Craft.Position);
        Assert.Equal(rot, f.Craft.Rotation);
        Assert.Equal(1, m.current_pt);

        Set(f, freeze, false);
        f.Host.Step(10);
        // Ten frames at speed 6 cover 1.0 unit along the track; the bound of 0.9 leaves room for
        // the curve of the turn.
        Assert.True(Vector3.Distance(pos, f.Craft.Position) > 0.9f);
    }

    static void Set(CraftFixture f, Freeze freeze, bool on)
    {
        // The first three cases switch static flags that outlive this world, so a test that turns
        // one on must turn it off again; the time scale belongs to the fixture's own world.
        switch (freeze)
        {
            case Freeze.GoldenBullet: CraftLinks.GoldenBulletFlag = on; break;
            case Freeze.SharedGoldenBullet: Marksman.Game.Enemies.EnemyLinks.is_golden_bullet = on; break;
            case Freeze.Tutorial: CraftLinks.TutorialFlag = on; break;
            default: f.World.Time.TimeScale = on ? 0f : 1f; break;
        }
    }

    [Theory]
    [InlineData(Kind.Gunship)]
    [InlineData(Kind.Boat)]
    public void Without_a_path_container_the_craft_logs_and_stays(Kind kind)
    {
        using var f = new CraftFixture().WithEnv();
        // the other craft's container is not this craft's path
        f.Path(TagOf(kind == Kind.Gunship ? Kind.Boat : Kind.Gunship), Vector3.Zero, new Marker(new Vector3(0, 0, 10)));
        var m = AddMovement(f, kind, new Vector3(1, 2, 3));
        f.Host.Step(30);
        Assert.True(f.Host.Log.Contains("heli_wandering_pos Container Could not found"));
        Assert.False(m.is_moving);
        // The exact start position must survive, so no movement may happen before the missing path
        // is noticed.
        Assert.Equal(new Vector3(1, 2, 3), f.Craft.Position);
        Assert.Equal(0, f.Env!.show_enemy_count);
        NoErrors(f);
    }

    [Fact]
    public void A_container_without_points_gives_no_loop()
    {
        using var f = new CraftFixture().WithEnv();
        f.Path(CraftLinks.HeliPathTag, Vector3.Zero);
        var m = f.AddCraft<bird_movement_1>(Vector3.Zero);
        f.Host.Step(30);
        Assert.False(m.is_moving);
        // An index of -1 means that no point is targeted; the container by itself does not count
        // as one.
        Assert.Equal(-1, m.current_pt);
        NoErrors(f);
    }

    [Fact]
    public void Without_an_environment_the_craft_flies_on_at_its_old_speed_and_logs_each_point()
    {
        using var f = new CraftFixture().WithHud();
        f.Path(CraftLinks.HeliPathTag, new Vector3(0, 0, -60),
            new Marker(new Vector3(0, 0, 40), 3f, Fail: true), new Marker(new Vector3(0, 0, -40), 3f, Fail: true));
        var m = f.AddCraft<bird_movement_1>(new Vector3(0, 0, -60));
        f.Host.Step();
        // The message is logged once for each point turned to: 1 after the first step, 2 after the
        // turn to point 2.
        Assert.Equal(1, f.Host.Log.Count("Bird_Movement_1 ::: Not able to get env"));
        // The markers ask for 3, but without the environment the craft keeps the 10 it already
        // had.
        Assert.Equal(10f, m.chasing_speed);
        Assert.True(f.Host.StepUntil(() => m.current_pt == 2));
        Assert.Equal(2, f.Host.Log.Count("Bird_Movement_1 ::: Not able to get env"));
        // the point's flags were never read, so arriving does not lose the level
        Assert.Equal(0, f.Hud.game_lost_count);
    }

    [Fact]
    public void With_a_body_the_heading_turns_the_body_and_leaves_the_look_object_alone()
    {
        using var f = new CraftFixture().WithEnv();
        f.Path(CraftLinks.HeliPathTag, Vector3.Zero, new Marker(new Vector3(60, 0, 0), 6f), new Marker(new Vector3(0, 0, 60)));
        var hull = f.World.NewObject("hull");
        var m = f.AddCraft<bird_movement_1>(Vector3.Zero, c => c.Body = hull);
        // The look object is turned towards -X, away from the point, so a heading taken from it by
        // mistake would carry the craft the wrong way.
        f.Craft.Rotation = Placement.FromAngles(new Vector3(0, -90, 0));
        var look = f.Craft.Rotation;
        f.Host.Step(120);
        Assert.Equal(look, f.Craft.Rotation);
        // turning right towards +X: the body's heading and the craft's track follow it
        Assert.True(hull.Placement.Forward.X > 0.5f);
        Assert.True(f.Craft.Position.X > 1f);
        // Two seconds at speed 6 cover about 12 of the 60 units, so the first leg is still being
        // flown.
        Assert.Equal(1, m.current_pt);
    }
}
