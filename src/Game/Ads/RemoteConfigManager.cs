using System.Collections;
using Engine.Core;
using Platform.Analytics;

/// <summary>
/// Front of the second remote-configuration service, with anonymous sign-in. It lives across scene loads and
/// answers one value per <see cref="PlacementPosition"/>: 2 for every key until a fetch from the server arrives,
/// then the fetched values (0 for a key the fetch lacks) for the rest of the run.
/// </summary>
public sealed class RemoteConfigManager : Singleton<RemoteConfigManager>
{
    private const int Unfetched = 2;

    /// <summary>One value per name of <see cref="PlacementPosition"/>, in enumeration order.</summary>
    // Made at construction, so a scene read before this manager's first frame (or in a run without it) finds 2s.
    public int[] RemoteConfigKeyValues = NewValues();

    /// <summary>Never used.</summary>
    public bool isNimbusInitialized;

    private SimRemoteConfig2? service;

    private static int[] NewValues() => Enumerable.Repeat(Unfetched, Enum.GetValues<PlacementPosition>().Length).ToArray();

    protected override void OnCreate() => Owner.KeepAcrossLoads();

    protected override void OnStart() => StartSequence(StartServices());

    /// <summary>Signs in (when online) and asks for the configuration; any failure leaves every value at 2.</summary>
    public IEnumerator StartServices()
    {
        RemoteConfigKeyValues = NewValues();
        var remote = AnalyticsServices.Current.SecondConfig;
        if (remote.InternetCheck())
        {
            var start = remote.InitializeAsync();
            yield return new WaitUntil(() => start.IsCompleted);
            if (!start.IsCompletedSuccessfully) yield break;
            if (!remote.IsSignedIn)
            {
                var signIn = remote.SignInAnonymouslyAsync();
                yield return new WaitUntil(() => signIn.IsCompleted);
                if (!signIn.IsCompletedSuccessfully) yield break;
            }
        }
        service = remote;
        remote.FetchCompleted += ApplyRemoteSettings;
        // A failed fetch (offline) raises no answer; its task's fault is observed here and dropped.
        _ = remote.FetchConfigs(new UserAttributes(), new AppAttributes()).ContinueWith(static t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
    }

    protected override void OnDestroyed()
    {
        if (service is not null) service.FetchCompleted -= ApplyRemoteSettings;
    }

    /// <summary>Takes the fetched values when they came from the server; cached or default answers leave the values as they are.</summary>
    public void ApplyRemoteSettings(ConfigResponse response)
    {
        var remote = service ?? AnalyticsServices.Current.SecondConfig;
        Log.Info("RemoteConfigService.Instance.appConfig fetched: " + remote.ConfigText);
        switch (response.RequestOrigin)
        {
            case ConfigOrigin.Default:
                Log.Info("No Settings loaded this session using default value");
                break;
            case ConfigOrigin.Cached:
                Log.Info("No Settings Loaded this session; using cached values from previous session.");
                break;
            case ConfigOrigin.Remote:
                foreach (var p in Enum.GetValues<PlacementPosition>())
                    RemoteConfigKeyValues[(int)p] = remote.GetInt(p.ToString(), 0);
                break;
        }
    }

    /// <summary>The value at <paramref name="InterPlacementPosition"/>, or -1 outside the values.</summary>
    public int GetInterstitialPlacementAllowed(int InterPlacementPosition) =>
        InterPlacementPosition < 0 || InterPlacementPosition >= RemoteConfigKeyValues.Length ? -1 : RemoteConfigKeyValues[InterPlacementPosition];
}
