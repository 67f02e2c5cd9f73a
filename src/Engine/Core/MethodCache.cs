using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Core;

/// <summary>
/// Finds methods by exact name for delayed calls, messages, sequences started by name and persistent
/// bindings, and calls them. Each method found is called through a delegate compiled once per type, name and
/// argument type, so a call neither reflects nor allocates (beyond what the method itself returns or the caller
/// boxes); the caches are read without locks.
/// </summary>
public static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>A method found by name and the compiled call of it: (target, argument) to its result.</summary>
    private sealed class Entry(MethodInfo method, Func<object, object?, object?> call)
    {
        public readonly MethodInfo Method = method;
        public readonly Func<object, object?, object?> Call = call;
    }

    private static readonly ConcurrentDictionary<(Type, string, Type?), Entry?> cache = new();

    // In front of the dictionaries: the last lookups, found again by the identity of the type, name and argument
    // type (names are mostly literals, so the same text is the same string). A slot is replaced whole, so readers
    // on other threads see an old or a new pair, never a torn one.
    private const int RecentSlots = 512;

    private sealed class Recent<TValue>(Type type, string name, Type? argType, TValue value)
    {
        public readonly Type Type = type;
        public readonly string Name = name;
        public readonly Type? ArgType = argType;
        public readonly TValue Value = value;
    }

    private static readonly Recent<Entry?>?[] recent = new Recent<Entry?>?[RecentSlots];

    private static int Slot(Type type, string name, Type? argType) =>
        (RuntimeHelpers.GetHashCode(type) ^ (RuntimeHelpers.GetHashCode(name) * 31) ^ (argType is null ? 0 : RuntimeHelpers.GetHashCode(argType) * 17)) & (RecentSlots - 1);

    /// <summary>
    /// The method <paramref name="name"/> on <paramref name="type"/> (or a base type) that takes one argument
    /// of <paramref name="argType"/>, or no argument. A receiver with no parameter still takes a call that
    /// carries an argument; a one-parameter receiver given no argument gets its default.
    /// </summary>
    public static MethodInfo? Find(Type type, string name, Type? argType) => Resolve(type, name, argType)?.Method;

    private static Entry? Resolve(Type type, string name, Type? argType)
    {
        var slot = Slot(type, name, argType);
        var r = recent[slot];
        if (r is not null && ReferenceEquals(r.Type, type) && ReferenceEquals(r.Name, name) && ReferenceEquals(r.ArgType, argType)) return r.Value;
        var key = (type, name, argType);
        var entry = cache.TryGetValue(key, out var found) ? found : cache.GetOrAdd(key, static k => Build(k.Item1, k.Item2, k.Item3));
        recent[slot] = new Recent<Entry?>(type, name, argType, entry);
        return entry;
    }

    private static Entry? Build(Type type, string name, Type? argType)
    {
        var m = Lookup(type, name, argType);
        return m is null ? null : new Entry(m, Compile<object?>(type, m, boxed: true));
    }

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

    /// <summary>
    /// Compiles (target, argument) => target.method(argument) for a target of <paramref name="type"/>. With
    /// <paramref name="boxed"/> the argument arrives as an object: null gives the parameter's default, anything
    /// else is cast or unboxed to it. A method without a parameter ignores the argument.
    /// </summary>
    private static Func<object, TArg, object?> Compile<TArg>(Type type, MethodInfo m, bool boxed)
    {
        var ps = m.GetParameters();
        try
        {
            var target = Expression.Parameter(typeof(object), "target");
            var arg = Expression.Parameter(typeof(TArg), "arg");
            var self = Expression.Convert(target, m.DeclaringType!.IsAssignableFrom(type) ? m.DeclaringType : type);
            Expression call;
            if (ps.Length == 0) call = Expression.Call(self, m);
            else
            {
                var p = ps[0].ParameterType;
                if (p.IsByRef) throw new NotSupportedException("by-reference parameter");
                Expression value = boxed
                    ? Expression.Condition(Expression.Equal(arg, Expression.Constant(null)), Expression.Default(p), Expression.Convert(arg, p))
                    : Expression.Convert(arg, p);
                call = Expression.Call(self, m, value);
            }
            Expression body = m.ReturnType == typeof(void)
                ? Expression.Block(call, Expression.Constant(null, typeof(object)))
                : Expression.Convert(call, typeof(object));
            return Expression.Lambda<Func<object, TArg, object?>>(body, target, arg).Compile();
        }
        catch (Exception e) when (e is NotSupportedException or ArgumentException or InvalidOperationException)
        {
            // What compiled calls cannot express (by-reference parameters) goes through reflection.
            return (target, arg) =>
            {
                object?[]? args = ps.Length == 0 ? null : new[] { (object?)arg ?? DefaultOf(ps[0].ParameterType) };
                try { return m.Invoke(target, args); }
                catch (TargetInvocationException t) when (t.InnerException is not null)
                {
                    System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(t.InnerException).Throw();
                    throw;
                }
            };
        }
    }

    /// <summary>Calls <paramref name="name"/> on <paramref name="target"/>; false when no such method exists.</summary>
    public static bool Invoke(object target, string name, object? arg, out object? result)
    {
        var entry = Resolve(target.GetType(), name, arg?.GetType());
        if (entry is null) { result = null; return false; }
        result = entry.Call(target, arg);
        return true;
    }

    /// <summary>
    /// Calls <paramref name="name"/> on <paramref name="target"/> with an argument whose type is known to the
    /// caller: a value argument reaches the method without being boxed. False when no such method exists.
    /// </summary>
    public static bool Invoke<T>(object target, string name, T arg, out object? result)
    {
        if (!Typed<T>.Applies) return Invoke(target, name, (object?)arg, out result);
        var call = Typed<T>.Resolve(target.GetType(), name);
        if (call is null) { result = null; return false; }
        result = call(target, arg);
        return true;
    }

    /// <summary>The compiled calls that take a value argument of type <typeparamref name="T"/> as it is.</summary>
    private static class Typed<T>
    {
        // A reference or nullable argument is looked up by the type it holds at run time, as a boxed one is.
        public static readonly bool Applies = typeof(T).IsValueType && Nullable.GetUnderlyingType(typeof(T)) is null;
        private static readonly ConcurrentDictionary<(Type, string), Func<object, T, object?>?> calls = new();
        private static readonly Recent<Func<object, T, object?>?>?[] recentCalls = new Recent<Func<object, T, object?>?>?[RecentSlots];

        public static Func<object, T, object?>? Resolve(Type type, string name)
        {
            var slot = Slot(type, name, null);
            var r = recentCalls[slot];
            if (r is not null && ReferenceEquals(r.Type, type) && ReferenceEquals(r.Name, name)) return r.Value;
            var key = (type, name);
            var call = calls.TryGetValue(key, out var found) ? found : calls.GetOrAdd(key, static k =>
            {
                var m = Lookup(k.Item1, k.Item2, typeof(T));
                return m is null ? null : Compile<T>(k.Item1, m, boxed: false);
            });
            recentCalls[slot] = new Recent<Func<object, T, object?>?>(type, name, null, call);
            return call;
        }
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
