namespace Game.Content;

/// <summary>
/// The optional objectives of every mission level, made from one rule so the menu's preview and the
/// mission's own objective list agree level for level.
/// </summary>
public static class MissionObjectivePlan
{
    /// <summary>The preview records of a mode with levels, in level order.</summary>
    public static List<MissionStatements> For(int mode)
    {
        var count = GameModes.Of(mode).LevelCount;
        var list = new List<MissionStatements>(count);
        for (var i = 0; i < count; i++) list.Add(Level(mode, i));
        return list;
    }

    /// <summary>The objectives of level <paramref name="i"/> (0-based) of a mode.</summary>
    public static MissionStatements Level(int mode, int i) => new()
    {
        // Grenades every third level, headshots every other from the second, health every fourth, time every fifth.
        gernadeObj = i % 3 == 1,
        missionObjectGarenadeKill = 1 + i / 8,
        headshotObj = i % 2 == 0 && i > 0,
        missionObjectHeadshotKill = 2 + i / 5,
        healthObj = i % 4 == 3,
        missionObjectHealthbase = Math.Min(80, 50 + 5 * (i / 5)),
        timeObj = i % 5 == 4,
        missionObjectTimebase = Math.Max(90, 180 - 4 * i),
        missionObjectKillallEnemies = 4 + i / 2 + (GameModes.Of(mode).IsSniper ? 2 : 0),
        // Every seventh classic level ends at a vehicle to blow up.
        targetLevel = GameModes.Of(mode).IsClassic && i % 7 == 6,
        targetName = "Tank",
    };
}
