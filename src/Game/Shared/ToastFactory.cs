using Engine.Core;
using Engine.Device;
using Platform.Toasts;

/// <summary>Sends platform toasts: short ones, or long ones after <see cref="ToggleToastLength"/>.</summary>
public sealed class ToastFactory : Singleton<ToastFactory>
{
    /// <summary>The app the toasts are shown for, taken on the first frame.</summary>
    public string? currentActivity;
    public bool isLongToast;

    protected override void OnStart() => currentActivity = AppInfo.PackageIdentifier;

    /// <summary>Shows <paramref name="message"/> as a toast, long when <see cref="isLongToast"/> is set.</summary>
    public void SendToastyToast(string message) => ToastOverlay.Show(message, isLongToast);

    /// <summary>Switches between short and long toasts.</summary>
    public void ToggleToastLength() => isLongToast = !isLongToast;
}
