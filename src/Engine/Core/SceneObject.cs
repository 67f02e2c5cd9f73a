using System.Numerics;

namespace Engine.Core;

/// <summary>
/// An object in a scene: name, tag, layer, active flag, a transform and the components added to it.
/// Creating one outside a scene build puts it in the active scene and runs its components' creation
/// callbacks as they are added, when the object is active in the hierarchy.
/// </summary>
public sealed class SceneObject : EngineObject
{
    [NonSerialized] internal readonly List<Component> components = new(4);
    [NonSerialized] internal bool activeSelf = true;
    [NonSerialized] internal Scene? scene;
    [NonSerialized] internal bool isTemplate;
    [NonSerialized] internal SceneObject? poolTemplate;
    [NonSerialized] internal bool released;
    [NonSerialized] internal int poolGeneration;
    [NonSerialized] internal Transform? poolHome;
    private string name;
    private int layer;

    /// <summary>Creates an object in the active scene (or the scene being built).</summary>
    public SceneObject(string name = "Object") : this(name, false) { }

    private SceneObject(string name, bool template)
    {
        this.name = name;
        Transform = new Transform();
        Transform.owner = this;
        components.Add(Transform);
        isTemplate = template;
        EngineContext.Current.Register(this, template);
    }

    /// <summary>Creates a template: an object kept outside every scene that receives no callbacks and exists only to be copied.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, true);

    /// <summary>Creates an object under <paramref name="parent"/> at its local origin.</summary>
    public static SceneObject Create(string name, Transform? parent)
    {
        var obj = parent is not null && parent.Owner.isTemplate ? CreateTemplate(name) : new SceneObject(name);
        if (parent is not null) obj.Transform.SetParent(parent, false);
        return obj;
    }

    /// <inheritdoc/>
    public override string Name { get => name; set => name = value ?? ""; }

    /// <summary>The object's tag ("Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "layers run from 0 to 31");
    }

    /// <summary>The object's transform (always its first component).</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to; none for templates.</summary>
    public Scene? Scene => scene;

    /// <summary>True for templates made with <see cref="CreateTemplate"/> and their children.</summary>
    public bool IsTemplate => isTemplate;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its parents are active (templates never are).</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (isTemplate || destroyed) return false;
            for (var t = Transform; t is not null; t = t.parent)
                if (!t.Owner.activeSelf) return false;
            return true;
        }
    }

    /// <summary>Shows or hides the object. Showing runs creation (first time) and enable callbacks in the subtree; hiding runs disable and stops its step sequences, delayed calls and tweens.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        var before = ActiveInHierarchy;
        activeSelf = value;
        var after = ActiveInHierarchy;
        if (before != after) EngineContext.Current.OnHierarchyActiveChanged(this, after);
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of the given type (which needs a parameterless constructor).</summary>
    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    internal Component AddComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        c.owner = this;
        components.Add(c);
        EngineContext.Current.OnComponentAdded(c);
        return c;
    }

    /// <summary>The first live component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    /// <summary>The first live component assignable to <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    /// <summary>Tries to get a component of type T.</summary>
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? result) where T : class
    {
        result = GetComponent<T>();
        return result is not null;
    }

    /// <summary>All live components of type T on this object, in the order they were added.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the live components of type T on this object.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (!c.destroyed && c is T t) results.Add(t);
    }

    /// <summary>The first component of type T on this object or its descendants, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            if (child.destroyed) continue;
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All components of type T on this object and its descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (destroyed || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        foreach (var child in Transform.children) child.Owner.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first component of type T on this object or its parents.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.Owner.ActiveInHierarchy) continue;
            var found = t.Owner.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All components of type T on this object and its parents, nearest first.</summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.Owner.ActiveInHierarchy) continue;
            foreach (var c in t.Owner.components)
                if (!c.destroyed && c is T x) list.Add(x);
        }
        return list.ToArray();
    }

    /// <summary>True when the object's tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Keeps this object's root (and so the object) alive across scene loads.</summary>
    public void KeepAcrossLoads() => EngineContext.Current.KeepAcrossLoads(this);

    /// <summary>Calls the method <paramref name="method"/> on every behaviour of this object (active objects only).</summary>
    public void SendMessage(string method, object? arg = null, bool requireReceiver = false) =>
        EngineContext.Current.Messages.Send(this, method, arg, requireReceiver, MessageReach.Self);

    /// <summary>Calls the method on this object and each of its parents.</summary>
    public void SendMessageUpwards(string method, object? arg = null, bool requireReceiver = false) =>
        EngineContext.Current.Messages.Send(this, method, arg, requireReceiver, MessageReach.Upwards);

    /// <summary>Calls the method on this object and all its active descendants.</summary>
    public void BroadcastMessage(string method, object? arg = null, bool requireReceiver = false) =>
        EngineContext.Current.Messages.Send(this, method, arg, requireReceiver, MessageReach.Children);

    /// <summary>Calls the method on every behaviour of this object with a value argument, which reaches it unboxed.</summary>
    public void SendMessage<T>(string method, T arg, bool requireReceiver = false) =>
        EngineContext.Current.Messages.Send(this, method, arg, requireReceiver, MessageReach.Self);

    /// <summary>Calls the method on this object and each of its parents with a value argument, which reaches them unboxed.</summary>
    public void SendMessageUpwards<T>(string method, T arg, bool requireReceiver = false) =>
        EngineContext.Current.Messages.Send(this, method, arg, requireReceiver, MessageReach.Upwards);

    /// <summary>Calls the method on this object and all its active descendants with a value argument, which reaches them unboxed.</summary>
    public void BroadcastMessage<T>(string method, T arg, bool requireReceiver = false) =>
        EngineContext.Current.Messages.Send(this, method, arg, requireReceiver, MessageReach.Children);

    /// <summary>The first active object with this name in the loaded scenes, or null.</summary>
    public static SceneObject? Find(string name) => EngineContext.Current.FindObject(name);

    /// <summary>The first active object with this tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => EngineContext.Current.FindObjectWithTag(tag, false);

    /// <summary>The first object in a loaded scene with this tag, hidden ones too when <paramref name="includeInactive"/>; templates never.</summary>
    public static SceneObject? FindWithTag(string tag, bool includeInactive) => EngineContext.Current.FindObjectWithTag(tag, includeInactive);

    /// <summary>Every active object with this tag.</summary>
    public static SceneObject[] FindAllWithTag(string tag) => EngineContext.Current.FindObjectsWithTag(tag);

    /// <summary>The first component of type T in the loaded scenes in creation order (active objects and enabled state ignored only when asked).</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : Component => EngineContext.Current.FindFirst<T>(includeInactive);

    /// <summary>Every component of type T in the loaded scenes, in creation order.</summary>
    public static T[] FindAll<T>(bool includeInactive = false) where T : Component => EngineContext.Current.FindAll<T>(includeInactive);

    // Instantiate<T>(component) copies the component's own object, so the copy has the same component order.
    internal Component FindCopyOf(Component original) => components[original.Owner.components.IndexOf(original)];
}
