using System.Numerics;
using Engine.Core;

/// <summary>
/// The weapon pivot: the gun's jump and landing moves, and free aim. The walker calls <see cref="PlayJumpAnim"/>
/// as it leaves the ground and <see cref="PlayLandAnim"/> as it lands (when its jumping animations are on), and
/// <see cref="animOffsetTarg"/> then tips the gun up and back. In free aim ("Toggle Deadzone Aiming", then
/// aiming) the mouse moves the gun about the screen within the weapon's box (<see cref="sumX"/>,
/// <see cref="sumY"/>, turned onto the weapon root by the sway) and the view turns only once the gun reaches
/// the box's edge; the shot goes where the gun points. Out of free aim the gun eases back to the centre, and
/// the view takes over where the gun was pointing.
/// </summary>
public sealed class WeaponPivot : Behaviour
{
    /// <summary>Offset the sights add to the gun's pitch (x, in sixths of a degree).</summary>
    public Vector3 animOffsetTarg;
    public float animSpeed = 1f;

    /// <summary>Lengths of the jump and landing moves in seconds.</summary>
    public const float JumpLength = 0.35f, LandLength = 0.3f;

    /// <summary>Free aim is never offered.</summary>
    public bool noDeadzoneAiming;
    /// <summary>The mouse moves the gun rather than the view (free aim in effect).</summary>
    public bool deadzoneLooking;
    /// <summary>Free aim comes with aiming (a weapon whose zoom is wider than <see cref="maxFreeAimFOV"/>).</summary>
    public bool deadzoneZooming;
    public bool swayLeadingMode, swayLeadingFollowCrosshair = true;
    public float verticalSpeed = 1f, horizontalSpeed = 1f, swayAmount = 1f, neutralSpeed = 0.2f;
    /// <summary>Weapons that zoom this narrow or narrower (scopes) never aim freely.</summary>
    public float maxFreeAimFOV = 15f;

    /// <summary>The gun's free-aim turn in degrees: yaw to the right, pitch downward.</summary>
    public float sumX, sumY;
    public bool wasDeadzoneZooming, dzSprintState, dzProneState, dzClimbState, dzAimState, dzZoomState;
    private bool init = true, freeAiming;
    private float sprintStopped = -10f, proneStopped = -10f;
    private float velX, velY;

    private FPSPlayer? player;
    private SmoothMouseLook? look;
    private FPSRigidBodyWalker? walker;
    private InputControl? input;
    private GunSway? sway;
    private float swayAmt = 1f;

    private float jumpStart = -10f, landStart = -10f;

    /// <summary>Fires "WeaponJump": the gun tips up as the player leaves the ground.</summary>
    public void PlayJumpAnim() => jumpStart = Clock.Time;

    /// <summary>Fires "WeaponLand": the gun dips as the player lands.</summary>
    public void PlayLandAnim() => landStart = Clock.Time;

    /// <summary>Switches free aim with aiming on or off.</summary>
    public void ToggleDeadzoneZooming()
    {
        if (deadzoneZooming) { deadzoneZooming = false; wasDeadzoneZooming = false; return; }
        deadzoneZooming = wasDeadzoneZooming = true;
        deadzoneLooking = false;
    }

    /// <summary>Flips the sway-leading mode.</summary>
    public void ToggleSwayLeadingMode() => swayLeadingMode = !swayLeadingMode;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        sway = GetComponent<GunSway>();
        swayAmt = sway?.swayAmount ?? 1f;
        player = FPSPlayer.instance;
        if (!player.IsAlive()) return;
        walker = player!.GetComponent<FPSRigidBodyWalker>();
        input = player.GetComponent<InputControl>();
        look = walker?.CameraObj?.GetComponent<SmoothMouseLook>();
        if (deadzoneLooking && look is not null) look.dzAiming = true;
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var now = Clock.Time;
        var x = 0f;
        var j = (now - jumpStart) * animSpeed / JumpLength;
        if (j is >= 0f and < 1f) x -= MathF.Sin(j * MathF.PI) * 0.8f;
        var l = (now - landStart) * animSpeed / LandLength;
        if (l is >= 0f and < 1f) x += MathF.Sin(l * MathF.PI) * 1.2f;
        animOffsetTarg = new Vector3(x, 0f, 0f);
        FreeAim(now);
    }

    private void FreeAim(float now)
    {
        var dt = Clock.DeltaTime;
        if (Clock.TimeScale <= 0f || dt <= 0f || !player.IsAlive() || look is null || walker is null || input is null) return;
        var p = player!;
        var weapon = p.WeaponBehaviorComponent;
        var firstPerson = !look.thirdPerson;
        var aiming = p.zoomed;

        if (noDeadzoneAiming || !firstPerson) deadzoneLooking = false;
        else Modes(p, weapon, aiming, now);

        var free = deadzoneLooking && weapon is not null && !weapon.unarmed && firstPerson;
        float wantX, wantY;
        if (free)
        {
            if (!freeAiming)
            {
                freeAiming = true;
                look.dzAiming = true;
                if (sway is not null) { sway.dzAiming = true; sway.swayAmount = swayAmt; }
            }
            init = false;
            wantX = sumX + input.lookX * horizontalSpeed;
            wantY = sumY - input.lookY * verticalSpeed;
            Limit(weapon!, ref wantX, ref wantY);
            sumX = wantX;
            sumY = wantY;
            return;
        }

        if (!init)
        {
            // The view takes over where the gun pointed.
            if (aiming)
            {
                look.rotationY -= sumY;
                look.rotationX += sumX;
                sumX = sumY = 0f;
            }
            init = true;
        }
        freeAiming = false;
        look.dzAiming = false;
        p.dzAiming = false;
        if (sway is not null) { sway.dzAiming = false; sway.swayAmount = swayAmt; }
        // Back to the centre.
        var smooth = MathF.Max(dt, 1e-3f) * 4f;
        sumX = MathX.SmoothDampAngle(sumX, 0f, ref velX, smooth, float.PositiveInfinity, dt);
        sumY = MathX.SmoothDampAngle(sumY, 0f, ref velY, smooth, float.PositiveInfinity, dt);
        if (MathF.Abs(sumX) < 1e-3f) sumX = 0f;
        if (MathF.Abs(sumY) < 1e-3f) sumY = 0f;
    }

    // "Toggle Deadzone Aiming", the poses that suspend free aim, and free aim with the aim.
    private void Modes(FPSPlayer p, WeaponBehavior? weapon, bool aiming, float now)
    {
        var w = walker!;
        if (!aiming && input!.deadzonePress)
        {
            // With free aim tied to the aim, a press switches it off again.
            if (deadzoneZooming) ToggleDeadzoneZooming();
            else if (!deadzoneLooking) { deadzoneLooking = true; deadzoneZooming = true; wasDeadzoneZooming = true; }
            else deadzoneLooking = false;
        }

        var recovery = (weapon?.recoveryTimeAmt ?? 0.4f) + 0.1f;
        if (w.sprintActive) { if (deadzoneLooking) { dzSprintState = true; deadzoneLooking = false; } sprintStopped = now; }
        else if (dzSprintState && now - sprintStopped > recovery) { dzSprintState = false; deadzoneLooking = !deadzoneZooming; }
        var proneMoving = w.prone && w.moving;
        if (proneMoving) { if (deadzoneLooking) { dzProneState = true; deadzoneLooking = false; } proneStopped = now; }
        else if (dzProneState && (!w.prone || now - proneStopped > recovery)) { dzProneState = false; deadzoneLooking = !deadzoneZooming; }
        if (w.climbing) { if (deadzoneLooking) { dzClimbState = true; deadzoneLooking = false; } }
        else if (dzClimbState) { dzClimbState = false; deadzoneLooking = !deadzoneZooming; }
        var suspended = dzSprintState || dzProneState || dzClimbState;

        if (deadzoneZooming)
        {
            deadzoneLooking = !suspended && aiming && weapon is not null && !weapon.zoomIsBlock && weapon.zoomFOV > maxFreeAimFOV;
            p.dzAiming = deadzoneLooking;
            dzZoomState = wasDeadzoneZooming = true;
            return;
        }
        p.dzAiming = false;
        if (aiming && deadzoneLooking) { dzAimState = true; deadzoneLooking = false; }
        else if (!aiming && dzAimState) { dzAimState = false; if (dzZoomState) dzZoomState = false; else deadzoneLooking = true; }
    }

    // At the box's edge the step is cut and the view turns instead.
    private void Limit(WeaponBehavior weapon, ref float wantX, ref float wantY)
    {
        var look = this.look!;
        var turn = look.sensitivityAmt * Clock.TimeScale;
        if (wantX > weapon.horizontalDZ || wantX < -weapon.horizontalDZ)
        {
            wantX = Math.Clamp(wantX, -weapon.horizontalDZ, weapon.horizontalDZ);
            var before = look.rotationX;
            look.rotationX += input!.lookX * turn;
            look.horizontalDelta = MathX.DeltaAngle(before, look.rotationX);
        }
        if (wantY < -weapon.verticalDZUpper || wantY > weapon.verticalDZLower)
        {
            wantY = Math.Clamp(wantY, -weapon.verticalDZUpper, weapon.verticalDZLower);
            look.rotationY += input!.lookY * turn;
        }
    }
}
