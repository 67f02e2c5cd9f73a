/// <summary>The keys read from the second remote-configuration service, in the order of <see cref="RemoteConfigManager.RemoteConfigKeyValues"/>.</summary>
public enum PlacementPosition
{
    /// <summary>Player deaths between interstitials in team deathmatch.</summary>
    AdCounterForTDM = 0,
}
