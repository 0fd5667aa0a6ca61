namespace Marksman.Engine;

public sealed class HostOptions
{
    public int Seed { get; init; } = 1;
    /// <summary>Seconds per frame; the default is a 60 Hz display.</summary>
    public float FrameTime { get; init; } = 1f / 60f;
    /// <summary>The progress store to run on; null gives a fresh store in memory.</summary>
    public IProgressStore? Store { get; init; }
    /// <summary>A progress store file to open when <see cref="Store"/> is not given, as the game opens it
    /// (a damaged file is moved aside; one that cannot be written is read into memory).</summary>
    public string? StorePath { get; init; }
    public IPlatformServices? Platform { get; init; }
    /// <summary>Registers scenes, templates and systems (the game's own set-up).</summary>
    public Action<World>? Setup { get; init; }
    public bool EchoLog { get; init; }
    /// <summary>A cache folder for this world's baked things; null uses the process's cache
    /// (<see cref="CacheStore.Shared"/>, which keeps nothing unless the program opened one, so tests stay
    /// independent of what an earlier run left).</summary>
    public string? CacheFolder { get; init; }
}

/// <summary>Runs the world without a window at a fixed frame time, for tests and benchmarks: load a
/// scene, step frames, touch the screen, press buttons by name, read the scene and the log.</summary>
public sealed partial class HeadlessHost : IDisposable
{
    public World World { get; }
    public float FrameTime { get; }

    public HeadlessHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        FrameTime = options.FrameTime;
        World = new World(options.Seed, options.Store, options.Platform);
        World.Log.EchoToConsole = options.EchoLog;
        if (options.Store == null && options.StorePath != null) World.Store = ProgressStores.Open(options.StorePath, World.Log);
        if (options.CacheFolder != null) World.Cache = CacheStore.Open(options.CacheFolder, World.Log);
        options.Setup?.Invoke(World);
    }

    public EngineLog Log => World.Log;

    /// <summary>Loads a scene at once.</summary>
    public HeadlessHost Load(string scene) { World.MakeCurrent(); World.Scenes.LoadNow(scene); return this; }

    public HeadlessHost Step(int frames = 1)
    {
        World.MakeCurrent();
        for (int i = 0; i < frames; i++) World.Step(FrameTime);
        return this;
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public HeadlessHost StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Steps until the condition holds (checked after every frame); false if it never did.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public SceneObject? FindByTag(string tag) => World.Tags.FindOne(tag);
    public SceneObject? FindObject(string name) => World.FindObject(name);

    public void Dispose() => World.Dispose();
}
