using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// One zone of a chain that leads the player: when the player stands in it, its NPC is sent to
/// <see cref="movePosition"/>, says a line and the next zone appears; once there the NPC turns to the player
/// and the zone goes away.
/// </summary>
public sealed class MoveTrigger : Behaviour
{
    public AI? npcToMove;
    public Transform? movePosition;
    public bool runToGoal;
    public bool moved, rotated;
    public SceneObject? nextMoveTrigger;
    public bool isStartingTrigger;
    public AudioClip[] followSnds = Array.Empty<AudioClip>();
    public float followVol = 0.7f;

    protected override void OnStart()
    {
        if (npcToMove.IsAlive())
        {
            npcToMove!.leadPlayer = true;
            npcToMove.followOnUse = false;
        }
        if (!isStartingTrigger) Owner.SetActive(false);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (moved || !npcToMove.IsAlive() || !movePosition.IsAlive() || !npcToMove!.IsActiveAndEnabled) return;
        if (other.Owner.GetComponentInParent<FPSPlayer>() is null) return;
        var npc = npcToMove;
        if (npc.CharacterDamageComponent.IsAlive() && npc.CharacterDamageComponent!.hitPoints <= 0f) return;
        npc.GoToPosition(movePosition!.Position, runToGoal);
        if (followSnds.Length > 0 && npc.vocalFx.IsAlive())
        {
            npc.vocalFx!.Pitch = Rng.Range(0.94f, 1f);
            npc.vocalFx.PlayOneShot(followSnds[Rng.Range(0, followSnds.Length)], followVol);
        }
        if (nextMoveTrigger.IsAlive()) nextMoveTrigger!.SetActive(true);
        npc.followed = true;
        moved = true;
    }

    protected override void OnUpdate()
    {
        if (!moved || rotated || !npcToMove.IsAlive() || !movePosition.IsAlive()) return;
        var npc = npcToMove!;
        if (Vector3.Distance(npc.Transform.Position, movePosition!.Position) > npc.pickNextDestDist) return;
        rotated = true;
        if (npc.playerTransform.IsAlive() && npc.Owner.ActiveInHierarchy)
            npc.StartSequence(npc.RotateTowards(npc.playerTransform!.Position, 10f, 2f, false));
        Owner.SetActive(false);
    }
}
