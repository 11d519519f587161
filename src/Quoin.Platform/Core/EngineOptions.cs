namespace Quoin.Platform;

/// <summary>Start-up settings of an engine instance (from the command line, or from a test).</summary>
public sealed class EngineOptions
{
    /// <summary>Writable data folder; null picks it from QUOIN_DATA_DIR or the per-user data folder.</summary>
    public string? DataDir { get; set; }

    /// <summary>Folder of the packaged files; null means "assets" next to the executable.</summary>
    public string? AssetsDir { get; set; }

    /// <summary>Application version string; null uses the assembly's informational version.</summary>
    public string? AppVersion { get; set; }

    /// <summary>Seed of the random source; null seeds from the clock.</summary>
    public int? Seed { get; set; }

    /// <summary>Current UTC time; null uses the system clock. Tests inject a fake clock here.</summary>
    public Func<DateTime>? UtcNow { get; set; }

    /// <summary>System language name (such as "English" or "Korean"); null asks the operating system.</summary>
    public string? SystemLanguage { get; set; }

    /// <summary>Rethrow exceptions from components instead of logging them (tests want failures to surface).</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>
    /// Whether the window going away (minimised or unfocused) may stop play; scripted and headless runs turn it off, so
    /// that they never wait on a window.
    /// </summary>
    public bool PauseOnFocusLoss { get; set; } = true;

    /// <summary>Write log lines to standard output as well as to the log file.</summary>
    public bool LogToConsole { get; set; } = true;
}
