using System.Numerics;
using System.Reflection;
using Engine.Core;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// Sets up one scene object the way a scene file would: pose, tag, layer, components and their fields,
/// children. Every method returns the builder so that set-up reads as one chain.
/// </summary>
public sealed class ObjectBuilder
{
    /// <summary>Wraps an existing object.</summary>
    public ObjectBuilder(SceneObject obj) => Object = obj;

    /// <summary>The object being built.</summary>
    public SceneObject Object { get; }

    /// <summary>Its transform.</summary>
    public Transform Transform => Object.Transform;

    /// <summary>Sets the local position.</summary>
    public ObjectBuilder At(Vector3 localPosition) { Transform.LocalPosition = localPosition; return this; }

    /// <inheritdoc cref="At(Vector3)"/>
    public ObjectBuilder At(float x, float y, float z) => At(new Vector3(x, y, z));

    /// <summary>Sets the local rotation from Euler angles in degrees.</summary>
    public ObjectBuilder Rotated(Vector3 euler) { Transform.LocalEulerAngles = euler; return this; }

    /// <inheritdoc cref="Rotated(Vector3)"/>
    public ObjectBuilder Rotated(float x, float y, float z) => Rotated(new Vector3(x, y, z));

    /// <summary>Sets the local scale.</summary>
    public ObjectBuilder Scaled(Vector3 scale) { Transform.LocalScale = scale; return this; }

    /// <summary>Sets a uniform local scale.</summary>
    public ObjectBuilder Scaled(float scale) => Scaled(new Vector3(scale));

    /// <summary>Sets the tag.</summary>
    public ObjectBuilder Tagged(string tag) { Object.Tag = tag; return this; }

    /// <summary>Sets the layer (0 to 31).</summary>
    public ObjectBuilder OnLayer(int layer) { Object.Layer = layer; return this; }

    /// <summary>Authors the object inactive: its components are created when it is first shown.</summary>
    public ObjectBuilder Inactive() { Object.SetActive(false); return this; }

    /// <summary>Adds a component and runs <paramref name="setup"/> on it.</summary>
    public ObjectBuilder Add<T>(Action<T>? setup = null) where T : Component, new() => Add(out _, setup);

    /// <summary>Adds a component, hands it back and runs <paramref name="setup"/> on it.</summary>
    public ObjectBuilder Add<T>(out T component, Action<T>? setup = null) where T : Component, new()
    {
        component = Object.AddComponent<T>();
        setup?.Invoke(component);
        return this;
    }

    /// <summary>The object's component of type <typeparamref name="T"/>; throws when it has none.</summary>
    public T Get<T>() where T : class =>
        Object.GetComponent<T>() ?? throw new InvalidOperationException($"{Object.Name} has no {typeof(T).Name}");

    /// <summary>
    /// Sets a field or property by its exact name on the object's component of type <typeparamref name="T"/>,
    /// for authored members that the content cannot reach by name in code (private [Authored] fields).
    /// </summary>
    public ObjectBuilder Set<T>(string member, object? value) where T : Component
    {
        var c = Get<T>();
        SetMember(c, member, value);
        return this;
    }

    internal static void SetMember(object target, string member, object? value)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = target.GetType(); t is not null; t = t.BaseType)
        {
            var f = t.GetField(member, flags | BindingFlags.DeclaredOnly);
            if (f is not null) { f.SetValue(target, Convert(value, f.FieldType)); return; }
            var p = t.GetProperty(member, flags | BindingFlags.DeclaredOnly);
            if (p is not null && p.CanWrite) { p.SetValue(target, Convert(value, p.PropertyType)); return; }
        }
        throw new MissingMemberException(target.GetType().Name, member);
    }

    private static object? Convert(object? value, Type to)
    {
        if (value is null || to.IsInstanceOfType(value)) return value;
        if (to.IsEnum) return Enum.ToObject(to, value);
        return System.Convert.ChangeType(value, to, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Creates a child and returns the child's builder.</summary>
    public ObjectBuilder Child(string name) => new(SceneObject.Create(name, Transform));

    /// <summary>Creates a child, builds it with <paramref name="build"/> and returns this builder.</summary>
    public ObjectBuilder With(string name, Action<ObjectBuilder> build)
    {
        build(Child(name));
        return this;
    }

    /// <summary>Draws a primitive on this object.</summary>
    public ObjectBuilder Mesh(PrimitiveShape shape, Material material, bool castShadows = true) =>
        Add<MeshRenderer>(r => { r.Mesh = Engine.Rendering.Mesh.Of(shape); r.Material = material; r.CastShadows = castShadows; });

    /// <summary>Adds a child drawn as a primitive at a local pose and size, and returns this builder.</summary>
    public ObjectBuilder Part(string name, PrimitiveShape shape, Material material, Vector3 position, Vector3 size, Vector3? euler = null)
    {
        PartBuilder(name, shape, material, position, size, euler);
        return this;
    }

    /// <summary>Adds a child drawn as a primitive and returns the child's builder.</summary>
    public ObjectBuilder PartBuilder(string name, PrimitiveShape shape, Material material, Vector3 position, Vector3 size, Vector3? euler = null)
    {
        var c = Child(name).At(position).Scaled(size).Mesh(shape, material);
        if (euler is Vector3 e) c.Rotated(e);
        return c;
    }

    /// <summary>The object.</summary>
    public static implicit operator SceneObject(ObjectBuilder b) => b.Object;
}
