namespace Quoin.Platform.Services;

/// <summary>Whether the control and data connections are encrypted (explicit TLS, "AUTH TLS").</summary>
public enum FtpSecurity
{
    /// <summary>TLS when the server offers it, plain FTP when it does not.</summary>
    IfOffered,
    /// <summary>TLS or nothing: a server without it is refused.</summary>
    Required,
    /// <summary>Plain FTP: the password crosses the network readable.</summary>
    Off,
}

/// <summary>
/// Where and how to reach an FTP server. The password is not part of it: callers keep it in memory for the run and hand
/// it to each transfer, so that nothing holding these settings can write it out.
/// </summary>
public sealed record FtpServer
{
    public const int DefaultPort = 21;

    /// <summary>Host name or address, without scheme, port or path.</summary>
    public required string Host { get; init; }

    public int Port { get; init; } = DefaultPort;

    public required string User { get; init; }

    public FtpSecurity Security { get; init; } = FtpSecurity.IfOffered;

    /// <summary>
    /// SHA-256 fingerprint (hex; colons and spaces ignored) of a server certificate to accept although the system does
    /// not trust it, as for a team server with a certificate of its own; empty trusts only what the system trusts.
    /// </summary>
    public string PinnedCertificateSha256 { get; init; } = "";

    /// <summary>Longest wait for the connection, the greeting and each reply.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Longest a whole transfer may take, connecting and logging in included.</summary>
    public TimeSpan TransferTimeout { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>The address of a path on the server, as log lines and messages name it.</summary>
    public string Address(string remotePath) => $"ftp://{Host}:{Port}{remotePath}";

    /// <summary>What is wrong with these values for connecting, or null when they will do.</summary>
    public static string? Problem(string host, int port, string user)
    {
        if (host.Length == 0) return "no FTP server is set";
        foreach (char c in host)
            if (char.IsWhiteSpace(c) || c is '/' or '\\' or '@' or '?' or '#')
                return $"the FTP server \"{host}\" is not a plain host name or address";
        if (port is < 1 or > 65535) return $"the FTP port {port} is not between 1 and 65535";
        if (user.Length == 0) return "no FTP user is set";
        return null;
    }
}
