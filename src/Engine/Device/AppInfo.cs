using Engine.Core;

namespace Engine.Device;

/// <summary>Static view of the current engine's <see cref="ApplicationInfo"/>.</summary>
public static class AppInfo
{
    private static ApplicationInfo A => EngineContext.Current.App;

    /// <inheritdoc cref="ApplicationInfo.IsDebugBuild"/>
    public static bool IsDebugBuild => A.IsDebugBuild;
    /// <inheritdoc cref="ApplicationInfo.Version"/>
    public static string Version => A.Version;
    /// <inheritdoc cref="ApplicationInfo.PackageIdentifier"/>
    public static string PackageIdentifier => A.PackageIdentifier;
    /// <inheritdoc cref="ApplicationInfo.Quit"/>
    public static void Quit() => A.Quit();
    /// <inheritdoc cref="ApplicationInfo.OpenUrl"/>
    public static void OpenUrl(string url) => A.OpenUrl(url);
}
