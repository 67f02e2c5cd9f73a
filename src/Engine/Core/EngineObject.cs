namespace Engine.Core;

/// <summary>
/// Base of everything the engine owns (scene objects and components). A destroyed object is
/// still a live C# reference, so callers test it with <see cref="Liveness.IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    [NonSerialized] internal bool destroyed;
    [NonSerialized] internal long serial;

    /// <summary>Name of the object; components report their owner's name.</summary>
    public abstract string Name { get; set; }

    /// <summary>True from the moment destruction is asked for, although the object is removed only at the end of the frame.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Creation order across the whole engine; earlier objects are found first.</summary>
    public long Serial => serial;

    /// <summary>Marks this object destroyed at once; it is removed at the end of the frame. Destroying twice is harmless.</summary>
    public static void Destroy(EngineObject? target) => EngineContext.Current.Destroy(target, 0f);

    /// <summary>Destroys <paramref name="target"/> after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(EngineObject? target, float delay) => EngineContext.Current.Destroy(target, delay);

    /// <summary>Copies a scene object (and its children and components), remapping references inside the copy.</summary>
    public static SceneObject Instantiate(SceneObject original) => EngineContext.Current.Instantiate(original, null, null, null);

    /// <inheritdoc cref="Instantiate(SceneObject)"/>
    public static SceneObject Instantiate(SceneObject original, Transform? parent) => EngineContext.Current.Instantiate(original, null, null, parent);

    /// <inheritdoc cref="Instantiate(SceneObject)"/>
    public static SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => EngineContext.Current.Instantiate(original, position, rotation, parent);

    /// <summary>Copies the object that holds <paramref name="original"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original) where T : Component
    {
        var copy = EngineContext.Current.Instantiate(original.Owner, null, null, null);
        return (T)copy.FindCopyOf(original);
    }

    /// <inheritdoc cref="Instantiate{T}(T)"/>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : Component
    {
        var copy = EngineContext.Current.Instantiate(original.Owner, position, rotation, parent);
        return (T)copy.FindCopyOf(original);
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

/// <summary>Liveness tests: what the game means by "empty", "exists" or "live".</summary>
public static class Liveness
{
    /// <summary>False for null and for an object whose destruction was asked for.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.destroyed;
}

/// <summary>Marks a private field of a game component as authored data that a copy keeps (public fields are kept anyway).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute { }

/// <summary>
/// Declares the order in which a behaviour type's callbacks run relative to others (lower first, default 0).
/// <see cref="Order"/> orders the per-frame callbacks; <see cref="Creation"/>, when given, orders the creation
/// of behaviours made together (a scene build, a copy) and so their first frames, where a type must be created
/// at another point than it runs each frame.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    private int? creation;

    /// <summary>Lower values run first each frame.</summary>
    public int Order { get; } = order;

    /// <summary>Lower values are created first; the same as <see cref="Order"/> unless set.</summary>
    public int Creation { get => creation ?? Order; set => creation = value; }
}
