/*
 * Checks that a routine waiting on another wakes when that particular run ends, although the
 * object standing for the run is pooled and may already drive a new one. Chain supplies the
 * routines, and Said keeps what has finished so far.
 */
using System.Collections;

namespace Marksman.Engine.Tests.Core;

public class RoutineWaitTests
{
    sealed class Chain : Component
    {
        public readonly List<string> Said = new();
        public IEnumerator Short(string name) { yield return null; Said.Add(name + " done"); }
        public IEnumerator Long(string name) { for (int i = 0; i < 20; i++) yield return null; Said.Add(name + " done"); }
        public IEnumerator WaitFor(Routine other) { yield return null; yield return other; Said.Add("waiter resumed"); }
    }

    [Fact]
    public void A_routine_waiting_on_another_resumes_when_that_run_ends_even_if_its_object_is_reused()
    {
        using var host = CoreFixtures.Host();
        var c = host.World.NewObject("c").Add<Chain>();
        var first = c.RunRoutine(c.Short("first"));
        c.RunRoutine(c.WaitFor(first));
        host.Step(); // first ends, the waiter then waits on it, and first's routine object goes back to the pool
        Assert.Contains("first done", c.Said);
        var second = c.RunRoutine(c.Long("second")); // takes over the pooled object
        Assert.Same(first, second);
        // Long yields for 20 frames, so a waiter that resumes within these two was woken by the
        // end of the first run, not of the second.
        host.Step(2);
        Assert.Contains("first done", c.Said);
        Assert.Contains("waiter resumed", c.Said);
        Assert.True(second.IsRunning);
        Assert.DoesNotContain("second done", c.Said);
    }
}
