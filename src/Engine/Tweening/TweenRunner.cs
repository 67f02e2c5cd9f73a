using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Runs one engine's tweens once a frame, after every-frame callbacks and step sequences. Tweens created during
/// a frame before the runner's turn take their first step in that frame. The per-frame pass does not allocate.
/// </summary>
public sealed class TweenRunner
{
    private readonly EngineContext engine;
    private readonly List<Tween> tweens = new(256);

    internal TweenRunner(EngineContext engine) => this.engine = engine;

    /// <summary>The ease a new tween gets until it is given another.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Number of tweens running on their own (sequences count once, with what they hold).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in tweens)
                if (!t.killed && t.parent is null) n++;
            return n;
        }
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tween.runner = this;
        tween.ease = tween is ShakeTween ? Ease.Linear : DefaultEase;
        tweens.Add(tween);
        return tween;
    }

    /// <summary>Kills the tweens bound to <paramref name="target"/> (any tween when null), or to a component of that object; returns how many.</summary>
    public int KillAll(EngineObject? target, bool complete = false)
    {
        var n = 0;
        // Callbacks of killed tweens may start new ones; those are left alone.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.killed || t.parent is not null) continue;
            if (target is not null && t.target != target && (target is not SceneObject o || t.targetObject != o)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Advances every tween by the frame's scaled or real time.</summary>
    internal void Tick(float scaledDelta, float realDelta)
    {
        if (tweens.Count == 0) return;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.killed || t.parent is not null) continue;
            if (!t.TargetLive)
            {
                // The object is gone or hidden: stop where it is, without completing.
                t.Kill();
                continue;
            }
            if (t.paused) continue;
            try
            {
                t.Goto(t.elapsed + (t.realTime ? realDelta : scaledDelta));
            }
            catch (Exception e)
            {
                engine.Log.Write(LogLevel.Error, $"Tween on {t.target?.Name ?? "no target"} failed: {e}");
                t.killed = true;
            }
            if (t.completed && !t.killed)
            {
                t.killed = true;
                Guard(t, t.onKill);
            }
        }
        Compact();
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < tweens.Count; r++)
        {
            var t = tweens[r];
            if (!t.killed && t.parent is null) tweens[w++] = t;
        }
        if (w < tweens.Count) tweens.RemoveRange(w, tweens.Count - w);
    }

    /// <summary>Runs a tween callback, logging what it throws.</summary>
    internal void Guard(Tween t, Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e)
        {
            engine.Log.Write(LogLevel.Error, $"Tween callback on {t.target?.Name ?? "no target"} failed: {e}");
        }
    }
}
