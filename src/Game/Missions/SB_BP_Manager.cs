using Engine.Core;

/// <summary>
/// The boost flags that the walker and the weapons read on their first frame. This holds only the two
/// statics for now; the boost issue fills in the selection panel's counts, buttons and spending.
/// </summary>
public sealed class SB_BP_Manager : Behaviour
{
    /// <summary>Fast boots spent for the next mission: the walker starts with a walk speed of 16.</summary>
    public static bool isFastBoots;

    /// <summary>Bullet penetration spent for the next match.</summary>
    public static bool isButtletPenetration;
}
