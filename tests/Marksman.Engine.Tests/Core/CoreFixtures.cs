/*
 * Provides the components and the host that the engine's core tests share. Recorder writes each
 * lifecycle call and message into one list, so a test can compare the order of events as well as
 * their number. Listener only counts pings, and Host builds a headless host whose frame time is
 * fixed, which makes the steps repeatable.
 */
using System.Collections;
using Marksman.Engine;

namespace Marksman.Engine.Tests.Core;

/// <summary>A component that records its lifecycle and the messages it answers.</summary>
public sealed class Recorder : Component
{
    public readonly List<string> Calls = new();
    public string Label = "";
    public float LastFloat;
    public int LastInt;

    protected override void OnCreated() => Calls.Add("created:" + Label);
    protected override void OnStarted() => Calls.Add("started");
    protected override void OnFrame() => Calls.Add("frame");
    protected override void OnAfterFrame() => Calls.Add("after");
    protected override void OnPhysicsStep() => Calls.Add("physics");
    protected override void OnActivated() => Calls.Add("activated");
    protected override void OnDeactivated() => Calls.Add("deactivated");
    protected override void OnRemoved() => Calls.Add("removed");

    /// <summary>
    /// The messages are found by method name, so these lower-case names must match the strings the
    /// tests send.
    /// </summary>
    public void take_float(float f) { LastFloat = f; Calls.Add("take_float"); }
    public void take_int(int i) { LastInt = i; Calls.Add("take_int"); }
    public void ping() => Calls.Add("ping");
    public void boom() => throw new InvalidOperationException("kaboom");

    public IEnumerator WaitThenMark(float seconds)
    {
        Calls.Add("routine:begin");
        yield return Wait.Seconds(seconds);
        Calls.Add("routine:end");
    }
}

public sealed class Listener : Component
{
    public int Pings;
    public void ping() => Pings++;
}

static class CoreFixtures
{
    public static HeadlessHost Host(float frame = 0.02f) => new(new HostOptions { FrameTime = frame });
    /// <summary>
    /// Counts exact matches, so "created" would not find "created:configured".
    /// </summary>
    public static int Count(this Recorder r, string call) => r.Calls.Count(c => c == call);
}
