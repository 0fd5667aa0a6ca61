namespace Marksman.Engine;

/// <summary>Something a timed routine can wait on until it reports done (a web request, a scene load).</summary>
public interface IRoutineWait
{
    bool IsDone { get; }
}

/// <summary>Waits a number of seconds of game time (frozen while the time scale is 0).</summary>
public sealed class WaitSeconds
{
    public float Seconds { get; set; }
    public WaitSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Waits a number of real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds
{
    public float Seconds { get; set; }
    public WaitRealSeconds(float seconds) => Seconds = seconds;
}

public sealed class WaitUntil : IRoutineWait
{
    readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition;
    public bool IsDone => condition();
}

/// <summary>Ready-made waits. Yielding null also waits one frame.</summary>
public static class Wait
{
    public static readonly object NextFrame = new();
    public static WaitSeconds Seconds(float s) => new(s);
    public static WaitRealSeconds RealSeconds(float s) => new(s);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

/// <summary>A running timed routine; stop it through its component.</summary>
public sealed class Routine
{
    internal readonly Stack<System.Collections.IEnumerator> Frames = new();
    internal Component Owner = null!;
    internal float ResumeGameTime, ResumeRealTime;
    internal IRoutineWait? WaitingOn;
    internal int ResumeFrame;
    /// <summary>Counts the runs of this (pooled) routine object.</summary>
    internal int Run;
    public bool IsRunning { get; internal set; }
}
