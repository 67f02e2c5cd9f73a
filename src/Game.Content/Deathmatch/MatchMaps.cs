namespace Game.Content;

/// <summary>The four team-deathmatch maps of match-maps.json, checked to fill scenes 5 to 8 once each.</summary>
public static class MatchMaps
{
    /// <summary>The maps file.</summary>
    public const string File = "match-maps.json";

    private static readonly Lazy<IReadOnlyDictionary<int, MatchMap>> byScene = new(() => Check(DataTables.Load<MatchMap>(File)));

    /// <summary>The map of scene <paramref name="scene"/> (5 to 8).</summary>
    public static MatchMap ForScene(int scene) =>
        byScene.Value.TryGetValue(scene, out var map) ? map : throw new ArgumentOutOfRangeException(nameof(scene), scene, "no match map fills this scene");

    /// <summary>Checks that the maps fill every match scene exactly once.</summary>
    public static IReadOnlyDictionary<int, MatchMap> Check(IReadOnlyList<MatchMap> maps)
    {
        var result = new Dictionary<int, MatchMap>();
        for (var i = 0; i < maps.Count; i++)
            if (!result.TryAdd(maps[i].Scene, maps[i]))
                throw new DataTableException(File, i, maps[i].Id, "scene", "is filled by an earlier map too");
        for (var s = MatchMap.FirstScene; s <= MatchMap.LastScene; s++)
            if (!result.ContainsKey(s)) throw new DataTableException(File, null, null, "scene", $"no map fills scene {s}");
        return result;
    }
}
