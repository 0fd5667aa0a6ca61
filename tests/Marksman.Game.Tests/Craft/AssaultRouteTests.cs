/*
 * Drives Player_move_assult along a route built in the scene and checks where it stops, when it
 * goes on and what it tells others. The component takes the first leg by itself, then waits at
 * each point until move_to_next_point arrives. Two tests use a bare craft for movement alone; the
 * last puts the component on a rifle range's player to watch the gun's state and the message to
 * the enemy's gunner.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Craft;
using Marksman.Game.Tests.Weapon;
using Marksman.Game.Weapon;

namespace Marksman.Game.Tests.Craft;

public class AssaultRouteTests
{
    /// <summary>
    /// The first point is the tagged root itself and the others are its children in order, so at
    /// least one point must be given.
    /// </summary>
    static SceneObject Route(World w, params Vector3[] points)
    {
        var root = w.NewObject("player_move_points", points[0]);
        root.Tag = CraftLinks.AssaultRouteTag;
        for (int i = 1; i < points.Length; i++) w.NewObject($"move_point_{i}", points[i], root);
        return root;
    }

    [Fact]
    public void The_party_runs_to_each_point_on_demand_and_never_past_the_last()
    {
        using var f = new CraftFixture();
        Route(f.World, Vector3.Zero, new Vector3(0, 0, 40), new Vector3(40, 0, 40));
        var route = f.AddCraft<Player_move_assult>(Vector3.Zero);
        f.Host.Step();
        Assert.Equal(1, route.current_point);
        Assert.True(route.start_moving);
        var before = f.Craft.Position;
        f.Host.Step();
        // Twenty units a second at 60 frames a second, about 0.3333 units in one frame.
        Assert.Equal(20f / 60f, Vector3.Distance(before, f.Craft.Position), 4);

        Assert.True(f.Host.StepUntil(() => !route.start_moving, 600));
        Assert.Equal(new Vector3(0, 0, 40), f.Craft.Position);
        f.Host.Step(60);
        Assert.Equal(new Vector3(0, 0, 40), f.Craft.Position);

        f.Craft.Send("move_to_next_point");
        Assert.True(f.Host.StepUntil(() => !route.start_moving, 600));
        Assert.Equal(new Vector3(40, 0, 40), f.Craft.Position);

        f.Craft.Send("move_to_next_point");
        f.Craft.Send("move_to_next_point");
        f.Host.Step(60);
        // Of the points 0 to 2 the last is already reached, so two more requests leave the index
        // at 2.
        Assert.Equal(2, route.current_point);
        Assert.False(route.start_moving);
        Assert.Equal(new Vector3(40, 0, 40), f.Craft.Position);
    }

    [Fact]
    public void Without_a_route_the_party_stays_put()
    {
        using var f = new CraftFixture();
        var route = f.AddCraft<Player_move_assult>(new Vector3(1, 0, 1));
        f.Host.Step(10);
        route.move_to_next_point();
        f.Host.Step(10);
        Assert.Equal(new Vector3(1, 0, 1), f.Craft.Position);
        // The index stays 0 even after a direct request, as there is no point to go to.
        Assert.Equal(0, route.current_point);
    }

    [Fact]
    public void The_rifle_runs_on_the_way_comes_up_near_the_point_and_the_gunners_retake_the_players_position()
    {
        MessageCounter? gunner = null;
        Player_move_assult? route = null;
        // The callbacks fill gunner and route, which the code below uses as soon as Open returns.
        using var range = RifleRange.Open(build: w =>
        {
            var enemy = w.NewObject("armoured_car");
            enemy.Tag = CraftLinks.EnemyTag;
            // The counter sits on an untagged child, so the message must reach below the
            // enemy-tagged object.
            gunner = w.NewObject("turret", enemy).Add<MessageCounter>();
            Route(w, Vector3.Zero, new Vector3(0, 0, 50));
        }, configure: rig => route = rig.Look.Owner.Add<Player_move_assult>());
        var gun = range.Gun;

        // it left at once: the rifle is lowered for running, then comes up within 20 units of the point
        Assert.Equal(1, route!.current_point);
        range.Host.Step();
        Assert.Equal(Gun.Running, gun.gunState);
        // Waiting for 19 units, not 20, leaves a little slack for the rifle to have come up.
        Assert.True(range.Host.StepUntil(() => Vector3.Distance(range.Player.Position, new Vector3(0, 0, 50)) < 19f, 600));
        Assert.Equal(Gun.Ready, gun.gunState);
        // Still 0 on the way and 1 after the stop, so the message goes out once, on arrival.
        Assert.Equal(0, gunner!.player_pos_count);

        Assert.True(range.Host.StepUntil(() => !route.start_moving, 600));
        Assert.Equal(1, gunner.player_pos_count);
        Assert.False(Gun.flag_alarmed);
    }
}
