using Engine.Core;
using Engine.Rendering;

/// <summary>Plays its particle effect on its first frame.</summary>
public class ExplosionEffect : Behaviour
{
    /// <summary>The effect to play; optional.</summary>
    public ParticleEmitter? explosionEffect;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (Liveness.IsAlive(explosionEffect)) explosionEffect.Play();
    }
}
