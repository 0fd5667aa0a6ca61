namespace Marksman.Engine;

/// <summary>Game time, frame time and the time scale. Game time moves by the frame time times the
/// time scale; the unscaled values follow the real frame time.</summary>
public sealed class GameClock
{
    float timeScale = 1f;

    /// <summary>Seconds of game time since the engine started.</summary>
    public float GameTime { get; private set; }
    /// <summary>Scaled seconds of the current frame.</summary>
    public float FrameTime { get; private set; }
    /// <summary>Unscaled seconds of the current frame.</summary>
    public float RealFrameTime { get; private set; }
    /// <summary>Real seconds since the engine started.</summary>
    public float RealTime { get; private set; }
    /// <summary>Seconds of game time per physics step.</summary>
    public float FixedStep { get; set; } = 0.02f;
    /// <summary>True while physics steps run (frame time inside them is the fixed step).</summary>
    public bool InPhysicsStep { get; internal set; }
    public int FrameCount { get; private set; }
    /// <summary>Most physics steps run in one frame; a long frame drops the rest rather than spiral.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>0 freezes game time, delayed calls, routines waiting on game time and physics.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>The frame time as a component sees it: the fixed step inside physics steps.</summary>
    public float DeltaTime => InPhysicsStep ? FixedStep : FrameTime;

    internal void BeginFrame(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        FrameCount++;
        RealFrameTime = realSeconds;
        RealTime += realSeconds;
        FrameTime = realSeconds * timeScale;
        GameTime += FrameTime;
    }
}
