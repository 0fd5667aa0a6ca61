using System.Collections;
using System.Numerics;

namespace Marksman.Engine;

/// <summary>Base of every behaviour attached to a scene object. The world calls the lifecycle steps:
/// created, started before the first frame, every frame, after every frame, every physics step,
/// became active or inactive, contacts, and removed.</summary>
public abstract class Component
{
    SceneObject? owner;
    bool enabled = true;
    internal bool Created, Started, IsLive, IsRemoved;
    internal LifecycleFlags Hooks;

    public SceneObject Owner => owner!;
    public World World => owner!.World;
    public Placement Placement => owner!.Placement;
    public GameClock Time => owner!.World.Time;
    public string Tag => owner!.Tag;
    public bool IsRemovedOrDestroyed => IsRemoved || owner == null || owner.IsDestroyed;

    internal MessageTable.TypeEntry MessageHandlers = null!;

    internal void Attach(SceneObject o) { owner = o; Hooks = LifecycleFlags.Of(GetType()); MessageHandlers = MessageTable.EntryOf(GetType()); }

    /// <summary>A disabled component gets no frame, physics or contact calls; its routines keep running.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            owner?.World.RefreshLive(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => IsLive;

    // ---- lifecycle (override what you need) ----
    protected virtual void OnCreated() { }
    protected virtual void OnStarted() { }
    protected virtual void OnFrame() { }
    protected virtual void OnAfterFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnActivated() { }
    protected virtual void OnDeactivated() { }
    protected virtual void OnRemoved() { }
    protected virtual void OnTriggerEntered(in Contact contact) { }
    protected virtual void OnTriggerStaying(in Contact contact) { }
    protected virtual void OnTriggerExited(in Contact contact) { }
    protected virtual void OnCollisionEntered(in Contact contact) { }
    /// <summary>The last contact with the other body has ended.</summary>
    protected virtual void OnCollisionExited(in Contact contact) { }

    // the world calls the steps through these, so overrides stay protected
    internal void CallCreated() => OnCreated();
    internal void CallStarted() => OnStarted();
    internal void CallFrame() => OnFrame();
    internal void CallAfterFrame() => OnAfterFrame();
    internal void CallPhysicsStep() => OnPhysicsStep();
    internal void CallActivated() => OnActivated();
    internal void CallDeactivated() => OnDeactivated();
    internal void CallRemoved() => OnRemoved();
    internal void CallTriggerEntered(in Contact c) => OnTriggerEntered(c);
    internal void CallTriggerStaying(in Contact c) => OnTriggerStaying(c);
    internal void CallTriggerExited(in Contact c) => OnTriggerExited(c);
    internal void CallCollisionEntered(in Contact c) => OnCollisionEntered(c);
    internal void CallCollisionExited(in Contact c) => OnCollisionExited(c);

    // ---- helpers that read as the game's own vocabulary ----

    /// <summary>Calls the named method of this component after <paramref name="seconds"/> of game time.</summary>
    public void CallLater(string method, float seconds) => World.Scheduler.CallLater(this, method, seconds);
    public void CallRepeating(string method, float first, float every) => World.Scheduler.CallLater(this, method, first, every);
    public void CancelCalls(string? method = null) => World.Scheduler.CancelCalls(this, method);
    public bool IsCallPending(string? method = null) => World.Scheduler.IsCallPending(this, method);

    /// <summary>Runs a timed routine at once up to its first wait; it stops with this component or when
    /// the object becomes inactive.</summary>
    public Routine RunRoutine(IEnumerator routine) => World.Scheduler.Run(this, routine);
    public void StopRoutine(Routine? routine) => World.Scheduler.Stop(routine);
    public void StopAllRoutines() => World.Scheduler.StopAll(this);

    public SceneObject? FindByTag(string tag) => World.Tags.FindOne(tag);
    public IReadOnlyList<SceneObject> FindAllByTag(string tag) => World.Tags.FindAll(tag);
    public void SendToTag(string tag, string method, MessageArg arg = default, bool requireReceiver = true)
        => World.Messages.SendToTag(tag, method, arg, requireReceiver);

    public SceneObject Create(Template template) => World.Create(template, template.DefaultPosition, template.DefaultRotation);
    public SceneObject Create(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
        => World.Create(template, position, rotation, parent);
    public void Destroy(SceneObject? target, float delay = 0f) { if (target != null) World.Destroy(target, delay); }

    /// <summary>Removes this component from its object at the end of the frame.</summary>
    public void Remove() => World.RemoveComponent(this);

    public T? Get<T>() where T : class => owner!.Get<T>();

    protected void Log(string line) => World.Log.Info(line);
    protected void LogError(string line) => World.Log.Error(line);

    public override string ToString() => owner == null ? GetType().Name : $"{owner.Name}.{GetType().Name}";
}
