/*
 * Opens the real menu and mission scenes with a chosen device language and compares their boxes
 * with the shipped text table. A test sets the device's language or locale failure first, then
 * opens the scene, since the texts are chosen as the scene loads, and then reads boxes by path
 * through Box. Further tests leave the scene's behaviour aside: one breaks a table entry to check
 * the loader's refusal, one lays out each translation in its box, and one checks the fonts for
 * missing glyphs. The table's Codes list and the GameLanguage enum are used side by side, so their
 * order must match.
 */
using Engine.Core;
using Engine.Raylib;
using Engine.UI;
using Game.Content;

namespace Game.Tests;

[Collection("Game statics")]
public sealed class LocalizedSceneTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the statics are reset before every case,
    /// including each row of a theory.
    /// </summary>
    public LocalizedSceneTests() => MenuHost.ResetStatics();

    /// <summary>
    /// The cases come from the table's own code list, so a language added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Codes => new(LocalizedText.Codes);

    /// <summary>
    /// Throws with the path when no box is found, so a renamed or moved object names itself in the
    /// failure.
    /// </summary>
    private static Text Box(string path) => LocalizedTexts.FindBox(Scenes.Active, path) ?? throw new InvalidOperationException(path);

    /// <summary>
    /// Single fails when the name is missing or used by two rows, so a name must be unique over the
    /// whole table.
    /// </summary>
    private static LocalizedText Row(string name) => LocalizedText.Table.Single(t => t.Name == name);

    [Theory]
    [MemberData(nameof(Codes))]
    public void TheMenuShowsItsMarkedTextsInTheDevicesLanguage(string code)
    {
        using var game = new MenuHost();
        // Must come before Open: the language is read while the scene loads, and a later change
        // would not reach the boxes.
        game.Host.Engine.Device.LanguageCode = code;
        game.Open(SceneCatalog.MainMenu);
        // The position of a code in the list is used as the enum's numeric value, so reordering
        // either one alone would compare the wrong languages.
        var lang = (GameLanguage)Array.IndexOf(LocalizedText.Codes, code);
        foreach (var text in LocalizedText.Table.Where(t => t.Scene == "menu"))
            foreach (var path in text.Boxes)
                foreach (var box in LocalizedTexts.FindBoxes(Scenes.Active, path))
                    Assert.Equal(text.For(lang), box.Content);
        // Every level tile of every mode's level list is among them.
        Assert.True(LocalizedTexts.FindBoxes(Scenes.Active, "MenuCanvas/ModeSelectionPanel/Body/levelsContainer/*/Levels/Content/*/*/Caption").Count > 100);
        // The Play caption must flow right to left for these three languages and left to right for
        // the others.
        var rtl = lang is GameLanguage.Arabic or GameLanguage.Hebrew or GameLanguage.Urdu;
        Assert.Equal(rtl, Box("MenuCanvas/MainPanel/Play/Caption").RightToLeft);
        // A box the table leaves alone keeps its authored text.
        Assert.Equal("KRELVIN", Box("MenuCanvas/MainPanel/KRELVIN/Caption").Content);
    }

    [Theory]
    [InlineData(SceneCatalog.MainMenu, "menu")]
    [InlineData(SceneCatalog.Mission, "mission")]
    public void EachTablesEnglishIsWhatTheSceneShowsWithoutATranslation(int scene, string name)
    {
        using var game = new MenuHost();
        // With no locale to read, the scene keeps its authored texts, which makes this a
        // comparison of the authored scene with the table's English column.
        game.Host.Engine.Device.LocaleUnavailable = true;
        game.Open(scene, 3);
        // Mismatches are collected and reported together, so one run shows every box that has
        // drifted from the table.
        var problems = new List<string>();
        foreach (var text in LocalizedText.Table.Where(t => t.Scene == name))
            foreach (var path in text.Boxes)
                foreach (var box in LocalizedTexts.FindBoxes(Scenes.Active, path))
                    if (box.Content != text.English) problems.Add($"{text.Name} {path}: the scene shows \"{box.Content}\"");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData("fr", "Nous conservons votre progression", "GRATUIT", "CHOIX DE LA CARTE", "BIENVENUE, SOLDAT")]
    [InlineData("ar", "نحفظ تقدمك وعملاتك", "مجانًا", "اختر خريطة", "مرحبًا أيها الجندي")]
    [InlineData("ja", "進行状況、コイン、設定は", "無料", "マップを選択", "ようこそ、兵士よ")]
    [InlineData("hi", "हम आपकी प्रगति", "मुफ़्त", "मैप चुनें", "स्वागत है, सैनिक")]
    [InlineData("th", "เราเก็บความคืบหน้า", "ฟรี", "เลือกแผนที่", "ยินดีต้อนรับ ทหาร")]
    public void TheMenusPrivacyTextAndCaptionsShowTheirTranslation(string code, string privacyStart, string free, string chooseMap, string welcome)
    {
        using var game = new MenuHost();
        // The name is stored before the scene opens so that the profile finds it on loading; the
        // check further down shows that translation does not overwrite it.
        Engine.Storage.Settings.SetString(PlayerProfile.PlayerNameKey, "Nadia");
        game.Host.Engine.Device.LanguageCode = code;
        game.Open(SceneCatalog.MainMenu);
        var privacy = Box("OverlayCanvas/PrivacyPolicyPanel/Panel/Text");
        Assert.StartsWith(privacyStart, privacy.Content);
        // The privacy text is a long paragraph and must still wrap after being replaced.
        Assert.True(privacy.Wrap);
        Assert.Equal(free, Box("MenuCanvas/MainPanel/Crates/WoodenCrate/Caption").Content);
        Assert.Equal(free, Box("MenuCanvas/ModeSelectionPanel/Body/MainModesContainer/BannerCrate/Video/Caption").Content);
        Assert.Equal(chooseMap, Box("MenuCanvas/ModeSelectionPanel/Body/levelsContainer/M4LevelSelectionPanel/Heading").Content);
        Assert.Equal(welcome, Box("OverlayCanvas/UserRegistrationPanel/Panel/TitleBar/Title").Content);
        // The name the profile writes and the promotion's brand stay as they are.
        Assert.Equal("Nadia", Box("MenuCanvas/MainPanel/Profile/Name").Content);
        Assert.Equal("MORVAST", Box("MenuCanvas/MainPanel/MORVAST/Caption").Content);
    }

    [Theory]
    [InlineData("fr", "CHARGEMENT")]
    [InlineData("ar", "جارٍ التحميل")]
    [InlineData("en", "LOADING")]
    public void TheLoadingScreenCountsItsDotsAfterTheTranslatedCaption(string code, string caption)
    {
        using var game = new MenuHost();
        game.Host.Engine.Device.LanguageCode = code;
        game.Open(SceneCatalog.MainMenu);
        var box = Box("OverlayCanvas/LoadingPanel/Bar/Caption");
        // Two steps up from the caption, past Bar, is LoadingPanel. The panel is switched on by
        // hand, as the dots are only of interest while it shows.
        box.Owner.Transform.Parent!.Parent!.Owner.SetActive(true);
        var seen = new HashSet<string>();
        // The text is sampled after each run of the host, so a moment in which the untranslated
        // caption came back would be caught.
        for (var i = 0; i < 90; i++)
        {
            game.Host.Run(1);
            seen.Add(box.Content);
        }
        // Subset takes the allowed set first: each string seen must be the translated caption with
        // one, two or three dots.
        Assert.Subset(new HashSet<string> { caption + ".", caption + "..", caption + "..." }, seen);
    }

    [Theory]
    [InlineData("fr", "MUNITIONS GRATUITES", "PASSER  >>", "MISSION SUIVANTE")]
    [InlineData("ar", "ذخيرة مجانية", "تخطي  >>", "المهمة التالية")]
    [InlineData("ja", "無料弾薬", "スキップ  >>", "次のミッション")]
    [InlineData("hi", "मुफ़्त गोलियाँ", "छोड़ें  >>", "अगला मिशन")]
    public void TheMissionsHudAndPanelCaptionsShowTheirTranslation(string code, string freeAmmo, string skip, string nextMission)
    {
        using var game = new MenuHost();
        game.Host.Engine.Device.LanguageCode = code;
        game.Open(SceneCatalog.Mission, 3);
        Assert.Equal(freeAmmo, Box("GameplayCanvas/GamePlayPanel/RewardedVideoButton/Caption").Content);
        Assert.Equal(skip, Box("GameplayCanvas/SkipLandingButton/Caption").Content);
        Assert.All(LocalizedTexts.FindBoxes(Scenes.Active, "CutScenes/*/SkipCanvas/SkipButton/Caption"), b => Assert.Equal(skip, b.Content));
        Assert.Equal(nextMission, Box("GameplayCanvas/ResultPanels/ObjectivePanel/Frame/Box/Header/Title").Content);
        // The health line the player's code writes keeps its own text.
        Assert.Equal("Health : 100", Box("GameplayCanvas/GamePlayPanel/HudSystem/HealthText").Content);
    }

    /// <summary>
    /// iw and in are the old codes for Hebrew and Indonesian and must give the same texts as he and
    /// id; ru has no texts and gives English.
    /// </summary>
    [Theory]
    [InlineData("iw", "he")]
    [InlineData("in", "id")]
    [InlineData("ru", "en")]
    public void OldCodesAndUnknownLanguagesGiveTheirTexts(string device, string shown)
    {
        using var game = new MenuHost();
        game.Host.Engine.Device.LanguageCode = device;
        game.Open(SceneCatalog.MainMenu);
        var lang = (GameLanguage)Array.IndexOf(LocalizedText.Codes, shown);
        Assert.Equal(Row("play").For(lang), Box("MenuCanvas/MainPanel/Play/Caption").Content);
        // The log keeps the code just as the device gave it, while the next line logs the language
        // it was resolved to, for example iw and then Hebrew.
        Assert.True(game.Logged("GetDeviceGameLanguage lc:" + device));
        Assert.True(game.Logged("lang : " + lang));
    }

    [Fact]
    public void AFailingLocaleQueryKeepsEveryAuthoredText()
    {
        using var game = new MenuHost();
        // Arabic is set on purpose: if the failure were ignored, the Play caption would turn
        // Arabic and the check below would notice.
        game.Host.Engine.Device.LanguageCode = "ar";
        game.Host.Engine.Device.LocaleUnavailable = true;
        game.Open(SceneCatalog.MainMenu);
        Assert.Equal("PLAY", Box("MenuCanvas/MainPanel/Play/Caption").Content);
        Assert.Contains(game.Lines, l => l.Level == LogLevel.Warning && l.Line.StartsWith("GetDeviceGameLanguage failed", StringComparison.Ordinal));
        // No language may be applied after the failure, not even English, so the authored texts
        // are left untouched and not written again.
        Assert.False(game.Logged("ApplyLanguage"));
    }

    [Fact]
    public void TheMissionsResultAndPauseTextsFollowTheLanguage()
    {
        using var game = new MenuHost();
        game.Host.Engine.Device.LanguageCode = "ur";
        game.Open(SceneCatalog.Mission, 3);
        // The expected text is read from the table's Urdu column, so a reworded translation needs
        // no change here.
        Assert.Equal(Row("paused").Urdu, Box("GameplayCanvas/PausePanel/Box/Title").Content);
        Assert.Equal(Row("restart").Urdu, Box("GameplayCanvas/ResultPanels/LevelFailedPanel/Frame/Box/RestartButton/Caption").Content);
        Assert.True(Box("GameplayCanvas/PausePanel/Box/Title").RightToLeft);
    }

    [Theory]
    [InlineData("japanese", true)]
    [InlineData("arabic", false)]
    public void ATableEntryLackingALanguageIsRefusedNamingFileEntryAndLanguage(string field, bool removed)
    {
        var json = DataTables.ReadResource("texts.json");
        var start = json.IndexOf("{\"name\": \"play\"", StringComparison.Ordinal);
        // Cuts one entry out of the shipped table, from its opening brace to the first closing
        // brace. This holds as long as no string inside the entry contains a closing brace.
        var entry = json[start..(json.IndexOf('}', start) + 1)];
        // The pattern includes the comma and space after the value, so removing it leaves valid
        // JSON. It therefore cannot match a field that stands last in its entry.
        var value = System.Text.RegularExpressions.Regex.Match(entry, $"\"{field}\": \"[^\"]*\", ").Value;
        // Stops here when the pattern found nothing, since the Replace below throws on an empty
        // search string and would hide the real cause.
        Assert.NotEmpty(value);
        // One case drops the field and the other leaves it holding two spaces; a blank translation
        // must be refused just like a missing one.
        var broken = entry.Replace(value, removed ? "" : $"\"{field}\": \"  \", ");
        var e = Assert.Throws<DataTableException>(() => DataTables.Parse<LocalizedText>("texts.json", "[" + broken + "]"));
        // The entry is alone in its array, so its index is 0 whatever its place in the shipped
        // table.
        Assert.Equal(("texts.json", 0, "play", field), (e.File, e.Entry, e.EntryId, e.Field));
        Assert.StartsWith($"texts.json: entry 0 (\"play\"): field \"{field}\"", e.Message);
    }

    /// <summary>Measures by the shipped fonts' shaped advances, as the window does.</summary>
    private sealed class ShapedMeasurer(TextShaper shaper) : ITextMeasurer
    {
        /// <summary>
        /// The shaped width is for a font size of 1 and is scaled up, so a width of 5 at size 20
        /// measures 100. An empty string is 0 wide without being shaped.
        /// </summary>
        public float Measure(string s, float fontSize) => s.Length == 0 ? 0f : shaper.Shape(s).Width * fontSize;
        public float LineHeight(float fontSize) => fontSize * 1.2f;
        public bool ShapesText => true;
    }

    [Theory]
    [InlineData(SceneCatalog.MainMenu)]
    [InlineData(SceneCatalog.Mission)]
    public void EveryTranslationFitsItsBoxInEveryLanguage(int scene)
    {
        using var game = new MenuHost();
        game.Open(scene);
        using var shaper = new TextShaper(Path.Combine(AppContext.BaseDirectory, "Fonts"));
        var measurer = new ShapedMeasurer(shaper);
        var group = SceneObject.Find("LocalizedTexts")!.GetComponent<LocalizedGroup>()!;
        var problems = new List<string>();
        foreach (var lang in Enum.GetValues<GameLanguage>())
        {
            // Set before anything is measured, because the shaper takes the language into account
            // and the widths may depend on it.
            shaper.Language = LocalizedText.Codes[(int)lang];
            foreach (var entry in group.entries)
            {
                var box = entry.textBox!;
                var rect = box.Rect.CanvasRect;
                // The translation is put into the box only for the layout and the authored text is
                // put back straight after, so later entries and languages start from the same
                // scene.
                var authored = box.Content;
                box.Content = entry.Get(lang);
                var (lines, size) = box.Layout(measurer, rect.Width, rect.Height);
                box.Content = authored;
                var widest = lines.Max(l => measurer.Measure(l, size));
                var tall = lines.Count * measurer.LineHeight(size);
                // Half a unit is allowed for rounding. Size is what Layout settled on for this
                // box, so a text that was shrunk to fit is measured at its shrunken size.
                if (widest > rect.Width + 0.5f || tall > rect.Height + 0.5f)
                    problems.Add($"{lang} \"{entry.Get(lang)}\": {widest:0} x {tall:0} in a {rect.Width:0} x {rect.Height:0} box");
            }
        }
        // Many boxes share a text and a size, so Distinct keeps one bad translation from filling
        // the report with equal lines.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    [Fact]
    public void EveryTranslatedStringHasEveryGlyphInTheShippedFonts()
    {
        using var shaper = new TextShaper(Path.Combine(AppContext.BaseDirectory, "Fonts"));
        // Checked first, so that a font missing from the folder is reported as such and not as a
        // long list of missing glyphs.
        Assert.Empty(shaper.Missing);
        var problems = new List<string>();
        foreach (var text in LocalizedText.Table)
        {
            foreach (var lang in Enum.GetValues<GameLanguage>())
            {
                var s = text.For(lang);
                shaper.Language = LocalizedText.Codes[(int)lang];
                for (var i = 0; i < s.Length; i++)
                {
                    var cp = char.ConvertToUtf32(s, i);
                    // A character beyond U+FFFF takes two chars, and ConvertToUtf32 has already
                    // read both. Skipping the second matters because calling it on a lone low
                    // surrogate throws.
                    if (char.IsHighSurrogate(s[i])) i++;
                    if (!shaper.Covers(cp)) problems.Add($"{text.Name} {lang}: U+{cp:X4} has no glyph");
                }
                // Having a glyph for each character is not enough: shaping can combine or replace
                // them, and glyph 0 is the font's mark for a missing one, so the shaped result is
                // checked as well.
                if (shaper.Shape(s).Glyphs.Any(g => g.Glyph == 0)) problems.Add($"{text.Name} {lang}: \"{s}\" shapes to a missing glyph");
            }
        }
        Assert.Empty(problems);
    }
}
