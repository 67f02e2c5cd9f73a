/*
 * Keeps a list of method calls by name, each due at a time on the engine clock. Cancelling only
 * flags an entry; Tick fires what is due and then removes the flagged entries, so a called method
 * may add or cancel calls while Tick walks the list. Removed entries go to a spare stack that Add
 * reuses.
 */
namespace Engine.Core;

/// <summary>Calls by method name after a delay on scaled time, once or repeating.</summary>
internal sealed class DelayedCalls(EngineContext ctx)
{
    private sealed class Call
    {
        public Behaviour Target = null!;
        public string Method = "";
        public double Due;
        /// <summary>
        /// Seconds between repeats; a negative value means the call fires once.
        /// </summary>
        public float Rate;
        public bool Cancelled;
    }

    private readonly List<Call> calls = new(256);
    private readonly Stack<Call> spare = new();

    internal int Count => calls.Count;

    internal void Add(Behaviour target, string method, float delay, float rate)
    {
        var c = spare.Count > 0 ? spare.Pop() : new Call();
        c.Target = target;
        c.Method = method;
        c.Due = ctx.Clock.TimeAsDouble + Math.Max(0f, delay);
        c.Rate = rate;
        c.Cancelled = false;
        calls.Add(c);
    }

    internal void Cancel(Behaviour target, string? method)
    {
        foreach (var c in calls)
            if (c.Target == target && (method is null || c.Method == method)) c.Cancelled = true;
    }

    internal void CancelAllOf(SceneObject obj)
    {
        foreach (var c in calls)
            if (c.Target.owner == obj) c.Cancelled = true;
    }

    internal bool IsPending(Behaviour target, string? method)
    {
        foreach (var c in calls)
            if (!c.Cancelled && c.Target == target && (method is null || c.Method == method)) return true;
        return false;
    }

    /// <summary>Runs the calls that are due; each fires at most once per frame.</summary>
    internal void Tick()
    {
        var now = ctx.Clock.TimeAsDouble;
        // Calls added by the methods invoked below land past n and wait for the next Tick.
        var n = calls.Count;
        for (var i = 0; i < n; i++)
        {
            var c = calls[i];
            if (c.Cancelled) continue;
            // An inactive owner loses the call even before it is due; disabling only the behaviour
            // does not.
            if (c.Target.destroyed || !c.Target.owner.ActiveInHierarchy) { c.Cancelled = true; continue; }
            if (now < c.Due - 1e-9) continue;
            // Done before the invoke, so a method can cancel its own repeat. Late repeats catch up
            // one per Tick: due 1.0, rate 0.1, now 1.35 moves due to 1.1, still due next Tick.
            if (c.Rate >= 0f) c.Due += Math.Max(c.Rate, 1e-4f);
            else c.Cancelled = true;
            try
            {
                if (!MethodCache.Invoke(c.Target, c.Method, null, out _))
                {
                    Log.Warning($"{c.Target.GetType().Name} on {c.Target.Name} has no method {c.Method} to call");
                    c.Cancelled = true;
                }
            }
            catch (Exception e)
            {
                Log.Error($"Delayed call {c.Method} on {c.Target.Name} failed: {e}");
            }
        }
        var w = 0;
        for (var r = 0; r < calls.Count; r++)
        {
            // Keeps the list order; clearing the target stops a spare entry from holding the
            // behaviour in memory.
            if (!calls[r].Cancelled) calls[w++] = calls[r];
            else { calls[r].Target = null!; spare.Push(calls[r]); }
        }
        if (w < calls.Count) calls.RemoveRange(w, calls.Count - w);
    }

    internal void Clear() => calls.Clear();
}
