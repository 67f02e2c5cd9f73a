using Engine.Core;
using Engine.UI;

/// <summary>One entry of the old level list: its number, reward button and lock picture.</summary>
public sealed class Level : Behaviour
{
    /// <summary>The level's number.</summary>
    public Text? levelNoText;

    /// <summary>The entry's reward button.</summary>
    public SceneObject? rewardBtn;

    /// <summary>The lock picture.</summary>
    public SceneObject? lockimage;
}
