using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;

/// <summary>How the aim button aims: only while held, on and off with each press, or a tap toggles and a long press holds.</summary>
public enum ZoomMode { hold = 0, toggle = 1, both = 2 }

/// <summary>
/// The weapon view on the player: each frame it picks the pose (aiming, running, walking, crouched, prone, still),
/// moves the gun toward that pose's place (the weapon root's offset from where the model is authored), sets the
/// main and weapon cameras' fields of view, chooses the walk-bob amounts the camera rig and the gun use, sets
/// the camera-animation flags and plays the sights-up and sights-down sounds. The aim mode is the stored
/// setting "AimMode" (0 hold, 1 toggle, 2 both).
/// </summary>
public sealed class Ironsights : Behaviour
{
    /// <summary>Settings key of the aim mode.</summary>
    public const string AimModeKey = "AimMode";

    /// <summary>The reload state shared by the weapon and the view.</summary>
    public bool reloading;
    /// <summary>How far the gun drops while the walker climbs (written by the weapon).</summary>
    public float climbMove;
    /// <summary>Gun drop while the weapon is switched (written by the weapon).</summary>
    public float switchMove;
    /// <summary>Sideways and upward sway of the sights from turning the view (written by the sway); the weapon rolls by <see cref="side"/>.</summary>
    public float side, raise;

    public ZoomMode zoomMode = ZoomMode.both;
    public float defaultFov = 75f, sprintFov = 85f, weaponCamFovDiff = 20f;
    /// <summary>The weapon camera never narrows below this, so a strongly zoomed gun is not blown up past the screen.</summary>
    public float weaponCamMinFov = 45f;
    /// <summary>At or under this main field of view the view is through a scope and the gun is not drawn.</summary>
    public float scopeFov = 20f;
    public float nextFov = 75f, newFov = 75f, FovSmoothSpeed = 0.15f;
    public AudioClip? sightsUpSnd, sightsDownSnd;
    public bool zoomSfxState = true;

    // Bob amounts per state: camera position (x, y), camera angles and gun position and angles.
    public Vector2 walkPositionBob = new(0.02f, 0.03f), sprintPositionBob = new(0.04f, 0.06f), crouchPositionBob = new(0.015f, 0.02f),
        pronePositionBob = new(0.03f, 0.02f), zoomPositionBob = new(0.004f, 0.006f);
    public Vector3 walkAngleBob = new(0.012f, 0.012f, 0.012f), sprintAngleBob = new(0.025f, 0.025f, 0.025f), crouchAngleBob = new(0.01f, 0.01f, 0.01f),
        proneAngleBob = new(0.015f, 0.015f, 0.015f), zoomAngleBob = new(0.002f, 0.002f, 0.002f);
    public float walkBobSpeed = 1f, sprintBobSpeed = 1.45f, crouchBobSpeed = 0.8f, proneBobSpeed = 0.6f, zoomBobSpeed = 0.8f, zoomBobSpeedCrouch = 0.6f, swimBobSpeedFactor = 0.6f;
    public float swimBobSpeedAmt = 1f;
    public Vector2 camPositionBobAmt;
    public Vector3 camAngleBobAmt, weapPositionBobAmt, weapAngleBobAmt;

    // Roll settings read by the camera rig.
    public float sprintStrafeRoll = 2f, walkStrafeRoll = 1f, lookRoll = 1f, btLookRoll = 1f, swimLookRoll = 90f, rollReturnSpeed = 4f, rollReturnSpeedSwim = 10f;

    public float gunup = 0.015f;
    public float horizontalGunPosAmt, sprintXPositionAmt, strafeSideAmt;
    public Vector3 nextPos, newPos, tempGunPos;
    public float yDampSpeed = 0.18f, zDampSpeed = 0.1f;
    public float bobMove, sideMove, jumpmove, jumpAmt, idleX, idleY;
    public float moveInputAmt, moveInputSpeed;
    /// <summary>The gun's pitch from the walk bob and the jump and landing moves, in degrees (the sway applies it).</summary>
    public float pivotAmt;
    public WeaponPivot? WeaponPivotComponent;
    private float dampVel2;

    // References found on the first frame.
    public FPSPlayer? FPSPlayerComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public InputControl? InputComponent;
    public SmoothMouseLook? MouseLookComponent;
    public CamAndWeapAnims? CamAndWeapAnimsComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public Camera? mainCamera, weaponCamera;
    /// <summary>The object the gun's place is written to (the weapon root).</summary>
    public Transform? gun;
    public AudioSource? aSource;

    private ReconfigurePrefab? reconfigure;
    private CameraControl? rig;
    private Vector3 posVel;
    private float fovVel;
    private bool found;

    protected override void OnStart()
    {
        var stored = Settings.GetInt(AimModeKey, (int)ZoomMode.both);
        if (stored is < 0 or > 2)
        {
            Log.Warning($"setting \"{AimModeKey}\" is {stored}; aim modes are 0 (hold), 1 (toggle) and 2 (both): using both");
            stored = (int)ZoomMode.both;
        }
        zoomMode = (ZoomMode)stored;
        aSource = Owner.AddComponent<AudioSource>();
        aSource.SpatialBlend = 0f;
        aSource.PlayOnEnable = false;
        PlayIdleAnim();
    }

    private void Find()
    {
        if (found) return;
        found = true;
        FPSPlayerComponent = GetComponent<FPSPlayer>();
        FPSWalkerComponent = GetComponent<FPSRigidBodyWalker>();
        InputComponent = GetComponent<InputControl>();
        var cam = FPSPlayerComponent?.CameraControlComponent;
        if (cam.IsAlive())
        {
            rig = cam;
            mainCamera = cam!.GetComponent<Camera>();
            reconfigure = cam.GetComponent<ReconfigurePrefab>();
            MouseLookComponent = cam.Transform.Parent?.Owner.GetComponent<SmoothMouseLook>();
            CamAndWeapAnimsComponent = cam.Transform.Parent?.Owner.GetComponent<CamAndWeapAnims>();
            if (cam.weaponObj.IsAlive())
            {
                gun = cam.weaponObj!.Transform;
                PlayerWeaponsComponent = cam.weaponObj.GetComponent<PlayerWeapons>();
                WeaponPivotComponent = cam.weaponObj.GetComponent<WeaponPivot>();
            }
        }
        var wc = FPSPlayerComponent?.weaponCameraObj;
        weaponCamera = wc.IsAlive() ? wc!.GetComponent<Camera>() : null;
    }

    /// <summary>Sets the camera-animation flag "Walking" alone.</summary>
    public void PlayWalkingAnim() => SetAnim(true, false, false);
    /// <summary>Sets the camera-animation flag "Sprinting" alone.</summary>
    public void PlaySprintingAnim() => SetAnim(false, true, false);
    /// <summary>Sets the camera-animation flag "Idle" alone.</summary>
    public void PlayIdleAnim() => SetAnim(false, false, true);

    private void SetAnim(bool walking, bool sprinting, bool idle)
    {
        if (!CamAndWeapAnimsComponent.IsAlive()) return;
        CamAndWeapAnimsComponent!.Walking = walking;
        CamAndWeapAnimsComponent.Sprinting = sprinting;
        CamAndWeapAnimsComponent.Idle = idle;
    }

    /// <summary>True when the gun is held in the sights this frame: aiming, alive, drawn, not reloading and not just fired from a block.</summary>
    public bool InAimPose
    {
        get
        {
            var player = FPSPlayerComponent;
            var w = player?.WeaponBehaviorComponent;
            if (player is null || w is null || player.hitPoints <= 1f || reloading) return false;
            // A knife strike on a soldier who has his back turned raises the blade into the backstab pose.
            var backstab = player.canBackstab && w.shooting;
            if (!player.zoomed && !backstab) return false;
            if (player.canBackstab && Clock.Time < w.reloadLastStartTime + w.reloadLastTime) return false;
            if (PlayerWeaponsComponent.IsAlive() && PlayerWeaponsComponent!.currentWeapon == 0) return false;
            if (Clock.Time - w.startTime < w.readyTimeAmt) return false;
            // A blocking weapon drops its guard for a moment after each strike, unless it strikes from the block.
            if (w.zoomIsBlock && !w.shootFromBlock && Clock.Time - w.shootStartTime < w.fireRate) return false;
            return true;
        }
    }

    protected override void OnUpdate()
    {
        Find();
        var dt = Clock.DeltaTime;
        var walker = FPSWalkerComponent;
        var player = FPSPlayerComponent;
        if (dt <= 0f || Clock.TimeScale <= 0f || walker is null || player is null) return;
        var w = player.WeaponBehaviorComponent;
        var now = Clock.Time;
        var isGun = w is not null && !w.unarmed && w.meleeSwingDelay <= 0f;

        // 1-4: the pose of the walk and its field of view.
        var crouchedLow = walker.crouched || walker.midPos < 0.85f * walker.standingCamHeight;
        if (walker.sprintActive && walker.moving && !walker.crouched && !walker.prone && walker.grounded)
        {
            PlaySprintingAnim();
            nextFov = walker.inputY != 0f || walker.moving ? sprintFov : defaultFov;
            if (reloading) { bobMove = sideMove = 0f; sprintXPositionAmt = MathX.MoveTowards(sprintXPositionAmt, 0f, dt * 16f); }
            else
            {
                sprintXPositionAmt = MathX.MoveTowards(sprintXPositionAmt, w?.sprintXPosition ?? 0f, dt * 16f);
                bobMove = gunup + (w?.sprintYPosition ?? 0f);
                sideMove = 0f;
            }
            horizontalGunPosAmt = sprintXPositionAmt + (w?.unzoomXPosition ?? 0f);
        }
        else if (walker.moving)
        {
            if (walker.grounded) PlayWalkingAnim(); else PlayIdleAnim();
            sprintXPositionAmt = MathX.MoveTowards(sprintXPositionAmt, 0f, dt * 16f);
            horizontalGunPosAmt = sprintXPositionAmt + (w?.unzoomXPosition ?? 0f);
            nextFov = defaultFov;
            if (reloading) bobMove = sideMove = 0f;
            else if (player.zoomed && isGun) bobMove = 0f;
            else if (crouchedLow) { bobMove = w?.crouchWalkYPosition ?? 0f; sideMove = w?.crouchXPosition ?? 0f; }
            else { bobMove = w?.walkYPosition ?? 0f; sideMove = 0f; }
        }
        else
        {
            PlayIdleAnim();
            nextFov = defaultFov;
            horizontalGunPosAmt = w?.unzoomXPosition ?? 0f;
            if (sprintXPositionAmt > 0f) sprintXPositionAmt = MathF.Max(0f, sprintXPositionAmt - dt * 0.25f);
            if (crouchedLow && !player.zoomed && !reloading) { bobMove = w?.crouchYPosition ?? 0f; sideMove = w?.crouchXPosition ?? 0f; }
            else bobMove = sideMove = 0f;
        }
        float k, a;
        if (player.zoomed && isGun) { k = 0.0005f; a = w!.zoomIdleSwayAmt; }
        else if (walker.swimming) { k = 0.003f; a = w?.swimIdleSwayAmt ?? 1f; }
        else { k = 0.0012f; a = w?.idleSwayAmt ?? 1f; }
        idleX = MathF.Sin(1.25f * now) * k * a;
        idleY = MathF.Sin(1.5f * now) * k * a;

        // 7-8: jump offset and how hard the player pushes the stick.
        jumpmove = !(walker.jumping || walker.fallingDistance > 1.25f) ? 0f
            : player.zoomed ? -0.01f : now - walker.airTime < 0.175f ? 0.015f : -0.025f;
        swimBobSpeedAmt = walker.swimming ? MathF.Max(swimBobSpeedFactor, 0.01f) : 1f;
        moveInputSpeed = walker.sprintActive ? 1f : MathX.Clamp01(MathF.Max(MathF.Abs(walker.inputX), MathF.Abs(walker.inputY)));
        moveInputAmt = MathX.MoveTowards(moveInputAmt, moveInputSpeed, dt * 3.5f);

        float animSpeed;
        Vector3 HipPosition() => new(walker.leanAmt / 60f * 0.1f + horizontalGunPosAmt + sideMove + idleX + side + walker.inputX * 0.1f * strafeSideAmt * 0.1f,
            (w?.unzoomYPosition ?? 0f) + raise + idleY + bobMove + SwitchAndClimb + jumpAmt + jumpmove, w?.unzoomZPosition ?? 0f);
        if (InAimPose && w is not null)
        {
            strafeSideAmt = MathX.MoveTowards(strafeSideAmt, reloading ? 0f : w.strafeSideZoom, dt * 16f);
            nextPos = new Vector3(w.zoomXPosition + side / 1.5f + idleX + walker.inputX * 0.1f * strafeSideAmt,
                w.zoomYPosition + raise / 1.5f + idleY + bobMove + SwitchAndClimb + jumpAmt + jumpmove, w.zoomZPosition);
            if (player.canBackstab) nextPos = new Vector3(w.backstabXPosition, w.backstabYPosition, w.backstabZPosition);
            nextFov = w.zoomFOVTp > 0f && rig.IsAlive() && rig!.BodyShown ? w.zoomFOVTp : w.zoomFOV;
            // Free aim keeps the gun at the hip and moves it about the screen under a wider view.
            if (player.dzAiming) { nextPos = HipPosition(); nextFov = w.zoomFOVDz; }
            if (zoomSfxState && isGun) { PlaySights(sightsUpSnd); zoomSfxState = false; }
            FovSmoothSpeed = yDampSpeed = 0.09f;
            zDampSpeed = 0.15f;
            // The backstab pose changes nothing else this frame.
            if (player.canBackstab) animSpeed = CamAndWeapAnimsComponent.IsAlive() ? CamAndWeapAnimsComponent!.speed : 0f;
            else
            {
                walker.zoomSpeed = true;
                if (MouseLookComponent.IsAlive())
                    MouseLookComponent!.sensitivityAmt = w.zoomIsBlock ? MouseLookComponent.sensitivity : MouseLookComponent.sensitivity * w.zoomSensitivity;
                MoveBob(zoomPositionBob, zoomAngleBob, w.zoomBobPosition, w.zoomBobAngles, 24f, 24f);
                animSpeed = (walker.crouched ? zoomBobSpeedCrouch : zoomBobSpeed) * swimBobSpeedAmt * moveInputAmt;
            }
        }
        else
        {
            FovSmoothSpeed = 0.18f;
            yDampSpeed = PlayerWeaponsComponent.IsAlive() && PlayerWeaponsComponent!.switching ? 0.2f : 0.18f;
            zDampSpeed = 0.1f;
            nextPos = HipPosition();
            walker.zoomSpeed = false;
            if (!zoomSfxState && isGun) { PlaySights(sightsDownSnd); zoomSfxState = true; }
            if (MouseLookComponent.IsAlive()) MouseLookComponent!.sensitivityAmt = MouseLookComponent.sensitivity;
            var running = walker.sprintActive && walker.moving && !walker.crouched && !walker.prone && !player.zoomed;
            if (running)
            {
                strafeSideAmt = MathX.MoveTowards(strafeSideAmt, reloading ? 0f : w?.strafeSideSprint ?? 0f, dt * 16f);
                MoveBob(sprintPositionBob, sprintAngleBob, w?.sprintBobPosition ?? Vector3.Zero, w?.sprintBobAngles ?? Vector3.Zero, 16f, 24f);
                animSpeed = sprintBobSpeed * moveInputAmt;
                if (!reloading) nextPos.Z = w?.sprintZPosition ?? 0f;
            }
            else
            {
                strafeSideAmt = MathX.MoveTowards(strafeSideAmt, reloading ? 0f : w?.strafeSideUnzoom ?? 0f, dt * 16f);
                if (walker.crouched)
                {
                    MoveBob(crouchPositionBob, crouchAngleBob, w?.crouchBobPosition ?? Vector3.Zero, w?.crouchBobAngles ?? Vector3.Zero, 16f, 24f);
                    animSpeed = crouchBobSpeed * moveInputAmt;
                }
                else if (walker.prone)
                {
                    MoveBob(pronePositionBob, proneAngleBob, w?.proneBobPosition ?? Vector3.Zero, w?.proneBobAngles ?? Vector3.Zero, 16f, 24f);
                    animSpeed = proneBobSpeed * moveInputAmt;
                }
                else
                {
                    var angle = walkAngleBob with { Z = walkAngleBob.Z / swimBobSpeedAmt };
                    var weapAngle = w?.walkBobAngles ?? Vector3.Zero;
                    MoveBob(walkPositionBob, angle, w?.walkBobPosition ?? Vector3.Zero, weapAngle with { Z = weapAngle.Z / swimBobSpeedAmt }, 16f, 24f);
                    animSpeed = walkBobSpeed * swimBobSpeedAmt * moveInputAmt;
                }
            }
        }
        if (CamAndWeapAnimsComponent.IsAlive())
            CamAndWeapAnimsComponent!.speed = MathX.MoveTowards(CamAndWeapAnimsComponent.speed, animSpeed, dt * 16f);

        // The field of view of both cameras.
        newFov = MathX.SmoothDamp(newFov, nextFov, ref fovVel, FovSmoothSpeed, float.PositiveInfinity, dt);
        if (mainCamera.IsAlive()) mainCamera!.FieldOfView = newFov;
        if (weaponCamera.IsAlive())
        {
            weaponCamera!.FieldOfView = MathF.Max(weaponCamMinFov, newFov - weaponCamFovDiff);
            // Through a scope the gun leaves the view; in the one-camera layout and while the player's body is
            // seen from behind, the weapon camera stays off.
            weaponCamera.Enabled = (!reconfigure.IsAlive() || reconfigure!.TwoCameraSetup) && !(newFov <= scopeFov && player.zoomed)
                && !(rig.IsAlive() && rig!.BodyShown);
        }

        // 5: the gun's place.
        newPos.X = MathX.SmoothDamp(newPos.X, nextPos.X, ref posVel.X, yDampSpeed, float.PositiveInfinity, dt);
        newPos.Y = MathX.SmoothDamp(newPos.Y, nextPos.Y, ref posVel.Y, yDampSpeed, float.PositiveInfinity, dt);
        newPos.Z = MathX.SmoothDamp(newPos.Z, nextPos.Z, ref posVel.Z, zDampSpeed, float.PositiveInfinity, dt);
        var anims = CamAndWeapAnimsComponent;
        var anim = anims.IsAlive() ? anims!.weapPosAnim : Vector3.Zero;
        tempGunPos = newPos + new Vector3(anim.X * weapPositionBobAmt.X, anim.Y * weapPositionBobAmt.Y, -anim.Z * weapPositionBobAmt.Z);
        if (gun is not null && gun.Owner.IsAlive() && !(w?.unarmed ?? false) && Clock.TimeSinceSceneLoad > 0.3f)
            gun.LocalPosition = tempGunPos;

        // 6: the gun's pitch.
        var angleAnim = anims.IsAlive() ? anims!.weapAngleAnim : Vector3.Zero;
        var offset = WeaponPivotComponent.IsAlive() ? WeaponPivotComponent!.animOffsetTarg.X : 0f;
        pivotAmt = MathX.SmoothDampAngle(pivotAmt, 6f * offset + 6.5f * angleAnim.Y * weapAngleBobAmt.Y, ref dampVel2, 0.04f, float.PositiveInfinity, dt);
    }

    // The weapon's switch and climb drops are authored for a gun ten times larger.
    private float SwitchAndClimb => (switchMove + climbMove) * 0.1f;

    private void MoveBob(Vector2 camPos, Vector3 camAngle, Vector3 weapPos, Vector3 weapAngle, float camRate, float weapRate)
    {
        var dt = Clock.DeltaTime;
        camPositionBobAmt = MoveTowards(camPositionBobAmt, camPos, dt * camRate);
        camAngleBobAmt = MoveTowards(camAngleBobAmt, camAngle, dt * camRate);
        weapPositionBobAmt = MoveTowards(weapPositionBobAmt, weapPos, dt * weapRate);
        weapAngleBobAmt = MoveTowards(weapAngleBobAmt, weapAngle, dt * weapRate);
    }

    private static Vector2 MoveTowards(Vector2 a, Vector2 b, float d) => new(MathX.MoveTowards(a.X, b.X, d), MathX.MoveTowards(a.Y, b.Y, d));
    private static Vector3 MoveTowards(Vector3 a, Vector3 b, float d) => new(MathX.MoveTowards(a.X, b.X, d), MathX.MoveTowards(a.Y, b.Y, d), MathX.MoveTowards(a.Z, b.Z, d));

    private void PlaySights(AudioClip? clip)
    {
        if (clip is null || !aSource.IsAlive()) return;
        aSource!.Pitch = Clock.TimeScale;
        aSource.PlayOneShot(clip, 1f);
    }
}
