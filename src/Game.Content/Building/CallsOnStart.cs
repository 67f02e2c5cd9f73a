using Engine.Core;

namespace Game.Content;

/// <summary>Raises its bound calls on its first frame, as a scene's start-up binding would.</summary>
public sealed class CallsOnStart : Behaviour
{
    public BoundEvent OnStarted = new();

    protected override void OnStart() => OnStarted.Invoke();
}
