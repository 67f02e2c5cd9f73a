using System.Collections;
using Engine.Physics;

namespace Engine.Core;

/// <summary>
/// A scripted component. The engine calls its overridden callbacks in this order: creation (when its
/// object is first active in the hierarchy), enable, first frame (before its first every-frame call), then
/// each frame physics step(s), every frame, late frame; disable when it or its object is switched off,
/// destruction at the end of the frame in which it was destroyed. Only overridden callbacks cost anything.
/// </summary>
public abstract class Behaviour : Component
{
    [NonSerialized] internal bool created;
    [NonSerialized] internal bool started;
    [NonSerialized] internal bool enabledCallbackDone;
    [NonSerialized] internal int order;
    [NonSerialized] internal int creationOrder;
    [NonSerialized] internal bool destroyNotified;
    [NonSerialized] internal bool waitingStart, startReady;
    private bool enabled = true;

    /// <summary>Whether the behaviour receives frame callbacks. Changing it runs enable or disable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!destroyed && created) EngineContext.Current.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>True when enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !destroyed && owner.ActiveInHierarchy;

    /// <summary>Runs once when the object is first active in the hierarchy.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Runs each time the behaviour becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Runs once, before the first every-frame callback.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Runs every frame.</summary>
    protected internal virtual void OnUpdate() { }

    /// <summary>Runs every frame after every-frame callbacks, sequences and animation.</summary>
    protected internal virtual void OnLateUpdate() { }

    /// <summary>Runs every fixed physics step of scaled time.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Runs each time the behaviour stops being active and enabled.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Runs once when the behaviour is removed at the end of the frame it was destroyed in.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>A collider entered a trigger on this object (or a trigger was entered by it).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A collider stays inside a trigger, once per physics step.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>A collider left a trigger.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A collision began.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>A collision goes on, once per physics step.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }

    /// <summary>A collision ended.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>The application was paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>The application gained (true) or lost (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>The application is quitting.</summary>
    protected internal virtual void OnApplicationQuit() { }

    // ---- step sequences -------------------------------------------------------------------------

    /// <summary>Starts a step sequence owned by this behaviour; it runs to its first wait at once.</summary>
    public StepSequence StartSequence(IEnumerator routine) => EngineContext.Current.Sequences.Start(this, routine, null);

    /// <summary>Starts the iterator method with this name (optionally with one argument) as a step sequence.</summary>
    public StepSequence? StartSequence(string methodName, object? arg = null)
    {
        var routine = MethodCache.InvokeForSequence(this, methodName, arg);
        return routine is null ? null : EngineContext.Current.Sequences.Start(this, routine, methodName);
    }

    /// <summary>Stops one sequence; stopping a finished or foreign sequence is harmless.</summary>
    public void StopSequence(StepSequence? sequence) => sequence?.Stop();

    /// <summary>Stops every sequence of this behaviour that was started by the name <paramref name="methodName"/>.</summary>
    public void StopSequence(string methodName) => EngineContext.Current.Sequences.StopByName(this, methodName);

    /// <summary>Stops all sequences of this behaviour.</summary>
    public void StopAllSequences() => EngineContext.Current.Sequences.StopAll(this);

    // ---- delayed calls by name -----------------------------------------------------------------

    /// <summary>Calls the method named <paramref name="methodName"/> after <paramref name="delay"/> seconds of scaled time (zero: later this frame, never inside the caller).</summary>
    public void CallLater(string methodName, float delay) => EngineContext.Current.DelayedCalls.Add(this, methodName, delay, -1f);

    /// <summary>Calls the method after <paramref name="delay"/> seconds, then every <paramref name="rate"/> seconds.</summary>
    public void CallRepeating(string methodName, float delay, float rate) => EngineContext.Current.DelayedCalls.Add(this, methodName, delay, rate);

    /// <summary>Cancels the pending calls of this method.</summary>
    public void CancelCall(string methodName) => EngineContext.Current.DelayedCalls.Cancel(this, methodName);

    /// <summary>Cancels every pending call of this behaviour.</summary>
    public void CancelAllCalls() => EngineContext.Current.DelayedCalls.Cancel(this, null);

    /// <summary>True when a call of this method is pending.</summary>
    public bool IsCallPending(string methodName) => EngineContext.Current.DelayedCalls.IsPending(this, methodName);

    /// <summary>True when any call of this behaviour is pending.</summary>
    public bool IsAnyCallPending() => EngineContext.Current.DelayedCalls.IsPending(this, null);
}
