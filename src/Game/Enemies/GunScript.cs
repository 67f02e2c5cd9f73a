using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Storage;

namespace Velmora;

/// <summary>
/// The gun of a soldier, a team mate or an aircraft: while aware of a target it fires volleys of bursts of
/// projectiles with pauses and reloads, spreads its shots, now and then throws a grenade and makes a noise
/// that the enemy team hears. A vehicle gun (<see cref="isHeli"/>) has no brain and fires without the
/// soldier's conditions.
/// </summary>
public class GunScript : Behaviour
{
    // ---------------------------------------------------------------- links

    /// <summary>The brain; none on vehicle guns.</summary>
    public BaseScript? myAIBaseScript;

    /// <summary>The soldier's animation, for the firing and reload moves.</summary>
    public AnimationScript? animationScript;

    /// <summary>Voice lines, found on the same object on creation.</summary>
    public SoundScript? soundScript;

    /// <summary>The source the shots and reloads play on; by default the one on the bullet-spawn object.</summary>
    public AudioSource? audioSource;

    // ---------------------------------------------------------------- projectiles and effects

    /// <summary>The projectile template.</summary>
    public SceneObject? bulletObject;

    /// <summary>The muzzle: projectiles and grenades start here, along its forward axis.</summary>
    public Transform? bulletSpawn;

    /// <summary>The shot sound.</summary>
    public AudioClip? bulletSound;

    /// <summary>Volume of the shot sound.</summary>
    public float bulletSoundVolume = 1f;

    /// <summary>The muzzle flash template.</summary>
    public SceneObject? muzzleFlash;

    /// <summary>The point the flash is parented to.</summary>
    public Transform? muzzleFlashSpawn;

    /// <summary>Seconds a flash lasts.</summary>
    public float flashDestroyTime = 0.3f;

    /// <summary>The teams that hear the gun's noise: the brain's enemy teams, taken on the first frame.</summary>
    public List<int> enemyTeams = new();

    // ---------------------------------------------------------------- kinds

    /// <summary>False while the soldier's hands are busy (melee, dynamic objects).</summary>
    public bool canCurrentlyFire = true;

    /// <summary>A gun mounted on a helicopter or aeroplane.</summary>
    public bool isHeli;

    /// <summary>A team-mate bot's gun.</summary>
    public bool isCompanions;

    /// <summary>Fires homing projectiles at the target.</summary>
    public bool isRocketLauncher;

    /// <summary>Projectiles per shot.</summary>
    public int pelletsPerShot = 1;

    // ---------------------------------------------------------------- volleys

    /// <summary>Fewest rounds a volley holds.</summary>
    public int minRoundsPerVolley = 1;

    /// <summary>Most rounds a volley holds.</summary>
    public int maxRoundsPerVolley = 10;

    /// <summary>Shots in one burst.</summary>
    public int shotsPerBurst = 1;

    /// <summary>Fewest bursts per volley: the fewest rounds over the shots per burst (integer division).</summary>
    public int minBurstsPerVolley;

    /// <summary>Most bursts per volley: the most rounds over the shots per burst (integer division).</summary>
    public int maxBurstsPerVolley;

    /// <summary>Bursts left in the volley being fired.</summary>
    public int currentRoundsPerVolley;

    /// <summary>Bursts per second.</summary>
    public float rateOfFire = 2f;

    /// <summary>Seconds between bursts: 1 over the rate of fire.</summary>
    public float timeBetweenBursts;

    /// <summary>Shots per second inside a burst.</summary>
    public float burstFireRate = 12f;

    /// <summary>Seconds between the shots of a burst: 1 over the burst rate.</summary>
    public float timeBetweenBurstBullets;

    // ---------------------------------------------------------------- pauses and reload

    /// <summary>Shortest pause after a volley.</summary>
    public float minPauseTime = 1f;

    /// <summary>Most seconds added at random to the pause.</summary>
    public float randomPauseTimeAdd = 2f;

    /// <summary>Bullets fired between reloads.</summary>
    public int bulletsUntilReload = 60;

    /// <summary>Bullets left before the next reload.</summary>
    public int currentBulletsUntilReload;

    /// <summary>Seconds a reload takes.</summary>
    public float reloadTime = 2f;

    /// <summary>The reload sound.</summary>
    public AudioClip? reloadSound;

    /// <summary>Volume of the reload sound.</summary>
    public float reloadSoundVolume = 1f;

    // ---------------------------------------------------------------- aim

    /// <summary>Largest random turn of a shot about each axis, in degrees.</summary>
    public float inaccuracy = 1f;

    /// <summary>The same for a team mate's shots; set from the player's spree in team deathmatch.</summary>
    public float CompanionInaccuracy = 1f;

    /// <summary>A target further off the muzzle's direction than this is shot along the muzzle; halved on creation.</summary>
    public float maxFiringAngle = 10f;

    /// <summary>The rotation of the last projectile fired.</summary>
    public Quaternion fireRotation = Quaternion.Identity;

    // ---------------------------------------------------------------- grenades

    /// <summary>The grenade template.</summary>
    public SceneObject? secondaryFireObject;

    /// <summary>Chance of a throw at each chance to throw.</summary>
    public float oddsToSecondaryFire = 0.1f;

    /// <summary>Throws go strictly farther than this.</summary>
    public float minDistForSecondaryFire = 10f;

    /// <summary>Throws go strictly nearer than this.</summary>
    public float maxDistForSecondaryFire = 50f;

    /// <summary>Throws go within this angle of the muzzle's direction; halved on creation.</summary>
    public float maxSecondaryFireAngle = 40f;

    /// <summary>Seconds after a throw before the next.</summary>
    public float minTimeBetweenSecondaryFire = 4f;

    /// <summary>Whether the gun may throw now; off for soldiers that carry no grenades.</summary>
    public bool canThrowGrenade = true;

    /// <summary>Whether a throw at the last seen position is allowed without sight of the target.</summary>
    public bool canFireGrenadeAgain;

    /// <summary>Throws only with sight of the target.</summary>
    public bool needsLOSForSecondaryFire;

    /// <summary>Where the target was last seen from the muzzle.</summary>
    public Vector3 lastPosTargetSeen;

    // ---------------------------------------------------------------- target and state

    /// <summary>What the gun shoots at.</summary>
    public Transform? targetTransform;

    /// <summary>The point the gun checks sight against.</summary>
    public Transform? LOSTargetTransform;

    /// <summary>The sight mask: the controller's.</summary>
    public int LOSLayermask = Layers.WorldMask;

    /// <summary>True while the gun has been given a target and not told to stop.</summary>
    public bool aware;

    /// <summary>True during a volley.</summary>
    public bool isFiring;

    /// <summary>True during a pause or reload.</summary>
    public bool isWaiting;

    /// <summary>An obstacle within this distance in front of the target does not stop a burst (it is the target's cover).</summary>
    public float distInFrontOfTargetAllowedForCover = 3f;

    /// <summary>Seconds a soldier in cover takes to lean out before a volley.</summary>
    public float coverTransitionTime = 0.4f;

    /// <summary>Radius of the noise each normal volley makes; 0 for none.</summary>
    public float soundRadius = 7f;

    /// <summary>Nearest distance at which a volley is drawn; squared on creation.</summary>
    public float minimumDistToFireGun;

    /// <summary>Farthest distance at which a volley is drawn; squared on creation.</summary>
    public float maximumDistToFireGun = 9999f;

    /// <summary>Length of the last burst's clearance ray.</summary>
    public float rayDist;

    private const string HeliName = "heli";

    /// <summary>Seconds between the shots of a burst and between bursts, made once so a volley allocates no waits.</summary>
    private WaitSeconds? burstBulletWait, burstWait;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        var controller = ControllerScript.currentController;
        if (controller.IsAlive()) LOSLayermask = controller.layerMask;
        if (!audioSource.IsAlive() && bulletSpawn.IsAlive()) audioSource = bulletSpawn.GetComponent<AudioSource>();
        if (!soundScript.IsAlive()) soundScript = GetComponent<SoundScript>();

        currentBulletsUntilReload = bulletsUntilReload;
        isFiring = false;
        isWaiting = false;

        // No shots per burst would divide by zero and fire nothing.
        if (shotsPerBurst < 1) shotsPerBurst = 1;
        minBurstsPerVolley = minRoundsPerVolley / shotsPerBurst;
        maxBurstsPerVolley = maxRoundsPerVolley / shotsPerBurst;
        timeBetweenBursts = 1f / rateOfFire;
        timeBetweenBurstBullets = 1f / burstFireRate;
        maxFiringAngle /= 2f;
        maxSecondaryFireAngle /= 2f;
        minimumDistToFireGun *= minimumDistToFireGun;
        maximumDistToFireGun *= maximumDistToFireGun;

        burstBulletWait = new WaitSeconds(timeBetweenBurstBullets);
        burstWait = new WaitSeconds(timeBetweenBursts);
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (!isHeli && myAIBaseScript.IsAlive() && myAIBaseScript.myTargetScript.IsAlive())
            enemyTeams = myAIBaseScript.myTargetScript.GetEnemyTeamIDs();
        // The player's spree at this moment makes a team mate's aim worse, so a hot streak is not carried by bots.
        if (isCompanions && GameModes.Current.IsDeathmatch) CompanionInaccuracy = SpreeInaccuracy();
    }

    /// <summary>A team mate's inaccuracy for the player's spree level: 2X alone 1.4, 3X alone 2.5, 5X alone 4, else 1.</summary>
    public static float SpreeInaccuracy()
    {
        bool x2 = FPSPlayer.checkFor_2X, x3 = FPSPlayer.checkFor_3X, x5 = FPSPlayer.checkFor_5X;
        if (x2 && !x3 && !x5) return 1.4f;
        if (x3 && !x2 && !x5) return 2.5f;
        if (x5 && !x2 && !x3) return 4f;
        return 1f;
    }

    /// <inheritdoc/>
    protected override void OnLateUpdate()
    {
        if (!aware || isFiring || isWaiting || bulletObject is null) return;
        // In a mission nobody opens fire while the player's screen still fades in.
        if (GameManger.instance is { } mission && mission.IsAlive() && mission.HoldsEnemyFire) return;
        if (isHeli) StartSequence(Cycle(soldier: false, companion: false));
        else if (isCompanions) StartSequence(Cycle(soldier: false, companion: true));
        else StartSequence(Cycle(soldier: true, companion: false));
    }

    private bool IsHeli => Owner.Name == HeliName;

    private bool Sprinting => animationScript.IsAlive() && animationScript.isSprinting();

    private Vector3 Muzzle => bulletSpawn.IsAlive() ? bulletSpawn.Position : Transform.Position;

    private Vector3 MuzzleForward => bulletSpawn.IsAlive() ? bulletSpawn.Forward : Transform.Forward;

    private void LogFlags()
    {
        if (IsHeli) Log.Info(isFiring + "," + isWaiting);
    }

    // One fire cycle, in one sequence with no nested ones so a cycle makes little. A soldier leans out of cover, looks
    // for a grenade throw and makes a noise before his volley; an aircraft (no brain) or a team mate has none of the
    // soldier's conditions, cover wait, grenade or noise, and a team mate's shots spread by the companion inaccuracy.
    // Then a pause, or a reload.
    private IEnumerator Cycle(bool soldier, bool companion)
    {
        LogFlags();
        isFiring = true;
        var volley = !soldier;
        if (soldier)
        {
            var brain = myAIBaseScript;
            if (brain.IsAlive() && brain.inCover) yield return Wait(coverTransitionTime);

            if (brain.IsAlive() && brain.engaging && !brain.isMeleeing)
            {
                if (LOSTargetTransform.IsAlive() && !Sprinting)
                {
                    if (!Physics.Linecast(Muzzle, LOSTargetTransform.Position, LOSLayermask, QueryTriggers.Ignore))
                    {
                        lastPosTargetSeen = targetTransform.IsAlive() ? targetTransform.Position : LOSTargetTransform.Position;
                        FireSecondary();
                    }
                    else if (!needsLOSForSecondaryFire && canFireGrenadeAgain)
                    {
                        // Thrown blind at where the target was last seen.
                        FireSecondary();
                    }
                    // Every check allows the next blind try; the odds and the wait between throws still apply.
                    canFireGrenadeAgain = true;
                }
                var controller = ControllerScript.currentController;
                if (soundRadius > 0f && controller.IsAlive()) controller.CreateSound(Muzzle, soundRadius, enemyTeams);
                volley = true;
            }
        }

        // The volley: a number of bursts, each skipped when something stands well in front of the target.
        if (volley)
        {
            LogFlags();
            if (LOSTargetTransform.IsAlive())
            {
                var d = Vector3.DistanceSquared(Muzzle, LOSTargetTransform.Position);
                if (d >= minimumDistToFireGun && d <= maximumDistToFireGun)
                    currentRoundsPerVolley = Math.Min(Rng.Range(minBurstsPerVolley, maxBurstsPerVolley), currentBulletsUntilReload);
            }

            while (currentRoundsPerVolley > 0 && Enabled && LOSTargetTransform.IsAlive() && canCurrentlyFire && (!soldier || !Sprinting))
            {
                var from = Muzzle;
                var to = LOSTargetTransform.Position - from;
                var dist = to.Length();
                rayDist = MathF.Max(dist - distInFrontOfTargetAllowedForCover, 0.00001f);
                var dir = dist > 0f ? to / dist : MuzzleForward;
                if (!Physics.Raycast(from, dir, rayDist, LOSLayermask, QueryTriggers.Ignore))
                {
                    for (var i = 0; i < shotsPerBurst; i++)
                    {
                        Shoot(companion);
                        currentBulletsUntilReload--;
                        if (i < shotsPerBurst - 1) yield return burstBulletWait;
                    }
                }
                currentRoundsPerVolley--;
                if (currentRoundsPerVolley > 0) yield return burstWait;
            }
        }

        isFiring = false;
        isWaiting = true;
        if (currentBulletsUntilReload > 0 && reloadTime > 0f)
            yield return Wait(minPauseTime + Rng.Value * randomPauseTimeAdd);
        else
        {
            // A gun disabled by its soldier's death finishes its cycle silently: a corpse does not reload aloud.
            if (Enabled)
            {
                if (audioSource.IsAlive() && reloadSound is not null) audioSource.PlayOneShot(reloadSound, reloadSoundVolume);
                if (animationScript.IsAlive()) animationScript.PlayReloadAnimation();
                if (soundScript.IsAlive()) soundScript.PlayReloadAudio();
            }
            yield return Wait(reloadTime);
            currentBulletsUntilReload = bulletsUntilReload;
            yield return Wait(minPauseTime * Rng.Value);
        }
        isWaiting = false;
    }

    // The cycle's one wait of varying length, set again before each use (a wait is read when it is yielded).
    private readonly WaitSeconds cycleWait = new(0f);

    private WaitSeconds Wait(float seconds)
    {
        cycleWait.Seconds = seconds;
        return cycleWait;
    }

    /// <summary>One shot at the target: its pellets, the sound, the firing move and the flash.</summary>
    private void Shoot(bool companion)
    {
        if (!targetTransform.IsAlive() || bulletObject is null) return;
        var from = Muzzle;
        var toTarget = targetTransform.Position - from;
        var angle = TargetScript.AngleBetween(MuzzleForward, toTarget);
        var spread = companion ? CompanionInaccuracy : inaccuracy;
        for (var p = 0; p < pelletsPerShot; p++)
        {
            var aim = angle < maxFiringAngle && toTarget.LengthSquared() > 0f
                ? Rotations.LookRotation(toTarget, Rotations.WorldUp)
                : bulletSpawn.IsAlive() ? bulletSpawn.Rotation : Transform.Rotation;
            // A turn about the world's up axis and the shot's own sideways axis: what adding to both Euler angles gives.
            fireRotation = Rotations.Euler(0f, Rng.Range(-spread, spread), 0f) * aim * Rotations.Euler(Rng.Range(-spread, spread), 0f, 0f);
            var shot = SceneObjectPool.Spawn(bulletObject, from, fireRotation)!;
            if (isRocketLauncher && shot.GetComponent<BulletScript>() is { } rocket)
            {
                rocket.SetAsHoming(targetTransform);
                rocket.SetDistToDetonate(rocket.minDistToDetonate);
            }
        }
        if (audioSource.IsAlive() && bulletSound is not null) audioSource.PlayOneShot(bulletSound, bulletSoundVolume);
        if (animationScript.IsAlive()) animationScript.PlayFiringAnimation();
        if (muzzleFlash is not null && muzzleFlashSpawn.IsAlive())
        {
            var flash = SceneObjectPool.Spawn(muzzleFlash, muzzleFlashSpawn.Position, muzzleFlashSpawn.Rotation, muzzleFlashSpawn);
            SceneObjectPool.Return(flash, flashDestroyTime);
        }
    }

    /// <summary>Maybe throws a grenade at the last seen position, when it lies in reach and in front.</summary>
    private void FireSecondary()
    {
        if (Rng.Value >= oddsToSecondaryFire || !canThrowGrenade || secondaryFireObject is null) return;
        var from = Muzzle;
        var to = lastPosTargetSeen - from;
        if (TargetScript.AngleBetween(MuzzleForward, to) >= maxSecondaryFireAngle) return;
        var d = to.Length();
        if (d <= minDistForSecondaryFire || d >= maxDistForSecondaryFire) return;

        canThrowGrenade = false;
        CallLater(nameof(AllowGrenadeAgain), minTimeBetweenSecondaryFire);
        var grenade = Instantiate(secondaryFireObject, from, Rotations.LookRotation(to, Rotations.WorldUp));
        if (grenade.GetComponent<GrenadeScript>() is { } script)
        {
            script.SetTarget(lastPosTargetSeen);
            script.Go();
        }
    }

    /// <summary>Ends the wait between two throws.</summary>
    public void AllowGrenadeAgain() => canThrowGrenade = true;

    /// <summary>Takes the target and its sight point and becomes aware.</summary>
    public void AssignTarget(Transform? newTarget, Transform? newLOSTarget)
    {
        if (IsHeli) Log.Info(HeliName + aware);
        targetTransform = newTarget;
        LOSTargetTransform = newLOSTarget;
        aware = true;
    }

    /// <summary>Clears the target only: the gun stays aware and keeps cycling, but shoots nothing.</summary>
    public void RemoveTarget() => targetTransform = null;

    /// <summary>Clears the target and awareness.</summary>
    public void EndEngage()
    {
        targetTransform = null;
        aware = false;
    }

    /// <summary>A new sight point and target.</summary>
    public void ChangeTargets(Transform? newl, Transform? newt)
    {
        LOSTargetTransform = newl;
        targetTransform = newt;
    }

    /// <summary>Allows or forbids firing.</summary>
    public void SetCanCurrentlyFire(bool b) => canCurrentlyFire = b;

    /// <summary>Makes the gun aware.</summary>
    public void SetAware() => aware = true;

    /// <summary>Sets the awareness.</summary>
    public void SetAware(bool b) => aware = b;

    /// <summary>Sets the brain.</summary>
    public void SetEnemyBaseScript(BaseScript? b) => myAIBaseScript = b;

    /// <summary>True during a volley.</summary>
    public bool IsFiring() => isFiring;
}
