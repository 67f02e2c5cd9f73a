using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Finds methods by exact name for delayed calls, messages, sequences started by name and persistent
/// bindings. Lookups are cached per type, name and argument type.
/// </summary>
public static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> cache = new();

    /// <summary>
    /// The method <paramref name="name"/> on <paramref name="type"/> (or a base type) that takes one argument
    /// of <paramref name="argType"/>, or no argument. A receiver with no parameter still takes a call that
    /// carries an argument; a one-parameter receiver given no argument gets its default.
    /// </summary>
    public static MethodInfo? Find(Type type, string name, Type? argType) =>
        cache.GetOrAdd((type, name, argType), static key => Lookup(key.Item1, key.Item2, key.Item3));

    private static MethodInfo? Lookup(Type type, string name, Type? argType)
    {
        MethodInfo? none = null, withArg = null, anyOne = null;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) none ??= m;
                else if (ps.Length == 1)
                {
                    anyOne ??= m;
                    if (argType is not null && ps[0].ParameterType.IsAssignableFrom(argType)) withArg ??= m;
                }
            }
        }
        if (argType is not null) return withArg ?? none;
        return none ?? anyOne;
    }

    /// <summary>Calls <paramref name="name"/> on <paramref name="target"/>; false when no such method exists.</summary>
    public static bool Invoke(object target, string name, object? arg, out object? result)
    {
        result = null;
        var m = Find(target.GetType(), name, arg?.GetType());
        if (m is null) return false;
        var ps = m.GetParameters();
        object?[]? args = ps.Length == 0 ? null : new[] { arg ?? DefaultOf(ps[0].ParameterType) };
        try
        {
            result = m.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
        return true;
    }

    internal static object? DefaultOf(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    internal static IEnumerator? InvokeForSequence(Behaviour b, string name, object? arg)
    {
        if (!Invoke(b, name, arg, out var result))
        {
            Log.Warning($"{b.GetType().Name} has no step sequence named {name}");
            return null;
        }
        return result as IEnumerator;
    }
}
