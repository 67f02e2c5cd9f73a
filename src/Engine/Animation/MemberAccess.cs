/*
 * Compiles delegates that read and write a named field or property on an instance passed as
 * object. Of answers from a static cache; on a miss, Build searches the type and its bases for the
 * member, and Make picks the delegate pair for its value type and has Getter and Setter compile
 * it. Callers learn which kinds of value a member takes by testing which delegates are non-null.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Engine.Animation;

/// <summary>
/// Typed getters and setters of a component's field or property, compiled once per type and member so
/// that sampling a member track every frame neither boxes nor goes through reflection.
/// </summary>
internal sealed class MemberAccess
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// A null result is cached too, so a member that is absent or of an unsupported type is
    /// searched for only once per type and name.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MemberAccess?> cache = new();

    /// <summary>
    /// Make fills one get/set pair and leaves the others null; an int member uses the float pair.
    /// </summary>
    internal Func<object, float>? GetFloat;
    internal Action<object, float>? SetFloat;
    internal Func<object, bool>? GetBool;
    internal Action<object, bool>? SetBool;
    internal Func<object, Vector3>? GetVector;
    internal Action<object, Vector3>? SetVector;
    internal Type ValueType = typeof(void);

    /// <summary>The accessor of <paramref name="member"/> on <paramref name="type"/> (or a base type), or null when it has none of a supported type.</summary>
    internal static MemberAccess? Of(Type type, string member) => cache.GetOrAdd((type, member), static key => Build(key.Item1, key.Item2));

    private static MemberAccess? Build(Type type, string name)
    {
        // Going up one type at a time with DeclaredOnly lets the most derived usable member win
        // and also reaches private members of base types, which a lookup on the derived type would
        // not return.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var f = t.GetField(name, Flags | BindingFlags.DeclaredOnly);
            // A readonly field is passed over and the search goes on. The first usable match ends
            // it, even when Make then returns null for its type.
            if (f is not null && !f.IsInitOnly) return Make(type, f.FieldType, o => Expression.Field(o, f));
            var p = t.GetProperty(name, Flags | BindingFlags.DeclaredOnly);
            if (p is not null && p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0)
                return Make(type, p.PropertyType, o => Expression.Property(o, p));
        }
        return null;
    }

    private static MemberAccess? Make(Type owner, Type valueType, Func<Expression, MemberExpression> member)
    {
        var access = new MemberAccess { ValueType = valueType };
        if (valueType == typeof(float))
        {
            access.GetFloat = Getter<float>(owner, member);
            access.SetFloat = Setter<float>(owner, member);
        }
        else if (valueType == typeof(bool))
        {
            access.GetBool = Getter<bool>(owner, member);
            access.SetBool = Setter<bool>(owner, member);
        }
        else if (valueType == typeof(Vector3))
        {
            access.GetVector = Getter<Vector3>(owner, member);
            access.SetVector = Setter<Vector3>(owner, member);
        }
        else if (valueType == typeof(int))
        {
            // Integer members take float keys rounded to the nearest whole number.
            var get = Getter<int>(owner, member);
            var set = Setter<int>(owner, member);
            access.GetFloat = o => get(o);
            // MathF.Round takes halves to the even number: 2.5 stores 2, 3.5 stores 4.
            access.SetFloat = (o, v) => set(o, (int)MathF.Round(v));
        }
        else return null;
        return access;
    }

    private static Func<object, T> Getter<T>(Type owner, Func<Expression, MemberExpression> member)
    {
        var o = Expression.Parameter(typeof(object), "o");
        // The cast to owner makes the delegate throw InvalidCastException for an object of an
        // unrelated type.
        return Expression.Lambda<Func<object, T>>(member(Expression.Convert(o, owner)), o).Compile();
    }

    private static Action<object, T> Setter<T>(Type owner, Func<Expression, MemberExpression> member)
    {
        var o = Expression.Parameter(typeof(object), "o");
        var v = Expression.Parameter(typeof(T), "v");
        return Expression.Lambda<Action<object, T>>(Expression.Assign(member(Expression.Convert(o, owner)), v), o, v).Compile();
    }
}
