namespace Tavrek.AdwaveAds;

/// <summary>A format controller's place in its format's fallback chain.</summary>
[Serializable]
public sealed class eCPM_Settings
{
    /// <summary>This controller takes part in the fallback chain.</summary>
    public bool isECPM;

    /// <summary>Index, in the same format's array, of the controller to load when this one fails to load.</summary>
    public int nextIndex;
}
