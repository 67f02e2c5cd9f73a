namespace Engine.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline. <see cref="Append"/> places after everything so far,
/// <see cref="Join"/> alongside the last appended item, <see cref="Insert"/> at a given time. A tween placed in a
/// sequence no longer runs by itself; the sequence's delay, loops and time mode govern it. Callbacks
/// run when the sequence plays forward past them (again on each restarted loop). Without a target of its own, a
/// sequence takes the target of the first tween placed in it.
/// </summary>
public sealed class TweenSequence : Tween
{
    private struct Item
    {
        public float At;
        public Tween? Tween;
        public Action? Callback;
    }

    private readonly List<Item> items = new(4);
    private float lastStart;
    private float previous = -1f;
    private bool rewinding;

    internal TweenSequence() { }

    /// <summary>Number of tweens and callbacks placed.</summary>
    public int Count => items.Count;

    /// <summary>Places <paramref name="tween"/> after everything placed so far.</summary>
    public TweenSequence Append(Tween tween) => Place(duration, tween, true);

    /// <summary>Places <paramref name="tween"/> at the start of the last appended item, so both run together.</summary>
    public TweenSequence Join(Tween tween) => Place(lastStart, tween, false);

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds into the sequence.</summary>
    public TweenSequence Insert(float time, Tween tween) => Place(Math.Max(0f, time), tween, false);

    /// <summary>Leaves <paramref name="seconds"/> of nothing after everything placed so far.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        CheckOpen();
        lastStart = duration;
        duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches the end of everything placed so far.</summary>
    public TweenSequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches <paramref name="time"/> seconds.</summary>
    public TweenSequence InsertCallback(float time, Action callback)
    {
        CheckOpen();
        ArgumentNullException.ThrowIfNull(callback);
        items.Add(new Item { At = Math.Max(0f, time), Callback = callback });
        lastStart = time;
        duration = Math.Max(duration, time);
        return this;
    }

    private TweenSequence Place(float at, Tween tween, bool append)
    {
        CheckOpen();
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.parent is not null) throw new InvalidOperationException("a tween can be placed in one sequence only, once");
        if (tween.started || tween.killed) throw new InvalidOperationException("a tween that has already run cannot be placed in a sequence");
        tween.parent = this;
        tween.runner ??= runner;
        if (target is null && tween.target is not null) Bind(tween.target);
        items.Add(new Item { At = at, Tween = tween });
        if (append) lastStart = at;
        duration = Math.Max(duration, at + tween.Span);
        return this;
    }

    private void CheckOpen()
    {
        if (started) throw new InvalidOperationException("a sequence cannot change once it has started");
    }

    internal override void OnLoop(int from, int to)
    {
        if (loopType != LoopType.Restart || to <= from) return;
        // Finish the loop that ended (its last tweens and callbacks), then rewind for the next one.
        Render(duration);
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var t = items[i].Tween;
            if (t is not null && t.started && !t.killed) t.Rewind();
        }
        previous = -1f;
    }

    internal override void Rewind()
    {
        // Going back to the start is no playing past callbacks; they run again when the next loop reaches them.
        rewinding = true;
        try { Goto(0); }
        finally { rewinding = false; }
        previous = -1f;
    }

    internal override void Render(float position)
    {
        // Tweens placed later that already ran go back first (latest first), so that earlier ones win.
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (it.Tween is { started: true, killed: false } t && it.At > position && t.TargetLive) t.Rewind();
        }
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Callback is not null)
            {
                if (!rewinding && previous < it.At && it.At <= position) runner?.Guard(this, it.Callback);
                if (killed) return;
                continue;
            }
            var t = it.Tween!;
            if (t.killed || it.At > position || !t.TargetLive) continue;
            var local = position - it.At;
            // A finished tween already shows its end; running it again would only repeat its callbacks.
            if (t.completed && local >= t.Span) continue;
            t.Goto(Math.Min(local, t.Span));
        }
        previous = position;
    }
}
