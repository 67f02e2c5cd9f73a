using Engine.Core;

/// <summary>
/// The weapon view on the player, reduced to the state the weapon shares with it: the reload flag, the climb
/// drop the weapon writes and the sideways sway it reads for its roll. It moves no sights and changes no field
/// of view: the weapon stays at its hip place.
/// </summary>
public sealed class Ironsights : Behaviour
{
    /// <summary>The reload state shared by the weapon and the view.</summary>
    public bool reloading;
    /// <summary>How far the gun drops while the walker climbs (written by the weapon).</summary>
    public float climbMove;
    /// <summary>Sideways sway of the sights, which rolls the weapon.</summary>
    public float side;
}
