using Engine.Audio;
using Engine.Core;
using Engine.Physics;

/// <summary>An object hanging still until the first hit or bump: then it plays its sound and drops.</summary>
public sealed class AppleFall : Behaviour
{
    public Transform? myTransform;

    protected override void OnStart() => myTransform = Transform;

    /// <summary>A hit of any size lets it fall.</summary>
    public void ApplyDamage(float damage) => Drop();

    protected override void OnCollisionEnter(Collision collision) => Drop();

    private void Drop()
    {
        var body = GetComponent<RigidBody>();
        if (!body.IsAlive() || body!.UseGravity) return;
        if (GetComponent<AudioSource>() is { } sound && sound.IsAlive() && sound.Clip is not null)
        {
            sound.Pitch = Rng.Range(0.75f, 1f) * Clock.TimeScale;
            sound.Play();
        }
        body.IsKinematic = false;
        body.UseGravity = true;
        body.WakeUp();
    }
}
