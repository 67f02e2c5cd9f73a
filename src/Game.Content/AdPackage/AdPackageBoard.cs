using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Tavrek.AdwaveAds;

namespace Game.Content;

/// <summary>
/// The status board of the ad-package scene: the network's state, whether ads may show, each format controller's
/// state, the stored revenue, the rewards paid and the package's latest log lines. Its two rewarded buttons ask the
/// handler for a video with a reward that adds 100 coins to the board's count.
/// </summary>
public sealed class AdPackageBoard : Behaviour
{
    /// <summary>Coins a watched rewarded ad pays on this board.</summary>
    public const int RewardCoins = 100;

    /// <summary>The handler the buttons drive.</summary>
    public AdHandler? handler;

    /// <summary>The status text.</summary>
    public Text? status;

    /// <summary>The latest log lines of the package.</summary>
    public Text? logText;

    /// <summary>Rewards paid since the scene opened.</summary>
    public int rewardsPaid;

    private readonly Queue<string> lines = new();
    private IDisposable? capture;
    private float nextRefresh;

    protected override void OnCreate() => capture = EngineContext.Current.Log.Capture(Keep);

    protected override void OnDestroyed() => capture?.Dispose();

    private void Keep(LogLevel level, string line)
    {
        if (!line.StartsWith(AdwaveAdsAdsUtility.LogPrefix, StringComparison.Ordinal) && level < LogLevel.Warning) return;
        lock (lines)
        {
            lines.Enqueue(line.StartsWith(AdwaveAdsAdsUtility.LogPrefix, StringComparison.Ordinal) ? line[AdwaveAdsAdsUtility.LogPrefix.Length..] : line);
            while (lines.Count > 7) lines.Dequeue();
        }
    }

    /// <summary>Shows the rewarded video at <paramref name="index"/>; watched to its end, it pays <see cref="RewardCoins"/> once.</summary>
    public void WatchRewarded(int index) => handler?.ShowRewardedVideoAd(Pay, index);

    /// <summary>Shows the rewarded interstitial at <paramref name="index"/>; watched to its end, it pays <see cref="RewardCoins"/> once.</summary>
    public void WatchRewardedInter(int index) => handler?.ShowRewardedInterAd(Pay, index);

    private void Pay()
    {
        rewardsPaid++;
        Log.Info($"Ad package board paid {RewardCoins} coins (reward {rewardsPaid})");
        nextRefresh = 0f;
    }

    protected override void OnUpdate()
    {
        nextRefresh -= Clock.UnscaledDeltaTime;
        if (nextRefresh > 0f) return;
        nextRefresh = 0.25f;
        Refresh();
    }

    /// <summary>Writes the board now.</summary>
    public void Refresh()
    {
        var inv = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        var network = AdwaveAdsController._isInitialized switch { null => "not started", false => "starting", true => "started" };
        s.Append("Network: ").Append(network);
        if (handler.IsAlive()) s.Append("   ads may show: ").Append(handler.canShowAd ? "yes" : "no");
        s.Append('\n');
        var c = handler?.adwaveAdsController;
        if (c is not null)
        {
            Row(s, "Banner", c.adwaveAdsBannerAdController, b => b.IsVisible ? "on screen" : null);
            Row(s, "Interstitial", c.adwaveAdsInterstitialAdController, null);
            Row(s, "Rewarded inter", c.adwaveAdsRewardedInterAdController, null);
            Row(s, "Rewarded", c.adwaveAdsRewardedAdController, null);
            Row(s, "App-open", c.adwaveAdsAppOpenAdController, null);
            Row(s, "Native", c.adwaveAdsNativeAdController, n => n.IsVisible ? "on screen" : null);
        }
        s.Append("revenue_add: ").Append(Settings.GetString(AdHandler.RevenueKey, "0")).Append('\n');
        s.Append("Rewards paid: ").Append(rewardsPaid.ToString(inv)).Append("  (").Append((rewardsPaid * RewardCoins).ToString(inv)).Append(" coins)");
        status?.SetText(s.ToString());
        if (logText is not null)
        {
            lock (lines) logText.SetText(string.Join('\n', lines));
        }
    }

    private static void Row<T>(StringBuilder s, string name, T[] controllers, Func<T, string?>? extra) where T : AdwaveAdsAdController<T>
    {
        s.Append(name).Append(':');
        for (var i = 0; i < controllers.Length; i++)
        {
            var x = controllers[i];
            var state = extra?.Invoke(x) ?? (x.IsAdLoaded() ? "loaded" : x.isLoading ? "loading" : "empty");
            s.Append("  ").Append(i.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(state);
        }
        s.Append('\n');
    }
}
