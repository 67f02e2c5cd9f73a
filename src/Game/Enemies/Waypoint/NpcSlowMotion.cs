using System.Collections;
using Engine.Core;

/// <summary>
/// The short slow motion that a waypoint NPC's death, a back-stab and a cleared wave ask for: the player's
/// bullet time held for some seconds, through the player's own time-scale control.
/// </summary>
public static class NpcSlowMotion
{
    /// <summary>Holds the player's bullet time for <paramref name="duration"/> seconds; nothing when it is already on or there is no player.</summary>
    public static void Start(float duration)
    {
        var player = FPSPlayer.instance;
        if (!player.IsAlive() || player!.bulletTimeActive || !player.Owner.ActiveInHierarchy) return;
        player.bulletTimeActive = true;
        player.StartSequence(Hold(player, duration));
    }

    private static IEnumerator Hold(FPSPlayer player, float duration)
    {
        var until = Clock.Time + duration;
        var poll = new WaitSeconds(0.1f);
        while (Clock.Time < until && player.bulletTimeActive) yield return poll;
        player.bulletTimeActive = false;
    }
}
