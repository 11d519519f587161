using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography;
using FluentFTP;
using FluentFTP.Exceptions;

namespace Quoin.Platform.Services;

/// <summary>How one transfer ended. Never carries the password.</summary>
public sealed class FtpOutcome
{
    public bool Succeeded { get; init; }

    /// <summary>An upload that was told to keep an existing file found one there and sent nothing.</summary>
    public bool AlreadyThere { get; init; }

    /// <summary>The server's last reply code ("226"), empty when it never answered.</summary>
    public string Code { get; init; } = "";

    /// <summary>The server's last reply text.</summary>
    public string Message { get; init; } = "";

    /// <summary>The control connection was encrypted.</summary>
    public bool Encrypted { get; init; }

    /// <summary>What went wrong, in words for a developer; null on success.</summary>
    public string? Error { get; init; }

    /// <summary>A download's bytes.</summary>
    public byte[]? Data { get; init; }
}

/// <summary>
/// Sends or fetches one whole file over FTP on a worker thread, within the server's time-outs. Every failure comes back
/// as an outcome with its reason; nothing throws to the caller, so a frame loop can poll the task.
/// </summary>
public static class FtpFileTransfer
{
    /// <summary>Stores <paramref name="data"/> at <paramref name="remotePath"/>, replacing a file there unless <paramref name="keepExisting"/>.</summary>
    public static Task<FtpOutcome> Upload(FtpServer server, string password, string remotePath, byte[] data, bool keepExisting = false) =>
        Task.Run(() => Run(server, password, async (client, token) =>
        {
            var status = await client.UploadBytes(data, remotePath, keepExisting ? FtpRemoteExists.Skip : FtpRemoteExists.Overwrite,
                createRemoteDir: false, progress: null, token).ConfigureAwait(false);
            return (status != FtpStatus.Failed, status == FtpStatus.Skipped, null);
        }));

    /// <summary>Fetches the whole file at <paramref name="remotePath"/>.</summary>
    public static Task<FtpOutcome> Download(FtpServer server, string password, string remotePath) =>
        Task.Run(() => Run(server, password, async (client, token) =>
        {
            var bytes = await client.DownloadBytes(remotePath, token).ConfigureAwait(false);
            return (bytes is not null, false, bytes);
        }));

    private static async Task<FtpOutcome> Run(FtpServer server, string password,
        Func<AsyncFtpClient, CancellationToken, Task<(bool Ok, bool Skipped, byte[]? Data)>> work)
    {
        using var deadline = new CancellationTokenSource(server.TransferTimeout);
        int connectMs = (int)Math.Clamp(server.ConnectTimeout.TotalMilliseconds, 1, int.MaxValue);
        var config = new FtpConfig
        {
            EncryptionMode = server.Security switch
            {
                FtpSecurity.Required => FtpEncryptionMode.Explicit,
                FtpSecurity.Off => FtpEncryptionMode.None,
                _ => FtpEncryptionMode.Auto,
            },
            ConnectTimeout = connectMs,
            ReadTimeout = connectMs,
            DataConnectionConnectTimeout = connectMs,
            DataConnectionReadTimeout = connectMs,
            RetryAttempts = 1,
        };
        var client = new AsyncFtpClient(server.Host, server.User, password, server.Port, config);
        string? rejectedCertificate = null;
        client.ValidateCertificate += (_, e) =>
        {
            e.Accept = e.PolicyErrors == SslPolicyErrors.None || IsPinned(server, e.Certificate.GetRawCertData());
            if (!e.Accept) rejectedCertificate = Fingerprint(e.Certificate.GetRawCertData());
        };
        try
        {
            await client.Connect(deadline.Token).ConfigureAwait(false);
            var (ok, skipped, data) = await work(client, deadline.Token).ConfigureAwait(false);
            var reply = client.LastReply;
            bool encrypted = client.IsEncrypted;
            await QuietDisconnect(client).ConfigureAwait(false);
            return new FtpOutcome
            {
                Succeeded = ok, AlreadyThere = skipped, Code = reply.Code ?? "", Message = Scrub(reply.Message ?? "", password),
                Encrypted = encrypted, Data = data, Error = ok ? null : Scrub("the server refused the transfer (" + reply.Code + " " + reply.Message + ")", password),
            };
        }
        catch (Exception e)
        {
            var reply = client.LastReply;
            return new FtpOutcome
            {
                Code = reply.Code ?? "", Message = Scrub(reply.Message ?? "", password),
                Error = Scrub(Describe(e, deadline.IsCancellationRequested, rejectedCertificate, server), password),
            };
        }
        finally
        {
            client.Dispose();
        }
    }

    private static async Task QuietDisconnect(AsyncFtpClient client)
    {
        try
        {
            using var quick = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            await client.Disconnect(quick.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is FtpException or System.IO.IOException or SocketException or OperationCanceledException or TimeoutException)
        {
            // The transfer is complete; a server that drops the goodbye changes nothing.
        }
    }

    private static string Describe(Exception e, bool deadlinePassed, string? rejectedCertificate, FtpServer server)
    {
        for (var inner = e; inner is not null; inner = inner.InnerException)
        {
            switch (inner)
            {
                case FtpAuthenticationException auth:
                    return $"login refused ({auth.CompletionCode} {auth.Message})";
                case FtpSecurityNotAvailableException:
                    return "the server does not offer TLS, and TLS is required";
                case FtpInvalidCertificateException or AuthenticationException when rejectedCertificate is not null:
                    return $"the server's certificate is not trusted (SHA-256 {rejectedCertificate}; pin it in the settings if it is your server's)";
                case FtpMissingObjectException:
                    return "the file is not on the server";
                case FtpCommandException command:
                    return $"the server refused ({command.CompletionCode} {command.Message})";
                case SocketException socket:
                    return $"{server.Host}:{server.Port} cannot be reached ({socket.SocketErrorCode})";
                case TimeoutException:
                    return "the server did not answer in time";
                case OperationCanceledException when deadlinePassed:
                    return $"the transfer took longer than {server.TransferTimeout.TotalSeconds:0.#} s";
            }
        }
        return deadlinePassed ? $"the transfer took longer than {server.TransferTimeout.TotalSeconds:0.#} s" : e.Message;
    }

    /// <summary>Belt and braces: a password that a server or library echoes never leaves this class.</summary>
    private static string Scrub(string text, string password) =>
        password.Length > 0 && text.Contains(password, StringComparison.Ordinal) ? text.Replace(password, "***", StringComparison.Ordinal) : text;

    private static bool IsPinned(FtpServer server, byte[] certificate)
    {
        var pin = Normalize(server.PinnedCertificateSha256);
        return pin.Length == 64 && pin == Fingerprint(certificate);
    }

    /// <summary>The SHA-256 of a certificate's encoded form, as 64 upper-case hex digits.</summary>
    public static string Fingerprint(byte[] certificate) => Convert.ToHexString(SHA256.HashData(certificate));

    private static string Normalize(string pin)
    {
        Span<char> kept = stackalloc char[Math.Min(pin.Length, 128)];
        int n = 0;
        foreach (char c in pin)
            if (Uri.IsHexDigit(c) && n < kept.Length) kept[n++] = char.ToUpperInvariant(c);
        return new string(kept[..n]);
    }
}
