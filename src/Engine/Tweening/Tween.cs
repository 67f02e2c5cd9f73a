using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>
/// A running animation of a value over time: a property tween, a shake or a sequence of them. Tweens start when
/// created and advance once a frame (after every-frame callbacks) on scaled time, or on real time after
/// <see cref="TweenSettings.SetUpdate{T}"/>. A tween bound to a target object stops, without completing, when the
/// target is destroyed or its object goes inactive. A finished tween is killed and cannot be restarted; configure
/// it in the frame it is created, through the fluent settings (<see cref="TweenSettings"/>).
/// </summary>
public abstract class Tween
{
    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease = Ease.OutQuad;
    internal Func<float, float>? customEase;
    internal bool realTime;
    internal EngineObject? target;
    internal SceneObject? targetObject;
    internal Action? onStart, onUpdate, onComplete, onKill;
    internal double elapsed;
    internal bool started, completed, killed, paused;
    internal TweenSequence? parent;
    internal TweenRunner? runner;
    private int lastLoop = -1;

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration => duration;

    /// <summary>Seconds waited before the first loop.</summary>
    public float Delay => delay;

    /// <summary>Number of loops; -1 repeats forever.</summary>
    public int Loops => loops;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float TotalDuration => loops < 0 ? float.PositiveInfinity : delay + duration * loops;

    /// <summary>Seconds this tween has run, its delay included.</summary>
    public float Elapsed => (float)elapsed;

    /// <summary>The object the tween is bound to, if any.</summary>
    public EngineObject? Target => target;

    /// <summary>True until the tween is killed (which happens by itself when it completes).</summary>
    public bool IsActive => !killed;

    /// <summary>True while it is active, not paused and past its delay.</summary>
    public bool IsPlaying => !killed && !paused && started && !completed;

    /// <summary>True once the tween has reached its end.</summary>
    public bool IsComplete => completed;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => completed ? loops : Math.Max(0, lastLoop);

    /// <summary>Stops the tween where it is; with <paramref name="complete"/>, first jumps to its end and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete) Complete();
        if (killed) return;
        killed = true;
        runner?.Guard(this, onKill);
    }

    /// <summary>Jumps to the end (the end of the current loop for endless loops) and runs the completion callback; the tween is then killed.</summary>
    public void Complete()
    {
        if (killed || completed) return;
        if (loops < 0)
        {
            if (!started)
            {
                started = true;
                OnFirstStart();
                runner?.Guard(this, onStart);
            }
            var loop = duration > 0f ? Math.Max(0, (int)((elapsed - delay) / duration)) : 0;
            Render(loopType == LoopType.Yoyo && (loop & 1) == 1 ? 0f : duration);
            runner?.Guard(this, onUpdate);
            completed = true;
            runner?.Guard(this, onComplete);
        }
        else Goto(TotalDuration);
        if (parent is null && !killed)
        {
            killed = true;
            runner?.Guard(this, onKill);
        }
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public void Pause() => paused = true;

    /// <summary>Lets a paused tween run on.</summary>
    public void Play() => paused = false;

    /// <summary>A wait for step sequences that ends when this tween is killed or complete.</summary>
    public WaitUntil WaitForCompletion() => new(() => killed || completed);

    // ---- time -----------------------------------------------------------------------------------

    /// <summary>Length this tween takes inside a sequence (endless loops count once there).</summary>
    internal float Span => delay + duration * Math.Max(1, loops);

    /// <summary>Puts the tween at <paramref name="time"/> seconds from its creation (delay included), running callbacks.</summary>
    internal void Goto(double time)
    {
        elapsed = time;
        if (time < delay)
        {
            // Only a sequence moves a tween back before its start: put its values back as they began.
            if (started)
            {
                completed = false;
                if (lastLoop != 0) { OnLoop(lastLoop, 0); lastLoop = 0; }
                Render(0f);
            }
            return;
        }
        if (!started)
        {
            started = true;
            OnFirstStart();
            runner?.Guard(this, onStart);
            if (killed) return;
        }
        var t = time - delay;
        bool done;
        int loop;
        float local;
        if (duration <= 0f)
        {
            done = true;
            loop = Math.Max(1, loops) - 1;
            local = 0f;
        }
        else if (loops >= 0 && t >= (double)duration * loops)
        {
            done = true;
            loop = loops - 1;
            local = duration;
        }
        else
        {
            done = false;
            loop = (int)(t / duration);
            local = (float)(t - (double)loop * duration);
        }
        var backward = loopType == LoopType.Yoyo && (loop & 1) == 1;
        var pos = backward ? duration - local : local;
        if (loop != lastLoop)
        {
            if (lastLoop >= 0) OnLoop(lastLoop, loop);
            lastLoop = loop;
        }
        if (duration <= 0f) pos = backward ? 0f : duration;
        Render(pos);
        runner?.Guard(this, onUpdate);
        if (!done) { completed = false; return; }
        if (completed) return;
        completed = true;
        runner?.Guard(this, onComplete);
    }

    /// <summary>Eased progress (0 at the start, 1 at the end) at <paramref name="position"/> seconds into a loop.</summary>
    internal float Progress(float position)
    {
        var p = duration > 0f ? position / duration : 1f;
        if (customEase is not null) return p <= 0f ? 0f : p >= 1f ? 1f : customEase(p);
        return Eases.Evaluate(ease, p);
    }

    /// <summary>Puts a tween placed in a sequence back to its start, for the sequence's next loop.</summary>
    internal virtual void Rewind() => Goto(0);

    /// <summary>Runs once, when the tween first passes its delay: property tweens read their start value here.</summary>
    internal virtual void OnFirstStart() { }

    /// <summary>Called when a new loop begins (sequences rewind their children).</summary>
    internal virtual void OnLoop(int from, int to) { }

    /// <summary>Shows the tween at <paramref name="position"/> seconds into a loop (already mirrored for backward yoyo loops).</summary>
    internal abstract void Render(float position);

    internal bool TargetLive
    {
        get
        {
            if (target is null) return true;
            if (target.destroyed) return false;
            return targetObject is null || targetObject.ActiveInHierarchy;
        }
    }

    internal void Bind(EngineObject? obj)
    {
        target = obj;
        targetObject = obj switch
        {
            SceneObject o => o,
            Component c => c.Owner,
            _ => null,
        };
    }

    // ---- factories ------------------------------------------------------------------------------

    private static TweenRunner Runner => EngineContext.Current.Tweens;

    /// <summary>Tweens a float from its value when the tween starts to <paramref name="end"/>.</summary>
    public static PropertyTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Runner.Add(new PropertyTween<float>(getter, setter, end, duration, Lerps.Float));

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public static PropertyTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Runner.Add(new PropertyTween<Vector2>(getter, setter, end, duration, Lerps.Vector2));

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public static PropertyTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Runner.Add(new PropertyTween<Vector3>(getter, setter, end, duration, Lerps.Vector3));

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public static PropertyTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Runner.Add(new PropertyTween<Color>(getter, setter, end, duration, Lerps.Color));

    /// <summary>Tweens a rotation along the shortest arc from its value when the tween starts to <paramref name="end"/>.</summary>
    public static PropertyTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Runner.Add(new PropertyTween<Quaternion>(getter, setter, end, duration, Lerps.Quaternion));

    /// <summary>Runs a value from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="onValue"/>.</summary>
    public static PropertyTween<float> Value(float from, float to, float duration, Action<float> onValue) =>
        Runner.Add(new PropertyTween<float>(() => from, onValue, to, duration, Lerps.Float)).From(from);

    /// <inheritdoc cref="Value(float, float, float, Action{float})"/>
    public static PropertyTween<Vector3> Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue) =>
        Runner.Add(new PropertyTween<Vector3>(() => from, onValue, to, duration, Lerps.Vector3)).From(from);

    /// <inheritdoc cref="Value(float, float, float, Action{float})"/>
    public static PropertyTween<Color> Value(Color from, Color to, float duration, Action<Color> onValue) =>
        Runner.Add(new PropertyTween<Color>(() => from, onValue, to, duration, Lerps.Color)).From(from);

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/> (scaled time unless set to real time).</summary>
    public static TweenSequence After(float seconds, Action callback) => Sequence().AppendInterval(seconds).AppendCallback(callback);

    /// <summary>An empty sequence to fill with <see cref="TweenSequence.Append"/>, <see cref="TweenSequence.Join"/> and the like.</summary>
    public static TweenSequence Sequence() => Runner.Add(new TweenSequence());

    /// <summary>Kills every tween bound to <paramref name="target"/> (or to a component of it); returns how many.</summary>
    public static int KillAll(EngineObject target, bool complete = false) => Runner.KillAll(target, complete);

    /// <summary>Kills every running tween; returns how many.</summary>
    public static int KillAll(bool complete = false) => Runner.KillAll(null, complete);
}
