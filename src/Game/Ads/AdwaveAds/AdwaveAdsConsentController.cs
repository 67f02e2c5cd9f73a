using Platform.Ads;

namespace Tavrek.AdwaveAds;

/// <summary>Gathers the player's consent for the package; every completion runs on the main thread with an error message, or null on success.</summary>
[Serializable]
public sealed class AdwaveAdsConsentController
{
    /// <summary>True when ads may be requested under the present answer.</summary>
    public bool CanRequestAds => AdServices.Current.Consent.CanRequestAds;

    /// <summary>Updates the consent information and, when it is needed, shows the consent form.</summary>
    public void GatherConsent(Action<string?> onComplete)
    {
        AdwaveAdsAdsUtility.TavrekLog("Gathering consent.");
        var services = AdServices.Current;
        var consent = services.Consent;
        var network = services.Network;
        consent.RequestInfoUpdate(false, error => network.ExecuteOnMainThread(() =>
        {
            if (error is not null || consent.CanRequestAds)
            {
                onComplete(error?.Message);
                return;
            }
            consent.LoadAndShowConsentFormIfRequired(formError => network.ExecuteOnMainThread(() => onComplete(formError?.Message)));
        }));
    }

    /// <summary>Shows the privacy-options form.</summary>
    public void ShowPrivacyOptionsForm(Action<string?> onComplete)
    {
        AdwaveAdsAdsUtility.TavrekLog("Showing privacy options form.");
        var services = AdServices.Current;
        var network = services.Network;
        services.Consent.ShowPrivacyOptionsForm(error => network.ExecuteOnMainThread(() => onComplete(error?.Message)));
    }
}
