using System.Collections;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Velmora;

/// <summary>
/// Manager of one team-deathmatch match: four against four, the player and three companions (blue) against
/// four enemy bots (red), first side to 40 kills wins. It runs the timed start (match-making screen, cut
/// scene, greyscale countdown), keeps the scores the kill report and the player's death feed, plays the score
/// cues, decides the match once, pays the player's glory coins, runs the end, MVP and results sequences and
/// serves the HUD buttons. All its sequences wait in game-clock seconds, so a pause holds them.
/// </summary>
public partial class TdmGameManager : Behaviour
{
    /// <summary>The live match manager, published on the first frame.</summary>
    public static TdmGameManager? instance;

    /// <summary>Set when the player leaves a match for the menu; the menu then opens on the mode selection. Never cleared.</summary>
    public static bool isModeSelect;

    /// <summary>The glory-coin total of the last match.</summary>
    public static int totalGloryCoins;

    /// <summary>The part of the total that comes from plain kills.</summary>
    public static int gloryCoins;

    /// <summary>The kill feed's count of the kills and deaths it has seen.</summary>
    public static int checkKillCounter;

    /// <summary>The kill feed is in its rolling phase; cleared at each match start.</summary>
    public static bool KillCounter;

    /// <summary>Points the kill total must reach for a side to win.</summary>
    public const int WinningScore = 40;

    // ---- Scene references
    /// <summary>The player's spawn points; the last one is never drawn.</summary>
    public Transform[] tdmPositions = Array.Empty<Transform>();
    public SceneObject? agents, agentsCutScene, tdmCutSceneObj, countDownObj, GamePlayPanel, startGameObj, gameResults;
    /// <summary>The effect shown over a bot the player killed.</summary>
    public SceneObject? vfxEffects;
    public SceneObject? gameCompPanel, lvlCompVic, lvlFailDef, vicImg, defImg;
    /// <summary>The killer badge.</summary>
    public SceneObject? killerBadge;
    public SceneObject? PausePanel, weaponHealthObj, firebutton1, firebutton2, pickupButton, _hudSystem;
    public FPSPlayer? fPSPlayerComponent;
    public SceneObject? FPS_Player, MainPlayer;
    public Toggle? autoFire;
    /// <summary>The match's health slider, written by the player.</summary>
    public Slider? health_bar;
    public SceneObject? AdLoading;
    public Text? TDMMedkitText, showmessesgeTxt;
    public SceneObject? messageBoxobj, _miniMapPanel, ContinueBtn, MissionCompelteTextPanel, killFeedPanel;
    /// <summary>The double-reward button, hidden once the reward is taken.</summary>
    public SceneObject? doubleRewardButton;
    /// <summary>A team-deathmatch match (read by the player's healing).</summary>
    public bool isTdm = true;
    public Text[] playerKillsText = Array.Empty<Text>(), enemyScoreText = Array.Empty<Text>(), playerScoreText = Array.Empty<Text>();
    public Text? totalBTscore, totalRTscore, MVPPlayerDeathsText, MVPPlayerGloryCoins, gamePlayGloryCoinsText;
    /// <summary>The scene's greyscale camera filter, found on the first frame.</summary>
    public SnapshotMode? grayScaleEffect;

    // ---- Match state
    /// <summary>Red bots killed by the player himself.</summary>
    public int OnlyplayerKills;
    /// <summary>Blue team score: every red bot death.</summary>
    public int Player_CompanionTotalkills;
    /// <summary>Red team score: every companion death and every player death.</summary>
    public int enemyScore;
    /// <summary>Deaths of the player.</summary>
    public int playerDeaths;
    /// <summary>Deaths of each blue bot, by its slot.</summary>
    public int[] blue_player_deaths = new int[4];
    /// <summary>Deaths of each red bot, by its slot.</summary>
    public int[] red_player_deaths = new int[4];
    public bool levelCompleted, levelFailed, halfMatch;
    /// <summary>True when the blue team won.</summary>
    public bool status;
    public int _2XCounter, _3XCounter, _5XCounter, totalGloryKills;
    public SoldierOff[] disableSoldier = Array.Empty<SoldierOff>();
    public GunScript[] gunScript = Array.Empty<GunScript>();
    public DisableSoldier[] _dummySoldier = Array.Empty<DisableSoldier>();

    // Glory coins already put in the wallet this match: each payment adds only what the total grew by.
    private int paidGloryCoins;
    private bool doubleRewardTaken;
    // What the pause hid, so Resume puts back only that and never shows the HUD in the middle of the start.
    private bool hudShownBeforePause, crosshairShownBeforePause;
    private float timeScaleBeforePause = 1f;

    /// <summary>True while the pause panel is up.</summary>
    public bool IsPaused => PausePanel.IsAlive() && PausePanel.ActiveSelf;

    protected override void OnStart()
    {
        instance = this;
        KillCounter = false;
        FPSPlayer.spree_2X_Counter = FPSPlayer.spree_3X_Counter = FPSPlayer.spree_5X_Counter = 0;
        Autofire();
        grayScaleEffect = SceneObject.FindFirst<SnapshotMode>(true);
        Hide(weaponHealthObj);
        StartSequence(nameof(TDMStart));
        Settings.SetInt("TDMmedkit", MainMenu.NumberOfTDMMedkits);
        GetInventories();
        Hide(_miniMapPanel);
        Hide(ContinueBtn);
        Hide(MissionCompelteTextPanel);
        Ads()?.HideRectBannerAd();
        LogEvent("TDM_Start");
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnUpdate()
    {
        // The desktop's pause key does what the HUD's pause button does, and closes the panel again.
        if (!Input.GetButtonDown("Pause") || AdOnScreen()) return;
        if (IsPaused) Resume();
        else if (!levelCompleted && !levelFailed) PauseBtn();
    }

    // ---------------------------------------------------------------- start

    /// <summary>The 39-second start: match-making screen, cut scene, greyscale countdown, then the bots.</summary>
    public IEnumerator TDMStart()
    {
        Hide(agents);
        var sound = Sound();
        sound?.StopBgMusic();
        Hide(Crosshair());
        Hide(GamePlayPanel);
        Hide(killFeedPanel);
        sound?.StartMatch();
        Show(startGameObj);
        yield return new WaitSeconds(16f);

        Hide(startGameObj);
        Show(tdmCutSceneObj);
        Show(agentsCutScene);
        disableSoldier = SceneObject.FindAll<SoldierOff>();
        yield return new WaitSeconds(12.5f);

        foreach (var s in disableSoldier)
            if (s.IsAlive()) Destroy(s.Owner);
        var mats = GunMats();
        if (mats is not null) Hide(mats.weaponScope);
        if (agentsCutScene.IsAlive()) Destroy(agentsCutScene);
        Hide(tdmCutSceneObj);
        Sound()?.StopStart();
        yield return new WaitSeconds(0.5f);

        SetGrey(true);
        Show(_miniMapPanel);
        PlayerPositionforTDM();
        Show(countDownObj);
        Sound()?.PlayLetsGosound();
        yield return new WaitSeconds(3f);

        Hide(countDownObj);
        // The gun may be gone (no weapon drawn): the tint is then skipped, not the start.
        GunMats()?.Tint(green: true);
        yield return new WaitSeconds(3f);

        mats = GunMats();
        if (mats is not null)
        {
            mats.Tint(green: false);
            Show(mats.weaponScope);
        }
        SetGrey(false);
        Hide(_miniMapPanel);
        Sound()?.PlayBgMusic();
        Show(MainPlayer);
        Show(GamePlayPanel);
        Show(killFeedPanel);
        Show(Crosshair());
        Show(weaponHealthObj);
        yield return new WaitSeconds(1f);

        Show(agents);
        gunScript = SceneObject.FindAll<GunScript>();
        foreach (var g in gunScript) g.Enabled = false;
        yield return new WaitSeconds(2f);

        foreach (var g in gunScript)
            if (g.IsAlive()) g.Enabled = true;
        yield return new WaitSeconds(1f);

        disableSoldier = Array.Empty<SoldierOff>();
        gunScript = Array.Empty<GunScript>();
    }

    /// <summary>Puts the player at a random spawn point (never the last one) with its facing.</summary>
    public void PlayerPositionforTDM()
    {
        // No spawn points: the player stays where it stands rather than index an empty list.
        if (tdmPositions.Length == 0) return;
        var i = Math.Clamp(Rng.Range(0, tdmPositions.Length - 1), 0, tdmPositions.Length - 1);
        var point = tdmPositions[i];
        if (!point.Owner.IsAlive()) return;
        if (MainPlayer.IsAlive())
        {
            MainPlayer.Transform.Position = point.Position;
            MainPlayer.Transform.Rotation = point.LocalRotation;
            if (MainPlayer.GetComponent<Engine.Physics.RigidBody>() is { } body && body.IsAlive()) body.Velocity = default;
        }
        if (FPS_Player.IsAlive()) FPS_Player.Transform.Rotation = point.LocalRotation;
    }

    // ---------------------------------------------------------------- HUD buttons

    /// <summary>The auto-fire toggle: while on, the fire buttons are hidden and the player fires by himself.</summary>
    public void Autofire()
    {
        var on = autoFire.IsAlive() && autoFire.IsOn;
        SetShown(firebutton1, !on);
        SetShown(firebutton2, !on);
        EndlessModeManager.isAutoFire = on;
    }

    /// <summary>Reads the TDM medkit count from the store and shows it.</summary>
    public void GetInventories()
    {
        MainMenu.NumberOfTDMMedkits = Settings.GetInt("TDMmedkit", 0);
        RefreshInventories();
    }

    /// <summary>Shows the TDM medkit count.</summary>
    public void RefreshInventories()
    {
        if (TDMMedkitText.IsAlive()) TDMMedkitText.Content = MainMenu.NumberOfTDMMedkits.ToString("00");
    }

    /// <summary>Shows <paramref name="_msg"/> in the message box for 1.5 s.</summary>
    public void ShowMessage(string _msg)
    {
        if (showmessesgeTxt.IsAlive()) showmessesgeTxt.Content = _msg;
        Show(messageBoxobj);
        CallLater(nameof(HideMessage), 1.5f);
    }

    /// <summary>Hides the message box.</summary>
    public void HideMessage() => Hide(messageBoxobj);

    /// <summary>Stops the game clock under the pause panel.</summary>
    public void PauseBtn()
    {
        if (IsPaused) return;
        var cross = Crosshair();
        hudShownBeforePause = _hudSystem.IsAlive() && _hudSystem.ActiveSelf;
        crosshairShownBeforePause = cross.IsAlive() && cross.ActiveSelf;
        Hide(_hudSystem);
        Hide(cross);
        timeScaleBeforePause = Clock.TimeScale > 0f ? Clock.TimeScale : 1f;
        Clock.TimeScale = 0f;
        Show(PausePanel);
        var ads = Ads();
        ads?.ShowInterstitialAd();
        ads?.ShowRectBannerAd();
    }

    /// <summary>Closes the pause panel and starts the clock again at the speed it had; nothing while a full-screen ad is up.</summary>
    public void Resume()
    {
        if (!IsPaused || AdOnScreen()) return;
        if (hudShownBeforePause) Show(_hudSystem);
        if (crosshairShownBeforePause) Show(Crosshair());
        Clock.TimeScale = timeScaleBeforePause;
        Hide(PausePanel);
        Ads()?.HideRectBannerAd();
    }

    /// <summary>Leaves the match for the menu, which opens on the mode selection.</summary>
    public void HomeBtn()
    {
        Ads()?.HideRectBannerAd();
        LogEvent("TDM_To_ModeSelection");
        isModeSelect = true;
        Scenes.Load(1);
    }

    /// <summary>Rematch: loads the scene of the stored map.</summary>
    public void ReloadBtn() => IsTDMReloadScene_();

    /// <summary>The rematch (also the reward of code 11): loads the scene of the first map key at 1.</summary>
    public void IsTDMReloadScene_()
    {
        var scene = StoredMapScene();
        if (scene >= 0) Scenes.Load(scene);
        LogEvent("TDM_To_Reload");
    }

    /// <summary>The scene of the first map key that is 1, or -1 when none is.</summary>
    public static int StoredMapScene()
    {
        var keys = MainMenu.MapKeys;
        for (var k = 0; k < keys.Length; k++)
            if (Settings.GetInt(keys[k], 0) == 1) return MainMenu.FirstMatchScene + k;
        return -1;
    }

    /// <summary>Rematch after a rewarded video (reward code 11).</summary>
    public void ReloadWithRewardVideo_Btn()
    {
        var ads = Ads();
        if (ads is not null)
        {
            ads.Option = 11;
            ads.StartSequence(nameof(AdsManager.ShowRewardedAd));
        }
        LogEvent("TDM_Rematch_With_RewardVideo_With_Chellange_RewardVideo_Selected_");
    }

    /// <summary>Double the glory coins after a rewarded video (reward code 15).</summary>
    public void TDMDoubleTheReward()
    {
        var ads = Ads();
        if (ads is not null)
        {
            ads.Option = 15;
            ads.StartSequence(nameof(AdsManager.ShowRewardedAd));
        }
        LogEvent("TDM_2X_Reward_Selected");
    }

    /// <summary>The reward of code 15: the match's glory coins doubled, once per match.</summary>
    public void TDM2XRewardToWatchVideo()
    {
        // One video doubles one match's coins once; a second reward would pay the doubled total again.
        if (doubleRewardTaken) return;
        doubleRewardTaken = true;
        var earned = totalGloryCoins;
        totalGloryCoins *= 2;
        ShowGloryTotal(MVPPlayerGloryCoins);
        BoardGloryText()?.SetText(totalGloryCoins.ToString());
        // The wallet already holds the match's total, so the doubling adds it once more.
        Settings.SetInt("GloryCoins", Settings.GetInt("GloryCoins", 0) + earned);
        paidGloryCoins += earned;
        Hide(doubleRewardButton);
    }

    /// <summary>Sets the ad-loading image's alpha.</summary>
    public void LoadingAD(int a)
    {
        if (AdLoading.IsAlive() && AdLoading.GetComponent<Image>() is { } img) img.Color = img.Color with { A = a };
    }

    // ---------------------------------------------------------------- scores

    /// <summary>Shows every score and then checks whether a side has won.</summary>
    public void UpdateTDMScoreCounter()
    {
        foreach (var t in playerKillsText) if (t.IsAlive()) t.Content = OnlyplayerKills.ToString();
        if (MVPPlayerDeathsText.IsAlive()) MVPPlayerDeathsText.Content = playerDeaths.ToString();
        foreach (var t in enemyScoreText) if (t.IsAlive()) t.Content = enemyScore.ToString();
        foreach (var t in playerScoreText) if (t.IsAlive()) t.Content = Player_CompanionTotalkills.ToString();
        LevelStatusCheck();
    }

    /// <summary>One score cue at most, then the decision once a side reaches 40.</summary>
    public void LevelStatusCheck()
    {
        var sound = Sound();
        if (Player_CompanionTotalkills == 20)
        {
            if (!halfMatch) sound?.HalfMatch();
            halfMatch = true;
        }
        else if (Player_CompanionTotalkills == 10) sound?.BTUnStop();
        else if (enemyScore == 20)
        {
            if (!halfMatch) sound?.HalfMatch();
            halfMatch = true;
        }
        else if (Player_CompanionTotalkills == 35) sound?.BTGonnaWin();

        if (Player_CompanionTotalkills >= WinningScore && !levelFailed && !levelCompleted)
        {
            levelCompleted = true;
            Player_CompanionTotalkills = WinningScore;
            status = true;
            StartSequence(nameof(OnCompletion));
        }
        if (enemyScore >= WinningScore && !levelFailed && !levelCompleted)
        {
            status = false;
            levelFailed = true;
            enemyScore = WinningScore;
            StartSequence(nameof(OnCompletion));
        }
    }

    /// <summary>The player's glory coins: 10 a kill, 20, 30 or 50 for kills at the spree rates; the wallet gets what the total grew by.</summary>
    public void ShowPlayerGloryCoins()
    {
        int a = FPSPlayer.spree_2X_Counter, b = FPSPlayer.spree_3X_Counter, c = FPSPlayer.spree_5X_Counter;
        var k = OnlyplayerKills;
        totalGloryKills = a + b + c;
        _2XCounter = 20 * a;
        _3XCounter = 30 * b;
        _5XCounter = 50 * c;
        gloryCoins = 10 * (k - totalGloryKills);
        totalGloryCoins = GloryCoinsFor(k, a, b, c);
        ShowGloryTotal(MVPPlayerGloryCoins);
        ShowGloryTotal(gamePlayGloryCoinsText);
        BoardGloryText()?.SetText(totalGloryCoins.ToString());
        // Paying the whole running total at every kill would credit the first kills many times over.
        var increase = totalGloryCoins - paidGloryCoins;
        if (increase <= 0) return;
        Settings.SetInt("GloryCoins", Settings.GetInt("GloryCoins", 0) + increase);
        paidGloryCoins = totalGloryCoins;
    }

    /// <summary>Glory coins of <paramref name="kills"/> kills, of which a, b and c were at the double, triple and fivefold rates.</summary>
    public static int GloryCoinsFor(int kills, int a, int b, int c) => 20 * a + 30 * b + 50 * c + 10 * (kills - (a + b + c));

    private void ShowGloryTotal(Text? t)
    {
        if (t.IsAlive()) t.Content = totalGloryCoins.ToString();
    }

    private static Text? BoardGloryText()
    {
        var board = TDMManager.instance;
        return board.IsAlive() ? board.BlueFirstRowGlory : null;
    }

    // ---------------------------------------------------------------- end

    /// <summary>The end: bots and HUD away, coins paid, then the match-complete text and the MVP panel.</summary>
    public IEnumerator OnCompletion()
    {
        Log.Error("OnCompletion : 0");
        Hide(agents);
        ShowPlayerGloryCoins();
        yield return new WaitSeconds(1f);

        Log.Error("OnCompletion : 1");
        Hide(_hudSystem);
        _dummySoldier = SceneObject.FindAll<DisableSoldier>();
        foreach (var d in _dummySoldier) if (d.IsAlive()) Destroy(d.Owner);
        gunScript = SceneObject.FindAll<GunScript>();
        foreach (var g in gunScript) if (g.IsAlive()) Destroy(g.Owner);
        yield return new WaitSeconds(0.5f);

        Log.Error("OnCompletion : 2");
        _dummySoldier = Array.Empty<DisableSoldier>();
        gunScript = Array.Empty<GunScript>();
        yield return new WaitSeconds(1.5f);

        Log.Error("OnCompletion : 3");
        Hide(Crosshair());
        Hide(GamePlayPanel);
        Hide(killFeedPanel);
        Show(MissionCompelteTextPanel);
        yield return new WaitSeconds(5f);

        Log.Error("OnCompletion : 4");
        ResumeGameComplete();
    }

    /// <summary>Starts the MVP panel's sequence.</summary>
    public void ResumeGameComplete() => StartSequence(nameof(ResumeGameCompleteCo));

    /// <summary>The MVP panel: scores and heading, then the continue button.</summary>
    public IEnumerator ResumeGameCompleteCo()
    {
        Log.Error("OnCompletion : 5");
        Show(gameCompPanel);
        yield return new WaitSeconds(1f);

        Log.Error("OnCompletion : 6");
        Hide(MissionCompelteTextPanel);
        Hide(Crosshair());
        if (totalBTscore.IsAlive()) totalBTscore.Content = Player_CompanionTotalkills.ToString();
        if (totalRTscore.IsAlive()) totalRTscore.Content = enemyScore.ToString();
        SetShown(lvlCompVic, status);
        SetShown(lvlFailDef, !status);
        Log.Error("Match Over");
        var board = TDMManager.instance;
        if (board.IsAlive()) board.match_over = true;
        Hide(weaponHealthObj);
        yield return new WaitSeconds(4f);

        Log.Error("OnCompletion : 7");
        Show(ContinueBtn);
        var sound = Sound();
        if (status)
        {
            Log.Error("Blue_Team Win");
            LogEvent("Tdm_Win_Match");
            sound?.OnGameComplete();
        }
        else
        {
            Log.Error("Red_Team Win");
            LogEvent("Tdm_Lose_Match");
            sound?.OnGameFail();
        }
        SetShown(vicImg, status);
        SetShown(defImg, !status);
        Ads()?.ShowInterstitialAd();
        StopAllSequences();
    }

    /// <summary>The MVP panel's continue: the results board.</summary>
    public void MVPContinueBtn()
    {
        Hide(gameCompPanel);
        Show(gameResults);
        var board = TDMManager.instance;
        if (board.IsAlive()) StartSequence(board.Start_TapToPlay_Anim());
    }

    // ---------------------------------------------------------------- helpers

    private void SetGrey(bool on)
    {
        if (grayScaleEffect.IsAlive()) grayScaleEffect.Enabled = on;
    }

    private SceneObject? Crosshair() => fPSPlayerComponent.IsAlive() ? fPSPlayerComponent.crosshairUiObj : null;

    private static WeaponMats? GunMats() => WeaponMats.instance.IsAlive() ? WeaponMats.instance : null;

    private static SoundManger? Sound() => SoundManger.instance.IsAlive() ? SoundManger.instance : null;

    private static AdsManager? Ads()
    {
        var ads = Singleton<AdsManager>.GetInstance();
        return ads.IsAlive() ? ads : null;
    }

    private static void LogEvent(string name) => Ads()?.LogEvent(name);

    private static bool AdOnScreen() => Ads() is { FullScreenOnScreen: true };

    private static void Show(SceneObject? o) => SetShown(o, true);

    private static void Hide(SceneObject? o) => SetShown(o, false);

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (o.IsAlive()) o.SetActive(shown);
    }
}
