/*
 * Turns input, movement and aim state into one weapon's reload, pose, fire-mode, melee and trigger
 * decisions. InitializeWeapon binds the player's components and starts the ready wait; after that
 * OnUpdate runs its steps in a fixed order, because later steps read flags such as canShoot and
 * meleeActive that earlier ones set. Reload runs across frames as a named sequence and shares the
 * reloading flag of Ironsights with those steps, so code that cancels it for good also clears that
 * flag. Shots and melee strikes both leave through Fire. OnLateUpdate then rolls the model on top
 * of the angles OnUpdate has smoothed.
 */
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;

/// <summary>
/// One of the player's weapon objects under the weapon root: its magazine and reserve, fire modes, the draw and
/// the sprint pose, the trigger, dry fire, the off-hand melee, the pull-and-release of thrown weapons, and the
/// "Reload" sequence (whole magazine, or a few cartridges per step). Only the drawn weapon is active, so only it runs.
/// </summary>
[ExecutionOrder(ExecutionOrders.Weapon)]
public sealed partial class WeaponBehavior : Behaviour
{
    /// <summary>The weapon that ran its first-frame set-up last.</summary>
    public static WeaponBehavior? instance;

    public int weaponNumber;
    public bool haveWeapon, cycleSelect = true, droppable = true, addsToTotalWeaps = true, dropWillDupe;
    public bool unarmed;
    public bool isNewGun;

    /// <summary>
    /// The magazine count; ammo below is the reserve, not a total. Reload steps move cartridges
    /// from one to the other, so their sum stays the same across a reload.
    /// </summary>
    public int bulletsLeft;
    public int bulletsPerClip = 30;
    /// <summary>
    /// Chooses the kind of reload: a value below bulletsPerClip loads in steps of this size,
    /// anything else fills the whole magazine at once. With 50 against a magazine of 30, OnStart
    /// lowers it to 30, which is still not below 30, so the weapon stays a whole-magazine loader.
    /// </summary>
    public int bulletsToReload = 50;
    public int ammo = 150;
    public int maxAmmo = 999;
    public bool doReload = true;
    public bool nonReloadWeapon;
    /// <summary>
    /// Doubles as the weapon's type: a value above zero makes IsMelee true, which gives it a full
    /// magazine at start, hides the ammunition display and stops aiming from raising it out of the
    /// sprint pose.
    /// </summary>
    public float meleeSwingDelay;
    public bool meleeIfNoAmmo;

    public float fireRate = 0.097f;
    public bool semiAuto, fireModeSelectable, burstFire, burstAndAuto;
    public int burstShots = 3;
    /// <summary>
    /// Latches for one trigger press. semiState and burstHold stay set until the trigger is let go,
    /// so holding it gives one shot or one burst; burstState marks a burst in progress, which runs
    /// on after the release. fireModeState is the same kind of latch for the fire-mode button.
    /// </summary>
    public bool semiState, burstState, burstHold, fireModeState;
    public int burstShotsFired;
    public bool shooting;
    /// <summary>
    /// A clock time, not a duration. Starting it well before zero makes "time since the last shot"
    /// exceed the fire rate from the first frame.
    /// </summary>
    public float shootStartTime = -16f;
    public int bulletsJustFired;
    public bool silentShots, initialSilentShots;

    public bool canShoot = true;
    /// <summary>
    /// sprintState reads the other way round from its name: it is true once the weapon is up and
    /// false while it is lowered. Recover uses the change from false to true to start the recovery
    /// wait.
    /// </summary>
    public bool sprintState, sprintAnimState, hideAnimState;
    public float recoveryTime;
    public float recoveryTimeAmt;
    public float readyTime = 0.6f;
    public float offhandThrowReadyMod = 0.4f;
    public float readyTimeAmt, startTime;
    public bool isOffhandThrow;

    public float reloadTime = 1.75f;
    public float reloadLastTime = 1.2f;
    public float reloadStartTime, reloadEndTime, reloadLastStartTime;
    /// <summary>
    /// bulletsReloaded counts the cartridges of full steps in the present single-load reload. Zero
    /// lets the first step load without waiting, and two full steps' worth lets a held trigger cut
    /// the reload off.
    /// </summary>
    public int bulletsNeeded, bulletsReloaded;
    /// <summary>
    /// sprintReloadState blocks the early magazine fill in ReloadInterruption. A reload by button
    /// and the early fill itself set it, and the pose step clears it when the weapon is up again.
    /// </summary>
    public bool lastReload, sprintReloadState;
    public bool cantFireState, waterFireState;

    public bool offhandMeleeAttack;
    public float meleeAttackTime = 0.3f;
    public float lastMeleeTime;
    public bool meleeActive, meleeBlendState;
    public bool allowDownwardMelee = true;

    public bool fireOnRelease;
    public float pullTime = 0.5f, releaseTime = 0.5f;
    /// <summary>
    /// Both hold the clock time at which the pull or the release began. They are compared with
    /// pullTime and releaseTime and do not count down.
    /// </summary>
    public float pullTimer = 0.5f, releaseTimer = 0.5f;
    public float maxHoldTime = 3f;
    public float fireHoldTimer, fireHoldMult;
    /// <summary>
    /// These carry a throw from step to step: PullAndRelease sets the first three when the pull
    /// begins, and later raises doReleaseFire, which Trigger turns into one Fire call and clears.
    /// </summary>
    public bool fireOnReleaseState, doReleaseFire, pullAnimState, releaseAnimState;

    public int tpWeaponAnimType;
    public bool PistolSprintAnim, verticalWeapon;

    public float weapRollAmt = 1f, rollAngleVel, weapRollAmtSmoothed, strafeSmoothed, rollRot, rollNeutralAngle, initialRollAngle;
    public float blockRoll = 30f, backstabRoll = 30f;
    public float rollSwayAmt = 30f, strafeRoll = 0.5f;
    public bool zoomIsBlock;
    public Vector3 gunAngles, gunAnglesTarget, gunAngleVel;

    public AudioSource? firefx, otherfx, autoFireAsource1, autoFireAsource2;
    public AudioClip? fireSnd, meleeSnd, reloadSnd, reloadLastSnd, noammoSnd, readySnd, pullSnd;
    public float firePitch = 1f;

    /// <summary>The weapon model (the child the model's animator and the roll act on).</summary>
    public SceneObject? weaponMesh;
    /// <summary>The weapon model's muzzle, about which the roll turns.</summary>
    public Transform? muzzle;

    // Found on the first frame and on each draw.
    private Camera? mainCamera;
    private CameraControl? cameraControl;
    private SceneObject? playerObj, weapRootObj;
    private FPSPlayer? player;
    private FPSRigidBodyWalker? walker;
    private Ironsights? sights;
    private PlayerWeapons? weapons;
    private InputControl? input;
    private Animator? weaponAnimator, modelAnimator, cameraAnimator;
    // The HUD's "Ammo : ..." texts (the player's ammunition text and its shadow), where the scene has them.
    private AmmoText? AmmoText1, AmmoText2;
    private Vector3 modelPosition, modelScale = Vector3.One;
    private bool bound;
    private bool lowered;

    /// <summary>Seconds after a scene loads before any reload may start.</summary>
    public const float SceneSettleTime = 2f;

    private bool IsMelee => meleeSwingDelay > 0f;
    private bool IsGun => !unarmed && !IsMelee;
    private bool IsSingleLoad => bulletsToReload < bulletsPerClip;
    /// <summary>
    /// Weapons without a reload split in two here: with nonReloadWeapon set they are kept in hand
    /// when empty, and without it they are thrown weapons that get hidden once the reserve is used
    /// up.
    /// </summary>
    private bool IsThrown => !doReload && !nonReloadWeapon;
    private bool Reloading => sights.IsAlive() && sights!.reloading;
    private bool FireHeld => input.IsAlive() && input!.fireHold;
    private float Now => Clock.Time;

    /// <summary>Whether the draw's ready wait has passed since the last draw.</summary>
    public bool IsReady() => Now - startTime >= readyTimeAmt;

    protected override void OnStart()
    {
        instance = this;
        // A kill-cam belongs to one scene: a new one (the next wave) may start again.
        onceActionCam = isactionCamActive = false;
        // Deathmatch overwrites the damage and force set on the weapon: 50 and 100 with the flag,
        // 10 and 50 without it. Changing the weapon's own values therefore has no effect on this
        // start-up result in that mode.
        if (GameModes.Current.IsDeathmatch)
        {
            var boost = SB_BP_Manager.isButtletPenetration;
            damage = boost ? 50f : 10f;
            force = boost ? 100f : 50f;
            Log.Info("check Bullet Penetration... 1 :" + damage + " : " + force + " : " + boost);
        }
        startTime = 0f;
        Bind();
        var gm = GameManger.instance;
        if (gm.IsAlive() && gm!.Ammo.IsAlive()) gm.Ammo!.Content = bulletsPerClip.ToString();
        if (weaponMesh.IsAlive())
        {
            // The authored pose is taken once, before any roll is applied. OnLateUpdate measures
            // the roll from initialRollAngle and moves the model back toward modelPosition.
            modelPosition = weaponMesh!.Transform.LocalPosition;
            modelScale = weaponMesh.Transform.LocalScale;
            initialRollAngle = weaponMesh.Transform.LocalEulerAngles.Z;
        }
        if (!unarmed)
        {
            // A melee weapon starts with a full magazine whatever count it was given. Other
            // weapons keep theirs within the magazine, so 40 in a magazine of 30 becomes 30; the
            // inner Max keeps a negative size from giving Clamp an upper bound below its lower
            // one, which throws.
            if (IsMelee) bulletsLeft = bulletsPerClip;
            else bulletsLeft = Math.Clamp(bulletsLeft, 0, Math.Max(0, bulletsPerClip));
            ammo = Math.Clamp(ammo, 0, Math.Max(0, maxAmmo));
            // A reloading gun needs a magazine of at least one and steps of at least one cartridge, or its
            // reload would load nothing and restart for ever.
            if (doReload && !IsMelee) bulletsPerClip = Math.Max(1, bulletsPerClip);
            // Has to follow the correction of bulletsPerClip above, since the step size is limited
            // by it. The result is at least 1 and, for a reloading gun, at most one magazine.
            bulletsToReload = Math.Clamp(bulletsToReload, 1, Math.Max(1, bulletsPerClip));
            initialSilentShots = silentShots;
            shootStartTime = -1f;
            gunAngles = gunAnglesTarget;
            recoveryTimeAmt = PistolSprintAnim ? 0.2f : 0.4f;
        }
    }

    protected override void OnDestroyed()
    {
        // Another weapon may have taken the static reference since, so it is cleared just when it
        // still points here.
        if (ReferenceEquals(instance, this)) instance = null;
        if (ReferenceEquals(Drawn, this)) Drawn = null;
    }

    protected override void OnDisable()
    {
        // Put away, the weapon shows no flash and its flashlight goes out.
        if (FPmuzzleRenderer is not null) FPmuzzleRenderer.Enabled = false;
        if (TPmuzzleRenderer is not null) TPmuzzleRenderer.Enabled = false;
        if (muzzleLightComponent is not null) muzzleLightComponent.Enabled = false;
        SetFlashSpinner(false);
        if (useLight) SetLights(false);
    }

    // Finds the camera, the player's components, the animators and the weapon root's sources.
    private void Bind()
    {
        mainCamera = Camera.Main;
        cameraControl = mainCamera.IsAlive() ? mainCamera!.Owner.GetComponent<CameraControl>() : null;
        playerObj = cameraControl.IsAlive() ? cameraControl!.playerObj : null;
        weapRootObj = cameraControl.IsAlive() ? cameraControl!.weaponObj : null;
        // The camera's own links come first; the player singleton and the parent transform are
        // fallbacks. They have to be settled before the lookups below, which take the player's
        // components from playerObj and the weapon manager from weapRootObj.
        if (!playerObj.IsAlive() && FPSPlayer.instance.IsAlive()) playerObj = FPSPlayer.instance!.Owner;
        if (!weapRootObj.IsAlive() && Transform.Parent is { } parent) weapRootObj = parent.Owner;
        player = playerObj.IsAlive() ? playerObj!.GetComponent<FPSPlayer>() : null;
        walker = playerObj.IsAlive() ? playerObj!.GetComponent<FPSRigidBodyWalker>() : null;
        input = playerObj.IsAlive() ? playerObj!.GetComponent<InputControl>() : null;
        sights = playerObj.IsAlive() ? playerObj!.GetComponent<Ironsights>() : null;
        weapons = weapRootObj.IsAlive() ? weapRootObj!.GetComponent<PlayerWeapons>() : null;
        AmmoText1 = player.IsAlive() && player!.ammoUiObj.IsAlive() ? player.ammoUiObj!.GetComponent<AmmoText>() : null;
        AmmoText2 = player.IsAlive() && player!.ammoUiObjShadow.IsAlive() ? player.ammoUiObjShadow!.GetComponent<AmmoText>() : null;
        weaponAnimator = Owner.GetComponent<Animator>();
        modelAnimator = weaponMesh.IsAlive() ? weaponMesh!.GetComponent<Animator>() : null;
        cameraAnimator = mainCamera.IsAlive() ? mainCamera!.Owner.GetComponent<Animator>() : null;
        if (weapRootObj.IsAlive())
        {
            // The order of the audio sources on the weapon root matters: the first plays shots and
            // doubles as the first automatic-fire source, the second plays reload, ready, pull and
            // click sounds, and the third is the second automatic-fire source. With fewer sources,
            // the remaining fields keep the value they had.
            var sources = weapRootObj!.GetComponents<AudioSource>();
            if (sources.Length > 0) { firefx = sources[0]; autoFireAsource1 = sources[0]; }
            if (sources.Length > 1) otherfx = sources[1];
            if (sources.Length > 2) autoFireAsource2 = sources[2];
            if (firefx.IsAlive()) firefx!.Clip = fireSnd;
        }
        bound = true;
    }

    private static void ShowAmmoText(AmmoText? t, bool on)
    {
        if (t.IsAlive() && t!.GetComponent<Text>() is { } text) text.Enabled = on;
    }

    private void WriteAmmoText(AmmoText? t)
    {
        if (!t.IsAlive()) return;
        t!.ammoGui = bulletsLeft;
        t.ammoGui2 = ammo;
        t.showMags = doReload;
    }

    /// <summary>Draws the weapon: called by the weapon manager after each switch.</summary>
    public void InitializeWeapon()
    {
        Bind();
        Drawn = this;
        if (useLight) SetLights(lightOn);
        if (firefx.IsAlive()) firefx!.SpatialBlend = 0f;
        firingPauseMinimumTime = fireRate;
        // Must come before the ready sound further down, because cancelling a pull stops otherfx,
        // the source that sound plays on.
        CancelWeaponPull(false);
        var gm = GameManger.instance;
        if (gm.IsAlive())
        {
            var show = IsGun && (!player.IsAlive() || player!.showAmmo);
            if (gm.Ammo.IsAlive()) gm.Ammo!.Enabled = show;
            if (gm.bulletsLeft.IsAlive()) gm.bulletsLeft!.Enabled = show;
        }
        var showTexts = IsGun && (!player.IsAlive() || player!.showAmmo);
        ShowAmmoText(AmmoText1, showTexts);
        ShowAmmoText(AmmoText2, showTexts);
        if (IsThrown && ammo <= 0 && walker.IsAlive()) walker!.hideWeapon = true;
        // A reloading gun counts as usable even with an empty reserve, while a thrown weapon needs
        // at least one left. Outside a switch, or in the first two seconds of a scene, the block
        // is skipped and startTime and readyTimeAmt keep their values, so no new ready wait
        // begins.
        var usable = !unarmed && (ammo > 0 || doReload || IsMelee);
        if (usable && Clock.TimeSinceSceneLoad > SceneSettleTime && weapons.IsAlive() && weapons!.switching)
        {
            StopSequence("Reload");
            if (sights.IsAlive()) sights!.reloading = false;
            startTime = Now;
            gunAngles = gunAnglesTarget;
            // A draw for an off-hand throw is shorter and has neither ready sound nor ready
            // animation: 0.6 s times 0.4 gives a wait of 0.24 s. The flag serves one draw and is
            // cleared here.
            if (isOffhandThrow)
            {
                readyTimeAmt = readyTime * offhandThrowReadyMod;
                isOffhandThrow = false;
            }
            else
            {
                readyTimeAmt = readyTime;
                if (otherfx.IsAlive() && readySnd is not null) otherfx!.PlayOneShot(readySnd, 1f);
                if (!(weapons.offhandThrowActive)) modelAnimator?.SetTrigger("Ready");
            }
        }
    }

    /// <summary>
    /// Starts a reload when one may start now (the walker calls it when reload is pressed while sprinting). It
    /// answers true even when the reload then refuses to run, which the walker's single call relies on.
    /// </summary>
    public bool CheckForReload()
    {
        // Refuses while a reload runs, with nothing in reserve, with a full magazine, within one
        // fire interval of the last shot, or with the trigger held. StartReload would restart a
        // running reload, so the first test protects its progress.
        if (Reloading || ammo <= 0 || !doReload || bulletsLeft >= bulletsPerClip || Now - shootStartTime <= fireRate || FireHeld) return false;
        sprintReloadState = true;
        StartReload();
        return true;
    }

    /// <summary>Ends a pull of a pull-and-release weapon; with <paramref name="neutralAnim"/> the model returns to neutral.</summary>
    public void CancelWeaponPull(bool neutralAnim)
    {
        fireOnReleaseState = false;
        pullAnimState = false;
        releaseAnimState = false;
        fireHoldTimer = 0f;
        fireHoldMult = 0f;
        if (otherfx.IsAlive()) otherfx!.Stop();
        if (neutralAnim && weaponNumber != 0) modelAnimator?.SetTrigger("Neutral");
    }

    // Starting by name replaces a running reload, so there is never more than one.
    private void StartReload()
    {
        StopSequence("Reload");
        StartSequence(nameof(Reload));
    }

    private bool PastNormalized(float t)
    {
        // A weapon without an animator, or with one that has no layers, has no animation to wait
        // for and counts as past any point. Otherwise a missing animator would block the dry-fire
        // click and the fire-mode switch.
        if (weaponAnimator is null || weaponAnimator.LayerCount == 0) return true;
        return weaponAnimator.GetCurrentStateInfo(0).NormalizedTime > t;
    }

    protected override void OnUpdate()
    {
        // Covers a weapon that updates before InitializeWeapon has been called for it.
        if (!bound) Bind();
        // While the game is paused no timer or state moves on, but the pitches are still written,
        // so sounds follow a time scale of zero too.
        if (Clock.TimeScale <= 0f || Clock.DeltaTime <= 0f)
        {
            SetPitches();
            return;
        }
        var now = Now;
        FiringUpdate();
        if (!player.IsAlive() || player!.hitPoints > 0f) EffectsUpdate();

        // 1. Aim line.
        if (mainCamera.IsAlive() && weapRootObj.IsAlive())
        {
            var cam = mainCamera!.Transform.Position;
            var point = cam + weapRootObj!.Transform.Forward * 20f;
            var d = point - cam;
            if (d.LengthSquared() > 0f) weaponLookDirection = Vector3.Normalize(d);
        }

        // 3. A thrown weapon with nothing left to throw is put away.
        if (IsThrown && ammo < 1 && walker.IsAlive()) walker!.hideWeapon = true;

        // 5. HUD.
        var gm = GameManger.instance;
        if (gm.IsAlive())
        {
            if (gm.Ammo.IsAlive()) gm.Ammo!.Content = bulletsLeft.ToString();
            if (gm.bulletsLeft.IsAlive()) gm.bulletsLeft!.Content = ammo.ToString();
        }
        WriteAmmoText(AmmoText1);
        WriteAmmoText(AmmoText2);

        if (!unarmed)
        {
            var alive = !player.IsAlive() || player!.hitPoints >= 1f;
            if (alive)
            {
                // True for reloadLastTime seconds after the last single-load step began. Resetting
                // reloadLastStartTime to -16 ends it at once.
                lastReload = now < reloadLastStartTime + reloadLastTime;
                // The order of these steps matters. The interruption comes first, so a magazine it
                // fills early no longer looks empty to the automatic reload. That one still sees
                // the canShoot of the previous frame, as the pose step sets it afterwards, while
                // the sprint animation needs this frame's value and so runs last.
                ReloadInterruption(now);
                AutomaticReload(now);
                HideAndSprintPose(now);
                DryFire();
                FireModeSwitch();
                // Counts shots in one string of fire: a pause longer than the fire interval plus
                // 0.2 s starts again from zero, which is 0.297 s at a fire rate of 0.097.
                if (now - shootStartTime > fireRate + 0.2f) bulletsJustFired = 0;
                SprintAnimation();
            }
        }

        // 14. Pitches follow the time scale.
        SetPitches();

        if (!unarmed)
        {
            if (!player.IsAlive() || player!.hitPoints > 0f)
            {
                ReloadButton(now);
                // Runs before Trigger so that a release granted here fires in the same frame. The
                // off-hand melee also comes first, since the meleeActive it sets blocks the
                // trigger.
                PullAndRelease(now);
                OffhandMelee(now);
                Trigger(now);
                if (now - shootStartTime > 0.2f) shooting = false;
            }
            else if (doReleaseFire && weapons.IsAlive()) weapons!.offhandThrowActive = false;
            SmoothAngles();
        }
    }

    private void SetPitches()
    {
        var scale = Clock.TimeScale;
        if (otherfx.IsAlive()) otherfx!.Pitch = scale;
        if (firefx.IsAlive())
        {
            firefx!.Pitch = firePitch * scale;
            if (autoFireAsource1.IsAlive()) autoFireAsource1!.Pitch = firefx.Pitch;
            if (autoFireAsource2.IsAlive()) autoFireAsource2!.Pitch = firefx.Pitch;
        }
    }

    /// <summary>
    /// A held trigger makes this false, so a player who fires while running does not have the
    /// reload cut off as a sprint.
    /// </summary>
    private bool Sprinting(FPSRigidBodyWalker w) => w.sprintActive && !w.sprintReload && !FireHeld && !w.cancelSprint && w.moving;

    // 7. A sprint, a shot between single-load steps or a hidden weapon cuts the reload off.
    private void ReloadInterruption(float now)
    {
        if (!doReload || meleeActive || !walker.IsAlive()) return;
        var w = walker!;
        // Any one of three causes is enough: a sprint, a held trigger on a single-load weapon, or
        // a hidden weapon. The trigger needs two full steps loaded first, so a gun that loads 1 at
        // a time must have taken 2 cartridges.
        var cut = Sprinting(w)
            // The next step falls due exactly reloadTime after the last one, in the same frame as this test,
            // so "at least" rather than "more than" lets the shot between steps win.
            || (FireHeld && IsSingleLoad && bulletsReloaded >= 2 * bulletsToReload && now - reloadEndTime >= reloadTime)
            || w.hideWeapon;
        if (!cut || !Reloading) return;
        sights!.reloading = false;
        StopSequence("Reload");
        if (IsSingleLoad)
        {
            bulletsReloaded = 0;
            // Times far in the past make the next comparisons behave as if no reload had happened.
            reloadStartTime = reloadEndTime = reloadLastStartTime = -16f;
        }
        if (cameraAnimator is not null)
        {
            cameraAnimator.Speed = 1f;
            cameraAnimator.SetTrigger("CamIdle");
        }
        // A magazine reload cut off after its halfway point still counts. With a reloadTime of
        // 1.75 s that is after 0.875 s: at 1.0 s, 10 of 30 loaded and 150 in reserve become 30 and
        // 130, while at 0.5 s nothing moves. Setting sprintReloadState prevents a second early
        // fill until the weapon has been raised.
        if (!IsSingleLoad && now - reloadStartTime > reloadTime * 0.5f && !sprintReloadState)
        {
            FillMagazine();
            sprintReloadState = true;
        }
        else
        {
            if (otherfx.IsAlive()) otherfx!.Clip = null;
            if (!IsSingleLoad) modelAnimator?.SetTrigger("Reload");
        }
    }

    // 8. An empty magazine reloads by itself once the weapon may fire again.
    private void AutomaticReload(float now)
    {
        if (bulletsLeft > 0 || !doReload || ammo <= 0 || Reloading) return;
        if (now - shootStartTime <= fireRate) return;
        // A lowered weapon waits to be raised before it reloads by itself, unless the walker
        // allows reloading during a sprint.
        if (!(canShoot || (walker.IsAlive() && walker!.sprintReload))) return;
        if (weapons.IsAlive() && weapons!.switching) return;
        if (!IsReady()) return;
        StartReload();
    }

    // 9. The weapon is lowered while hidden, climbing or running, and up otherwise.
    private void HideAndSprintPose(float now)
    {
        lowered = false;
        if (!walker.IsAlive()) { Recover(now); return; }
        var w = walker!;
        var zoomed = player.IsAlive() && player!.zoomed;
        if (w.hideWeapon)
        {
            // Hiding the weapon also drops a pull in progress and, below, the manager's grenade
            // flags, so no throw stays half done while the weapon is out of sight.
            CancelWeaponPull(false);
            hideAnimState = true;
            if (weapons.IsAlive())
            {
                weapons!.pullGrenadeState = false;
                weapons.grenadeThrownState = false;
                weapons.offhandThrowActive = false;
            }
            if (w.lowerGunForClimb && w.climbing)
            {
                if (sights.IsAlive()) sights!.climbMove = IsMelee ? -1.4f : -0.4f;
                canShoot = false;
                sprintState = false;
                lowered = true;
            }
            else
            {
                Recover(now);
                canShoot = true;
            }
            return;
        }
        hideAnimState = false;
        if (sights.IsAlive()) sights!.climbMove = 0f;
        // Any of these keeps the weapon up even during a sprint. A zoomed melee weapon does not
        // qualify, and a held trigger does not count while prone.
        var up = (!w.sprintActive && !w.prone)
            || (Reloading && !w.sprintReload)
            || w.crouched
            || (zoomed && meleeSwingDelay == 0f)
            || w.cancelSprint
            || (!w.grounded && w.jumping)
            || w.fallingDistance > 0.75f
            || (FireHeld && !w.prone);
        if (up)
        {
            Recover(now);
            canShoot = true;
            sprintReloadState = false;
            return;
        }
        // Reached when the player sprints or lies prone and nothing above keeps the weapon up.
        // Forward or backward input lowers it if the walker moves or sprints forward only. Pure
        // sideways input with forwardSprintOnly set leaves it up when standing but lowers it when
        // prone.
        bool lower;
        if (w.inputY != 0f) lower = w.forwardSprintOnly || w.moving;
        else if (!w.forwardSprintOnly && w.moving) lower = true;
        else lower = w.inputX != 0f && w.prone;
        if (lower)
        {
            sprintState = false;
            lowered = true;
            canShoot = IsGun && zoomed && (!Reloading || w.sprintReload);
        }
        else
        {
            Recover(now);
            canShoot = true;
            sprintReloadState = false;
        }
    }

    private void Recover(float now)
    {
        // Stamps the time on the first raised frame alone. Stamping on later frames would keep
        // pushing recoveryTime forward, and Recovered, which Trigger waits for, would never become
        // true.
        if (sprintState) return;
        recoveryTime = now;
        sprintState = true;
    }

    private bool Recovered => Now - recoveryTime >= recoveryTimeAmt;

    // 10. An empty gun clicks once per trigger press.
    private void DryFire()
    {
        if (FireHeld)
        {
            // cantFireState is armed by letting the trigger go and used up by the click, which
            // gives one click per press. The reserve must be empty as well, because with
            // cartridges left AutomaticReload takes over.
            if (!lowered && cantFireState && bulletsLeft <= 0 && ammo <= 0 && doReload && !meleeIfNoAmmo && PastNormalized(0.65f))
            {
                if (otherfx.IsAlive() && noammoSnd is not null) otherfx!.PlayOneShot(noammoSnd, 1f);
                shooting = false;
                cantFireState = false;
            }
        }
        else
        {
            waterFireState = false;
            cantFireState = true;
        }
    }

    // 11. The fire-mode button cycles the modes the weapon allows: semi, (burst,) automatic, semi.
    private void FireModeSwitch()
    {
        var pressed = input.IsAlive() && (input!.fireModePress || input.xboxDpadUpPress);
        // The latch is armed again once neither the button nor the held pad direction is down, so
        // holding either one changes the mode once.
        if (!pressed && !(input.IsAlive() && input!.xboxDpadUpHold)) { fireModeState = true; return; }
        if (!pressed || !fireModeState || !canShoot || Reloading || !PastNormalized(0.65f)) return;
        burstState = false;
        burstShotsFired = 0;
        doReleaseFire = false;
        if (!fireModeSelectable) return;
        fireModeState = false;
        if (otherfx.IsAlive() && noammoSnd is not null) otherfx!.PlayOneShot(noammoSnd, 1f);
        CycleFireMode();
    }

    /// <summary>Moves to the next allowed fire mode.</summary>
    public void CycleFireMode()
    {
        // Automatic is the state with both semiAuto and burstFire false. With burstAndAuto the
        // cycle is semi, burst, automatic, semi; without it burstFire stays false on leaving semi
        // and the cycle is semi, automatic, semi.
        if (semiAuto)
        {
            semiAuto = false;
            burstFire = burstAndAuto;
        }
        else if (burstFire && burstAndAuto)
        {
            burstFire = false;
        }
        else
        {
            semiAuto = true;
            // A selectable burst weapon without automatic fire would stay in burst as "semi"; semi is semi.
            burstFire = false;
        }
        SetFlashReduction();
    }

    // 13. The weapon's own state machine plays the sprint pose.
    private void SprintAnimation()
    {
        if (!walker.IsAlive()) return;
        var w = walker!;
        // The pose needs a weapon that may not shoot and a walker that moves. sprintAnimState
        // remembers which trigger was sent last, so each change of pose sends one trigger and
        // stamps sprintSwitchTime once.
        var sprintPose = !canShoot && !w.hideWeapon && !w.crouched && !Reloading && !w.cancelSprint && w.moving;
        if (sprintPose && !sprintAnimState)
        {
            weaponAnimator?.SetTrigger("Sprinting");
            sprintAnimState = true;
            if (weapons.IsAlive()) weapons!.sprintSwitchTime = Now;
        }
        else if (canShoot && sprintAnimState)
        {
            weaponAnimator?.SetTrigger("SprintingReverse");
            sprintAnimState = false;
            if (weapons.IsAlive()) weapons!.sprintSwitchTime = Now;
        }
    }

    private void ReloadButton(float now)
    {
        if (input.IsAlive() && input!.reloadPress && !Reloading && ammo > 0 && doReload && bulletsLeft < bulletsPerClip
            && now - shootStartTime > fireRate && !FireHeld)
        {
            sprintReloadState = true;
            StartReload();
        }
    }

    private void PullAndRelease(float now)
    {
        if (!fireOnRelease || ammo <= 0 || meleeActive || hideAnimState) return;
        if (walker.IsAlive() && (walker!.holdingObject || walker.hideWeapon)) return;
        // The grenade button can pull this weapon without the fire button, provided it is the
        // manager's current grenade.
        var grenadePull = weapons.IsAlive() && weapons!.grenadeWeapon == weaponNumber && weapons.pullGrenadeState;
        var active = ((FireHeld && !(weapons.IsAlive() && weapons!.offhandThrowActive)) || grenadePull)
            && now - shootStartTime > fireRate && now - releaseTimer > releaseTime;
        if (active)
        {
            // The hold grows up to maxHoldTime and is scaled to 0 to 1: 1.5 s of 3 s gives 0.5.
            // ThrowProjectile reads the scaled value for the throw's force and fuse, then resets
            // both. A maxHoldTime of zero counts as a full hold, which avoids a division by zero.
            fireHoldTimer = MathF.Min(maxHoldTime, fireHoldTimer + Clock.DeltaTime);
            fireHoldMult = maxHoldTime > 0f ? fireHoldTimer / maxHoldTime : 1f;
            if (!pullAnimState && !releaseAnimState)
            {
                modelAnimator?.SetTrigger("Pull");
                if (otherfx.IsAlive() && pullSnd is not null) otherfx!.PlayOneShot(pullSnd, 1f);
                pullTimer = now;
                pullAnimState = releaseAnimState = fireOnReleaseState = true;
                doReleaseFire = false;
            }
            Log.Info("Fire On Hold..." + FireHeld);
            // Letting the grenade button go ends the pull, but this frame still counts as held;
            // the release below is reached on the next one.
            if (grenadePull && input.IsAlive() && !input!.grenadeHold) weapons!.pullGrenadeState = false;
            return;
        }
        // The release starts once the pull has lasted pullTime, and stamping releaseTimer makes
        // the block below wait releaseTime more. A pull begun at 10.0 and let go at 11.5 stamps
        // 11.5 and raises doReleaseFire just after 12.0, when both times are 0.5 s. The same stamp
        // keeps a new pull from starting meanwhile.
        if (fireOnReleaseState && now - pullTimer > pullTime && IsReady())
        {
            pullAnimState = false;
            releaseTimer = now;
            if (!Reloading) modelAnimator?.SetTrigger("Fire");
            fireOnReleaseState = false;
        }
        if (now - releaseTimer > releaseTime)
        {
            if (releaseAnimState && !Reloading)
            {
                doReleaseFire = true;
                if (otherfx.IsAlive()) otherfx!.Stop();
            }
            releaseAnimState = false;
            if (weapons.IsAlive() && weapons!.offhandThrowActive && weapons.grenadeWeapon == weaponNumber) weapons.grenadeThrownState = true;
        }
    }

    private void OffhandMelee(float now)
    {
        if (offhandMeleeAttack && !(walker.IsAlive() && (walker!.holdingObject || walker.hideWeapon)))
        {
            var pressed = input.IsAlive() && (input!.meleePress || (meleeIfNoAmmo && input.firePress && ammo <= 0 && bulletsLeft <= 0));
            var proneMoving = walker.IsAlive() && walker!.prone && walker.moving;
            // A strike waits for the fire interval, the previous strike and the ready wait to
            // pass, and is refused during a held pull, a burst, an off-hand throw or while
            // crawling.
            if (pressed && !meleeActive && now - shootStartTime > fireRate && now - lastMeleeTime > meleeAttackTime
                && !isOffhandThrow && fireHoldMult == 0f && IsReady() && !proneMoving && !burstState)
            {
                meleeActive = meleeBlendState = true;
                lastMeleeTime = now;
                lastFireTime = nextFireTime = 0f;
                // The strike takes the place of a running reload, so the sequence and its flag are
                // cleared together before Fire is called.
                StopSequence("Reload");
                if (sights.IsAlive()) sights!.reloading = false;
                if (otherfx.IsAlive()) otherfx!.Clip = null;
                Fire();
            }
        }
        if (meleeActive && now - lastMeleeTime > meleeAttackTime)
        {
            meleeActive = false;
            if (!IsSingleLoad) meleeBlendState = false;
        }
    }

    private void Trigger(float now)
    {
        // A pull-and-release weapon fires on the release that PullAndRelease grants and not on the
        // held button; others fire on the button, except during a melee strike.
        var pulled = fireOnRelease ? doReleaseFire : FireHeld;
        var blocked = fireOnRelease ? waterFireState : meleeActive;
        if (blocked || !pulled)
        {
            // Letting go, or being blocked, arms the semi-automatic and burst latches for the next
            // press.
            semiState = false;
            burstHold = false;
        }
        else if (Recovered)
        {
            if (fireOnRelease)
            {
                Fire();
                doReleaseFire = false;
            }
            else if (burstFire)
            {
                // burstHold outlasts the burst, so a trigger that stays down does not start a
                // second one.
                if (!burstState && !burstHold)
                {
                    burstState = true;
                    if (burstShotsFired < burstShots) burstHold = true;
                }
            }
            else if (semiAuto)
            {
                if (!semiState)
                {
                    Fire();
                    semiState = true;
                }
            }
            else Fire();
        }

        if (burstState && burstFire)
        {
            // A burst that cannot fire now loses its count and begins again at zero. Otherwise
            // Fire is called on each frame until burstShotsFired reaches burstShots; nothing here
            // advances that count.
            if (!canShoot || Reloading || (weapons.IsAlive() && weapons!.switching) || !IsReady())
            {
                burstShotsFired = 0;
            }
            else if (burstShotsFired < burstShots) Fire();
            else
            {
                burstState = false;
                burstShotsFired = 0;
            }
        }
    }

    // 16. The weapon turns toward its target angles.
    private void SmoothAngles()
    {
        var dt = Clock.DeltaTime;
        if (dt <= 0f) return;
        // gunAngleVel holds the turning speed between frames and must not be reset here, or the
        // motion would start from rest each time. Angles are treated as circular, so 350 to 10
        // turns through 20 degrees.
        gunAngles.X = MathX.SmoothDampAngle(gunAngles.X, gunAnglesTarget.X, ref gunAngleVel.X, 0.14f, float.PositiveInfinity, dt);
        gunAngles.Y = MathX.SmoothDampAngle(gunAngles.Y, gunAnglesTarget.Y, ref gunAngleVel.Y, 0.14f, float.PositiveInfinity, dt);
        gunAngles.Z = MathX.SmoothDampAngle(gunAngles.Z, gunAnglesTarget.Z, ref gunAngleVel.Z, 0.14f, float.PositiveInfinity, dt);
        Transform.LocalEulerAngles = gunAngles;
    }

    protected override void OnLateUpdate()
    {
        var dt = Clock.DeltaTime;
        if (Clock.TimeScale <= 0f || dt <= 0f || !weaponMesh.IsAlive()) return;
        var now = Now;
        var blocking = zoomIsBlock && player.IsAlive() && player!.zoomed;
        // The blocking tilt gives way for one fire interval after a shot or strike starts, then
        // returns if the player still blocks.
        var target = now - shootStartTime < fireRate ? 0f : blocking ? blockRoll : 0f;
        weapRollAmtSmoothed = MathX.SmoothDampAngle(weapRollAmtSmoothed, target, ref rollAngleVel, 0.1f, float.PositiveInfinity, dt);
        var strafe = walker.IsAlive() ? walker!.inputX : 0f;
        // Closes a share of the gap that depends on frame time: about 12 percent at 60 frames per
        // second. The limit of 1 prevents an overshoot on long frames, where 0.2 s would otherwise
        // give 1.4.
        strafeSmoothed += (strafe - strafeSmoothed) * MathF.Min(1f, 7f * dt);
        rollRot = initialRollAngle + weapRollAmtSmoothed + (sights.IsAlive() ? sights!.side * rollSwayAmt : 0f) - strafeSmoothed * strafeRoll;
        var mesh = weaponMesh!.Transform;
        var euler = mesh.LocalEulerAngles;
        // The roll still missing, not the roll itself: from 350 to a wanted 10 it is 20. Applying
        // just this difference below keeps the roll from adding up frame after frame.
        rollNeutralAngle = MathX.DeltaAngle(euler.Z, rollRot);
        // Turning about the muzzle also shifts the model's position. While aiming, the model
        // creeps back toward its authored place at 0.05 units per second.
        if (player.IsAlive() && player!.zoomed && !zoomIsBlock)
            mesh.LocalPosition = MathX.MoveTowards(mesh.LocalPosition, modelPosition, 0.05f * dt);
        // The weapon rolls about its muzzle, so the sights stay on the aim point as it tilts.
        if (muzzle.IsAlive()) mesh.RotateAround(muzzle!.Position, mesh.Forward, rollNeutralAngle);
        else mesh.LocalEulerAngles = new Vector3(euler.X, euler.Y, euler.Z + rollNeutralAngle);
    }

    /// <summary>The "Reload" sequence: a whole magazine after <see cref="reloadTime"/>, or single-load steps.</summary>
    private IEnumerator Reload()
    {
        // One pass is one loading step. A whole-magazine reload leaves after its first pass, while
        // a single-load reload repeats until the magazine is full or a test at the top stops it.
        while (true)
        {
            // These tests run again before each step, so a reload ends between steps if the weapon
            // is hidden, a melee strike begins or the reserve runs out.
            if (meleeActive || (walker.IsAlive() && walker!.hideWeapon) || Clock.TimeSinceSceneLoad < SceneSettleTime || ammo < 1) yield break;
            if (walker.IsAlive())
            {
                var w = walker!;
                var fast = MathF.Abs(w.inputX) > 0.75f || MathF.Abs(w.inputY) > 0.75f;
                if (w.sprintActive && fast && !w.cancelSprint && !w.sprintReload) yield break;
            }
            if (player.IsAlive()) player!.zoomed = false;
            if (!IsSingleLoad)
            {
                if (otherfx.IsAlive() && reloadSnd is not null) otherfx!.PlayOneShot(reloadSnd, 1f);
                if (cameraAnimator is not null)
                {
                    cameraAnimator.Speed = 1f;
                    cameraAnimator.SetTrigger(PistolSprintAnim ? "CamReloadPistol" : weaponNumber is >= 5 and <= 7 ? "CamReloadAK47" : "CamReloadMP5");
                }
                modelAnimator?.SetTrigger("Reload");
            }
            // Set after the refusals above, so a reload that is turned down on its first pass does
            // not mark the weapon as reloading.
            if (sights.IsAlive()) sights!.reloading = true;
            reloadStartTime = Now;
            burstState = false;
            burstShotsFired = 0;

            // The first single-load step loads at once and later ones wait reloadTime. The gap is
            // worked out after the wait, so it reflects the magazine as it is then.
            if (!IsSingleLoad || bulletsReloaded > 0) yield return new WaitSeconds(reloadTime);
            bulletsNeeded = bulletsPerClip - bulletsLeft;

            if (!IsSingleLoad)
            {
                if (sights.IsAlive()) sights!.reloading = false;
                FillMagazine();
                yield break;
            }

            // With a magazine of 8 holding 5, steps of 2 and 20 in reserve, the gap is 3 and 2 go
            // in, leaving 7 and 18. The next step has a gap of 1 and gives 8 and 17. A further
            // pass finds a gap of 0 and ends the sequence.
            var load = Math.Min(bulletsToReload, Math.Max(0, bulletsNeeded));
            if (ammo >= load)
            {
                bulletsLeft += load;
                ammo -= load;
                // A shorter final step is not counted, so the total stays a multiple of the step
                // size.
                if (load == bulletsToReload) bulletsReloaded += bulletsToReload;
            }
            else
            {
                bulletsLeft += ammo;
                ammo = 0;
            }

            if (bulletsNeeded <= 0)
            {
                if (sights.IsAlive()) sights!.reloading = false;
                bulletsReloaded = 0;
                yield break;
            }

            modelAnimator?.SetTrigger("Reload");
            cameraAnimator?.SetTrigger("CamReloadSingle");
            // bulletsNeeded is still the gap from before this step, so a value above one step
            // means cartridges remain to be loaded. Otherwise this was the last step, which gets
            // its own sound and frees the weapon from the reloading state.
            if (bulletsNeeded > bulletsToReload && ammo > 0)
            {
                if (otherfx.IsAlive()) otherfx!.Clip = reloadSnd;
            }
            else
            {
                if (otherfx.IsAlive()) otherfx!.Clip = reloadLastSnd;
                modelAnimator?.SetTrigger("Neutral");
                reloadLastStartTime = Now;
                if (sights.IsAlive()) sights!.reloading = false;
            }
            if (otherfx.IsAlive() && otherfx!.Clip is not null)
            {
                otherfx.Volume = 1f;
                otherfx.Pitch = Rng.Range(0.95f * Clock.TimeScale, Clock.TimeScale);
                otherfx.Play();
            }
            // ReloadInterruption measures from here when it decides whether a held trigger may
            // fire between steps.
            reloadEndTime = Now;
        }
    }

    // The transfer at the end of a magazine reload: as much of the gap as the reserve holds.
    private void FillMagazine()
    {
        // With 10 of 30 loaded and 5 in reserve, the gap is 20 but 5 are moved, giving 15 and 0.
        // The lower limit of zero means an overfull magazine gives nothing back.
        bulletsNeeded = bulletsPerClip - bulletsLeft;
        var moved = Math.Max(0, Math.Min(bulletsNeeded, ammo));
        bulletsLeft += moved;
        ammo -= moved;
    }

    // Every accepted shot ends a reload in progress.
    private void StopReloadForShot()
    {
        // Cartridges from finished steps stay in the magazine, as each step transfers its own. A
        // whole-magazine reload stopped here has moved nothing, since its transfer comes at the
        // end.
        StopSequence("Reload");
        if (sights.IsAlive()) sights!.reloading = false;
        if (IsSingleLoad)
        {
            bulletsReloaded = 0;
            reloadStartTime = reloadEndTime = reloadLastStartTime = -16f;
        }
    }
}
