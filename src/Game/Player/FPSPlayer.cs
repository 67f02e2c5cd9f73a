using Engine.Audio;
using Engine.Core;

/// <summary>
/// The player component: hit points and the single damage entry. Only what movement and look need is here;
/// the health issue fills in the start-up, healing, death, pain flash, fades and the HUD.
/// </summary>
public sealed partial class FPSPlayer : Behaviour
{
    /// <summary>The first player created; set on creation when empty.</summary>
    public static FPSPlayer? instance;

    public float hitPoints = 100f;
    public float maximumHitPoints = 200f;
    public bool invulnerable;
    public bool removePrefabRoot = true;
    public bool restarting;
    /// <summary>Aiming down the sights (the sights set it; running clears it).</summary>
    public bool zoomed;
    /// <summary>The current weapon, set by each weapon switch.</summary>
    public WeaponBehavior? WeaponBehaviorComponent;
    public AudioClip? jumpfx, catchBreath, gasp;

    protected override void OnCreate()
    {
        if (!instance.IsAlive()) instance = this;
    }

    /// <summary>The player's only damage entry, in hit points; a player below 1 hit point takes no more.</summary>
    public void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack, object? Sender, object? info)
    {
        if (hitPoints < 1f) return;
        // Non-finite or negative damage would poison or raise the hit points.
        if (!float.IsFinite(damage) || damage < 0f) damage = 0f;
        if (!invulnerable) hitPoints -= damage;
    }
}
