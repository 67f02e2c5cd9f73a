using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// The fluent settings of every tween; each returns the tween so calls chain, e.g.
/// <c>transform.MoveTo(p, 1f).SetEase(Ease.OutQuad).SetDelay(0.2f).OnComplete(Done)</c>.
/// </summary>
public static class TweenSettings
{
    /// <summary>Uses <paramref name="ease"/> for the tween's progress.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease;
        tween.customEase = null;
        return tween;
    }

    /// <summary>Uses a curve of its own (progress 0..1 in, eased progress out; the ends stay 0 and 1).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        tween.customEase = curve;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first loop.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (tween.started) throw new InvalidOperationException("the delay of a started tween cannot change");
        tween.delay = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 forever), each loop restarting or going back and forth.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (tween.parent is not null) throw new InvalidOperationException("set the loops of a tween before placing it in a sequence");
        tween.loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.loopType = type;
        return tween;
    }

    /// <summary>Runs on real time (true: unaffected by the time scale, so it plays while the game is paused) or scaled time.</summary>
    public static T SetUpdate<T>(this T tween, bool realTime) where T : Tween
    {
        tween.realTime = realTime;
        return tween;
    }

    /// <summary>Binds the tween to <paramref name="target"/>: it stops when the target is destroyed or its object goes inactive, and <see cref="Tween.KillAll(EngineObject, bool)"/> finds it.</summary>
    public static T SetTarget<T>(this T tween, EngineObject? target) where T : Tween
    {
        tween.Bind(target);
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> when the tween first passes its delay.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.onStart += callback;
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> after every step of the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.onUpdate += callback;
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> when the tween reaches its end (not when it is killed early).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.onComplete += callback;
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> when the tween is killed, by completing or otherwise.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.onKill += callback;
        return tween;
    }
}
