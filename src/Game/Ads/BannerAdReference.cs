using Engine.Core;
using Platform.Ads;

/// <summary>A bottom-banner slot of <see cref="AdsManager"/>: its view, unit id and load state.</summary>
[Serializable]
public class BannerAdReference
{
    /// <summary>The banner view, or null before the first request.</summary>
    public BannerView? Banner;

    /// <summary>The unit id.</summary>
    public string bannerID = "";

    /// <summary>Result of the last load; informational.</summary>
    public bool isBannerLoaded;

    /// <summary>The slot has already asked the manager for the next slot.</summary>
    public bool loadedNextBanner;

    [NonSerialized] internal AdsManager? owner;

    /// <summary>Makes a fresh hidden view across the bottom and loads it.</summary>
    public void RequestBanner()
    {
        Banner = NewView(Banner, bannerID, AdFormat.Banner, HandleOnBannerAdLoaded, HandleOnBannerAdFailedToLoad);
    }

    /// <summary>Destroys <paramref name="old"/> and makes a hidden view whose load results reach the main thread.</summary>
    internal static BannerView NewView(BannerView? old, string unitId, AdFormat format, Action loaded, Action<AdError> failed)
    {
        old?.Destroy();
        var network = AdServices.Current.Network;
        var view = network.CreateBanner(unitId, format);
        view.Loaded += () => network.ExecuteOnMainThread(loaded);
        view.LoadFailed += e => network.ExecuteOnMainThread(() => failed(e));
        view.Load();
        view.Hide();
        return view;
    }

    /// <summary>The view loaded.</summary>
    public void HandleOnBannerAdLoaded()
    {
        isBannerLoaded = true;
        AskForNext();
    }

    /// <summary>The view's load failed; the slot is not retried.</summary>
    public void HandleOnBannerAdFailedToLoad(AdError error)
    {
        isBannerLoaded = false;
        Log.Info($"Banner {bannerID} failed to load: {error.Message}");
        AskForNext();
    }

    // The first result of each slot requests the next one, until the list is through.
    private void AskForNext()
    {
        if (loadedNextBanner) return;
        loadedNextBanner = true;
        var ads = owner.IsAlive() ? owner : AdsManager.GetInstance();
        ads?.LoadNextBannerAd();
    }
}
