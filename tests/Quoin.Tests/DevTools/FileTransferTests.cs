/*
 * Runs the developer stage list's upload and download frame by frame against a server on the
 * loopback address. A transfer test starts the server, builds a DevRig, opens the list and calls
 * Point, which fills the saver's settings with that server's port, password and certificate pin.
 * Upload and Download only begin the work, so the tests step frames until IsBusy clears and then
 * read the status text, the log and the files on both sides. SaveFile has to come before an upload
 * meant to succeed, because the file on disk is what goes up, not the list in memory. The last two
 * tests need no server.
 */
using System.Text;
using Quoin.Platform.Services;
using Quoin.TestKit;

namespace Quoin.Tests.DevTools;

/// <summary>
/// The stage list's upload and download against a real FTP server on loopback: the round trip with its backup, and
/// every kind of failure leaving the local stage file as it was and the password out of every log and file.
/// </summary>
[Collection("GameState")]
public class FileTransferTests
{
    /// <summary>
    /// Skip.If ends the test as skipped when no server could be started, so the return value is not
    /// null. That works only under SkippableFact or SkippableTheory; a plain Fact would report a
    /// failure.
    /// </summary>
    private static FtpTestServer StartServer(FtpTestTls tls = FtpTestTls.Offered)
    {
        var server = FtpTestServer.TryStart(tls, out var whyNot);
        Skip.If(server is null, whyNot);
        return server!;
    }

    /// <remarks>The test server answers a refused login after 3 s, as servers do to slow down guessing.</remarks>
    private static void Point(Dev_stagesaver saver, int port, string password, string pin, double connectSeconds = 5)
    {
        saver.settings.Host = "127.0.0.1";
        saver.settings.Port = port;
        saver.settings.User = FtpTestServer.User;
        saver.settings.PinnedCertificateSha256 = pin;
        saver.settings.Password = password;
        saver.settings.ConnectTimeout = TimeSpan.FromSeconds(connectSeconds);
        // The transfer limit is 4 s above the connect limit: the default 5 gives 9 s, and 1.5
        // gives 5.5 s. With the default, both limits outlast the 3 s delay of a refused login, so
        // the refusal is reported and not a timeout.
        saver.settings.TransferTimeout = TimeSpan.FromSeconds(connectSeconds + 4);
    }

    private static string LocalFile(DevRig rig) => Path.Combine(rig.H.DataDir, StageFile.FileName);

    /// <summary>
    /// Writes the list to the local stage file. Save waits for a confirmation, which Okay gives,
    /// and two frames run before a caller reads the file.
    /// </summary>
    private static void SaveFile(DevRig rig, Dev_stageListEditor list)
    {
        list.Save();
        rig.Okay();
        rig.H.Step(2);
    }

    /// <summary>
    /// Steps a frame, then searches the log lines and the text of the files directly inside the
    /// data folder; subfolders are not searched.
    /// </summary>
    private static void AssertPasswordNowhere(DevRig rig, string password)
    {
        rig.H.Step();
        Assert.DoesNotContain(rig.H.Engine.Log.Lines, l => l.Contains(password));
        foreach (var file in Directory.GetFiles(rig.H.DataDir))
            Assert.DoesNotContain(password, File.ReadAllText(file));
    }

    [SkippableFact]
    public void AStageGoesUpWithItsBackupAndTheServersFileComesBackIntoPlay()
    {
        using var server = StartServer();
        // Declared after the server, so it is disposed first and the server outlives the client
        // that talks to it.
        using var rig = new DevRig();
        // The backups are named by the second they are made in; frames must not carry a slow transfer past it.
        rig.H.Clock.Set(new DateTime(2026, 12, 31, 23, 59, 59, DateTimeKind.Utc));
        rig.H.Clock.Frozen = true;
        var list = rig.OpenList();
        var saver = rig.Saver;
        Point(saver, server.Port, server.Password, server.CertificateSha256);
        rig.Resources.AddStageToList(new StageData { stageName = "Sent", stageIndex = 999, stageStartsAt = 1, balls = 2, blocks = [Dev_StageEditor.BlankCell()] });
        SaveFile(rig, list);
        // These bytes are the reference for the rest of the test: the server's copy, its backup
        // and finally the local .bak must equal them.
        byte[] written = File.ReadAllBytes(LocalFile(rig));

        list.Upload();
        Assert.True(saver.loading!.ActiveSelf);
        int frames = rig.StepWhile(() => saver.IsBusy);
        Assert.True(frames > 1, "the window kept drawing while the file went up");
        Assert.False(saver.loading.ActiveSelf);
        Assert.Equal(written, File.ReadAllBytes(server.StageFile));
        var backup = Assert.Single(server.Backups);
        // The name comes from the frozen clock, with a dot before the seconds: 23:59:59 on 31
        // December 2026 gives 2026_12_31_23_59.59.
        Assert.Equal("stagebackup2026_12_31_23_59.59.txt", Path.GetFileName(backup));
        Assert.Equal(written, File.ReadAllBytes(backup));
        // 226 is the FTP reply that closes the data connection after a successful transfer, so the
        // log line carries the server's own confirmation.
        Assert.Contains(rig.H.Engine.Log.Lines, l => l.StartsWith("File Upload complete : 226 ", StringComparison.Ordinal));
        Assert.Contains("over TLS", saver.statusText!.Text);

        // A second upload in the same second keeps the first backup and makes its own.
        rig.H.Clock.Set(new DateTime(2026, 12, 31, 23, 59, 59, DateTimeKind.Utc));
        list.Upload();
        rig.StepWhile(() => saver.IsBusy);
        // Ordinal order puts '-' before '.', so the second backup, ending in -2, comes first here.
        Assert.Equal(["stagebackup2026_12_31_23_59.59-2.txt", "stagebackup2026_12_31_23_59.59.txt"],
            server.Backups.Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(written, File.ReadAllBytes(backup));

        // The team's file on the server, with a stage of its own, replaces the local one and the list.
        var theirs = new StageData { stageName = "Theirs", stageIndex = 1, stageStartsAt = 1, balls = 4, blocks = [new Block(3, BlockType.SQUARE, 0, 0, -1, -1, 0, 0)] };
        File.WriteAllText(server.StageFile, StageFile.Write([theirs], ResourceControl.GetGameInis()));
        list.Download();
        Assert.Equal("Download FILE?", rig.Popup!.text!.Text);
        rig.Okay();
        rig.StepWhile(() => saver.IsBusy);
        // One more frame runs after the transfer ends, before the list and its rows are compared.
        rig.H.Step();
        Assert.Equal(File.ReadAllBytes(server.StageFile), File.ReadAllBytes(LocalFile(rig)));
        // The download moves the previous local file aside: .bak holds the bytes written before
        // the first upload.
        Assert.Equal(written, File.ReadAllBytes(LocalFile(rig) + ".bak"));
        Assert.Equal(["Theirs"], rig.Resources.stages.Select(s => s.stageName));
        Assert.Equal("Theirs", list.listParent!.GetChild(list.listParent.ChildCount - 1).GameObject.GetComponent<Dev_stageListHandle>()!.stageName!.Text);
        Assert.Contains("Downloaded 1 stages", saver.statusText.Text);
        AssertPasswordNowhere(rig, server.Password);
    }

    /// <summary>
    /// Selects the setup in the test below: whether a server runs, which password and pin are sent,
    /// what the server's file holds and whether a local file exists.
    /// </summary>
    public enum Failure { WrongPassword, ServerDown, SilentServer, NotAStageFile, NoStage, NoLocalFile, UntrustedCertificate }

    /// <summary>
    /// The columns are the failure, whether to download or upload, and a part of the status text
    /// that must appear. A wrong password is tried in both directions; a missing local file matters
    /// only to an upload.
    /// </summary>
    [SkippableTheory]
    [InlineData(Failure.WrongPassword, false, "login refused")]
    [InlineData(Failure.WrongPassword, true, "login refused")]
    [InlineData(Failure.ServerDown, true, "cannot be reached")]
    [InlineData(Failure.SilentServer, true, "in time")]
    [InlineData(Failure.NotAStageFile, true, "is not a stage file")]
    [InlineData(Failure.NoStage, true, "holds no stage")]
    [InlineData(Failure.NoLocalFile, false, "there is no stagedata.txt")]
    [InlineData(Failure.UntrustedCertificate, true, "certificate is not trusted")]
    public void AFailedTransferStopsLeavesTheLocalFileAsItWasAndSaysWhy(Failure failure, bool download, string reason)
    {
        using var server = failure is Failure.ServerDown or Failure.SilentServer ? null : StartServer();
        using var silent = failure == Failure.SilentServer ? new SilentServer() : null;
        using var rig = new DevRig();
        var list = rig.OpenList();
        var saver = rig.Saver;
        const string password = "hunter2-very-secret";
        // With neither kind of server running, as for ServerDown, the port is one that was free
        // and has no listener from this test.
        int port = server?.Port ?? silent?.Port ?? FtpTestServer.FreePort();
        // UntrustedCertificate withholds the pin of a server that does run; without a server there
        // is no certificate to pin.
        string pin = failure == Failure.UntrustedCertificate ? "" : server?.CertificateSha256 ?? "";
        // The silent server gets the short 1.5 s limit, so that waiting for the timeout does not
        // slow the run.
        Point(saver, port, failure == Failure.WrongPassword || server is null ? password : server.Password, pin, silent is null ? 5 : 1.5);
        if (server is not null)
            File.WriteAllText(server.StageFile, failure == Failure.NoStage ? "{\"stageList\":[],\"inis\":{}}" : "hello, not json");
        if (failure != Failure.NoLocalFile) SaveFile(rig, list);
        // Null records that there was no file, so the comparison at the end also catches a failed
        // transfer that creates one.
        byte[]? before = File.Exists(LocalFile(rig)) ? File.ReadAllBytes(LocalFile(rig)) : null;
        int stages = rig.Resources.StageCounts();

        if (download)
        {
            list.Download();
            rig.Okay();
        }
        else list.Upload();
        // Even the missing local file is found only after the saver has become busy, unlike a
        // missing host, which is refused without starting.
        Assert.True(saver.IsBusy);
        rig.StepWhile(() => saver.IsBusy);

        Assert.False(saver.loading!.ActiveSelf);
        Assert.Contains(reason, saver.statusText!.Text);
        Assert.Equal(before, File.Exists(LocalFile(rig)) ? File.ReadAllBytes(LocalFile(rig)) : null);
        Assert.Equal(stages, rig.Resources.StageCounts());
        // A failed upload must not leave a backup on the server either.
        if (server is not null && !download) Assert.Empty(server.Backups);
        Assert.Contains(rig.H.Engine.Log.Lines, l => l.StartsWith("Error: FTP ftp://127.0.0.1:" + port, StringComparison.Ordinal));
        // Both passwords are searched for, since the case decides whether the made-up one or the
        // server's real one was sent.
        AssertPasswordNowhere(rig, password);
        if (server is not null) AssertPasswordNowhere(rig, server.Password);
    }

    [SkippableFact]
    public void AnUploadSaysWhenTheListHasEditsTheSavedFileDoesNotHold()
    {
        using var server = StartServer();
        using var rig = new DevRig();
        var list = rig.OpenList();
        var saver = rig.Saver;
        Point(saver, server.Port, server.Password, server.CertificateSha256);
        const string note = Dev_stagesaver.UnsentNote;
        // Brings the file level with the list, so the first upload must not carry the note.
        SaveFile(rig, list);

        list.Upload();
        rig.StepWhile(() => saver.IsBusy);
        Assert.StartsWith("Uploaded ", saver.statusText!.Text);
        Assert.DoesNotContain(note, saver.statusText.Text);

        // Renumbered on its row but not written: the file that went up lacks it, and the panel says so.
        var row = list.listParent!.GetChild(0).GameObject.GetComponent<Dev_stageListHandle>()!;
        // Typing and pressing Set change the list in memory only; the local file keeps the old
        // number until SaveFile runs again below.
        rig.Type(row.stageNumber!, "777");
        rig.H.Click(row.Transform.Find("Set")!.GameObject);
        list.Upload();
        rig.StepWhile(() => saver.IsBusy);
        Assert.EndsWith(note, saver.statusText.Text);
        Assert.DoesNotContain("\"d\":777", File.ReadAllText(server.StageFile));

        SaveFile(rig, list);
        list.Upload();
        rig.StepWhile(() => saver.IsBusy);
        Assert.DoesNotContain(note, saver.statusText.Text);
        Assert.Contains("\"d\":777", File.ReadAllText(server.StageFile));
    }

    [Fact]
    public void WithoutAServerNothingStartsAndThePanelSaysWhatIsMissing()
    {
        using var rig = new DevRig();
        var list = rig.OpenList();
        var saver = rig.Saver;
        // Fresh settings have no host. The refusal comes within the call to Upload, so no frames
        // are stepped before the checks.
        saver.settings = new DevFtpSettings();
        list.Upload();
        Assert.False(saver.IsBusy);
        Assert.False(saver.loading!.ActiveSelf);
        Assert.Equal("Cannot transfer: no FTP server is set", saver.statusText!.Text);
    }

    [Fact]
    public void TheSettingsComeFromTheEnvironmentFirstAndOnlyThePasswordIsNeverStored()
    {
        using var rig = new DevRig();
        var store = rig.H.Engine.Settings;
        store.SetString(DevFtpSettings.ServerKey, "stored.example");
        store.SetString(DevFtpSettings.UserKey, "stored-user");
        var env = new Dictionary<string, string?>
        {
            ["QUOIN_FTP_SERVER"] = "team.example", ["QUOIN_FTP_PORT"] = "2121", ["QUOIN_FTP_TLS"] = "required",
            [DevFtpSettings.PasswordVariable] = "from-env-secret",
        };
        // The lookup is passed in, so the process environment is not touched. The server is set in
        // both places and the environment wins; the user is missing there, the lookup returns
        // null, and the stored name is used.
        var settings = DevFtpSettings.Load(store, name => env.GetValueOrDefault(name));
        Assert.Equal(("team.example", 2121, "stored-user", FtpSecurity.Required, "from-env-secret"),
            (settings.Host, settings.Port, settings.User, settings.Security, settings.Password));

        // Entered on the panel: kept for the next run, all but the password.
        var saver = rig.OpenList().GetComponent<Dev_stagesaver>()!;
        rig.Type(saver.serverInput!, "ftp.team.example");
        rig.Type(saver.passwordInput!, "typed-secret");
        // Clicking another input takes the focus off the password field, and the two frames let
        // the panel take over the typed values before they are read.
        rig.H.Click(saver.portInput!.GameObject);
        rig.H.Step(2);
        Assert.Equal("ftp.team.example", saver.settings.Host);
        Assert.Equal("typed-secret", saver.settings.Password);
        // One asterisk stands for each of the 12 characters of the typed text.
        Assert.Equal("************", saver.passwordInput!.TextComponent!.Text);
        store.Save();
        string prefs = File.ReadAllText(store.FilePath);
        // Finding the host shows that the panel's values did reach the file, which gives the
        // missing password in the next check its meaning.
        Assert.Contains("ftp.team.example", prefs);
        Assert.DoesNotContain("typed-secret", prefs);
    }
}
