using Engine.Core;

/// <summary>
/// The boost flags that the walker and the weapons read on their first frame. It holds only the two statics:
/// there is no selection panel with counts, buttons or spending.
/// </summary>
public sealed class SB_BP_Manager : Behaviour
{
    /// <summary>Fast boots spent for the next mission: the walker starts with a walk speed of 16.</summary>
    public static bool isFastBoots;

    /// <summary>Bullet penetration spent for the next match.</summary>
    public static bool isButtletPenetration;
}
