using System.Collections;
using Engine.Core;

namespace Velmora;

/// <summary>Removes a dead soldier's body a while after it is asked to; bound by scene data, never called by code.</summary>
public class RemoveNPCBody : Behaviour
{
    /// <summary>Seconds the body stays.</summary>
    public float bodyStaytime = 10f;

    /// <summary>The body object: its own object, from the first frame.</summary>
    public SceneObject? NpcBodyragdoll;

    /// <inheritdoc/>
    protected override void OnStart() => NpcBodyragdoll = Owner;

    /// <summary>Waits <see cref="bodyStaytime"/> seconds, then removes the body.</summary>
    public void removeBody() => StartSequence(RemoveAfterStay());

    private IEnumerator RemoveAfterStay()
    {
        yield return new WaitSeconds(bodyStaytime);
        // Asked before its first frame, the component still removes its own object.
        Destroy(NpcBodyragdoll.IsAlive() ? NpcBodyragdoll : Owner);
    }
}
