using System.Diagnostics;

namespace Marksman.Desktop;

/// <summary>Keeps the window from drawing more frames than anyone sees, waiting out the rest of each frame's
/// time slot asleep. Play runs at the display's refresh where vsync holds it, else at the frame cap. A calm
/// screen (menus, panels, pause) runs at no more than <see cref="CalmFps"/>, and fewer where a frame costs
/// so much processor time (a software renderer) that 30 of them would keep more than about one core busy.</summary>
internal sealed class FramePacer
{
    public const int DefaultFps = 60, CalmFps = 30, MinCalmFps = 10;
    /// <summary>Processor cores a calm screen may keep busy.</summary>
    public const double CalmCores = 0.8;
    /// <summary>Frames timed at the start to tell whether the display's vsync holds the frame rate.</summary>
    const int ProbeFrames = 20;

    readonly int? requestedFps;
    readonly bool vsyncAsked;
    readonly double refreshHz;
    readonly double[] probeSeconds = new double[ProbeFrames];
    int probed;
    long probeLast;
    long slotStart;
    bool? vsyncHolds;
    TimeSpan lastCpu;
    double cpuPerFrame;

    /// <param name="fps">Frames per second asked on the command line: null for the default, 0 uncapped.</param>
    /// <param name="refreshHz">The display's refresh rate, 0 when unknown.</param>
    public FramePacer(int? fps, bool vsync, double refreshHz)
    {
        requestedFps = fps;
        vsyncAsked = vsync;
        this.refreshHz = refreshHz;
        if (!vsync) vsyncHolds = false;
        slotStart = Stopwatch.GetTimestamp();
        lastCpu = Environment.CpuUsage.TotalTime;
    }

    /// <summary>True once the start frames showed the display holding the frame rate to its refresh.</summary>
    public bool VSyncHolds => vsyncHolds == true;

    /// <summary>Frames per second play is held to; 0 when nothing but the display limits it.</summary>
    public int PlayFps => requestedFps ?? (VSyncHolds ? 0 : DefaultFps);

    /// <summary>Frames per second of a calm screen, given play's rate (0: the display's) and the processor
    /// seconds a frame costs (0: not known yet): at most 30 and never above play's, fewer when 30 frames
    /// would keep more than <see cref="CalmCores"/> busy, but never below 10 (or play's rate when lower).</summary>
    public static int CalmRate(int playFps, double cpuPerFrame)
    {
        int fps = playFps == 0 ? CalmFps : Math.Min(playFps, CalmFps);
        if (cpuPerFrame > 0) fps = Math.Min(fps, (int)(CalmCores / cpuPerFrame));
        return Math.Max(fps, playFps == 0 ? MinCalmFps : Math.Min(MinCalmFps, playFps));
    }

    /// <summary>Called once a frame has been presented: sleeps until the frame's time slot is over.</summary>
    public void EndFrame(bool calm)
    {
        long now = Stopwatch.GetTimestamp();
        MeasureCpu();
        if (vsyncHolds == null) Probe(now);
        // an uncapped run (the benchmark's) stays uncapped even on a calm screen
        int fps = requestedFps == 0 ? 0 : calm ? CalmRate(PlayFps, cpuPerFrame) : PlayFps;
        if (fps <= 0 || vsyncHolds == null) { slotStart = now; return; }
        long slot = Stopwatch.Frequency / fps;
        long end = slotStart + slot;
        if (now < end)
        {
            Thread.Sleep(TimeSpan.FromTicks((end - now) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
            slotStart = end; // the next slot starts where this one was due, so the average rate holds
        }
        else slotStart = now - end < slot ? end : now; // late: catch up within a slot, else start afresh
    }

    /// <summary>Processor time of the whole process (renderer threads included) per frame, smoothed;
    /// the time asleep between frames costs none, so this is what a frame itself costs.</summary>
    void MeasureCpu()
    {
        var cpu = Environment.CpuUsage.TotalTime;
        double frame = (cpu - lastCpu).TotalSeconds;
        lastCpu = cpu;
        cpuPerFrame = cpuPerFrame == 0 ? frame : cpuPerFrame + (frame - cpuPerFrame) * 0.1;
    }

    /// <summary>Times the start frames; the median frame, so the slow first frames (loading, shaders) do
    /// not pass for a display that holds the rate.</summary>
    void Probe(long now)
    {
        if (probed > 0) probeSeconds[probed - 1] = Stopwatch.GetElapsedTime(probeLast, now).TotalSeconds;
        probeLast = now;
        if (probed++ < ProbeFrames) return;
        Array.Sort(probeSeconds);
        double fps = 1.0 / Math.Max(probeSeconds[ProbeFrames / 2], 1e-6);
        // held means no faster than the refresh (with slack for timing); an unknown refresh never counts as held
        vsyncHolds = vsyncAsked && refreshHz > 0 && fps < refreshHz * 1.2;
        slotStart = now;
    }
}
