namespace Game.Content;

/// <summary>
/// The menu preview's record of every mission level, its optional objectives read from levels.json, the
/// table the mission's own objective lists come from, so the two agree level for level.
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

    /// <summary>The objectives of level <paramref name="i"/> (0-based) of a mode, as levels.json gives them.</summary>
    public static MissionStatements Level(int mode, int i)
    {
        var levels = LevelTables.Levels(mode);
        var o = i >= 0 && i < levels.Count ? levels[i].Objectives : null;
        return new()
        {
            gernadeObj = o?.GrenadeKills is not null,
            missionObjectGarenadeKill = o?.GrenadeKills ?? 0,
            headshotObj = o?.Headshots is not null,
            missionObjectHeadshotKill = o?.Headshots ?? 0,
            healthObj = o?.Health is not null,
            missionObjectHealthbase = o?.Health ?? 0,
            timeObj = o?.TimeLimit is not null,
            missionObjectTimebase = o?.TimeLimit ?? 0,
            missionObjectKillallEnemies = 4 + i / 2 + (GameModes.Of(mode).IsSniper ? 2 : 0),
            // Every seventh classic level ends at a vehicle to blow up.
            targetLevel = GameModes.Of(mode).IsClassic && i % 7 == 6,
            targetName = "Tank",
        };
    }
}
