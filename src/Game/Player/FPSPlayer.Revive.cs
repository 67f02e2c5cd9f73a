using System.Collections;
using Engine.Core;

// The player's comeback after a death in a match.
public sealed partial class FPSPlayer
{
    /// <summary>Seconds from a match death to the revive.</summary>
    public const float ReviveDelay = 5f;

    /// <summary>
    /// The match revive, started by name by a death in a match: the spree ends, and after
    /// <see cref="ReviveDelay"/> seconds the player stands again at full health at one of the match's spawn
    /// points, with the weapon and health HUD back. It has no countdown panel and no ads.
    /// </summary>
    public IEnumerator RevivePlayer()
    {
        checkFor_2X = checkFor_3X = checkFor_5X = false;
        spreeKillCounter = 0;
        yield return new WaitSeconds(ReviveDelay);
        var match = TdmGameManager.instance;
        if (!match.IsAlive() || match.levelCompleted || match.levelFailed) yield break;
        hitPoints = maximumHitPoints;
        ShowHealth();
        if (match.weaponHealthObj.IsAlive()) match.weaponHealthObj.SetActive(true);
        match.PlayerPositionforTDM();
    }
}
