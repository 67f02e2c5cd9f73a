using System.Collections;

namespace Engine.Core;

/// <summary>
/// A running step sequence: an iterator that yields waits. It belongs to a behaviour and stops when that
/// behaviour is destroyed or its object is deactivated. Yielding another iterator runs it to its end first;
/// yielding a <see cref="StepSequence"/> waits for that sequence to finish.
/// </summary>
public sealed class StepSequence
{
    // The iterator running now, and those waiting under it for their nested iterators to end (made at the first nesting).
    internal IEnumerator? top;
    internal Stack<IEnumerator>? below;
    internal Behaviour owner;
    internal string? methodName;
    internal object? wait;
    internal double waitUntil;
    internal int lastStepFrame;
    internal bool done;

    internal StepSequence(Behaviour owner, IEnumerator routine, string? methodName)
    {
        this.owner = owner;
        this.methodName = methodName;
        top = routine;
    }

    /// <summary>The behaviour that owns the sequence.</summary>
    public Behaviour Owner => owner;

    /// <summary>True once the sequence has run to its end or was stopped.</summary>
    public bool IsDone => done;

    /// <summary>Stops the sequence; it never resumes.</summary>
    public void Stop() => done = true;
}

/// <summary>Runs the step sequences of one engine.</summary>
internal sealed class SequenceRunner(EngineContext ctx)
{
    private readonly List<StepSequence> running = new(256);
    private List<StepSequence> endOfFrame = new(), endBatch = new();

    internal int Count => running.Count;

    internal StepSequence Start(Behaviour owner, IEnumerator routine, string? name)
    {
        var s = new StepSequence(owner, routine, name);
        if (owner.destroyed || !owner.Owner.ActiveInHierarchy)
        {
            Log.Warning($"Cannot start a step sequence on {owner.Name}: its object is inactive");
            s.done = true;
            return s;
        }
        running.Add(s);
        Advance(s);
        return s;
    }

    internal void StopByName(Behaviour owner, string name)
    {
        foreach (var s in running)
            if (s.owner == owner && s.methodName == name) s.done = true;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var s in running)
            if (s.owner == owner) s.done = true;
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var s in running)
            if (s.owner.owner == obj) s.done = true;
    }

    /// <summary>Moves the iterator on until it yields a wait or ends.</summary>
    private void Advance(StepSequence s)
    {
        s.lastStepFrame = ctx.Clock.FrameCount;
        while (!s.done)
        {
            if (s.owner.destroyed || !s.owner.owner.ActiveInHierarchy) { s.done = true; return; }
            var top = s.top!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Step sequence {s.methodName ?? top.GetType().Name} on {s.owner.Name} failed: {e}");
                s.done = true;
                return;
            }
            if (!moved)
            {
                if (s.below is not { Count: > 0 }) { s.top = null; s.done = true; return; }
                s.top = s.below.Pop();
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                (s.below ??= new Stack<IEnumerator>(2)).Push(top);
                s.top = nested;
                continue;
            }
            s.wait = y;
            switch (y)
            {
                case WaitSeconds w: s.waitUntil = ctx.Clock.TimeAsDouble + w.Seconds; break;
                case WaitRealSeconds r: s.waitUntil = ctx.Clock.RealTimeAsDouble + r.Seconds; break;
                case WaitEndOfFrame: endOfFrame.Add(s); break;
            }
            return;
        }
    }

    private bool Ready(StepSequence s)
    {
        switch (s.wait)
        {
            case null: return s.lastStepFrame < ctx.Clock.FrameCount;
            case WaitSeconds: return s.lastStepFrame < ctx.Clock.FrameCount && ctx.Clock.TimeAsDouble >= s.waitUntil - 1e-9;
            case WaitRealSeconds: return s.lastStepFrame < ctx.Clock.FrameCount && ctx.Clock.RealTimeAsDouble >= s.waitUntil - 1e-9;
            case WaitUntil u: return s.lastStepFrame < ctx.Clock.FrameCount && u.Condition();
            case WaitWhile w: return s.lastStepFrame < ctx.Clock.FrameCount && !w.Condition();
            case StepSequence other: return other.done;
            case WaitEndOfFrame: return false;
            case WaitPhysicsStep: return false;
            default: return s.lastStepFrame < ctx.Clock.FrameCount;
        }
    }

    /// <summary>Resumes the sequences whose waits are over; called once a frame after every-frame callbacks.</summary>
    internal void Tick()
    {
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var s = running[i];
            if (s.done) continue;
            if (s.owner.destroyed || !s.owner.owner.ActiveInHierarchy) { s.done = true; continue; }
            bool ready;
            try { ready = Ready(s); }
            catch (Exception e)
            {
                Log.Error($"Wait condition of {s.methodName ?? "a step sequence"} on {s.owner.Name} failed: {e}");
                s.done = true;
                continue;
            }
            if (ready) Advance(s);
        }
        Compact();
    }

    /// <summary>Resumes sequences waiting for a physics step.</summary>
    internal void TickPhysics()
    {
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var s = running[i];
            if (!s.done && s.wait is WaitPhysicsStep) Advance(s);
        }
    }

    /// <summary>Resumes sequences waiting for the end of the frame.</summary>
    internal void TickEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        // Sequences that wait for the end of the frame again join the next batch.
        (endOfFrame, endBatch) = (endBatch, endOfFrame);
        foreach (var s in endBatch)
            if (!s.done && s.wait is WaitEndOfFrame) Advance(s);
        endBatch.Clear();
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < running.Count; r++)
            if (!running[r].done) running[w++] = running[r];
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }

    internal void Clear()
    {
        foreach (var s in running) s.done = true;
        running.Clear();
        endOfFrame.Clear();
    }
}
