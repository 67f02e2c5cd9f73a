using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// A prop that breaks once its hit points are gone: a burst of its particles, its sound, the mesh and box
/// collider off, and the object removed once the particles have died away.
/// </summary>
public sealed class BreakableObject : Behaviour
{
    public float hitPoints = 150f;
    public ParticleEmitter? breakParticles;
    public bool broken;
    public Transform? myTransform;

    private readonly WaitSeconds Poll = new(0.1f);

    protected override void OnStart()
    {
        myTransform = Transform;
        breakParticles ??= GetComponentInChildren<ParticleEmitter>(true);
    }

    /// <summary>Takes <paramref name="damage"/>; the first time the hit points reach 0 the prop breaks.</summary>
    public void ApplyDamage(float damage)
    {
        if (broken) return;
        hitPoints -= damage;
        if (hitPoints > 0f) return;
        broken = true;
        if (breakParticles.IsAlive())
        {
            breakParticles!.Owner.SetActive(true);
            breakParticles.Emit(MathX.RoundHalfEven(breakParticles.Rate));
        }
        if (GetComponent<AudioSource>() is { } sound && sound.IsAlive() && sound.Clip is not null)
        {
            sound.Pitch = Rng.Range(0.95f, 1f) * Clock.TimeScale;
            sound.Play();
        }
        if (GetComponent<MeshRenderer>() is { } mesh && mesh.IsAlive()) mesh.Enabled = false;
        if (GetComponent<BoxCollider>() is { } box && box.IsAlive()) box.Enabled = false;
        StartSequence(RemoveWhenDone());
    }

    private IEnumerator RemoveWhenDone()
    {
        // Without particles there is nothing to wait for.
        while (breakParticles.IsAlive() && breakParticles!.IsAlive) yield return Poll;
        Destroy(Owner);
    }
}
