using Engine.Core;

namespace Velmora;

/// <summary>
/// The soldier's gun. A stand-in with only the calls the brain makes; the enemy gun work fills in the
/// volleys, bullets and grenades behind them.
/// </summary>
public class GunScript : Behaviour
{
    /// <summary>What the gun shoots at.</summary>
    public Transform? target;

    /// <summary>The point the gun checks sight against.</summary>
    public Transform? LOSTarget;

    /// <summary>True while the gun has been given a target and not told to stop.</summary>
    public bool aware;

    /// <summary>False while the soldier's hands are busy (melee, dynamic objects).</summary>
    public bool canCurrentlyFire = true;

    /// <summary>Takes the target and its sight point and becomes aware.</summary>
    public void AssignTarget(Transform? newTarget, Transform? newLOSTarget)
    {
        target = newTarget;
        LOSTarget = newLOSTarget;
        aware = true;
    }

    /// <summary>Clears the target and awareness.</summary>
    public void EndEngage()
    {
        target = null;
        aware = false;
    }

    /// <summary>Allows or forbids firing.</summary>
    public void SetCanCurrentlyFire(bool b) => canCurrentlyFire = b;

    /// <summary>True while shooting; the stand-in never shoots.</summary>
    public bool IsFiring() => false;
}
