using Engine.Core;
using Engine.Device;

/// <summary>
/// The easing of the kill-cam bullet, on the bullet's child: from its model's animation event on, its speed moves
/// toward 30 and is written into the bullet every frame.
/// </summary>
public sealed class CallAtionEvent : Behaviour
{
    public bool IsStartMove;
    public float speed = 40f;
    public float lerpSpeed = 0.8f;
    /// <summary>The bullet view's post-processing, off on small devices.</summary>
    public Behaviour? postProcessing;

    private bulletAction? bullet;

    protected override void OnCreate()
    {
        if (Device.SystemMemoryMB < 1000 && postProcessing is not null) postProcessing.Enabled = false;
        bullet = Transform.Parent?.Owner.GetComponent<bulletAction>();
    }

    /// <summary>The animation event that starts the easing.</summary>
    public void CallAction() => IsStartMove = true;

    protected override void OnUpdate()
    {
        if (!IsStartMove) return;
        speed += (30f - speed) * Math.Clamp(lerpSpeed * Clock.DeltaTime, 0f, 1f);
        if (bullet.IsAlive()) bullet!.speed = speed;
    }
}
