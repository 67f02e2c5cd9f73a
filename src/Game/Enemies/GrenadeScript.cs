using System.Numerics;
using Engine.Core;

namespace Velmora;

/// <summary>
/// A thrown grenade. A stand-in with only the calls the gun makes; the grenade work fills in the throw,
/// the warning and the blast.
/// </summary>
public class GrenadeScript : Behaviour
{
    /// <summary>Where the grenade is thrown to.</summary>
    public Vector3 target;

    /// <summary>True once a target was given.</summary>
    public bool hasTarget;

    /// <summary>Takes the point to throw at.</summary>
    public void SetTarget(Vector3 pos)
    {
        target = pos;
        hasTarget = true;
    }

    /// <summary>Launches the grenade; the stand-in does nothing.</summary>
    public void Go() { }
}
