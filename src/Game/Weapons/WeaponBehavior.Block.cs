using Engine.Audio;

/// <summary>
/// Blocking with a melee weapon, as the player's damage entry reads it: aiming such a weapon turns hits from
/// the front into reduced ones.
/// </summary>
public sealed partial class WeaponBehavior
{
    public bool onlyBlockMelee;
    public bool hitCancelsBlock;
    /// <summary>Fraction of a blocked hit's damage that is stopped.</summary>
    public float blockDefenseAmt;
    /// <summary>Cosine of the half-angle in front of the view within which hits are blocked.</summary>
    public float blockCoverage = 0.5f;
    public AudioClip? blockSound;
}
