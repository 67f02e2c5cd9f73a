namespace Engine.Core;

/// <summary>What a persistent binding passes to its method.</summary>
public enum BindingArgument
{
    /// <summary>No argument.</summary>
    None,
    /// <summary>The fixed int <see cref="PersistentCall.IntArg"/>.</summary>
    Int,
    /// <summary>The fixed float <see cref="PersistentCall.FloatArg"/>.</summary>
    Float,
    /// <summary>The fixed string <see cref="PersistentCall.StringArg"/>.</summary>
    String,
    /// <summary>The fixed bool <see cref="PersistentCall.BoolArg"/>.</summary>
    Bool,
    /// <summary>The fixed object <see cref="PersistentCall.ObjectArg"/>.</summary>
    Object,
    /// <summary>The value the event carries (a slider's value, a toggle's state, an input field's text).</summary>
    Dynamic,
}

/// <summary>
/// A binding authored in scene content: call <see cref="Method"/> by name on <see cref="Target"/>
/// (a component, or a scene object for its own methods such as SetActive), with an optional argument.
/// Copies remap the target when it lies inside the copied hierarchy.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    /// <summary>The object whose method is called.</summary>
    public EngineObject? Target;
    /// <summary>Exact method name.</summary>
    public string Method = "";
    /// <summary>Kind of argument passed.</summary>
    public BindingArgument Argument;
    /// <summary>Fixed int argument.</summary>
    public int IntArg;
    /// <summary>Fixed float argument.</summary>
    public float FloatArg;
    /// <summary>Fixed string argument.</summary>
    public string? StringArg;
    /// <summary>Fixed bool argument.</summary>
    public bool BoolArg;
    /// <summary>Fixed object argument.</summary>
    public EngineObject? ObjectArg;

    /// <summary>Calls the bound method; a dead target or missing method is logged and skipped.</summary>
    public void Invoke(object? dynamicArg)
    {
        if (!Target.IsAlive()) return;
        object? arg = Argument switch
        {
            BindingArgument.Int => IntArg,
            BindingArgument.Float => FloatArg,
            BindingArgument.String => StringArg ?? "",
            BindingArgument.Bool => BoolArg,
            BindingArgument.Object => ObjectArg,
            BindingArgument.Dynamic => dynamicArg,
            _ => null,
        };
        try
        {
            if (!MethodCache.Invoke(Target, Method, arg, out _))
                Log.Warning($"Binding on {Target.Name}: no method {Method} on {Target.GetType().Name}");
        }
        catch (Exception e)
        {
            Log.Error($"Binding {Method} on {Target.Name} failed: {e}");
        }
    }
}

/// <summary>
/// An event with authored persistent bindings (copied with the object) and runtime listeners (not copied).
/// </summary>
[Serializable]
public class BoundEvent
{
    /// <summary>Bindings authored in scene content, called first, in order.</summary>
    public List<PersistentCall> Calls = new();
    [NonSerialized] private List<Action>? listeners;

    /// <summary>Adds a binding to <paramref name="method"/> on <paramref name="target"/> and returns it for argument set-up.</summary>
    public PersistentCall Bind(EngineObject target, string method)
    {
        var call = new PersistentCall { Target = target, Method = method };
        Calls.Add(call);
        return call;
    }

    /// <summary>Adds a binding with a fixed int argument.</summary>
    public PersistentCall Bind(EngineObject target, string method, int arg)
    {
        var c = Bind(target, method); c.Argument = BindingArgument.Int; c.IntArg = arg; return c;
    }

    /// <summary>Adds a binding with a fixed float argument.</summary>
    public PersistentCall Bind(EngineObject target, string method, float arg)
    {
        var c = Bind(target, method); c.Argument = BindingArgument.Float; c.FloatArg = arg; return c;
    }

    /// <summary>Adds a binding with a fixed string argument.</summary>
    public PersistentCall Bind(EngineObject target, string method, string arg)
    {
        var c = Bind(target, method); c.Argument = BindingArgument.String; c.StringArg = arg; return c;
    }

    /// <summary>Adds a binding with a fixed bool argument.</summary>
    public PersistentCall Bind(EngineObject target, string method, bool arg)
    {
        var c = Bind(target, method); c.Argument = BindingArgument.Bool; c.BoolArg = arg; return c;
    }

    /// <summary>Adds a runtime listener (not copied with the object).</summary>
    public void AddListener(Action listener) => (listeners ??= new()).Add(listener);

    /// <summary>Removes a runtime listener.</summary>
    public void RemoveListener(Action listener) => listeners?.Remove(listener);

    /// <summary>Removes every runtime listener (authored bindings stay).</summary>
    public void RemoveAllListeners() => listeners?.Clear();

    /// <summary>Calls the bindings, then the listeners.</summary>
    public void Invoke() => InvokeWith(null);

    protected void InvokeWith(object? value)
    {
        foreach (var c in Calls.ToArray()) c.Invoke(value);
        if (listeners is null) return;
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Error($"Event listener failed: {e}"); }
        }
    }
}

/// <summary>An event that carries a value (slider value, toggle state, text) to dynamic bindings and typed listeners.</summary>
[Serializable]
public class BoundEvent<T> : BoundEvent
{
    [NonSerialized] private List<Action<T>>? typed;

    /// <summary>Adds a binding that receives the event's value.</summary>
    public PersistentCall BindDynamic(EngineObject target, string method)
    {
        var c = Bind(target, method); c.Argument = BindingArgument.Dynamic; return c;
    }

    /// <summary>Adds a typed runtime listener.</summary>
    public void AddListener(Action<T> listener) => (typed ??= new()).Add(listener);

    /// <summary>Removes a typed runtime listener.</summary>
    public void RemoveListener(Action<T> listener) => typed?.Remove(listener);

    /// <summary>Calls the bindings (dynamic ones with <paramref name="value"/>), then all listeners.</summary>
    public void Invoke(T value)
    {
        InvokeWith(value);
        if (typed is null) return;
        foreach (var l in typed.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Log.Error($"Event listener failed: {e}"); }
        }
    }
}
