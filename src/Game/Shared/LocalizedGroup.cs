using Engine.Core;
using Engine.Device;
using Engine.UI;

/// <summary>
/// A group of text boxes with their translations. On its first frame it reads the device's language and writes
/// each box's translation into the boxes that carry the right-to-left text component; other boxes keep their
/// authored text.
/// </summary>
public sealed class LocalizedGroup : Behaviour
{
    /// <summary>The language last applied.</summary>
    public GameLanguage runtimeLanguage;
    public List<LocalizedEntry> entries = new();

    protected override void OnStart()
    {
        GameLanguage lang;
        try
        {
            lang = GetDeviceGameLanguage();
        }
        catch (Exception e) when (e is PlatformNotSupportedException or InvalidOperationException)
        {
            // Without the locale every box keeps its authored text.
            Log.Warning("GetDeviceGameLanguage failed: " + e.Message);
            return;
        }
        ApplyLanguage(lang);
    }

    /// <summary>The string of the first entry keyed <paramref name="key"/> for <paramref name="lang"/>, or <paramref name="deafultText"/> when none has that key.</summary>
    public string GetText(int key, GameLanguage lang, string deafultText)
    {
        Log.Info("key : " + key);
        Log.Info("lang : " + lang);
        foreach (var e in entries)
            if (e is not null && e.key == key) return e.Get(lang);
        return deafultText;
    }

    /// <summary>Writes the translation for <paramref name="lang"/> of entry i into the box of entry i, for every box with the right-to-left text component.</summary>
    public void ApplyLanguage(GameLanguage lang)
    {
        Log.Info("ApplyLanguage");
        runtimeLanguage = lang;
        for (var i = 0; i < entries.Count; i++)
        {
            Log.Info("Key : " + i);
            // An entry without a box, or a box already destroyed, is skipped; the rest still get their text.
            var box = entries[i]?.textBox;
            if (!box.IsAlive()) continue;
            var rtl = box.Owner.GetComponent<RightToLeftText>();
            if (rtl is null) continue;
            rtl.Content = GetText(i, lang, box.Content);
        }
    }

    /// <summary>The device's language as a <see cref="GameLanguage"/>; throws when the platform cannot tell its locale.</summary>
    public GameLanguage GetDeviceGameLanguage()
    {
        Log.Info("GetDeviceGameLanguage 0");
        var (language, tag, country) = Device.QueryLocale();
        Log.Info("GetDeviceGameLanguage 1");
        Log.Info("GetDeviceGameLanguage lc:" + language);
        Log.Info("Full Locale: " + tag);
        Log.Info("GetDeviceGameLanguage cc:" + country);
        Log.Info("GetDeviceGameLanguage 2");
        return MapLanguageCode(language, country);
    }

    /// <summary>The language of an ISO code or one of its older or three-letter aliases; exact and case-sensitive, English for anything else. <paramref name="country"/> is not used.</summary>
    public GameLanguage MapLanguageCode(string lang, string country)
    {
        var code = lang switch
        {
            "eng" => "en",
            "fra" or "fre" => "fr",
            "iw" => "he",
            "spa" => "es",
            "ger" or "deu" => "de",
            "may" or "msa" => "ms",
            "tur" => "tr",
            "tha" => "th",
            "tgl" or "fil" => "tl",
            "in" => "id",
            "vie" => "vi",
            "ara" => "ar",
            "ita" => "it",
            "por" => "pt",
            "kor" => "ko",
            "jpn" => "ja",
            "hin" => "hi",
            "zho" or "chi" => "zh",
            "urd" => "ur",
            "pol" => "pl",
            "ji" => "yi",
            _ => lang,
        };
        return code switch
        {
            "en" => GameLanguage.English,
            "fr" => GameLanguage.French,
            "he" or "iw" => GameLanguage.Hebrew,
            "es" => GameLanguage.Spanish,
            "de" => GameLanguage.German,
            "ms" => GameLanguage.Malay,
            "tr" => GameLanguage.Turkish,
            "th" => GameLanguage.Thai,
            "tl" => GameLanguage.Filipino,
            "id" => GameLanguage.Indonesian,
            "vi" => GameLanguage.Vietnamese,
            "ar" => GameLanguage.Arabic,
            "it" => GameLanguage.Italian,
            "pt" => GameLanguage.Portuguese,
            "ko" => GameLanguage.Korean,
            "ja" => GameLanguage.Japanese,
            "hi" => GameLanguage.Hindi,
            "zh" => GameLanguage.Chinese,
            "ur" => GameLanguage.Urdu,
            "pl" or "pol" => GameLanguage.Polish,
            _ => GameLanguage.English,
        };
    }

    /// <summary>The language of the engine's system-language value; English for the rest, both Chinese scripts and an unknown language included.</summary>
    public GameLanguage MapSystemLanguage(SystemLanguage sysLang) => sysLang switch
    {
        SystemLanguage.Arabic => GameLanguage.Arabic,
        SystemLanguage.Chinese => GameLanguage.Chinese,
        SystemLanguage.French => GameLanguage.French,
        SystemLanguage.German => GameLanguage.German,
        SystemLanguage.Hebrew => GameLanguage.Hebrew,
        SystemLanguage.Indonesian => GameLanguage.Indonesian,
        SystemLanguage.Italian => GameLanguage.Italian,
        SystemLanguage.Japanese => GameLanguage.Japanese,
        SystemLanguage.Korean => GameLanguage.Korean,
        SystemLanguage.Polish => GameLanguage.Polish,
        SystemLanguage.Portuguese => GameLanguage.Portuguese,
        SystemLanguage.Spanish => GameLanguage.Spanish,
        SystemLanguage.Thai => GameLanguage.Thai,
        SystemLanguage.Turkish => GameLanguage.Turkish,
        SystemLanguage.Vietnamese => GameLanguage.Vietnamese,
        SystemLanguage.Hindi => GameLanguage.Hindi,
        _ => GameLanguage.English,
    };

    /// <summary>Stores the language of the engine's system-language value in <see cref="runtimeLanguage"/>.</summary>
    public void AutoDetectDeviceLanguage() => runtimeLanguage = MapSystemLanguage(Device.SystemLanguage);
}
