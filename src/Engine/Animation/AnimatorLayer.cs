namespace Engine.Animation;

/// <summary>
/// A layer of a controller: its own state machine whose pose is blended over the layers below by
/// <see cref="DefaultWeight"/> (the first layer always has full weight).
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = new();

    internal AnimatorLayer(string name, float weight)
    {
        Name = name;
        DefaultWeight = weight;
    }

    /// <summary>The layer's name.</summary>
    public string Name { get; }
    /// <summary>Weight at start.</summary>
    public float DefaultWeight { get; set; }
    /// <summary>States in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => states;
    /// <summary>The state entered at start (the first one added unless set).</summary>
    public AnimatorState? DefaultState { get; set; }
    /// <summary>Transitions that can leave whichever state plays, tested before the current state's own.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    /// <summary>Adds a state.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (FindState(name) is not null) throw new ArgumentException($"layer {Name} already has a state named {name}");
        var s = new AnimatorState(this, name, clip);
        states.Add(s);
        DefaultState ??= s;
        return s;
    }

    /// <summary>Adds a transition from any state to <paramref name="destination"/>.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(null, destination);
        AnyStateTransitions.Add(t);
        return t;
    }

    /// <summary>The state with this name, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
            if (s.Name == name) return s;
        return null;
    }
}
