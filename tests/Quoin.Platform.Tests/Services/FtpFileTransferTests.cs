/*
 * Runs uploads and downloads against a test FTP server on this machine and compares the outcome
 * with the server's own files. Start launches a server in a given TLS mode, Settings builds
 * matching client settings, and the password is handed to each transfer separately. The cases pair
 * server and client security modes that fit, then pairs that must be refused with a reason. The
 * last tests cover keeping an existing file and a server that never answers.
 */
using System.Text;
using Quoin.Platform.Services;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Services;

/// <summary>Transfers against a real FTP server on loopback: which security settings meet, and what a refusal says.</summary>
public class FtpFileTransferTests
{
    /// <summary>
    /// The pin is the fingerprint of the test server's own certificate, so settings are built after
    /// the server has started. Its port is also known only then.
    /// </summary>
    private static FtpServer Settings(FtpTestServer server, FtpSecurity security, bool pin = true) => new()
    {
        Host = "127.0.0.1",
        Port = server.Port,
        User = FtpTestServer.User,
        Security = security,
        PinnedCertificateSha256 = pin ? server.CertificateSha256 : "",
        ConnectTimeout = TimeSpan.FromSeconds(5),
        TransferTimeout = TimeSpan.FromSeconds(20),
    };

    /// <summary>
    /// A server that can't start skips the test instead of failing it. Skip.If throws, so the
    /// return is reached only with a server, which the caller must dispose.
    /// </summary>
    private static FtpTestServer Start(FtpTestTls tls)
    {
        var server = FtpTestServer.TryStart(tls, out var whyNot);
        Skip.If(server is null, whyNot);
        return server!;
    }

    [SkippableTheory]
    [InlineData(FtpTestTls.Offered, FtpSecurity.IfOffered, true)]
    [InlineData(FtpTestTls.Required, FtpSecurity.Required, true)]
    [InlineData(FtpTestTls.Off, FtpSecurity.IfOffered, false)]
    [InlineData(FtpTestTls.Offered, FtpSecurity.Off, false)]
    public async Task AFileGoesUpAndComesBackWithTheEncryptionBothSidesAllow(FtpTestTls serverTls, FtpSecurity security, bool encrypted)
    {
        using var server = Start(serverTls);
        var settings = Settings(server, security);
        // The Hangul takes several bytes per character, so a transfer that altered the bytes as
        // text would show in the comparison.
        byte[] data = Encoding.UTF8.GetBytes("{\"stageList\":[],\"inis\":{}} 한글");

        var up = await FtpFileTransfer.Upload(settings, server.Password, "/files/quoin_stagefiles/stagedata.txt", data);
        Assert.True(up.Succeeded, up.Error);
        // 226 is FTP's reply for a completed transfer.
        Assert.Equal("226", up.Code);
        Assert.Equal(encrypted, up.Encrypted);
        Assert.Equal(data, File.ReadAllBytes(server.StageFile));

        var down = await FtpFileTransfer.Download(settings, server.Password, "/files/quoin_stagefiles/stagedata.txt");
        Assert.True(down.Succeeded, down.Error);
        Assert.Equal(encrypted, down.Encrypted);
        Assert.Equal(data, down.Data);
    }

    /// <summary>
    /// The rows fail at different stages: no TLS to be had, a plain login the server refuses, and a
    /// TLS session whose certificate is not pinned.
    /// </summary>
    [SkippableTheory]
    [InlineData(FtpTestTls.Off, FtpSecurity.Required, true, "does not offer TLS")]
    [InlineData(FtpTestTls.Required, FtpSecurity.Off, true, "login refused")]
    [InlineData(FtpTestTls.Offered, FtpSecurity.IfOffered, false, "certificate is not trusted")]
    public async Task SettingsThatDoNotMeetTheServerAreRefusedWithTheReason(FtpTestTls serverTls, FtpSecurity security, bool pin, string reason)
    {
        using var server = Start(serverTls);
        var outcome = await FtpFileTransfer.Upload(Settings(server, security, pin), server.Password, "/files/quoin_stagefiles/stagedata.txt", [1, 2, 3]);
        Assert.False(outcome.Succeeded);
        Assert.Contains(reason, outcome.Error);
        Assert.False(File.Exists(server.StageFile));
        // The refusal names the fingerprint it met, so a user can compare it and pin it.
        if (!pin) Assert.Contains(server.CertificateSha256, outcome.Error);
    }

    [SkippableFact]
    public async Task KeepingAnExistingFileSendsNothingAndSaysSo()
    {
        using var server = Start(FtpTestTls.Offered);
        var settings = Settings(server, FtpSecurity.IfOffered);
        const string path = "/files/quoin_stagebackups/b.txt";
        Assert.True((await FtpFileTransfer.Upload(settings, server.Password, path, [1], keepExisting: true)).Succeeded);
        // The second upload carries a different byte, so finding 1 in the file proves that nothing
        // was overwritten.
        var second = await FtpFileTransfer.Upload(settings, server.Password, path, [2], keepExisting: true);
        Assert.True(second.AlreadyThere);
        Assert.Equal([1], File.ReadAllBytes(Path.Combine(server.Root, FtpTestServer.BackupFolder, "b.txt")));
    }

    [Fact]
    public async Task ASilentServerTimesOutWithinTheSetTime()
    {
        using var silent = new SilentServer();
        var settings = new FtpServer
        {
            Host = "127.0.0.1", Port = silent.Port, User = "u",
            ConnectTimeout = TimeSpan.FromSeconds(1), TransferTimeout = TimeSpan.FromSeconds(3),
        };
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var outcome = await FtpFileTransfer.Download(settings, "secret", "/x");
        Assert.False(outcome.Succeeded);
        // The lower bound catches an immediate failure, such as a refused connection, that would
        // not be a timeout. The upper one leaves slack above the 1 s and 3 s limits. Either limit
        // may end the wait, hence the two accepted messages.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.5, 10);
        Assert.Matches("did not answer in time|took longer", outcome.Error);
    }
}
