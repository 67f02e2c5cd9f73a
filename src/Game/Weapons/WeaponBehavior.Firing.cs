using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Device;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// The shot: the fire-rate gate (on the audio clock for fast weapons, on the game clock otherwise), the accepted
/// shot's sound and cadence, the "FireOneShot" sequence with recoil and one cartridge, the pellets as hitscan rays
/// or melee sweeps, the spread and its growth, and what a hit does to what it strikes.
/// </summary>
public sealed partial class WeaponBehavior
{
    public float damage = 5f;
    public float force = 200f;
    public float damageAmt;
    public float offhandMeleeDamage = 100f;
    public float range = 100f;
    public float rangeAmt;
    public float offhandMeleeRange = 1.5f;
    /// <summary>Layers a shot can strike: everything but the player's own layer and the ignore-ray layer.</summary>
    public int bulletMask = Layers.PlayerShotMask;
    public int liquidMask;
    public int projectileCount = 1;
    /// <summary>0 for a hitscan weapon; otherwise the scene pool entry its projectiles come from.</summary>
    public int projectilePoolIndex;
    public float projSpawnForward = 0.5f;
    public SceneObject? projectile;
    public RigidBody? projBody;
    public float projectileForce = 20f;
    public bool pullProjectileForce;
    public float minimumProjForce = 1.5f;
    public float projectileForceAmt;
    public float projRotUp, projRotSide;
    /// <summary>Seconds a launched charge burns before it bursts, shortened by how long the throw was held.</summary>
    public float fuseTime = 2f;
    /// <summary>Projectiles launched, for tests.</summary>
    public int projectilesLaunched;
    /// <summary>Whether this weapon's hits leave the struck surface's bullet mark.</summary>
    public bool leavesMarks = true;
    /// <summary>The size of this weapon's marks against the surface's own (small for shotgun pellets, large for heavy rounds).</summary>
    public float markScale = 1f;

    public float shotSpread = 0.02f;
    public float shotSpreadAmt;
    public bool useRecoilIncrease;
    public int shotsBeforeRecoil = 4;
    public float aimDirRecoilIncrease = 2f;
    public float viewKickIncrease = 1.75f;

    public bool useWeaponKick = true;
    public float kickUp = 7f, kickSide = 2f, kickRoll = 15f;
    public float kickUpAmt, kickSideAmt, kickRollAmt = 20f;
    public float randZkick;
    public Quaternion kickRotation = Quaternion.Identity;
    public bool useViewClimb = true;
    public float viewClimbUp = 1f, viewClimbSide = 1f, viewClimbRight = 0.75f;

    public float tpMeleeSwingDelay = 1f;
    public float offhandMeleeDelay = 0.15f;
    public bool swingSide;

    public Transform? shotOrigin;
    public Transform? muzzleFlash;
    public float shotOriginDist = 0.5f;
    public Vector3 origin, direction, lookDirection;
    /// <summary>Unit vector from the camera to the aim point 20 m ahead.</summary>
    public Vector3 weaponLookDirection = Vector3.UnitZ;

    public double nextFireTime, lastFireTime;
    public double schedulingTime = 0.1;
    /// <summary>The pause after which a string of shots restarts its cadence, set from <see cref="fireRate"/> on each draw.</summary>
    public double firingPauseMinimumTime = 0.05;
    public double time;
    public double oldTime;
    public float oldTimeChecked;
    public bool audioDisabled;
    public bool curAutofireAsource;
    public float fireVol = 0.9f;
    public bool fireableUnderwater = true;
    public bool disableFiring;
    public bool useTracers = true;
    /// <summary>Tracers drawn, for tests.</summary>
    public int tracersShown;

    public SceneObject? bloodEffect;
    /// <summary>How far around the spot a shot strikes the soldiers of <see cref="shotNoiseTeams"/> hear it (0: nobody).</summary>
    public float shotNoiseRadius;
    public List<int> shotNoiseTeams = new() { 2 };

    /// <summary>Accepted shots, for the HUD and tests.</summary>
    public int shotsFired;
    /// <summary>Pellets that struck something, for tests.</summary>
    public int pelletHits;

    // The game clock's time of the last accepted shot: bullet time also waits a full interval on it.
    private float lastGameShotTime = -16f;
    private bool usingAudioClock;
    private SmoothMouseLook? look;
    private bool lookSearched;

    private static readonly Vector3 Up = new(0f, 1f, 0f);

    // Per frame, from the weapon's update: the shot origin, and the audio clock reading while fire is not held.
    private void FiringUpdate()
    {
        // The look is found once; a scene without one keeps the kick on the camera alone.
        if (!lookSearched) { look = FindLook(); lookSearched = true; }
        if (shotOrigin.IsAlive()) origin = shotOrigin!.Position;
        else if (muzzle.IsAlive()) origin = muzzle!.Position - muzzle.Forward * shotOriginDist;
        liquidMask = bulletMask & ~Layers.Mask(Layers.Water);
        if (!FireHeld && Clock.Time - oldTimeChecked > 2f)
        {
            oldTime = AudioClock.DspTime;
            oldTimeChecked = Clock.Time;
        }
    }

    /// <summary>The shot request: does nothing when the gate refuses.</summary>
    public void Fire()
    {
        if (!meleeActive)
        {
            if (doReload ? bulletsLeft <= 0 : ammo <= 0) return;
            if (semiAuto && semiState) return;
        }
        if (disableFiring && look.IsAlive() && look!.thirdPerson) return;
        if (!meleeActive && walker.IsAlive() && walker!.holdingBreath && (!fireableUnderwater || walker.lowerGunForSwim))
        {
            if (cantFireState)
            {
                if (otherfx.IsAlive() && noammoSnd is not null) otherfx!.PlayOneShot(noammoSnd, 1f);
                cantFireState = false;
            }
            waterFireState = true;
            return;
        }
        if (!meleeActive && (IsSingleLoad || Reloading) && (Reloading || ammo <= 0))
        {
            if (!IsSingleLoad && Reloading) return;
            // Between single-load steps: only once this reload has loaded two steps, whatever the magazine held before.
            if (IsSingleLoad && Reloading && (bulletsReloaded < 2 * bulletsToReload || Now - reloadEndTime < reloadTime)) return;
            if (IsSingleLoad && !Reloading && bulletsLeft <= 0) return;
        }
        var switching = weapons.IsAlive() && weapons!.switching;
        if ((!canShoot || switching) && !doReleaseFire && !meleeActive) return;
        if (!meleeActive && !doReleaseFire && Now - recoveryTime < recoveryTimeAmt && !(look.IsAlive() && look!.thirdPerson)) return;
        if (!IsReady()) return;

        // Clock choice. Either switch zeroes the cadence, so values from the other clock never lock the weapon out.
        var dsp = AudioClock.DspTime;
        if (dsp != oldTime && fireRate < 0.3f)
        {
            if (!usingAudioClock) { lastFireTime = nextFireTime = 0; usingAudioClock = true; }
            time = dsp;
            audioDisabled = false;
        }
        else
        {
            if (usingAudioClock || !audioDisabled) { lastFireTime = nextFireTime = 0; usingAudioClock = false; }
            audioDisabled = true;
            time = Clock.Time;
        }

        if (time < lastFireTime + 0.8 * fireRate) return;
        if (time > lastFireTime + firingPauseMinimumTime) nextFireTime = time;
        if (Clock.TimeScale < 1f && Clock.Time - lastGameShotTime < fireRate) return;
        if (!(time > nextFireTime - schedulingTime)) return;

        AcceptShot();
    }

    private void AcceptShot()
    {
        firePitch = Rng.Range(0.96f, 1f);
        var melee = IsMelee || meleeActive;
        if (melee)
        {
            if (firefx.IsAlive() && meleeSnd is not null) firefx!.PlayOneShot(meleeSnd, fireVol);
            silentShots = true;
        }
        else
        {
            if (Clock.TimeScale == 1f) PlayerAltAutoFireSources(nextFireTime);
            else if (firefx.IsAlive() && fireSnd is not null) firefx!.PlayOneShot(fireSnd, fireVol);
            silentShots = initialSilentShots;
        }
        lastFireTime = nextFireTime;
        nextFireTime += fireRate;
        lastGameShotTime = Clock.Time;
        shotsFired++;

        StopSequence("FireOneShot");
        StopReloadForShot();
        if (otherfx.IsAlive()) otherfx!.Clip = null;

        if (!melee && !unarmed)
        {
            bulletsJustFired++;
            // Only a held-back third-person shot needs to wait, so the usual flash and shell cost no sequence.
            var wait = !muzzActive && ThirdPersonView;
            if (muzzle.IsAlive() || FPmuzzleRenderer is not null)
            {
                if (wait) { StopSequence(nameof(MuzzFlash)); StartSequence(nameof(MuzzFlash)); }
                else MuzzleFlashNow();
            }
            if (spawnShell)
            {
                if (wait || shellEjectDelay > 0f) StartSequence(nameof(SpawnShell));
                else SpawnShellNow();
            }
        }
        if (!(walker.IsAlive() && walker!.holdingObject))
        {
            shootStartTime = Now;
            shooting = true;
            doReleaseFire = false;
        }
        // A gun's shot never waits, so it runs at once; melee swings wait for their swing delay.
        if (melee || meleeActive) StartSequence(nameof(FireOneShot));
        else ShotPellets(false);
    }

    /// <summary>
    /// Schedules the shot sound on one of the two automatic-fire sources, alternating. A slot on the game clock, in
    /// the past or far ahead cannot be trusted on the audio clock, so the sound then plays at once.
    /// </summary>
    public void PlayerAltAutoFireSources(double playTime)
    {
        var source = curAutofireAsource ? autoFireAsource1 : autoFireAsource2;
        curAutofireAsource = !curAutofireAsource;
        if (!source.IsAlive()) source = firefx;
        if (!source.IsAlive() || fireSnd is null) return;
        source!.Clip = fireSnd;
        source.Volume = fireVol;
        var now = AudioClock.DspTime;
        if (!usingAudioClock || playTime < now || playTime > now + 0.2) source.PlayOneShot(fireSnd, fireVol);
        else source.PlayScheduled(playTime);
    }

    /// <summary>The "FireOneShot" sequence: the swing delay of melee, recoil and the cartridge of a gun, then the pellets.</summary>
    private IEnumerator FireOneShot()
    {
        var offhand = meleeActive;
        if (offhand && walker.IsAlive() && walker!.sprintActive) yield return new WaitSeconds(0.15f);
        if (IsMelee || offhand)
        {
            if (!swingSide || offhand)
            {
                if (offhand)
                {
                    modelAnimator?.SetTrigger("Melee");
                }
                else
                {
                    modelAnimator?.SetTrigger("MeleeSwingLeft");
                    swingSide = true;
                }
                cameraAnimator?.SetTrigger("CamMeleeSwingLeft");
            }
            else
            {
                cameraAnimator?.SetTrigger("CamMeleeSwingRight");
                modelAnimator?.SetTrigger("MeleeSwingRight");
                swingSide = false;
            }
            var delay = offhand ? offhandMeleeDelay : meleeSwingDelay;
            if (delay > 0f) yield return new WaitSeconds(delay);
        }
        ShotPellets(offhand);
    }

    // The cartridge and recoil of a gun's shot, then its pellets.
    private void ShotPellets(bool offhand)
    {
        if (!(IsMelee || offhand))
        {
            if (useWeaponKick) WeaponKick();
            modelAnimator?.SetTrigger("Fire");
            if (doReload) bulletsLeft = Math.Max(0, bulletsLeft - 1);
            else ammo = Math.Max(0, ammo - 1);
            if (burstState) burstShotsFired++;
        }
        var count = offhand ? 1 : Math.Max(1, projectileCount);
        for (var i = 0; i < count; i++)
        {
            direction = SprayDirection();
            if (IsMelee || offhand) MeleeSweep(offhand);
            else if (projectilePoolIndex != 0) ProjectilePellet();
            else HitscanPellet();
        }
    }

    // One pooled projectile from just ahead of the camera: an arrow or a launcher charge.
    private void ProjectilePellet()
    {
        var pool = SceneObjectPool.instance;
        if (!pool.IsAlive() || !mainCamera.IsAlive()) return;
        var cam = mainCamera!.Transform;
        var dz = look.IsAlive() && look!.dzAiming;
        var ahead = ThirdPersonView && playerObj.IsAlive()
            ? 0.9f * Vector3.Distance(playerObj!.Transform.Position, cam.Position)
            : dz ? 0.5f : projSpawnForward;
        var obj = pool!.SpawnPooledObj(projectilePoolIndex, cam.Position + cam.Forward * ahead, cam.Rotation);
        if (obj is null) return;
        projectile = obj;
        projBody = obj.GetComponent<RigidBody>();
        // Entries that pass through the player's body were told so when their copies were made.
        if (!pool.objRegistry[projectilePoolIndex].ignorePlayerCollision && walker.IsAlive() && walker!.capsule.IsAlive())
            foreach (var c in obj.GetComponentsInChildren<Collider>(true)) Physics.IgnoreCollision(c, walker.capsule!);
        if (obj.GetComponent<ArrowObject>() is { } arrow)
        {
            arrow.InitializeProjectile();
            arrow.damageAddAmt = arrow.damageAdd * fireHoldMult;
            arrow.velFactor = fireHoldMult;
            arrow.objectPoolIndex = projectilePoolIndex;
            arrow.visibleDelay = (mainCamera.Near < 0.1f || ThirdPersonView) && !dz ? 0.2f : 0f;
        }
        projectileForceAmt = pullProjectileForce ? projectileForce * fireHoldMult + minimumProjForce : projectileForce;
        if (projBody is not null)
        {
            projBody.IsKinematic = false;
            projBody.Velocity = Vector3.Zero;
            projBody.AngularVelocity = Vector3.Zero;
            var along = ThirdPersonView ? cam.Forward : direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : cam.Forward;
            projBody.AddForce(along * projectileForceAmt, ForceMode.VelocityChange);
            if (projRotUp > 0f || projRotSide > 0f)
                projBody.AddTorque(cam.Up * Rng.Range(-projRotSide, projRotSide) + cam.Right * Rng.Range(0f, projRotUp), ForceMode.VelocityChange);
        }
        if (obj.GetComponent<GrenadeObject>() is { } charge)
        {
            charge.fuseTimeAmt = fuseTime * (1f - fireHoldMult) + 0.2f;
            charge.objectPoolIndex = projectilePoolIndex;
            charge.Arm();
        }
        fireHoldTimer = 0f;
        fireHoldMult = 0f;
        projectilesLaunched++;
    }

    // One hitscan pellet from the camera along its spray direction.
    private void HitscanPellet()
    {
        var from = mainCamera.IsAlive() ? mainCamera!.Transform.Position : origin;
        if (Physics.Raycast(from, direction, out var hit, range, bulletMask))
        {
            var arg = weaponLookDirection + direction;
            HitObject(hit, arg, false);
            if (hit.Collider.IsAlive() && hit.Owner.CompareTag("Water")
                && Physics.Raycast(hit.Point, direction, out var under, range, liquidMask))
                HitObject(under, arg, true);
        }
        // Tracers cost a draw each, so small devices go without.
        if (useTracers && Device.SystemMemoryMB > 1000) PelletTracer(direction);
    }

    // A melee sweep: a thin sphere cast, then a ray when the sphere found nothing.
    private void MeleeSweep(bool offhand)
    {
        rangeAmt = offhand ? offhandMeleeRange : range;
        var from = mainCamera.IsAlive() ? mainCamera!.Transform.Position : origin;
        var dir = weaponLookDirection + direction;
        if (dir.LengthSquared() <= 0f) return;
        dir = Vector3.Normalize(dir);
        var reach = rangeAmt * (1f + 0.5f * (walker.IsAlive() ? walker!.playerHeightMod : 0f));
        var radius = 0.3f * (walker.IsAlive() && walker!.capsule.IsAlive() ? walker.capsule!.Radius : 0.5f);
        if (Physics.SphereCast(from, radius, dir, out var hit, reach, bulletMask)
            || Physics.Raycast(from, dir, out hit, rangeAmt, bulletMask))
            HitObject(hit, direction, false);
    }

    /// <summary>The un-normalised direction of one pellet: the spread grows over a long string of shots.</summary>
    public Vector3 SprayDirection()
    {
        var aiming = player.IsAlive() && player!.zoomed;
        var selectableSemi = fireModeSelectable && semiAuto;
        float spread;
        if (aiming && IsGun) spread = selectableSemi ? shotSpread / 5f : shotSpread / 3f;
        else spread = selectableSemi ? shotSpread * 0.5f : shotSpread;
        if (walker.IsAlive() && walker!.crouched) spread *= 0.75f;
        shotSpreadAmt = spread;
        var factor = 1f;
        if (useRecoilIncrease)
            factor = bulletsJustFired > shotsBeforeRecoil
                ? MathF.Pow(bulletsJustFired - shotsBeforeRecoil + 1, 1.2f / aimDirRecoilIncrease)
                : 1.2f;
        var u1 = Rng.Range(0f, 1f);
        var u2 = Rng.Range(0f, 1f);
        var local = new Vector3(factor * shotSpreadAmt * (1f - 2f * u1), factor * shotSpreadAmt * (1f - 2f * u2), 1f);
        var rotation = weapRootObj.IsAlive() ? weapRootObj!.Transform.Rotation
            : mainCamera.IsAlive() ? mainCamera!.Transform.Rotation : Transform.Rotation;
        return Vector3.Transform(local, rotation);
    }

    /// <summary>The recoil of one shot: a small kick of the camera and the climb of the view.</summary>
    public void WeaponKick()
    {
        if (look.IsAlive() && look!.thirdPerson) return;
        var aiming = player.IsAlive() && player!.zoomed;
        var prone = walker.IsAlive() && walker!.prone;
        if ((aiming || prone) && IsGun)
        {
            kickUpAmt = kickUp; kickSideAmt = kickSide; kickRollAmt = kickRoll;
        }
        else
        {
            kickRollAmt = kickRoll * 0.5f;
            var crouchMoving = walker.IsAlive() && walker!.crouched && walker.moving;
            var m = crouchMoving ? 2.75f : 1.75f;
            kickUpAmt = kickUp * m; kickSideAmt = kickSide * m;
        }
        var side = Rng.Range(-2f * kickSideAmt, 2f * kickSideAmt);
        var up = Rng.Range(1.5f * kickUpAmt, 2f * kickUpAmt);
        var dz = look.IsAlive() && look!.dzAiming;
        if (!dz)
        {
            var roll = Rng.Range(0f, 1f) > 0.5f ? Rng.Range(0.5f, 1f) * kickRollAmt : Rng.Range(-1f, -0.5f) * kickRollAmt;
            randZkick = 1.5f * roll;
        }
        if (mainCamera.IsAlive())
        {
            var cam = mainCamera!.Transform;
            var e = Rotations.ToEuler(cam.LocalRotation);
            kickRotation = Rotations.Euler(e.X - up, e.Y - side, e.Z);
            cam.LocalRotation = Rotations.Slerp(cam.LocalRotation, kickRotation, 0.1f);
        }
        if (useViewClimb && !dz)
        {
            if (!look.IsAlive()) return;
            var c = 1f;
            if (useRecoilIncrease)
                c = bulletsJustFired > shotsBeforeRecoil && !prone
                    ? MathF.Pow(bulletsJustFired - shotsBeforeRecoil + 1, 1.2f / viewKickIncrease)
                    : prone ? 0.5f : 1.2f;
            if (viewClimbUp > 0f) look!.recoilY += up * 0.125f * viewClimbUp * (useRecoilIncrease ? c / 6f : 1f);
            if (viewClimbSide > 0f || viewClimbRight > 0f)
                look!.recoilX += (side * 0.25f * viewClimbSide + viewClimbRight) * (useRecoilIncrease ? c / 2f : 1f);
        }
    }

    private SmoothMouseLook? FindLook()
    {
        if (mainCamera.IsAlive() && mainCamera!.Transform.Parent is { } rig && rig.Owner.GetComponent<SmoothMouseLook>() is { } l) return l;
        return SceneObject.FindFirst<SmoothMouseLook>();
    }

    /// <summary>Resolves one ray or sweep hit: the push, the damage by the struck object's layer, and the effects.</summary>
    public void HitObject(RaycastHit hit, Vector3 directionArg, bool isSecondCast)
    {
        var collider = hit.Collider;
        if (!collider.IsAlive()) return;
        pelletHits++;
        var body = hit.Body;
        if (body.IsAlive() && body!.UseGravity)
        {
            // A zero frame time would make the push infinite.
            var dt = MathF.Max(Clock.UnscaledDeltaTime, 1f / 240f);
            body.AddForceAtPosition(directionArg * (force / (5f * dt)), hit.Point);
        }
        damageAmt = meleeActive ? offhandMeleeDamage : damage;

        var obj = hit.Owner;
        var layer = obj.Layer;
        if (layer == Layers.HitZone && KitNpcHit(obj, directionArg))
        {
            if (player.IsAlive()) player!.UpdateHitTime();
            SpawnBlood(hit.Point);
        }
        else if (layer == Layers.HitZone)
        {
            var zone = Velmora.HitBox.ZoneOf(collider);
            // A mis-layered collider or a zone without its owner takes no zone damage, only the effects.
            if (!zone.IsAlive() || !zone!.myScript.IsAlive())
                Log.Info($"hit on layer {Layers.HitZone} without a hit zone: " + obj.Name);
            else if (zone.myScript!.health <= 0f) return;
            else if (onceActionCam) { }
            else if (KillCamApplies(zone))
            {
                target = hit.Transform;
                ActionHit = hit;
                actionDirectionArg = directionArg;
                StartKillCam(hit, zone);
            }
            else
            {
                zone.ApplyDamage(damageAmt, 10f, directionArg);
                if (player.IsAlive()) player!.UpdateHitTime();
                SpawnBlood(hit.Point);
                zone.enemyhitanim();
            }
        }
        else if ((layer == Layers.Default || layer == Layers.Breakable) && PropDamage.Apply(obj, damageAmt))
        {
            if (player.IsAlive()) player!.UpdateHitTime();
        }
        else if (layer == Layers.Default)
        {
            // Walls and floors share this layer: most hits here have no zone, and that is no fault.
            var zone = collider.GetComponent<Velmora.HitBox>();
            // Only while a team-deathmatch match runs, which its bot respawner marks.
            if (RespawnTDMChar.instance.IsAlive() && zone.IsAlive() && zone!.myScript.IsAlive()
                && collider.Transform.Root.Owner.CompareTag("Enemy"))
            {
                var head = zone.damageMultiplyer > 15f;
                if (zone.myScript!.health <= 100f || head)
                {
                    zone.myScript.isHeadShot = head;
                    zone.myScript.isHitByPlayer = true;
                    zone.Damage(1.5f, Owner.Name);
                    if (player.IsAlive()) player!.UpdateHitTime();
                    SpawnBlood(hit.Point);
                    Log.Info(Owner.Name);
                }
                else zone.myScript.isHitByPlayer = false;
            }
            // Ammo boxes, barrels and aircraft: a destroyed one takes no more hits.
            var destructible = collider.GetComponent<DestructibleObject>();
            if (destructible.IsAlive() && destructible.objectHealth > 0f) destructible.ApplyDamage(damageAmt);
        }

        if (!isSecondCast && !IsMelee && !meleeActive)
        {
            var fx = WeaponEffects.instance;
            if (fx.IsAlive())
            {
                fx!.ImpactEffects(collider, hit.Point, false, false, hit.Normal);
                if (!collider.IsTrigger && leavesMarks) fx.BulletMarks(hit, false, markScale);
            }
            // Soldiers near where a shot strikes hear it, so fire that misses them still gives the shooter away.
            if (shotNoiseRadius > 0f && Velmora.ControllerScript.currentController.IsAlive())
                Velmora.ControllerScript.currentController!.CreateSound(hit.Point, shotNoiseRadius, shotNoiseTeams);
        }
    }

    // A waypoint NPC's body part (or the NPC itself) takes the shot as the player's; false for anything else.
    private bool KitNpcHit(SceneObject obj, Vector3 direction)
    {
        var from = player.IsAlive() ? player!.Transform : Transform;
        if (obj.GetComponent<LocationDamage>() is { } part && part.IsAlive())
        {
            part.ApplyDamage(damageAmt, direction, from.Position, from, true, false);
            return true;
        }
        if (obj.GetComponent<CharacterDamage>() is { } npc && npc.IsAlive())
        {
            npc.ApplyDamage(damageAmt, direction, from.Position, from, true, false, null, 0f);
            return true;
        }
        return false;
    }

    private void SpawnBlood(Vector3 at)
    {
        if (bloodEffect is null || Device.SystemMemoryMB <= 1200) return;
        SceneObjectPool.Return(SceneObjectPool.Spawn(bloodEffect, at, Quaternion.Identity), 0.5f);
    }
}
