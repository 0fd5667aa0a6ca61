namespace Marksman.Bench;

/// <summary>One world of the physics bench, driven the same way whoever simulates it: warm-up steps, then
/// timed steps and rays in slices, so two runs can take turns slice by slice and a busy machine weighs on
/// both alike.</summary>
abstract class PhysicsRun : IDisposable
{
    protected readonly PhysicsScene Scene;
    readonly System.Diagnostics.Stopwatch clock = new();
    int frame;
    public int Hits { get; private set; }
    public long StepBytes { get; private set; }
    public long RayBytes { get; private set; }

    protected PhysicsRun(PhysicsScene scene) => Scene = scene;

    /// <summary>Walks the soldiers one frame on (not timed).</summary>
    protected abstract void Walk(int frame);
    protected abstract void Kick(int crate);
    /// <summary>Brings the hit boxes to the soldiers and steps the world (timed).</summary>
    protected abstract void Step();
    /// <summary>Points the shots at the soldiers where they stand now.</summary>
    protected abstract void Aim();
    protected abstract bool Ray(int index);
    public abstract PhysicsFigures Figures(double stepMs, double raysPerSecond);
    public abstract void Dispose();

    public void Warm()
    {
        for (int i = 0; i < PhysicsScene.WarmupSteps; i++) { Walk(++frame); Step(); }
    }

    /// <summary>Steps <paramref name="first"/> .. <paramref name="first"/> + <paramref name="count"/> of the
    /// measure, with a crate kicked now and then so not everything sleeps; the milliseconds of the steps.</summary>
    public double TimeSteps(int first, int count)
    {
        clock.Reset();
        long bytes = 0;
        for (int i = first; i < first + count; i++)
        {
            Walk(++frame);
            int kicked = Scene.KickedCrate(i);
            if (kicked >= 0) Kick(kicked);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            clock.Start();
            Step();
            clock.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        StepBytes += bytes;
        return clock.Elapsed.TotalMilliseconds;
    }

    public void AimAndWarmRays()
    {
        Aim();
        for (int i = 0; i < PhysicsScene.WarmupRays; i++) Ray(i);
    }

    /// <summary>Casts rays <paramref name="first"/> .. <paramref name="first"/> + <paramref name="count"/>; the seconds taken.</summary>
    public double TimeRays(int first, int count)
    {
        int hits = 0;
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        clock.Restart();
        for (int i = first; i < first + count; i++) if (Ray(i)) hits++;
        clock.Stop();
        RayBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        Hits += hits;
        return clock.Elapsed.TotalSeconds;
    }

    /// <summary>The whole measure on its own: warm-up, every step, every ray.</summary>
    public PhysicsFigures Measure()
    {
        Warm();
        double stepMs = TimeSteps(0, PhysicsScene.Steps);
        AimAndWarmRays();
        double raySeconds = TimeRays(0, PhysicsScene.Rays);
        return Figures(stepMs / PhysicsScene.Steps, PhysicsScene.Rays / raySeconds);
    }
}
