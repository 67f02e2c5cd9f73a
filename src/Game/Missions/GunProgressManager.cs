using Engine.Core;
using Engine.UI;

/// <summary>One giftable gun of the gun-gift progress: its name, reward-box model, level target and picture.</summary>
[Serializable]
public class GunProgressManager
{
    /// <summary>Name shown on the progress panel.</summary>
    public string gunName = "";

    /// <summary>Model shown in the reward box when this gun is given.</summary>
    public SceneObject? gunObjects;

    /// <summary>Won levels this gun takes, shown on the panel.</summary>
    public int gunProgressTarget;

    /// <summary>Picture of the gun on the progress panel.</summary>
    public Image? gunSprite;
}
