using System.Globalization;
using Quoin.Platform.Services;
using Quoin.Platform.Storage;

namespace Quoin;

/// <summary>
/// The developer tools' FTP settings. None has a built-in value: they come from the environment (QUOIN_FTP_SERVER,
/// _PORT, _USER, _TLS, _CERT_SHA256) when set there, else from what was last entered on the stage list panel, kept in
/// the settings store. The password is never stored: it is QUOIN_FTP_PASSWORD, or what is typed into the panel's
/// masked field, held in memory for the run.
/// </summary>
public sealed class DevFtpSettings
{
    public const string ServerKey = "devFtpServer";
    public const string PortKey = "devFtpPort";
    public const string UserKey = "devFtpUser";
    public const string SecurityKey = "devFtpTls";
    public const string PinKey = "devFtpCertSha256";
    public const string EnvironmentPrefix = "QUOIN_FTP_";
    public const string PasswordVariable = EnvironmentPrefix + "PASSWORD";

    public string Host { get; set; } = "";
    public int Port { get; set; } = FtpServer.DefaultPort;
    public string User { get; set; } = "";
    public FtpSecurity Security { get; set; } = FtpSecurity.IfOffered;
    public string PinnedCertificateSha256 { get; set; } = "";

    /// <summary>Held for the run only.</summary>
    public string Password { get; set; } = "";

    public TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(10);
    public TimeSpan TransferTimeout { get; set; } = TimeSpan.FromSeconds(60);

    public static DevFtpSettings Load(SettingsStore store, Func<string, string?> environment)
    {
        string Value(string variable, string key) =>
            environment(EnvironmentPrefix + variable) is { Length: > 0 } set ? set.Trim() : store.GetString(key).Trim();
        var settings = new DevFtpSettings
        {
            Host = Value("SERVER", ServerKey),
            User = Value("USER", UserKey),
            PinnedCertificateSha256 = Value("CERT_SHA256", PinKey),
            Password = environment(PasswordVariable) ?? "",
        };
        settings.SetPort(Value("PORT", PortKey));
        settings.Security = ParseSecurity(Value("TLS", SecurityKey));
        return settings;
    }

    /// <summary>Keeps what can be kept for the next run: everything but the password.</summary>
    public void Store(SettingsStore store)
    {
        store.SetString(ServerKey, Host);
        store.SetString(PortKey, Port.ToString(CultureInfo.InvariantCulture));
        store.SetString(UserKey, User);
        store.SetString(SecurityKey, SecurityName(Security));
        store.SetString(PinKey, PinnedCertificateSha256);
    }

    /// <summary>An empty or unreadable port falls back to 21; out-of-range ones stay, for <see cref="Problem"/> to name.</summary>
    public void SetPort(string text) =>
        Port = int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int port) ? port : FtpServer.DefaultPort;

    public static FtpSecurity ParseSecurity(string text) => text.Trim().ToLowerInvariant() switch
    {
        "required" => FtpSecurity.Required,
        "off" => FtpSecurity.Off,
        _ => FtpSecurity.IfOffered,
    };

    public static string SecurityName(FtpSecurity security) => security switch
    {
        FtpSecurity.Required => "required",
        FtpSecurity.Off => "off",
        _ => "if-offered",
    };

    /// <summary>What keeps a transfer from starting, or null.</summary>
    public string? Problem => FtpServer.Problem(Host, Port, User);

    public FtpServer ToServer() => new()
    {
        Host = Host,
        Port = Port,
        User = User,
        Security = Security,
        PinnedCertificateSha256 = PinnedCertificateSha256,
        ConnectTimeout = ConnectTimeout,
        TransferTimeout = TransferTimeout,
    };
}
