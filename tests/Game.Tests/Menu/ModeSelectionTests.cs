/*
 * Follows the player from the mode screen through the level lists to the loaded scene. GameMode
 * numbers tie the tests together: 0 to 2 are classic base, Dust and Urban, 3 to 5 the same for
 * sniper, 7 is endless and 8 the map matches. The helpers turn such a number into the buttons,
 * sprites, reward buttons and scroll view of its list, so one theory can cover all six lists.
 * Levels count from 0 in Settings and arrays but from 1 in logged events. Each class resets the
 * statics and the pending reward requests before every test.
 */
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Content;

namespace Game.Tests;

[Collection("Game statics")]
public class ModeSelectionTests
{
    /// <summary>
    /// The reward manager's instance and its pending requests are cleared here as well, so a video
    /// asked for in one test cannot unlock a level in the next.
    /// </summary>
    public ModeSelectionTests()
    {
        MenuHost.ResetStatics();
        RewardVideoLevelManager.instance = null;
        RewardVideoLevelManager.ResetRequests();
    }

    /// <summary>
    /// Every mode is stored as open before the scene loads, so the cards respond to presses. The ad
    /// managers are added only on request and only after the menu is up, because they belong to the
    /// scene just opened.
    /// </summary>
    private static MenuHost OpenMenu(bool withAds = false)
    {
        var game = new MenuHost();
        MenuHost.StoreEveryModeOpen();
        game.Open(SceneCatalog.MainMenu);
        if (withAds)
        {
            SceneObject.Create("AdsManager", null).AddComponent<AdsManager>();
            SceneObject.Create("NimbusManager", null).AddComponent<NimbusManager>();
        }
        return game;
    }

    /// <summary>
    /// Goes through the Button component, so the wiring from button to handler is tested too. A
    /// missing object or component fails the test at once.
    /// </summary>
    private static void Press(SceneObject? o) => o!.GetComponent<Button>()!.Press();

    /// <summary>
    /// Level buttons of modes 0 to 5; any other number falls to the sniper Urban list.
    /// </summary>
    private static SceneObject?[] LevelButtons(MainMenu m, int mode) => mode switch
    {
        0 => m.btn_Obj, 1 => m.btn_HNModeObj, 2 => m.btn_NCBModeObj, 3 => m.btnSniperObj, 4 => m.btn_NSModeObj, _ => m.btn_SUModeObj,
    };

    // How a player reaches each mode's level list: the mode card, then the sub-mode chip.
    private static void OpenMode(MainMenu m, int mode)
    {
        // A test may already have come here through the Play button, so the panel is opened only
        // if it is not showing.
        if (!MenuHost.Shown(m.ModeSelectionPanel)) m.ShowModeselection();
        // The card chooses the weapon class, with modes 0 to 2 under classic and 3 to 5 under
        // sniper; the chip pressed next chooses the environment.
        Press(mode < 3 ? m._btnMode1 : m._btnMode2);
        Press(mode switch { 0 => m._baseMode, 1 => m._btnMode5, 2 => m._newClassicBaseMode, 3 => m.sniperBaseMode, 4 => m.sniperDustMode, _ => m.sniperUrbanMode });
    }

    /// <summary>
    /// The cases include the first level and the last ones of three lists: index 21 of 22, 24 of 25
    /// and 19 of 20. Each mode has a current-level key of its own.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "currentlevel")]
    [InlineData(0, 21, "currentlevel")]
    [InlineData(1, 3, "NMcurrentlevel")]
    [InlineData(2, 24, "NCBMcurrentlevel")]
    [InlineData(3, 10, "snipercurrentlevel")]
    [InlineData(4, 19, "NSMcurrentlevel")]
    [InlineData(5, 7, "SUMcurrentlevel")]
    public void ChoosingAnOpenLevelWritesTheModeAndItsCurrentLevelKey(int mode, int level, string currentKey)
    {
        using var game = OpenMenu();
        var menu = game.Menu;
        // A level equal to the unlocked value is the newest open one, so the press below tests the
        // very edge of what may be played.
        Settings.SetInt(Globales.UnlockedLevelKey(mode)!, level);
        Press(menu.MainPanel!.GetComponentsInChildren<Button>().Single(b => b.Name == "Play").Owner);
        OpenMode(menu, mode);
        Assert.Equal(mode, Settings.GetInt("GameMode", -1));
        Press(LevelButtons(menu, mode)[level]);
        Assert.Equal(level, Settings.GetInt(currentKey, -1));
        Assert.Equal(level, menu.currentLevel);
        Assert.True(MenuHost.Shown(menu.missionObjectivePanel));
    }

    /// <summary>
    /// Rectangles that only touch, or overlap by up to one unit, do not count. With a spanning 0 to
    /// 100 and b starting at 99.5, the test 99.5 &lt; 99 fails, so there is no overlap.
    /// </summary>
    private static bool Overlap(Engine.Rendering.Rect a, Engine.Rendering.Rect b) =>
        a.X < b.X + b.Width - 1f && b.X < a.X + a.Width - 1f && a.Y < b.Y + b.Height - 1f && b.Y < a.Y + a.Height - 1f;

    // The video-unlock button of a level sits on its tile's lower edge, clear of the level's number and of the
    // tile below it.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void ALevelsUnlockButtonLeavesItsNumberAndTheTileBelowInSight(int mode)
    {
        using var game = OpenMenu();
        var menu = game.Menu;
        OpenMode(menu, mode);
        // The layout needs a few steps before the screen rectangles can be read.
        game.Host.Run(2);
        var tiles = LevelButtons(menu, mode);
        // With six tiles in a row, tile i + 6 lies right below tile i. The loop stops where no
        // such tile exists, so for 22 levels the last one checked is index 15.
        const int columns = 6;
        for (var i = 0; i + columns < tiles.Length; i++)
        {
            var tile = tiles[i]!.Transform;
            var unlock = RectTransform.Of(tile.Find("UnlockVideo")!.Owner).ScreenRect;
            var number = RectTransform.Of(tile.Find("Number")!.Owner).ScreenRect;
            Assert.False(Overlap(unlock, number), $"level {i + 1}: the unlock button covers the number");
            Assert.False(Overlap(unlock, RectTransform.Of(tiles[i + columns]!).ScreenRect), $"level {i + 1}: the unlock button reaches the tile below");
        }
    }

    /// <summary>
    /// Endless has no level list of its own, so closing its preview has to land somewhere valid:
    /// mode 0 and its list.
    /// </summary>
    [Fact]
    public void EndlessWritesModeSevenAndTheMapPanelModeEight()
    {
        using var game = OpenMenu();
        var menu = game.Menu;
        menu.ShowModeselection();
        Press(menu._btnMode3);
        Assert.Equal(7, Settings.GetInt("GameMode", -1));
        Assert.True(MenuHost.Shown(menu.missionObjectivePanel));
        menu.HideMissionObjectivePanel();
        // Closing the endless preview falls back to the classic base list.
        Assert.Equal(0, Settings.GetInt("GameMode", -1));
        Assert.True(MenuHost.Shown(menu.LevelSelectionPanel));
        // Back leaves the list for the row of modes, where the map panel opens.
        menu.HideModeselection();
        Assert.True(MenuHost.Shown(menu.MainModesContainer));
        Press(menu._btnMode4);
        Assert.Equal(8, Settings.GetInt("GameMode", -1));
        Assert.True(MenuHost.Shown(menu.M4LevelSelectionPanel));
    }

    [Fact]
    public void ALockedLevelOpensNeitherItsPreviewNorALoadingPanel()
    {
        using var game = OpenMenu(withAds: true);
        var menu = game.Menu;
        // With 5 as the newest open level, index 6 is the first locked one. The 2 stored as
        // current level shows whether the press below wrote anything.
        Settings.SetInt("unlocklevel", 5);
        Settings.SetInt("currentlevel", 2);
        OpenMode(menu, 0);
        game.Host.RunSeconds(3.1f);
        Press(menu.btn_Obj[6]);
        Assert.Equal(2, Settings.GetInt("currentlevel"));
        Assert.False(MenuHost.Shown(menu.missionObjectivePanel));
        Assert.False(MenuHost.Shown(menu.fakeLoadingPanel));
        Assert.False(MenuHost.Shown(menu.loading));
        Assert.False(game.Logged("nimbus event logs: classic_base_mode_selected_lvl_7"));
        // A launch takes three seconds, so waiting longer proves that none was started in the
        // background.
        game.Host.RunSeconds(3.1f);
        Assert.False(MenuHost.Shown(menu.loading));
        Assert.Equal(SceneCatalog.MainMenu, Engine.Core.Scenes.ActiveIndex);
    }

    /// <summary>
    /// No environment pressed means base. A picked environment must outlast the switch of weapon
    /// class: DUST followed by the sniper card gives mode 4, not 3.
    /// </summary>
    [Theory]
    [InlineData(null, true, 0)]
    [InlineData("DUST", true, 1)]
    [InlineData("URBAN", true, 2)]
    [InlineData(null, false, 3)]
    [InlineData("DUST", false, 4)]
    [InlineData("URBAN", false, 5)]
    public void TheEnvironmentPickedOnTheModeScreenIsKeptByTheModeCard(string? environment, bool classic, int mode)
    {
        using var game = OpenMenu();
        var menu = game.Menu;
        menu.ShowModeselection();
        Assert.True(MenuHost.Shown(menu.ClassicModeContainer));
        if (environment == "DUST") Press(menu._btnMode5);
        if (environment == "URBAN") Press(menu._newClassicBaseMode);
        Press(classic ? menu._btnMode1 : menu._btnMode2);
        Assert.Equal(mode, Settings.GetInt("GameMode", -1));
        var panels = new[] { menu.LevelSelectionPanel, menu.newModeLevelSelectinPanel, menu.newBaseModeolevelSelectionPanel, menu.M2LevelSelectionPanel, menu.newSModeLevelSelectionPanel, menu.sniperUMLevelSelectionPanel };
        Assert.True(MenuHost.Shown(menu.levelsContainer));
        Assert.True(panels[mode]!.ActiveInHierarchy, "the mode's level list is not in view");
        // Exactly one list may be in view; a panel left on from another mode would lie over or
        // under the right one.
        Assert.Single(panels, p => p!.ActiveInHierarchy);
        Assert.False(MenuHost.Shown(menu.MainModesContainer));
        Assert.Equal(classic, MenuHost.Shown(menu.ClassicModeContainer));
        Assert.Equal(!classic, MenuHost.Shown(menu.SniperModeContainer));
    }

    /// <summary>
    /// The unlocked values cover the start, the middle and the end of the lists. Where the last
    /// level is open, as with 24 of 25 and 19 of 20, no tile is locked and no reward button may
    /// show.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 22)]
    [InlineData(1, 0, 25)]
    [InlineData(2, 24, 25)]
    [InlineData(3, 12, 25)]
    [InlineData(4, 3, 20)]
    [InlineData(5, 19, 20)]
    public void LocksRewardButtonAndScrollFollowTheUnlockedKey(int mode, int unlocked, int count)
    {
        using var game = OpenMenu();
        var menu = game.Menu;
        Settings.SetInt(Globales.UnlockedLevelKey(mode)!, unlocked);
        // The key changed after the menu was opened, so the tiles have to be refreshed from
        // Settings.
        menu.update_level_locked_status();
        OpenMode(menu, mode);
        var buttons = LevelButtons(menu, mode);
        Assert.Equal(count, buttons.Length);
        var (locked, normal, highlight) = SpritesOf(menu, mode);
        var rewards = RewardsOf(RewardVideoLevelManager.GetInstance()!, mode);
        for (var i = 0; i < count; i++)
        {
            var sprite = buttons[i]!.GetComponent<Image>()!.Sprite;
            var marker = buttons[i]!.Transform.GetChild(0).Owner;
            // For 5 unlocked of 22, tiles 0 to 4 are normal, 5 carries the highlight and the
            // marker, and 6 to 21 are locked. Only tile 6, the next to open, offers the reward
            // video.
            Assert.Same(i > unlocked ? locked : i == unlocked ? highlight : normal, sprite);
            Assert.Equal(i == unlocked, marker.ActiveSelf);
            Assert.Equal(i == unlocked + 1, rewards[i].ActiveSelf);
        }
        // The view scrolls to the newest open level, with 1 as the top: 5 of 22 gives about 0.773,
        // while 19 of 20 gives 0.05, close to the bottom.
        Assert.Equal(1f - unlocked / (float)count, ScrollOf(menu, mode)!.NormalizedPosition.Y, 3);
    }

    /// <summary>
    /// The order is locked, normal, highlight, and the caller unpacks the tuple by position, so it
    /// must stay the same in each arm.
    /// </summary>
    private static (Sprite?, Sprite?, Sprite?) SpritesOf(MainMenu m, int mode) => mode switch
    {
        0 => (m._btnLockimage, m._btnNormalImage, m._btnHighlightImage),
        1 => (m._btnNMLockimage, m._btnNMNormalImage, m._btnNMHighlightImage),
        2 => (m._btnNCBMLockimage, m._btnNCBMNormalImage, m._btnNCBMHighlightImage),
        3 => (m._btnSniperLockimage, m._btnSniperNormalImage, m._btnSniperHighlightImage),
        4 => (m._btnNSMLockimage, m._btnNSMNormalImage, m._btnNSMHighlightImage),
        _ => (m._btnSUMLockimage, m._btnSUMNormalImage, m._btnSUMHighlightImage),
    };

    /// <summary>
    /// The arrays run parallel to the level buttons, so index i belongs to the same level in both.
    /// </summary>
    private static SceneObject[] RewardsOf(RewardVideoLevelManager r, int mode) => mode switch
    {
        0 => r.Classic_Base_RewardBtn, 1 => r.Classic_Dust_RewardBtn, 2 => r.Classic_Urban_RewardBtn,
        3 => r.Sniper_Base_RewardBtn, 4 => r.Sniper_Dust_RewardBtn, _ => r.Sniper_Urban_RewardBtn,
    };

    private static ScrollView? ScrollOf(MainMenu m, int mode) => mode switch
    {
        0 => m.classicScrollBar, 1 => m.HNModeScrollBar, 2 => m.UrbanModeScrollBar,
        3 => m.sniperBaseModeScrollBar, 4 => m.sniperDustModeScrollBar, _ => m.sniperUrbanModeScrollBar,
    };

    /// <summary>
    /// Checks that a preview reads only the flags of the mode on screen.
    /// </summary>
    [Fact]
    public void PreviewMarksComeFromTheStoredFlagsOfTheModeShown()
    {
        using var game = OpenMenu();
        var menu = game.Menu;
        // Level 4 of classic Dust has a grenade objective (every third level from the second) and a headshot one.
        Settings.SetInt(Globales.Classic_Dust_Mode_UnlockedLevel, 6);
        // A flag key is made of the level index, the objective and a mode suffix. HNM marks
        // classic Dust, while the base mode has no suffix, so a lookup that lost the suffix would
        // find the wrong flag.
        Settings.SetInt("4killallEnemiesHNM", 1);
        Settings.SetInt("4headshotObjHNM", 1);
        // The same level of classic base carries its own flags, which must not leak into the Dust preview.
        Settings.SetInt("4garenadeObj", 1);
        menu.showNewModeLevelSelectionPanel();
        menu.LevelToPlay(4);
        Assert.True(menu.checkMarkObjKillEnemy!.ActiveSelf);
        Assert.True(menu.checkMarkObjheadshot!.ActiveSelf);
        Assert.False(menu.crossMarkObjheadshot!.ActiveSelf);
        Assert.False(menu.checkMarkObjGernade!.ActiveSelf);
        // The cross appears because level 4 has its kill-all flag but no grenade flag in Dust; the
        // base mode's grenade flag must not turn it into a check mark.
        Assert.True(menu.crossMarkObjGernade!.ActiveSelf);
        Assert.Equal("1 Gernade Kill", menu.gernadeMissionObj!.Content);
        Assert.Equal("2 Headshot kills", menu.headshotMissionObj!.Content);
        Assert.Equal("Kill all Enemies", menu.killallEnemyMissionObj!.Content);
        // An objective that the level lacks hides its whole row, which is the parent of the text.
        Assert.False(menu.healthMissionObj!.Owner.Transform.Parent!.Owner.ActiveSelf);

        // A level not completed yet shows no cross marks.
        menu.HideMissionObjectivePanel();
        menu.LevelToPlay(1);
        Assert.False(menu.checkMarkObjKillEnemy.ActiveSelf);
        Assert.False(menu.crossMarkObjGernade.ActiveSelf);
        Assert.False(menu.crossMarkObjheadshot.ActiveSelf);
    }

    [Fact]
    public void EndlessPreviewOfALevelPastItsListShowsOnlyTheKillAllRow()
    {
        using var game = OpenMenu();
        var menu = game.Menu;
        Settings.SetInt(Globales.Classic_Urban_Mode_UnlockedLevel, 24);
        menu.showNewBaseModeLevelSelectionPanel();
        menu.LevelToPlay(24);
        menu.HideMissionObjectivePanel();
        // Endless keeps the current level that the Urban list left behind, here 24, and its
        // preview must cope with that number by showing just the kill-all row.
        menu.endlessMode();
        Assert.Equal(24, menu.currentLevel);
        Assert.True(menu.killallEnemyMissionObj!.Owner.Transform.Parent!.Owner.ActiveSelf);
        foreach (var t in new[] { menu.gernadeMissionObj, menu.headshotMissionObj, menu.healthMissionObj, menu.timeMissionObj, menu.targetMissionObj })
            Assert.False(t!.Owner.Transform.Parent!.Owner.ActiveSelf);
    }

    /// <summary>
    /// The waits bracket both moments: nothing at 0.9 seconds, the loading panel at 1.1, still the
    /// menu at 2.9 and the mission at 3.1.
    /// </summary>
    [Fact]
    public void PlayShowsTheLoadingPanelAfterOneSecondAndLoadsTheMissionAfterThree()
    {
        using var game = OpenMenu(withAds: true);
        var menu = game.Menu;
        Settings.SetInt(Globales.Classic_Dust_Mode_UnlockedLevel, 3);
        menu.showNewModeLevelSelectionPanel();
        menu.LevelToPlay(3);
        // Events count levels from 1, so index 3 is logged as lvl_4.
        Assert.True(game.Logged("nimbus event logs: classic_dust_mode_selected_lvl_4"));
        menu.LoadLevel();
        Assert.True(game.Logged("nimbus event logs: classic_dust_mode_lvl_4_obj_play"));
        game.Host.RunSeconds(0.9f);
        Assert.False(MenuHost.Shown(menu.loading));
        game.Host.RunSeconds(0.2f);
        Assert.True(MenuHost.Shown(menu.loading));
        game.Host.RunSeconds(1.8f);
        Assert.Equal(SceneCatalog.MainMenu, Scenes.ActiveIndex);
        game.Host.RunSeconds(0.2f);
        Assert.Equal(SceneCatalog.Mission, Scenes.ActiveIndex);
        Assert.Equal(1, Settings.GetInt("GameMode"));
        Assert.Equal(3, Settings.GetInt("NMcurrentlevel"));
    }

    /// <summary>
    /// The presses fall at 0, 0.5 and 1.7 seconds, which is before and after the loading panel
    /// appears. One mode line and one interstitial line in the log show that the later two did
    /// nothing.
    /// </summary>
    [Fact]
    public void ASecondPressDuringTheLaunchLaunchesOnce()
    {
        using var game = OpenMenu(withAds: true);
        var menu = game.Menu;
        menu.showLevelSelectionPanel();
        menu.LevelToPlay(0);
        var play = menu.missionObjectivePanel!.GetComponentsInChildren<Button>().Single(b => b.Name == "Play");
        play.Press();
        game.Host.RunSeconds(0.5f);
        play.Press();
        game.Host.RunSeconds(1.2f);
        play.Press();
        game.Host.RunSeconds(2.5f);
        Assert.Equal(SceneCatalog.Mission, Scenes.ActiveIndex);
        Assert.Single(game.Lines, l => l.Line == "its normal Modes");
        Assert.Single(game.Lines, l => l.Line.Contains("ShowInterstitialAd"));
    }

    /// <summary>
    /// The last column holds indices into TDM_SelectImage, which do not follow the map's own index:
    /// map 2 lights images 2 and 4, and map 4 lights image 3.
    /// </summary>
    [Theory]
    [InlineData(0, "RandomTDMMode", SceneCatalog.RandomMatchMap, new[] { 0 })]
    [InlineData(1, "ClassicTDMMode", SceneCatalog.ClassicMatchMap, new[] { 1 })]
    [InlineData(2, "DustTDMMode", SceneCatalog.DustMatchMap, new[] { 2, 4 })]
    [InlineData(3, "UrbanTDMMode", SceneCatalog.UrbanMatchMap, new[] { 2 })]
    [InlineData(4, "OldTDMMode", SceneCatalog.OldMatchMap, new[] { 3 })]
    public void AMapChoiceSetsItsKeyAloneAndLoadsItsSceneAfterOneSecond(int index, string key, int scene, int[] highlights)
    {
        using var game = OpenMenu();
        var menu = game.Menu;
        menu.ShowModeselection();
        Press(menu._btnMode4);
        // The card is found by the name in LevelSelectionUi.Maps, so the table and the scene must
        // agree on names and order.
        var card = menu.M4LevelSelectionPanel!.Transform.Children.Select(t => t.Owner).Single(o => o.Name == LevelSelectionUi.Maps[index].Name);
        Press(card);
        // The other four keys must be stored as 0, not merely be absent, since a missing key would
        // read -1 here. The loader chooses its scene by these keys, so one left at 1 could send
        // the player to the wrong map.
        foreach (var k in new[] { "RandomTDMMode", "ClassicTDMMode", "DustTDMMode", "UrbanTDMMode", "OldTDMMode" })
            Assert.Equal(k == key ? 1 : 0, Settings.GetInt(k, -1));
        for (var h = 0; h < menu.TDM_SelectImage.Length; h++) Assert.Equal(highlights.Contains(h), menu.TDM_SelectImage[h].ActiveSelf);
        Assert.True(MainMenu.isTDM);
        Assert.True(MenuHost.Shown(menu.loading));
        game.Host.RunSeconds(0.9f);
        Assert.Equal(SceneCatalog.MainMenu, Scenes.ActiveIndex);
        game.Host.RunSeconds(0.2f);
        Assert.Equal(scene, Scenes.ActiveIndex);
        Assert.Equal(8, Settings.GetInt("GameMode"));
    }

    [Fact]
    public void AnUnknownMapChangesNothingAndLeavesNoLoadingScreen()
    {
        using var game = OpenMenu();
        var menu = game.Menu;
        // There are maps 0 to 4, so 7 matches none: no key is set and no scene may load.
        menu.SelectNewTDMMode(7);
        game.Host.RunSeconds(1.5f);
        Assert.False(MenuHost.Shown(menu.loading));
        Assert.Equal(SceneCatalog.MainMenu, Scenes.ActiveIndex);
        // With no map key stored the loader takes its screen down again.
        menu.LoadingPanel();
        game.Host.RunSeconds(1.5f);
        Assert.False(MenuHost.Shown(menu.loading));
        Assert.Equal(SceneCatalog.MainMenu, Scenes.ActiveIndex);
    }

    [Fact]
    public void AVideoOpensTheNextLevelAndMovesTheRewardButtonOn()
    {
        using var game = OpenMenu(withAds: true);
        var menu = game.Menu;
        Settings.SetInt("unlocklevel", 5);
        OpenMode(menu, 0);
        var rewards = RewardVideoLevelManager.GetInstance()!;
        // Level 5 is the newest open one, so the reward button of index 6 is the one on offer. Its
        // press only records the request; the unlock comes when the video is delivered.
        Press(rewards.Classic_Base_RewardBtn[6]);
        Assert.Equal(19, Singleton<AdsManager>.GetInstance()!.Option);
        // Called directly, in the place of an ad that has been watched to its end.
        rewards.PlayClassicModeRewardVideo();
        game.Host.Run(2);
        Assert.Equal(6, Settings.GetInt("unlocklevel"));
        Assert.Same(menu._btnHighlightImage, menu.btn_Obj[6].GetComponent<Image>()!.Sprite);
        // Once level 6 is open, the offer moves on to index 7 and to no other.
        Assert.Equal(new[] { 7 }, Enumerable.Range(0, 22).Where(i => rewards.Classic_Base_RewardBtn[i].ActiveSelf));
    }

    /// <summary>
    /// Index 19 is the last of the 20 sniper Dust levels, so there is no next level to offer.
    /// </summary>
    [Fact]
    public void WithEveryLevelOpenNoRewardButtonShows()
    {
        using var game = OpenMenu();
        var menu = game.Menu;
        Settings.SetInt(Globales.Sniper_Dust_Mode_UnlockedLevel, 19);
        menu.showNewSModeLevelSelectionPanel();
        Assert.DoesNotContain(RewardVideoLevelManager.GetInstance()!.Sniper_Dust_RewardBtn, b => b.ActiveSelf);
    }

    /// <summary>
    /// A request keeps the mode in which it was made, and a delivery raises the stored level only
    /// if the new one is higher.
    /// </summary>
    [Fact]
    public void AVideoDeliveredAfterAModeChangeUnlocksInTheModeItWasAskedInAndNeverLowers()
    {
        using var game = OpenMenu(withAds: true);
        var menu = game.Menu;
        var rewards = RewardVideoLevelManager.GetInstance()!;
        Settings.SetInt("sniperunlocklevel", 8);
        Settings.SetInt("NSMunlocklevel", 12);
        menu.showM2LevelSelectionPanel();
        rewards.SniperRewardLevel(9);
        // The player opens sniper Dust before the video ends.
        menu.showNewSModeLevelSelectionPanel();
        // The delivery arrives while Dust is on screen, yet sniper base goes from 8 to 9 and Dust
        // stays at 12.
        rewards.PlaySniperModeRewardVideo();
        Assert.Equal(9, Settings.GetInt("sniperunlocklevel"));
        Assert.Equal(12, Settings.GetInt("NSMunlocklevel"));

        // This request is made in Dust for a level far below the 12 already open, so delivering it
        // must not pull the key down to 3.
        rewards.SniperRewardLevel(3);
        rewards.PlaySniperModeRewardVideo();
        Assert.Equal(12, Settings.GetInt("NSMunlocklevel"));
    }
}

/// <summary>
/// Walks back through the mode screen without opening every mode first; the panels are opened by
/// direct calls, not through their cards.
/// </summary>
[Collection("Game statics")]
public class ModeSelectionBackAndMapsTests
{
    public ModeSelectionBackAndMapsTests()
    {
        MenuHost.ResetStatics();
        RewardVideoLevelManager.instance = null;
        RewardVideoLevelManager.ResetRequests();
    }

    [Fact]
    public void BackWalksFromALevelListAndFromTheMapsToTheModesThenHome()
    {
        using var game = new MenuHost();
        game.Open(SceneCatalog.MainMenu);
        var menu = game.Menu;
        menu.ShowModeselection();
        menu.showM2LevelSelectionPanel();
        // One call goes back one layer. From a level list or from the maps it returns to the row
        // of modes, and only from that row does it leave for the home panel.
        menu.HideModeselection();
        Assert.True(MenuHost.Shown(menu.MainModesContainer));
        Assert.False(MenuHost.Shown(menu.levelsContainer) || MenuHost.Shown(menu.SniperModeContainer));
        menu.showM4LevelSelectionPanel();
        menu.HideModeselection();
        Assert.True(MenuHost.Shown(menu.MainModesContainer));
        Assert.False(MenuHost.Shown(menu.M4LevelSelectionPanel));
        Assert.True(MenuHost.Shown(menu.ModeSelectionPanel));
        menu.HideModeselection();
        Assert.False(MenuHost.Shown(menu.ModeSelectionPanel));
        Assert.True(MenuHost.Shown(menu.MainPanel));
    }
}

/// <summary>
/// Joins the menu to the mission scene, checking that what was chosen or won on one side is what
/// the other side uses.
/// </summary>
[Collection("Game statics")]
public class MenuToMissionTests
{
    public MenuToMissionTests()
    {
        MenuHost.ResetStatics();
        RewardVideoLevelManager.instance = null;
        RewardVideoLevelManager.ResetRequests();
    }

    private static void Press(SceneObject? o) => o!.GetComponent<Button>()!.Press();

    /// <summary>
    /// One case for each weapon class: the first classic level, and a later sniper level whose
    /// number differs from its mode, so that mixing up the two values would show.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 4)]
    public void ALevelPickedInTheMenuIsTheLevelTheMissionBuilds(int mode, int level)
    {
        using var game = new MenuHost();
        MenuHost.StoreEveryModeOpen();
        Settings.SetInt(Globales.UnlockedLevelKey(mode)!, level);
        game.Open(SceneCatalog.MainMenu);
        var menu = game.Menu;
        Press(menu.MainPanel!.GetComponentsInChildren<Button>().Single(b => b.Name == "Play").Owner);
        Press(mode < 3 ? menu._btnMode1 : menu._btnMode2);
        Press((mode < 3 ? menu.btn_Obj : menu.btnSniperObj)[level]);
        Press(menu.missionObjectivePanel!.GetComponentsInChildren<Button>().Single(b => b.Name == "Play").Owner);
        // The launch takes three seconds; the extra 0.2 lets the mission scene start and build its
        // level.
        game.Host.RunSeconds(3.2f);
        Assert.Equal(SceneCatalog.Mission, Scenes.ActiveIndex);
        Assert.Equal(mode, Settings.GetInt("GameMode"));
        // Checked before the level number is read, so a mission without a live manager fails here
        // with a clear result.
        Assert.True(GameManger.instance.IsAlive());
        Assert.Equal(level, GameManger.instance!.levelNum);
    }

    [Fact]
    public void BackHomeAfterAWinTheNextLevelIsTheOneToPlay()
    {
        using var game = new MenuHost();
        game.Open(SceneCatalog.MainMenu);
        // What a won first level leaves behind: the next level open, and the player sent Home.
        Settings.SetInt(Globales.Classic_Base_Mode_UnlockedLevel, 1);
        // The flag is set after the first opening and before the second, because it is the second
        // menu start that must turn it into an open mode selection.
        GameManger.isHome = true;
        game.Open(SceneCatalog.MainMenu);
        var menu = game.Menu;
        Assert.True(MenuHost.Shown(menu.ModeSelectionPanel));
        // With 1 unlocked, the won level 0 turns normal, level 1 takes the highlight and level 2
        // stays locked.
        Assert.Same(menu._btnHighlightImage, menu.btn_Obj[1].GetComponent<Image>()!.Sprite);
        Assert.Same(menu._btnNormalImage, menu.btn_Obj[0].GetComponent<Image>()!.Sprite);
        Assert.Same(menu._btnLockimage, menu.btn_Obj[2].GetComponent<Image>()!.Sprite);
    }
}
