namespace Engine.Animation;

/// <summary>A state of a layer: a clip played at a speed (optionally times a float parameter), with its transitions out.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip? clip)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
    }

    /// <summary>The layer it belongs to.</summary>
    public AnimatorLayer Layer { get; }
    /// <summary>The name play, cross-fade and state-info tests use.</summary>
    public string Name { get; }
    /// <summary>An optional tag that state-info tests can check.</summary>
    public string Tag { get; set; } = "";
    /// <summary>The clip played; an empty state lasts one second and writes nothing.</summary>
    public AnimationClip? Clip { get; set; }
    /// <summary>Playback speed.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Name of a float parameter the speed is multiplied by, or null.</summary>
    public string? SpeedParameter { get; set; }
    /// <summary>Whether the state loops; null takes the clip's setting.</summary>
    public bool? Loop { get; set; }
    /// <summary>Transitions out of this state, tested in order.</summary>
    public List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>Length in seconds at speed 1.</summary>
    public float Length => Clip?.Length ?? 1f;

    /// <summary>Whether the state wraps at its end.</summary>
    public bool Loops => Loop ?? Clip?.Loop ?? false;

    /// <summary>Adds a transition to <paramref name="destination"/>.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(this, destination);
        Transitions.Add(t);
        return t;
    }
}
