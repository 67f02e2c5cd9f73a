using System.Numerics;

/// <summary>
/// The weapon's share of the weapon view: whether and how it aims, where the gun sits at the hip, in the
/// sights and while running (offsets of the weapon root from where the model is authored, in metres), how
/// much it bobs and sways, and which crosshair it shows.
/// </summary>
public sealed partial class WeaponBehavior
{
    public bool canZoom = true;
    public bool canJumpZoom;
    public float zoomFOV = 50f;
    public float zoomSensitivity = 0.5f;
    /// <summary>Aiming this weapon in the third-person view goes to the first-person view until the aim ends (scoped rifles).</summary>
    public bool fpZoomForTp;
    /// <summary>Field of view while aiming freely (the gun moves within the screen instead of the view turning).</summary>
    public float zoomFOVDz = 55f;
    /// <summary>Field of view while aiming in the third-person view; 0 uses <see cref="zoomFOV"/>.</summary>
    public float zoomFOVTp;
    /// <summary>A blocking weapon that keeps its guard up while it strikes.</summary>
    public bool shootFromBlock;
    /// <summary>How far the gun may swing from the centre in free aim: sideways either way, up, and down, in degrees.</summary>
    public float horizontalDZ = 12f, verticalDZUpper = 7f, verticalDZLower = 9f;

    public float unzoomXPosition, unzoomYPosition, unzoomZPosition;
    public float zoomXPosition = -0.16f, zoomYPosition = 0.09f, zoomZPosition = -0.14f;
    /// <summary>Where a melee weapon goes for a strike in the back: raised and pushed forward.</summary>
    public float backstabXPosition = -0.08f, backstabYPosition = 0.06f, backstabZPosition = 0.1f;
    public float sprintXPosition, sprintYPosition, sprintZPosition;
    public float crouchXPosition, crouchYPosition = -0.01f, crouchWalkYPosition = -0.01f, walkYPosition;
    public float strafeSideUnzoom = 0.1f, strafeSideZoom = 0.02f, strafeSideSprint = 0.1f;
    public float idleSwayAmt = 1f, zoomIdleSwayAmt = 0.3f, swimIdleSwayAmt = 1f;
    public Vector3 walkBobPosition = new(0.012f, 0.012f, 0f), walkBobAngles = new(1f, 1f, 1f);
    public Vector3 sprintBobPosition = new(0.02f, 0.02f, 0f), sprintBobAngles = new(2f, 2f, 2f);
    public Vector3 zoomBobPosition = new(0.002f, 0.002f, 0f), zoomBobAngles = new(0.2f, 0.2f, 0.2f);
    public Vector3 crouchBobPosition = new(0.01f, 0.01f, 0f), crouchBobAngles = new(1f, 1f, 1f);
    public Vector3 proneBobPosition = new(0.015f, 0.01f, 0f), proneBobAngles = new(1.5f, 1.5f, 1.5f);
    public float swayAmountUnzoomed = 1f, swayAmountZoomed = 1f;
    /// <summary>The crosshair shows while this weapon is fired from the hip.</summary>
    public bool showAimingCrosshair = true;
    /// <summary>The crosshair stays while this weapon aims (scoped rifles, whose gun leaves the view).</summary>
    public bool showZoomedCrosshair;
}
