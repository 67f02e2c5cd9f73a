/// <summary>One level's objectives as the menu preview shows them; set in the scene data, one per level.</summary>
[Serializable]
public sealed class MissionStatements
{
    /// <summary>What the target level asks the player to destroy.</summary>
    public string targetName = "Tank";
    /// <summary>The level has a target to destroy.</summary>
    public bool targetLevel;
    /// <summary>The level has the grenade, headshot, health or time objective.</summary>
    public bool gernadeObj, headshotObj, healthObj, timeObj;
    /// <summary>The objectives' numbers: enemies, grenade kills, headshot kills, health percent, seconds.</summary>
    public int missionObjectKillallEnemies, missionObjectGarenadeKill, missionObjectHeadshotKill, missionObjectHealthbase, missionObjectTimebase;
}
