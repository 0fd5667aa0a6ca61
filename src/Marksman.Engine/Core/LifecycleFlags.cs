using System.Collections.Concurrent;
using System.Reflection;

namespace Marksman.Engine;

/// <summary>Which lifecycle steps a component type overrides, found once per type, so the world only
/// calls the components that do something in each step.</summary>
internal readonly struct LifecycleFlags
{
    public readonly bool Frame, AfterFrame, PhysicsStep;
    LifecycleFlags(bool f, bool a, bool p) { Frame = f; AfterFrame = a; PhysicsStep = p; }

    // shared by every world in the process (tests run worlds on several threads at once)
    static readonly ConcurrentDictionary<Type, LifecycleFlags> cache = new();

    public static LifecycleFlags Of(Type t)
    {
        if (cache.TryGetValue(t, out var f)) return f;
        f = new LifecycleFlags(Overrides(t, "OnFrame"), Overrides(t, "OnAfterFrame"), Overrides(t, "OnPhysicsStep"));
        cache.TryAdd(t, f);
        return f;
    }

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
