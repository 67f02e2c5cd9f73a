using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// The registry of the scene's waypoint NPCs on the object named "NPC Manager": NPCs add themselves on their
/// first frame and leave at death. It picks each NPC's target among the factions and the player, and relays
/// the player's move orders to the friendly NPCs that follow.
/// </summary>
public sealed class NPCRegistry : Behaviour
{
    /// <summary>The registered NPCs.</summary>
    public List<AI> Npcs = new();

    public FPSRigidBodyWalker? FPSWalker;
    public SceneObject? playerObj;
    public Transform? playerTransform;
    public float nearestNpcDist, NpcDist, playerDist, playerDistMod;
    public RaycastHit hit;

    protected override void OnStart() => FindPlayer();

    private void FindPlayer()
    {
        if (playerObj.IsAlive()) return;
        var rig = Camera.Main.IsAlive() ? Camera.Main!.Owner.GetComponent<CameraControl>() : null;
        playerObj = rig.IsAlive() && rig!.playerObj.IsAlive() ? rig.playerObj : FPSPlayer.instance.IsAlive() ? FPSPlayer.instance!.Owner : null;
        playerTransform = playerObj.IsAlive() ? playerObj!.Transform : null;
        FPSWalker = playerObj.IsAlive() ? playerObj!.GetComponent<FPSRigidBodyWalker>() : null;
    }

    /// <summary>True when an NPC of <paramref name="asker"/>'s faction takes an NPC of faction <paramref name="other"/> as an enemy.</summary>
    public static bool IsEnemyFaction(int asker, int other) => asker switch
    {
        3 => other != 3,
        2 => other == 1 || other == 3,
        1 => other == 2 || other == 3,
        _ => false,
    };

    /// <summary>How far an NPC that has not heard the player notices it: less while it crouches, least while prone.</summary>
    public static float PlayerReach(float distance, float sneakRangeMod, bool crouched, bool prone, bool heard)
    {
        if (heard) return distance;
        if (prone) return distance * sneakRangeMod * 0.75f;
        if (crouched) return distance * sneakRangeMod;
        return distance;
    }

    /// <summary>Gives <paramref name="NpcAIcomponent"/> the nearest enemy within <paramref name="distance"/>: the player or another NPC.</summary>
    public void FindClosestTarget(SceneObject? NPC, AI NpcAIcomponent, Vector3 myPos, float distance, int myFaction)
    {
        FindPlayer();
        nearestNpcDist = distance;
        playerDist = playerTransform.IsAlive() ? Vector3.Distance(myPos, playerTransform!.Position) : float.PositiveInfinity;
        var crouched = FPSWalker.IsAlive() && FPSWalker!.crouched;
        var prone = FPSWalker.IsAlive() && FPSWalker!.prone;
        playerDistMod = PlayerReach(distance, NpcAIcomponent.sneakRangeMod, crouched, prone, NpcAIcomponent.heardPlayer);

        AI? closest = null;
        for (var i = 0; i < Npcs.Count; i++)
        {
            var other = Npcs[i];
            if (!other.IsAlive() || ReferenceEquals(other, NpcAIcomponent) || !other.IsActiveAndEnabled) continue;
            if (!IsEnemyFaction(myFaction, other.factionNum)) continue;
            NpcDist = Vector3.Distance(myPos, other.Transform.Position);
            if (NpcDist < distance && NpcDist < nearestNpcDist)
            {
                nearestNpcDist = NpcDist;
                closest = other;
            }
        }

        var playerUp = playerObj.IsAlive() && playerObj!.ActiveInHierarchy;
        if (playerUp && ((NpcAIcomponent.HostileToPlayer && playerDist < playerDistMod && playerDist < nearestNpcDist) || NpcAIcomponent.huntPlayer))
        {
            NpcAIcomponent.TargetPlayer();
        }
        else if (closest is not null)
        {
            NpcAIcomponent.TargetAIComponent = closest;
            NpcAIcomponent.targetEyeHeight = closest.eyeHeight;
            NpcAIcomponent.target = closest.Transform;
            NpcAIcomponent.lastVisibleTargetPosition = closest.Transform.Position + closest.Transform.Up * closest.eyeHeight;
        }
    }

    /// <summary>Sends every following (or already ordered) friendly NPC to <paramref name="position"/>; they stop following.</summary>
    public void MoveFolowingNpcs(Vector3 position)
    {
        foreach (var npc in Npcs)
        {
            if (!npc.IsAlive() || npc.factionNum != 1 || npc.leadPlayer) continue;
            if (!npc.followPlayer && !npc.orderedMove) continue;
            npc.GoToPosition(position, true);
            npc.followPlayer = false;
        }
    }

    /// <summary>Removes a dead NPC.</summary>
    public void UnregisterNPC(AI NpcAI) => Npcs.Remove(NpcAI);
}
