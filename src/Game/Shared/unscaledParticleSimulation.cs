using Engine.Core;
using Engine.Rendering;

// The scene content binds this component by its name, lower case and all.
#pragma warning disable CS8981
/// <summary>Advances its particle effects (its own and its children's) by one real-time frame when it starts, without restarting them.</summary>
public sealed class unscaledParticleSimulation : Behaviour
#pragma warning restore CS8981
{
    protected override void OnStart()
    {
        foreach (var emitter in Owner.GetComponentsInChildren<ParticleEmitter>()) emitter.Simulate(Clock.UnscaledDeltaTime);
    }
}
