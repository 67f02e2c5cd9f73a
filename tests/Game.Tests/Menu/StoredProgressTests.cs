using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Content;

namespace Game.Tests;

/// <summary>
/// A player's saved progress on the real menu: a damaged or unreadable settings file keeps every good value and
/// the menu says once what was lost; stored values out of range are named and read as their fallback.
/// </summary>
[Collection("Game statics")]
public sealed class StoredProgressTests : IDisposable
{
    private readonly string folder = MenuHost.TempFolder();

    public StoredProgressTests() => MenuHost.ResetStatics();

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    private string SettingsPath => Path.Combine(folder, SettingsStore.FileName);

    private const string Progress =
        "\"cash\":{\"type\":\"int\",\"value\":3500}," +
        "\"unlocklevel\":{\"type\":\"int\",\"value\":6}," +
        "\"sensitivity\":{\"type\":\"float\",\"value\":0.4}";

    public static TheoryData<string, string, bool> DamagedFiles => new()
    {
        // name, file content, whether the progress is still there
        { "one bad entry", "{\"version\":1,\"entries\":{" + Progress + ",\"GameMode\":{\"type\":\"int\",\"value\":1.5}}}", true },
        { "NaN float", "{\"version\":1,\"entries\":{" + Progress + ",\"music\":{\"type\":\"float\",\"value\":\"NaN\"}}}", true },
        { "huge currency", "{\"version\":1,\"entries\":{" + Progress + ",\"GloryCoins\":{\"type\":\"int\",\"value\":99999999999}}}", true },
        { "negative infinite float", "{\"version\":1,\"entries\":{" + Progress + ",\"sensitivity2\":{\"type\":\"float\",\"value\":\"-Infinity\"}}}", true },
        { "truncated", "{\"version\":1,\"entries\":{" + Progress + ",\"GloryCoins\":{\"ty", true },
        { "garbage", "%%% not a settings file %%%", false },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void TheMenuSaysOnceWhatADamagedFileLostAndKeepsTheRest(string name, string content, bool kept)
    {
        File.WriteAllText(SettingsPath, content);
        using var game = new MenuHost(folder);
        game.Open(SceneCatalog.MainMenu);
        var menu = game.Menu;
        Assert.True(MenuHost.Shown(menu.MessgeBox), name);
        Assert.Contains("damaged", MenuHost.TextOf(menu.messegeText));
        Assert.Equal(kept ? "3500" : "0", MenuHost.TextOf(menu.coins_txt[0]));
        Assert.Equal(kept ? 6 : 0, Settings.GetInt(Globales.Classic_Base_Mode_UnlockedLevel));
        Assert.Contains(game.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains(SettingsStore.FileName));

        // The notice stays up long enough to read, then goes, and the next menu of the run does not repeat it.
        game.Host.RunSeconds(MainMenu.SettingsNoticeSeconds - 0.5f);
        Assert.True(MenuHost.Shown(menu.MessgeBox));
        game.Host.RunSeconds(1f);
        Assert.False(MenuHost.Shown(menu.MessgeBox));
        game.Open(SceneCatalog.MainMenu);
        Assert.False(MenuHost.Shown(game.Menu.MessgeBox));
    }

    [Fact]
    public void AFileThatCannotBeReadIsToldAndLeftAsItWas()
    {
        var content = "{\"version\":1,\"entries\":{" + Progress + "}}";
        File.WriteAllText(SettingsPath, content);
        using (var game = new MenuHost())
        {
            // Another program holding the file open alone makes it unreadable, whoever runs the tests.
            using (new FileStream(SettingsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
                game.Host.Engine.UseSettingsFolder(folder);
            game.Open(SceneCatalog.MainMenu);
            Assert.True(MenuHost.Shown(game.Menu.MessgeBox));
            Assert.Contains("cannot be read", MenuHost.TextOf(game.Menu.messegeText));
            // The menu start writes its floors and level keys; they stay in memory.
            Assert.Equal(380, Settings.GetInt("GloryCoins"));
            game.Host.Run(10);
        }
        Assert.Equal(content, File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void ASoundFileShowsNoNotice()
    {
        File.WriteAllText(SettingsPath, "{\"version\":1,\"entries\":{" + Progress + "}}");
        using var game = new MenuHost(folder);
        game.Open(SceneCatalog.MainMenu);
        Assert.False(MenuHost.Shown(game.Menu.MessgeBox));
        Assert.Equal("3500", MenuHost.TextOf(game.Menu.coins_txt[0]));
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(999, 22)]
    [InlineData(6, 6)]
    public void AnUnlockedLevelKeyPastEitherEndIsNamedAndLevelZeroStaysOpen(int stored, int reads)
    {
        using var game = new MenuHost();
        Settings.SetInt(Globales.Classic_Base_Mode_UnlockedLevel, stored);
        game.Open(SceneCatalog.MainMenu);
        var menu = game.Menu;
        Assert.Equal(reads, RewardVideoLevelManager.StoredUnlockedLevel(0));
        var locked = menu.btn_Obj.Select(b => b.GetComponent<Image>()!.Sprite == menu._btnLockimage).ToArray();
        Assert.False(locked[0]);
        Assert.Equal(Math.Min(reads + 1, locked.Length), locked.Count(l => !l));
        Assert.Equal(stored != reads, game.Lines.Exists(l => l.Level == LogLevel.Warning && l.Line.Contains("\"unlocklevel\"")));
        // Level 0 opens its preview whatever the key held.
        Settings.SetInt("GameMode", 0);
        menu.LevelToPlay(0);
        Assert.Equal(0, Settings.GetInt(Globales.Classic_Base_Mode_CurrentLevel, -1));
        // The stored value itself is left for the player's next unlock to mend.
        Assert.Equal(stored, Settings.GetInt(Globales.Classic_Base_Mode_UnlockedLevel));
    }

    [Theory]
    [InlineData(CashManager.CashKey, -50)]
    [InlineData(CashManager.FragmentsKey, -3)]
    [InlineData(CashManager.GloryCoinsKey, -1)]
    public void ACurrencyBelowZeroReadsAsZeroAndIsNamed(string key, int stored)
    {
        using var game = new MenuHost();
        game.Open(SceneCatalog.MainMenu);
        Settings.SetInt(key, stored);
        Assert.Equal(0, CashManager.Balance(key));
        Assert.Contains(game.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains($"\"{key}\"") && l.Line.Contains(stored.ToString()));
        game.Menu.ShowCoins();
        game.Menu.ShowGunFragment();
        game.Menu.ShowGloryCoins();
        Assert.DoesNotContain("-", MenuHost.TextOf(game.Menu.coins_txt[0]) + MenuHost.TextOf(game.Menu.GunFragmentText[0]) + MenuHost.TextOf(game.Menu.GloryCoinsText[0]));
        // A charge the balance cannot cover is refused as for an empty wallet.
        CashManager.Instance!.CreditCash(1);
        Assert.Equal(key == CashManager.CashKey ? stored : 0, Settings.GetInt(CashManager.CashKey));
    }

    [Fact]
    public void AStoredModeOfTheWrongTypeIsNamedInTheMenu()
    {
        using var game = new MenuHost();
        game.Open(SceneCatalog.MainMenu);
        Settings.SetString("GameMode", "sniper");
        game.Menu.LevelToPlay(0);
        Assert.Equal(0, Settings.GetInt(Globales.Classic_Base_Mode_CurrentLevel, -1));
        Assert.Single(game.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("\"GameMode\" holds a string"));
        // Read again, it is not reported again.
        game.Menu.LevelToPlay(0);
        Assert.Single(game.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("\"GameMode\""));
    }
}

/// <summary>A stored float that is not finite no longer stops the mission: it reads as its key's default.</summary>
[Collection("Game statics")]
public sealed class StoredFloatTests
{
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void ASensitivityThatIsNotFiniteReadsAsTheDefaultAndTheMissionPlays(float stored)
    {
        using var h = new MissionHarness().Preset(0, 0);
        Settings.SetFloat("sensitivity", stored);
        Settings.SetFloat("SliderProgress", stored);
        var gm = h.Start();
        h.RunPastIntro(gm);
        h.Host.RunSeconds(2f);
        var look = SceneObject.FindFirst<SmoothMouseLook>()!;
        Assert.Equal(1.5f, look.sensitivity);
        Assert.True(float.IsFinite(FPSPlayer.instance!.Transform.Position.Y));
        Assert.True(h.Logged("Settings key \"sensitivity\" holds"));
        Assert.True(h.Logged("Settings key \"SliderProgress\" holds"));
    }
}
