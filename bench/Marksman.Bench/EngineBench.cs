/*
 * Measures the engine without the game, first over whole frames and then for named messages alone.
 * Run links the objects in a ring where each sends to the next, and gives half of them a Ticker
 * for delayed calls and a routine. After a warm-up and a full collection it times a run of frames,
 * reading message, byte and collection counters before and after. A lone receiver then takes
 * messages in a tight loop with no frames stepped. The component methods reached by name must keep
 * signatures the engine can call.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Marksman.Engine;

namespace Marksman.Bench;

/// <summary>Cost of the engine core alone: a scene of 2,000 objects with 5,000 components that send
/// named messages, make delayed calls and run routines every frame.</summary>
static class EngineBench
{
    const int Objects = 2000;
    const int WarmupFrames = 300;
    const int MeasuredFrames = 2000;
    const int LoopMessages = 2_000_000;

    /// <summary>Sends "hit" to the next object every frame, with an int the receiver takes as a float.</summary>
    sealed class Sender : Component
    {
        public SceneObject Target = null!;
        int n;
        /// <summary>
        /// The amount cycles through 1 to 7 and 0, so it stays small however long the run.
        /// </summary>
        protected override void OnFrame() => Target.Send(nameof(Receiver.hit), ++n & 7);
    }

    sealed class Receiver : Component
    {
        public float Total;
        public void hit(float amount) => Total += amount;
    }

    /// <summary>Asks for a delayed call every frame and runs a routine that wakes every frame.</summary>
    sealed class Ticker : Component
    {
        public int Ticks, Wakes;
        static readonly WaitSeconds Short = new(0.05f);
        protected override void OnStarted() => RunRoutine(Loop());
        /// <summary>
        /// At 60 frames a second 0.05 s is about 3 frames, so each Ticker keeps a few calls pending
        /// at once and the queue levels off in the warm-up.
        /// </summary>
        protected override void OnFrame() => CallLater(nameof(tick), 0.05f);
        public void tick() => Ticks++;
        IEnumerator Loop()
        {
            while (true)
            {
                // Nine plain one-frame waits, then a timed one, so the scheduler's two kinds of
                // waiting are both exercised; only the nine are counted in Wakes.
                for (int i = 0; i < 9; i++) { Wakes++; yield return null; }
                yield return Short;
            }
        }
    }

    public static int Run()
    {
        using var host = new HeadlessHost(new HostOptions { FrameTime = 1f / 60f });
        var world = host.World;
        var objs = new SceneObject[Objects];
        for (int i = 0; i < Objects; i++) objs[i] = world.NewObject("o" + i.ToString(CultureInfo.InvariantCulture));
        int tickers = 0;
        for (int i = 0; i < Objects; i++)
        {
            // Wraps round, so object 1999 sends to object 0. All objects are made beforehand so
            // that every target exists by now.
            var target = objs[(i + 1) % Objects];
            objs[i].Add<Sender>(c => c.Target = target);
            objs[i].Add<Receiver>();
            // Every second object gets one: 2,000 senders, 2,000 receivers and 1,000 tickers make
            // 5,000 components.
            if (i % 2 == 0) { objs[i].Add<Ticker>(); tickers++; }
        }
        int components = world.ComponentCount;

        host.Step(WarmupFrames);
        // The second collection frees what the finalizers let go, so garbage from set-up does not
        // set off collections in the measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        long delivered0 = world.Messages.Delivered;
        // Counts this thread's allocations only; work on another thread would not show.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        var sw = Stopwatch.StartNew();
        host.Step(MeasuredFrames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        int gcs = GC.CollectionCount(0) - gen0;
        long deliveredInFrames = world.Messages.Delivered - delivered0;
        double frameMs = sw.Elapsed.TotalMilliseconds / MeasuredFrames;
        double bytesPerFrame = (double)bytes / MeasuredFrames;

        // a named message on its own: one object, one receiver, in a tight loop
        var lone = world.NewObject("lone");
        lone.Add<Receiver>();
        // Untimed sends first, so that the timed loop runs code already compiled and tuned.
        for (int i = 0; i < 100_000; i++) lone.Send(nameof(Receiver.hit), 1);
        long loopBytes0 = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < LoopMessages; i++) lone.Send(nameof(Receiver.hit), i & 7);
        sw.Stop();
        long loopBytes = GC.GetAllocatedBytesForCurrentThread() - loopBytes0;
        // Milliseconds times 1e6 are nanoseconds: 100 ms for 2,000,000 sends is 50 ns each, or 20
        // million a second. The loop's own small cost is included.
        double nsPerMessage = sw.Elapsed.TotalMilliseconds * 1e6 / LoopMessages;
        double messagesPerSecond = LoopMessages / sw.Elapsed.TotalSeconds;

        var ic = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(ic, $"scene: {Objects} objects, {components} components ({tickers} with a delayed call and a routine per frame)"));
        Console.WriteLine(string.Create(ic, $"frames: {MeasuredFrames} after {WarmupFrames} warm-up, {deliveredInFrames / MeasuredFrames} messages/frame, {world.Scheduler.PendingCalls} delayed calls pending, {world.Scheduler.RunningRoutines} routines, gen0 collections {gcs}"));
        Console.WriteLine(string.Create(ic, $"named message: {nsPerMessage:0.0} ns, {loopBytes} bytes over {LoopMessages} sends"));
        Console.WriteLine(string.Create(ic, $"engine: {Objects} objects, messages/s {messagesPerSecond:0}, frame ms {frameMs:0.000}, bytes/frame {bytesPerFrame:0.0}"));
        return 0;
    }
}
