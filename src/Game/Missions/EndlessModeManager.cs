using Engine.Core;

/// <summary>The endless mode's wave manager, shown with the endless arena: a placeholder that counts the wave's kills and runs no waves.</summary>
public class EndlessModeManager : Behaviour
{
    /// <summary>The HUD's auto-fire toggle is on: the player fires by himself at a live enemy in his aim.</summary>
    public static bool isAutoFire;

    /// <summary>Kills reported in the current wave.</summary>
    public int waveKills;

    /// <summary>A soldier of the wave died; the stand-in only counts.</summary>
    public virtual void endlessWaveEnemyKilled() => waveKills += 1;
}
