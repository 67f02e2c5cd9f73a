using System.Diagnostics;
using System.Globalization;
using System.Net.NetworkInformation;

namespace Engine.Device;

/// <summary>
/// What the game knows of the machine: memory, graphics, kind, connectivity, locale, screen, quality level and
/// the never-sleep flag. Every value is read from the machine the first time it is asked for, and every value
/// can be overridden by setting it (command-line options, tests); <see cref="ClearOverrides"/> goes back to the
/// machine's values. Connectivity is re-read from the network interfaces at most every few seconds.
/// </summary>
public sealed class DeviceProfile
{
    private const double ConnectivityRefreshSeconds = 3.0;

    private int? systemMemory, graphicsMemory;
    private DeviceKind? kind;
    private Connectivity? connectivity;
    private string? language, country;
    private int? qualityLevel;
    private GraphicsApi? graphicsApi;
    private DateTime? utcNow;

    private int machineMemory = -1, machineGraphicsMemory = -1;
    private (string language, string country)? machineLocale;
    private Connectivity machineConnectivity;
    private long connectivityReadAt = long.MinValue;
    private int screenWidth = 1280, screenHeight = 720;
    private bool fullScreen;

    /// <summary>Raised after the game asks for another screen size or full-screen mode (the window host applies it).</summary>
    public event Action? ScreenChanged;

    /// <summary>Raised after the quality level changes; the argument tells whether expensive changes are to be applied.</summary>
    public event Action<int, bool>? QualityChanged;

    /// <summary>System memory in MB (from /proc/meminfo, else what the runtime sees as available).</summary>
    public int SystemMemoryMB
    {
        get => systemMemory ?? MachineMemory();
        set => systemMemory = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "memory cannot be negative");
    }

    /// <summary>Graphics memory in MB (the card's own memory when the system reports it, else a share of system memory).</summary>
    public int GraphicsMemoryMB
    {
        get => graphicsMemory ?? MachineGraphicsMemory();
        set => graphicsMemory = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "memory cannot be negative");
    }

    /// <summary>The graphics interface: <see cref="GraphicsApi.Null"/> until a window host sets it.</summary>
    public GraphicsApi GraphicsDeviceType { get => graphicsApi ?? GraphicsApi.Null; set => graphicsApi = value; }

    /// <summary>The kind of machine; desktop operating systems read as <see cref="DeviceKind.Desktop"/>.</summary>
    public DeviceKind DeviceType
    {
        get => kind ?? (OperatingSystem.IsLinux() || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()
            ? DeviceKind.Desktop
            : OperatingSystem.IsAndroid() || OperatingSystem.IsIOS() ? DeviceKind.Handheld : DeviceKind.Unknown);
        set => kind = value;
    }

    /// <summary>Internet reachability: a network interface that is up (loopback and tunnels aside) counts as the local network.</summary>
    public Connectivity Connectivity
    {
        get => connectivity ?? MachineConnectivity();
        set => connectivity = value;
    }

    /// <summary>True when the internet is reachable by any means.</summary>
    public bool IsOnline => Connectivity != Connectivity.None;

    /// <summary>Two-letter language code in lower case ("en"), from LC_ALL, LC_MESSAGES or LANG.</summary>
    public string LanguageCode
    {
        get => language ?? MachineLocale().language;
        set => language = string.IsNullOrWhiteSpace(value) ? null : value.Trim().ToLowerInvariant();
    }

    /// <summary>Two-letter country code in upper case ("US"), or "" when the locale names none.</summary>
    public string CountryCode
    {
        get => country ?? MachineLocale().country;
        set => country = value is null ? null : value.Trim().ToUpperInvariant();
    }

    /// <summary>When set, <see cref="QueryLocale"/> fails as a platform whose locale service is missing would (tests and device checks).</summary>
    public bool LocaleUnavailable { get; set; }

    /// <summary>
    /// Asks the platform for its locale: the language code, the full tag ("pt-BR") and the country code.
    /// Throws <see cref="PlatformNotSupportedException"/> when <see cref="LocaleUnavailable"/> is set.
    /// </summary>
    public (string Language, string Tag, string Country) QueryLocale()
    {
        if (LocaleUnavailable) throw new PlatformNotSupportedException("the platform's locale service is unavailable");
        var lang = LanguageCode;
        var cc = CountryCode;
        return (lang, cc.Length == 0 ? lang : lang + "-" + cc, cc);
    }

    /// <summary>The language of <see cref="LanguageCode"/> in the engine's naming ("zh" with country "TW" or "HK" is traditional Chinese).</summary>
    public SystemLanguage SystemLanguage => LanguageOf(LanguageCode, CountryCode);

    internal static SystemLanguage LanguageOf(string code, string country) => code switch
    {
        "af" => SystemLanguage.Afrikaans, "ar" => SystemLanguage.Arabic, "eu" => SystemLanguage.Basque, "be" => SystemLanguage.Belarusian,
        "bg" => SystemLanguage.Bulgarian, "ca" => SystemLanguage.Catalan, "cs" => SystemLanguage.Czech, "da" => SystemLanguage.Danish,
        "nl" => SystemLanguage.Dutch, "en" => SystemLanguage.English, "et" => SystemLanguage.Estonian, "fo" => SystemLanguage.Faroese,
        "fi" => SystemLanguage.Finnish, "fr" => SystemLanguage.French, "de" => SystemLanguage.German, "el" => SystemLanguage.Greek,
        "he" or "iw" => SystemLanguage.Hebrew, "hu" => SystemLanguage.Hungarian, "is" => SystemLanguage.Icelandic,
        "id" or "in" => SystemLanguage.Indonesian, "it" => SystemLanguage.Italian, "ja" => SystemLanguage.Japanese, "ko" => SystemLanguage.Korean,
        "lv" => SystemLanguage.Latvian, "lt" => SystemLanguage.Lithuanian, "nb" or "nn" or "no" => SystemLanguage.Norwegian,
        "pl" => SystemLanguage.Polish, "pt" => SystemLanguage.Portuguese, "ro" => SystemLanguage.Romanian, "ru" => SystemLanguage.Russian,
        "sh" or "sr" or "hr" or "bs" => SystemLanguage.SerboCroatian, "sk" => SystemLanguage.Slovak, "sl" => SystemLanguage.Slovenian,
        "es" => SystemLanguage.Spanish, "sv" => SystemLanguage.Swedish, "th" => SystemLanguage.Thai, "tr" => SystemLanguage.Turkish,
        "uk" => SystemLanguage.Ukrainian, "vi" => SystemLanguage.Vietnamese, "hi" => SystemLanguage.Hindi,
        "zh" => country is "TW" or "HK" or "MO" ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified,
        _ => SystemLanguage.Unknown,
    };

    /// <summary>Screen (window) width in pixels; the window host keeps it current.</summary>
    public int ScreenWidth { get => screenWidth; set => screenWidth = Math.Max(1, value); }

    /// <summary>Screen (window) height in pixels; the window host keeps it current.</summary>
    public int ScreenHeight { get => screenHeight; set => screenHeight = Math.Max(1, value); }

    /// <summary>True when the game runs full screen.</summary>
    public bool FullScreen => fullScreen;

    /// <summary>Asks for a screen size and mode; the window host applies it and raises no error when it cannot.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        this.fullScreen = fullScreen;
        ScreenChanged?.Invoke();
    }

    /// <summary>Index into the project's quality table (0 is the lowest); 2 until set.</summary>
    public int QualityLevel
    {
        get => qualityLevel ?? 2;
        set => SetQualityLevel(value, true);
    }

    /// <summary>Selects a quality level; <paramref name="applyExpensiveChanges"/> also applies the costly parts (shadows, filtering).</summary>
    public void SetQualityLevel(int level, bool applyExpensiveChanges)
    {
        qualityLevel = Math.Max(0, level);
        QualityChanged?.Invoke(qualityLevel.Value, applyExpensiveChanges);
    }

    /// <summary>
    /// The wall clock in UTC: the machine's clock, or the instant set here (tests set it and set it again to move
    /// time on; the clock then stands still between sets). Setting a local or unspecified time converts it to UTC.
    /// </summary>
    public DateTime UtcNow
    {
        get => utcNow ?? DateTime.UtcNow;
        set => utcNow = value.Kind == DateTimeKind.Utc ? value : DateTime.SpecifyKind(value.Kind == DateTimeKind.Local ? value.ToUniversalTime() : value, DateTimeKind.Utc);
    }

    /// <summary>The wall clock in the machine's time zone (<see cref="UtcNow"/> converted).</summary>
    public DateTime Now => UtcNow.ToLocalTime();

    /// <summary>When set, the screen is kept from dimming or sleeping while the game runs.</summary>
    public bool NeverSleep { get; set; }

    /// <summary>Forgets every override, so values come from the machine again.</summary>
    public void ClearOverrides()
    {
        systemMemory = graphicsMemory = null;
        kind = null;
        connectivity = null;
        language = country = null;
        LocaleUnavailable = false;
        qualityLevel = null;
        graphicsApi = null;
        utcNow = null;
    }

    // ---- reading the machine ----------------------------------------------------------------

    private int MachineMemory()
    {
        if (machineMemory < 0) machineMemory = ReadSystemMemoryMB();
        return machineMemory;
    }

    /// <summary>Total memory of the machine in MB.</summary>
    internal static int ReadSystemMemoryMB()
    {
        try
        {
            if (File.Exists("/proc/meminfo"))
                foreach (var line in File.ReadLines("/proc/meminfo"))
                    if (line.StartsWith("MemTotal:", StringComparison.Ordinal) && ParseMemInfoKb(line) is long kb)
                        return (int)Math.Min(int.MaxValue, kb / 1024);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    /// <summary>The kB figure of a /proc/meminfo line ("MemTotal:  16314004 kB").</summary>
    internal static long? ParseMemInfoKb(string line)
    {
        var colon = line.IndexOf(':');
        if (colon < 0) return null;
        var rest = line.AsSpan(colon + 1).Trim();
        var space = rest.IndexOf(' ');
        if (space >= 0) rest = rest[..space];
        return long.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var kb) ? kb : null;
    }

    private int MachineGraphicsMemory()
    {
        if (machineGraphicsMemory >= 0) return machineGraphicsMemory;
        var mb = 0;
        try
        {
            // Cards with their own memory report it here; integrated ones share system memory.
            if (Directory.Exists("/sys/class/drm"))
                foreach (var card in Directory.GetDirectories("/sys/class/drm", "card?"))
                {
                    var f = Path.Combine(card, "device", "mem_info_vram_total");
                    if (File.Exists(f) && long.TryParse(File.ReadAllText(f).Trim(), out var bytes))
                        mb = Math.Max(mb, (int)Math.Min(int.MaxValue, bytes / (1024 * 1024)));
                }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (mb == 0) mb = Math.Clamp(MachineMemory() / 4, 128, 2048);
        return machineGraphicsMemory = mb;
    }

    private Connectivity MachineConnectivity()
    {
        var now = Stopwatch.GetTimestamp();
        if (connectivityReadAt != long.MinValue && Stopwatch.GetElapsedTime(connectivityReadAt, now).TotalSeconds < ConnectivityRefreshSeconds)
            return machineConnectivity;
        connectivityReadAt = now;
        machineConnectivity = ReadConnectivity();
        return machineConnectivity;
    }

    private static Connectivity ReadConnectivity()
    {
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus != OperationalStatus.Up) continue;
                if (ni.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                if (ni.NetworkInterfaceType is NetworkInterfaceType.Wman or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
                    return Connectivity.Carrier;
                return Connectivity.LocalNetwork;
            }
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException) { }
        return Connectivity.None;
    }

    private (string language, string country) MachineLocale()
    {
        machineLocale ??= ParseLocale(FirstLocaleVariable()) ?? FromCulture();
        return machineLocale.Value;
    }

    private static string? FirstLocaleVariable()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrWhiteSpace(v)) return v;
        }
        return null;
    }

    private static (string, string) FromCulture()
    {
        // With invariant globalisation the culture is empty; English is what the game's texts fall back to.
        var name = CultureInfo.CurrentUICulture.Name;
        return ParseLocale(name) ?? ("en", "");
    }

    /// <summary>
    /// Language and country of a locale name such as "pt_BR.UTF-8", "de-AT" or "fr_FR@euro";
    /// null for "C", "POSIX" and names without a language.
    /// </summary>
    internal static (string language, string country)? ParseLocale(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        var s = value.Trim();
        // LANGUAGE-style lists ("de:en") name the preferred one first.
        var colon = s.IndexOf(':');
        if (colon >= 0) s = s[..colon];
        var cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0) s = s[..cut];
        if (s.Length == 0 || s is "C" or "POSIX") return null;
        var parts = s.Split('_', '-');
        var lang = parts[0].ToLowerInvariant();
        if (lang.Length is < 2 or > 3 || !lang.All(char.IsAsciiLetter)) return null;
        var region = "";
        for (var i = 1; i < parts.Length; i++)
            if (parts[i].Length == 2 && parts[i].All(char.IsAsciiLetter)) { region = parts[i].ToUpperInvariant(); break; }
        return (lang, region);
    }
}
