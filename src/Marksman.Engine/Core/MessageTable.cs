using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Marksman.Engine;

/// <summary>Resolves a message name on a component type once and caches the call as a delegate bound to
/// the method, so sending a message costs a look-up and two delegate calls: no reflection, no allocation,
/// and nothing compiled at run time.</summary>
public static class MessageTable
{
    /// <summary>The handlers of one component type. Message names are nearly always the same string
    /// objects (constants and literals), so the names seen first are matched by reference in a short array
    /// before the dictionary is asked, which would hash the whole name.</summary>
    internal sealed class TypeEntry(Type type)
    {
        const int RecentLimit = 16;
        readonly ConcurrentDictionary<string, Action<Component, MessageArg>?> handlers = new(StringComparer.Ordinal);
        // the type's own methods, then its bases', each level read once
        readonly Lazy<MethodInfo[][]> levels = new(() => MethodLevels(type));
        // copied on write and published whole, so readers on other threads never see half an entry
        volatile Slot[] recent = [];

        readonly record struct Slot(string Name, Action<Component, MessageArg>? Handler);

        public Action<Component, MessageArg>? Find(string name)
        {
            var slots = recent;
            for (int i = 0; i < slots.Length; i++)
                if (ReferenceEquals(slots[i].Name, name)) return slots[i].Handler;
            return FindSlow(name);
        }

        Action<Component, MessageArg>? FindSlow(string name)
        {
            if (!handlers.TryGetValue(name, out var handler))
                handler = handlers.GetOrAdd(name, Build(levels.Value, name));
            if (recent.Length >= RecentLimit) return handler;
            lock (handlers)
            {
                var slots = recent;
                if (slots.Length < RecentLimit)
                {
                    var grown = new Slot[slots.Length + 1];
                    slots.CopyTo(grown, 0);
                    grown[^1] = new Slot(name, handler);
                    recent = grown;
                }
            }
            return handler;
        }
    }

    // shared by every world in the process (tests run worlds on several threads at once)
    static readonly ConcurrentDictionary<Type, TypeEntry> types = new();

    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The handler of <paramref name="name"/> on <paramref name="type"/>, or null when it has none.</summary>
    public static Action<Component, MessageArg>? Find(Type type, string name) => EntryOf(type).Find(name);

    internal static TypeEntry EntryOf(Type type)
    {
        if (!types.TryGetValue(type, out var entry)) entry = types.GetOrAdd(type, static t => new TypeEntry(t));
        return entry;
    }

    static MethodInfo[][] MethodLevels(Type type)
    {
        var levels = new List<MethodInfo[]>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) levels.Add(t.GetMethods(Flags));
        return levels.ToArray();
    }

    static Action<Component, MessageArg>? Build(MethodInfo[][] levels, string name)
    {
        MethodInfo? chosen = null;
        int chosenParameters = 0;
        foreach (var level in levels)
        {
            foreach (var m in level)
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length > 1) continue;
                if (ps.Length == 1 && !IsSupported(ps[0].ParameterType)) continue;
                // one-parameter forms win over parameterless ones so an argument is never dropped
                if (chosen == null || (ps.Length == 1 && chosenParameters == 0)) { chosen = m; chosenParameters = ps.Length; }
            }
            if (chosen != null) break;
        }
        return chosen == null ? null : Bind(chosen);
    }

    static bool IsSupported(Type p) => !p.IsByRef && !p.IsPointer && !p.IsByRefLike;

    /// <summary>An open delegate over the method (typed by its class, its parameter and its result), wrapped
    /// into the table's shape. The wrappers are generic classes: over reference types they share one body,
    /// so a new component type costs no new code.</summary>
    static Action<Component, MessageArg> Bind(MethodInfo m)
    {
        var owner = m.DeclaringType!;
        var ps = m.GetParameters();
        bool returns = m.ReturnType != typeof(void);
        Type binder = (ps.Length, returns) switch
        {
            (0, false) => typeof(NoArg<>).MakeGenericType(owner),
            (0, true) => typeof(NoArgResult<,>).MakeGenericType(owner, m.ReturnType),
            (_, false) => typeof(WithArg<,>).MakeGenericType(owner, ps[0].ParameterType),
            _ => typeof(WithArgResult<,,>).MakeGenericType(owner, ps[0].ParameterType, m.ReturnType),
        };
        return ((IBinder)Activator.CreateInstance(binder)!).Bind(m);
    }

    interface IBinder { Action<Component, MessageArg> Bind(MethodInfo m); }

    sealed class NoArg<T> : IBinder where T : class
    {
        public Action<Component, MessageArg> Bind(MethodInfo m)
        {
            var call = m.CreateDelegate<Action<T>>();
            return (c, _) => call((T)(object)c);
        }
    }

    sealed class NoArgResult<T, R> : IBinder where T : class
    {
        public Action<Component, MessageArg> Bind(MethodInfo m)
        {
            var call = m.CreateDelegate<Func<T, R>>();
            return (c, _) => call((T)(object)c);
        }
    }

    sealed class WithArg<T, P> : IBinder where T : class
    {
        public Action<Component, MessageArg> Bind(MethodInfo m)
        {
            var call = m.CreateDelegate<Action<T, P>>();
            var read = Reader<P>.Read;
            return (c, a) => call((T)(object)c, read(a));
        }
    }

    sealed class WithArgResult<T, P, R> : IBinder where T : class
    {
        public Action<Component, MessageArg> Bind(MethodInfo m)
        {
            var call = m.CreateDelegate<Func<T, P, R>>();
            var read = Reader<P>.Read;
            return (c, a) => call((T)(object)c, read(a));
        }
    }

    /// <summary>How the argument arrives as a parameter of type <typeparamref name="P"/>: numbers widen or
    /// truncate, anything else is the object it carries when it is one, else the type's default.</summary>
    static class Reader<P>
    {
        public static readonly Func<MessageArg, P> Read = Make();

        static Func<MessageArg, P> Make()
        {
            object read = typeof(P) switch
            {
                var p when p == typeof(int) => (Func<MessageArg, int>)(a => a.AsInt()),
                var p when p == typeof(float) => (Func<MessageArg, float>)(a => a.AsFloat()),
                var p when p == typeof(double) => (Func<MessageArg, double>)(a => a.AsDouble()),
                var p when p == typeof(bool) => (Func<MessageArg, bool>)(a => a.AsBool()),
                var p when p == typeof(string) => (Func<MessageArg, string?>)(a => a.AsString()),
                var p when p == typeof(Vector3) => (Func<MessageArg, Vector3>)(a => a.AsVector()),
                var p when p == typeof(MessageArg) => (Func<MessageArg, MessageArg>)(a => a),
                _ => (Func<MessageArg, P>)(a => a.AsObject() is P value ? value : default!),
            };
            return (Func<MessageArg, P>)read;
        }
    }
}
