using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Velmora;

/// <summary>
/// The player's own body, drawn only in the third-person view. It stands under the player object (which turns
/// with the view's heading), and while shown its animator plays the walker's movement: "Forwards" and
/// "Horizontal" over the run speed, "Sprinting", "Crouching", and "Engaging" (the gun raised) while aiming or
/// firing. Hidden, the whole body is switched off, so no camera (a cut scene's neither) draws it.
/// </summary>
[ExecutionOrder(ExecutionOrders.Camera)]
public sealed class PlayerCharacter : Behaviour
{
    /// <summary>Whether the third-person view shows the body (set by the camera rig); hidden, the body's object is off.</summary>
    public bool shown
    {
        get => isShown;
        set
        {
            isShown = value;
            Owner.SetActive(value);
        }
    }

    private bool isShown;
    /// <summary>Speed at which the blend values reach 1.</summary>
    public float runSpeed = 9f;
    public float animationDampTime = 0.1f;
    public FPSRigidBodyWalker? walker;
    public FPSPlayer? player;

    private Animator? animator;
    private int forwardsKey, sidewaysKey, sprintingKey, crouchingKey, engagingKey;
    private bool hasSprinting;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        forwardsKey = Animator.ParameterKey(AnimationScript.Forwards);
        sidewaysKey = Animator.ParameterKey(AnimationScript.Horizontal);
        sprintingKey = Animator.ParameterKey(AnimationScript.Sprinting);
        crouchingKey = Animator.ParameterKey(AnimationScript.Crouching);
        engagingKey = Animator.ParameterKey(AnimationScript.Engaging);
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        animator = GetComponentInChildren<Animator>();
        walker ??= GetComponentInParent<FPSRigidBodyWalker>();
        player ??= GetComponentInParent<FPSPlayer>();
        if (animator?.Controller is { } c)
            foreach (var p in c.Parameters)
                if (p.Name == AnimationScript.Sprinting) hasSprinting = true;
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (!shown || animator is null || !walker.IsAlive()) return;
        var dt = Clock.DeltaTime;
        if (dt <= 0f) return;
        var w = walker!;
        var v = w.velocity;
        v.Y = 0f;
        var scale = 1f / MathF.Max(0.1f, runSpeed);
        var body = Transform;
        animator.SetFloat(forwardsKey, Vector3.Dot(body.Forward, v) * scale, animationDampTime, dt);
        animator.SetFloat(sidewaysKey, Vector3.Dot(body.Right, v) * scale, animationDampTime, dt);
        animator.SetBool(crouchingKey, w.crouched || w.prone);
        if (hasSprinting) animator.SetBool(sprintingKey, w.sprintActive);
        var engaged = player.IsAlive() && (player!.zoomed || (player.InputComponent?.fireHold ?? false));
        animator.SetBool(engagingKey, engaged);
    }
}
