using Engine.UI;

/// <summary>One text of a <see cref="LocalizedGroup"/>: its key, the box it fills and its string in each language.</summary>
[Serializable]
public sealed class LocalizedEntry
{
    /// <summary>The entry's number; the group looks the entry at position i up by key i.</summary>
    public int key;
    public string english = "";
    /// <summary>The text box this entry fills.</summary>
    public Text? textBox;
    public string French = "", Hebrew = "", Spanish = "", German = "", Malay = "", Turkish = "", Thai = "", Filipino = "", Indonesian = "",
        Vietnamese = "", Arabic = "", Italian = "", Portuguese = "", Korean = "", Japanese = "", Hindi = "", Chinese = "", Urdu = "", Polish = "";

    /// <summary>The string for <paramref name="lang"/> as stored, an empty one included; English and unknown values give <see cref="english"/>.</summary>
    public string Get(GameLanguage lang) => lang switch
    {
        GameLanguage.French => French,
        GameLanguage.Hebrew => Hebrew,
        GameLanguage.Spanish => Spanish,
        GameLanguage.German => German,
        GameLanguage.Malay => Malay,
        GameLanguage.Turkish => Turkish,
        GameLanguage.Thai => Thai,
        GameLanguage.Filipino => Filipino,
        GameLanguage.Indonesian => Indonesian,
        GameLanguage.Vietnamese => Vietnamese,
        GameLanguage.Arabic => Arabic,
        GameLanguage.Italian => Italian,
        GameLanguage.Portuguese => Portuguese,
        GameLanguage.Korean => Korean,
        GameLanguage.Japanese => Japanese,
        GameLanguage.Hindi => Hindi,
        GameLanguage.Chinese => Chinese,
        GameLanguage.Urdu => Urdu,
        GameLanguage.Polish => Polish,
        _ => english,
    };

    /// <summary>Stores <paramref name="text"/> as the string for <paramref name="lang"/> (English for unknown values).</summary>
    public void Set(GameLanguage lang, string text)
    {
        text ??= "";
        switch (lang)
        {
            case GameLanguage.French: French = text; break;
            case GameLanguage.Hebrew: Hebrew = text; break;
            case GameLanguage.Spanish: Spanish = text; break;
            case GameLanguage.German: German = text; break;
            case GameLanguage.Malay: Malay = text; break;
            case GameLanguage.Turkish: Turkish = text; break;
            case GameLanguage.Thai: Thai = text; break;
            case GameLanguage.Filipino: Filipino = text; break;
            case GameLanguage.Indonesian: Indonesian = text; break;
            case GameLanguage.Vietnamese: Vietnamese = text; break;
            case GameLanguage.Arabic: Arabic = text; break;
            case GameLanguage.Italian: Italian = text; break;
            case GameLanguage.Portuguese: Portuguese = text; break;
            case GameLanguage.Korean: Korean = text; break;
            case GameLanguage.Japanese: Japanese = text; break;
            case GameLanguage.Hindi: Hindi = text; break;
            case GameLanguage.Chinese: Chinese = text; break;
            case GameLanguage.Urdu: Urdu = text; break;
            case GameLanguage.Polish: Polish = text; break;
            default: english = text; break;
        }
    }
}
