using Engine.Core;

/// <summary>
/// The player's current weapon, as far as movement reads it. The weapon issue replaces this with the real
/// weapon component; until then a reload check only reports whether a reload would start.
/// </summary>
public sealed class WeaponBehavior : Behaviour
{
    public bool canZoom = true;
    public bool canJumpZoom;
    public bool meleeActive;
    /// <summary>Whether a reload may start now; the check starts it.</summary>
    public bool reloadPossible;
    /// <summary>Reloads started, for the walker's one-call-per-press rule.</summary>
    public int reloadsStarted;

    /// <summary>Starts a reload when one is possible and tells whether it did.</summary>
    public bool CheckForReload()
    {
        if (!reloadPossible) return false;
        reloadsStarted++;
        return true;
    }

    /// <summary>Stops a weapon being drawn or put away.</summary>
    public void CancelWeaponPull(bool immediate) { }
}
