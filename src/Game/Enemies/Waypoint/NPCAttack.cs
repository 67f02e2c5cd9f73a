/*
 * Fires an NPC's hitscan gun in bursts. A call to Fire starts a burst by clearing doneShooting;
 * OnUpdate then keeps calling Fire until shotsFired reaches the burst length or the AI's target is
 * no longer valid, and resets the counters. Fire keeps the interval between shots, FireOneShot
 * aims and casts the ray, and Strike passes force and damage to what was hit. OnLateUpdate turns
 * mFlashState, raised by each shot, into a brief muzzle flash. Aim and target come from
 * AIComponent, and without it no ray is cast.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// A waypoint NPC's gun: hitscan bursts of <see cref="burstShots"/> plus 0 to <see cref="randomShots"/> - 1
/// shots, at most one per <see cref="fireRate"/>, each dealing <see cref="damage"/> to twice that to what it
/// strikes first, with the fire sound, the muzzle flash, a tracer, and the struck surface's sound and mark.
/// </summary>
public sealed class NPCAttack : Behaviour
{
    public float range = 100f;
    public float inaccuracy = 0.5f;
    public float fireRate = 0.097f;
    public int burstShots;
    public int randomShots;
    public float force = 20f;
    public float damage = 10f;
    public bool isMeleeAttack;
    /// <summary>The damage of the last shot.</summary>
    public float damageAmt;
    public bool doneShooting = true;
    public int shotsFired;
    public bool randBurstState;
    public int randShotsAmt;
    public bool shooting, reloading, mFlashState;
    public Vector3 rayOrigin, targetDir, targetPos;
    public List<RaycastHit> hits = new();
    public SceneObject? hitObject;
    public MeshRenderer? muzzleFlash;
    public Transform? muzzleFlashTransform;
    public AudioClip? firesnd;
    public float fireFxRandPitch = 0.86f;
    public AudioSource? aSource;
    public float shootStartTime = -2f;
    public SceneObject? bloodEffect;
    public SceneObject? Sender;
    public AI? AIComponent;
    public FPSRigidBodyWalker? FPSWalker;
    public SceneObject? playerObj;
    public Transform? myTransform;

    protected override void OnEnable()
    {
        myTransform = Transform;
        AIComponent ??= GetComponent<AI>();
        aSource ??= GetComponent<AudioSource>();
        shootStartTime = -2f;
        if (muzzleFlash.IsAlive()) muzzleFlash!.Enabled = false;
    }

    private bool OwnerTargetValid()
    {
        var ai = AIComponent;
        if (!ai.IsAlive() || !ai!.target.IsAlive()) return false;
        if (ai.playerTransform.IsAlive() && ReferenceEquals(ai.target, ai.playerTransform)) return true;
        if (ai.LeanObject.IsAlive() && ReferenceEquals(ai.target, ai.LeanObject!.Transform)) return true;
        // Another NPC counts only while its AI is enabled. CharacterDamage disables the AI on
        // death, so a burst ends when its victim dies.
        return ai.TargetAIComponent.IsAlive() && ai.TargetAIComponent!.IsActiveAndEnabled;
    }

    protected override void OnUpdate()
    {
        var now = Clock.Time;
        if (shootStartTime + fireRate < now) shooting = false;
        // With burstShots 3 and randomShots 4, a roll of 2 gives 5 shots, counting the one from
        // the outside call to Fire. The roll is made once per burst, after this test has passed,
        // so the first test still uses the previous burst's amount.
        if (!doneShooting && shotsFired < burstShots + randShotsAmt && OwnerTargetValid())
        {
            if (!randBurstState)
            {
                randBurstState = true;
                randShotsAmt = Rng.Range(0, randomShots);
            }
            Fire();
        }
        else if (!doneShooting || shotsFired > 0)
        {
            shotsFired = 0;
            doneShooting = true;
            randBurstState = false;
        }
    }

    protected override void OnLateUpdate()
    {
        if (!muzzleFlash.IsAlive()) return;
        // The flash lasts a third of the shot interval, about 0.032 seconds at the default 0.097.
        var within = Clock.Time - shootStartTime < fireRate / 3f;
        if (mFlashState && within)
        {
            muzzleFlash!.Enabled = true;
            mFlashState = false;
        }
        else if (!within) muzzleFlash!.Enabled = false;
    }

    /// <summary>Fires the next shot of the burst once the shot interval is over.</summary>
    public void Fire()
    {
        if (reloading) { shooting = false; return; }
        if (shooting)
        {
            // An outside call that finds the interval over only clears the flag, and the shot
            // waits for the next call. OnUpdate clears it before calling, so a burst loses no
            // frame here.
            if (shootStartTime + fireRate < Clock.Time) shooting = false;
            return;
        }
        FireOneShot();
        shootStartTime = Clock.Time;
        shooting = true;
        doneShooting = false;
    }

    /// <summary>One shot at the owner's last seen point, scattered beyond 2.5 units.</summary>
    public void FireOneShot()
    {
        var ai = AIComponent;
        if (!ai.IsAlive() || !myTransform.IsAlive()) return;
        rayOrigin = myTransform!.Position + ai!.upVec * ai.eyeHeight;
        var aim = ai.lastVisibleTargetPosition;
        // Within 2.5 units the shot goes exactly to the last seen point. Farther away each axis is
        // shifted by up to inaccuracy, and the aim at a standing player is raised by
        // targetEyeHeight.
        if (Vector3.Distance(rayOrigin, aim) > 2.5f)
        {
            aim += new Vector3(Rng.Range(-inaccuracy, inaccuracy), Rng.Range(-inaccuracy, inaccuracy), Rng.Range(-inaccuracy, inaccuracy));
            var walker = ai.FPSWalker;
            var standing = walker.IsAlive() && !walker!.crouched && !walker.prone;
            if (standing && ai.playerTransform.IsAlive() && ReferenceEquals(ai.target, ai.playerTransform))
                aim += ai.playerTransform!.Up * ai.targetEyeHeight;
        }
        targetPos = aim;
        var toAim = aim - rayOrigin;
        var distance = toAim.Length();
        targetDir = distance > 1e-5f ? toAim / distance : myTransform.Forward;
        // The ray ends half a unit past the aim point: 20.5 long for a point 20 away, but no more
        // than range.
        Physics.RaycastAll(rayOrigin, targetDir, hits, MathF.Min(range, distance + 0.5f), ai.searchMask, QueryTriggers.Ignore);
        var fx = WeaponEffects.instance;
        if (fx.IsAlive()) fx!.BulletTracers(targetDir, rayOrigin, 1f, 0f, false);
        foreach (var h in hits)
        {
            // The ray starts at the NPC's own eye height, so its own parts are passed over. The
            // first other entry ends the loop, so what is struck rests on the order of hits.
            if (h.Transform.IsChildOf(myTransform)) continue;
            Strike(h);
            // The world struck makes its sound and takes a mark from the shared pools; bodies and the player do not.
            var layer = h.Owner.Layer;
            if (fx.IsAlive() && layer != Layers.Player && layer != Layers.HitZone)
            {
                fx!.ImpactEffects(h.Collider, h.Point, true, false, h.Normal);
                if (!h.Collider.IsTrigger) fx.BulletMarks(h, false);
            }
            break;
        }
        if (firesnd is not null && aSource.IsAlive())
        {
            aSource!.Pitch = Rng.Range(fireFxRandPitch, 1f);
            // Dividing by the source's volume cancels it: at 0.5 the scale is 1.6 and the product
            // 0.8. The test before it avoids a division by zero, so a silent source plays nothing.
            if (aSource.Volume > 0f) aSource.PlayOneShot(firesnd, 0.8f / aSource.Volume);
        }
        mFlashState = true;
        shotsFired++;
    }

    private void Strike(RaycastHit h)
    {
        hitObject = h.Owner;
        // With force 20 and a fixed step of 0.02 seconds the push is 20 / 2 = 10. Kinematic bodies
        // are left out, as forces do not move them.
        if (h.Body.IsAlive() && !h.Body!.IsKinematic)
            h.Body.AddForceAtPosition(targetDir * (force / (Clock.FixedDeltaTime * 100f)), h.Point);
        damageAmt = Rng.Range(damage, 2f * damage);
        var layer = hitObject.Layer;
        if (layer == Layers.Player)
        {
            // The lean part and the body are one player: one hit, one loss of health.
            var player = hitObject.GetComponentInParent<FPSPlayer>();
            if (!player.IsAlive() && hitObject.GetComponent<LeanColliderDamage>() is { } lean && lean.IsAlive()) player = lean.FPSPlayerComponent;
            if (player.IsAlive())
            {
                player!.ApplyDamage(damageAmt, myTransform, isMeleeAttack, null, null);
                DamageIndicator(h);
            }
        }
        else if (layer == Layers.HitZone)
        {
            // The hit is passed on as not the player's, so LocationDamage applies no multiplier.
            // With a zero direction, Die pushes the dead body away from this position.
            var at = myTransform!.Position;
            if (hitObject.GetComponent<LocationDamage>() is { } part && part.IsAlive())
                part.ApplyDamage(damageAmt, Vector3.Zero, at, myTransform, false, false);
            else if (hitObject.GetComponent<CharacterDamage>() is { } body && body.IsAlive())
                body.ApplyDamage(damageAmt, Vector3.Zero, at, myTransform, false, false, null, 0f);
        }
        else PropDamage.Apply(hitObject, damageAmt);
    }

    /// <summary>Names this NPC as the sender of the hit and shows where it came from on the HUD.</summary>
    public void DamageIndicator(RaycastHit hit)
    {
        Sender = Owner;
        // An indicator on the struck object is preferred to the one on the HUD; with neither, only
        // Sender changes.
        var own = hit.Owner.GetComponentInChildren<DamageDirectionIndicator>(true);
        var hud = GameManger.instance.IsAlive() ? GameManger.instance!.Damagehud : null;
        var indicator = own.IsAlive() ? own : hud.IsAlive() ? hud!.GetComponentInChildren<DamageDirectionIndicator>(true) : null;
        if (indicator.IsAlive() && myTransform.IsAlive()) indicator!.Show(myTransform!.Position);
    }
}
