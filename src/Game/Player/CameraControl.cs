using System.Numerics;
using Engine.Core;

/// <summary>
/// The camera rig on the main camera, reduced to what movement and look need: the player and weapon
/// objects by which others find them, the smoothing speed the walker writes, a plain follow that puts the view
/// at the walker's eye height and lean, and the footstep beat of the walk cycle (a step every half cycle:
/// 0.8 s walking, 0.55 s running). It has no head bob, roll, walk-cycle state machine or third-person orbit.
/// Kicks from shots and hits turn this camera; it settles back to rest on its own so hits never leave the
/// view askew.
/// </summary>
[ExecutionOrder(ExecutionOrders.Camera)]
public sealed class CameraControl : Behaviour
{
    public SceneObject? playerObj;
    public SceneObject? weaponObj;
    public float camSmoothSpeed = 0.075f;

    /// <summary>How fast a kicked view settles back to rest (per second; about a third of a second to settle).</summary>
    public float kickReturnSpeed = 8f;

    private FPSRigidBodyWalker? walker;
    private float eyeHeight;
    private float eyeVelocity;
    private bool placed;
    private Footsteps? footsteps;
    private float nextStep;

    protected override void OnStart()
    {
        if (playerObj.IsAlive()) walker = playerObj!.GetComponent<FPSRigidBodyWalker>();
        footsteps = Transform.Parent?.Owner.GetComponent<Footsteps>();
    }

    protected override void OnLateUpdate()
    {
        if (!walker.IsAlive() || Transform.Parent is not { } view) return;
        var target = walker!.midPos;
        if (!placed) { eyeHeight = target; placed = true; }
        else if (Clock.DeltaTime > 0f) eyeHeight = MathX.SmoothDamp(eyeHeight, target, ref eyeVelocity, MathF.Max(0.01f, walker.camDampSpeed), float.PositiveInfinity, Clock.DeltaTime);
        var body = walker.Transform;
        view.Position = body.Position + body.Up * eyeHeight + body.Right * walker.leanPos;
        if (Clock.DeltaTime > 0f && kickReturnSpeed > 0f)
            Transform.LocalRotation = Rotations.Slerp(Transform.LocalRotation, Quaternion.Identity, 1f - MathF.Exp(-kickReturnSpeed * Clock.DeltaTime));

        var stepping = walker.moving && (walker.grounded || walker.climbing || walker.swimming);
        if (!stepping) nextStep = Clock.Time + 0.2f;
        else if (Clock.Time >= nextStep && footsteps.IsAlive())
        {
            footsteps!.FootstepSfx();
            nextStep = Clock.Time + (walker.canRun ? 0.275f : 0.4f);
        }
    }
}
