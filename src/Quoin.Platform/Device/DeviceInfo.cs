using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Quoin.Platform.Device;

/// <summary>Facts about the device and the application, the clock, locale date texts and the browser.</summary>
public sealed class DeviceInfo
{
    private readonly Engine _engine;
    private readonly Func<DateTime>? _utcNow;
    private readonly List<string> _openedUrls = new();
    private string? _deviceModel;

    internal DeviceInfo(Engine engine, EngineOptions options)
    {
        _engine = engine;
        _utcNow = options.UtcNow;
        AppVersion = options.AppVersion ?? EntryAssemblyVersion();
        SystemLanguage = options.SystemLanguage ?? LanguageNames.FromCulture(CultureInfo.CurrentUICulture);
        LaunchesBrowser = engine.Backend.HasViewer;
    }

    /// <summary>Width of the drawing area in pixels.</summary>
    public int ScreenWidth => _engine.Backend.ScreenWidth;

    /// <summary>Height of the drawing area in pixels.</summary>
    public int ScreenHeight => _engine.Backend.ScreenHeight;

    /// <summary>Wall-clock time since the operating system started this process, for start-up timings in the log.</summary>
    public TimeSpan TimeSinceLaunch
    {
        get
        {
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            return DateTime.Now - self.StartTime;
        }
    }

    /// <summary>The application version, such as "1.0.1"; a developer build's ends in "0".</summary>
    public string AppVersion { get; }

    /// <summary>Operating system and architecture, such as "Linux X64 (Debian GNU/Linux 12)"; never the host or user name.</summary>
    public string DeviceModel => _deviceModel ??= DeviceModelText.Describe();

    /// <summary>The English name of the system language, such as "English" or "Korean".</summary>
    public string SystemLanguage { get; }

    /// <summary>The current time in UTC (the injected clock when one was given).</summary>
    public DateTime UtcNow => _utcNow is null ? DateTime.UtcNow : DateTime.SpecifyKind(_utcNow(), DateTimeKind.Utc);

    /// <summary>The current locale's general date-and-time text of <paramref name="value"/> (short date, long time).</summary>
    public string FormatDateTime(DateTime value) => DateTimeText.Format(value);

    /// <summary>Lenient parse of a date-time text in the current locale or the invariant form; false rather than an exception.</summary>
    public bool TryParseDateTime(string? text, out DateTime utc) => DateTimeText.TryParse(text, out utc);

    /// <summary>Whether <see cref="OpenUrl"/> starts a real browser (only for a backend with a viewer; otherwise it records).</summary>
    public bool LaunchesBrowser { get; internal set; }

    /// <summary>Addresses accepted by <see cref="OpenUrl"/>, oldest first.</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>Starts a process for the browser; tests replace it to see what would be started.</summary>
    internal Action<ProcessStartInfo> StartProcess { get; set; } = Browser.Start;

    /// <summary>Opens an http or https address in the system browser; logs and returns false for any other address or on failure.</summary>
    public bool OpenUrl(string url)
    {
        if (!Browser.Open(url, _engine.Log, LaunchesBrowser ? StartProcess : RecordOnly)) return false;
        _openedUrls.Add(url);
        return true;
    }

    private static readonly Action<ProcessStartInfo> RecordOnly = static _ => { };

    private static string EntryAssemblyVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(DeviceInfo).Assembly;
        string? version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3);
        if (string.IsNullOrEmpty(version)) return "0.0.0";
        int plus = version.IndexOf('+');
        return plus >= 0 ? version[..plus] : version;
    }
}
