/*
 * Lets game code reach the machine's profile without holding an engine: each member passes
 * straight through to the DeviceProfile of the current EngineContext, and no state is kept here.
 * Reads therefore see overrides made on that profile, and writes raise its events: SetResolution
 * ends in ScreenChanged, and setting QualityLevel ends in QualityChanged with expensive changes
 * on. Memory, locale and connectivity are read-only from here, so overriding them means setting
 * the profile itself. UtcNow and Now follow the profile's clock, which is separate from the one
 * behind WallTime, so setting one does not move the other.
 */
using Engine.Core;

namespace Engine.Device;

/// <summary>Static view of the current engine's <see cref="DeviceProfile"/>.</summary>
public static class Device
{
    /// <summary>
    /// Looked up again on each access, so a change of current engine takes effect at once; a static
    /// field would keep the first engine's profile. The profile exists only after the context's
    /// DeviceInit has run, and before that member calls fail on null.
    /// </summary>
    private static DeviceProfile D => EngineContext.Current.Device;

    /// <inheritdoc cref="DeviceProfile.SystemMemoryMB"/>
    public static int SystemMemoryMB => D.SystemMemoryMB;
    /// <inheritdoc cref="DeviceProfile.GraphicsMemoryMB"/>
    public static int GraphicsMemoryMB => D.GraphicsMemoryMB;
    /// <inheritdoc cref="DeviceProfile.GraphicsDeviceType"/>
    public static GraphicsApi GraphicsDeviceType => D.GraphicsDeviceType;
    /// <inheritdoc cref="DeviceProfile.DeviceType"/>
    public static DeviceKind DeviceType => D.DeviceType;
    /// <inheritdoc cref="DeviceProfile.Connectivity"/>
    public static Connectivity Connectivity => D.Connectivity;
    /// <inheritdoc cref="DeviceProfile.IsOnline"/>
    public static bool IsOnline => D.IsOnline;
    /// <inheritdoc cref="DeviceProfile.LanguageCode"/>
    public static string LanguageCode => D.LanguageCode;
    /// <inheritdoc cref="DeviceProfile.CountryCode"/>
    public static string CountryCode => D.CountryCode;
    /// <inheritdoc cref="DeviceProfile.QueryLocale"/>
    public static (string Language, string Tag, string Country) QueryLocale() => D.QueryLocale();
    /// <inheritdoc cref="DeviceProfile.SystemLanguage"/>
    public static SystemLanguage SystemLanguage => D.SystemLanguage;
    /// <inheritdoc cref="DeviceProfile.ScreenWidth"/>
    public static int ScreenWidth => D.ScreenWidth;
    /// <inheritdoc cref="DeviceProfile.ScreenHeight"/>
    public static int ScreenHeight => D.ScreenHeight;
    /// <inheritdoc cref="DeviceProfile.FullScreen"/>
    public static bool FullScreen => D.FullScreen;
    /// <inheritdoc cref="DeviceProfile.SetResolution"/>
    public static void SetResolution(int width, int height, bool fullScreen) => D.SetResolution(width, height, fullScreen);
    /// <inheritdoc cref="DeviceProfile.QualityLevel"/>
    public static int QualityLevel { get => D.QualityLevel; set => D.QualityLevel = value; }
    /// <inheritdoc cref="DeviceProfile.SetQualityLevel"/>
    public static void SetQualityLevel(int level, bool applyExpensiveChanges) => D.SetQualityLevel(level, applyExpensiveChanges);
    /// <inheritdoc cref="DeviceProfile.UtcNow"/>
    public static DateTime UtcNow => D.UtcNow;
    /// <inheritdoc cref="DeviceProfile.Now"/>
    public static DateTime Now => D.Now;
    /// <inheritdoc cref="DeviceProfile.NeverSleep"/>
    public static bool NeverSleep { get => D.NeverSleep; set => D.NeverSleep = value; }
}
