using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content;

/// <summary>One mission item of mission-items.json: the level it lies in, what it is and the layout spot it lies on.</summary>
public sealed record MissionItemEntry(string Level, string Kind, int Spot) : IDataEntry
{
    string? IDataEntry.EntryId => Level;

    /// <summary>The item kinds, by the tag the player's pick-up reads.</summary>
    public static readonly IReadOnlyDictionary<string, string> Tags = new Dictionary<string, string>
    {
        ["papers"] = Pickup.PapersTag, ["device"] = Pickup.DeviceTag, ["bomb"] = Pickup.BombTag,
        ["doctor"] = Pickup.DoctorTag, ["companion"] = Pickup.CompanionTag,
    };

    /// <inheritdoc/>
    public void Validate(EntryCheck check)
    {
        check.NotEmpty(Level);
        check.OneOf(Kind, Tags.Keys.ToArray());
        check.AtLeast(Spot, 0);
    }

    /// <summary>Taking the item wins the level.</summary>
    public bool CompletesLevel => Kind is "papers" or "device" or "companion";
}

/// <summary>The mission items of the levels, checked against the levels and their layouts, and their models.</summary>
public static class MissionItems
{
    public const string ItemsFile = "mission-items.json";

    /// <summary>The message shown per kind once the area is clear.</summary>
    public static string PromptOf(string kind) => kind switch
    {
        "papers" => "Area clear: find the papers and crack the password",
        "device" => "Area clear: pick up the enemy device",
        "companion" => "Area clear: revive your companion",
        "doctor" => "Area clear: revive the doctor",
        _ => "Area clear: collect the bomb",
    };

    private static readonly Lazy<IReadOnlyDictionary<string, MissionItemEntry>> byLevel = new(() => Check(DataTables.Load<MissionItemEntry>(ItemsFile), ItemsFile));

    /// <summary>The item of a level, if it has one.</summary>
    public static MissionItemEntry? Of(string levelId) => byLevel.Value.TryGetValue(levelId, out var e) ? e : null;

    /// <summary>Every item, by level id.</summary>
    public static IReadOnlyDictionary<string, MissionItemEntry> All => byLevel.Value;

    /// <summary>Checks that each item names a level once and a spot of that level's layout.</summary>
    public static IReadOnlyDictionary<string, MissionItemEntry> Check(IReadOnlyList<MissionItemEntry> items, string file)
    {
        var levels = new Dictionary<string, LevelEntry>();
        for (var m = 0; m < ModeTables.All.Count; m++)
            if (ModeTables.All[m].HasLevels)
                foreach (var l in LevelTables.Levels(m)) levels[l.Id] = l;
        var result = new Dictionary<string, MissionItemEntry>();
        for (var i = 0; i < items.Count; i++)
        {
            var e = items[i];
            if (!levels.TryGetValue(e.Level, out var level)) throw new DataTableException(file, i, e.Level, "level", "names no level");
            if (LevelTables.IsSniper(level.Mode)) throw new DataTableException(file, i, e.Level, "level", "is a sniper level, played from the tower");
            var spots = LevelTables.Layouts[level.Layout].Spots.Count;
            if (e.Spot >= spots) throw new DataTableException(file, i, e.Level, "spot", $"must be below {spots}, the layout's spots");
            if (!result.TryAdd(e.Level, e)) throw new DataTableException(file, i, e.Level, "level", "has an item already");
        }
        return result;
    }

    /// <summary>Lays the level's item on its spot, when it has one.</summary>
    public static void Place(ObjectBuilder level, LevelEntry e)
    {
        if (Of(e.Id) is not { } item) return;
        var spot = LevelTables.Layouts[e.Layout].Spots[item.Spot];
        var tag = MissionItemEntry.Tags[item.Kind];
        var root = level.Child("MissionItem").At(spot[0], 0f, spot[1]).Tagged(tag)
            .Add<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(3.2f, 2.4f, 3.2f); c.Center = new Vector3(0f, 1.2f, 0f); });
        var model = root.Child("Model");
        Model(model, item.Kind);
        var beacon = root.Child("Beacon").Inactive();
        beacon.Part("Column", PrimitiveShape.Cylinder, Palette.Glow(new Color(1f, 0.85f, 0.2f, 1f)), new Vector3(0f, 6f, 0f), new Vector3(0.35f, 12f, 0.35f));
        root.Add<MissionItem>(m =>
        {
            m.completesLevel = item.CompletesLevel;
            m.prompt = PromptOf(item.Kind);
            m.beacon = beacon.Object;
            // People lie still; things turn on their stand.
            m.model = item.Kind is "companion" or "doctor" ? null : model.Transform;
        });
    }

    // Simple models of the kinds, standing on the ground at the item's origin.
    private static void Model(ObjectBuilder m, string kind)
    {
        switch (kind)
        {
            case "papers":
                m.Part("Stand", PrimitiveShape.Box, Palette.Wood, new(0f, 0.45f, 0f), new(0.9f, 0.9f, 0.6f));
                m.Part("Folder", PrimitiveShape.Box, Palette.Of("#C8A65A"), new(0f, 0.93f, 0f), new(0.42f, 0.05f, 0.32f), new Vector3(0f, 12f, 0f));
                m.Part("Sheet", PrimitiveShape.Box, Palette.Of("#F2EFE6"), new(0.05f, 0.965f, 0.02f), new(0.3f, 0.02f, 0.24f), new Vector3(0f, -8f, 0f));
                m.Part("Laptop", PrimitiveShape.Box, Palette.GunMetal, new(-0.25f, 0.93f, -0.12f), new(0.34f, 0.03f, 0.24f));
                break;
            case "device":
                m.Part("Stand", PrimitiveShape.Box, Palette.Olive, new(0f, 0.4f, 0f), new(0.8f, 0.8f, 0.8f));
                m.Part("Case", PrimitiveShape.Box, Palette.GunMetal, new(0f, 0.92f, 0f), new(0.4f, 0.24f, 0.3f));
                m.Part("Antenna", PrimitiveShape.Cylinder, Palette.Steel, new(0.14f, 1.22f, 0.08f), new(0.02f, 0.4f, 0.02f));
                m.Part("Light", PrimitiveShape.Sphere, Palette.Glow(new Color(0.2f, 1f, 0.3f, 1f)), new(-0.1f, 1.05f, 0.16f), new(0.06f, 0.06f, 0.06f));
                break;
            case "bomb":
                m.Part("Stand", PrimitiveShape.Box, Palette.Wood, new(0f, 0.35f, 0f), new(0.7f, 0.7f, 0.7f));
                m.Part("Charge", PrimitiveShape.Cylinder, Palette.Of("#5A5A3A"), new(0f, 0.85f, 0f), new(0.3f, 0.3f, 0.3f), new Vector3(0f, 0f, 90f));
                m.Part("Timer", PrimitiveShape.Box, Palette.Glow(new Color(1f, 0.2f, 0.1f, 1f)), new(0f, 1.02f, 0f), new(0.12f, 0.04f, 0.08f));
                break;
            default:
                // A soldier lying hurt on the ground: friendly green, a white band for the doctor.
                m.Part("Body", PrimitiveShape.Capsule, Palette.Of("#4E6B3A"), new(0f, 0.2f, 0f), new(0.45f, 0.7f, 0.45f), new Vector3(90f, 0f, 0f));
                m.Part("Head", PrimitiveShape.Sphere, Palette.Of("#C89A78"), new(0f, 0.2f, 0.85f), new(0.28f, 0.28f, 0.28f));
                m.Part("Helmet", PrimitiveShape.Sphere, Palette.Olive, new(0f, 0.28f, 0.86f), new(0.32f, 0.2f, 0.32f));
                if (kind == "doctor") m.Part("Band", PrimitiveShape.Box, Palette.Of("#F4F4F4"), new(0.24f, 0.3f, 0.3f), new(0.06f, 0.14f, 0.2f));
                break;
        }
    }
}
