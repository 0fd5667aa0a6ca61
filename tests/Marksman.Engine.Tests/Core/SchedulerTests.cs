/*
 * Checks when delayed calls and routines run, with a frame time of 0.1 s so that waits in seconds
 * convert to a few frames. Delayed counts its calls and routine steps, while Recorder logs marks
 * by name.
 */
using System.Collections;
using Marksman.Engine;

namespace Marksman.Engine.Tests.Core;

public class SchedulerTests
{
    sealed class Delayed : Component
    {
        public int Fired;
        public int Steps;
        /// <summary>
        /// CallLater finds this by the string "fire", so a rename has to change the strings too.
        /// </summary>
        public void fire() => Fired++;
        public IEnumerator Counter()
        {
            while (true) { Steps++; yield return null; }
        }
    }

    [Fact]
    public void Delayed_calls_run_in_game_time_and_freeze_at_time_scale_zero()
    {
        using var host = CoreFixtures.Host(0.1f);
        var d = host.World.NewObject("d").Add<Delayed>();
        d.CallLater("fire", 0.4f);
        host.World.Time.TimeScale = 0f;
        host.Step(20);
        Assert.Equal(0, d.Fired);
        host.World.Time.TimeScale = 1f;
        host.Step(3);
        Assert.Equal(0, d.Fired);
        // 0.4 s is four frames, but float sums may land just short, so three frames must be too
        // few and five enough.
        host.Step(2);
        Assert.Equal(1, d.Fired);
        Assert.False(d.IsCallPending("fire"));
    }

    [Fact]
    public void Routines_wait_seconds_frames_and_conditions_and_stop_with_their_component()
    {
        using var host = CoreFixtures.Host(0.1f);
        var r = host.World.NewObject("r").Add<Recorder>();
        r.RunRoutine(r.WaitThenMark(0.25f));
        Assert.Equal("routine:begin", r.Calls[^1]);
        // 0.25 s lies between two frames (0.2 s) and three (0.3 s).
        host.Step(2);
        Assert.DoesNotContain("routine:end", r.Calls);
        host.Step(1);
        Assert.Contains("routine:end", r.Calls);

        var d = host.World.NewObject("d").Add<Delayed>();
        d.RunRoutine(d.Counter());
        host.Step(3);
        Assert.Equal(4, d.Steps); // once at start, then one per frame
        d.Owner.Destroy();
        host.Step(3);
        // Counter never ends by itself, so a count of zero needs the destroyed owner to have
        // stopped it.
        Assert.Equal(0, host.World.Scheduler.RunningRoutines);

        bool flag = false;
        var w = host.World.NewObject("w").Add<Recorder>();
        w.RunRoutine(Until(() => flag, w));
        host.Step(5);
        Assert.DoesNotContain("until", w.Calls);
        flag = true;
        host.Step();
        Assert.Contains("until", w.Calls);
    }

    static IEnumerator Until(Func<bool> f, Recorder r)
    {
        yield return Wait.Until(f);
        r.Calls.Add("until");
    }
}
