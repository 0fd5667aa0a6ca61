/*
 * Covers scene changes on a headless host: a plain load, an async load held back by its caller,
 * and a load of an unregistered name. TwoScenes registers two builders that put one named object
 * each in the world, so finding in_a or in_b tells which scene is present.
 */
using Marksman.Engine;

namespace Marksman.Engine.Tests.Core;

public class SceneTests
{
    static HeadlessHost TwoScenes()
    {
        var host = CoreFixtures.Host();
        host.World.Scenes.Register("a", w => w.NewObject("in_a").Add<Recorder>());
        host.World.Scenes.Register("b", w => w.NewObject("in_b").Add<Recorder>());
        return host;
    }

    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_kept_objects()
    {
        using var host = TwoScenes();
        var w = host.World;
        string? loaded = null;
        w.Scenes.Loaded += n => loaded = n;
        host.Load("a");
        var kept = w.NewObject("kept"); kept.KeepAcrossLoads = true;
        w.Scenes.Load("b");
        // Load only queues the change, so the old scene's objects can still be used until the step
        // below.
        Assert.NotNull(w.FindObject("in_a"));
        host.Step();
        Assert.Null(w.FindObject("in_a"));
        Assert.NotNull(w.FindObject("in_b"));
        Assert.False(kept.IsDestroyed);
        Assert.Equal("b", loaded);
    }

    [Fact]
    public void An_async_load_reports_progress_and_holds_back_activation()
    {
        using var host = TwoScenes();
        host.Load("a");
        var op = host.World.Scenes.LoadAsync("b");
        op.AllowActivation = false;
        // Progress parked at 0.9 after twenty frames, with in_a still there, shows the load
        // waiting for AllowActivation.
        host.Step(20);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.NotNull(host.FindObject("in_a"));
        op.AllowActivation = true;
        host.Step(2);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(host.FindObject("in_b"));
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_changes()
    {
        using var host = TwoScenes();
        host.Load("a");
        host.World.Scenes.Load("nope");
        host.Step();
        Assert.NotNull(host.FindObject("in_a"));
        Assert.True(host.Log.Contains("scene \"nope\" cannot be loaded"));
    }
}
