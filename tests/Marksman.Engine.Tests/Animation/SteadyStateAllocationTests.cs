/*
 * Guards against garbage made per frame by navigation, animators and clip cross-fades working
 * together. Twenty soldiers carry all three components and are kept busy by a fixed schedule of
 * new destinations, state changes and fades. The first 600 frames let buffers grow, and only the
 * next 600 are measured, so the warm-up must exercise the same kinds of work.
 */
using System.Numerics;

namespace Marksman.Engine.Tests.Animation;

public sealed class SteadyStateAllocationTests
{
    [Fact]
    public void Walking_agents_animators_and_cross_fades_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost(new HostOptions { FrameTime = 1f / 60f, EchoLog = false });
        var w = host.World;
        w.Navigation = NavigationSurface.BakeFlat(new NavBounds(0, 0, 60, 60),
            [NavObstacle.Box(new Vector3(30f, 0f, 25f), new Vector2(2f, 40f)), NavObstacle.Circle(new Vector3(10f, 0f, 10f), 3f)]);
        var idle = new AnimationClipBuilder("Idle", 1f, ClipWrap.Loop).Position("arm", 0f, Vector3.Zero).Position("arm", 1f, Vector3.One).Build();
        var run = new AnimationClipBuilder("Run", 0.5f, ClipWrap.Loop).Angles("arm", 0f, Vector3.Zero).Angles("arm", 0.5f, new Vector3(0, 90, 0)).Build();
        var controller = new AnimatorControllerBuilder("walker").Bool("running")
            .State("idle", idle).State("run", run)
            .Transition("idle", "run", t => t.WhenTrue("running").Blend(0.2f))
            .Transition("run", "idle", t => t.WhenFalse("running").Blend(0.2f))
            .Build();
        var agents = new List<NavAgent>();
        var animators = new List<Animator>();
        var clips = new List<ClipAnimation>();
        for (int i = 0; i < 20; i++)
        {
            var o = w.NewObject("soldier" + i, new Vector3(2f + i, 0f, 2f));
            w.NewObject("arm", o);
            agents.Add(o.Add<NavAgent>(a => a.Speed = 3f));
            animators.Add(o.Add<Animator>(a => a.Controller = controller));
            clips.Add(o.Add<ClipAnimation>(a => a.AddClip(idle).AddClip(run)));
        }
        // The work is staggered by index: agent 7 is sent to x = 55 on frame 7 and back to x = 3
        // on frame 127. Neighbouring animators toggle in opposite phase every 30 frames.
        void Churn(int frame)
        {
            for (int i = 0; i < agents.Count; i++)
            {
                if (frame % 120 == i) agents[i].SetDestination(new Vector3(frame % 240 < 120 ? 55f : 3f, 0f, 5f + i * 2f));
                animators[i].SetBool("running", (frame / 30 + i) % 2 == 0);
                if (frame % 45 == i) clips[i].CrossFade(frame % 90 < 45 ? "Run" : "Idle", 0.25f);
            }
        }
        for (int f = 0; f < 600; f++) { Churn(f); host.Step(); } // buffers grow to their working size
        // Counts allocations of this thread only, so work done on other threads would go
        // unnoticed.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 600; f < 1200; f++) { Churn(f); host.Step(); }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Even one 24-byte object per frame would add up to 14,400 bytes, so the limit leaves room
        // only for rare, small allocations.
        Assert.True(bytes < 1024, $"{bytes} bytes over 600 frames");
        // Makes sure the agents really moved, as a world standing still would pass the byte check
        // too.
        Assert.Contains(agents, a => a.HasPath || a.Velocity != Vector3.Zero || a.Owner.Position.X > 40f);
    }
}
