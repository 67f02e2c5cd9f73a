using System.Globalization;
using System.Text.RegularExpressions;

namespace App;

/// <summary>The command line of the game, parsed. <see cref="Parse"/> never throws: bad input comes back as an error message.</summary>
public sealed record AppOptions
{
    /// <summary>Runs without a window or sound.</summary>
    public bool Headless { get; init; }
    /// <summary>Stops after this many frames.</summary>
    public int? Frames { get; init; }
    /// <summary>Stops after this many seconds.</summary>
    public float? Seconds { get; init; }
    /// <summary>Writes a PNG of the last frame here.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Build index of the first scene.</summary>
    public int Scene { get; init; }
    /// <summary>Folder of the settings and logs instead of the user's data folder.</summary>
    public string? DataDir { get; init; }
    /// <summary>Device memory in MB reported to the game instead of the real one.</summary>
    public int? MemoryMb { get; init; }
    /// <summary>Reports no connectivity.</summary>
    public bool Offline { get; init; }
    /// <summary>Language code (for example "en", "he", "ar", "pt-BR") instead of the system's.</summary>
    public string? Language { get; init; }
    /// <summary>Seed of the engine's random source.</summary>
    public int? Seed { get; init; }
    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 1280;
    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 720;
    /// <summary>Starts in full screen.</summary>
    public bool Fullscreen { get; init; }
    /// <summary>Prints the usage and exits.</summary>
    public bool Help { get; init; }
    /// <summary>Turns on the development keys (F2 restarts the level, F3 fails it, F4 goes home, F12 brings an endless wave to its last enemy, F8 hurts; F9 and F10 switch the connection and leave the app).</summary>
    public bool DevKeys { get; init; }
    /// <summary>Measures frame times of a heavy test scene in the window and prints them.</summary>
    public bool BenchFrame { get; init; }
    /// <summary>Measures frame times of a real mission fight in this game mode in the window and prints them.</summary>
    public int? BenchMission { get; init; }
    /// <summary>How the ad and consent stand-ins behave.</summary>
    public Platform.Ads.AdServiceOptions Ads { get; init; } = new();
    /// <summary>How the analytics and remote-configuration stand-ins behave.</summary>
    public Platform.Analytics.AnalyticsOptions Analytics { get; init; } = new();
    /// <summary>Writes the diagnostic lines to the console too, not only to the log file.</summary>
    public bool Verbose { get; init; }
    /// <summary>Settings keys written before the first scene, in order (debug builds only).</summary>
    /// <summary>Hours added to the wall clock that the calendars and waits read (debug builds only).</summary>
    public int? ClockShiftHours { get; init; }

    public IReadOnlyList<KeyValuePair<string, string>> Presets { get; init; } = Array.Empty<KeyValuePair<string, string>>();

    /// <summary>The usage text.</summary>
    public const string Usage = """
        Usage: ShooterApp [options]
          --headless          run without a window or sound
          --frames N          stop after N frames
          --seconds S         stop after S seconds
          --screenshot PATH   write a PNG of the last frame (window only)
          --scene N           start in scene N (default 0)
          --data-dir DIR      keep settings and logs in DIR
          --memory-mb N       report N MB of device memory
          --offline           report no internet connection
          --lang CODE         use language CODE (en, he, ar, pt-BR, ...)
          --seed N            seed the random source
          --width W           window width in pixels (default 1280)
          --height H          window height in pixels (default 720)
          --fullscreen        start in full screen
          --bench-frame       print frame times of a heavy test scene
          --dev-keys          turn on the development keys (F2 restart, F3 fail, F4 home, F12 endless
                              wave to its last enemy, F8 hurt, F9 connection off/on, F10 leave the
                              app and come back, U log where reinforcements head)
          --bench-mission M   print frame times of a mission fight in game mode M
          --set KEY=VALUE     write a settings key before the start (debug builds; repeatable),
                              e.g. --set GameMode=1 --set NMcurrentlevel=3
          --clock-shift H     move the calendars' clock by H hours (debug builds), e.g. 24 for tomorrow
          --verbose           print every log line on the console (else warnings and errors only)
          --help              print this text
        """ + "\n" + AdOptionParser.Usage + "\n" + AnalyticsOptionParser.Usage;

    private static readonly Regex languageCode = new("^[A-Za-z]{2,3}([-_][A-Za-z0-9]{2,8})*$", RegexOptions.CultureInvariant);

    /// <summary>Parses the arguments: the options, or a message saying what is wrong.</summary>
    public static (AppOptions? Options, string? Error) Parse(string[] args)
    {
        var o = new AppOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            string? error = null;
            int? Int(int min, int max)
            {
                var v = Value();
                if (v is null) { error = $"{a} needs a value"; return null; }
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) { error = $"{a} wants a whole number, not \"{v}\""; return null; }
                if (n < min || n > max) { error = $"{a} must be between {min} and {max}, not {n}"; return null; }
                return n;
            }
            switch (a)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--offline": o = o with { Offline = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--bench-frame": o = o with { BenchFrame = true }; break;
                case "--dev-keys": o = o with { DevKeys = true }; break;
                case "--verbose": o = o with { Verbose = true }; break;
                case "--bench-mission": { var n = Int(0, 99); if (n is null) return (null, error); o = o with { BenchMission = n }; break; }
                case "--clock-shift": { var n = Int(-24 * 3660, 24 * 3660); if (n is null) return (null, error); o = o with { ClockShiftHours = n }; break; }
                case "--frames": { var n = Int(1, int.MaxValue); if (n is null) return (null, error); o = o with { Frames = n }; break; }
                case "--scene": { var n = Int(0, 1000); if (n is null) return (null, error); o = o with { Scene = n.Value }; break; }
                case "--memory-mb": { var n = Int(1, 1 << 24); if (n is null) return (null, error); o = o with { MemoryMb = n }; break; }
                case "--seed": { var n = Int(int.MinValue, int.MaxValue); if (n is null) return (null, error); o = o with { Seed = n }; break; }
                case "--width": { var n = Int(160, 16384); if (n is null) return (null, error); o = o with { Width = n.Value }; break; }
                case "--height": { var n = Int(120, 16384); if (n is null) return (null, error); o = o with { Height = n.Value }; break; }
                case "--seconds":
                {
                    var v = Value();
                    if (v is null) return (null, $"{a} needs a value");
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s)) return (null, $"{a} wants a number of seconds, not \"{v}\"");
                    if (s <= 0) return (null, $"{a} must be more than 0, not {v}");
                    o = o with { Seconds = s };
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return (null, $"{a} needs a file path");
                    o = o with { ScreenshotPath = v };
                    break;
                }
                case "--data-dir":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return (null, $"{a} needs a folder");
                    o = o with { DataDir = v };
                    break;
                }
                case "--lang":
                {
                    var v = Value();
                    if (v is null) return (null, $"{a} needs a language code");
                    if (!languageCode.IsMatch(v)) return (null, $"{a} wants a language code such as en or pt-BR, not \"{v}\"");
                    o = o with { Language = v };
                    break;
                }
                case "--set":
                {
                    var v = Value();
                    var eq = v?.IndexOf('=') ?? -1;
                    if (v is null || eq <= 0) return (null, $"{a} wants KEY=VALUE, not \"{v}\"");
                    if (eq == v.Length - 1) return (null, $"{a} wants KEY=VALUE with a value, not \"{v}\"");
                    o = o with { Presets = o.Presets.Append(new KeyValuePair<string, string>(v[..eq], v[(eq + 1)..])).ToArray() };
                    break;
                }
                default:
                {
                    var ads = AdOptionParser.Parse(a, Value, o.Ads);
                    if (ads.Handled)
                    {
                        if (ads.Error is not null) return (null, ads.Error);
                        o = o with { Ads = ads.Options };
                        break;
                    }
                    var analytics = AnalyticsOptionParser.Parse(a, Value, o.Analytics);
                    if (!analytics.Handled) return (null, $"unknown option \"{a}\"");
                    if (analytics.Error is not null) return (null, analytics.Error);
                    o = o with { Analytics = analytics.Options };
                    break;
                }
            }
        }
        return (o, null);
    }
}
