/*
 * Checks that creating an environment puts the object tagged Player on the environment's start
 * marker, and that a missing player or marker leaves everything in place without an error.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Tests.Level;

public class ArrayStartPosTests
{
    /// <summary>
    /// The marker is a child of the root, so its start position is relative to wherever the
    /// environment is placed.
    /// </summary>
    static Template Env(Vector3 start) => new("env", w =>
    {
        var root = w.NewObject("env");
        root.Tag = "env";
        var s = w.NewObject("player_start_pos", start, root);
        root.Add<array_start_pos>(c => c.player_start_pos = s.Placement);
        return root;
    });

    [Fact]
    public void Creating_the_environment_moves_the_player_to_its_start_point()
    {
        using var host = new HeadlessHost();
        var player = host.World.NewObject("craft", new Vector3(1, 2, 3));
        player.Tag = "Player";

        // The player has to exist already, as the move is checked straight after Create without a
        // step: 10 + 100 gives 110 on X.
        var env = host.World.Create(Env(new Vector3(10, 20, 30)), new Vector3(100, 0, 0), Quaternion.Identity);

        // the start point is a marker of the environment, so it moves with the environment's placement
        Assert.Equal(new Vector3(110, 20, 30), player.Position);
        var c = env.Get<array_start_pos>()!;
        Assert.Equal(new Vector3(-360, 360, 0), c.rot_x_limits);
        Assert.False(c.is_static);
        Assert.Empty(c.array_enemy_pos);
    }

    [Fact]
    public void Without_a_player_or_a_start_point_nothing_happens()
    {
        using var host = new HeadlessHost();
        // No player exists yet; one added afterwards must not be moved late, which the two steps
        // below would reveal.
        host.World.Create(Env(new Vector3(10, 20, 30)), Vector3.Zero, Quaternion.Identity);
        var player = host.World.NewObject("craft", new Vector3(1, 2, 3));
        player.Tag = "Player";
        var bare = new Template("bare", w => { var r = w.NewObject("env"); r.Add<array_start_pos>(); return r; });
        host.World.Create(bare, Vector3.Zero, Quaternion.Identity);
        host.Step(2);
        Assert.Equal(new Vector3(1, 2, 3), player.Position);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
