using Engine.Animation;
using Engine.Core;

namespace Game.Content;

/// <summary>
/// Carries a cut-scene actor forward while its animator walks or runs, as the stride would: the rig's clips
/// move the limbs only.
/// </summary>
public sealed class ActorStride : Behaviour
{
    public Animator? animator;
    public float walkSpeed = 1.4f;
    public float runSpeed = 3.6f;

    protected override void OnUpdate()
    {
        if (!animator.IsAlive() || animator.GetBool("Death") || animator.GetBool("sitting") || animator.GetBool("climbing")) return;
        var speed = animator.GetBool("run") ? runSpeed : animator.GetBool("Walk") ? walkSpeed : 0f;
        if (speed > 0f) Transform.Position += Transform.Forward * (speed * Clock.DeltaTime);
    }
}
