using Engine.Core;
using Engine.Device;
using Platform.Ads;

/// <summary>A rectangle-banner slot of <see cref="AdsManager"/> (300 × 250 at the top right).</summary>
[Serializable]
public class RectBannerAdReference
{
    /// <summary>The rectangle view, or null before the first request.</summary>
    public BannerView? RectBanner;

    /// <summary>The unit id.</summary>
    public string rectBannerID = "";

    /// <summary>Result of the last load; informational.</summary>
    public bool isBannerLoaded;

    /// <summary>The slot has already asked the manager for the next slot.</summary>
    public bool loadToNextRect;

    [NonSerialized] internal AdsManager? owner;

    /// <summary>Makes a fresh hidden rectangle view and loads it; devices of 1024 MB or less have none.</summary>
    public void RequestRectBanner()
    {
        if (Device.SystemMemoryMB <= 1024) return;
        RectBanner = BannerAdReference.NewView(RectBanner, rectBannerID, AdFormat.Rectangle, HandleOnRectBannerAdLoaded, HandleOnRectBannerAdFailedToLoad);
    }

    /// <summary>The view loaded.</summary>
    public void HandleOnRectBannerAdLoaded()
    {
        isBannerLoaded = true;
        AskForNext();
    }

    /// <summary>The view's load failed; the slot is not retried.</summary>
    public void HandleOnRectBannerAdFailedToLoad(AdError error)
    {
        isBannerLoaded = false;
        Log.Info($"Rectangle banner {rectBannerID} failed to load: {error.Message}");
        AskForNext();
    }

    private void AskForNext()
    {
        if (loadToNextRect) return;
        loadToNextRect = true;
        var ads = owner.IsAlive() ? owner : AdsManager.GetInstance();
        ads?.LoadRectAdNext();
    }
}
