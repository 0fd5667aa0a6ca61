using System.Numerics;

namespace Marksman.Engine;

/// <summary>An entity of the running scene: name, tag, physics layer, active flags, parent and children,
/// a placement and components. Created by the world (directly or from a template), removed by its destroy.</summary>
public sealed class SceneObject
{
    internal readonly List<SceneObject> ChildList = new();
    internal readonly List<Component> ComponentList = new();
    string tag = "Untagged";
    bool activeSelf = true;
    internal bool ActiveInHierarchyCache = true;
    internal bool Registered;

    public World World { get; }
    public string Name { get; set; }
    public Placement Placement { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => ChildList;
    public IReadOnlyList<Component> Components => ComponentList;
    /// <summary>Physics layer, 0..31.</summary>
    public int Layer { get; set; }
    /// <summary>Roots marked so survive scene loads.</summary>
    public bool KeepAcrossLoads { get; set; }
    public bool IsMarkedForDestroy { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>Name of the scene that made this object (the kept ones keep theirs).</summary>
    public string SceneName { get; internal set; } = "";

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Placement = new Placement(this);
    }

    public string Tag
    {
        get => tag;
        set
        {
            value ??= "Untagged";
            if (value == tag) return;
            var old = tag;
            tag = value;
            if (Registered && ActiveInHierarchyCache && !IsDestroyed) World.Tags.Retag(this, old, value);
        }
    }

    public bool CompareTag(string t) => string.Equals(tag, t, StringComparison.Ordinal);

    /// <summary>The object's own active flag.</summary>
    public bool IsActiveSelf => activeSelf;
    /// <summary>Active itself and all its parents.</summary>
    public bool IsActive => ActiveInHierarchyCache && !IsDestroyed;

    public void Activate(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        World.RefreshActivation(this);
    }

    internal bool ComputeActiveInHierarchy() => activeSelf && (Parent == null || Parent.ActiveInHierarchyCache);

    public Vector3 Position { get => Placement.Position; set => Placement.Position = value; }
    public Quaternion Rotation { get => Placement.Rotation; set => Placement.Rotation = value; }

    /// <summary>Moves this object under a new parent (null: to the root), keeping its world placement
    /// when <paramref name="keepWorld"/> is set.</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent) if (p == this) return; // no cycles
        var pos = Placement.Position; var rot = Placement.Rotation; var scale = Placement.LossyScale;
        Parent?.ChildList.Remove(this);
        Parent = parent;
        parent?.ChildList.Add(this);
        Placement.Touch();
        if (keepWorld)
        {
            Placement.Position = pos;
            Placement.Rotation = rot;
            var ps = parent?.Placement.LossyScale ?? Vector3.One;
            Placement.LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        if (Registered) World.RefreshActivation(this);
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>Detaches from the parent, keeping the world placement.</summary>
    public void Detach() => SetParent(null, true);

    public SceneObject Root { get { var o = this; while (o.Parent != null) o = o.Parent; return o; } }

    // ---- components ----

    /// <summary>Adds a component. Outside a build its creation step runs at once (after
    /// <paramref name="configure"/>); inside a template or scene build it runs when the build ends.</summary>
    public T Add<T>(Action<T>? configure = null) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        ComponentList.Add(c);
        configure?.Invoke(c);
        World.OnComponentAdded(c);
        return c;
    }

    public T? Get<T>() where T : class
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++) if (list[i] is T t && !list[i].IsRemoved) return t;
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        var c = Get<T>();
        component = c!;
        return c != null;
    }

    public void GetAll<T>(List<T> into) where T : class
    {
        foreach (var c in ComponentList) if (c is T t && !c.IsRemoved) into.Add(t);
    }

    public List<T> GetAll<T>() where T : class { var l = new List<T>(); GetAll(l); return l; }

    /// <summary>First component of the type on this object or any descendant, depth first;
    /// inactive descendants only when asked.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || IsActive) { var own = Get<T>(); if (own != null) return own; }
        foreach (var child in ChildList)
        {
            if (!includeInactive && !child.IsActiveSelf) continue;
            var found = child.GetInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetAllInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActive) return;
        GetAll(into);
        foreach (var child in ChildList) child.GetAllInChildren(into, includeInactive);
    }

    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    { var l = new List<T>(); GetAllInChildren(l, includeInactive); return l; }

    public T? GetInParents<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent) { var c = o.Get<T>(); if (c != null) return c; }
        return null;
    }

    /// <summary>A direct child by name, or a path "a/b/c" of child names.</summary>
    public SceneObject? Child(string path)
    {
        var o = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var c in o.ChildList) if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            o = next;
        }
        return o;
    }

    /// <summary>The first descendant with the name, depth first.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var c in ChildList)
        {
            if (c.Name == name) return c;
            var d = c.FindDescendant(name);
            if (d != null) return d;
        }
        return null;
    }

    // ---- messages ----

    /// <summary>Runs <paramref name="method"/> on every component of this object that has it; logs an
    /// error when none has.</summary>
    public bool Send(string method, MessageArg arg = default) => World.Messages.Send(this, method, arg, true);

    /// <summary>As <see cref="Send"/>, without the error line when no component answers.</summary>
    public bool SendOptional(string method, MessageArg arg = default) => World.Messages.Send(this, method, arg, false);

    /// <summary>Sends to this object and then every parent up to the root.</summary>
    public bool SendUpwards(string method, MessageArg arg = default, bool requireReceiver = true)
    {
        bool any = false;
        for (var o = this; o != null; o = o.Parent) any |= World.Messages.Send(o, method, arg, false);
        if (!any && requireReceiver) World.Messages.LogMissing(this, method);
        return any;
    }

    public void Destroy(float delay = 0f) => World.Destroy(this, delay);

    public override string ToString() => Name;
}
