/*
 * Keeps a list of delayed calls, each a component and a method name, and a list of routines, which
 * are enumerators stepped from one yielded wait to the next. Tick drives both: it first sends due
 * calls through the world's messages, then steps each routine that Ready lets through with
 * Advance. Cancelling or stopping only sets a flag, so the lists don't shrink under a running
 * loop; Tick drops the flagged entries afterwards. Finished Routine objects go to a pool, from
 * which Run takes them again.
 */
using System.Collections;

namespace Marksman.Engine;

/// <summary>Delayed calls and timed routines, resumed on the frame thread after every frame's updates.</summary>
public sealed class Scheduler
{
    struct DelayedCall
    {
        public Component Target;
        public string Method;
        public float Due;
        public float Repeat;
        public bool Cancelled;
    }

    readonly World world;
    readonly List<DelayedCall> calls = new();
    readonly List<Routine> routines = new();
    readonly List<Routine> pool = new();
    int callCursor = -1;

    internal Scheduler(World world) => this.world = world;

    /// <summary>
    /// Includes cancelled calls until the next Tick sweeps them out.
    /// </summary>
    public int PendingCalls => calls.Count;
    public int RunningRoutines => routines.Count;

    internal void CallLater(Component target, string method, float seconds, float repeat = 0f)
    {
        // A negative delay counts as zero, and a repeat of zero or less makes the call run once.
        calls.Add(new DelayedCall { Target = target, Method = method, Due = world.Time.GameTime + Math.Max(0f, seconds), Repeat = repeat });
    }

    internal void CancelCalls(Component target, string? method)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            // The list holds structs, so the changed copy must be written back or the cancellation
            // is lost.
            if (c.Target == target && (method == null || c.Method == method)) { c.Cancelled = true; calls[i] = c; }
        }
    }

    internal bool IsCallPending(Component target, string? method)
    {
        foreach (var c in calls)
            if (!c.Cancelled && c.Target == target && (method == null || c.Method == method)) return true;
        return false;
    }

    internal Routine Run(Component owner, IEnumerator body)
    {
        Routine r;
        if (pool.Count > 0) { r = pool[^1]; pool.RemoveAt(pool.Count - 1); }
        else r = new Routine();
        r.Owner = owner;
        // A new run number lets UntilFinished tell this use of a pooled object from the one
        // before.
        r.Run++;
        r.Frames.Clear();
        r.Frames.Push(body);
        r.IsRunning = true;
        r.WaitingOn = null;
        r.ResumeGameTime = r.ResumeRealTime = 0f;
        r.ResumeFrame = 0;
        // Listed before its first step, so a StopAll made from inside that step finds it.
        routines.Add(r);
        Advance(r); // runs at once up to its first wait
        return r;
    }

    internal void Stop(Routine? r) { if (r != null) r.IsRunning = false; }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines) if (r.Owner == owner) r.IsRunning = false;
    }

    internal void StopAllOf(SceneObject o)
    {
        foreach (var r in routines) if (r.Owner.Owner == o) r.IsRunning = false;
    }

    internal void Forget(Component c)
    {
        CancelCalls(c, null);
        StopAll(c);
    }

    /// <summary>Runs the calls that are due and resumes the routines whose wait is over.</summary>
    internal void Tick()
    {
        float now = world.Time.GameTime;
        // calls added while running wait for the next tick
        int count = calls.Count;
        for (callCursor = 0; callCursor < count; callCursor++)
        {
            var c = calls[callCursor];
            if (c.Cancelled || c.Due > now) continue;
            if (c.Target.IsRemovedOrDestroyed) { c.Cancelled = true; calls[callCursor] = c; continue; }
            // Stored before the method runs, so a cancel made by that method isn't overwritten. A
            // repeating call runs at most once per tick: due at 1.0 with repeat 0.5 and now 2.2,
            // it runs, becomes due at 1.5 and runs again next tick.
            if (c.Repeat > 0f) { c.Due += c.Repeat; calls[callCursor] = c; }
            else { c.Cancelled = true; calls[callCursor] = c; }
            world.Messages.Invoke(c.Target, c.Method);
        }
        callCursor = -1;
        calls.RemoveAll(static c => c.Cancelled);

        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (!r.IsRunning) continue;
            if (r.Owner.IsRemovedOrDestroyed) { r.IsRunning = false; continue; }
            if (!Ready(r)) continue;
            Advance(r);
        }
        int w = 0;
        // Closes the gaps in order: from A, stopped B, C, the C moves to index 1, w ends at 2 and
        // one tail slot is removed.
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.IsRunning) routines[w++] = r;
            else { r.Frames.Clear(); r.Owner = null!; r.WaitingOn = null; pool.Add(r); }
        }
        routines.RemoveRange(w, routines.Count - w);
    }

    bool Ready(Routine r)
    {
        // Every condition must hold. Times left from earlier waits were already reached, so they
        // hold nothing back unless a clock runs backwards.
        if (world.Time.FrameCount < r.ResumeFrame) return false;
        if (world.Time.GameTime < r.ResumeGameTime) return false;
        if (world.Time.RealTime < r.ResumeRealTime) return false;
        if (r.WaitingOn != null && !r.WaitingOn.IsDone) return false;
        return true;
    }

    // a lambda inside Advance's switch made the compiler allocate its closure on every resume
    // routines are pooled: a finished one may run again as another routine, so wait on this run only
    static WaitUntil UntilFinished(Routine other)
    {
        // If the run was 3 and the object is reused as run 4, the numbers differ and the wait
        // ends.
        int run = other.Run;
        return new(() => !other.IsRunning || other.Run != run);
    }

    void Advance(Routine r)
    {
        r.WaitingOn = null;
        // Starting or finishing a nested enumerator keeps looping, so neither costs a frame.
        while (r.IsRunning && r.Frames.Count > 0)
        {
            var top = r.Frames.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                world.ReportException(r.Owner, "routine", e);
                // An exception at any depth ends the whole routine, outer enumerators included.
                r.IsRunning = false;
                return;
            }
            if (!more) { r.Frames.Pop(); continue; }
            var y = top.Current;
            var t = world.Time;
            switch (y)
            {
                case null: r.ResumeFrame = t.FrameCount + 1; return;
                // The frame bound makes even a zero-second wait last until the next frame.
                case WaitSeconds s: r.ResumeGameTime = t.GameTime + s.Seconds; r.ResumeFrame = t.FrameCount + 1; return;
                case WaitRealSeconds s: r.ResumeRealTime = t.RealTime + s.Seconds; r.ResumeFrame = t.FrameCount + 1; return;
                case IRoutineWait w: r.WaitingOn = w; r.ResumeFrame = t.FrameCount + 1; return;
                case IEnumerator nested: r.Frames.Push(nested); continue;
                case Routine other: r.WaitingOn = UntilFinished(other); r.ResumeFrame = t.FrameCount + 1; return;
                default: r.ResumeFrame = t.FrameCount + 1; return; // anything else waits one frame
            }
        }
        // A body that never waits ends here within Run, which then returns a finished routine.
        if (r.Frames.Count == 0) r.IsRunning = false;
    }
}
