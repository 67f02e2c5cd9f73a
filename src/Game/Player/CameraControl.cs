using System.Numerics;
using Engine.Core;

/// <summary>
/// The camera rig on the main camera. Each frame it carries the view after the player with smoothing, sets the
/// eye height from the stance, adds the walk bob of the camera animation, the strafe, lean and look roll and the
/// landing dip of the gun, and pulls the camera's local rotation back to rest, so a kick from a shot or a hit
/// decays by the same fraction each frame. "Toggle Camera" swings it out to a third-person view behind the
/// player's body. It also gives the footstep beat of the walk cycle (a step every half
/// cycle: 0.8 s walking, 0.55 s running). Nothing runs while the game clock stands still. Its
/// <see cref="playerObj"/> and <see cref="weaponObj"/> are how others find the player and its weapon root.
/// </summary>
[ExecutionOrder(ExecutionOrders.Camera)]
public sealed partial class CameraControl : Behaviour
{
    public SceneObject? playerObj;
    public SceneObject? weaponObj;
    public float camSmoothSpeed = 0.075f;
    public float lerpSpeedAmt;
    /// <summary>Fraction per second by which the camera's local rotation returns to rest (32 in a level's first second).</summary>
    public float returnSpeedAmt = 4f;
    public float landTime = 0.35f, landAmt = 1f;
    public bool viewUnderwater;

    // State.
    public bool landState;
    public float landStartTime = -10f, landValue, gunDown;
    public float dampOrg, dampVelocity;
    public Vector3 camPos, tempLerpPos = Vector3.One;
    /// <summary>Time of the last forced move of the player; smoothing and the landing dip are off for 0.75 s after it.</summary>
    public float movingTime = -10f;
    public float rollAmt, lookRollAmt;
    /// <summary>Extra angles from a camera animation (pitch, yaw, roll).</summary>
    public Vector3 CameraAnglesAnim;

    public FPSRigidBodyWalker? FPSWalkerComponent;
    public FPSPlayer? FPSPlayerComponent;
    public Ironsights? IronsightsComponent;
    public CamAndWeapAnims? CamAndWeapAnimsComponent;
    public SmoothMouseLook? MouseLookComponent;
    public WorldRecenter? WorldRecenterComponent;

    private Vector3 dampVel;
    private bool placed;
    private Footsteps? footsteps;
    private float nextStep;

    protected override void OnStart()
    {
        if (playerObj.IsAlive())
        {
            FPSWalkerComponent = playerObj!.GetComponent<FPSRigidBodyWalker>();
            FPSPlayerComponent = playerObj.GetComponent<FPSPlayer>();
            IronsightsComponent = playerObj.GetComponent<Ironsights>();
            WorldRecenterComponent = playerObj.GetComponent<WorldRecenter>();
        }
        var parent = Transform.Parent?.Owner;
        footsteps = parent?.GetComponent<Footsteps>();
        CamAndWeapAnimsComponent = parent?.GetComponent<CamAndWeapAnims>();
        MouseLookComponent = parent?.GetComponent<SmoothMouseLook>();
        FindThirdPersonParts();
        offsetAmt = offset;
        currentDistance = zoomDistance = 0f;
    }

    /// <summary>The same rule as the look's: the remainder of a division by 360, then clamped.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        angle %= 360f;
        return MathX.Clamp(angle, min, max);
    }

    protected override void OnLateUpdate()
    {
        var walker = FPSWalkerComponent;
        if (!walker.IsAlive() || Transform.Parent is not { } view) return;
        var dt = Clock.DeltaTime;
        var now = Clock.Time;
        // With the game clock stopped the view neither moves nor rolls.
        if (Clock.TimeScale <= 0f || dt <= 0f || now <= 0f) return;
        var body = walker!.Transform;
        var sights = IronsightsComponent;
        var anims = CamAndWeapAnimsComponent;

        // 1-2: follow the player with smoothing.
        var target = body.Position + body.Right * walker.leanPos;
        var forced = now - movingTime < 0.75f;
        // Right after the world was moved back to the origin the view jumps with the player.
        var recentred = WorldRecenterComponent.IsAlive() && now - WorldRecenterComponent!.worldRecenterTime < 0.1f * Clock.TimeScale;
        if (!placed || forced || recentred) { tempLerpPos = target; dampVel = Vector3.Zero; }
        else
        {
            lerpSpeedAmt = MathX.MoveTowards(lerpSpeedAmt, camSmoothSpeed, dt);
            tempLerpPos = lerpSpeedAmt <= 0f ? target : SmoothDamp(tempLerpPos, target, ref dampVel, lerpSpeedAmt, dt);
        }
        // 3: the eye height from the stance.
        if (!placed) { dampOrg = walker.midPos; placed = true; }
        else dampOrg = MathX.SmoothDamp(dampOrg, walker.midPos, ref dampVelocity, MathF.Max(0.01f, walker.camDampSpeed), float.PositiveInfinity, dt);

        // 5: the view's place with the walk bob.
        var posAnim = anims.IsAlive() ? anims!.camPosAnim : Vector3.Zero;
        var angleAnim = anims.IsAlive() ? anims!.camAngleAnim : Vector3.Zero;
        var posBob = sights?.camPositionBobAmt ?? Vector2.Zero;
        var angleBob = sights?.camAngleBobAmt ?? Vector3.Zero;
        camPos = tempLerpPos + body.Right * (posAnim.X * posBob.X) + Rotations.WorldUp * (dampOrg + posAnim.Y * posBob.Y);
        view.Position = camPos;
        ToggleInput(now, dt);
        if (thirdPersonActive && MouseLookComponent.IsAlive())
        {
            ThirdPersonFrame(view, body, walker, dt, now);
            Land(walker, sights, now, dt);
            Steps(walker, now);
            return;
        }
        Transform.LocalPosition = Vector3.Zero;
        if (MouseLookComponent.IsAlive()) MouseLookComponent!.thirdPerson = false;

        // 6: how fast the view rolls back and how much it rolls.
        if (sights is not null)
        {
            returnSpeedAmt = Clock.TimeSinceSceneLoad < 1f ? 32f : viewUnderwater ? sights.rollReturnSpeedSwim : sights.rollReturnSpeed;
            if (walker.sprintActive)
            {
                rollAmt = sights.sprintStrafeRoll;
                lookRollAmt = (1f - Clock.TimeScale) * -1000f * sights.btLookRoll;
            }
            else
            {
                rollAmt = sights.walkStrafeRoll;
                lookRollAmt = viewUnderwater ? sights.swimLookRoll * -100f
                    : Clock.TimeScale < 1f ? (1f - Clock.TimeScale) * -500f * sights.btLookRoll
                    : sights.lookRoll * -100f;
            }
        }

        // 7: back toward rest, then the bob and roll of this frame.
        Transform.LocalRotation = Rotations.Slerp(Transform.LocalRotation, Quaternion.Identity, dt * returnSpeedAmt);
        var deltaAmt = 75f * MathX.Clamp01(dt);
        var side = sights?.side ?? 0f;
        var roll = -angleAnim.Z * angleBob.Z * deltaAmt + CameraAnglesAnim.Z * deltaAmt
            - 3f * walker.leanAmt * dt * returnSpeedAmt
            - walker.inputX * rollAmt * dt * returnSpeedAmt
            - side * lookRollAmt * dt * returnSpeedAmt;
        var pitch = -angleAnim.Y * angleBob.Y * deltaAmt + CameraAnglesAnim.X * deltaAmt;
        var yaw = -angleAnim.X * angleBob.X * deltaAmt + CameraAnglesAnim.Y * deltaAmt;
        if (pitch != 0f || yaw != 0f || roll != 0f)
        {
            var e = Rotations.ToEuler(Transform.LocalRotation);
            Transform.LocalRotation = Rotations.Euler(e.X + pitch, e.Y + yaw, e.Z + roll);
        }

        Land(walker, sights, now, dt);
        Steps(walker, now);
    }

    // One dip of the gun follows each jump or fall of 1.25 or more (and one runs at the level's start).
    private void Land(FPSRigidBodyWalker walker, Ironsights? sights, float now, float dt)
    {
        if (walker.jumping || walker.fallingDistance >= 1.25f)
        {
            if (landStartTime + landTime < now) landState = false;
        }
        else if (!landState)
        {
            landStartTime = now;
            landState = true;
        }
        var step = landAmt * MathF.Min(dt, 0.1f);
        if (landStartTime + landTime > now)
            landValue += now < landStartTime + landTime * 0.5f ? -step : step;
        else landValue = 0f;
        var zoomed = FPSPlayerComponent.IsAlive() && FPSPlayerComponent!.zoomed;
        gunDown = landValue * (zoomed ? 0.03f : 0.3f);
        if (sights is not null) sights.jumpAmt = now - movingTime < 0.75f ? 0f : gunDown;
    }

    private void Steps(FPSRigidBodyWalker walker, float now)
    {
        var stepping = walker.moving && (walker.grounded || walker.climbing || walker.swimming);
        if (!stepping) nextStep = now + 0.2f;
        else if (now >= nextStep && footsteps.IsAlive())
        {
            footsteps!.FootstepSfx();
            nextStep = now + (walker.canRun ? 0.275f : 0.4f);
        }
    }

    private static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt) => new(
        MathX.SmoothDamp(current.X, target.X, ref velocity.X, smoothTime, float.PositiveInfinity, dt),
        MathX.SmoothDamp(current.Y, target.Y, ref velocity.Y, smoothTime, float.PositiveInfinity, dt),
        MathX.SmoothDamp(current.Z, target.Z, ref velocity.Z, smoothTime, float.PositiveInfinity, dt));
}
