using Engine.Core;

/// <summary>
/// The lag sway on the weapon root: turning the view leaves the gun behind a little (the sights' sideways and
/// upward sway, limited per pose), the gun rolls with the walker's lean, and it pitches by the sights' pivot
/// amount. Nothing runs while the game clock stands still.
/// </summary>
public sealed class GunSway : Behaviour
{
    public float dampSpeed = 0.001f;
    public float swayAmount = 1f;
    public float swayVal, swingAmt, swingSpeed;
    public float localSide, localRaise;
    /// <summary>The view's pitch and yaw this frame and as the gun follows them.</summary>
    public float targetPitch, targetYaw, targetPitch2, targetYaw2;
    public bool dzAiming;
    /// <summary>The recoil roll: follows the weapon's random roll kick while it fires, and eases back to 0.</summary>
    public float zDamp;

    public FPSPlayer? FPSPlayerComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public Ironsights? IronsightsComponent;
    public SmoothMouseLook? MouseLookComponent;
    /// <summary>The look object whose turning the gun lags behind.</summary>
    public Transform? cameraObj;

    private float vel1, vel2, zDampVel;
    private WeaponPivot? pivot;
    private bool found;

    private void Find()
    {
        if (found) return;
        found = true;
        pivot = GetComponent<WeaponPivot>();
        var player = FPSPlayer.instance;
        if (!player.IsAlive()) return;
        FPSPlayerComponent = player;
        FPSWalkerComponent = player!.GetComponent<FPSRigidBodyWalker>();
        IronsightsComponent = player.GetComponent<Ironsights>();
        cameraObj = FPSWalkerComponent?.CameraObj?.Transform;
        MouseLookComponent = cameraObj?.Owner.GetComponent<SmoothMouseLook>();
        if (cameraObj is not null)
        {
            var e = Rotations.ToEuler(cameraObj.Rotation);
            targetPitch = targetPitch2 = e.X;
            targetYaw = targetYaw2 = e.Y;
        }
    }

    protected override void OnUpdate()
    {
        Find();
        var player = FPSPlayerComponent;
        var sights = IronsightsComponent;
        var walker = FPSWalkerComponent;
        var dt = Clock.DeltaTime;
        if (player is null || sights is null || walker is null || cameraObj is null) return;
        var w = player.WeaponBehaviorComponent;
        swayVal = player.zoomed ? swayAmount * 0.5f : swayAmount;
        if (Clock.TimeScale <= 0f || dt <= 0f) return;

        var unzoomed = w?.swayAmountUnzoomed ?? 1f;
        if (walker.canRun) { swingAmt = 0.02f * swayVal * unzoomed; swingSpeed = 0.000025f * swayVal * unzoomed; }
        else if (player.zoomed && w is not null && w.meleeSwingDelay <= 0f && !sights.reloading) { swingAmt = 0.025f; swingSpeed = 0.0001f * swayVal * w.swayAmountZoomed; }
        else { swingAmt = 0.035f; swingSpeed = 0.00015f * swayVal * unzoomed; }

        var e = Rotations.ToEuler(cameraObj.Rotation);
        targetPitch = e.X;
        targetYaw = e.Y;
        var look = MouseLookComponent;
        if (!(look.IsAlive() && Clock.Time - look!.playerMovedTime < 0.2f * Clock.TimeScale))
        {
            // In free aim the gun lags the mouse rather than the view.
            var input = player.InputComponent;
            if (dzAiming && input is not null) { localRaise = -0.002f * input.lookY; localSide = -0.002f * input.lookX; }
            else
            {
                localRaise = swingSpeed / dt * MathX.DeltaAngle(targetPitch2, targetPitch);
                localSide = -(swingSpeed / dt) * MathX.DeltaAngle(targetYaw2, targetYaw);
            }
        }
        else localSide = localRaise = 0f;
        sights.side = MathX.Clamp(localSide, -swingAmt, swingAmt);
        sights.raise = MathX.Clamp(localRaise, -swingAmt, swingAmt);
        targetPitch2 = MathX.SmoothDampAngle(targetPitch2, targetPitch, ref vel1, dampSpeed, float.PositiveInfinity, dt);
        targetYaw2 = MathX.SmoothDampAngle(targetYaw2, targetYaw, ref vel2, dampSpeed, float.PositiveInfinity, dt);

        // Free aim turns the gun within the screen: yaw sideways, pitch up (negative) or down.
        var freeYaw = pivot?.sumX ?? 0f;
        var freePitch = pivot?.sumY ?? 0f;
        zDamp = MathX.SmoothDampAngle(zDamp, w is not null && w.shooting ? w.randZkick : 0f, ref zDampVel, 0.075f, float.PositiveInfinity, dt);
        Transform.LocalRotation = Rotations.Euler(sights.pivotAmt - freePitch, freeYaw, zDamp - 10f * walker.leanPos);
    }
}
