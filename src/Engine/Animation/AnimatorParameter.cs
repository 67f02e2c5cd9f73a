namespace Engine.Animation;

/// <summary>The type of an animator parameter.</summary>
public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A named parameter of a controller with its default value (bools and triggers: 0 or 1).</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
    }

    /// <summary>Exact name the game sets it by.</summary>
    public string Name { get; }
    /// <summary>Its type.</summary>
    public AnimatorParameterType Type { get; }
    /// <summary>Value at start (and after the controller is swapped).</summary>
    public float DefaultValue { get; }
}
