using Engine.Core;
using Engine.Storage;
using Engine.UI;

// The mode selection: the row of the four modes, each mode's row of sub-modes, the level panels with
// their locks, and the way back out one layer per press.
public partial class MainMenu
{
    public SceneObject? MainModesContainer, ClassicModeContainer, SniperModeContainer, levelsContainer;
    public SceneObject? LevelSelectionPanel, newModeLevelSelectinPanel, newBaseModeolevelSelectionPanel, M2LevelSelectionPanel;
    public SceneObject? newSModeLevelSelectionPanel, sniperUMLevelSelectionPanel, M3LevelSelectionPanel, M4LevelSelectionPanel;
    public SceneObject? textPanel1, textPanel2;

    public SceneObject? _btnMode1, _btnMode2, _btnMode3, _btnMode4, _btnMode5, _baseMode, _newClassicBaseMode;
    public SceneObject? sniperBaseMode, sniperDustMode, sniperUrbanMode;
    public SceneObject? _selectImageM1, _selectImageM2, _selectImageM3, _selectImageM4, _selectImageM5, _selectImageBaseMode;
    public SceneObject? _selectImageNewClassicBaseMode, _selectImageSniperBase, _selctImageSniperDust, _selectImageSniperUrban;
    /// <summary>Highlights of the map panel; which ones a map choice shows is listed with the maps.</summary>
    public SceneObject[] TDM_SelectImage = Array.Empty<SceneObject>();

    /// <summary>Level buttons of each mode, in level order; each has an image and a first child shown on the level to play next.</summary>
    public SceneObject[] btn_Obj = Array.Empty<SceneObject>(), btn_HNModeObj = Array.Empty<SceneObject>(), btn_NCBModeObj = Array.Empty<SceneObject>();
    public SceneObject[] btnSniperObj = Array.Empty<SceneObject>(), btn_NSModeObj = Array.Empty<SceneObject>(), btn_SUModeObj = Array.Empty<SceneObject>();

    // Locked, normal and highlight sprites of each mode's level buttons.
    public Sprite? _btnLockimage, _btnNormalImage, _btnHighlightImage;
    public Sprite? _btnNMLockimage, _btnNMNormalImage, _btnNMHighlightImage;
    public Sprite? _btnNCBMLockimage, _btnNCBMNormalImage, _btnNCBMHighlightImage;
    public Sprite? _btnSniperLockimage, _btnSniperNormalImage, _btnSniperHighlightImage;
    public Sprite? _btnNSMLockimage, _btnNSMNormalImage, _btnNSMHighlightImage;
    public Sprite? _btnSUMLockimage, _btnSUMNormalImage, _btnSUMHighlightImage;

    /// <summary>Scroll views of the level lists; 1 is the top.</summary>
    public ScrollView? classicScrollBar, HNModeScrollBar, UrbanModeScrollBar, sniperBaseModeScrollBar, sniperDustModeScrollBar, sniperUrbanModeScrollBar;

    /// <summary>Opens the mode selection over the home panel.</summary>
    public void ShowModeselection()
    {
        ScalUp(_btnMode1);
        Show(ClassicModeContainer);
        Show(_selectImageM1);
        Show(ModeSelectionPanel);
        Show(MainModesContainer);
        Hide(_selectImageM4);
        Hide(SniperModeContainer);
        Hide(levelsContainer);
        Hide(MainPanel);
        Hide(GunSelectionPanel);
        Hide(particleEffects);
        Hide(Livecame);
        foreach (var img in OtherSelectionImages(_selectImageM1)) Hide(img);
        showFakeLoading();
        ScalDown(_btnMode2);
        ScalDown(_btnMode3);
        ScalDown(_btnMode5);
        ScalDown(_btnMode4);
        Click();
        LogEvent("mode_selection_screen_appear");
    }

    /// <summary>
    /// Back one layer: from a level list or a sub-mode row to the modes, from the modes to home, from the maps to
    /// the modes (giving back the boosts spent there).
    /// </summary>
    public void HideModeselection()
    {
        Click();
        if (IsShown(SniperModeContainer) || IsShown(ClassicModeContainer) || (IsShown(newBaseModeolevelSelectionPanel) && IsShown(levelsContainer)))
        {
            Show(MainModesContainer);
            Hide(ClassicModeContainer);
            Hide(SniperModeContainer);
            Hide(levelsContainer);
            Hide(newBaseModeolevelSelectionPanel);
            Ads()?.ShowInterstitialAd();
        }
        else if (IsShown(MainModesContainer))
        {
            Show(MainPanel);
            Show(particleEffects);
            Show(liveEnvObj);
            Show(Livecame);
            Hide(ModeSelectionPanel);
        }
        else if (IsShown(levelsContainer) && IsShown(M4LevelSelectionPanel))
        {
            Hide(levelsContainer);
            Hide(M4LevelSelectionPanel);
            Show(MainModesContainer);
            // Boosts spent on the map panel and not taken into a match are given back, unless a map was chosen.
            if (!isTDM && SB_BP_Manager.instance.IsAlive()) SB_BP_Manager.instance.RefundSpentBoosts();
        }
        LogEvent("back_from_modes_selection");
    }

    // ---- mode panels ----

    // The environment (0 base, 1 Dust, 2 Urban) picked in the chip row above the mode cards, by its highlight.
    private int ChosenEnvironment() =>
        IsShown(_selectImageM5) || IsShown(_selctImageSniperDust) ? 1
        : IsShown(_selectImageNewClassicBaseMode) || IsShown(_selectImageSniperUrban) ? 2
        : 0;

    /// <summary>The classic card: the level list of the environment picked in the row above the cards (base when none was).</summary>
    public void OpenClassicCard() =>
        OpenCard(showLevelSelectionPanel, showNewModeLevelSelectionPanel, showNewBaseModeLevelSelectionPanel, ClassicModeContainer, SniperModeContainer);

    /// <summary>The sniper card: the sniper level list of the environment picked in the row above the cards (base when none was).</summary>
    public void OpenSniperCard() =>
        OpenCard(showM2LevelSelectionPanel, showNewSModeLevelSelectionPanel, showSniperUrbanModeLevelSelectionPanel, SniperModeContainer, ClassicModeContainer);

    // The base panels bring their list into view themselves; the Dust and Urban ones need the list shown.
    private void OpenCard(Action basePanel, Action dustPanel, Action urbanPanel, SceneObject? row, SceneObject? otherRow)
    {
        var environment = ChosenEnvironment();
        if (environment == 0)
        {
            basePanel();
            return;
        }
        (environment == 1 ? dustPanel : urbanPanel)();
        ShowLevelList(row, otherRow);
    }

    // The sub-mode panels leave the containers as they are; coming from a card, the list and its chip row show.
    private void ShowLevelList(SceneObject? row, SceneObject? otherRow)
    {
        Show(levelsContainer);
        Show(row);
        Hide(otherRow);
        Hide(MainModesContainer);
        isEndlessMode = false;
    }

    /// <summary>Classic base levels.</summary>
    public void showLevelSelectionPanel()
    {
        OpenLevelPanel(Globales.GameMode.Classic_Base_Mode, LevelSelectionPanel, new[] { _btnMode1, _baseMode }, new[] { _selectImageM1, _selectImageBaseMode });
        Show(levelsContainer);
        Show(ClassicModeContainer);
        Hide(SniperModeContainer);
        Hide(MainModesContainer);
        isEndlessMode = false;
        ModeSelectionClick();
        AfterLevelPanel(Globales.GameMode.Classic_Base_Mode, classic: true, "Classic_Mode_started");
    }

    /// <summary>Classic Dust levels.</summary>
    public void showNewModeLevelSelectionPanel()
    {
        OpenLevelPanel(Globales.GameMode.Classic_Dust_Mode, newModeLevelSelectinPanel, new[] { _btnMode1, _btnMode5 }, new[] { _selectImageM1, _selectImageM5 });
        Click();
        AfterLevelPanel(Globales.GameMode.Classic_Dust_Mode, classic: true, "Classic_Dust_mode_started");
    }

    /// <summary>Classic Urban levels.</summary>
    public void showNewBaseModeLevelSelectionPanel()
    {
        OpenLevelPanel(Globales.GameMode.Classic_Urban_Mode, newBaseModeolevelSelectionPanel, new[] { _btnMode1, _newClassicBaseMode }, new[] { _selectImageM1, _selectImageNewClassicBaseMode });
        Show(ClassicModeContainer);
        Hide(SniperModeContainer);
        Click();
        AfterLevelPanel(Globales.GameMode.Classic_Urban_Mode, classic: true, "Classic_Urban_mode_started");
    }

    /// <summary>Sniper base levels.</summary>
    public void showM2LevelSelectionPanel()
    {
        OpenLevelPanel(Globales.GameMode.Sniper_Base_Mode, M2LevelSelectionPanel, new[] { _btnMode2, sniperBaseMode }, new[] { _selectImageM2, _selectImageSniperBase });
        Show(levelsContainer);
        Show(SniperModeContainer);
        Hide(ClassicModeContainer);
        Hide(MainModesContainer);
        Hide(textPanel1);
        Click();
        AfterLevelPanel(Globales.GameMode.Sniper_Base_Mode, classic: false, "Sniper_mode_started");
    }

    /// <summary>Sniper Dust levels.</summary>
    public void showNewSModeLevelSelectionPanel()
    {
        OpenLevelPanel(Globales.GameMode.Sniper_Dust_Mode, newSModeLevelSelectionPanel, new[] { sniperDustMode }, new[] { _selectImageM2, _selctImageSniperDust });
        Show(SniperModeContainer);
        Hide(ClassicModeContainer);
        Hide(textPanel1);
        Click();
        AfterLevelPanel(Globales.GameMode.Sniper_Dust_Mode, classic: false, "Sniper_Dust_mode_started");
    }

    /// <summary>Sniper Urban levels.</summary>
    public void showSniperUrbanModeLevelSelectionPanel()
    {
        OpenLevelPanel(Globales.GameMode.Sniper_Urban_Mode, sniperUMLevelSelectionPanel, new[] { sniperUrbanMode }, new[] { _selectImageM2, _selectImageSniperUrban });
        Show(SniperModeContainer);
        Hide(ClassicModeContainer);
        Click();
        AfterLevelPanel(Globales.GameMode.Sniper_Urban_Mode, classic: false, "Sniper_Urban_mode_started");
    }

    /// <summary>The team-deathmatch maps.</summary>
    public void showM4LevelSelectionPanel()
    {
        OpenLevelPanel(Globales.GameMode.TdmMode, M4LevelSelectionPanel, new[] { _btnMode4 }, new[] { _selectImageM4 });
        Show(levelsContainer);
        Hide(ClassicModeContainer);
        Hide(SniperModeContainer);
        Hide(MainModesContainer);
        isEndlessMode = false;
        ModeSelectionClick();
        LogEvent("TDM_mode_started");
    }

    /// <summary>The endless panel; it leaves "GameMode" as it is.</summary>
    public void showM3LevelSelectionPanel()
    {
        OpenLevelPanel(null, M3LevelSelectionPanel, new[] { _btnMode3 }, new[] { _selectImageM3 });
        isEndlessMode = false;
        ModeSelectionClick();
    }

    /// <summary>Endless mode: its preview opens at once on the level last chosen.</summary>
    public void endlessMode()
    {
        isEndlessMode = true;
        ScalUp(_btnMode3);
        foreach (var b in ModeButtons()) if (!ReferenceEquals(b, _btnMode3)) ScalDown(b);
        Show(_selectImageM3);
        foreach (var img in OtherSelectionImages(_selectImageM3)) Hide(img);
        Settings.SetInt("GameMode", (int)Globales.GameMode.Endless);
        Click();
        Show(levelsContainer);
        ShowMissionObjecetivePanel();
        Hide(textPanel2);
        LogEvent("Endless_Mode_Selected");
        ModeSelectionClick();
    }

    /// <summary>Back from the classic base levels.</summary>
    public void hideLevelSelectionPanel()
    {
        Click();
        Show(ModeSelectionPanel);
        Hide(LevelSelectionPanel);
    }

    /// <summary>Back from the sniper base levels.</summary>
    public void hideM2LevelSelectionPanel()
    {
        ModeSelectionClick();
        Show(ModeSelectionPanel);
        Hide(M2LevelSelectionPanel);
    }

    // A null mode (the endless panel) leaves "GameMode" as it is.
    private void OpenLevelPanel(Globales.GameMode? gameMode, SceneObject? panel, SceneObject?[] up, SceneObject?[] images)
    {
        Show(panel);
        foreach (var other in LevelPanels())
        {
            if (ReferenceEquals(other, panel)) continue;
            // The map panel keeps the classic Urban list as it is, and the endless panel the map panel.
            if (gameMode is { } m && GameModes.Of(m).IsDeathmatch && ReferenceEquals(other, newBaseModeolevelSelectionPanel)) continue;
            if (gameMode is null && ReferenceEquals(other, M4LevelSelectionPanel)) continue;
            Hide(other);
        }
        foreach (var b in ModeButtons())
        {
            if (Array.Exists(up, u => ReferenceEquals(u, b))) ScalUp(b);
            else ScalDown(b);
        }
        foreach (var img in AllSelectionImages())
        {
            if (Array.Exists(images, i => ReferenceEquals(i, img))) Show(img);
            else Hide(img);
        }
        if (gameMode is { } mode) Settings.SetInt("GameMode", (int)mode);
    }

    private void AfterLevelPanel(Globales.GameMode mode, bool classic, string eventName)
    {
        var rewards = RewardVideoLevelManager.GetInstance();
        if (rewards is not null)
        {
            if (classic) rewards.UpdateClassic_Level_Status();
            else rewards.UpdateSniper_Level_Status();
        }
        var lists = LevelsOf(mode);
        if (lists.Scroll.IsAlive())
        {
            var unlocked = RewardVideoLevelManager.StoredUnlockedLevel(GameModes.Of(mode));
            lists.Scroll.NormalizedPosition = new System.Numerics.Vector2(0f, 1f - unlocked / (float)lists.Count);
        }
        LogEvent(eventName);
    }

    // ---- locks ----

    /// <summary>Draws every mode's level buttons from its unlocked-level key, then the coin texts.</summary>
    public void update_level_locked_status()
    {
        foreach (var mode in LockOrder)
        {
            var l = LevelsOf(mode);
            var u = RewardVideoLevelManager.StoredUnlockedLevel(GameModes.Of(mode));
            for (var i = 0; i < l.Buttons.Length; i++)
            {
                var button = l.Buttons[i];
                if (!button.IsAlive()) continue;
                var image = button.GetComponent<Image>();
                var marker = button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).Owner : null;
                if (i > u)
                {
                    if (image.IsAlive()) image.Sprite = l.Locked;
                    Hide(marker);
                }
                else
                {
                    if (image.IsAlive()) image.Sprite = i == u ? l.Highlight : l.Normal;
                    // The marker means "play next": a level opened during this visit takes it from the one before.
                    if (i == u) Show(marker);
                    else Hide(marker);
                }
            }
        }
        ShowCoins();
    }

    /// <summary>One mode's level buttons, sprites, scroll view and level count.</summary>
    private readonly record struct ModeLevels(SceneObject[] Buttons, Sprite? Locked, Sprite? Normal, Sprite? Highlight, ScrollView? Scroll, int Count);

    // The order the level lists are drawn in.
    private static readonly Globales.GameMode[] LockOrder =
    {
        Globales.GameMode.Classic_Base_Mode, Globales.GameMode.Sniper_Base_Mode, Globales.GameMode.Classic_Dust_Mode,
        Globales.GameMode.Sniper_Dust_Mode, Globales.GameMode.Sniper_Urban_Mode, Globales.GameMode.Classic_Urban_Mode,
    };

    private ModeLevels LevelsOf(Globales.GameMode mode) => mode switch
    {
        Globales.GameMode.Classic_Base_Mode => new(btn_Obj, _btnLockimage, _btnNormalImage, _btnHighlightImage, classicScrollBar, GameModes.Of(mode).LevelCount),
        Globales.GameMode.Classic_Dust_Mode => new(btn_HNModeObj, _btnNMLockimage, _btnNMNormalImage, _btnNMHighlightImage, HNModeScrollBar, GameModes.Of(mode).LevelCount),
        Globales.GameMode.Classic_Urban_Mode => new(btn_NCBModeObj, _btnNCBMLockimage, _btnNCBMNormalImage, _btnNCBMHighlightImage, UrbanModeScrollBar, GameModes.Of(mode).LevelCount),
        Globales.GameMode.Sniper_Base_Mode => new(btnSniperObj, _btnSniperLockimage, _btnSniperNormalImage, _btnSniperHighlightImage, sniperBaseModeScrollBar, GameModes.Of(mode).LevelCount),
        Globales.GameMode.Sniper_Dust_Mode => new(btn_NSModeObj, _btnNSMLockimage, _btnNSMNormalImage, _btnNSMHighlightImage, sniperDustModeScrollBar, GameModes.Of(mode).LevelCount),
        _ => new(btn_SUModeObj, _btnSUMLockimage, _btnSUMNormalImage, _btnSUMHighlightImage, sniperUrbanModeScrollBar, GameModes.Of(Globales.GameMode.Sniper_Urban_Mode).LevelCount),
    };

    // ---- start and return ----

    private void OpenModeSelectionAfterMission()
    {
        ModeSelectionClick();
        Show(MainModesContainer);
        Show(ModeSelectionPanel);
        foreach (var panel in LevelPanels()) Hide(panel);
        Hide(ClassicModeContainer);
        Hide(SniperModeContainer);
        Hide(MainPanel);
        ScalUp(_btnMode1);
        ScalUp(_baseMode);
        foreach (var b in new[] { _btnMode2, _btnMode3, _btnMode4, _btnMode5, _newClassicBaseMode, sniperBaseMode, sniperDustMode, sniperUrbanMode })
            ScalDown(b);
        Show(_selectImageM1);
        foreach (var img in OtherSelectionImages(_selectImageM1)) Hide(img);
        Settings.SetInt("GameMode", (int)Globales.GameMode.Classic_Base_Mode);
    }

    private void UnlockEveryModeLevel()
    {
        Settings.SetInt(Globales.Classic_Base_Mode_UnlockedLevel, btn_Obj.Length);
        Settings.SetInt(Globales.Classic_Dust_Mode_UnlockedLevel, btn_HNModeObj.Length);
        Settings.SetInt(Globales.Classic_Urban_Mode_UnlockedLevel, btn_NCBModeObj.Length);
        Settings.SetInt(Globales.Sniper_Base_Mode_UnlockedLevel, btnSniperObj.Length);
        Settings.SetInt(Globales.Sniper_Dust_Mode_UnlockedLevel, btn_NSModeObj.Length);
        Settings.SetInt(Globales.Sniper_Urban_Mode_UnlockedLevel, btn_SUModeObj.Length);
    }

    private SceneObject?[] LevelPanels() => new[]
    {
        LevelSelectionPanel, newModeLevelSelectinPanel, newBaseModeolevelSelectionPanel, M2LevelSelectionPanel,
        newSModeLevelSelectionPanel, sniperUMLevelSelectionPanel, M3LevelSelectionPanel, M4LevelSelectionPanel,
    };

    private SceneObject?[] ModeButtons() => new[]
    {
        _btnMode1, _btnMode2, _btnMode3, _btnMode4, _btnMode5, _baseMode, _newClassicBaseMode, sniperBaseMode, sniperDustMode, sniperUrbanMode,
    };

    private SceneObject?[] AllSelectionImages() => new[]
    {
        _selectImageM1, _selectImageM2, _selectImageM3, _selectImageM4, _selectImageM5, _selectImageBaseMode,
        _selectImageNewClassicBaseMode, _selectImageSniperBase, _selctImageSniperDust, _selectImageSniperUrban,
    };

    private IEnumerable<SceneObject?> OtherSelectionImages(SceneObject? keep)
    {
        foreach (var img in AllSelectionImages())
            if (!ReferenceEquals(img, keep)) yield return img;
    }
}
