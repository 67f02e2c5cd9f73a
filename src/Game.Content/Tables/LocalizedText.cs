namespace Game.Content;

/// <summary>
/// One translated text of texts.json: its name, the scene ("menu" or "mission") and the paths of the text
/// boxes it fills there (root object first, e.g. "MenuCanvas/MainPanel/Play/Caption"), and its string in each
/// of the twenty languages under the language's code. Every language must be present and not blank.
/// </summary>
public sealed record LocalizedText(string Name, string Scene, string[] Boxes,
    string En, string Fr, string He, string Es, string De, string Ms, string Tr, string Th, string Tl, string Id,
    string Vi, string Ar, string It, string Pt, string Ko, string Ja, string Hi, string Zh, string Ur, string Pl) : IDataEntry
{
    /// <summary>The scenes whose texts the table holds.</summary>
    public static readonly string[] Scenes = { "menu", "mission" };

    /// <summary>The language codes of the table's fields, in <see cref="GameLanguage"/> order.</summary>
    public static readonly string[] Codes = { "en", "fr", "he", "es", "de", "ms", "tr", "th", "tl", "id", "vi", "ar", "it", "pt", "ko", "ja", "hi", "zh", "ur", "pl" };

    string? IDataEntry.EntryId => Name;

    /// <summary>The string for <paramref name="lang"/>.</summary>
    public string For(GameLanguage lang) => lang switch
    {
        GameLanguage.French => Fr, GameLanguage.Hebrew => He, GameLanguage.Spanish => Es, GameLanguage.German => De,
        GameLanguage.Malay => Ms, GameLanguage.Turkish => Tr, GameLanguage.Thai => Th, GameLanguage.Filipino => Tl,
        GameLanguage.Indonesian => Id, GameLanguage.Vietnamese => Vi, GameLanguage.Arabic => Ar, GameLanguage.Italian => It,
        GameLanguage.Portuguese => Pt, GameLanguage.Korean => Ko, GameLanguage.Japanese => Ja, GameLanguage.Hindi => Hi,
        GameLanguage.Chinese => Zh, GameLanguage.Urdu => Ur, GameLanguage.Polish => Pl,
        _ => En,
    };

    /// <inheritdoc/>
    public void Validate(EntryCheck check)
    {
        check.NotEmpty(Name);
        check.OneOf(Scene, Scenes);
        check.Count(Boxes, 1);
        for (var i = 0; i < Boxes.Length; i++)
            if (string.IsNullOrWhiteSpace(Boxes[i]) || !Boxes[i].Contains('/')) throw check.Fail($"boxes[{i}]", "must be a path \"Root/Child/...\" to a text box");
        foreach (var lang in Enum.GetValues<GameLanguage>())
            if (string.IsNullOrWhiteSpace(For(lang))) throw check.Fail(Codes[(int)lang], $"must hold the {lang} text");
    }

    /// <summary>Every translated text, in table order.</summary>
    public static IReadOnlyList<LocalizedText> Table => DataTables.Load<LocalizedText>("texts.json");
}
