/*
 * Checks how a language is chosen and how its strings reach the text boxes, using small hand-made
 * entries instead of the shipped table. The first tests map language codes, system languages and
 * the device's settings to a GameLanguage. The later ones look strings up by key and apply a
 * language to a group of boxes, where only boxes carrying a RightToLeftText component are filled.
 * Tests that create scene objects open a headless host first and dispose it at the end; the popup
 * store is a plain object and needs none.
 */
using Engine.Core;
using Engine.Device;
using Engine.Hosting;
using Engine.UI;

namespace Game.Tests;

/// <summary>
/// Classes that name the same xUnit collection do not run in parallel, so tests that touch the
/// game's static state cannot disturb one another.
/// </summary>
[Collection("Game statics")]
public sealed class LocalizedGroupTests
{
    /// <summary>
    /// The log is kept off the console, so expected messages do not clutter the test output.
    /// </summary>
    private static HeadlessHost NewHost() => new(log: new LogSink { ToConsole = false });

    [Theory]
    // Codes and every alias, exact and case-sensitive.
    [InlineData("en", GameLanguage.English)] [InlineData("eng", GameLanguage.English)]
    [InlineData("fr", GameLanguage.French)] [InlineData("fra", GameLanguage.French)] [InlineData("fre", GameLanguage.French)]
    [InlineData("he", GameLanguage.Hebrew)] [InlineData("iw", GameLanguage.Hebrew)]
    [InlineData("es", GameLanguage.Spanish)] [InlineData("spa", GameLanguage.Spanish)]
    [InlineData("de", GameLanguage.German)] [InlineData("ger", GameLanguage.German)] [InlineData("deu", GameLanguage.German)]
    [InlineData("ms", GameLanguage.Malay)] [InlineData("may", GameLanguage.Malay)] [InlineData("msa", GameLanguage.Malay)]
    [InlineData("tr", GameLanguage.Turkish)] [InlineData("tur", GameLanguage.Turkish)]
    [InlineData("th", GameLanguage.Thai)] [InlineData("tha", GameLanguage.Thai)]
    [InlineData("tl", GameLanguage.Filipino)] [InlineData("tgl", GameLanguage.Filipino)] [InlineData("fil", GameLanguage.Filipino)]
    [InlineData("id", GameLanguage.Indonesian)] [InlineData("in", GameLanguage.Indonesian)]
    [InlineData("vi", GameLanguage.Vietnamese)] [InlineData("vie", GameLanguage.Vietnamese)]
    [InlineData("ar", GameLanguage.Arabic)] [InlineData("ara", GameLanguage.Arabic)]
    [InlineData("it", GameLanguage.Italian)] [InlineData("ita", GameLanguage.Italian)]
    [InlineData("pt", GameLanguage.Portuguese)] [InlineData("por", GameLanguage.Portuguese)]
    [InlineData("ko", GameLanguage.Korean)] [InlineData("kor", GameLanguage.Korean)]
    [InlineData("ja", GameLanguage.Japanese)] [InlineData("jpn", GameLanguage.Japanese)]
    [InlineData("hi", GameLanguage.Hindi)] [InlineData("hin", GameLanguage.Hindi)]
    [InlineData("zh", GameLanguage.Chinese)] [InlineData("zho", GameLanguage.Chinese)] [InlineData("chi", GameLanguage.Chinese)]
    [InlineData("ur", GameLanguage.Urdu)] [InlineData("urd", GameLanguage.Urdu)]
    [InlineData("pl", GameLanguage.Polish)] [InlineData("pol", GameLanguage.Polish)]
    // Everything else is English: other languages, Yiddish and its old code, an empty code, other cases.
    [InlineData("ru", GameLanguage.English)] [InlineData("yi", GameLanguage.English)] [InlineData("ji", GameLanguage.English)]
    [InlineData("", GameLanguage.English)] [InlineData("FR", GameLanguage.English)] [InlineData("Ar", GameLanguage.English)]
    [InlineData("iv", GameLanguage.English)]
    public void LanguageCodesAndTheirAliasesMapToTheirLanguage(string code, GameLanguage expected)
    {
        using var host = NewHost();
        var group = new SceneObject("texts").AddComponent<LocalizedGroup>();
        // The country XX stands for no special case, so the result depends on the code alone.
        // Chinese is where this matters: zh with XX gives Chinese, while zh with TW gives English
        // in the detection test below.
        Assert.Equal(expected, group.MapLanguageCode(code, "XX"));
    }

    /// <summary>
    /// Only the plain Chinese value maps to Chinese; the Simplified and Traditional values fall
    /// back to English, as do languages the game has no texts for.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Arabic, GameLanguage.Arabic)] [InlineData(SystemLanguage.Hindi, GameLanguage.Hindi)]
    [InlineData(SystemLanguage.Polish, GameLanguage.Polish)] [InlineData(SystemLanguage.Chinese, GameLanguage.Chinese)]
    [InlineData(SystemLanguage.ChineseSimplified, GameLanguage.English)] [InlineData(SystemLanguage.ChineseTraditional, GameLanguage.English)]
    [InlineData(SystemLanguage.Russian, GameLanguage.English)] [InlineData(SystemLanguage.Unknown, GameLanguage.English)]
    public void SystemLanguagesMapToTheirLanguage(SystemLanguage sys, GameLanguage expected)
    {
        using var host = NewHost();
        var group = new SceneObject("texts").AddComponent<LocalizedGroup>();
        Assert.Equal(expected, group.MapSystemLanguage(sys));
    }

    /// <summary>
    /// The third row shows that the country takes part: zh alone would be Chinese, but TW turns it
    /// into English.
    /// </summary>
    [Theory]
    [InlineData("ar", "", GameLanguage.Arabic)]
    [InlineData("ko", "KR", GameLanguage.Korean)]
    [InlineData("zh", "TW", GameLanguage.English)]
    public void AutoDetectionStoresTheSystemLanguage(string code, string country, GameLanguage expected)
    {
        using var host = NewHost();
        // The device's values are set before detection runs, because the group asks the device at
        // that moment and keeps the answer in runtimeLanguage.
        host.Engine.Device.LanguageCode = code;
        host.Engine.Device.CountryCode = country;
        var group = new SceneObject("texts").AddComponent<LocalizedGroup>();
        group.AutoDetectDeviceLanguage();
        Assert.Equal(expected, group.runtimeLanguage);
    }

    /// <summary>
    /// The Arabic string is the English one plus a suffix. A test can thus tell that Arabic was
    /// applied while the text itself stays in Latin letters, which the direction check relies on.
    /// </summary>
    private static LocalizedEntry Entry(int key, string english, string french, Text? box = null) =>
        new() { key = key, english = english, French = french, Arabic = english + " (ar)", textBox = box };

    [Fact]
    public void GetTextGivesTheStoredStringEvenWhenEmptyAndTheDefaultForAMissingKey()
    {
        using var host = NewHost();
        var group = new SceneObject("texts").AddComponent<LocalizedGroup>();
        group.entries.Add(Entry(0, "PLAY", ""));
        group.entries.Add(Entry(1, "HOME", "ACCUEIL"));
        // An empty stored string counts as an answer, so neither the English string nor the
        // default replaces it.
        Assert.Equal("", group.GetText(0, GameLanguage.French, "authored"));
        Assert.Equal("ACCUEIL", group.GetText(1, GameLanguage.French, "authored"));
        Assert.Equal("HOME", group.GetText(1, GameLanguage.English, "authored"));
        // A language value of 25, made by a cast, gives the entry's English string and not the
        // caller's default.
        Assert.Equal("HOME", group.GetText(1, (GameLanguage)25, "authored"));
        // The default is returned only here, where no entry has the key.
        Assert.Equal("authored", group.GetText(7, GameLanguage.French, "authored"));
    }

    /// <summary>
    /// The RightToLeftText component is the mark that lets a group write to the box, so the flag
    /// decides whether a box takes part at all.
    /// </summary>
    private static Text Box(string name, string text, bool rtlComponent)
    {
        var o = new SceneObject(name);
        var t = o.AddComponent<Text>();
        t.Content = text;
        if (rtlComponent) o.AddComponent<RightToLeftText>();
        return t;
    }

    [Fact]
    public void ApplyLanguageFillsOnlyMarkedBoxesEachWithItsOwnEntry()
    {
        using var host = NewHost();
        var group = new SceneObject("texts").AddComponent<LocalizedGroup>();
        var a = Box("a", "authored a", true);
        var plain = Box("plain", "authored plain", false);
        var c = Box("c", "authored c", true);
        var d = Box("d", "authored d", true);
        // Each box is filled from the entry whose key equals the box's position in the list, so
        // keys and positions must agree. Positions 0 to 2 find keys 0 to 2, while position 3 finds
        // nothing because its own entry has the key 9.
        group.entries.Add(Entry(0, "A", "A-fr", a));
        group.entries.Add(Entry(1, "PLAIN", "PLAIN-fr", plain));
        group.entries.Add(Entry(2, "C", "", c));
        // Position 3 has no entry keyed 3: its box keeps its text.
        group.entries.Add(Entry(9, "D", "D-fr", d));
        group.ApplyLanguage(GameLanguage.French);
        Assert.Equal(GameLanguage.French, group.runtimeLanguage);
        // The plain box keeps its text for lack of the mark, and box c becomes empty because its
        // French string is stored as empty.
        Assert.Equal(("A-fr", "authored plain", "", "authored d"), (a.Content, plain.Content, c.Content, d.Content));
        group.ApplyLanguage(GameLanguage.Arabic);
        Assert.Equal("A (ar)", a.Content);
        // The direction follows the letters in the string and not the chosen language: Arabic is
        // applied, but the text is Latin.
        Assert.True(a.RightToLeft is false, "a Latin string keeps its left-to-right flow");
    }

    [Fact]
    public void AnEntryWithoutABoxIsSkippedAndTheRestAreStillFilled()
    {
        using var host = NewHost();
        var group = new SceneObject("texts").AddComponent<LocalizedGroup>();
        var gone = Box("gone", "x", true);
        var b = Box("b", "authored b", true);
        // This entry never had a box, and the next one loses its box when the owner is destroyed.
        // The good entry comes last, so stopping or throwing at either of the others would leave
        // it with its authored text.
        group.entries.Add(Entry(0, "NONE", "AUCUN"));
        group.entries.Add(Entry(1, "GONE", "PARTI", gone));
        group.entries.Add(Entry(2, "B", "B-fr", b));
        EngineObject.Destroy(gone.Owner);
        group.ApplyLanguage(GameLanguage.French);
        Assert.Equal("B-fr", b.Content);
    }

    [Fact]
    public void PopupStoreLooksEntriesUpByKey()
    {
        var db = new PopupLocalizationDB();
        // The key 4 sits at position 0, so a lookup by position would miss it.
        db.entries.Add(new LocalizedEntry { key = 4, english = "YES", Polish = "TAK" });
        Assert.Equal("TAK", db.GetText(4, GameLanguage.Polish));
        Assert.Equal("YES", db.GetText(4, GameLanguage.English));
        // This store takes no default from its caller, so a missing key gives an empty string.
        Assert.Equal("", db.GetText(5, GameLanguage.Polish));
    }
}
