using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Device;
using Engine.Storage;
using Engine.Tweening;
using Engine.UI;

// The result panels: the gun-gift progress of modes 0 to 2, the completed objectives and stars of the
// other modes, the level-complete panel that pays the coins, and the double and free-coin rewards.
public partial class GameManger
{
    /// <summary>Coins of one free-coin reward.</summary>
    public const int FreeCoinsReward = 200;

    /// <summary>Coins each kill pays at once in the endless mode.</summary>
    public const int EndlessKillCoins = 10;

    // ---- Coins
    public int totalCoins;
    public int freeRewardCounter;
    public Text? enmeis_kill_coins_txt, headshot_cions_txt, levelBonus;
    public Text? Failedenmeis_kill_coins_txt, Failedheadshot_cions_txt, FailedlevelBonus;
    public Text? total_coins_txt;
    /// <summary>The failed panel's own total; the total also goes to <see cref="total_coins_txt"/>.</summary>
    public Text? Failedtotal_coins_txt;
    public SceneObject? buttonGivefreecoins;

    // ---- Gun progress
    public List<GunProgressManager> GunStatus = new();
    public float[] target = Array.Empty<float>();
    public Slider? gunsProgressBar;
    public float value;
    public int progress;
    public int gunIndex;
    public int targetLevel;
    public int remainingLevels;
    public float SliderStartValue;
    public Text? gunProgressLvlNo, gunName, gunTargetText, progressFillText, needMoreLevelsText;
    public SceneObject? gunsProgressPanel, rewardBox, rewardPanel, _completeMissionObjectivepanel;

    // ---- Stars
    public SceneObject?[] stars = Array.Empty<SceneObject?>();

    private bool resultPaid;
    private bool completePanelShown;
    private bool continuePressed;
    private bool claimPressed;
    private bool doubled;
    private StepSequence? totalCount;

    // The panel shows the total times the multiplier only once the double reward has been paid.
    private int ShownMultiplier => doubled ? _doubleRewardCounter : 1;

    /// <summary>Index into <see cref="target"/> of the next gift, or past its end once every gift is given.</summary>
    public int GiftIndex => Math.Max(0, Settings.GetInt("CurrentGunIndexTOGift", 0));

    /// <summary>Every gift of the table has been given.</summary>
    public bool AllGiftsGiven => GiftIndex >= target.Length;

    private int GiftTarget => AllGiftsGiven ? int.MaxValue : Math.Max(1, (int)MathF.Round(target[GiftIndex]));

    private void LoadGunProgress()
    {
        value = Settings.GetFloat("SliderProgress", 0f);
        progress = Settings.GetInt("ProgressValue", 0);
        gunIndex = Settings.GetInt("changeIndex", 0);
        if (gunsProgressBar.IsAlive()) gunsProgressBar.SetValueWithoutNotify(Settings.GetFloat("TargetValue", 0f));
        remainingLevels = Settings.GetInt("RemainLevels", 0);
        progressFillText?.SetText(progress.ToString());
    }

    /// <summary>Fills the gun-gift panel from the row of the gun now being earned.</summary>
    public void GunProgressStatus()
    {
        gunProgressLvlNo?.SetText((levelNum + 1).ToString());
        // A stored index past the table would break every later mission; show the last row instead.
        var row = GunStatus.Count == 0 ? null : GunStatus[Math.Clamp(gunIndex, 0, GunStatus.Count - 1)];
        foreach (var other in GunStatus)
            if (!ReferenceEquals(other, row) && other.gunSprite.IsAlive()) other.gunSprite.Owner.SetActive(false);
        if (row is not null)
        {
            gunName?.SetText(row.gunName);
            gunTargetText?.SetText(row.gunProgressTarget.ToString());
            if (row.gunSprite.IsAlive()) row.gunSprite.Owner.SetActive(true);
            targetLevel = row.gunProgressTarget;
        }
        needMoreLevelsText?.SetText(targetLevel.ToString());
        // With the table finished there is nothing left to earn, so the bar goes.
        if (AllGiftsGiven && gunsProgressBar.IsAlive()) Hide(gunsProgressBar.Owner);
    }

    /// <summary>Shows the gun-progress panel and moves it on by this won level.</summary>
    public void ActivateGunsProgress()
    {
        Show(gunsProgressPanel);
        CallLater(nameof(ChangeProgressValue), 0.1f);
        CallLater(nameof(CheckGunsProgress), 0.7f);
    }

    /// <summary>Counts the won level towards the current gift.</summary>
    public void ChangeProgressValue()
    {
        if (AllGiftsGiven) return;
        progress += 1;
        targetLevel = targetLevel - remainingLevels - 1;
        remainingLevels += 1;
        progressFillText?.SetText(progress.ToString());
        needMoreLevelsText?.SetText(Math.Max(0, targetLevel).ToString());
        Settings.SetInt("ProgressValue", progress);
        Settings.SetInt("RemainLevels", remainingLevels);
    }

    /// <summary>Moves the bar to the share of the current gift now earned.</summary>
    public void CheckGunsProgress()
    {
        if (AllGiftsGiven) return;
        SliderStartValue = Settings.GetFloat("SliderProgress", 0f);
        // Derived from the whole-level count, so the bar ends exactly full on the gift's level.
        value = MathF.Min(1f, (float)progress / GiftTarget);
        Settings.SetFloat("SliderProgress", value);
        Fillbar(value);
    }

    /// <summary>Moves the bar to <paramref name="targetValue"/> over 1 s and remembers where it went.</summary>
    public void Fillbar(float targetValue)
    {
        if (gunsProgressBar.IsAlive())
        {
            var bar = gunsProgressBar;
            Tween.To(() => bar.Value, v => bar.Value = v, targetValue, 1f).SetTarget(bar);
        }
        Settings.SetFloat("TargetValue", targetValue);
    }

    /// <summary>Completed objectives and stars, the sub-panel of modes 3 to 5 and 7.</summary>
    public void ActivateMissionCompleteObjectives() => ShowCompletedMissionObjectivePanel();

    /// <summary>Shows the completed objectives with their stars.</summary>
    public void ShowCompletedMissionObjectivePanel()
    {
        var objectives = LevelObjectiveManager.Instance;
        if (objectives.IsAlive())
        {
            EvaluateObjectives();
            StartSequence(StarAnim(objectives.StarsCount()));
            objectives.ShowCompletedMissionObjectives();
        }
        else
        {
            // Without an objectives manager the kill-all objective is all there is, and it has been met.
            StartSequence(StarAnim(100f));
        }
        Show(_completeMissionObjectivepanel);
        var sm = SoundManger.instance;
        if (sm.IsAlive()) sm.PlayLevelCompleteBackground();
        Hide(gunsProgressPanel);
        AdsProtocol();
    }

    /// <summary>Evaluates the won level's optional objectives once and stores its kill-all flag.</summary>
    public void EvaluateObjectives()
    {
        var objectives = LevelObjectiveManager.Instance;
        if (!objectives.IsAlive()) return;
        objectives.CheckObjectives();
        objectives.KillAllEnemeiesObjective();
    }

    /// <summary>The continue button of both sub-panels: on to the gift when one is due, else to the result.</summary>
    public void HideCompleteMissionObjectivePanel()
    {
        // A second press would pay twice and move the gift on twice.
        if (continuePressed) return;
        continuePressed = true;
        var ads = AdsManager.GetInstance();
        if (ads.IsAlive()) ads.HideRectBannerAd();
        // A press before the bar has moved still counts this level.
        foreach (var step in new[] { nameof(ChangeProgressValue), nameof(CheckGunsProgress) })
        {
            if (!IsCallPending(step)) continue;
            CancelCall(step);
            if (step == nameof(ChangeProgressValue)) ChangeProgressValue(); else CheckGunsProgress();
        }

        // Decided on the stored level count, not on summed fractions that can fall short of 1.
        if (Info.IsClassic && !AllGiftsGiven && Settings.GetInt("ProgressValue", 0) >= GiftTarget)
        {
            CheckUnlockingGuns();
            Settings.SetInt("CurrentGunIndexTOGift", GiftIndex + 1);
            Settings.SetInt("ProgressValue", 0);
            Reset();
            return;
        }
        Hide(objectivepanel);
        Hide(gunsProgressPanel);
        Hide(_completeMissionObjectivepanel);
        Show(adsloading);
        CallLater(nameof(ActiveatelevelCompletePanel), 0.5f);
    }

    /// <summary>Gives the first weapon from 0 to 9 not yet owned, equips it and opens the reward box.</summary>
    public void CheckUnlockingGuns()
    {
        if (!Info.IsClassic) return;
        for (var w = 0; w <= 9; w++)
        {
            if (Settings.GetString("weapon" + w, "") == "unlocked") continue;
            var row = w - 2;
            if (row >= 0 && row < GunStatus.Count) Show(GunStatus[row].gunObjects);
            Settings.SetString("weapon" + w, "unlocked");
            Settings.SetInt("equipedWeapon", w);
            break;
        }
        RewardBoxSettup();
        Settings.SetInt("IsSpinner", 0);
        Settings.SetInt("isLottery", 0);
        var ads = AdsManager.GetInstance();
        if (ads.IsAlive()) ads.HideRectBannerAd();
    }

    /// <summary>Opens the reward box; the claim panel follows after 7 s of real time.</summary>
    public void RewardBoxSettup()
    {
        StartSequence(ClaimButton());
        Show(rewardBox);
        Hide(levelCompleteText);
        Hide(levelCompletePanel);
        Hide(_completeMissionObjectivepanel);
        Hide(gunsProgressPanel);
        var sm = SoundManger.instance;
        if (sm.IsAlive()) sm.StopBgMusic();
    }

    /// <summary>Shows the claim panel after 7 s of real time.</summary>
    public IEnumerator ClaimButton()
    {
        yield return new WaitRealSeconds(7f);
        Show(rewardPanel);
        var sm = SoundManger.instance;
        if (sm.IsAlive()) sm.PlayBgMusic();
    }

    /// <summary>The claim button: the gift is taken and the result panel follows.</summary>
    public void ClaimReward()
    {
        if (claimPressed) return;
        claimPressed = true;
        Hide(rewardPanel);
        Settings.SetInt("changeIndex", Settings.GetInt("changeIndex", 0) + 1);
        Hide(rewardBox);
        Show(levelCompletePanel);
        Hide(objectivepanel);
        Show(adsloading);
        CallLater(nameof(ActiveatelevelCompletePanel), 0.5f);
    }

    /// <summary>Empties the gun-gift bar after a gift.</summary>
    public void Reset()
    {
        Settings.SetFloat("SliderProgress", 0f);
        Settings.SetFloat("TargetValue", 0f);
        Settings.SetInt("RemainLevels", 0);
    }

    /// <summary>The level-complete panel: pays and counts the coins, unlocks the next level and slows the clock.</summary>
    public void ActiveatelevelCompletePanel()
    {
        if (completePanelShown) return;
        completePanelShown = true;
        Log.Info("level complete panel");
        Hide(adsloading);
        PayResult(enmeis_kill_coins_txt, headshot_cions_txt, levelBonus, countUp: true);
        if (Info.HasLevels) UnlockNextLevel();
        Hide(objectivepanel);
        Show(levelCompletePanel);

        var completed = Info.EventName(ModeEvent.Completed, levelNum);
        var ads = AdsManager.GetInstance();
        if (ads.IsAlive())
        {
            if (completed is not null) ads.LogEvent(completed);
            ads.ShowInterstitialAd();
            CallLater(nameof(ShowAdd), 0.05f);
        }
        // The results ask for their own slow-down; a bullet time still on would hold the clock at its speed instead.
        if (fPSPlayerComponent.IsAlive()) fPSPlayerComponent!.SetBulletTime(false);
        Clock.TimeScale = 0.1f;
        AdsProtocol();
    }

    /// <summary>Shows the rectangle banner.</summary>
    public void ShowAdd()
    {
        var ads = AdsManager.GetInstance();
        if (ads.IsAlive()) ads.ShowRectBannerAd();
    }

    // The unlocked level moves on only from the highest level reached, so replaying an old level unlocks nothing.
    private void UnlockNextLevel()
    {
        if (Globales.UnlockedLevelKey(mode) is not { } unlocked || Globales.CurrentLevelKey(mode) is not { } current) return;
        var currentLevel = Settings.GetInt(current, 0);
        if (Settings.GetInt(unlocked, 0) == currentLevel) Settings.SetInt(unlocked, currentLevel + 1);
    }

    /// <summary>Coins of this result: kills, headshots and the level bonus.</summary>
    public int ResultCoins() => oneKillPrice * Enemy_killed + oneheadshotPrice * headShot + levelBonusPrice;

    private void PayResult(Text? kills, Text? headshots, Text? bonus, bool countUp)
    {
        if (resultPaid) return;
        resultPaid = true;
        totalCoins = ResultCoins();
        kills?.SetText(Enemy_killed.ToString());
        headshots?.SetText((oneheadshotPrice * headShot).ToString());
        bonus?.SetText(levelBonusPrice.ToString());
        CashManager.Pay(CashManager.CashKey, totalCoins);
        // The failed panel stops the clock, so a count there would never move: it shows the total at once.
        if (countUp && total_coins_txt is not null) totalCount = StartSequence(CountTo(totalCoins, total_coins_txt, 2f));
        else total_coins_txt?.SetText(totalCoins.ToString());
        if (!countUp) Failedtotal_coins_txt?.SetText(totalCoins.ToString());
    }

    /// <summary>Counts <paramref name="text"/> up to <paramref name="targetCoins"/> from 100 below, over game time.</summary>
    public IEnumerator CountTo(int targetCoins, Text text, float duration)
    {
        var start = targetCoins - 100;
        var elapsed = 0f;
        text.SetText(start.ToString());
        while (elapsed < duration)
        {
            elapsed += Clock.DeltaTime;
            var shown = start + (targetCoins - start) * MathF.Min(elapsed / duration, 1f);
            text.SetText(((int)shown).ToString());
            yield return null;
        }
        text.SetText(targetCoins.ToString());
    }

    /// <summary>Shows up to three stars, 0.78 s apart: one below 50 %, two from 50 %, three at 100 %.</summary>
    public IEnumerator StarAnim(float starspercent)
    {
        i = starspercent >= 100f ? 2 : starspercent >= 50f ? 1 : 0;
        for (var n = 0; n < stars.Length; n++)
        {
            if (n <= i)
            {
                yield return new WaitSeconds(0.78f);
                Show(stars[n]);
            }
            else
            {
                Hide(stars[n]);
            }
        }
    }

    /// <summary>Starts the star sequence.</summary>
    public void GiveStars(float starspercent) => StartSequence(StarAnim(starspercent));

    /// <summary>The double-reward button: asks the ad layer for a rewarded video with reward code 2.</summary>
    public void WathcVideoToDoubleTheRewared() => AskForReward(2);

    /// <summary>The free-coins button: asks the ad layer for a rewarded video with reward code 5.</summary>
    public void WatchVideoForFreeCoins() => AskForReward(5);

    /// <summary>Asks the ad layer for a rewarded video paying reward <paramref name="code"/>; without an ad layer it logs that and pays nothing.</summary>
    internal static void AskForReward(int code)
    {
        var ads = AdsManager.GetInstance();
        if (!ads.IsAlive())
        {
            Log.Info($"reward {code} needs the ad layer; none is present");
            return;
        }
        ads.Option = code;
        ads.ShowRewardedVideoAd();
    }

    /// <summary>Reward 2: the result is paid a second time.</summary>
    public void DoubleReward()
    {
        if (doubled) return;
        doubled = true;
        // A running count would write over the new total.
        StopSequence(totalCount);
        CashManager.Pay(CashManager.CashKey, totalCoins);
        total_coins_txt?.SetText((totalCoins * ShownMultiplier).ToString());
        var buttons = CompleteButtons.GetInstance();
        if (buttons.IsAlive()) buttons.NoThanks();
        else Log.Warning("no button row to swap after the double reward");
    }

    /// <summary>Reward 5: 200 coins more.</summary>
    public void GiveFreeCoins()
    {
        StopSequence(totalCount);
        freeRewardCounter += 1;
        CashManager.Pay(CashManager.CashKey, FreeCoinsReward);
        total_coins_txt?.SetText((totalCoins * ShownMultiplier + FreeCoinsReward * freeRewardCounter).ToString());
    }

    /// <summary>The per-kill coin pop-up, at the killed enemy's place on screen when given.</summary>
    public void ShowKillCoinsRewardTxt(Transform? t)
    {
        if (!killCoinsRewardtxt.IsAlive()) return;
        var popup = killCoinsRewardtxt.Owner;
        var cam = _mainCamera;
        if (t.IsAlive() && cam.IsAlive() && popup.GetComponent<RectTransform>() is { } rect)
        {
            var viewport = cam.WorldToViewportPoint(t.Position);
            rect.AnchoredPosition = new Vector2((viewport.X - 0.5f) * 1280f, (viewport.Y - 0.5f) * 720f);
        }
        // The mode this level was built for, not a second reading of the store with another default.
        if (Info.IsEndless)
        {
            killCoinsRewardtxt.SetText(EndlessKillCoins + "+");
            CashManager.Pay(CashManager.CashKey, EndlessKillCoins);
        }
        else
        {
            killCoinsRewardtxt.SetText("100+");
        }
        popup.SetActive(false);
        if (Device.SystemMemoryMB > 1000)
        {
            popup.SetActive(true);
            CallLater(nameof(HideKillCoinsRewardTxt), 2f);
        }
    }

    /// <summary>Hides the per-kill coin pop-up.</summary>
    public void HideKillCoinsRewardTxt()
    {
        if (killCoinsRewardtxt.IsAlive()) killCoinsRewardtxt.Owner.SetActive(false);
    }
}
