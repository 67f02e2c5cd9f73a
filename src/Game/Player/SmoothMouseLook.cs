using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;

/// <summary>
/// On the main camera's parent ("FPS Camera"): turns the look deltas of <see cref="InputControl"/> into the
/// view's yaw and pitch, with the stored sensitivity, pitch limits, pending weapon recoil and smoothing.
/// </summary>
[ExecutionOrder(ExecutionOrders.MouseLook)]
public sealed class SmoothMouseLook : Behaviour
{
    public InputControl? InputComponent;
    public SceneObject? playerObj;
    public FPSPlayer? FPSPlayerComponent;
    public float sensitivity = 4f;
    public float sensitivityAmt = 4f;
    public float minimumX = -360f, maximumX = 360f;
    public float minimumY = -85f, maximumY = 85f;
    public float rotationX, rotationY;
    public Quaternion xQuaternion = Quaternion.Identity, yQuaternion = Quaternion.Identity;
    public float inputY;
    public float horizontalDelta;
    public float smoothSpeed = 0.35f;
    public float playerMovedTime;
    public Quaternion originalRotation = Quaternion.Identity;
    public Transform? myTransform;
    public float recoilX, recoilY;
    public bool dzAiming;
    public bool invertVerticalLook;
    public bool thirdPerson;
    public bool tpIdleCamRotate;

    // Positive pitch looks up, so the pitch turns about the left axis (the engine's positive x pitches down).
    private static readonly Vector3 LeftAxis = new(-1f, 0f, 0f);
    private static readonly Vector3 UpAxis = new(0f, 1f, 0f);

    protected override void OnStart()
    {
        var rig = Camera.Main.IsAlive() ? Camera.Main!.Owner.GetComponent<CameraControl>() : null;
        if (rig.IsAlive() && rig!.playerObj.IsAlive()) playerObj = rig.playerObj;
        playerObj ??= SceneObject.FindFirst<FPSPlayer>()?.Owner;
        if (playerObj.IsAlive())
        {
            InputComponent = playerObj!.GetComponent<InputControl>();
            FPSPlayerComponent = playerObj.GetComponent<FPSPlayer>();
        }
        if (Owner.GetComponent<RigidBody>() is { } body) body.Constraints |= BodyConstraints.FreezeRotation;
        myTransform = Transform;
        var e = Rotations.ToEuler(Transform.Rotation);
        originalRotation = Rotations.Euler(e.X, e.Y, 0f);
        sensitivity = sensitivityAmt = Settings.GetFloat("sensitivity", 1.5f);
    }

    protected override void OnUpdate()
    {
        minimumY = -60f;
        maximumY = 55f;

        var timeScale = Clock.TimeScale;
        var dt = Clock.DeltaTime;
        if (timeScale <= 0f || dt <= 0f) return;

        float lookX = 0f, lookY = 0f;
        if (InputComponent.IsAlive())
        {
            lookX = InputComponent!.lookX;
            lookY = InputComponent.lookY;
        }

        var oldRotationX = rotationX;
        var dX = lookX * sensitivityAmt * timeScale;
        var dY = lookY * sensitivityAmt * timeScale;
        if (!dzAiming)
        {
            rotationX += dX;
            rotationY += invertVerticalLook ? -dY : dY;
        }

        if (maximumY - dY < recoilY)
        {
            rotationY += recoilY;
            recoilY = 0f;
        }
        if (maximumX - dX < recoilX)
        {
            rotationX += recoilX;
            recoilX = 0f;
        }

        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY - recoilY, maximumY - recoilY);
        inputY = rotationY + recoilY;

        xQuaternion = Rotations.AngleAxis(rotationX + recoilX, UpAxis);
        yQuaternion = Rotations.AngleAxis(rotationY + recoilY, LeftAxis);

        horizontalDelta = MathX.DeltaAngle(oldRotationX, rotationX);

        if (thirdPerson) return;

        var target = originalRotation * xQuaternion * yQuaternion;
        Quaternion rotation;
        if (Clock.Time - playerMovedTime < 0.1f) rotation = target;
        else
        {
            // Clamped: at a time scale of 0.1 or less the raw factor exceeds 1 and the blend would overshoot.
            var t = Math.Clamp(smoothSpeed * dt * 60f / timeScale, 0f, 1f);
            rotation = Rotations.Slerp(Transform.Rotation, target, t);
        }
        var e = Rotations.ToEuler(rotation);
        Transform.Rotation = Rotations.Euler(e.X, e.Y, 0f);
    }

    /// <summary>Turns the look to face <paramref name="point"/> (the development keys use it).</summary>
    public void FacePoint(Vector3 point)
    {
        var to = point - Transform.Position;
        if (to.LengthSquared() < 1e-6f) return;
        var e = Rotations.ToEuler(Transform.Rotation);
        var yaw = MathF.Atan2(to.X, to.Z) * Rotations.Rad2Deg;
        var pitch = MathF.Atan2(to.Y, MathF.Sqrt(to.X * to.X + to.Z * to.Z)) * Rotations.Rad2Deg;
        rotationX += MathX.DeltaAngle(e.Y, yaw);
        // A positive turn about the left axis raises the view.
        rotationY += pitch + MathX.DeltaAngle(0f, e.X);
        playerMovedTime = Clock.Time;
    }

    /// <summary>The angle reduced by the sign-keeping remainder of a division by 360, then clamped to <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        angle %= 360f;
        return MathX.Clamp(angle, min, max);
    }
}
