namespace Engine.Animation;

/// <summary>A snapshot of a layer's current or next state.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speed)
    {
        State = state;
        NormalizedTime = normalizedTime;
        Speed = speed;
    }

    /// <summary>The state, or null when there is none (no controller, or no next state).</summary>
    public AnimatorState? State { get; }
    /// <summary>The state's name ("" when none).</summary>
    public string Name => State?.Name ?? "";
    /// <summary>Time in the state as a fraction of its length; the whole part counts completed passes.</summary>
    public float NormalizedTime { get; }
    /// <summary>Length of the state in seconds at its playback speed.</summary>
    public float Length => State is null ? 0f : State.Length / MathF.Max(MathF.Abs(Speed), 1e-6f);
    /// <summary>Whether the state loops.</summary>
    public bool Loop => State?.Loops ?? false;
    /// <summary>The effective playback speed (state speed, its parameter and the animator's speed).</summary>
    public float Speed { get; }
    /// <summary>True when the state has this name.</summary>
    public bool IsName(string name) => State is not null && State.Name == name;
    /// <summary>True when the state has this tag.</summary>
    public bool IsTag(string tag) => State is not null && State.Tag == tag;
}
