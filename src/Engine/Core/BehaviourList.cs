namespace Engine.Core;

/// <summary>Behaviours that take one kind of frame callback, kept in (execution order, creation) order.</summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour> items = new(1024);
    private readonly List<Behaviour> added = new();
    private bool running;

    internal int Count => items.Count;

    internal void Add(Behaviour b)
    {
        if (running) { added.Add(b); return; }
        Insert(b);
    }

    private void Insert(Behaviour b)
    {
        // New behaviours have the highest serial, so within one order they go last.
        var i = items.Count;
        while (i > 0 && items[i - 1].order > b.order) i--;
        items.Insert(i, b);
    }

    internal void Run(EngineContext ctx, Action<Behaviour> call, string what)
    {
        running = true;
        try
        {
            var span = items;
            for (var i = 0; i < span.Count; i++)
            {
                var b = span[i];
                if (b.destroyed || !b.started || !b.Enabled || !b.owner.ActiveInHierarchy) continue;
                try { call(b); }
                catch (Exception e)
                {
                    ctx.Log.Write(LogLevel.Error, $"{b.GetType().Name} on {b.Name} failed in its {what} callback: {e}");
                }
            }
        }
        finally
        {
            running = false;
            if (added.Count > 0)
            {
                foreach (var b in added) Insert(b);
                added.Clear();
            }
        }
    }

    internal void RemoveDestroyed()
    {
        if (running) return;
        items.RemoveAll(static b => b.destroyed);
    }
}

/// <summary>Which optional callbacks a behaviour type overrides (looked up once per type).</summary>
internal sealed class CallbackInfo
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, CallbackInfo> cache = new();

    public bool Update, LateUpdate, PhysicsStep, Pause, Focus, Quit;

    // Read without a lock; a type seen for the first time on two threads at once is looked up twice, harmlessly.
    internal static CallbackInfo Of(Type t) => cache.TryGetValue(t, out var info) ? info : cache.GetOrAdd(t, static type => new CallbackInfo
    {
        Update = Overrides(type, nameof(Behaviour.OnUpdate)),
        LateUpdate = Overrides(type, nameof(Behaviour.OnLateUpdate)),
        PhysicsStep = Overrides(type, nameof(Behaviour.OnPhysicsStep)),
        Pause = Overrides(type, nameof(Behaviour.OnApplicationPause)),
        Focus = Overrides(type, nameof(Behaviour.OnApplicationFocus)),
        Quit = Overrides(type, nameof(Behaviour.OnApplicationQuit)),
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
