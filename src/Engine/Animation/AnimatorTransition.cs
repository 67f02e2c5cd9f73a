namespace Engine.Animation;

/// <summary>
/// A transition to <see cref="Destination"/>: it fires when all its conditions hold and, with an exit time,
/// once the source state's normalised time reaches <see cref="ExitTime"/> (on each pass of a looping state).
/// A transition with neither conditions nor exit time fires at once. Triggers it tests are consumed when it fires.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? source, AnimatorState destination)
    {
        Source = source;
        Destination = destination;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? Source { get; }
    /// <summary>The state it enters.</summary>
    public AnimatorState Destination { get; }
    /// <summary>Conditions, all of which must hold.</summary>
    public List<AnimatorCondition> Conditions { get; } = new();
    /// <summary>Whether <see cref="ExitTime"/> applies.</summary>
    public bool HasExitTime { get; set; }
    /// <summary>Normalised time of the source state at which the transition may fire.</summary>
    public float ExitTime { get; set; } = 1f;
    /// <summary>Length of the cross-fade: seconds when <see cref="FixedDuration"/>, else a fraction of the source state's length.</summary>
    public float Duration { get; set; }
    /// <summary>Whether <see cref="Duration"/> is in seconds.</summary>
    public bool FixedDuration { get; set; } = true;
    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; set; }
    /// <summary>For transitions from any state: whether it may re-enter the state already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds a condition; returns the transition for chaining.</summary>
    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Sets an exit time; returns the transition for chaining.</summary>
    public AnimatorTransition AtExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Sets a cross-fade of <paramref name="seconds"/>; returns the transition for chaining.</summary>
    public AnimatorTransition Fade(float seconds)
    {
        Duration = seconds;
        FixedDuration = true;
        return this;
    }

    /// <summary>Sets a cross-fade as a fraction of the source state's length; returns the transition for chaining.</summary>
    public AnimatorTransition FadeNormalized(float fraction)
    {
        Duration = fraction;
        FixedDuration = false;
        return this;
    }
}
