using Engine.Core;
using Engine.Storage;

// The mode selection as far as the menu start needs it: its panels, the mode buttons and their
// selection images, and the way in and out. Level lists, locks and launching join this file.
public partial class MainMenu
{
    public SceneObject? MainModesContainer, ClassicModeContainer, SniperModeContainer, levelsContainer;
    public SceneObject? LevelSelectionPanel, newModeLevelSelectinPanel, newBaseModeolevelSelectionPanel, M2LevelSelectionPanel;
    public SceneObject? newSModeLevelSelectionPanel, sniperUMLevelSelectionPanel, M3LevelSelectionPanel, M4LevelSelectionPanel;

    public SceneObject? _btnMode1, _btnMode2, _btnMode3, _btnMode4, _btnMode5, _baseMode, _newClassicBaseMode;
    public SceneObject? sniperBaseMode, sniperDustMode, sniperUrbanMode;
    public SceneObject? _selectImageM1, _selectImageM2, _selectImageM3, _selectImageM4, _selectImageM5, _selectImageBaseMode;
    public SceneObject? _selectImageNewClassicBaseMode, _selectImageSniperBase, _selctImageSniperDust, _selectImageSniperUrban;

    /// <summary>Level buttons of each mode, in level order.</summary>
    public SceneObject[] btn_Obj = Array.Empty<SceneObject>(), btn_HNModeObj = Array.Empty<SceneObject>(), btn_NCBModeObj = Array.Empty<SceneObject>();
    public SceneObject[] btnSniperObj = Array.Empty<SceneObject>(), btn_NSModeObj = Array.Empty<SceneObject>(), btn_SUModeObj = Array.Empty<SceneObject>();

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
        ScalDown(_btnMode2);
        ScalDown(_btnMode3);
        ScalDown(_btnMode5);
        ScalDown(_btnMode4);
        Click();
        LogEvent("mode_selection_screen_appear");
    }

    /// <summary>Back from the mode selection to the home panel.</summary>
    public void HideModeselection()
    {
        Click();
        Hide(ModeSelectionPanel);
        Show(MainPanel);
        Show(particleEffects);
        Show(Livecame);
    }

    /// <summary>Refreshes the level locks and the coin texts.</summary>
    public void update_level_locked_status() => ShowCoins();

    private void StartLevelLists()
    {
        // The objective lists of the level preview are copied here once they exist.
    }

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
        Settings.SetInt("GameMode", 0);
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

    private IEnumerable<SceneObject?> OtherSelectionImages(SceneObject? keep)
    {
        foreach (var img in new[]
        {
            _selectImageM1, _selectImageM2, _selectImageM3, _selectImageM4, _selectImageM5, _selectImageBaseMode,
            _selectImageNewClassicBaseMode, _selectImageSniperBase, _selctImageSniperDust, _selectImageSniperUrban,
        })
        {
            if (!ReferenceEquals(img, keep)) yield return img;
        }
    }
}
