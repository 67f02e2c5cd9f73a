namespace Engine.Core;

/// <summary>
/// A named event that code raises and scene listeners answer. Events are looked up by name in the engine,
/// so the raiser and the listeners need not know each other.
/// </summary>
public sealed class NamedEvent
{
    private readonly List<NamedEventListener> listeners = new();

    private NamedEvent(string name) => Name = name;

    /// <summary>The event's name.</summary>
    public string Name { get; }

    /// <summary>The engine-wide event of this name, made on first use.</summary>
    public static NamedEvent Get(string name) => EngineContext.Current.GetNamedEvent(name, n => new NamedEvent(n));

    /// <summary>Calls the response of every enabled listener, last registered first, as listeners may unregister while answering.</summary>
    public void Raise()
    {
        for (var i = listeners.Count - 1; i >= 0; i--)
        {
            if (i >= listeners.Count) continue;
            var l = listeners[i];
            if (l.IsAlive() && l.IsActiveAndEnabled) l.Response.Invoke();
        }
    }

    internal void Add(NamedEventListener l) { if (!listeners.Contains(l)) listeners.Add(l); }
    internal void Remove(NamedEventListener l) => listeners.Remove(l);

    /// <summary>Number of registered listeners.</summary>
    public int ListenerCount => listeners.Count;
}

/// <summary>A scene component that answers a <see cref="NamedEvent"/> through bindings by method name while enabled.</summary>
public sealed class NamedEventListener : Behaviour
{
    /// <summary>Name of the event listened to.</summary>
    public string EventName = "";

    /// <summary>What to call when the event is raised.</summary>
    public BoundEvent Response = new();

    protected internal override void OnEnable() => NamedEvent.Get(EventName).Add(this);

    protected internal override void OnDisable() => NamedEvent.Get(EventName).Remove(this);
}

public sealed partial class EngineContext
{
    private readonly Dictionary<string, NamedEvent> namedEvents = new();

    internal NamedEvent GetNamedEvent(string name, Func<string, NamedEvent> make)
    {
        if (!namedEvents.TryGetValue(name, out var e)) namedEvents[name] = e = make(name);
        return e;
    }
}
