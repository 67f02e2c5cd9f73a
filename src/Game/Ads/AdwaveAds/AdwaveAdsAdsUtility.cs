using System.Globalization;
using Engine.Core;
using Engine.Device;
using Platform.Ads;

namespace Tavrek.AdwaveAds;

/// <summary>
/// Small services of the ad package: delayed main-thread calls on real time, device checks, the package's log
/// (only in debug mode, every line prefixed) and the conversion of an impression's value to dollars.
/// </summary>
public static class AdwaveAdsAdsUtility
{
    /// <summary>The prefix of every line the package logs.</summary>
    public const string LogPrefix = "Tavrek_AdwaveAds: ";

    /// <summary>Minimum device memory for ads, in MB.</summary>
    public const int DefaultMinMemoryMB = 150;

    /// <summary>Minimum graphics memory for ads, in MB.</summary>
    public const int DefaultMinGPUMemoryMB = 128;

    /// <summary>Logging of the utility and of the consent step; set by the handler's configuration.</summary>
    public static bool DebugMode { get; set; }

    /// <summary>Kept for scene data; nothing reads it.</summary>
    public static bool InternetAvailable { get; set; }

    /// <summary>Runs <paramref name="action"/> on the main thread after <paramref name="seconds"/> of real time. Call it from the main thread.</summary>
    public static void Invoke(Action action, float seconds) => AdServices.Current.RunOnMainThreadAfter(action, seconds);

    /// <summary>A task that completes after <paramref name="seconds"/>, rounded down to whole milliseconds.</summary>
    public static Task Delay(float seconds) => Task.Delay(Math.Max(0, (int)(seconds * 1000f)));

    /// <summary>True when the device reaches the internet.</summary>
    public static Task<bool> CheckInternetAsync()
    {
        var online = Device.IsOnline;
        TavrekLog(string.Format(CultureInfo.InvariantCulture, "Internet Available: {0}", online));
        return Task.FromResult(online);
    }

    /// <summary>True when the device has at least <paramref name="minMemoryMB"/> MB of memory.</summary>
    public static bool CheckMemory(int minMemoryMB)
    {
        var mb = Device.SystemMemoryMB;
        var ok = mb >= minMemoryMB;
        TavrekLog(string.Format(CultureInfo.InvariantCulture, "Memory Check: {0}MB available, minimum required: {1}MB -> {2}", mb, minMemoryMB, ok));
        return ok;
    }

    /// <summary>True when the graphics memory is at least the minimum and, unless allowed, the device is not the null (software) device.</summary>
    public static bool CheckGPU(int minGPUMemoryMB, bool allowSoftwareRenderer)
    {
        var mb = Device.GraphicsMemoryMB;
        var type = Device.GraphicsDeviceType;
        var ok = mb >= minGPUMemoryMB && (allowSoftwareRenderer || type != GraphicsApi.Null);
        TavrekLog(string.Format(CultureInfo.InvariantCulture, "GPU Check: {0}MB, Type: {1}, Minimum required: {2}MB -> {3}", mb, type, minGPUMemoryMB, ok));
        return ok;
    }

    /// <summary>Logs <paramref name="message"/> with the package's prefix while <see cref="DebugMode"/> is on.</summary>
    public static void TavrekLog(string message)
    {
        if (DebugMode) Log.Info(LogPrefix + message);
    }

    /// <summary>
    /// An impression's value in US dollars, worked out in single precision as the network reports it and carried
    /// on as the double nearest the float's shortest text, so that 2,500 micro-units are 0.0025 and not 0.0024999999.
    /// </summary>
    public static double ToDollars(long valueMicros)
    {
        var single = valueMicros / 1000000f;
        return double.Parse(single.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    /// <summary>Puts the package's statics back to a fresh launch's values.</summary>
    internal static void ResetStatics()
    {
        DebugMode = false;
        InternetAvailable = false;
        AdHandler.Instance = null;
        AdwaveAdsController._isInitialized = null;
        AdwaveAdsRewardedAdController.ClearStatics();
        AdwaveAdsInterstitialAdController.ClearStatics();
        AdwaveAdsRewardedInterAdController.ClearStatics();
        AdwaveAdsAppOpenAdController.ClearStatics();
        AdwaveAdsBannerAdController.ClearStatics();
        AdwaveAdsNativeAdController.ClearStatics();
    }
}
