using System.Collections;
using Engine.Core;
using Engine.Storage;
using Engine.UI;

// Choosing a level, its objectives preview, the launch of the mission, the team-deathmatch maps and the
// fake-loading screens.
public partial class MainMenu
{
    // ---- objective suffixes: the group in use, overwritten by the preview, and one group per mode ----
    public static string garenadeObj = ObjectiveKeys.ClassicBase.Grenade, headshotObj = ObjectiveKeys.ClassicBase.Headshot,
        healthtObj = ObjectiveKeys.ClassicBase.Health, timeObj = ObjectiveKeys.ClassicBase.Time, killallEnemiesOBj = ObjectiveKeys.ClassicBase.KillAll;
    public static string garenadeClassicObj = ObjectiveKeys.ClassicBase.Grenade, headshotClassicObj = ObjectiveKeys.ClassicBase.Headshot,
        healthtClassicObj = ObjectiveKeys.ClassicBase.Health, timeClassicObj = ObjectiveKeys.ClassicBase.Time, killallEnemiesClassicOBj = ObjectiveKeys.ClassicBase.KillAll;
    public static string garenadeHNMObj = ObjectiveKeys.ClassicDust.Grenade, headshotHNMObj = ObjectiveKeys.ClassicDust.Headshot,
        healthtHNMObj = ObjectiveKeys.ClassicDust.Health, timeHNMObj = ObjectiveKeys.ClassicDust.Time, killallHNMClassicOBj = ObjectiveKeys.ClassicDust.KillAll;
    public static string garenadeNCBMObj = ObjectiveKeys.ClassicUrban.Grenade, headshotNCBMObj = ObjectiveKeys.ClassicUrban.Headshot,
        healthtNCBMObj = ObjectiveKeys.ClassicUrban.Health, timeNCBMObj = ObjectiveKeys.ClassicUrban.Time, killallNCBMClassicOBj = ObjectiveKeys.ClassicUrban.KillAll;
    public static string garenadeSniperObj = ObjectiveKeys.SniperBase.Grenade, headshotSniperObj = ObjectiveKeys.SniperBase.Headshot,
        healthtSniperObj = ObjectiveKeys.SniperBase.Health, timeSniperObj = ObjectiveKeys.SniperBase.Time, killallEnemiesSniperOBj = ObjectiveKeys.SniperBase.KillAll;
    public static string garenadeNSMObj = ObjectiveKeys.SniperDust.Grenade, headshotNSMObj = ObjectiveKeys.SniperDust.Headshot,
        healthtNSMObj = ObjectiveKeys.SniperDust.Health, timeNSMObj = ObjectiveKeys.SniperDust.Time, killallNSMClassicOBj = ObjectiveKeys.SniperDust.KillAll;
    public static string garenadeSUMObj = ObjectiveKeys.SniperUrban.Grenade, headshotSUMObj = ObjectiveKeys.SniperUrban.Headshot,
        healthtSUMObj = ObjectiveKeys.SniperUrban.Health, timeSUMObj = ObjectiveKeys.SniperUrban.Time, killallSUMClassicOBj = ObjectiveKeys.SniperUrban.KillAll;

    /// <summary>Seconds from the play button to the loading panel, and from there to the mission load.</summary>
    public const float LaunchFirstDelay = 1f, LaunchSecondDelay = 2f;
    /// <summary>Seconds from a map choice to the match load.</summary>
    public const float MapLoadDelay = 1f;

    // ---- mission lists, one record per level ----
    /// <summary>The list the preview reads; it starts as the classic base list.</summary>
    public List<MissionStatements> classicMissoins = new();
    /// <summary>The classic base list, kept at the menu start.</summary>
    public List<MissionStatements> defaultMissions = new();
    public List<MissionStatements> sniperMissoins = new(), NM_Missoins = new(), NCBM_Missoins = new(), NSM_Missoins = new(), SUM_Missoins = new();

    // ---- preview ----
    public SceneObject? missionObjectivePanel;
    public Text? killallEnemyMissionObj, gernadeMissionObj, headshotMissionObj, healthMissionObj, targetMissionObj, timeMissionObj;
    public SceneObject? checkMarkObjKillEnemy, checkMarkObjGernade, checkMarkObjheadshot, checkMarkObHealth, checkMarkTarget, checkMarkObjTime;
    public SceneObject? crossMarkObjGernade, crossMarkObjheadshot, crossMarkObHealth, crossMarkObjTime;

    /// <summary>The level last chosen; 0 when the menu opens.</summary>
    public int currentLevel;
    /// <summary>The endless preview is open.</summary>
    public bool isEndlessMode;

    // Set from the play button (or a map) until the scene changes, so a second press cannot launch twice.
    [NonSerialized] private bool launching;

    private void StartLevelLists() => defaultMissions = new List<MissionStatements>(classicMissoins);

    /// <summary>A level button: opens the level's preview when the level is unlocked.</summary>
    public void LevelToPlay(int L_No)
    {
        var mode = GameModes.Current;
        if (!mode.HasLevels)
        {
            showFakeLoadingWithRect();
            return;
        }
        // A locked level stays locked: no loading panel pretends to open it.
        if (RewardVideoLevelManager.StoredUnlockedLevel(mode) < L_No) return;
        Click();
        Settings.SetInt(mode.CurrentLevelKey!, L_No);
        currentLevel = L_No;
        ShowMissionObjecetivePanel();
        LogEvent(mode.EventName(ModeEvent.Selected, L_No)!);
        showFakeLoadingWithRect();
    }

    // ---- preview ----

    /// <summary>Shows the objectives of <see cref="currentLevel"/> with the results stored for them.</summary>
    public void ShowMissionObjecetivePanel()
    {
        Show(missionObjectivePanel);
        switch ((Globales.GameMode)Globales.StoredGameMode())
        {
            case Globales.GameMode.Classic_Base_Mode or Globales.GameMode.Endless: UsePreviewGroup(defaultMissions, garenadeClassicObj, headshotClassicObj, healthtClassicObj, timeClassicObj, killallEnemiesClassicOBj); break;
            case Globales.GameMode.Classic_Dust_Mode: UsePreviewGroup(NM_Missoins, garenadeHNMObj, headshotHNMObj, healthtHNMObj, timeHNMObj, killallHNMClassicOBj); break;
            case Globales.GameMode.Classic_Urban_Mode: UsePreviewGroup(NCBM_Missoins, garenadeNCBMObj, headshotNCBMObj, healthtNCBMObj, timeNCBMObj, killallNCBMClassicOBj); break;
            case Globales.GameMode.Sniper_Base_Mode: UsePreviewGroup(sniperMissoins, garenadeSniperObj, headshotSniperObj, healthtSniperObj, timeSniperObj, killallEnemiesSniperOBj); break;
            case Globales.GameMode.Sniper_Dust_Mode: UsePreviewGroup(NSM_Missoins, garenadeNSMObj, headshotNSMObj, healthtNSMObj, timeNSMObj, killallNSMClassicOBj); break;
            case Globales.GameMode.Sniper_Urban_Mode: UsePreviewGroup(SUM_Missoins, garenadeSUMObj, headshotSUMObj, healthtSUMObj, timeSUMObj, killallSUMClassicOBj); break;
        }

        SetText(killallEnemyMissionObj, "Kill all Enemies");
        var completed = ObjectiveKeys.IsMet(currentLevel, killallEnemiesOBj);
        SetShown(checkMarkObjKillEnemy, completed);

        // A level chosen in a longer mode (endless opens on whatever level was last chosen) may lie past this
        // list: then only the kill-all row is shown.
        var record = currentLevel >= 0 && currentLevel < classicMissoins.Count ? classicMissoins[currentLevel] : null;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        PreviewRow(record?.gernadeObj == true, gernadeMissionObj, record?.missionObjectGarenadeKill.ToString(inv) + " Gernade Kill",
            garenadeObj, checkMarkObjGernade, crossMarkObjGernade, completed);
        PreviewRow(record?.headshotObj == true, headshotMissionObj, record?.missionObjectHeadshotKill.ToString(inv) + " Headshot kills",
            headshotObj, checkMarkObjheadshot, crossMarkObjheadshot, completed);
        PreviewRow(record?.healthObj == true, healthMissionObj, "Complete with " + record?.missionObjectHealthbase.ToString(inv) + "% health",
            healthtObj, checkMarkObHealth, crossMarkObHealth, completed);
        PreviewRow(record?.timeObj == true, timeMissionObj, "Complete with in " + record?.missionObjectTimebase.ToString(inv) + " sec",
            timeObj, checkMarkObjTime, crossMarkObjTime, completed);

        if (record is { targetLevel: true })
        {
            SetText(targetMissionObj, "Destroy the " + record.targetName);
            Show(RowOf(targetMissionObj));
            Show(checkMarkTarget);
        }
        else Hide(RowOf(targetMissionObj));

        Ads()?.ShowRectBannerAd();
    }

    private void UsePreviewGroup(List<MissionStatements> list, string grenade, string headshot, string health, string time, string killAll)
    {
        classicMissoins = list;
        garenadeObj = grenade;
        headshotObj = headshot;
        healthtObj = health;
        timeObj = time;
        killallEnemiesOBj = killAll;
    }

    private void PreviewRow(bool present, Text? text, string caption, string suffix, SceneObject? check, SceneObject? cross, bool completed)
    {
        if (!present)
        {
            Hide(RowOf(text));
            Hide(cross);
            return;
        }
        SetText(text, caption);
        Show(RowOf(text));
        var met = ObjectiveKeys.IsMet(currentLevel, suffix);
        SetShown(check, met);
        SetShown(cross, !met && completed);
    }

    private static SceneObject? RowOf(Text? text) => text.IsAlive() ? text.Owner.Transform.Parent?.Owner : null;

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (o.IsAlive()) o.SetActive(shown);
    }

    /// <summary>Closes the preview; the endless preview falls back to the classic base list.</summary>
    public void HideMissionObjectivePanel()
    {
        var ads = Ads();
        if (ads is not null)
        {
            ads.HideRectBannerAd();
            ads.LoadNextBannerAd();
        }
        Hide(missionObjectivePanel);
        if (isEndlessMode) showLevelSelectionPanel();
    }

    // ---- launch ----

    /// <summary>The preview's play button: the loading panel after 1 s, the mission 2 s later.</summary>
    public void LoadLevel()
    {
        // The panel stays pressable until the loading screen covers it; one launch per press sequence.
        if (launching) return;
        launching = true;
        var ads = Ads();
        if (ads is not null)
        {
            ads.HideRectBannerAd();
            var mode = GameModes.Current;
            if (mode.HasLevels) ads.LogEvent(mode.EventName(ModeEvent.Play, currentLevel)!);
        }
        CallLater(nameof(SetLoading), LaunchFirstDelay);
    }

    /// <summary>Shows the loading panel and loads the mission after 2 s.</summary>
    public void SetLoading()
    {
        Show(loading);
        Ads()?.ShowInterstitialAd();
        CallLater(nameof(WaitToLaod), LaunchSecondDelay);
    }

    /// <summary>Loads the scene after the menu (the mission).</summary>
    public void WaitToLaod()
    {
        Log.Info("its normal Modes");
        loadNormalScene(Scenes.ActiveIndex + 1);
        if (SoundManger.instance.IsAlive()) SoundManger.instance.PlayLetsGosound();
    }

    /// <summary>Loads scene <paramref name="a"/> in place of the menu.</summary>
    public void loadNormalScene(int a) => Scenes.Load(a);

    // ---- team-deathmatch maps ----

    /// <summary>The settings keys of the match maps, in the order of their scenes from <see cref="FirstMatchScene"/>.</summary>
    public static readonly string[] MapKeys = { "RandomTDMMode", "ClassicTDMMode", "DustTDMMode", "UrbanTDMMode", "OldTDMMode" };
    private static readonly string[] MapEvents =
    {
        "TDM_Random_Mode_Started", "TDM_village_Mode_Started", "TDM_Dust_Mode_Started", "TDM_Urban_Mode_Started", "TDM_warehouse_Mode_Started",
    };
    private static readonly int[][] MapHighlights = { new[] { 0 }, new[] { 1 }, new[] { 2, 4 }, new[] { 2 }, new[] { 3 } };

    /// <summary>Build index of the first match map; the maps follow in the order of their keys.</summary>
    public const int FirstMatchScene = 4;

    /// <summary>A map button (0 random, 1 village, 2 Dust, 3 Urban, 4 warehouse): stores the map and loads it after 1 s.</summary>
    public void SelectNewTDMMode(int index)
    {
        // An unknown map would leave the loading screen up with nothing to load.
        if (index < 0 || index >= MapKeys.Length) return;
        if (launching) return;
        for (var k = 0; k < MapKeys.Length; k++) Settings.SetInt(MapKeys[k], k == index ? 1 : 0);
        for (var h = 0; h < TDM_SelectImage.Length; h++) SetShown(TDM_SelectImage[h], Array.IndexOf(MapHighlights[index], h) >= 0);
        LogEvent(MapEvents[index]);
        isTDM = true;
        LoadingPanel();
    }

    /// <summary>Shows the loading panel and loads the chosen map after 1 s.</summary>
    public void LoadingPanel()
    {
        launching = true;
        Show(loading);
        CallLater(nameof(LoadTDM), MapLoadDelay);
    }

    /// <summary>Loads the map whose key is set, in place of the menu.</summary>
    public void LoadTDM()
    {
        for (var k = 0; k < MapKeys.Length; k++)
        {
            if (Settings.GetInt(MapKeys[k], 0) != 1) continue;
            Scenes.Load(FirstMatchScene + k);
            return;
        }
        // No map chosen: take the loading screen down again rather than leave the player stuck behind it.
        Hide(loading);
        launching = false;
    }

    // ---- fake loading ----

    /// <summary>The loading screen for 3 s with the rectangle banner, which it hides again.</summary>
    public void showFakeLoading()
    {
        Show(fakeLoadingPanel);
        Ads()?.ShowRectBannerAd();
        StartSequence(HideFakeLoading());
    }

    /// <summary>The loading screen for 3 s with the rectangle banner.</summary>
    public void showFakeLoadingWithRect()
    {
        Show(fakeLoadingPanel);
        Ads()?.ShowRectBannerAd();
        StartSequence(HideFakeLoadingWithRect());
    }

    private IEnumerator HideFakeLoading()
    {
        yield return new WaitSeconds(2.5f);
        Ads()?.HideRectBannerAd();
        yield return new WaitSeconds(0.5f);
        Hide(fakeLoadingPanel);
    }

    private IEnumerator HideFakeLoadingWithRect()
    {
        yield return new WaitSeconds(2.5f);
        yield return new WaitSeconds(0.5f);
        Hide(fakeLoadingPanel);
    }
}
