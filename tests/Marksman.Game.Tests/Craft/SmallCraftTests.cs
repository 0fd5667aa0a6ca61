/*
 * Tests the smaller movement components: the approach flight that hands over to the path loop, the
 * fixed post, and the helpers that copy a start orientation or attach an object to the player's
 * craft. Each test builds its tagged objects first and then steps the host, because the components
 * find their targets by tag.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Craft;

namespace Marksman.Game.Tests.Craft;

public class SmallCraftTests
{
    [Fact]
    public void The_approach_flies_straight_to_the_first_point_then_hands_over_to_the_loop()
    {
        using var f = new CraftFixture().WithEnv();
        f.Path(CraftLinks.HeliPathTag, new Vector3(0, 10, 0), new Marker(new Vector3(0, 10, 7), 4f), new Marker(new Vector3(30, 10, 30)));
        var approach = f.AddCraft<heli_movement>(Vector3.Zero);
        // The loop is added disabled so that only the approach moves the craft; the approach
        // enables it on arrival and disables itself.
        var loop = f.Craft.Add<bird_movement_1>(m => m.Enabled = false);
        f.Host.Step();
        var target = new Vector3(0, 10, 7);
        // it faces the point and flies 3.5 units per second
        Assert.True(Vector3.Dot(f.Craft.Placement.Forward, Vector3.Normalize(target)) > 0.999f);
        var before = f.Craft.Position;
        f.Host.Step();
        Assert.Equal(3.5f / 60f, Vector3.Distance(before, f.Craft.Position), 4);

        // The point is about 12.2 units away, which takes some 3.5 s at this speed, well inside
        // the limit of 600 frames.
        Assert.True(f.Host.StepUntil(() => approach.reached, 60 * 10));
        Assert.False(approach.Enabled);
        Assert.True(loop.Enabled);
        // Exact equality requires the craft to end on the point itself, not merely within reach of
        // it.
        Assert.Equal(target, f.Craft.Position);
        f.Host.Step(2);
        Assert.True(loop.is_moving);
    }

    [Fact]
    public void Without_the_gunship_path_the_approach_does_not_start()
    {
        using var f = new CraftFixture();
        var approach = f.AddCraft<heli_movement>(new Vector3(1, 2, 3));
        f.Host.Step(30);
        Assert.Equal(new Vector3(1, 2, 3), f.Craft.Position);
        Assert.False(approach.reached);
        // The approach stays enabled and unreached, so the handover never happens without a path.
        Assert.True(approach.Enabled);
    }

    [Fact]
    public void The_fixed_post_keeps_its_place_facing_straight_ahead()
    {
        using var f = new CraftFixture();
        var post = f.AddCraft<heli_static_movement>(new Vector3(4, 18, -60));
        // The rotation is spoiled on purpose, with pitch 10 and yaw 70, so the identity checked
        // below must come from the post itself.
        f.Craft.Rotation = Placement.FromAngles(new Vector3(10, 70, 0));
        f.Host.Step(120);
        Assert.Equal(Quaternion.Identity, f.Craft.Rotation);
        Assert.Equal(new Vector3(4, 18, -60), f.Craft.Position);
        Assert.Equal(new Vector3(4, 18, -60), post.PostPosition);
    }

    [Fact]
    public void The_look_marker_sets_the_start_orientation_and_objects_go_aboard_the_player_heli()
    {
        using var f = new CraftFixture();
        var marker = f.World.NewObject("lookingpos");
        marker.Tag = CraftLinks.LookingPosTag;
        marker.Placement.Rotation = Placement.FromAngles(new Vector3(0, 135, 0));
        var heli = f.World.NewObject("heli", new Vector3(10, 5, 0));
        heli.Tag = CraftLinks.PlayerHeliTag;
        var looker = f.World.NewObject("looker");
        looker.Add<heli_to_look>();
        var crate = f.World.NewObject("crate", new Vector3(11, 5, 0));
        crate.Add<go_into_heli>();
        f.Host.Step();

        Assert.True(Quaternion.Dot(marker.Placement.Rotation, looker.Placement.Rotation) > 0.9999f);
        Assert.Same(heli, crate.Parent);
        // Gaining a parent must keep the crate's world position, 1 unit beside the heli.
        Assert.Equal(new Vector3(11, 5, 0), crate.Position);
        heli.Placement.Position += new Vector3(0, 0, 3);
        // Moving the heli by 3 along Z carries the crate along, which shows that it is really
        // attached.
        Assert.Equal(new Vector3(11, 5, 3), crate.Position);
    }
}
