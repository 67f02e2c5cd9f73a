using Engine.Core;
using System.Numerics;

/// <summary>
/// The shot, reduced to what the weapon's state needs from it: the firing issue fills in the fire-rate gate
/// detail, the casts, spread and recoil, the pellets, the melee swing and the thrown projectiles. Until then an
/// accepted shot spends a cartridge and ends a reload, as every shot does.
/// </summary>
public sealed partial class WeaponBehavior
{
    public float damage = 10f;
    public float force = 50f;
    public float range = 150f;
    public float shotSpread = 0.02f;
    public float kickUp = 1f, kickSide = 0.5f;
    public int projectileCount = 1;
    public float lastFireTime, nextFireTime;
    /// <summary>The shortest pause between two shots, set from <see cref="fireRate"/> on each draw.</summary>
    public float firingPauseMinimumTime;
    /// <summary>Unit vector from the camera to the aim point 20 m ahead.</summary>
    public Vector3 weaponLookDirection = Vector3.UnitZ;
    /// <summary>Accepted shots, for the HUD and tests until the shot itself exists.</summary>
    public int shotsFired;

    /// <summary>The shot request: refused before the next allowed time, while lowered, drawing or reloading, or with an empty magazine.</summary>
    public void Fire()
    {
        var now = Clock.Time;
        if (!meleeActive && (now < nextFireTime || !canShoot || !IsReady() || Reloading)) return;
        // A swing, off-hand or with a melee weapon, spends no cartridge.
        if (!meleeActive && meleeSwingDelay <= 0f && !unarmed)
        {
            if (doReload ? bulletsLeft <= 0 : ammo <= 0) return;
            if (doReload) bulletsLeft--; else ammo--;
        }
        lastFireTime = now;
        nextFireTime = now + firingPauseMinimumTime;
        shootStartTime = now;
        shooting = true;
        bulletsJustFired++;
        shotsFired++;
        if (burstState) burstShotsFired++;
        if (firefx.IsAlive() && fireSnd is not null && !silentShots) firefx!.PlayOneShot(fireSnd, 1f);
        modelAnimator?.SetTrigger("Fire");
        StopReloadForShot();
    }
}
