namespace Engine.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum ConditionMode
{
    /// <summary>Float or int above the threshold.</summary>
    Greater,
    /// <summary>Float or int below the threshold.</summary>
    Less,
    /// <summary>Int equal to the threshold.</summary>
    Equals,
    /// <summary>Int not equal to the threshold.</summary>
    NotEqual,
    /// <summary>Bool true, or trigger set.</summary>
    If,
    /// <summary>Bool false, or trigger not set.</summary>
    IfNot,
}

/// <summary>One test of a transition: a parameter, a mode and (for comparisons) a threshold.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);
