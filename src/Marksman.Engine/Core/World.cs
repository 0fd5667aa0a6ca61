using System.Numerics;

namespace Marksman.Engine;

/// <summary>The running game world: scene objects and their components, time, messages, the scheduler,
/// scenes, the log, the random sources and the platform services. Everything runs on one thread; a
/// frame is <see cref="Step"/>.</summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic] static World? current;
    /// <summary>The world of this thread, for the few places that have no scene object at hand.</summary>
    public static World Current => current ?? throw new InvalidOperationException("no world is running");
    public static World? CurrentOrNull => current;

    public GameClock Time { get; } = new();
    public EngineLog Log { get; } = new();
    /// <summary>The simulation's random source; seed it for repeatable games.</summary>
    public SeededRandom Random { get; }
    /// <summary>A separate source for cosmetic effects, so effects never change the simulation.</summary>
    public SeededRandom EffectsRandom { get; }
    public TagIndex Tags { get; } = new();
    public MessageBus Messages { get; }
    public Scheduler Scheduler { get; }
    public SceneManager Scenes { get; }
    public IProgressStore Store { get; set; }
    public IPlatformServices Platform { get; set; }
    /// <summary>Where things made once per machine are kept; by default the process's cache.</summary>
    public CacheStore Cache { get; set; } = CacheStore.Shared;

    readonly List<IEngineSystem> systems = new();
    readonly List<SceneObject> objects = new();
    readonly List<Component> frameList = new(), afterFrameList = new(), physicsList = new();
    readonly List<Component> pendingStart = new();
    readonly List<SceneObject> destroyQueue = new();
    readonly List<(SceneObject obj, float due)> delayedDestroys = new();
    readonly List<Component> removedComponents = new();
    readonly List<SceneObject> buildObjects = new();
    readonly List<Component> buildComponents = new();
    int buildDepth;
    string buildingScene = "";
    float physicsAccumulator;
    bool listsDirty;

    public World(int seed = 1, IProgressStore? store = null, IPlatformServices? platform = null)
    {
        Random = new SeededRandom(seed);
        EffectsRandom = new SeededRandom(seed ^ 0x5f3759df);
        Messages = new MessageBus(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Store = store ?? new MemoryProgressStore();
        Platform = platform ?? new RecordingPlatformServices();
        Log.FrameSource = () => Time.FrameCount;
        current = this;
        InitServices();
    }

    partial void InitServices();

    /// <summary>Makes this the world of the calling thread (tests that run several engines).</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Runs <paramref name="make"/> on a world of its own, quiet and disposed after, to make what is
    /// shared across worlds (meshes, clips) aside. The calling thread's world stays its world, also when a
    /// wait runs the work inline on the thread of the world being built.</summary>
    public static void Aside(Action<World> make)
    {
        var before = current;
        try
        {
            using var aside = new World();
            aside.Log.EchoToConsole = false;
            make(aside);
        }
        finally { current = before; }
    }

    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>Counts every change of a placement in this world, so a system that follows placements can
    /// tell in one comparison that nothing has moved since it last looked.</summary>
    internal int PlacementEdits;
    public int ComponentCount { get; private set; }

    public T AddSystem<T>(T system) where T : IEngineSystem { systems.Add(system); return system; }
    public T? GetSystem<T>() where T : class
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    // ---- creating ----

    /// <summary>Creates an empty scene object. Inside a build it joins the scene when the build ends.</summary>
    public SceneObject NewObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name) { SceneName = buildDepth > 0 ? buildingScene : Scenes.ActiveScene };
        objects.Add(o);
        if (parent != null) o.SetParent(parent, false);
        if (buildDepth > 0) buildObjects.Add(o);
        else RegisterObject(o);
        return o;
    }

    public SceneObject NewObject(string name, Vector3 position, SceneObject? parent = null)
    {
        var o = NewObject(name, parent);
        o.Placement.Position = position;
        return o;
    }

    /// <summary>Creates a copy of a template at a position and rotation; the new components' creation
    /// steps run before this returns.</summary>
    public SceneObject Create(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        SceneObject root = null!;
        Build(() =>
        {
            root = template.Build(this);
            if (parent != null) root.SetParent(parent, false);
            root.Placement.Position = position;
            root.Placement.Rotation = rotation;
        }, Scenes.ActiveScene);
        return root;
    }

    public SceneObject Create(Template template) => Create(template, template.DefaultPosition, template.DefaultRotation);

    /// <summary>Runs <paramref name="build"/> with creation steps held back until it has finished.</summary>
    internal void Build(Action build, string sceneName)
    {
        if (buildDepth == 0) buildingScene = sceneName;
        buildDepth++;
        try { build(); }
        catch (Exception e) { Log.Error($"building {sceneName} failed: {e}"); }
        finally { buildDepth--; }
        if (buildDepth > 0) return;
        // registering can create more objects (a created step that builds a template): copy first
        var objs = buildObjects.ToArray(); buildObjects.Clear();
        var comps = buildComponents.ToArray(); buildComponents.Clear();
        foreach (var o in objs) RegisterObject(o);
        foreach (var c in comps) RegisterComponent(c);
    }

    void RegisterObject(SceneObject o)
    {
        if (o.IsDestroyed) return;
        o.Registered = true;
        o.ActiveInHierarchyCache = o.ComputeActiveInHierarchy();
        if (o.ActiveInHierarchyCache) Tags.Add(o);
    }

    internal void OnComponentAdded(Component c)
    {
        ComponentCount++;
        if (c.Hooks.Frame) frameList.Add(c);
        if (c.Hooks.AfterFrame) afterFrameList.Add(c);
        if (c.Hooks.PhysicsStep) physicsList.Add(c);
        if (buildDepth > 0) buildComponents.Add(c); // created when the build ends
        else RegisterComponent(c);
    }

    void RegisterComponent(Component c)
    {
        if (c.IsRemovedOrDestroyed) return;
        if (c.Owner.IsActive && !c.Created) CreateComponent(c);
        RefreshLive(c);
    }

    void CreateComponent(Component c)
    {
        c.Created = true;
        try { c.CallCreated(); }
        catch (Exception e) { ReportException(c, "created", e); }
    }

    // ---- activation ----

    internal void RefreshActivation(SceneObject o)
    {
        if (!o.Registered || o.IsDestroyed) return;
        bool now = o.ComputeActiveInHierarchy();
        if (now != o.ActiveInHierarchyCache)
        {
            o.ActiveInHierarchyCache = now;
            if (now) Tags.Add(o); else Tags.Remove(o, o.Tag);
            if (!now) Scheduler.StopAllOf(o);
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsRemoved) continue;
                if (now && !c.Created) CreateComponent(c);
                RefreshLive(c);
            }
        }
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) RefreshActivation(children[i]);
    }

    internal void RefreshLive(Component c)
    {
        if (c.IsRemoved || !c.Owner.Registered) return;
        bool live = c.Created && c.Enabled && c.Owner.IsActive;
        if (live == c.IsLive) return;
        c.IsLive = live;
        if (live)
        {
            try { c.CallActivated(); } catch (Exception e) { ReportException(c, "activated", e); }
            if (!c.Started && !pendingStart.Contains(c)) pendingStart.Add(c);
        }
        else
        {
            try { c.CallDeactivated(); } catch (Exception e) { ReportException(c, "deactivated", e); }
        }
    }

    // ---- destroying ----

    /// <summary>Destroys an object and its children at the end of the frame, or after a delay in game seconds.</summary>
    public void Destroy(SceneObject o, float delay = 0f)
    {
        if (o.IsDestroyed || o.IsMarkedForDestroy) return;
        if (delay > 0f) { delayedDestroys.Add((o, Time.GameTime + delay)); return; }
        Mark(o);
        destroyQueue.Add(o);
    }

    static void Mark(SceneObject o)
    {
        o.IsMarkedForDestroy = true;
        foreach (var c in o.ChildList) Mark(c);
    }

    internal void RemoveComponent(Component c)
    {
        if (c.IsRemoved) return;
        removedComponents.Add(c);
    }

    void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        for (int i = o.ChildList.Count - 1; i >= 0; i--) DestroyNow(o.ChildList[i]);
        foreach (var c in o.ComponentList) Retire(c);
        if (o.Registered && o.ActiveInHierarchyCache) Tags.Remove(o, o.Tag);
        o.IsDestroyed = true;
        o.IsMarkedForDestroy = true;
        o.ActiveInHierarchyCache = false;
        o.Parent?.ChildList.Remove(o);
        for (int si = 0; si < systems.Count; si++)
        {
            var s = systems[si];
            try { s.ObjectDestroyed(o); } catch (Exception e) { Log.Error($"system {s.GetType().Name} failed on destroy: {e.Message}"); }
        }
        listsDirty = true;
    }

    void Retire(Component c)
    {
        if (c.IsRemoved) return;
        if (c.IsLive) { c.IsLive = false; try { c.CallDeactivated(); } catch (Exception e) { ReportException(c, "deactivated", e); } }
        if (c.Created) { try { c.CallRemoved(); } catch (Exception e) { ReportException(c, "removed", e); } }
        c.IsRemoved = true;
        ComponentCount--;
        Scheduler.Forget(c);
        listsDirty = true;
    }

    /// <summary>Destroys every object that is not kept across scene loads (a scene switch).</summary>
    internal void DestroySceneObjects()
    {
        var roots = new List<SceneObject>();
        foreach (var o in objects) if (o.Parent == null && !o.KeepAcrossLoads && !o.IsDestroyed) roots.Add(o);
        foreach (var r in roots) DestroyNow(r);
        pendingStart.RemoveAll(c => c.IsRemoved);
        delayedDestroys.RemoveAll(d => d.obj.IsDestroyed);
        Compact();
    }

    // ---- finding ----

    /// <summary>Every live component of a type in the scene. Scans the scene: for rare look-ups only.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var o in objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.IsActive)) continue;
            foreach (var c in o.ComponentList) if (c is T t && !c.IsRemoved) result.Add(t);
        }
        return result;
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var o in objects) if (!o.IsDestroyed && o.IsActive && o.Name == name) return o;
        return null;
    }

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="realSeconds"/>.</summary>
    public void Step(float realSeconds)
    {
        current = this;
        Time.BeginFrame(realSeconds);
        for (int si = 0; si < systems.Count; si++) systems[si].BeforeFrame(); // systems may be added mid-frame
        RunPendingStarts();

        physicsAccumulator += Time.FrameTime;
        int steps = 0;
        while (physicsAccumulator >= Time.FixedStep && Time.FixedStep > 0f)
        {
            physicsAccumulator -= Time.FixedStep;
            if (steps++ >= Time.MaxStepsPerFrame) { physicsAccumulator = 0f; break; }
            Time.InPhysicsStep = true;
            try
            {
                RunList(physicsList, Phase.Physics);
                for (int si = 0; si < systems.Count; si++) systems[si].PhysicsStep(Time.FixedStep); // systems may be added mid-frame
            }
            finally { Time.InPhysicsStep = false; }
        }

        RunList(frameList, Phase.Frame);
        Scheduler.Tick();
        for (int si = 0; si < systems.Count; si++) systems[si].Frame(); // systems may be added mid-frame
        RunList(afterFrameList, Phase.AfterFrame);
        Audio.Update();
        for (int si = 0; si < systems.Count; si++) systems[si].AfterFrame(); // systems may be added mid-frame
        EndOfFrame();
    }

    enum Phase { Frame, AfterFrame, Physics }

    void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        // starts can add more components; those start next frame
        int n = pendingStart.Count;
        for (int i = 0; i < n; i++)
        {
            var c = pendingStart[i];
            if (c.Started || c.IsRemoved || !c.IsLive) continue;
            c.Started = true;
            try { c.CallStarted(); } catch (Exception e) { ReportException(c, "started", e); }
        }
        pendingStart.RemoveRange(0, n);
        // a component not yet live stays due for its start
        for (int i = pendingStart.Count - 1; i >= 0; i--) if (pendingStart[i].Started || pendingStart[i].IsRemoved) pendingStart.RemoveAt(i);
    }

    void RunList(List<Component> list, Phase step)
    {
        int n = list.Count; // components added during the walk run from the next frame
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.IsLive || !c.Started) continue;
            try
            {
                switch (step)
                {
                    case Phase.Frame: c.CallFrame(); break;
                    case Phase.AfterFrame: c.CallAfterFrame(); break;
                    default: c.CallPhysicsStep(); break;
                }
            }
            catch (Exception e) { ReportException(c, step.ToString(), e); }
        }
    }

    void EndOfFrame()
    {
        if (delayedDestroys.Count > 0)
        {
            float now = Time.GameTime;
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (o, due) = delayedDestroys[i];
                if (o.IsDestroyed) { delayedDestroys.RemoveAt(i); continue; }
                if (due <= now) { delayedDestroys.RemoveAt(i); Destroy(o); }
            }
        }
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
        if (removedComponents.Count > 0)
        {
            foreach (var c in removedComponents) { c.Owner.ComponentList.Remove(c); Retire(c); }
            removedComponents.Clear();
        }
        if (listsDirty) Compact();
        Scenes.EndOfFrame();
    }

    void Compact()
    {
        frameList.RemoveAll(static c => c.IsRemoved);
        afterFrameList.RemoveAll(static c => c.IsRemoved);
        physicsList.RemoveAll(static c => c.IsRemoved);
        objects.RemoveAll(static o => o.IsDestroyed);
        listsDirty = false;
    }

    /// <summary>An exception inside one component's call is logged with the object and component name,
    /// and the frame goes on.</summary>
    internal void ReportException(Component c, string step, Exception e)
    {
        var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
        Log.Error($"exception in {c.Owner?.Name}.{c.GetType().Name} ({step}): {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
    }

    public void Dispose()
    {
        foreach (var s in systems) (s as IDisposable)?.Dispose();
        (Store as IDisposable)?.Dispose();
        Log.Dispose();
        if (current == this) current = null;
    }
}
