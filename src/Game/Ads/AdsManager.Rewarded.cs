using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;
using Engine.Device;
using Platform.Ads;

/// <summary>
/// The rewarded-video slot and the reward codes: a caller writes a code into <see cref="Option"/> and asks for
/// a video; when the player has earned it, <see cref="Reward"/> calls the game method the code names, once.
/// </summary>
public sealed partial class AdsManager
{
    // A load is on its way: a second request must not start another (its completion would show a second,
    // unrequested video and pay again).
    private bool rewardedLoading;
    // The video on screen and whether its reward has been paid: the earned callback may come before or after
    // the close, twice, or from another thread, and pays once per video.
    private FullScreenAd? rewardedOnScreen;
    private FullScreenAd? lastShownVideo;
    private FullScreenAd? rewardPaidFor;
    // The give-up: the earliest pending one wins and cancels the rest. It counts game time, and real time
    // while the clock stands at 0, so a request under a paused game still ends.
    private float giveUpLeft;
    private bool giveUpPending;

    /// <summary>Starts the show sequence <see cref="ShowRewardedAd"/> on the manager.</summary>
    public void ShowRewardedVideoAd() => StartSequence(ShowRewardedAd());

    /// <summary>The show sequence: 2 s behind the overlay, then the video, a load on demand, or a give-up.</summary>
    public IEnumerator ShowRewardedAd()
    {
        if (iConnected) SetLoadingOverlay(true);
        for (var waited = 0f; waited < 2f;)
        {
            yield return null;
            waited += GameOrRealDelta();
        }
        // A second request while the video is on screen has nothing more to show; its code already replaced the first.
        if (rewardedOnScreen is not null) yield break;
        canShowAd = false;
        CanShowRewarded = true;
        if (initializeOnce)
        {
            if (AdwaveRewardedLoaded && iConnected)
            {
                Log.Info("videoad");
                ShowRewarded();
            }
            else if (AdwaveLoaded && iConnected)
            {
                Log.Info("videonotplay");
                RequestRewardedVideoAd();
                ScheduleGiveUp(20f);
            }
            else ScheduleGiveUp(2f);
            yield break;
        }
        AskForConsent();
        ScheduleGiveUp(2f);
    }

    private static float GameOrRealDelta() => Clock.TimeScale == 0f ? Clock.UnscaledDeltaTime : Clock.DeltaTime;

    /// <summary>Loads a rewarded video (devices above 1024 MB only; one load at a time).</summary>
    public void RequestRewardedVideoAd()
    {
        if (Device.SystemMemoryMB <= 1024 || rewardedLoading) return;
        Log.Info("RewardedToLoaded");
        rewardedLoading = true;
        var network = Network;
        network.Load(AdFormat.Rewarded, rewardedVideoAdID, (ad, error) => network.ExecuteOnMainThread(() =>
        {
            if (this.IsAlive()) OnRewardedLoaded(network, ad, error);
        }));
        Log.Info("RewardedLoaded");
    }

    private void OnRewardedLoaded(IAdNetwork network, FullScreenAd? ad, AdError? error)
    {
        rewardedLoading = false;
        if (ad is null || error is not null)
        {
            AdwaveRewardedLoaded = false;
            Log.Info($"Rewarded video failed to load: {error?.Message}");
            CheckIfCanShowVideo();
            return;
        }
        RewardBasedVideo = ad;
        AdwaveRewardedLoaded = true;
        ad.Closed += () => network.ExecuteOnMainThread(HandleRewardBasedVideoClosed);
        ad.FailedToShow += e => network.ExecuteOnMainThread(() => RewardBasedVideoOnOnAdFailedToShow(e));
        // A video that arrives while another is on screen is only kept for the next request.
        if (CanShowRewarded && rewardedOnScreen is null)
        {
            CancelGiveUps();
            canShowAd = false;
            ShowRewarded();
        }
    }

    private void ShowRewarded()
    {
        var video = RewardBasedVideo;
        if (video is null) return;
        rewardedOnScreen = lastShownVideo = video;
        video.Show(reward => UserRewardEarnedCallback(video, reward));
    }

    /// <summary>Gives a request up: the overlay goes and every pending give-up is cancelled.</summary>
    public void CheckIfCanShowVideo()
    {
        // A request that ends without a video says so; a failed background load does not.
        if (CanShowRewarded && rewardedOnScreen is null) Services.Layer.ShowNotice(NoVideoNotice);
        CanShowRewarded = false;
        SetLoadingOverlay(false);
        CancelGiveUps();
    }

    private void ScheduleGiveUp(float seconds)
    {
        giveUpLeft = giveUpPending ? Math.Min(giveUpLeft, seconds) : seconds;
        giveUpPending = true;
    }

    private void CancelGiveUps() => giveUpPending = false;

    /// <summary>True while a give-up is pending.</summary>
    public bool IsGiveUpPending => giveUpPending;

    protected override void OnUpdate()
    {
        if (!giveUpPending) return;
        giveUpLeft -= GameOrRealDelta();
        if (giveUpLeft <= 0f) CheckIfCanShowVideo();
    }

    /// <summary>The earned reward of the latest video shown, from any thread: paid on the main thread, once per video.</summary>
    public void UserRewardEarnedCallback(AdReward reward) => UserRewardEarnedCallback(lastShownVideo, reward);

    private void UserRewardEarnedCallback(FullScreenAd? video, AdReward reward)
    {
        Network.ExecuteOnMainThread(() =>
        {
            if (!this.IsAlive() || video is null || ReferenceEquals(rewardPaidFor, video)) return;
            rewardPaidFor = video;
            Reward();
            HideLoadingAdPanel();
        });
    }

    /// <summary>The video closed: it is used up; the next request loads a new one.</summary>
    public void HandleRewardBasedVideoClosed()
    {
        AdwaveRewardedLoaded = false;
        rewardedOnScreen = null;
        HideLoadingAdPanel();
    }

    /// <summary>The video failed to show: nothing is paid and the overlay goes.</summary>
    public void RewardBasedVideoOnOnAdFailedToShow(AdError error)
    {
        Log.Info($"Rewarded video failed to show: {error.Message}");
        HandleRewardBasedVideoClosed();
    }

    // ---- reward codes --------------------------------------------------------------------------

    private enum Reach { Instance, Singleton, FirstInScene }

    private readonly record struct Receiver(string Type, Reach Reach, string Method, float? Arg = null);

    // Codes 1 to 25 (4 has none). Receivers are found by type and method name; a code whose receiver type the
    // game does not have is logged and pays nothing.
    private static readonly Dictionary<int, Receiver[]> receivers = new()
    {
        [1] = [new("GameManger", Reach.Instance, "skip")],
        [2] = [new("GameManger", Reach.Instance, "DoubleReward")],
        [3] = [new("MainMenu", Reach.Instance, "EarnedCoins")],
        [4] = [new("GameManger", Reach.Instance, "TryNewGun")],
        [5] = [new("GameManger", Reach.Instance, "GiveFreeCoins")],
        [6] = [new("HealthScriptNew", Reach.FirstInScene, "increaseHealth")],
        [7] = [new("LotterySystemManager", Reach.Instance, "ADsButton")],
        [8] = [new("SpinManager", Reach.Instance, "IsADsButton")],
        [9] = [new("NewWeaponManger", Reach.Instance, "GunPurchasedWitchRewardVideoAd")],
        [10] = [new("MainMenu", Reach.Instance, "CallWoodenRewardVideo")],
        [11] = [new("TdmGameManager", Reach.Instance, "IsTDMReloadScene_")],
        [12] = [new("FPSPlayer", Reach.Instance, "FillHealth", 250f)],
        [13] = [new("FPSPlayer", Reach.Instance, "FillHealth", 250f)],
        [14] = [new("MainMenu", Reach.Instance, "TDMBannerRewardVideo")],
        [15] = [new("TdmGameManager", Reach.Instance, "TDM2XRewardToWatchVideo")],
        [16] = [new("MainMenu", Reach.Instance, "CallWoodenRewardVideo")],
        [17] = [new("ModesUnlockingController", Reach.Singleton, "SniperModeRewardVideoCounter")],
        [18] = [new("ModesUnlockingController", Reach.Singleton, "TDMModeRewardVideoCounter")],
        [19] = [new("RewardVideoLevelManager", Reach.Singleton, "PlayClassicModeRewardVideo"), new("ModesUnlockingController", Reach.Singleton, "Modes_Lock_Unlock")],
        [20] = [new("RewardVideoLevelManager", Reach.Singleton, "PlaySniperModeRewardVideo"), new("ModesUnlockingController", Reach.Singleton, "UnlockTDM_EndlessMode")],
        [21] = [new("Unlock_Classic_Sub_Modes", Reach.Singleton, "ClassicDustModeRewardVideoCounter")],
        [22] = [new("Unlock_Classic_Sub_Modes", Reach.Singleton, "ClassicUrbanModeRewardVideoCounter")],
        [23] = [new("Unlock_Sniper_Sub_Modes", Reach.Singleton, "SniperDustModeRewardVideoCounter")],
        [24] = [new("Unlock_Sniper_Sub_Modes", Reach.Singleton, "SniperUrbanModeRewardVideoCounter")],
        [25] = [new("ModesUnlockingController", Reach.Singleton, "EndlessModeRewardVideoCounter")],
    };

    // Reflection lookups, cached per type name.
    private static readonly ConcurrentDictionary<string, Type?> receiverTypes = new();

    /// <summary>Calls the receiver of the reward code in <see cref="Option"/>; codes without one, or whose manager is absent, pay nothing.</summary>
    public void Reward()
    {
        if (!receivers.TryGetValue(Option, out var list))
        {
            Log.Info($"Reward code {Option} has no receiver");
            return;
        }
        foreach (var r in list) Deliver(Option, r);
    }

    private static void Deliver(int code, Receiver r)
    {
        var type = receiverTypes.GetOrAdd(r.Type, static n => typeof(AdsManager).Assembly.GetType(n));
        if (type is null || MethodCache.Find(type, r.Method, r.Arg is null ? null : typeof(float)) is null)
        {
            Log.Info($"Reward code {code}: {r.Type}.{r.Method} is not part of the game yet; nothing is granted");
            return;
        }
        var target = FindReceiver(type, r.Reach);
        if (!target.IsAlive())
        {
            Log.Info($"Reward code {code}: no {r.Type} in this scene; nothing is granted");
            return;
        }
        object? arg = r.Arg;
        // The protected object's heal: its health plus half its bar's maximum.
        if (r.Reach == Reach.FirstInScene) arg = ProtectedObjectHeal(target!);
        MethodCache.Invoke(target!, r.Method, arg, out _);
    }

    private static EngineObject? FindReceiver(Type type, Reach reach)
    {
        const BindingFlags statics = BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy;
        switch (reach)
        {
            case Reach.Instance:
                foreach (var name in new[] { "instance", "Instance" })
                    if (type.GetField(name, statics)?.GetValue(null) is EngineObject found && found.IsAlive()) return found;
                return null;
            case Reach.Singleton:
                return type.GetMethod("GetInstance", statics)?.Invoke(null, null) as EngineObject;
            default:
                var find = typeof(SceneObject).GetMethod(nameof(SceneObject.FindFirst))!.MakeGenericMethod(type);
                return find.Invoke(null, [false]) as EngineObject;
        }
    }

    private static float ProtectedObjectHeal(EngineObject target)
    {
        var t = target.GetType();
        var health = t.GetField("health")?.GetValue(target) is float h ? h : 0f;
        var slider = t.GetField("healthSlider")?.GetValue(target) as Engine.UI.Slider;
        return health + (slider?.Max ?? 0f) / 2f;
    }
}
