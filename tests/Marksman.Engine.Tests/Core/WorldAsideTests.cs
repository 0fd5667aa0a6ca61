using Marksman.Engine;

namespace Marksman.Engine.Tests.Core;

public class WorldAsideTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Work_done_aside_runs_on_a_world_of_its_own_and_leaves_the_threads_world_as_it_was(bool worldRunning, bool fails)
    {
        Exception? failure = null;
        // a thread of its own, so "no world running" is this thread's state and not a leftover of another test
        var thread = new Thread(() =>
        {
            try { Check(worldRunning, fails); }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        thread.Join();
        if (failure != null) throw new Xunit.Sdk.XunitException(failure.ToString());
    }

    static void Check(bool worldRunning, bool fails)
    {
        using var own = worldRunning ? new World() : null;
        Assert.Same(own, World.CurrentOrNull);
        World? seen = null;
        void Make(World w)
        {
            seen = w;
            w.NewObject("made aside");
            if (fails) throw new InvalidDataException("made badly");
        }

        if (fails) Assert.Throws<InvalidDataException>(() => World.Aside(Make));
        else World.Aside(Make);

        Assert.NotNull(seen);
        Assert.NotSame(own, seen);
        if (own != null) Assert.Empty(own.Objects);
        // the thread's world is the one it had, not the aside one nor none
        Assert.Same(own, World.CurrentOrNull);
    }
}
