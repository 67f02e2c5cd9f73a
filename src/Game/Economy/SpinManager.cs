using Engine.Core;

/// <summary>
/// The spin wheel. So far only the loaner-gun flags its prizes set for the next mission, which the menu
/// clears when it opens.
/// </summary>
public partial class SpinManager : Behaviour
{
    public static bool shotGun, machineGun, AK_47_Premium, MG_42, deadShot;
}
