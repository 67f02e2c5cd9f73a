/*
 * Turns raw buttons, axes, triggers and the d-pad into one frame's snapshot of player input.
 * OnUpdate refills the fields in a single pass, merging keys with the move stick and the mouse
 * with the look stick, while RadialDeadzone shapes the sticks and Dpad turns axis values into
 * holds and presses. Most fields are overwritten from the current reading, but the d-pad also
 * needs the state flags left by the previous frame. While the player is restarting the pass is
 * skipped. A component that runs earlier in the frame than this one sees the previous frame's
 * values.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;

/// <summary>
/// Reads every named control once per frame into plain fields, so the walker, weapons, sights and camera
/// read these instead of the controls. The names are the contract with the on-screen layout and the
/// desktop binding table; a name that nothing provides reads as not held and 0.
/// </summary>
[ExecutionOrder(ExecutionOrders.PlayerInput)]
public sealed class InputControl : Behaviour
{
    public FPSPlayer? FPSPlayerComponent;

    /// <summary>
    /// Hold fields stay true for as long as the control is down; Press fields come from the down
    /// edge, and usePressUp from the release edge.
    /// </summary>
    public bool fireHold, firePress, reloadPress, fireModePress;
    public bool jumpHold, jumpPress, crouchHold, proneHold, sprintHold;
    public bool zoomHold, zoomPress, leanLeftHold, leanRightHold;
    public bool useHold, usePress, usePressUp, toggleCameraHold, toggleCameraDown;
    public bool grenadeHold, deadzonePress, meleePress, flashlightPress, holsterPress, dropPress, bulletTimePress;
    public bool helpPress, menuPress, pausePress;
    public bool selectNextPress, selectPrevPress, selectGrenPress;
    public bool selectWeap1Press, selectWeap2Press, selectWeap3Press, selectWeap4Press, selectWeap5Press,
        selectWeap6Press, selectWeap7Press, selectWeap8Press, selectWeap9Press, selectWeap0Press;
    /// <summary>The HUD's weapon-slot buttons, pressed from the keyboard.</summary>
    public bool selectPrimaryPress, selectSecondaryPress;
    public float mouseWheel;
    public bool leftHold, rightHold, forwardHold, backHold;
    public float moveXButton, moveYButton;
    /// <summary>
    /// Fraction of stick travel that reads as zero. It must stay below 1, because RadialDeadzone
    /// divides by 1 - deadzone.
    /// </summary>
    public float deadzone = 0.2f;
    public Vector2 moveInput, lookInput;
    /// <summary>
    /// The move values are clamped to -1..1; the look values are per-frame amounts with no limit.
    /// </summary>
    public float moveX, moveY, lookX, lookY;
    public bool xboxDpadLeftHold, xboxDpadRightHold, xboxDpadUpHold, xboxDpadDownHold;
    public bool xboxDpadLeftPress, xboxDpadRightPress, xboxDpadUpPress, xboxDpadDownPress;
    /// <summary>
    /// Whether each d-pad direction was already pushed on the previous pass; Dpad uses these to
    /// tell a new press from a held one.
    /// </summary>
    public bool xbdpLstate, xbdpRstate, xbdpUstate, xbdpDstate;
    // Kept for the components that test them; nothing sets them.
    public bool moveHold, movePress, throwHold;

    protected override void OnStart()
    {
        FPSPlayerComponent = Owner.GetComponent<FPSPlayer>();
    }

    /// <summary>The look-stick curve: a slow start and a fast full deflection, per 1/60 s.</summary>
    public float AccelerateInput(float input) => input * MathF.Abs(input) * Clock.DeltaTime * 60f;

    protected override void OnUpdate()
    {
        // A restart forces only fireHold off; the other fields keep the values of the last full
        // pass.
        if (FPSPlayerComponent.IsAlive() && FPSPlayerComponent!.restarting)
        {
            fireHold = false;
            return;
        }

        leftHold = Input.GetButton("Left");
        rightHold = Input.GetButton("Right");
        forwardHold = Input.GetButton("Forward");
        backHold = Input.GetButton("Back");
        // Opposite keys cancel: left and right together give 0, right alone 1, left alone -1.
        moveXButton = rightHold && !leftHold ? 1f : leftHold && !rightHold ? -1f : 0f;
        moveYButton = forwardHold && !backHold ? 1f : backHold && !forwardHold ? -1f : 0f;

        moveInput = RadialDeadzone(new Vector2(Input.GetAxis("Joystick Move X"), Input.GetAxis("Joystick Move Y")));

        // The curve is applied before the dead zone and the frame time after it, so the dead part of the
        // stick's travel is the same at every frame rate.
        var lx = Input.GetAxis("Joystick Look X");
        var ly = Input.GetAxis("Joystick Look Y");
        // Squaring by value times magnitude keeps the sign. With the default dead zone, a stick at
        // 0.5 on one axis becomes 0.25, then (0.25 - 0.2) / 0.8 = 0.0625. The last factor is 1 at
        // 60 frames per second and 2 at 30, so the turn per second stays the same.
        lookInput = RadialDeadzone(new Vector2(lx * MathF.Abs(lx), ly * MathF.Abs(ly))) * (Clock.DeltaTime * 60f);

        // Keys and stick add up before the clamp: a full right key with the stick at 0.5 gives 1,
        // a left key with the same stick -0.5. Each axis is clamped alone, so a diagonal can be
        // longer than 1.
        moveX = Math.Clamp(moveXButton + moveInput.X, -1f, 1f);
        moveY = Math.Clamp(moveYButton + moveInput.Y, -1f, 1f);
        // The mouse reading is added as it comes; only the stick part has been scaled by frame
        // time.
        lookX = Input.GetAxisRaw("Mouse X") + lookInput.X;
        lookY = Input.GetAxisRaw("Mouse Y") + lookInput.Y;

        // Either source is enough; a trigger counts as held once it passes 0.1, which ignores
        // slight resting values.
        fireHold = Input.GetAxisRaw("Xbox R Trigger") > 0.1f || Input.GetButton("Fire");
        zoomHold = Input.GetAxisRaw("Xbox L Trigger") > 0.1f || Input.GetButton("Zoom");

        // Positive means right on the X axis and up on the Y axis, so those fields go in the first
        // group of arguments.
        Dpad(Input.GetAxis("Xbox Dpad X"), ref xboxDpadRightHold, ref xboxDpadRightPress, ref xbdpRstate,
            ref xboxDpadLeftHold, ref xboxDpadLeftPress, ref xbdpLstate);
        Dpad(Input.GetAxis("Xbox Dpad Y"), ref xboxDpadUpHold, ref xboxDpadUpPress, ref xbdpUstate,
            ref xboxDpadDownHold, ref xboxDpadDownPress, ref xbdpDstate);

        mouseWheel = Input.GetAxis("Mouse Scroll Wheel");
        firePress = Input.GetButtonDown("Fire");
        reloadPress = Input.GetButtonDown("Reload");
        fireModePress = Input.GetButtonDown("Fire Mode");
        jumpHold = Input.GetButton("Jump");
        jumpPress = Input.GetButtonDown("Jump");
        crouchHold = Input.GetButton("Crouch");
        proneHold = Input.GetButton("Prone");
        sprintHold = Input.GetButton("Sprint");
        zoomPress = Input.GetButtonDown("Zoom");
        leanLeftHold = Input.GetButton("Lean Left");
        leanRightHold = Input.GetButton("Lean Right");
        useHold = Input.GetButton("Use");
        usePress = Input.GetButtonDown("Use");
        usePressUp = Input.GetButtonUp("Use");
        toggleCameraHold = Input.GetButton("Toggle Camera");
        toggleCameraDown = Input.GetButtonDown("Toggle Camera");
        grenadeHold = Input.GetButton("Throw Grenade");
        deadzonePress = Input.GetButtonDown("Toggle Deadzone Aiming");
        meleePress = Input.GetButtonDown("Melee Attack");
        flashlightPress = Input.GetButtonDown("Toggle Flashlight");
        holsterPress = Input.GetButtonDown("Holster Weapon");
        dropPress = Input.GetButtonDown("Drop Weapon");
        bulletTimePress = Input.GetButtonDown("Bullet Time");
        helpPress = Input.GetButtonDown("Help");
        menuPress = Input.GetButtonDown("Main Menu");
        pausePress = Input.GetButtonDown("Pause");
        selectNextPress = Input.GetButtonDown("Select Next Weapon");
        selectPrevPress = Input.GetButtonDown("Select Previous Weapon");
        selectGrenPress = Input.GetButtonDown("Select Next Grenade");
        selectWeap1Press = Input.GetButtonDown("Select Weapon 1");
        selectWeap2Press = Input.GetButtonDown("Select Weapon 2");
        selectWeap3Press = Input.GetButtonDown("Select Weapon 3");
        selectWeap4Press = Input.GetButtonDown("Select Weapon 4");
        selectWeap5Press = Input.GetButtonDown("Select Weapon 5");
        selectWeap6Press = Input.GetButtonDown("Select Weapon 6");
        selectWeap7Press = Input.GetButtonDown("Select Weapon 7");
        selectWeap8Press = Input.GetButtonDown("Select Weapon 8");
        selectWeap9Press = Input.GetButtonDown("Select Weapon 9");
        selectWeap0Press = Input.GetButtonDown("Select Weapon 0");
        selectPrimaryPress = Input.GetButtonDown("Primary Weapon");
        selectSecondaryPress = Input.GetButtonDown("Secondary Weapon");
    }

    /// <summary>
    /// Works on the stick's length, not on each axis, so the direction is kept. The remaining
    /// travel is stretched to start at 0 at the edge: with a dead zone of 0.2, length 0.2 gives 0,
    /// 0.6 gives 0.5 and 1 gives 1. A length above 1 gives a result above 1.
    /// </summary>
    private Vector2 RadialDeadzone(Vector2 v)
    {
        var length = v.Length();
        // The zero test matters when deadzone is 0: a centred stick would otherwise be divided by
        // its own zero length.
        if (length < deadzone || length <= 0f) return Vector2.Zero;
        return v / length * ((length - deadzone) / (1f - deadzone));
    }

    /// <summary>
    /// Splits one signed axis into two directions. A press lasts one pass: readings of 0, 1, 1, 0
    /// give posPress false, true, false, false, while posHold is true for both middle readings.
    /// </summary>
    private static void Dpad(float value, ref bool posHold, ref bool posPress, ref bool posState,
        ref bool negHold, ref bool negPress, ref bool negState)
    {
        if (value > 0f)
        {
            posHold = true;
            negHold = false;
            // The press must be worked out before the state is set on the next line; swapped, it
            // would never be true.
            posPress = !posState;
            posState = true;
        }
        else if (value < 0f)
        {
            negHold = true;
            posHold = false;
            negPress = !negState;
            negState = true;
        }
        else
        {
            // Returning to centre clears the state flags too, so the next push counts as a new
            // press.
            posHold = negHold = posPress = negPress = posState = negState = false;
        }
    }
}
