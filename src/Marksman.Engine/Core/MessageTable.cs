using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Marksman.Engine;

/// <summary>Resolves a message name on a component type once and caches the call as a compiled delegate,
/// so sending a message costs a dictionary lookup and a delegate call: no reflection, no allocation.</summary>
public static class MessageTable
{
    sealed class TypeEntry { public readonly ConcurrentDictionary<string, Action<Component, MessageArg>?> Handlers = new(StringComparer.Ordinal); }

    // shared by every world in the process (tests run worlds on several threads at once)
    static readonly ConcurrentDictionary<Type, TypeEntry> types = new();

    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    /// <summary>The handler of <paramref name="name"/> on <paramref name="type"/>, or null when it has none.</summary>
    public static Action<Component, MessageArg>? Find(Type type, string name)
    {
        if (!types.TryGetValue(type, out var entry)) entry = types.GetOrAdd(type, new TypeEntry());
        if (!entry.Handlers.TryGetValue(name, out var handler))
            handler = entry.Handlers.GetOrAdd(name, Build(type, name));
        return handler;
    }

    static Action<Component, MessageArg>? Build(Type type, string name)
    {
        MethodInfo? chosen = null;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length > 1) continue;
                if (ps.Length == 1 && !IsSupported(ps[0].ParameterType)) continue;
                // one-parameter forms win over parameterless ones so an argument is never dropped
                if (chosen == null || (ps.Length == 1 && chosen.GetParameters().Length == 0)) chosen = m;
            }
            if (chosen != null) break;
        }
        if (chosen == null) return null;

        var component = Expression.Parameter(typeof(Component), "c");
        var arg = Expression.Parameter(typeof(MessageArg), "a");
        var target = Expression.Convert(component, chosen.DeclaringType!);
        var ps2 = chosen.GetParameters();
        Expression call = ps2.Length == 0
            ? Expression.Call(target, chosen)
            : Expression.Call(target, chosen, Convert(arg, ps2[0].ParameterType));
        return Expression.Lambda<Action<Component, MessageArg>>(call, component, arg).Compile();
    }

    static bool IsSupported(Type p) => !p.IsByRef && !p.IsPointer;

    static Expression Convert(ParameterExpression arg, Type p)
    {
        if (p == typeof(int)) return Expression.Call(arg, nameof(MessageArg.AsInt), null);
        if (p == typeof(float)) return Expression.Call(arg, nameof(MessageArg.AsFloat), null);
        if (p == typeof(double)) return Expression.Call(arg, nameof(MessageArg.AsDouble), null);
        if (p == typeof(bool)) return Expression.Call(arg, nameof(MessageArg.AsBool), null);
        if (p == typeof(string)) return Expression.Call(arg, nameof(MessageArg.AsString), null);
        if (p == typeof(System.Numerics.Vector3)) return Expression.Call(arg, nameof(MessageArg.AsVector), null);
        if (p == typeof(MessageArg)) return arg;
        var obj = Expression.Call(arg, nameof(MessageArg.AsObject), null);
        return p.IsValueType
            ? Expression.Condition(Expression.TypeIs(obj, p), Expression.Unbox(obj, p), Expression.Default(p))
            : Expression.TypeAs(obj, p);
    }
}
