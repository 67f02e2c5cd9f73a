namespace Game.Content;

/// <summary>
/// A hand-made map layout (levels-layouts.json): the cover and buildings of one playing area of a theme,
/// its player start points (x, z, yaw), the spot of the sniper tower (x, z, yaw) and the spots (x, z)
/// where a level may place enemies.
/// </summary>
public sealed record MapLayout(string Id, string Theme, IReadOnlyList<float[]> Starts, float[] Tower, IReadOnlyList<float[]> Spots, IReadOnlyList<MapProp> Props) : IDataEntry
{
    /// <summary>The themes layouts are made for, one per mode family.</summary>
    public static readonly string[] Themes = { "base", "desert", "urban" };

    string? IDataEntry.EntryId => Id;

    /// <inheritdoc/>
    public void Validate(EntryCheck check)
    {
        check.NotEmpty(Id);
        check.OneOf(Theme, Themes);
        check.Count(Starts, 1);
        check.That(Starts.All(s => s.Length == 3), "starts", "must hold points written [x, z, yaw]");
        check.That(Tower.Length == 3, "tower", "must be written [x, z, yaw]");
        check.Count(Spots, 8);
        check.That(Spots.All(s => s.Length == 2), "spots", "must hold points written [x, z]");
        check.Count(Props, 1);
        for (var i = 0; i < Props.Count; i++)
            check.That(MapProp.Kinds.Contains(Props[i].Kind), $"props[{i}].kind", $"must be one of {string.Join(", ", MapProp.Kinds)}");
    }
}

/// <summary>
/// One piece of a layout: a level block of <see cref="Kind"/> at (x, z) turned by yaw degrees, sized by w, h, d
/// where the kind takes sizes (0 = the block's own size). An "explosive" is a red barrel that blows up when shot.
/// </summary>
public sealed record MapProp(string Kind, float X, float Z, float Yaw = 0f, float W = 0f, float H = 0f, float D = 0f)
{
    /// <summary>The level blocks a layout can place.</summary>
    public static readonly string[] Kinds = { "building", "wall", "crate", "barrel", "explosive", "sandbags", "tower", "ramp", "tree", "vehicle" };
}
