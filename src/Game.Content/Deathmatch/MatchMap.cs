namespace Game.Content;

/// <summary>
/// A team-deathmatch map (match-maps.json): its scene, ground and sky, the boundary wall's colour, the
/// player's spawn points, where the bots of each side start and respawn (points written [x, z, yaw]), the
/// start cut scene's flight (<see cref="CutFrom"/> to <see cref="CutTo"/>, looking at <see cref="CutLook"/>)
/// and the level blocks laid on it.
/// </summary>
public sealed record MatchMap(
    string Id, int Scene, string Name, string Surface, string SkyTop, string SkyHorizon, string SkyBottom, string WallColour,
    IReadOnlyList<float[]> PlayerSpawns, IReadOnlyList<float[]> BlueStarts, IReadOnlyList<float[]> RedStarts,
    IReadOnlyList<float[]> BlueSpawns, IReadOnlyList<float[]> RedSpawns,
    float[] CutFrom, float[] CutTo, float[] CutLook, IReadOnlyList<MapProp> Props) : IDataEntry
{
    /// <summary>Side of the square map in metres.</summary>
    public const float Size = 80f;

    /// <summary>The scenes the maps fill.</summary>
    public const int FirstScene = 5, LastScene = 8;

    /// <summary>The grounds a map can have.</summary>
    public static readonly string[] Surfaces = { "ground", "sand", "concrete" };

    string? IDataEntry.EntryId => Id;

    /// <inheritdoc/>
    public void Validate(EntryCheck check)
    {
        check.NotEmpty(Id);
        check.NotEmpty(Name);
        check.InRange(Scene, FirstScene, LastScene);
        check.OneOf(Surface, Surfaces);
        check.Colour(SkyTop);
        check.Colour(SkyHorizon);
        check.Colour(SkyBottom);
        check.Colour(WallColour);
        // The last point of a spawn list is never drawn, so each needs a spare.
        Points(check, PlayerSpawns, 2, "playerSpawns");
        Points(check, BlueStarts, 3, "blueStarts");
        Points(check, RedStarts, 4, "redStarts");
        Points(check, BlueSpawns, 2, "blueSpawns");
        Points(check, RedSpawns, 2, "redSpawns");
        check.That(CutFrom.Length == 3, "cutFrom", "must be written [x, y, z]");
        check.That(CutTo.Length == 3, "cutTo", "must be written [x, y, z]");
        check.That(CutLook.Length == 3, "cutLook", "must be written [x, y, z]");
        check.Count(Props, 1);
        for (var i = 0; i < Props.Count; i++)
        {
            var p = Props[i];
            check.That(MapProp.Kinds.Contains(p.Kind), $"props[{i}].kind", $"must be one of {string.Join(", ", MapProp.Kinds)}");
            check.That(Inside(p.X) && Inside(p.Z), $"props[{i}]", $"must stand inside the map (x and z within ±{Size / 2f})");
        }
    }

    private static void Points(EntryCheck check, IReadOnlyList<float[]> points, int min, string field)
    {
        check.Count(points, min, field);
        for (var i = 0; i < points.Count; i++)
        {
            check.That(points[i].Length == 3, $"{field}[{i}]", "must be written [x, z, yaw]");
            check.That(Inside(points[i][0]) && Inside(points[i][1]), $"{field}[{i}]", $"must lie inside the map (x and z within ±{Size / 2f})");
        }
    }

    private static bool Inside(float v) => MathF.Abs(v) < Size / 2f;
}
