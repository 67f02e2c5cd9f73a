using Engine.Core;
using Platform.Ads;
using Platform.Attribution;

namespace Tavrek.InstallTracker;

/// <summary>
/// Starts the install-attribution service when its object starts and, when asked to, receives the service's
/// conversion and app-open attribution callbacks, each of which is passed back to the service's log under its tag.
/// </summary>
public sealed class AdwaveAdsInstallTracker : Behaviour, IConversionDataReceiver
{
    /// <summary>The service's developer key for the app.</summary>
    public string devKey = "";

    /// <summary>The app's id for the service.</summary>
    public string appID = "";

    /// <summary>Turns the service's debug logging on.</summary>
    public bool isDebug;

    /// <summary>Receive the conversion and app-open attribution callbacks.</summary>
    public bool getConversionData;

    protected override void OnStart()
    {
        var service = AdServices.Current.Attribution;
        service.SetDebug(isDebug);
        service.Initialize(devKey, appID, getConversionData ? this : null);
        service.Start();
    }

    /// <inheritdoc/>
    public void onConversionDataSuccess(string conversionData)
    {
        Attribution.Log("didReceiveConversionData", conversionData);
        _ = SimAttribution.ToTable(conversionData);
    }

    /// <inheritdoc/>
    public void onConversionDataFail(string error) => Attribution.Log("didReceiveConversionDataWithError", error);

    /// <inheritdoc/>
    public void onAppOpenAttribution(string attributionData)
    {
        Attribution.Log("onAppOpenAttribution", attributionData);
        _ = SimAttribution.ToTable(attributionData);
    }

    /// <inheritdoc/>
    public void onAppOpenAttributionFailure(string error) => Attribution.Log("onAppOpenAttributionFailure", error);

    /// <summary>
    /// Reports an impression's revenue to the attribution service: the amount as the network gives it (millionths,
    /// not divided), in "USD", with the impression's currency code under "country". Nothing calls it.
    /// </summary>
    public static void TrackAdRevenueAdwave(AdValue adValue, ResponseInfo responseInfo, string _adUnitId, string adType)
    {
        double revenue = adValue.Value;
        var parameters = new Dictionary<string, string>
        {
            ["country"] = adValue.CurrencyCode,
            ["ad_unit"] = _adUnitId,
            ["ad_type"] = adType,
        };
        Attribution.LogAdRevenue(new AdRevenueRecord(responseInfo.MediationAdapterClassName, SimAdNetwork.NetworkName, "USD", revenue), parameters);
    }

    private static SimAttribution Attribution => AdServices.Current.Attribution;
}
