using Engine.Audio;
using Engine.Core;
using Engine.Device;
using Engine.Storage;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// Manager of the menu scene. On its first frame it prepares the stored state (stock floors, missing level
/// keys, loaner guns cleared), opens the home panel or, after a mission or match, the mode selection, and
/// runs the menu-open step (privacy panel the first time ever, else the daily-reward check). It owns the
/// home buttons, the two-second message box and the currency and stock displays.
/// </summary>
public partial class MainMenu : Singleton<MainMenu>
{
    // ---- statics: they outlive the scene, so the next menu start's floors use the values last shown ----

    /// <summary>The menu of the loaded menu scene.</summary>
    public static MainMenu? Instance;
    /// <summary>Team-deathmatch medkits as last shown or changed.</summary>
    public static int NumberOfTDMMedkits = 1;
    /// <summary>Grenades as last shown.</summary>
    public static int NumberOfGrenade = 1;
    /// <summary>Gun fragments as last shown.</summary>
    public static int gunFragmentCounter = 2;
    /// <summary>Glory coins as last shown.</summary>
    public static int gloryCoinsCounter = 380;
    /// <summary>Set once a team-deathmatch map is chosen; never cleared.</summary>
    public static bool isTDM;
    /// <summary>Index of the crate button last pressed (0 to 4).</summary>
    public static int currentCrate;
    /// <summary>Which crate is being opened.</summary>
    public static bool woodenCrate, ironCrate, platinumCrate, isTDMBanner;

    // ---- panels ----
    public SceneObject? MainPanel, ModeSelectionPanel, SettingsPanel, RateusPanel, QuitePanel, GunSelectionPanel, StorePanel;
    public SceneObject? showPlayerProfilePanel, showSpinnerPanel, showLotteryPanel, privacyPolicyPanel;
    public SceneObject? MessgeBox;
    public Text? messegeText;
    public SceneObject? fakeLoadingPanel, loading;

    // ---- home-screen dressing ----
    public SceneObject? Livecame, playerObj, allGunsobj, particleEffects, liveEnvObj;
    public SceneObject? rewarededbtnonff, rewarededpanelcheck, woodenCrateSettup;
    public Image? AdLoading;

    // ---- displays ----
    public Text[] coins_txt = Array.Empty<Text>();
    public Text[] GunFragmentText = Array.Empty<Text>();
    public Text[] GloryCoinsText = Array.Empty<Text>();
    public Text? TDMHealthText, GrenadeText;
    public Text? headShotsTxt, bestScoreTxt, enemyKilledTxt;

    // ---- daily rewards ----
    public Quintarra.DailyRewards? dailyRewards;

    // ---- crates ----
    public Button? woodenCrateButton, ironCrateButton, platinumCrateButton;
    /// <summary>[0] iron, [1] platinum, [2] team-deathmatch banner: the not-enough-glory-coins notices.</summary>
    public SceneObject[] CratesMessageBox = Array.Empty<SceneObject>();
    /// <summary>Panels of each crate, indexed by <see cref="currentCrate"/>.</summary>
    public List<OpenCratesPanel> openCratesPanel = new();
    public SceneObject? WoodenCrateSound, ironCrateSound;
    public AudioSource? menuBGMusic;

    /// <summary>The spin wheel's spin button.</summary>
    public Button? spinButton;

    /// <summary>Rewarded-coin requests made in the current cycle.</summary>
    public int counter;

    /// <summary>Test switches, both off in normal play.</summary>
    public bool unlockAllLevels, IsunlockAlllevel;

    // ---- link addresses (configuration) ----
    public string MoreGamesAddress = "https://example.com/developer";
    public string KrelvinAddress = "https://example.com/krelvin";
    public string MorvastAddress = "https://example.com/morvast";

    public const string UnlockClassicFirst = "unlcok all level in classic mode";
    public const string ModeComingSoon = "This Mode is coming soon";

    private const float MessageSeconds = 2f;

    protected override void OnCreate()
    {
        Instance = this;
        Hide(WoodenCrateSound);
        Hide(ironCrateSound);
    }

    /// <summary>Seconds the notice about damaged or unreadable saved settings stays up.</summary>
    public const float SettingsNoticeSeconds = 6f;

    protected override void OnStart()
    {
        StartSteps();
        MenuOpenStep();
        // Settings lost or dropped while loading are told to the player once, at the first menu of the run.
        if (Settings.TakeNotice() is string notice) ShowMessage(notice, SettingsNoticeSeconds);
    }

    // ---------------------------------------------------------------------------------------------
    // Start steps
    // ---------------------------------------------------------------------------------------------

    private void StartSteps()
    {
        Hide(woodenCrateSettup);

        // Floors come from the statics: a stock used up during this run stays empty until the next launch.
        Floor("TDMmedkit", NumberOfTDMMedkits);
        Floor("gernade", NumberOfGrenade);
        Floor("GunFragments", gunFragmentCounter);
        Floor("GloryCoins", gloryCoinsCounter);

        if (unlockAllLevels)
        {
            Settings.SetInt(Globales.Classic_Base_Mode_UnlockedLevel, 21);
            Settings.SetInt(Globales.Classic_Dust_Mode_UnlockedLevel, 24);
            Settings.SetInt(Globales.Sniper_Base_Mode_UnlockedLevel, 24);
            Settings.SetInt(Globales.Sniper_Dust_Mode_UnlockedLevel, 19);
            Settings.SetInt(Globales.Classic_Urban_Mode_UnlockedLevel, 24);
            Settings.SetInt(Globales.Sniper_Urban_Mode_UnlockedLevel, 19);
        }

        if (CameFromMission()) OpenModeSelectionAfterMission();
        else Show(MainPanel);

        if (CameFromMatch()) ShowModeselection();

        Clock.TimeScale = 1f;
        Clock.TargetFrameRate = 30;
        Device.NeverSleep = true;

        StartLevelLists();

        if (rewarededbtnonff.IsAlive()) rewarededbtnonff.SetActive(Device.SystemMemoryMB > 1200);

        foreach (var key in new[]
        {
            Globales.Classic_Base_Mode_UnlockedLevel, Globales.Sniper_Base_Mode_UnlockedLevel,
            Globales.Classic_Dust_Mode_UnlockedLevel, Globales.Sniper_Dust_Mode_UnlockedLevel,
            Globales.Classic_Urban_Mode_UnlockedLevel, Globales.Sniper_Urban_Mode_UnlockedLevel,
        })
        {
            if (!Settings.HasKey(key)) Settings.SetInt(key, 0);
        }

        if (IsunlockAlllevel) UnlockEveryModeLevel();

        counter = Settings.GetInt("count", 0);

        Clock.TimeScale = 1f;
        Hide(QuitePanel);
        Hide(GunSelectionPanel);

        SetText(headShotsTxt, Settings.GetInt("headshots", 0).ToString());
        SetText(bestScoreTxt, Settings.GetInt("bestscore", 0).ToString());
        SetText(enemyKilledTxt, Settings.GetInt("score", 0).ToString());

        if (!(rewarededpanelcheck.IsAlive() && rewarededpanelcheck.ActiveInHierarchy)) Show(Livecame);
        Hide(allGunsobj);

        update_level_locked_status();
        ShowGunFragment();
        ShowGloryCoins();
        showHelath();
        showGrenade();

        // The loaner guns of the last spin or lottery were for one mission only.
        SpinManager.shotGun = SpinManager.machineGun = SpinManager.AK_47_Premium = SpinManager.MG_42 = SpinManager.deadShot = false;
        LotterySystemManager.isKAC = LotterySystemManager.isShortMag = LotterySystemManager.isMP_5 = LotterySystemManager.isICR = false;
    }

    private static void Floor(string key, int value)
    {
        if (Settings.GetInt(key, 0) < 1) Settings.SetInt(key, value);
    }

    /// <summary>The player came back from a mission (Home).</summary>
    private static bool CameFromMission() => GameManger.isHome;

    /// <summary>The player came back from a match.</summary>
    private static bool CameFromMatch() => TdmGameManager.isModeSelect;

    // ---------------------------------------------------------------------------------------------
    // Menu-open step
    // ---------------------------------------------------------------------------------------------

    private void MenuOpenStep()
    {
        var ads = Ads();
        ads?.ShowInterstitialAd_Splash();
        if (Settings.GetInt("PrivacyPolicyShown", 0) == 0)
        {
            Settings.SetInt("PrivacyPolicyShown", 1);
            Show(privacyPolicyPanel);
            LogEvent("privacy_policy_shown");
            ads?.ShowRectBannerAd();
            return;
        }
        DailyRewardCheck();
        StartBanner(ads);
    }

    private void DailyRewardCheck()
    {
        // With no remote configuration, one not ready yet (the read warns), or no calendar in the scene, the
        // switch reads as off and the step goes on.
        var remote = NimbusManager.Main;
        if (remote.IsAlive() && remote.TryGetBool("show_daily_reward", out var showDailyReward) && showDailyReward && dailyRewards.IsAlive())
        {
            dailyRewards.InitializeTimer();
            dailyRewards.dailyRewardsInterface?.Intit();
        }
        var window = dailyRewards.IsAlive() ? dailyRewards.dailyRewardsInterface?.canvas : null;
        if (window.IsAlive() && window.ActiveInHierarchy) LogEvent("dialy_reward_open");
        else Call_MainMenu_Ads();
    }

    /// <summary>Closes the privacy panel after "accept".</summary>
    public void PrivacyAccept() => ClosePrivacy("privacy_policy_accept");

    /// <summary>Closes the privacy panel after "cancel"; no answer is stored.</summary>
    public void PrivacyCancel() => ClosePrivacy("privacy_policy_cancel");

    private void ClosePrivacy(string eventName)
    {
        Hide(privacyPolicyPanel);
        LogEvent(eventName);
        DailyRewardCheck();
        var ads = Ads();
        ads?.HideRectBannerAd();
        StartBanner(ads);
    }

    // The bottom banner is a step sequence of the ad manager, run there so it outlives this scene.
    private static void StartBanner(AdsManager? ads)
    {
        if (ads is not null) ads.StartSequence(ads.ShowBanner());
    }

    /// <summary>Logs "home_screen_appear" when the ad manager exists.</summary>
    public void Call_MainMenu_Ads() => LogEvent("home_screen_appear");

    // ---------------------------------------------------------------------------------------------
    // Message box and displays
    // ---------------------------------------------------------------------------------------------

    /// <summary>Shows <paramref name="message"/> in the message box for two seconds.</summary>
    public void ShowMessage(string message) => ShowMessage(message, MessageSeconds);

    /// <summary>Shows <paramref name="message"/> in the message box for <paramref name="seconds"/>.</summary>
    public void ShowMessage(string message, float seconds)
    {
        SetText(messegeText, message);
        Show(MessgeBox);
        // Each message schedules its own hide, so a newer one goes with the older one's hide.
        CallLater(nameof(hideMessage), seconds);
    }

    /// <summary>Hides the message box.</summary>
    public void hideMessage() => Hide(MessgeBox);

    /// <summary>Every coin text shows "cash".</summary>
    public void ShowCoins()
    {
        var cash = CashManager.Balance(CashManager.CashKey).ToString();
        foreach (var t in coins_txt) SetText(t, cash);
    }

    /// <summary>Reloads the gun-fragment counter and its texts (at least two digits).</summary>
    public void ShowGunFragment()
    {
        gunFragmentCounter = CashManager.Balance(CashManager.FragmentsKey);
        foreach (var t in GunFragmentText) SetText(t, TwoDigits(gunFragmentCounter));
    }

    /// <summary>Reloads the glory-coin counter and its texts (at least two digits).</summary>
    public void ShowGloryCoins()
    {
        gloryCoinsCounter = CashManager.Balance(CashManager.GloryCoinsKey);
        foreach (var t in GloryCoinsText) SetText(t, TwoDigits(gloryCoinsCounter));
    }

    /// <summary>Reloads the team-deathmatch medkit count and its text.</summary>
    public void showHelath()
    {
        NumberOfTDMMedkits = Settings.GetInt("TDMmedkit", 0);
        SetText(TDMHealthText, TwoDigits(NumberOfTDMMedkits));
    }

    /// <summary>Reloads the grenade count and its text.</summary>
    public void showGrenade()
    {
        NumberOfGrenade = Settings.GetInt("gernade", 0);
        SetText(GrenadeText, TwoDigits(NumberOfGrenade));
    }

    /// <summary>A count with at least two digits ("05", "380").</summary>
    public static string TwoDigits(int n) => n.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    // ---------------------------------------------------------------------------------------------
    // Home-panel handlers
    // ---------------------------------------------------------------------------------------------

    public void showSettignsPanel()
    {
        Click();
        Show(SettingsPanel);
        Hide(Livecame);
        Hide(MainPanel);
        LogEvent("setting_btn_clk");
        var ads = Ads();
        ads?.ShowInterstitialAd();
        ads?.ShowRectBannerAd();
    }

    public void hideSettingsPanel()
    {
        Click();
        Hide(SettingsPanel);
        Show(Livecame);
        Show(MainPanel);
        var ads = Ads();
        ads?.HideRectBannerAd();
        StartBanner(ads);
    }

    public void showRateusPanel()
    {
        Click();
        Show(RateusPanel);
        var rate = SceneObject.FindFirst<Rate>();
        if (rate.IsAlive()) rate.Ratebtn();
        LogEvent("rateus_btn_clk");
    }

    public void hideRateusPanel()
    {
        Click();
        Hide(RateusPanel);
    }

    public void Quit()
    {
        Hide(playerObj);
        Click();
        Show(QuitePanel);
        Hide(MainPanel);
        Hide(Livecame);
        var ads = Ads();
        if (ads is null) return;
        ads.ShowInterstitialAd();
        ads.ShowRectBannerAd();
        ads.LogEvent("quit_btn_clk");
    }

    public void Yes()
    {
        Click();
        AppInfo.Quit();
    }

    public void No()
    {
        Show(playerObj);
        Click();
        Hide(QuitePanel);
        Show(MainPanel);
        Show(Livecame);
        var ads = Ads();
        if (ads is null) return;
        ads.HideRectBannerAd();
        ads.LoadNextBannerAd();
        ads.LogEvent("quit_btn_no_clk");
    }

    public void ShowPlayerProfile()
    {
        Show(showPlayerProfilePanel);
        Hide(MainPanel);
        Settings.SetInt("Flags", 0);
        Settings.SetInt("Faces", 1);
        Click();
        LogEvent("player_profile_clk");
    }

    public void ExitPlayerProfile()
    {
        Hide(showPlayerProfilePanel);
        Show(MainPanel);
    }

    /// <summary>The shared back button of the profile, spin-wheel and lottery panels.</summary>
    public void HidePlayerProfilePanel()
    {
        // A running spin or draw keeps its page until its prize is taken.
        if (SpinManager.instance.IsAlive() && SpinManager.instance.Busy && IsShown(showSpinnerPanel)) return;
        if (LotterySystemManager.instance.IsAlive() && LotterySystemManager.instance.Busy && IsShown(showLotteryPanel)) return;
        if (IsShown(showPlayerProfilePanel))
        {
            Hide(showPlayerProfilePanel);
            if (PlayerProfile.instance.IsAlive()) PlayerProfile.instance.setPlayerName();
        }
        else if (IsShown(showSpinnerPanel)) Hide(showSpinnerPanel);
        else if (IsShown(showLotteryPanel)) Hide(showLotteryPanel);
        Show(MainPanel);
        Click();
    }

    public void ShowSpinner()
    {
        Show(showSpinnerPanel);
        Hide(MainPanel);
        Settings.SetInt("IsSpinner", 1);
        Settings.SetInt("isLottery", 0);
        Click();
        var ads = Ads();
        if (ads is not null)
        {
            ads.ShowInterstitialAd();
            ads.LogEvent("Spinner_Selected");
        }
        // A spin costs 1000 coins.
        if (spinButton.IsAlive()) spinButton.Interactable = CashManager.Balance(CashManager.CashKey) >= SpinManager.Stake;
        Click();
    }

    public void ShowLottery()
    {
        Show(showLotteryPanel);
        Hide(MainPanel);
        Settings.SetInt("isLottery", 1);
        Settings.SetInt("IsSpinner", 0);
        Click();
        var ads = Ads();
        if (ads is not null)
        {
            ads.ShowInterstitialAd();
            ads.LogEvent("lottery_btn_clk");
            ads.LogEvent("lottery_screen_appear");
        }
        var lottery = LotterySystemManager.instance;
        if (lottery.IsAlive() && lottery.sliderLottery.IsAlive())
            lottery.sliderLottery.Interactable = CashManager.Balance(CashManager.CashKey) >= LotterySystemManager.Stake;
    }

    public void ShowGunSelection() => ShowExGuns();

    public void ShowExGuns()
    {
        HideExoticGuns();
        Hide(Livecame);
        Show(allGunsobj);
        Click();
        LogEvent("loudout_btn_clk");
        LogEvent("loadout_screen_appear");
    }

    /// <summary>The first half of opening the weapon store: the store shown over the home screen.</summary>
    public void HideExoticGuns()
    {
        Show(GunSelectionPanel);
        Hide(MainPanel);
        Hide(particleEffects);
        Hide(liveEnvObj);
        Click();
        LogEvent("user_is_in_weapon_store");
    }

    public void hideGunSelectionPanel()
    {
        Click();
        Hide(GunSelectionPanel);
        Hide(allGunsobj);
        Show(MainPanel);
        Show(particleEffects);
        Show(liveEnvObj);
        Show(Livecame);
        LogEvent("loadout_back_btn_clk");
    }

    public void showStorePanel()
    {
        Hide(playerObj);
        Click();
        Show(StorePanel);
        Hide(allGunsobj);
        var ads = Ads();
        ads?.ShowInterstitialAd();
        ads?.HideRectBannerAd();
        Click();
    }

    public void hideStorePanel()
    {
        Show(playerObj);
        Click();
        Hide(StorePanel);
        var ads = Ads();
        if (ads is not null)
        {
            ads.HideRectBannerAd();
            ads.LogEvent("shop_back_btn_clk");
        }
        Show(allGunsobj);
        Click();
    }

    /// <summary>Opens the makers' page in the system browser.</summary>
    public void MoreButton()
    {
        Click();
        AppInfo.OpenUrl(MoreGamesAddress);
    }

    public void Krelvin()
    {
        Click();
        AppInfo.OpenUrl(KrelvinAddress);
    }

    public void Morvast()
    {
        Click();
        AppInfo.OpenUrl(MorvastAddress);
    }

    /// <summary>Logs the event <paramref name="message"/> when the ad manager exists.</summary>
    public void LogEvent(string message) => Ads()?.LogEvent(message);

    /// <summary>The click sound only.</summary>
    public void PlayButton() => Click();

    /// <summary>Sets the opacity of the ad-loading image to <paramref name="a"/>, keeping its colour.</summary>
    public void LoadingAD(int a)
    {
        if (AdLoading.IsAlive()) AdLoading.Color = AdLoading.Color.WithAlpha(a);
    }

    public void Bannerthroughrewared() => Show(Livecame);

    /// <summary>The answer of a mode that cannot be played yet.</summary>
    public void ModeSelectionMessage()
    {
        if (Settings.GetInt(Globales.Classic_Base_Mode_UnlockedLevel, 0) < btn_Obj.Length - 1) ShowMessage(UnlockClassicFirst);
        else ShowMessage(ModeComingSoon);
    }

    public void Unlocl_all_levels()
    {
        IsunlockAlllevel = true;
        Settings.SetInt(Globales.Classic_Base_Mode_UnlockedLevel, btn_Obj.Length);
        update_level_locked_status();
        Exit_UnlockAllLevelPanel_adver();
    }

    public void Exit_UnlockAllLevelPanel_adver()
    {
        Click();
        Show(GunSelectionPanel);
        Hide(MainPanel);
    }

    /// <summary>
    /// The +200 coins button: counts the press in "count" (whether or not the video is then earned) and asks
    /// for a rewarded video of code 3. The menu holds no wait timer, so the count sets no limit.
    /// </summary>
    public void WatchVideoToEarn200()
    {
        counter++;
        Settings.SetInt("count", counter);
        Click();
        var ads = Ads();
        if (ads is null) return;
        ads.Option = 3;
        ads.ShowRewardedVideoAd();
    }

    /// <summary>Reward of code 3: 200 coins.</summary>
    public void EarnedCoins()
    {
        if (CashManager.Instance.IsAlive()) CashManager.Instance!.CashDebit(200);
        Ads()?.HideRectBannerAd();
        update_level_locked_status();
    }

    /// <summary>Scales the chosen mode button up to 1.06 with a bounce.</summary>
    public void ScalUp(SceneObject? _go)
    {
        if (!_go.IsAlive()) return;
        _go.Transform.KillTweens();
        _go.Transform.ScaleTo(1.06f, 0.6f).SetEase(Ease.OutBounce);
    }

    /// <summary>Scales a mode button back to 1.</summary>
    public void ScalDown(SceneObject? _go)
    {
        if (!_go.IsAlive()) return;
        _go.Transform.KillTweens();
        _go.Transform.ScaleTo(1f, 1f);
    }

    // ---------------------------------------------------------------------------------------------
    // Helpers
    // ---------------------------------------------------------------------------------------------

    /// <summary>The ad manager, or null when the scene holds none (its calls are then skipped).</summary>
    private static AdsManager? Ads() => Singleton<AdsManager>.GetInstance();

    private static void Click()
    {
        if (SoundManger.instance.IsAlive()) SoundManger.instance.OnButtonClickSound();
    }

    private static void ModeSelectionClick()
    {
        if (SoundManger.instance.IsAlive()) SoundManger.instance.ModeSelectionClick();
    }

    private static void NotBuiltYet(string what) => Log.Info($"MainMenu: the {what} is not built yet");

    private static void Show(SceneObject? o)
    {
        if (o.IsAlive()) o.SetActive(true);
    }

    private static void Hide(SceneObject? o)
    {
        if (o.IsAlive()) o.SetActive(false);
    }

    private static bool IsShown(SceneObject? o) => o.IsAlive() && o.ActiveSelf;

    private static void SetText(Text? t, string value)
    {
        if (t.IsAlive()) t.Content = value;
    }
}
