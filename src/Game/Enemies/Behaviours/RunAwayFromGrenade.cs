using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Velmora;

/// <summary>Exclusive override: runs to a walkable point near the grenade's reach and waits for it to go off.</summary>
public class RunAwayFromGrenade : CustomAIBehaviour
{
    /// <summary>Budget of summed frame times before giving up.</summary>
    public float timeToGiveUp = 3f;

    private Transform? grenade;
    private int cycles;

    /// <inheritdoc/>
    public override void Initiate()
    {
        base.Initiate();
        if (!baseScript.IsAlive()) return;
        grenade = baseScript.transformToRunFrom;
        var d = baseScript.distToRunFromGrenades;
        var from = grenade.IsAlive() ? grenade.Position : Transform.Position;
        var point = from + new Vector3((Rng.Value - 0.5f) * d, 0f, (Rng.Value - 0.5f) * d);
        targetVector = NavMesh.SamplePosition(point, out var hit, d) ? hit.Position : point;
    }

    /// <inheritdoc/>
    public override void AICycle()
    {
        cycles++;
        timeToGiveUp -= Clock.DeltaTime;
        var arrived = cycles > 1 && navI.IsAlive() && !navI.PathPending() && navI.GetRemainingDistance() < 1f;
        if (timeToGiveUp < 0f || !grenade.IsAlive() || arrived) KillBehaviour();
    }
}
