/// <summary>A second store of localised entries with a lookup by key.</summary>
public sealed class PopupLocalizationDB
{
    public List<LocalizedEntry> entries = new();

    /// <summary>The string for <paramref name="lang"/> of the first entry keyed <paramref name="key"/>; an empty string when no entry has that key.</summary>
    public string GetText(int key, GameLanguage lang)
    {
        foreach (var e in entries)
            if (e is not null && e.key == key) return e.Get(lang);
        return "";
    }
}
