using Engine.Core;

namespace Velmora;

/// <summary>
/// Turns the upper body toward the target. A stand-in with only the calls the brain makes; the enemy gun
/// work fills in the spine turn.
/// </summary>
public class RotateToAimGunScript : Behaviour
{
    /// <summary>The transform aimed at.</summary>
    public Transform? targetTransform;

    /// <summary>True while the aim turn is on.</summary>
    public bool isEnabled;

    /// <summary>Switches the aim turn on.</summary>
    public void Activate() => isEnabled = true;

    /// <summary>Switches the aim turn off.</summary>
    public void Deactivate() => isEnabled = false;

    /// <summary>Sets what is aimed at.</summary>
    public void SetTargetTransform(Transform? t) => targetTransform = t;
}
