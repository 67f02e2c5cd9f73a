using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: keeps the parameter values, runs each layer's
/// state machine (transitions on conditions and exit times, cross-fades), writes the clips' tracks to the
/// objects below it and calls animation events by name on its object's behaviours. Parameters set by name
/// take effect at the next animation update of the frame; a trigger stays set until a transition uses it.
/// </summary>
public sealed class Animator : AnimatedBehaviour
{
    private sealed class LayerPlay
    {
        internal AnimatorState? Current;
        internal float Time;
        internal AnimatorState? Next;
        internal float NextTime;
        internal float FadeDuration;
        internal float FadeElapsed;
        internal float Weight;
    }

    private AnimatorController? controller;
    [NonSerialized] private AnimatorController? prepared;
    [NonSerialized] private float[] values = Array.Empty<float>();
    [NonSerialized] private float[] velocities = Array.Empty<float>();
    [NonSerialized] private LayerPlay[] layers = Array.Empty<LayerPlay>();
    [NonSerialized] private ClipBindings? bindings;
    [NonSerialized] private readonly List<ClipEvent> pendingEvents = new();
    [NonSerialized] private HashSet<string>? warned;

    /// <summary>The state machine played; changing it restarts every layer from its default state with default parameters.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set { controller = value; prepared = null; }
    }

    /// <summary>Multiplier of every state's playback speed (1 by default).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Number of layers of the controller.</summary>
    public int LayerCount => Ready() ? layers.Length : 0;

    // ---- parameters -----------------------------------------------------------------------------

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        var i = Index(name);
        if (i >= 0) values[i] = value;
    }

    /// <summary>
    /// Moves a float parameter toward <paramref name="value"/>, reaching it in about <paramref name="dampTime"/>
    /// seconds when called every frame with that frame's <paramref name="deltaTime"/>.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => DampAt(Index(name), value, dampTime, deltaTime);

    private void DampAt(int i, float value, float dampTime, float deltaTime)
    {
        if (i < 0) return;
        if (dampTime <= 0f) { values[i] = value; velocities[i] = 0f; return; }
        if (deltaTime <= 0f) return;
        values[i] = SmoothDamp(values[i], value, ref velocities[i], dampTime, deltaTime);
    }

    /// <summary>Reads a float parameter (0 when it does not exist).</summary>
    public float GetFloat(string name)
    {
        var i = Index(name);
        return i >= 0 ? values[i] : 0f;
    }

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value)
    {
        var i = Index(name);
        if (i >= 0) values[i] = value;
    }

    /// <summary>Reads an int parameter (0 when it does not exist).</summary>
    public int GetInteger(string name)
    {
        var i = Index(name);
        return i >= 0 ? (int)MathF.Round(values[i]) : 0;
    }

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        var i = Index(name);
        if (i >= 0) values[i] = value ? 1f : 0f;
    }

    /// <summary>Reads a bool or trigger parameter (false when it does not exist).</summary>
    public bool GetBool(string name)
    {
        var i = Index(name);
        return i >= 0 && values[i] != 0f;
    }

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires, which clears it.</summary>
    public void SetTrigger(string name)
    {
        var i = Index(name);
        if (i >= 0) values[i] = 1f;
    }

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(string name)
    {
        var i = Index(name);
        if (i >= 0) values[i] = 0f;
    }

    /// <summary>
    /// The key of a parameter name: the same for the same name in every run, so callers turn their names
    /// into keys once and set parameters by key without a lookup by name each frame.
    /// </summary>
    public static int ParameterKey(string name)
    {
        // FNV-1a over the characters.
        var h = 2166136261u;
        foreach (var c in name) { h ^= c; h *= 16777619u; }
        return (int)h;
    }

    /// <summary>Sets a float parameter by key.</summary>
    public void SetFloat(int key, float value)
    {
        var i = Index(key);
        if (i >= 0) values[i] = value;
    }

    /// <summary>Moves a float parameter, by key, toward <paramref name="value"/> as the damped name form does.</summary>
    public void SetFloat(int key, float value, float dampTime, float deltaTime) => DampAt(Index(key), value, dampTime, deltaTime);

    /// <summary>Reads a float parameter by key (0 when it does not exist).</summary>
    public float GetFloat(int key)
    {
        var i = Index(key);
        return i >= 0 ? values[i] : 0f;
    }

    /// <summary>Sets a bool parameter by key.</summary>
    public void SetBool(int key, bool value)
    {
        var i = Index(key);
        if (i >= 0) values[i] = value ? 1f : 0f;
    }

    /// <summary>Reads a bool or trigger parameter by key (false when it does not exist).</summary>
    public bool GetBool(int key)
    {
        var i = Index(key);
        return i >= 0 && values[i] != 0f;
    }

    /// <summary>Sets a trigger by key.</summary>
    public void SetTrigger(int key)
    {
        var i = Index(key);
        if (i >= 0) values[i] = 1f;
    }

    /// <summary>True when the controller has a parameter with this name.</summary>
    public bool HasParameter(string name) => Ready() && prepared!.IndexOfParameter(name) >= 0;

    // ---- layers and states ----------------------------------------------------------------------

    /// <summary>Index of the layer with this name, or -1.</summary>
    public int GetLayerIndex(string name) => Ready() ? prepared!.IndexOfLayer(name) : -1;

    /// <summary>Current weight of a layer (the first layer always weighs 1).</summary>
    public float GetLayerWeight(int layer) => Ready() && layer >= 0 && layer < layers.Length ? (layer == 0 ? 1f : layers[layer].Weight) : 0f;

    /// <summary>Sets a layer's weight in 0..1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (Ready() && layer > 0 && layer < layers.Length) layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>
    /// Jumps to a state at once (cancelling any cross-fade). <paramref name="layer"/> -1 searches every
    /// layer; <paramref name="normalizedTime"/> negative infinity keeps the time when the state already plays, else starts it at 0.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!Find(stateName, layer, out var l, out var state)) return;
        var play = layers[l];
        var keep = float.IsNegativeInfinity(normalizedTime) && play.Current == state;
        if (!keep) play.Time = (float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime) * state.Length;
        play.Current = state;
        play.Next = null;
    }

    /// <summary>Cross-fades to a state over <paramref name="normalizedDuration"/> of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!Find(stateName, layer, out var l, out var state)) return;
        var play = layers[l];
        var seconds = normalizedDuration * (play.Current?.Length ?? 0f);
        StartFade(play, state, seconds, normalizedTimeOffset);
    }

    /// <summary>Cross-fades to a state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!Find(stateName, layer, out var l, out var state)) return;
        StartFade(layers[l], state, seconds, normalizedTimeOffset);
    }

    /// <summary>The state a layer plays (during a cross-fade, the one it leaves).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (!Ready() || layer < 0 || layer >= layers.Length) return default;
        var p = layers[layer];
        return Info(p.Current, p.Time);
    }

    /// <summary>The state a layer cross-fades to, or an empty info when it is not in a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        if (!Ready() || layer < 0 || layer >= layers.Length) return default;
        var p = layers[layer];
        return Info(p.Next, p.NextTime);
    }

    /// <summary>True while a layer cross-fades between two states.</summary>
    public bool IsInTransition(int layer) => Ready() && layer >= 0 && layer < layers.Length && layers[layer].Next is not null;

    /// <summary>Forgets the resolved track targets and restarts from the default states and parameters.</summary>
    public void Rebind()
    {
        prepared = null;
        bindings?.Clear();
        Ready();
    }

    // ---- the update -----------------------------------------------------------------------------

    internal override void Advance(float deltaTime)
    {
        if (!Ready()) return;
        bindings ??= new ClipBindings(Owner);
        var dt = deltaTime * Speed;
        for (var li = 0; li < layers.Length; li++)
        {
            var play = layers[li];
            if (play.Current is null) continue;
            var state = play.Current;
            var prevNorm = play.Time / state.Length;
            var step = dt * StateSpeed(state);
            var before = play.Time;
            play.Time += step;
            if (state.Clip is not null && step > 0f) ClipTiming.CollectEvents(state.Clip, state.Loops, before, play.Time, pendingEvents);
            if (play.Next is not null)
            {
                var next = play.Next;
                var stepN = dt * StateSpeed(next);
                var beforeN = play.NextTime;
                play.NextTime += stepN;
                if (next.Clip is not null && stepN > 0f) ClipTiming.CollectEvents(next.Clip, next.Loops, beforeN, play.NextTime, pendingEvents);
                play.FadeElapsed += MathF.Abs(dt);
                if (play.FadeElapsed >= play.FadeDuration) Finish(play);
                else TryInterrupt(play, next, beforeN / next.Length, play.NextTime / next.Length);
            }
            else
            {
                TryTransitions(play, prevNorm, play.Time / state.Length);
            }
            Sample(li, play);
        }
        ClipTiming.Fire(this, pendingEvents);
    }

    private void Sample(int li, LayerPlay play)
    {
        var weight = li == 0 ? 1f : play.Weight;
        if (weight <= 0f) return;
        if (play.Current?.Clip is AnimationClip c)
            bindings!.Apply(c, ClipTiming.SampleTime(play.Time, c.Length, play.Current.Loops), weight);
        if (play.Next?.Clip is AnimationClip n)
        {
            var w = play.FadeDuration <= 0f ? 1f : Math.Clamp(play.FadeElapsed / play.FadeDuration, 0f, 1f);
            bindings!.Apply(n, ClipTiming.SampleTime(play.NextTime, n.Length, play.Next.Loops), weight * w);
        }
    }

    private void TryTransitions(LayerPlay play, float prevNorm, float norm)
    {
        var layer = play.Current!.Layer;
        foreach (var t in layer.AnyStateTransitions)
        {
            if (t.Destination == play.Current && !t.CanTransitionToSelf) continue;
            if (CanFire(t, play.Current, prevNorm, norm)) { Fire(play, t); return; }
        }
        foreach (var t in play.Current.Transitions)
            if (CanFire(t, play.Current, prevNorm, norm)) { Fire(play, t); return; }
    }

    // A cross-fade is not left for the state's own transitions, but a transition from any state (a death,
    // a hit) cuts it short: the fade completes at once and the new one starts from its destination.
    private void TryInterrupt(LayerPlay play, AnimatorState next, float prevNorm, float norm)
    {
        foreach (var t in next.Layer.AnyStateTransitions)
        {
            if (t.Destination == next && !t.CanTransitionToSelf) continue;
            if (!CanFire(t, next, prevNorm, norm)) continue;
            Finish(play);
            Fire(play, t);
            return;
        }
    }

    private bool CanFire(AnimatorTransition t, AnimatorState source, float prevNorm, float norm)
    {
        if (t.HasExitTime)
        {
            var exit = t.ExitTime;
            if (norm < exit) return false;
            // A looping state offers a fractional exit time once per pass, as the pass crosses it.
            if (source.Loops && exit < 1f && MathF.Floor(norm - exit) <= MathF.Floor(prevNorm - exit)) return false;
        }
        foreach (var c in t.Conditions)
            if (!Holds(c)) return false;
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        var i = prepared!.IndexOfParameter(c.Parameter);
        if (i < 0) return false;
        var v = values[i];
        return c.Mode switch
        {
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            ConditionMode.Equals => MathF.Round(v) == MathF.Round(c.Threshold),
            ConditionMode.NotEqual => MathF.Round(v) != MathF.Round(c.Threshold),
            ConditionMode.If => v != 0f,
            ConditionMode.IfNot => v == 0f,
            _ => false,
        };
    }

    private void Fire(LayerPlay play, AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            var i = prepared!.IndexOfParameter(c.Parameter);
            if (i >= 0 && prepared.Parameters[i].Type == AnimatorParameterType.Trigger) values[i] = 0f;
        }
        var seconds = t.FixedDuration ? t.Duration : t.Duration * play.Current!.Length;
        StartFade(play, t.Destination, seconds, t.Offset);
    }

    private static void StartFade(LayerPlay play, AnimatorState state, float seconds, float normalizedOffset)
    {
        if (play.Current is null || seconds <= 0f)
        {
            play.Current = state;
            play.Time = normalizedOffset * state.Length;
            play.Next = null;
            return;
        }
        play.Next = state;
        play.NextTime = normalizedOffset * state.Length;
        play.FadeDuration = seconds;
        play.FadeElapsed = 0f;
    }

    private static void Finish(LayerPlay play)
    {
        play.Current = play.Next;
        play.Time = play.NextTime;
        play.Next = null;
    }

    private float StateSpeed(AnimatorState s)
    {
        var speed = s.Speed;
        if (s.SpeedParameter is string p)
        {
            var i = prepared!.IndexOfParameter(p);
            if (i >= 0) speed *= values[i];
        }
        return speed;
    }

    private AnimatorStateInfo Info(AnimatorState? s, float time) =>
        s is null ? default : new AnimatorStateInfo(s, time / s.Length, StateSpeed(s) * Speed);

    private bool Find(string stateName, int layer, out int layerIndex, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AnimatorState? state)
    {
        layerIndex = -1;
        state = null;
        if (!Ready()) return false;
        for (var i = 0; i < layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var s = prepared!.Layers[i].FindState(stateName);
            if (s is null) continue;
            layerIndex = i;
            state = s;
            return true;
        }
        WarnOnce("state " + stateName, $"Animator on {Name}: no state named {stateName}" + (layer >= 0 ? $" in layer {layer}" : ""));
        return false;
    }

    private int Index(string name)
    {
        if (!Ready()) return -1;
        var i = prepared!.IndexOfParameter(name);
        if (i < 0) WarnOnce(name, $"Animator on {Name}: parameter \"{name}\" does not exist");
        return i;
    }

    private int Index(int key)
    {
        if (!Ready()) return -1;
        var i = prepared!.IndexOfParameter(key);
        if (i < 0) WarnOnce("key " + key, $"Animator on {Name}: no parameter with key {key}");
        return i;
    }

    private void WarnOnce(string key, string message)
    {
        if (!(warned ??= new()).Add(key)) return;
        Log.Warning(message);
    }

    // Builds the play state on first use, so parameters can be set before the first frame.
    private bool Ready()
    {
        if (controller is null) return false;
        if (prepared == controller) return true;
        prepared = controller;
        var ps = controller.Parameters;
        values = new float[ps.Count];
        velocities = new float[ps.Count];
        for (var i = 0; i < ps.Count; i++) values[i] = ps[i].DefaultValue;
        layers = new LayerPlay[controller.Layers.Count];
        for (var i = 0; i < layers.Length; i++)
        {
            var l = controller.Layers[i];
            layers[i] = new LayerPlay { Current = l.DefaultState, Weight = i == 0 ? 1f : l.DefaultWeight };
        }
        return true;
    }

    // Critically damped spring toward the target; stable for any frame time.
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // Never overshoot the target.
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = (result - target) / deltaTime;
        }
        return result;
    }
}
