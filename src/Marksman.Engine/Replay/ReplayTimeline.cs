namespace Marksman.Engine;

/// <summary>Where a replay is in its recording: plays forward at a chosen speed on real time (the game's
/// own time stands still while a replay shows), pauses, steps one recorded frame either way, and loops at
/// the end.</summary>
public sealed class ReplayTimeline
{
    public static readonly float[] Speeds = { 1f, 0.5f, 0.25f, 0.1f };

    readonly MotionRecording recording;
    int speedIndex;

    public ReplayTimeline(MotionRecording recording)
    {
        this.recording = recording;
        Rewind();
    }

    /// <summary>The recording's time being shown.</summary>
    public float Time { get; private set; }
    public bool Paused { get; private set; }
    public float Speed => Speeds[speedIndex];
    /// <summary>0 at the first recorded frame, 1 at the last.</summary>
    public float Progress => recording.Duration > 0f ? (Time - recording.StartTime) / recording.Duration : 0f;

    public void Rewind()
    {
        Time = recording.StartTime;
        Paused = false;
    }

    public void TogglePause() => Paused = !Paused;
    public void Pause() => Paused = true;
    public void Play() => Paused = false;

    /// <summary>The next slower speed, back to full speed after the slowest.</summary>
    public void CycleSpeed() => speedIndex = (speedIndex + 1) % Speeds.Length;

    public void SetSpeed(float speed)
    {
        int i = Array.IndexOf(Speeds, speed);
        speedIndex = i < 0 ? 0 : i;
    }

    /// <summary>Pauses and moves to the next (or, for a negative count, an earlier) recorded frame.</summary>
    public void Step(int frames)
    {
        Paused = true;
        if (recording.FrameCount == 0) return;
        int at = recording.FrameAt(Time) + frames;
        Time = recording.TimeOf(Math.Clamp(at, 0, recording.FrameCount - 1));
    }

    /// <summary>Moves on by real seconds unless paused; past the end the replay starts over.</summary>
    public void Advance(float realSeconds)
    {
        if (Paused || recording.FrameCount < 2) return;
        Time += realSeconds * Speed;
        if (Time > recording.EndTime) Time = recording.StartTime + (Time - recording.EndTime) % MathF.Max(recording.Duration, 1e-4f);
    }

    /// <summary>Jumps to a point given as 0..1 of the recording.</summary>
    public void Seek(float progress) => Time = recording.StartTime + Math.Clamp(progress, 0f, 1f) * recording.Duration;
}
