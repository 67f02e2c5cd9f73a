/*
 * Duplicates a tree of scene objects in two passes, because a field may point at an object
 * anywhere in the tree. The first pass builds or refits the objects, filling a map from source
 * objects to their counterparts and a list of component pairs; the second copies fields pair by
 * pair, with CopyValue looking references up in that map. Clone makes a new tree this way, and
 * Refill reworks an existing one of the same shape. Field lists and compiled copiers are cached
 * per type in static concurrent dictionaries, while the map and pairs describe a single copy.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Copies an object hierarchy with its components. Fields of engine types are copied unless marked
/// [NonSerialized]; fields of game types are copied when public or marked [Authored]. References to
/// objects and components inside the copied hierarchy are remapped to their copies; those pointing
/// outside are kept. Arrays, lists and [Serializable] classes are copied deeply with the same rule.
/// Each type's fields are copied by a method compiled on its first copy, so copying neither reflects nor
/// boxes per field; read-only fields, which compiled code may not write, go through reflection.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Assembly EngineAssembly = typeof(ObjectCloner).Assembly;
    /// <summary>
    /// Keyed by the component's exact type, so a derived class has its own entry that includes its
    /// base classes' fields.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    internal static SceneObject Clone(SceneObject original)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();
        var root = CloneTree(original, null, map, pairs);
        // Starts only once the whole tree is mapped: a component on the root may refer to one on
        // the last child, and an unmapped reference would stay on the source's object.
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        // A separate loop, so that a component's OnCopied can read another copy and find its
        // fields already filled.
        foreach (var (_, dst) in pairs) dst.OnCopied();
        return root;
    }

    /// <summary>
    /// Makes <paramref name="copy"/>, an earlier copy of <paramref name="template"/> that was put aside, a fresh copy
    /// again: names, flags and local poses from the template, and its components as a new copy's, in the template's
    /// order. Mesh renderers, which hold nothing but their authored fields, are reused with those fields copied again;
    /// every other component is a new instance. False, with nothing changed, when the hierarchy no longer matches.
    /// </summary>
    internal static bool Refill(SceneObject template, SceneObject copy, Dictionary<EngineObject, EngineObject> map, List<(Component src, Component dst)> pairs, List<Component> fresh)
    {
        // Tested before the first write, which is what lets a false result leave the copy
        // untouched.
        if (!Matches(template, copy)) return false;
        MapTree(template, copy, map, pairs);
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        foreach (var (_, dst) in pairs) dst.OnCopied();
        // Lists the reused renderers along with the new instances, parents before children.
        // PoolSet.Reuse then passes each one to OnComponentRefilled, as MapTree attaches
        // components without AddComponent.
        foreach (var (_, dst) in pairs) fresh.Add(dst);
        return true;
    }

    /// <summary>
    /// Compares shape only: the same number of children at each level, and no destroyed object in
    /// the copy. Names and components may differ, since MapTree rewrites them.
    /// </summary>
    private static bool Matches(SceneObject template, SceneObject copy)
    {
        if (copy.destroyed || template.Transform.children.Count != copy.Transform.children.Count) return false;
        for (var i = 0; i < template.Transform.children.Count; i++)
            if (!Matches(template.Transform.children[i].Owner, copy.Transform.children[i].Owner)) return false;
        return true;
    }

    private static void MapTree(SceneObject src, SceneObject dst, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        dst.Name = src.Name;
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        dst.activeSelf = src.activeSelf;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        // What the copy kept: its reusable renderers, in order.
        var kept = 0;
        // Moves the renderers to the front in place; kept never passes i, so no unread entry is
        // overwritten. [Transform, A, R1, R2] becomes [R1, R2, R1, R2], and the tail is then cut
        // off.
        for (var i = 0; i < dst.components.Count; i++)
            if (dst.components[i] is Engine.Rendering.MeshRenderer) dst.components[kept++] = dst.components[i];
        var reusable = kept;
        dst.components.RemoveRange(kept, dst.components.Count - kept);
        var next = 0;
        // A separate array, because dst.components still holds the renderers being handed out. It
        // may be longer than needed: destroyed source components are skipped, and n counts the
        // filled slots.
        var rebuilt = new Component[src.components.Count];
        var n = 0;
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            Component d;
            // The transform keeps its instance and its place in the order. Renderers are paired by
            // position, the first kept with the template's first; when they run out new ones are
            // made, and any surplus is dropped by the Clear below.
            if (c is Transform) d = dst.Transform;
            else if (c is Engine.Rendering.MeshRenderer && next < reusable) d = dst.components[next++];
            else d = (Component)Activator.CreateInstance(c.GetType(), true)!;
            if (c is not Transform)
            {
                map[c] = d;
                pairs.Add((c, d));
            }
            rebuilt[n++] = d;
        }
        dst.components.Clear();
        for (var i = 0; i < n; i++) { rebuilt[i].owner = dst; dst.components.Add(rebuilt[i]); }
        // Pairs children by index, which relies on Matches having found equal counts.
        for (var i = 0; i < src.Transform.children.Count; i++)
            MapTree(src.Transform.children[i].Owner, dst.Transform.children[i].Owner, map, pairs);
    }

    private static SceneObject CloneTree(SceneObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        copy.activeSelf = src.activeSelf;
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        // The root comes with a null parent, so a copy of a parented object starts unattached,
        // with its source's local pose. Children are linked in source order, which keeps indices
        // aligned for a later Refill.
        if (parent is not null)
        {
            copy.Transform.parent = parent;
            parent.children.Add(copy.Transform);
            EngineContext.Current.MoveToScene(copy, parent.Owner.scene);
        }
        copy.Transform.LocalPosition = src.Transform.LocalPosition;
        copy.Transform.LocalRotation = src.Transform.LocalRotation;
        copy.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.components)
        {
            // The new object already has its transform, mapped above. A destroyed component gets
            // no map entry, so a copied reference to it still points at the source's one.
            if (c is Transform || c.destroyed) continue;
            // Needs a parameterless constructor, which may be private. Field values it sets remain
            // wherever CopiedFields leaves a field out.
            var dst = (Component)Activator.CreateInstance(c.GetType(), true)!;
            map[c] = dst;
            pairs.Add((c, dst));
            copy.AddComponent(dst);
        }
        foreach (var child in src.Transform.children)
            if (!child.destroyed) CloneTree(child.Owner, copy.Transform, map, pairs);
        return copy;
    }

    private static FieldInfo[] CopiedFields(Type t) => fieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // Climbs class by class, as reflection on a derived type does not return its bases'
        // private fields. The engine rule is judged at each level: for a game class over an engine
        // class, the engine part's private fields are copied but the game part's need [Authored]
        // or a publicly settable property.
        for (var x = type; x is not null && x != typeof(object); x = x.BaseType)
        {
            var engineType = x.Assembly == EngineAssembly;
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute))) continue;
                // Handlers subscribed to the source are therefore not carried over to the copy.
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (engineType || f.IsPublic || f.IsDefined(typeof(AuthoredAttribute)) || IsPublicPropertyBacking(f)) list.Add(f);
            }
        }
        return list.ToArray();
    });

    /// <summary>
    /// An auto-property's field is named like "&lt;Speed&gt;k__BackingField": end is 6 and [1..6]
    /// gives "Speed". A name starting "&lt;&gt;" has end 1 and is refused, as is a property without
    /// a public setter.
    /// </summary>
    private static bool IsPublicPropertyBacking(FieldInfo f)
    {
        if (!f.Name.StartsWith('<')) return false;
        var end = f.Name.IndexOf('>');
        if (end < 2) return false;
        var prop = f.DeclaringType!.GetProperty(f.Name[1..end], BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        return prop is not null && prop.SetMethod is { IsPublic: true };
    }

    private delegate void FieldCopier(object src, object dst, Dictionary<EngineObject, EngineObject> map);

    private static readonly ConcurrentDictionary<Type, FieldCopier> componentCopiers = new();
    /// <summary>
    /// Kept apart from componentCopiers because these copiers are built from AllFields, which picks
    /// fields by another rule.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldCopier> plainCopiers = new();
    private static readonly MethodInfo CopyValueMethod = typeof(ObjectCloner).GetMethod(nameof(CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;

    private static void CopyFields(object src, object dst, Dictionary<EngineObject, EngineObject> map) =>
        componentCopiers.GetOrAdd(src.GetType(), static t => BuildCopier(t, CopiedFields(t)))(src, dst, map);

    // Value-type fields are assigned as they are (a copied struct is the same value, as the reflective copy
    // gave); reference-type fields go through CopyValue for remapping and deep copies.
    private static FieldCopier BuildCopier(Type type, FieldInfo[] fields)
    {
        var src = Expression.Parameter(typeof(object), "src");
        var dst = Expression.Parameter(typeof(object), "dst");
        var map = Expression.Parameter(typeof(Dictionary<EngineObject, EngineObject>), "map");
        var s = Expression.Variable(type, "s");
        var d = Expression.Variable(type, "d");
        // For an int field A and a list field B, the built body amounts to: s = (T)src; d =
        // (T)dst; d.A = s.A; d.B = (List)CopyValue(s.B, map). Both arguments must be of the type
        // the copier was built for, or the casts throw.
        var body = new List<Expression> { Expression.Assign(s, Expression.Convert(src, type)), Expression.Assign(d, Expression.Convert(dst, type)) };
        var readOnly = new List<FieldInfo>();
        foreach (var f in fields)
        {
            if (f.IsInitOnly) { readOnly.Add(f); continue; }
            Expression value = Expression.Field(s, f);
            if (!f.FieldType.IsValueType)
                value = Expression.Convert(Expression.Call(CopyValueMethod, Expression.Convert(value, typeof(object)), map), f.FieldType);
            body.Add(Expression.Assign(Expression.Field(d, f), value));
        }
        body.Add(Expression.Empty());
        var compiled = Expression.Lambda<FieldCopier>(Expression.Block(new[] { s, d }, body), src, dst, map).Compile();
        if (readOnly.Count == 0) return compiled;
        var slow = readOnly.ToArray();
        return (a, b, m) =>
        {
            compiled(a, b, m);
            foreach (var f in slow) f.SetValue(b, CopyValue(f.GetValue(a), m));
        };
    }

    /// <summary>
    /// Recurses through arrays, lists and serializable objects. Only engine objects are looked up
    /// in the map, so a list shared by two fields becomes two lists, and nested plain data must not
    /// form a cycle.
    /// </summary>
    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject eo: return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Array arr:
            {
                var elem = arr.GetType().GetElementType()!;
                // Such elements hold no references, so one block copy does. Other element types
                // are visited singly for remapping.
                if (elem.IsPrimitive || elem.IsEnum) return arr.Clone();
                var copy = Array.CreateInstance(elem, arr.Length);
                for (var i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
                return copy;
            }
        }
        var t = value.GetType();
        // A boxed struct is returned as it is, so references inside it are not remapped.
        if (t.IsValueType) return value;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var copy = (IList)Activator.CreateInstance(t, src.Count)!;
            foreach (var item in src) copy.Add(CopyValue(item, map));
            return copy;
        }
        // The attribute must be on the class itself, not only on a base. An object that fails this
        // test is shared between source and copy by the final return.
        if (t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t) && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
        {
            var copy = Activator.CreateInstance(t, true)!;
            plainCopiers.GetOrAdd(t, static type => BuildCopier(type, AllFields(type)))(value, copy, map);
            return copy;
        }
        return value;
    }

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> plainCache = new();

    /// <summary>
    /// Takes private fields too, without asking for [Authored]; only [NonSerialized] and delegate
    /// fields are left out.
    /// </summary>
    private static FieldInfo[] AllFields(Type t) => plainCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var x = type; x is not null && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NonSerializedAttribute)) && !typeof(Delegate).IsAssignableFrom(f.FieldType)) list.Add(f);
        return list.ToArray();
    });
}
