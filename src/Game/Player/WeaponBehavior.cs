using Engine.Audio;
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
    /// <summary>Firing now; cleared by a restart.</summary>
    public bool shooting;
    /// <summary>Game time of the last shot; -1 before any.</summary>
    public float shootStartTime = -1f;
    public float fireRate = 0.1f;

    // Blocking with a melee weapon: aiming it turns hits from the front into reduced ones.
    public bool zoomIsBlock;
    public bool onlyBlockMelee;
    public bool hitCancelsBlock;
    /// <summary>Fraction of a blocked hit's damage that is stopped.</summary>
    public float blockDefenseAmt;
    /// <summary>Cosine of the half-angle in front of the view within which hits are blocked.</summary>
    public float blockCoverage = 0.5f;
    public AudioClip? blockSound;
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
