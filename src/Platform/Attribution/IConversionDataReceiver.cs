namespace Platform.Attribution;

/// <summary>Receives the attribution service's conversion and app-open attribution callbacks.</summary>
public interface IConversionDataReceiver
{
    /// <summary>The install's conversion data, as a JSON text.</summary>
    void onConversionDataSuccess(string conversionData);

    /// <summary>The conversion data could not be fetched.</summary>
    void onConversionDataFail(string error);

    /// <summary>The attribution of an app opened through a link, as a JSON text.</summary>
    void onAppOpenAttribution(string attributionData);

    /// <summary>The app-open attribution could not be fetched.</summary>
    void onAppOpenAttributionFailure(string error);
}
