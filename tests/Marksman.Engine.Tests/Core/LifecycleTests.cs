/*
 * Checks when components are created, started, stepped and removed, by stepping a headless host by
 * hand. Nothing moves between calls to Step, so a test can look at the state just before and just
 * after a frame. Recorder lists the calls it gets, Thrower fails in each frame, and PositionProbe
 * lets a test look at an object at the moment of its creation. Times follow from the frame time
 * given to the host.
 */
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Steps_run_in_order_and_physics_follows_the_time_scale()
    {
        using var host = CoreFixtures.Host(0.02f);
        var r = host.World.NewObject("a").Add<Recorder>();
        host.Step();
        // The first two entries come from Add itself; the other four are from the first step.
        Assert.Equal(new[] { "created:", "activated", "started", "physics", "frame", "after" }, r.Calls);

        r.Calls.Clear();
        host.World.Time.TimeScale = 0f;
        // Time stands still at scale 0, so no physics step falls due, but the three frames still
        // run.
        host.Step(3);
        Assert.Equal(0, r.Count("physics"));
        Assert.Equal(3, r.Count("frame"));

        r.Calls.Clear();
        host.World.Time.TimeScale = 2f;
        host.Step();
        // At scale 1 a frame of 0.02 s gave one physics step; at scale 2 it covers 0.04 s and
        // gives two.
        Assert.Equal(2, r.Count("physics"));
    }

    [Fact]
    public void Template_components_are_created_after_the_tree_is_configured_and_placed()
    {
        using var host = CoreFixtures.Host();
        Vector3 seen = default;
        var template = new Template("t", w =>
        {
            var root = w.NewObject("root");
            var child = w.NewObject("child", root);
            // The label is set in the configure callback. It can appear in the "created:" entry
            // only if OnCreated waits until that callback has run.
            child.Add<Recorder>(rc => rc.Label = "configured");
            root.Add<PositionProbe>(p => p.OnCreate = () => seen = p.Placement.Position);
            return root;
        });
        var made = host.World.Create(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var rec = made.Child("child")!.Get<Recorder>()!;
        Assert.Equal("created:configured", rec.Calls[0]);
        // The factory never sets a position, so the probe can see this one only if the root is
        // placed before OnCreated.
        Assert.Equal(new Vector3(1, 2, 3), seen);
    }

    [Fact]
    public void Inactive_objects_are_created_when_first_activated_and_lose_their_routines()
    {
        using var host = CoreFixtures.Host();
        var o = host.World.NewObject("panel");
        o.Activate(false);
        var r = o.Add<Recorder>();
        Assert.Empty(r.Calls);
        o.Activate(true);
        Assert.Equal(new[] { "created:", "activated" }, r.Calls);
        r.RunRoutine(r.WaitThenMark(0.05f));
        o.Activate(false);
        // Ten frames of 0.02 s are well past the 0.05 s wait, so the routine would have ended had
        // it survived the deactivation.
        host.Step(10);
        Assert.DoesNotContain("routine:end", r.Calls);
        Assert.Contains("deactivated", r.Calls);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_or_the_delay()
    {
        using var host = CoreFixtures.Host(0.1f);
        var w = host.World;
        var parent = w.NewObject("p"); parent.Tag = "enemy_soldier";
        var child = w.NewObject("c", parent);
        var rc = child.Add<Recorder>();
        parent.Destroy();
        // The object is only marked so far: it can still be found by its tag until the frame ends.
        Assert.Same(parent, w.Tags.FindOne("enemy_soldier"));
        host.Step();
        Assert.True(parent.IsDestroyed && child.IsDestroyed);
        Assert.Null(w.Tags.FindOne("enemy_soldier"));
        Assert.Contains("removed", rc.Calls);

        var later = w.NewObject("later");
        later.Destroy(0.5f);
        // With frames of 0.1 s, four steps reach 0.4 s and six reach 0.6 s. The test stays clear
        // of the exact 0.5 s, where rounding could decide.
        host.Step(4);
        Assert.False(later.IsDestroyed);
        host.Step(2);
        Assert.True(later.IsDestroyed);
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_and_the_frame_goes_on()
    {
        using var host = CoreFixtures.Host();
        // Added before the good component, and throwing in both frames.
        host.World.NewObject("bad").Add<Thrower>();
        var good = host.World.NewObject("good").Add<Recorder>();
        host.Step(2);
        Assert.Equal(2, good.Count("frame"));
        Assert.True(host.Log.Contains("exception in bad.Thrower"));
    }

    [Fact]
    public void Detach_keeps_the_world_placement()
    {
        using var host = CoreFixtures.Host();
        var p = host.World.NewObject("p");
        p.Placement.Position = new Vector3(10, 0, 0);
        p.Placement.Angles = new Vector3(0, 90, 0);
        var c = host.World.NewObject("c", p);
        c.Placement.LocalPosition = new Vector3(0, 0, 5);
        var before = c.Placement.Position;
        // The parent's turn of 90 degrees about Y points the child's local Z along world X, so x
        // is 10 + 5 = 15.
        Assert.Equal(15f, before.X, 3);
        c.Detach();
        Assert.Null(c.Parent);
        Assert.Equal(before.X, c.Placement.Position.X, 3);
        Assert.Equal(90f, c.Placement.Angles.Y, 2);
    }

    sealed class Thrower : Component { protected override void OnFrame() => throw new InvalidOperationException("bad frame"); }
    sealed class PositionProbe : Component
    {
        public Action? OnCreate;
        protected override void OnCreated() => OnCreate?.Invoke();
    }
}
