using System.Diagnostics;
using System.Reflection;
using Engine.Core;

namespace Engine.Device;

/// <summary>
/// Facts about the running application (debug build, version, package identifier) and the two things the game
/// asks of it: quitting and opening a web address. Opening the browser belongs to the platform layer, which sets
/// <see cref="UrlHandler"/>; without one the address is only logged and recorded.
/// </summary>
public sealed class ApplicationInfo
{
    private readonly EngineContext engine;
    private readonly List<string> openedUrls = new();
    private bool? debugBuild;
    private string? version;

    internal ApplicationInfo(EngineContext engine) => this.engine = engine;

    /// <summary>True when the game's entry assembly was built without optimisation (a Debug build); settable for tests.</summary>
    public bool IsDebugBuild
    {
        get => debugBuild ??= IsDebugAssembly(Assembly.GetEntryAssembly());
        set => debugBuild = value;
    }

    /// <summary>The application's version ("1.0" when the entry assembly names none).</summary>
    public string Version
    {
        get => version ??= VersionOf(Assembly.GetEntryAssembly());
        set => version = value;
    }

    /// <summary>The package identifier that store pages are addressed by.</summary>
    public string PackageIdentifier { get; set; } = "com.shooter.game";

    /// <summary>Opens addresses for real; set by the platform layer. Failures are logged, never thrown.</summary>
    public Action<string>? UrlHandler { get; set; }

    /// <summary>Every address opened so far, oldest first.</summary>
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    /// <summary>Asks the engine to quit after this frame.</summary>
    public void Quit() => engine.Quit();

    /// <summary>Opens a web address or store page: recorded, logged, then handed to <see cref="UrlHandler"/>.</summary>
    public void OpenUrl(string url)
    {
        openedUrls.Add(url);
        engine.Log.Write(LogLevel.Info, $"Opening address {url}");
        try { UrlHandler?.Invoke(url); }
        catch (Exception e) { engine.Log.Write(LogLevel.Error, $"Opening {url} failed: {e.Message}"); }
    }

    internal static bool IsDebugAssembly(Assembly? a) =>
        a?.GetCustomAttribute<DebuggableAttribute>()?.IsJITOptimizerDisabled ?? false;

    private static string VersionOf(Assembly? a)
    {
        var info = a?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(info))
        {
            // The build appends "+<commit>"; players see the plain number.
            var plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }
        var v = a?.GetName().Version;
        return v is null ? "1.0" : $"{v.Major}.{v.Minor}";
    }
}
