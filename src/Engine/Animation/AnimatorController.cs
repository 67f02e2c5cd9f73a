namespace Engine.Animation;

/// <summary>
/// The data of an animation state machine: parameters with defaults and layers of states and transitions.
/// A controller is shared data: every animator (and every copy of an animated object) that uses it reads
/// the same controller and keeps its own parameter values and play state.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<AnimatorLayer> layers = new();
    private readonly Dictionary<string, int> parameterIndex = new();
    private readonly Dictionary<int, int> keyIndex = new();

    /// <summary>Creates a controller with one layer named "Base Layer".</summary>
    public AnimatorController(string name = "controller")
    {
        Name = name;
        AddLayer("Base Layer", 1f);
    }

    /// <summary>The controller's name.</summary>
    public string Name { get; }
    /// <summary>The parameters in the order they were added.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    /// <summary>The layers, the base layer first.</summary>
    public IReadOnlyList<AnimatorLayer> Layers => layers;
    /// <summary>The first layer.</summary>
    public AnimatorLayer BaseLayer => layers[0];

    /// <summary>Adds a layer above the existing ones.</summary>
    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        var l = new AnimatorLayer(name, weight);
        layers.Add(l);
        return l;
    }

    /// <summary>Adds a float parameter.</summary>
    public AnimatorController AddFloat(string name, float defaultValue = 0f) => Add(name, AnimatorParameterType.Float, defaultValue);
    /// <summary>Adds an int parameter.</summary>
    public AnimatorController AddInt(string name, int defaultValue = 0) => Add(name, AnimatorParameterType.Int, defaultValue);
    /// <summary>Adds a bool parameter.</summary>
    public AnimatorController AddBool(string name, bool defaultValue = false) => Add(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    /// <summary>Adds a trigger parameter (a bool that the transition using it clears).</summary>
    public AnimatorController AddTrigger(string name) => Add(name, AnimatorParameterType.Trigger, 0f);

    private AnimatorController Add(string name, AnimatorParameterType type, float value)
    {
        if (parameterIndex.ContainsKey(name)) throw new ArgumentException($"controller {Name} already has a parameter named {name}");
        // Two names with one key: the first keeps it, the second is reached by name only.
        keyIndex.TryAdd(Animator.ParameterKey(name), parameters.Count);
        parameterIndex[name] = parameters.Count;
        parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }

    /// <summary>Index of a parameter by name, or -1.</summary>
    public int IndexOfParameter(string name) => parameterIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>Index of a parameter by its key (<see cref="Animator.ParameterKey"/>), or -1.</summary>
    public int IndexOfParameter(int key) => keyIndex.TryGetValue(key, out var i) ? i : -1;

    /// <summary>Index of a layer by name, or -1.</summary>
    public int IndexOfLayer(string name) => layers.FindIndex(l => l.Name == name);
}
