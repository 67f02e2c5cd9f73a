using System.Diagnostics;
using Engine.Core;
using Engine.Device;

namespace Platform.Links;

/// <summary>
/// Opens web addresses that come from scene data or tables. Only an absolute http or https address with a host
/// is opened; anything else (a local file, a script, another scheme, a command line) is logged and dropped. The
/// engine records and logs every address it is asked to open; the system browser is started only where
/// <see cref="UseSystemBrowser"/> was called (the window build), always with the address as one argument of an
/// argument list and never through a shell.
/// </summary>
public static class LinkOpener
{
    /// <summary>True when <paramref name="address"/> may be opened: an absolute http(s) address with a host and no spaces or control characters.</summary>
    public static bool IsOpenable(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return false;
        foreach (var c in address)
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c is '"' or '\'' or '`' or '<' or '>' or '\\' or '|' or '^') return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp) return false;
        if (string.IsNullOrEmpty(uri.Host) || !string.IsNullOrEmpty(uri.UserInfo)) return false;
        return true;
    }

    /// <summary>Opens <paramref name="address"/> when it may be opened; returns false (and logs why) when it is dropped.</summary>
    public static bool Open(string? address)
    {
        if (!IsOpenable(address))
        {
            Log.Warning($"Link not opened: \"{address}\" is not an http or https web address");
            return false;
        }
        AppInfo.OpenUrl(address!);
        return true;
    }

    /// <summary>Lets <paramref name="app"/> open the addresses it is asked to open in the system browser.</summary>
    public static void UseSystemBrowser(ApplicationInfo app) => app.UrlHandler = StartBrowser;

    // Checked again here: the engine may be asked to open an address by code that did not come through Open.
    private static void StartBrowser(string address)
    {
        if (!IsOpenable(address))
        {
            Log.Warning($"Link not opened: \"{address}\" is not an http or https web address");
            return;
        }
        var start = new ProcessStartInfo { FileName = BrowserLauncher(), UseShellExecute = false };
        start.ArgumentList.Add(address);
        using var process = Process.Start(start);
    }

    private static string BrowserLauncher() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
