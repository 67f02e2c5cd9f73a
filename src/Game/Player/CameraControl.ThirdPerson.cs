using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

// The third-person view of the camera rig: "Toggle Camera" swings the camera out behind the player's body,
// holding it orbits (the wheel zooms), a tap brings the view back into the head.
public sealed partial class CameraControl
{
    /// <summary>Which views may be entered. The third person also needs <see cref="PlayerCharacterObj"/>.</summary>
    public bool allowThirdPerson = true, allowFirstPerson = true;
    /// <summary>The third-person view is on (including the swing back into the head).</summary>
    public bool thirdPersonActive;
    public float horizontalRotateSpeed = 5f, verticalRotateSpeed = 5f;
    /// <summary>Third-person camera distance limits.</summary>
    public float minZoom = 1.45f, maxZoom = 10f;
    /// <summary>Third-person pitch limits in degrees (positive looks down).</summary>
    public float verticalMin = -25f, verticalMax = 85f;
    /// <summary>Shoulder offset of the third-person pivot: x sideways, y up from the player's position.</summary>
    public Vector2 offset = new(0.45f, 0.8f);
    public Vector2 offsetAmt;
    public float sphereSizeTpCol = 0.3f, rayTestPadding = -0.5f;
    /// <summary>Height of the pivot over the player's position when the view comes back into the head.</summary>
    public float fpZoomHeadHeight = 1.27f;
    /// <summary>Distance at which the return to the first person completes.</summary>
    public float tpModeSwitchZoomDist = 0.65f;
    public bool tpPressState = true;
    /// <summary>Layers that pull the third-person camera in.</summary>
    public int clipMask = Physics.AllLayers;
    /// <summary>In orbit mode the body turns with the view too.</summary>
    public bool constantLooking;
    /// <summary>The layers drawn only in the third person (the player's body).</summary>
    public int thirdPersonLayers;
    /// <summary>The player's body for the third-person view; without one the view stays in the first person.</summary>
    public SceneObject? PlayerCharacterObj;

    // Third-person state.
    public float stancePos, stancePosAmt;
    public float tpPressTime;
    public bool rotating, tpSwitching, tpScopeState;
    public float zoomDistance, previousZoomDist, smoothedDistance, currentDistance, distanceVelocity;
    public bool zoomState;
    public Quaternion camRotation = Quaternion.Identity;

    /// <summary>The player's body is seen from behind this frame (the third person, not through a scope).</summary>
    public bool BodyShown => thirdPersonActive && !tpScopeState;

    private bool pressEnteredView, pressHeld;
    private Camera? ownCamera;
    private float originalYaw;

    /// <summary>
    /// How far a wall pulls the third-person camera in: a sphere of <see cref="sphereSizeTpCol"/> cast from
    /// <paramref name="target"/> along <paramref name="direction"/> up to <see cref="zoomDistance"/>. No hit, or a
    /// hit on something tagged "Usable" or "NoHitMark", gives 0; otherwise the hit distance less the zoom distance
    /// plus <see cref="rayTestPadding"/> (a negative pull-in).
    /// </summary>
    public float AdjustLineOfSight(Vector3 target, Vector3 direction)
    {
        if (zoomDistance <= 0f || direction.LengthSquared() < 1e-8f) return 0f;
        if (!Physics.SphereCast(target, sphereSizeTpCol, Vector3.Normalize(direction), out var hit, zoomDistance, clipMask, QueryTriggers.Ignore))
            return 0f;
        var tag = hit.Owner.Tag;
        if (tag is "Usable" or "NoHitMark") return 0f;
        return hit.Distance - zoomDistance + rayTestPadding;
    }

    /// <summary>Swings the view out to the third person, when allowed and the player has a body.</summary>
    public bool EnterThirdPerson()
    {
        if (thirdPersonActive || !allowThirdPerson || !PlayerCharacterObj.IsAlive()) return false;
        var look = MouseLookComponent;
        if (!look.IsAlive() || Transform.Parent is not { } view) return false;
        thirdPersonActive = true;
        tpSwitching = false;
        rotating = false;
        // The look's yaw takes the view's, so the camera swings out from where the player faces.
        originalYaw = Rotations.ToEuler(look!.originalRotation).Y;
        look.rotationX = MathX.DeltaAngle(originalYaw, Rotations.ToEuler(view.Rotation).Y);
        look.thirdPerson = true;
        camRotation = Transform.Rotation;
        smoothedDistance = tpModeSwitchZoomDist;
        zoomDistance = 0.65f * maxZoom;
        currentDistance = 0f;
        distanceVelocity = 0f;
        offsetAmt = new Vector2(0f, dampOrg);
        SetSway(false);
        ShowBody(true);
        return true;
    }

    /// <summary>Starts the swing back into the head (when the first person is allowed).</summary>
    public void ReturnToFirstPerson()
    {
        if (!thirdPersonActive || !allowFirstPerson) return;
        tpSwitching = true;
        rotating = false;
    }

    private void FindThirdPersonParts() => ownCamera = GetComponent<Camera>();

    // "Toggle Camera": a press enters the view; while in it, holding past 0.2 s orbits and a tap returns.
    private void ToggleInput(float now, float dt)
    {
        var input = FPSPlayerComponent.IsAlive() ? FPSPlayerComponent!.InputComponent : null;
        if (input is null || !input.IsAlive()) return;
        if (input.toggleCameraDown)
        {
            tpPressTime = now;
            pressHeld = true;
            pressEnteredView = !thirdPersonActive && EnterThirdPerson();
        }
        if (!pressHeld) return;
        var zoomed = FPSPlayerComponent!.zoomed;
        if (input.toggleCameraHold)
        {
            if (thirdPersonActive && !pressEnteredView && !tpSwitching && !zoomed && now - tpPressTime > 0.2f) rotating = true;
            return;
        }
        // Released.
        pressHeld = false;
        if (!rotating && !pressEnteredView && thirdPersonActive && now - tpPressTime <= 30f * MathF.Max(dt, 1f / 60f))
            ReturnToFirstPerson();
        rotating = false;
    }

    // One frame of the third-person view; the view object sits at the eye, the camera behind the body.
    private void ThirdPersonFrame(Transform view, Transform body, FPSRigidBodyWalker walker, float dt, float now)
    {
        var look = MouseLookComponent!;
        var player = FPSPlayerComponent;
        var zoomed = player.IsAlive() && player!.zoomed;

        // A scoped weapon is looked through from the head, and the view swings back out when the aim ends.
        var scoped = zoomed && CurrentWeaponScoped();
        if (scoped != tpScopeState)
        {
            tpScopeState = scoped;
            ShowBody(!scoped);
            SetSway(scoped);
            if (scoped) AlignLook(look, Rotations.ToEuler(camRotation), now);
            else { look.thirdPerson = true; camRotation = Transform.Rotation; }
        }
        if (tpScopeState) { look.thirdPerson = false; Transform.LocalPosition = Vector3.Zero; Transform.LocalRotation = Quaternion.Identity; return; }
        look.thirdPerson = true;

        if (rotating)
        {
            var wheel = player?.InputComponent?.mouseWheel ?? 0f;
            if (wheel != 0f) zoomDistance = Math.Clamp(zoomDistance - 5f * wheel, minZoom, maxZoom);
        }
        // While aiming the camera comes in to the shoulder, and goes back out afterward.
        if (zoomed && !zoomState) { zoomState = true; previousZoomDist = zoomDistance; zoomDistance = minZoom; }
        else if (!zoomed && zoomState) { zoomState = false; zoomDistance = previousZoomDist; }

        var crouchedMoving = walker.crouched && walker.moving;
        stancePos = crouchedMoving ? 0.5f * offsetAmt.Y : walker.prone ? -0.7f * offsetAmt.Y : walker.swimming && zoomed ? -0.3f * offsetAmt.Y : 0f;
        stancePosAmt = MathX.MoveTowards(stancePosAmt, stancePos, 4f * dt);

        // Pitch and yaw from the look; the camera blends toward them.
        var yaw = originalYaw + look.rotationX + look.recoilX;
        var pitch = ClampAngle(-(look.rotationY + look.recoilY), verticalMin, verticalMax);
        var wanted = Rotations.Euler(pitch, yaw, 0f);
        var blend = Math.Clamp(0.35f * 60f * dt / MathF.Max(Clock.TimeScale, 0.01f), 0f, 1f);
        camRotation = Rotations.Slerp(camRotation, wanted, blend);
        // The body turns with the view, except while orbiting round it.
        if (!rotating || constantLooking) view.Rotation = Rotations.Euler(0f, yaw, 0f);

        var wantedDistance = tpSwitching ? tpModeSwitchZoomDist : zoomDistance;
        smoothedDistance = MathX.MoveTowards(smoothedDistance, wantedDistance, 9f * dt);
        var wantedOffset = tpSwitching ? new Vector2(0f, fpZoomHeadHeight) : offset;
        offsetAmt = new Vector2(MathX.MoveTowards(offsetAmt.X, wantedOffset.X, 6f * dt), MathX.MoveTowards(offsetAmt.Y, wantedOffset.Y, 6f * dt));

        var pivot = tempLerpPos + body.Right * offsetAmt.X + Rotations.WorldUp * (offsetAmt.Y + stancePosAmt);
        var back = -Vector3.Transform(Vector3.UnitZ, camRotation);
        var pull = AdjustLineOfSight(pivot, back);
        currentDistance = MathX.SmoothDamp(currentDistance, pull, ref distanceVelocity, 0.15f, float.PositiveInfinity, dt);
        // However the pull-in lags, the camera never goes past the wall.
        if (pull < 0f) currentDistance = MathF.Min(currentDistance, pull + 0.5f);
        var distance = MathF.Max(0f, smoothedDistance + currentDistance);
        Transform.Position = pivot + back * distance;
        Transform.Rotation = camRotation;

        if (tpSwitching && MathF.Abs(smoothedDistance - tpModeSwitchZoomDist) < 0.2f) FinishReturn(look, pitch, yaw, now);
    }

    private void FinishReturn(SmoothMouseLook look, float pitch, float yaw, float now)
    {
        AlignLook(look, new Vector3(pitch, yaw, 0f), now);
        thirdPersonActive = false;
        tpSwitching = false;
        rotating = false;
        zoomState = false;
        ShowBody(false);
        SetSway(true);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
    }

    // The first-person look picks up where the third-person camera points, with recoil and smoothing cleared.
    private void AlignLook(SmoothMouseLook look, Vector3 euler, float now)
    {
        look.rotationX = MathX.DeltaAngle(originalYaw, euler.Y);
        look.rotationY = -MathX.DeltaAngle(0f, euler.X);
        look.recoilX = look.recoilY = 0f;
        look.playerMovedTime = now;
        look.thirdPerson = false;
    }

    // The drawn weapon is the player's own record of it; no search of the weapon root.
    private bool CurrentWeaponScoped() =>
        FPSPlayerComponent.IsAlive() && FPSPlayerComponent!.WeaponBehaviorComponent is { } weapon && weapon.fpZoomForTp;

    private void SetSway(bool on)
    {
        if (weaponObj.IsAlive() && weaponObj!.GetComponent<GunSway>() is { } sway) sway.Enabled = on;
    }

    // The body is drawn, and the held gun's own camera hidden, only in the third person.
    private void ShowBody(bool on)
    {
        if (ownCamera is not null) ownCamera.CullingMask = on ? ownCamera.CullingMask | thirdPersonLayers : ownCamera.CullingMask & ~thirdPersonLayers;
        if (FPSPlayerComponent.IsAlive() && FPSPlayerComponent!.weaponCameraObj.IsAlive()
            && FPSPlayerComponent.weaponCameraObj!.GetComponent<Camera>() is { } weaponCamera)
            weaponCamera.Enabled = !on;
        if (PlayerCharacterObj.IsAlive() && PlayerCharacterObj!.GetComponent<PlayerCharacter>() is { } character) character.shown = on;
    }
}
