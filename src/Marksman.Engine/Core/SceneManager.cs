namespace Marksman.Engine;

/// <summary>A scene load in progress. Progress goes 0..0.9 while loading and stops there while activation
/// is held back; it reaches 1 when the new scene has replaced the old one.</summary>
public sealed class SceneLoad : IRoutineWait
{
    public string SceneName { get; }
    public float Progress { get; internal set; }
    /// <summary>False holds the switch back once loading has reached 0.9.</summary>
    public bool AllowActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    internal SceneLoad(string name) => SceneName = name;
}

/// <summary>Scenes built by code and loaded by name. A load switches at the end of the frame: every
/// object not kept across loads is destroyed, the builder runs, and "scene loaded" is raised.</summary>
public sealed class SceneManager
{
    readonly World world;
    readonly Dictionary<string, Action<World>> builders = new(StringComparer.Ordinal);
    string? pendingName;
    SceneLoad? pendingAsync;
    readonly List<SceneLoad> loading = new();

    /// <summary>Progress an asynchronous load gains per frame. The scene is built at the switch, so the bar
    /// waits on nothing: two frames of visible progress, and the loading panel's own hold does the rest.</summary>
    public float AsyncProgressPerFrame { get; set; } = 0.45f;
    public string ActiveScene { get; private set; } = "";
    public int LoadCount { get; private set; }
    /// <summary>An asynchronous load is under way (its bar is on screen).</summary>
    public bool IsLoading => loading.Count > 0 || pendingAsync != null;
    /// <summary>Raised after every scene load with the scene's name.</summary>
    public event Action<string>? Loaded;

    internal SceneManager(World world) => this.world = world;

    public void Register(string name, Action<World> build) => builders[name] = build;
    public bool Has(string name) => builders.ContainsKey(name);
    public IEnumerable<string> Names => builders.Keys;

    /// <summary>Loads a scene at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name)) { world.Log.Error($"scene \"{name}\" cannot be loaded: no such scene"); return; }
        pendingName = name;
    }

    public SceneLoad LoadAsync(string name)
    {
        var op = new SceneLoad(name);
        if (!builders.ContainsKey(name))
        {
            world.Log.Error($"scene \"{name}\" cannot be loaded: no such scene");
            op.IsDone = true;
            return op;
        }
        loading.Add(op);
        return op;
    }

    public void Reload() => Load(ActiveScene);

    /// <summary>Loads a scene right now (start-up and tests).</summary>
    public void LoadNow(string name)
    {
        if (!builders.ContainsKey(name)) { world.Log.Error($"scene \"{name}\" cannot be loaded: no such scene"); return; }
        Switch(name);
    }

    internal void EndOfFrame()
    {
        for (int i = 0; i < loading.Count; i++)
        {
            var op = loading[i];
            if (op.Progress < 0.9f) op.Progress = Math.Min(0.9f, op.Progress + AsyncProgressPerFrame);
            else if (op.AllowActivation && pendingAsync == null && pendingName == null) { pendingAsync = op; loading.RemoveAt(i); i--; }
        }
        if (pendingName != null)
        {
            var n = pendingName; pendingName = null;
            Switch(n);
        }
        else if (pendingAsync != null)
        {
            var op = pendingAsync; pendingAsync = null;
            Switch(op.SceneName);
            op.Progress = 1f;
            op.IsDone = true;
        }
    }

    void Switch(string name)
    {
        world.DestroySceneObjects();
        ActiveScene = name;
        LoadCount++;
        world.Build(() => builders[name](world), name);
        world.Log.Info($"scene \"{name}\" loaded");
        try { Loaded?.Invoke(name); }
        catch (Exception e) { world.Log.Error($"scene loaded handler failed: {e}"); }
    }
}
