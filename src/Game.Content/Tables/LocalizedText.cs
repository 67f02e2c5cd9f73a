namespace Game.Content;

/// <summary>
/// One translated text of texts.json: its name, the scene ("menu" or "mission") and the paths of the text
/// boxes it fills there (root object first, e.g. "MenuCanvas/MainPanel/Play/Caption"), and its string in each
/// of the twenty languages under the language's name ("english", "french", ...). Every language must be present
/// and not blank.
/// </summary>
public sealed record LocalizedText(string Name, string Scene, string[] Boxes,
    string English, string French, string Hebrew, string Spanish, string German, string Malay, string Turkish, string Thai,
    string Filipino, string Indonesian, string Vietnamese, string Arabic, string Italian, string Portuguese, string Korean,
    string Japanese, string Hindi, string Chinese, string Urdu, string Polish) : IDataEntry
{
    /// <summary>The scenes whose texts the table holds.</summary>
    public static readonly string[] Scenes = { "menu", "mission" };

    /// <summary>The language codes the device reports for each language, in <see cref="GameLanguage"/> order.</summary>
    public static readonly string[] Codes = { "en", "fr", "he", "es", "de", "ms", "tr", "th", "tl", "id", "vi", "ar", "it", "pt", "ko", "ja", "hi", "zh", "ur", "pl" };

    string? IDataEntry.EntryId => Name;

    /// <summary>The table's field for <paramref name="lang"/> ("english", "japanese", ...).</summary>
    public static string FieldOf(GameLanguage lang) => JsonNamingPolicyName(lang.ToString());

    private static string JsonNamingPolicyName(string name) => System.Text.Json.JsonNamingPolicy.CamelCase.ConvertName(name);

    /// <summary>The string for <paramref name="lang"/>.</summary>
    public string For(GameLanguage lang) => lang switch
    {
        GameLanguage.French => French, GameLanguage.Hebrew => Hebrew, GameLanguage.Spanish => Spanish, GameLanguage.German => German,
        GameLanguage.Malay => Malay, GameLanguage.Turkish => Turkish, GameLanguage.Thai => Thai, GameLanguage.Filipino => Filipino,
        GameLanguage.Indonesian => Indonesian, GameLanguage.Vietnamese => Vietnamese, GameLanguage.Arabic => Arabic, GameLanguage.Italian => Italian,
        GameLanguage.Portuguese => Portuguese, GameLanguage.Korean => Korean, GameLanguage.Japanese => Japanese, GameLanguage.Hindi => Hindi,
        GameLanguage.Chinese => Chinese, GameLanguage.Urdu => Urdu, GameLanguage.Polish => Polish,
        _ => English,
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
            if (string.IsNullOrWhiteSpace(For(lang))) throw check.Fail(FieldOf(lang), $"must hold the {lang} text");
    }

    /// <summary>Every translated text, in table order.</summary>
    public static IReadOnlyList<LocalizedText> Table => DataTables.Load<LocalizedText>("texts.json");
}
