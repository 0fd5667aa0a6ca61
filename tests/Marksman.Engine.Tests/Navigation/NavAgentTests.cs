/*
 * Walks agents over small baked surfaces and checks their paths, halts, warps and final positions.
 * Host bakes 20 x 20 m of ground with the given obstacles and sets it as the world's Navigation,
 * and Walker then adds an agent, so the surface is in place before a destination is set. The tests
 * step the host and read back position, RemainingDistance and HasPath. One test runs without a
 * surface, and two use NavigationSurface with no agent.
 */
using System.Numerics;

namespace Marksman.Engine.Tests.Navigation;

public sealed class NavAgentTests
{
    // 20 x 20 ground; a wall along x = 10 from z = 0 to z = 16, open past z = 16
    static readonly NavObstacle Wall = NavObstacle.Box(new Vector3(10.5f, 0f, 8f), new Vector2(1f, 16f));

    static HeadlessHost Host(params NavObstacle[] obstacles)
    {
        var host = new HeadlessHost(new HostOptions { FrameTime = 1f / 30f, EchoLog = false });
        // The ground rises 0.05 m per metre of x, about 2.9 degrees, gentle enough to walk on.
        // Height thus depends on x (0.75 m at x = 15), which lets the tests see whether an agent
        // follows the ground.
        host.World.Navigation = NavigationSurface.Bake(new NavBounds(0, 0, 20, 20), static (x, z) => 0.05f * x, obstacles, 1f, 30f);
        return host;
    }

    static NavAgent Walker(HeadlessHost host, Vector3 at, float speed = 4f)
    {
        var o = host.World.NewObject("walker", at);
        return o.Add<NavAgent>(a => a.Speed = speed);
    }

    [Fact]
    public void Walks_round_a_wall_without_entering_it_and_counts_down()
    {
        using var host = Host(Wall);
        var surface = host.World.Navigation!;
        var agent = Walker(host, new Vector3(5f, 0f, 5f));
        Assert.True(agent.SetDestination(new Vector3(15f, 0f, 5f)));
        Assert.True(agent.HasPath);
        Assert.True(agent.PathReachesDestination);
        float first = agent.RemainingDistance;
        // The path climbs from z = 5 to beyond z = 16 and comes back down, so 11 m of z each way
        // already makes 22 m.
        Assert.True(first > 20f, $"the way round is longer than the 10 m across, got {first}");

        float last = first;
        int falls = 0, frames = 0;
        float maxZ = 0f;
        // The frame cap keeps a stuck agent from hanging the test; the HasPath check after the
        // loop then fails.
        while (agent.HasPath && frames++ < 2000)
        {
            host.Step();
            var p = agent.Owner.Position;
            // Checked in every frame, because a corner cut through the wall would not show in the
            // final position.
            Assert.True(surface.IsWalkable(p), $"agent stepped onto a blocked cell at {p}");
            Assert.Equal(surface.HeightAt(p.X, p.Z), p.Y, 3);
            if (agent.RemainingDistance < last - 1e-4f) falls++;
            last = agent.RemainingDistance;
            maxZ = MathF.Max(maxZ, p.Z);
        }
        Assert.False(agent.HasPath);
        Assert.True(maxZ > 16f, "went round the end of the wall");
        Assert.True(Vector3.Distance(agent.Owner.Position, new Vector3(15f, surface.HeightAt(15f, 5f), 5f)) < 0.01f);
        Assert.True(falls > frames / 2, "remaining distance goes down as it walks");
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // it faces where it went last: down the far side of the wall, towards -z
        Assert.True(agent.Owner.Placement.Forward.Z < -0.5f, $"forward {agent.Owner.Placement.Forward}");
    }

    [Theory]
    [InlineData(10.5f, 5f, 9.5f, 11.5f)]   // inside the wall: to a cell beside it
    [InlineData(30f, 5f, 19.5f, 19.5f)]    // off the surface: to its edge
    public void An_unreachable_point_ends_at_the_nearest_reachable_one(float tx, float tz, float minX, float maxX)
    {
        using var host = Host(Wall);
        var agent = Walker(host, new Vector3(5f, 0f, 5f));
        Assert.True(agent.SetDestination(new Vector3(tx, 0f, tz)));
        // SetDestination returning true means only that there is a path to walk. Whether it ends
        // at the point asked for is told by PathReachesDestination.
        Assert.False(agent.PathReachesDestination);
        Assert.True(host.StepUntil(() => !agent.HasPath, 3000));
        var p = agent.Owner.Position;
        // Cells are 1 m wide with centres at .5. The wall fills x = 10 to 11, so the cells beside
        // it are centred on 9.5 and 11.5; the last column before the edge at x = 20 is centred on
        // 19.5.
        Assert.InRange(p.X, minX, maxX);
        // Half a cell and a little slack: z = 5 lies on the border between the centres 4.5 and
        // 5.5.
        Assert.InRange(p.Z, tz - 0.51f, tz + 0.51f);
    }

    [Fact]
    public void A_walled_off_pocket_sends_the_agent_to_the_nearest_point_of_its_own_side()
    {
        // a closed ring of boxes round (15, 15): nothing outside can get in
        using var host = Host(
            NavObstacle.Box(new Vector3(15f, 0f, 12f), new Vector2(8f, 1f)), NavObstacle.Box(new Vector3(15f, 0f, 18f), new Vector2(8f, 1f)),
            NavObstacle.Box(new Vector3(11.5f, 0f, 15f), new Vector2(1f, 7f)), NavObstacle.Box(new Vector3(18.5f, 0f, 15f), new Vector2(1f, 7f)));
        var agent = Walker(host, new Vector3(2f, 0f, 15f), 8f);
        Assert.True(agent.SetDestination(new Vector3(15f, 0f, 15f)));
        Assert.False(agent.PathReachesDestination);
        Assert.True(host.StepUntil(() => !agent.HasPath, 3000));
        var p = agent.Owner.Position;
        // The west box fills x = 11 to 12, so the free cells next to it are centred on x = 10.5.
        Assert.InRange(p.X, 9.9f, 11f);   // just outside the ring's west wall
        Assert.InRange(p.Z, 14f, 16f);
    }

    [Fact]
    public void Stop_holds_the_agent_and_its_path_until_resumed()
    {
        using var host = Host();
        var agent = Walker(host, new Vector3(2f, 0f, 2f));
        agent.SetDestination(new Vector3(18f, 0f, 2f));
        host.Step(10);
        agent.Stop();
        var held = agent.Owner.Position;
        float remaining = agent.RemainingDistance;
        host.Step(20);
        // Compared exactly with the position read right after Stop: the agent halts at once and
        // does not coast.
        Assert.Equal(held, agent.Owner.Position);
        Assert.True(agent.HasPath);
        Assert.Equal(remaining, agent.RemainingDistance, 3);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.Resume();
        host.Step(5);
        Assert.True(agent.Owner.Position.X > held.X);
        Assert.True(agent.Velocity.X > 0f);

        // Unlike Stop, this discards the path, so there is nothing left to resume.
        agent.ResetPath();
        var cleared = agent.Owner.Position;
        host.Step(5);
        Assert.False(agent.HasPath);
        Assert.Equal(cleared, agent.Owner.Position);
    }

    [Fact]
    public void Stopping_distance_keeps_the_path_and_halts_short()
    {
        using var host = Host();
        var agent = Walker(host, new Vector3(2f, 0f, 2f));
        agent.StoppingDistance = 5f;
        agent.SetDestination(new Vector3(18f, 0f, 2f));
        // Ten seconds at 4 m/s would cover 40 m, far more than the 16 m to the target, so the
        // agent has settled by now. It rests at x = 18 - 5 = 13 and keeps its path, as it has not
        // arrived.
        host.StepSeconds(10f);
        Assert.True(agent.HasPath);
        Assert.InRange(agent.RemainingDistance, 4.99f, 5.01f);
        Assert.InRange(agent.Owner.Position.X, 12.99f, 13.01f);
    }

    [Fact]
    public void Time_scale_zero_and_a_disabled_agent_freeze_it()
    {
        using var host = Host();
        var agent = Walker(host, new Vector3(2f, 0f, 2f));
        agent.SetDestination(new Vector3(18f, 0f, 2f));
        host.Step(3);
        var at = agent.Owner.Position;
        host.World.Time.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(at, agent.Owner.Position);
        host.World.Time.TimeScale = 1f;
        agent.Enabled = false;
        host.Step(30);
        Assert.Equal(at, agent.Owner.Position);
        // A disabled agent refuses a new destination but keeps the old one: when enabled again it
        // goes on along x, not towards z = 18.
        Assert.False(agent.SetDestination(new Vector3(2f, 0f, 18f)));
        agent.Enabled = true;
        host.Step(3);
        Assert.True(agent.Owner.Position.X > at.X);
    }

    [Fact]
    public void Without_a_surface_it_walks_straight_at_its_own_height()
    {
        using var host = new HeadlessHost(new HostOptions { FrameTime = 0.05f, EchoLog = false });
        var agent = Walker(host, new Vector3(0f, 3f, 0f), 2f);
        // Zero acceleration means full speed from the first frame, so ten frames of 0.05 s at 2
        // m/s cover exactly 1 m.
        agent.Acceleration = 0f;
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 4f)));
        // The distance is measured flat: 4 m, not the 5 m that a drop of 3 m would make it.
        Assert.Equal(4f, agent.RemainingDistance, 3);
        host.Step(10);
        Assert.True(Vector3.Distance(new Vector3(0f, 3f, 1f), agent.Owner.Position) < 1e-4f, $"at {agent.Owner.Position}");
        Assert.Equal(3f, agent.RemainingDistance, 3);
        // Forty frames could cover 4 m with only 3 m left, so this also shows that the agent does
        // not overshoot.
        host.Step(40);
        Assert.True(Vector3.Distance(new Vector3(0f, 3f, 4f), agent.Owner.Position) < 1e-4f, $"at {agent.Owner.Position}");
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void Warp_puts_the_agent_on_the_ground_and_drops_its_path()
    {
        using var host = Host(Wall);
        var agent = Walker(host, new Vector3(2f, 0f, 2f));
        agent.SetDestination(new Vector3(18f, 0f, 2f));
        Assert.True(agent.Warp(new Vector3(4f, 9f, 4f)));
        Assert.False(agent.HasPath);
        // The height of 9 passed to Warp is ignored; the ground at x = 4 is 0.2 m high.
        Assert.Equal(host.World.Navigation!.HeightAt(4f, 4f), agent.Owner.Position.Y, 4);
    }

    [Fact]
    public void Steep_ground_is_not_walkable()
    {
        // a ridge rising at 60 degrees between x = 8 and x = 10
        static float Ground(float x, float z) => x < 8f ? 0f : x < 10f ? (x - 8f) * 1.732f : 3.464f;
        var s = NavigationSurface.Bake(new NavBounds(0, 0, 20, 4), Ground, null, 1f, 40f);
        Assert.True(s.IsWalkable(new Vector3(5f, 0f, 2f)));
        Assert.False(s.IsWalkable(new Vector3(9f, 0f, 2f)));
        var path = new List<Vector3>();
        // The ridge crosses the whole depth of the surface, so there is no way round. FindPath
        // still returns true, with a path that stops before the ridge and reaches set to false.
        Assert.True(s.FindPath(new Vector3(2f, 0f, 2f), new Vector3(15f, 0f, 2f), path, out bool reaches));
        Assert.False(reaches);
        Assert.True(path[^1].X < 8f);
    }

    [Fact]
    public void Bad_bake_arguments_are_refused_with_a_message()
    {
        var e = Assert.Throws<ArgumentException>(() => NavigationSurface.BakeFlat(new NavBounds(0, 0, 10, 10), null, 0f));
        Assert.Contains("cell size", e.Message);
        // Running from x = 5 to x = 5, these bounds have no width.
        Assert.Throws<ArgumentException>(() => NavigationSurface.BakeFlat(new NavBounds(5, 0, 5, 10), null));
    }
}
