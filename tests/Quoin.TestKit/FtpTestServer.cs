/*
 * Provides two loopback servers for FTP client tests. FtpTestServer.TryStart makes a temporary
 * folder, certificate and password, runs a Python script as a child process and waits for it to
 * print its port; on a handled start failure it cleans up and returns a reason instead of a
 * server. The instance then owns the process and the folder until Dispose. SilentServer accepts
 * connections in the background and holds them open without answering, until it is disposed.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Quoin.TestKit;

/// <summary>How the test server treats TLS.</summary>
public enum FtpTestTls
{
    /// <summary>
    /// The lower-cased member name is passed to the script as its --tls value, so renaming a member
    /// changes that argument.
    /// </summary>
    Off,
    Offered,
    Required,
}

/// <summary>
/// A real FTP server (Debian's python3-pyftpdlib) on a free loopback port, serving a fresh folder to one user, with a
/// certificate of its own for TLS. The stage folders exist from the start. Stopped and removed on dispose.
/// </summary>
public sealed class FtpTestServer : IDisposable
{
    public const string User = "designer";
    public const string StageFolder = "files/quoin_stagefiles";
    public const string BackupFolder = "files/quoin_stagebackups";

    private readonly Process _process;

    /// <summary>
    /// Only TryStart calls this, once the server has reported its port. The root given here is the
    /// "srv" subfolder, and Dispose relies on that.
    /// </summary>
    private FtpTestServer(Process process, string root, int port, string password, string fingerprint)
    {
        _process = process;
        Root = root;
        Port = port;
        Password = password;
        CertificateSha256 = fingerprint;
    }

    /// <summary>The folder the user sees as "/".</summary>
    public string Root { get; }

    public int Port { get; }

    /// <summary>A password made up for this server.</summary>
    public string Password { get; }

    /// <summary>The SHA-256 of the server's certificate, as a client pins it.</summary>
    public string CertificateSha256 { get; }

    public string StageFile => Path.Combine(Root, StageFolder, "stagedata.txt");

    /// <summary>
    /// Reads the folder on each access and returns full paths in no guaranteed order.
    /// </summary>
    public string[] Backups => Directory.GetFiles(Path.Combine(Root, BackupFolder));

    /// <summary>Starts a server, or says why it cannot be started here.</summary>
    public static FtpTestServer? TryStart(FtpTestTls tls, out string? whyNot)
    {
        string root = Path.Combine(Path.GetTempPath(), "quoin-ftp-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "srv", StageFolder));
        Directory.CreateDirectory(Path.Combine(root, "srv", BackupFolder));
        // The file with the private key sits beside "srv", not in it, so it is not part of the
        // served folder.
        string pem = Path.Combine(root, "server.pem");
        string fingerprint = WriteCertificate(pem);
        string password = "pw-" + Guid.NewGuid().ToString("N")[..12];
        string script = Path.Combine(AppContext.BaseDirectory, "ftp", "ftpserver.py");

        // Redirected output and a changed environment both require UseShellExecute to be false.
        var start = new ProcessStartInfo(Python)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { script, "--root", Path.Combine(root, "srv"), "--user", User, "--password-env", "QUOIN_TEST_FTP_PASSWORD",
                     "--tls", tls.ToString().ToLowerInvariant(), "--cert", pem })
            start.ArgumentList.Add(a);
        // The password travels in the environment, so it does not appear in the process's command
        // line; the argument only names the variable.
        start.Environment["QUOIN_TEST_FTP_PASSWORD"] = password;
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            whyNot = $"the FTP test server could not be started ({Python}: {e.Message}); install python3-pyftpdlib and python3-openssl";
            Remove(root);
            return null;
        }
        if (process is null)
        {
            whyNot = "the FTP test server could not be started";
            Remove(root);
            return null;
        }
        // The script's first output line is the ready signal. A script that exits early closes its
        // output and yields null, which the next check treats as a failure.
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is not { } text || !text.StartsWith("PORT ", StringComparison.Ordinal))
        {
            // The kill must come before ReadToEnd, which would otherwise wait as long as a running
            // server keeps its error stream open. The exception means the process has already
            // ended.
            try { process.Kill(); } catch (InvalidOperationException) { }
            string error = process.StandardError.ReadToEnd();
            process.Dispose();
            whyNot = "the FTP test server did not start (install python3-pyftpdlib and python3-openssl): " + error.Trim();
            Remove(root);
            return null;
        }
        whyNot = null;
        // Skips the five characters of "PORT ", so "PORT 40123" gives 40123.
        return new FtpTestServer(process, Path.Combine(root, "srv"), int.Parse(text[5..]), password, fingerprint);
    }

    /// <summary>The Debian interpreter, which has the Debian packages, ahead of whatever "python3" is first on the path.</summary>
    private static string Python => File.Exists("/usr/bin/python3") ? "/usr/bin/python3" : "python3";

    /// <summary>A loopback port that nothing listens on (it was free a moment ago).</summary>
    public static int FreePort()
    {
        // Port 0 lets the system choose a free port, which must be read before the listener stops.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    private static string WriteCertificate(string pemPath)
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        // The address also goes into the alternative names, where TLS clients look when they match
        // an IP address.
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        // Validity starts a day back, so a small clock difference does not make the certificate
        // not yet valid.
        using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(30));
        // Certificate and unencrypted key share one PEM file, since the script gets a single
        // --cert path.
        File.WriteAllText(pemPath, certificate.ExportCertificatePem() + "\n" + key.ExportPkcs8PrivateKeyPem() + "\n");
        // Hashes the DER bytes, not the PEM text, and gives upper-case hex without separators.
        return Convert.ToHexString(SHA256.HashData(certificate.RawData));
    }

    /// <summary>
    /// Clean-up is best effort: a folder that is locked or already gone does not fail the test.
    /// </summary>
    private static void Remove(string root)
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill();
            // Waits up to five seconds so that the process can let go of its files before the
            // folder is deleted.
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
        // Root is "srv", so its parent is removed to take the certificate file along.
        Remove(Path.GetDirectoryName(Root)!);
    }
}

/// <summary>A server that takes connections and never says a word, for time-outs.</summary>
public sealed class SilentServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Keeps accepted clients referenced and open; a collected client could close its socket and
    /// end the silence. Guarded by a lock, as the accept loop and Dispose both use it.
    /// </summary>
    private readonly List<TcpClient> _held = new();
    private readonly CancellationTokenSource _stop = new();

    public SilentServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        // The task is not awaited; it runs until Dispose cancels it, and the loop swallows the
        // exceptions expected at shutdown.
        _ = HoldConnections();
    }

    public int Port { get; }

    private async Task HoldConnections()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                lock (_held) _held.Add(client);
            }
        }
        catch (OperationCanceledException) { }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        // Cancelling first ends the accept loop; then the listener stops and the held connections
        // are closed.
        _stop.Cancel();
        _listener.Stop();
        lock (_held)
            foreach (var c in _held) c.Dispose();
        _stop.Dispose();
    }
}
