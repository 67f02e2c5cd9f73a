using Engine.Core;

namespace Velmora;

/// <summary>
/// A cover node placed in a level on an object tagged "Cover". A stand-in with only its active flag and
/// its delayed activation (used by props that reveal cover); the cover finding work fills in its hiding
/// and firing points and its occupancy.
/// </summary>
public class CoverNodeScript : Behaviour
{
    /// <summary>Whether soldiers may choose the node.</summary>
    public bool isActive = true;

    /// <summary>Makes the node active after <paramref name="t"/> seconds.</summary>
    public void ActivateNode(float t) => CallLater(nameof(SetActiveNow), t);

    /// <summary>Makes the node inactive.</summary>
    public void DeActivateNode() => isActive = false;

    /// <summary>Makes the node active now.</summary>
    public void SetActiveNow() => isActive = true;
}
