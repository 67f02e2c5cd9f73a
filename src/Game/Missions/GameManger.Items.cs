using Engine.Core;

// Mission items taken by standing at them once the level is clear: a level with such an item waits for it
// before its victory, and a pick-up given up half way gives the HUD back.
public partial class GameManger
{
    /// <summary>
    /// The level is won by taking its mission item once every enemy is down: the last kill alone completes
    /// nothing, <see cref="MissionItemTaken"/> does.
    /// </summary>
    public bool isMissionItemLevel;

    /// <summary>The mission item is taken: the objective is met and, with every enemy down, the level is won.</summary>
    public void MissionItemTaken()
    {
        isobjectiveAcheived = true;
        if (!isMissionItemLevel || Enemy_killed < TotalEnemyTobeKilled) return;
        BeginVictory("Mission item taken...");
    }

    /// <summary>A pick-up given up before its slider filled: the panel closes and the weapon, crosshair and play panel come back.</summary>
    public void CancelPickUp()
    {
        hidePickupPanel();
        var weapons = Weapons();
        if (weapons is not null && weapons.currentWeapon >= 0 && weapons.currentWeapon < weapons.weaponOrder.Count)
            Show(weapons.weaponOrder[weapons.currentWeapon]);
        Show(GamePlayPanel);
    }
}
