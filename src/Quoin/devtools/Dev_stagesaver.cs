using System.Collections;
using System.Text;
using System.Text.Json;
using Quoin.Platform;
using Quoin.Platform.Services;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>
/// The stage list panel's file side: writes the stage list and the tuning values to the data folder's stage file,
/// sends that file to the team's FTP server (and a dated copy to its backup folder), and fetches the server's file.
/// Transfers run on a worker while the busy indicator shows; the steps between them keep their end-of-frame waits.
/// A failed step ends the sequence, takes the indicator away and says on the panel what failed.
/// </summary>
public sealed class Dev_stagesaver : Behaviour
{
    public const string StageFolder = "/files/quoin_stagefiles/";
    public const string BackupFolder = "/files/quoin_stagebackups/";
    /// <summary>The stage file as it was before the last save or download replaced it.</summary>
    public const string PreviousFileName = StageFile.FileName + ".bak";
    public const string SaveQuestion = "SAVE FILE?";
    public const string DownloadQuestion = "Download FILE?";
    /// <summary>Ends an upload's line when the list holds edits the file that went up does not.</summary>
    public const string UnsentNote = ". Edits since the last SAVE FILE were not sent";

    /// <summary>Backups of one second get -2, -3 … up to this; past it the upload fails rather than overwrite one.</summary>
    private const int MaxBackupsPerSecond = 50;

    // Read on the panel's dark card.
    private static readonly Color Ok = new(0.45f, 0.92f, 0.72f);
    private static readonly Color Failed = new(1f, 0.48f, 0.48f);
    private static readonly Color Behind = new(1f, 0.8f, 0.4f);

    // Configured in the layout.
    public Template? popupTemplate;
    public GameObject? loading;
    /// <summary>What the last save or transfer did, or what stopped it.</summary>
    public Label? statusText;
    public InputField? serverInput;
    public InputField? portInput;
    public InputField? userInput;
    public InputField? passwordInput;
    /// <summary>Shown in the empty password field: whether a password is held, never the password.</summary>
    public Label? passwordHint;
    public InputField? pinInput;
    public Label? securityLabel;

    public DevFtpSettings settings = new();

    public bool IsBusy { get; private set; }

    /// <summary>The server's stage folder, as log lines name it.</summary>
    public string ftps => settings.ToServer().Address(StageFolder);

    public string ftps_backups => settings.ToServer().Address(BackupFolder);

    protected override void Awake()
    {
        loading?.SetActive(false);
        settings = DevFtpSettings.Load(Engine.Settings, Environment.GetEnvironmentVariable);
        ShowSettings();
    }

    protected override void OnDisable()
    {
        // Closing the panel stops the sequence; whatever the worker still does is not used.
        if (!IsBusy) return;
        Finish("The transfer was left when the panel closed; the local file is unchanged", Failed);
    }

    /// <summary>Fills the settings fields from <see cref="settings"/> (the password field stays empty: it is never shown).</summary>
    public void ShowSettings()
    {
        serverInput?.SetTextWithoutNotify(settings.Host);
        portInput?.SetTextWithoutNotify(NumberText.Of(settings.Port));
        userInput?.SetTextWithoutNotify(settings.User);
        pinInput?.SetTextWithoutNotify(settings.PinnedCertificateSha256);
        if (securityLabel is not null) securityLabel.Text = SecurityCaption(settings.Security);
        if (passwordHint is not null)
            passwordHint.Text = settings.Password.Length > 0 ? "set from " + DevFtpSettings.PasswordVariable : "type it here, or set " + DevFtpSettings.PasswordVariable;
    }

    public static string SecurityCaption(FtpSecurity security) => security switch
    {
        FtpSecurity.Required => "TLS: REQUIRED",
        FtpSecurity.Off => "TLS: OFF",
        _ => "TLS: IF OFFERED",
    };

    // Bound to the settings fields' end of edit; each keeps everything but the password for the next run.
    public void SetServer(string text) => Keep(() => settings.Host = text.Trim());

    public void SetPort(string text) => Keep(() => settings.SetPort(text));

    public void SetUser(string text) => Keep(() => settings.User = text.Trim());

    public void SetCertificatePin(string text) => Keep(() => settings.PinnedCertificateSha256 = text.Trim());

    /// <summary>Bound to the TLS button: if offered, required, off, and round again.</summary>
    public void CycleSecurity() => Keep(() => settings.Security = settings.Security switch
    {
        FtpSecurity.IfOffered => FtpSecurity.Required,
        FtpSecurity.Required => FtpSecurity.Off,
        _ => FtpSecurity.IfOffered,
    });

    /// <summary>Bound to the masked password field as it changes; held in memory only. Empty goes back to the environment's.</summary>
    public void SetPassword(string text)
    {
        settings.Password = text.Length > 0 ? text : Environment.GetEnvironmentVariable(DevFtpSettings.PasswordVariable) ?? "";
        ShowSettings();
    }

    private void Keep(Action change)
    {
        change();
        settings.Store(Engine.Settings);
        ShowSettings();
    }

    /// <summary>Asks, then writes the stage list and the tuning values to the data folder's stage file.</summary>
    public void SaveFile() => Dev_confirmPopup.Ask(Engine, popupTemplate, SaveQuestion, () => StartCoroutine(WriteFile()));

    /// <summary>Sends the stage file as last written (not unsaved edits) to the server, then a dated backup copy.</summary>
    public void UploadFile()
    {
        if (!CanTransfer()) return;
        Begin($"Uploading to {ftps} …");
        StartCoroutine(Upload());
    }

    /// <summary>Fetches the server's stage file; once it has been checked it replaces the local one and the game re-reads it.</summary>
    public void DownloadFile()
    {
        if (!CanTransfer()) return;
        Begin($"Downloading from {ftps} …");
        StartCoroutine(Download());
    }

    /// <summary>"stagebackup" then the UTC year_month_day_hour_minute.second, numbers without leading zeros, ".txt".</summary>
    public static string BackupFileName(DateTime utc) =>
        $"stagebackup{utc.Year}_{utc.Month}_{utc.Day}_{utc.Hour}_{utc.Minute}.{utc.Second}.txt";

    /// <summary>The <paramref name="n"/>th backup name of one second: the plain name, then "-2", "-3" … before ".txt".</summary>
    public static string NumberedBackup(string name, int n) => n <= 1 ? name : name[..^4] + "-" + NumberText.Of(n) + ".txt";

    private IEnumerator WriteFile()
    {
        yield return WaitForEndOfFrame.Shared;
        var rc = ResourceControl._instance;
        if (rc is null) yield break;
        try
        {
            byte[] bytes = Encoding.UTF8.GetBytes(StageFile.Write(rc.stages, ResourceControl.GetGameInis()));
            Engine.Files.WriteKeepingPrevious(StageFile.FileName, bytes, PreviousFileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"Writing {StageFile.FileName} in {Engine.Files.Path} failed: {e.Message}");
            Show($"Save failed: {e.Message}; the stage file is unchanged", Failed);
            yield break;
        }
        rc.listUnsaved = false;
        Engine.Log.Info(Engine.Files.Path);
        Show($"Saved {rc.StageCounts()} stages to {Engine.Files.GetPath(StageFile.FileName)}", Ok);
        yield return WaitForEndOfFrame.Shared;
    }

    private IEnumerator Upload()
    {
        yield return WaitForEndOfFrame.Shared;

        var server = settings.ToServer();
        string password = settings.Password;
        string stagePath = StageFolder + StageFile.FileName;
        if (!ReadLocal(out byte[] bytes)) yield break;
        // The list as it stands, to say afterwards whether edits not yet written stayed behind; compared on the worker.
        var rc = ResourceControl._instance;
        string listed = rc is null ? "" : StageFile.Write(rc.stages, ResourceControl.GetGameInis());
        var unsent = rc is null ? Task.FromResult(false) : Task.Run(() => DiffersFromFile(Encoding.UTF8.GetString(bytes), listed));
        var first = FtpFileTransfer.Upload(server, password, stagePath, bytes);
        while (!first.IsCompleted) yield return null;
        if (!Sent(server.Address(stagePath), first.Result)) yield break;
        yield return WaitForEndOfFrame.Shared;

        string backup = BackupFileName(Engine.Device.UtcNow);
        yield return WaitForEndOfFrame.Shared;

        if (!ReadLocal(out bytes)) yield break;
        // Another upload in the same second already made this name: take the next, never overwrite it.
        for (int n = 1; ; n++)
        {
            string path = BackupFolder + NumberedBackup(backup, n);
            var copy = FtpFileTransfer.Upload(server, password, path, bytes, keepExisting: true);
            while (!copy.IsCompleted) yield return null;
            if (!copy.Result.AlreadyThere)
            {
                if (!Sent(server.Address(path), copy.Result)) yield break;
                backup = NumberedBackup(backup, n);
                break;
            }
            if (n >= MaxBackupsPerSecond)
            {
                Fail($"Upload stopped at the backup: {MaxBackupsPerSecond} backups of this second are already on the server", server.Address(path));
                yield break;
            }
        }
        yield return WaitForEndOfFrame.Shared;

        while (!unsent.IsCompleted) yield return null;
        string behind = unsent.Result ? UnsentNote : "";
        Finish($"Uploaded {StageFile.FileName} and the backup {backup} to {server.Host}{(first.Result.Encrypted ? " over TLS" : " without TLS")}{behind}",
            unsent.Result ? Behind : Ok);
    }

    private IEnumerator Download()
    {
        yield return WaitForEndOfFrame.Shared;
        yield return WaitForEndOfFrame.Shared;

        var server = settings.ToServer();
        string path = StageFolder + StageFile.FileName;
        int limit = ResourceControl.stageLimit;
        var fetch = FetchChecked(server, settings.Password, path, limit);
        while (!fetch.IsCompleted) yield return null;
        var (outcome, text, problem) = fetch.Result;
        Engine.Log.Info($"File Download : {outcome.Code} from {server.Address(path)}");
        if (!outcome.Succeeded)
        {
            Fail($"Download failed: {outcome.Error}; the local file is unchanged", server.Address(path));
            yield break;
        }
        if (problem is not null)
        {
            Fail($"Download refused: the server's {StageFile.FileName} {problem}; the local file is unchanged", server.Address(path));
            yield break;
        }
        try
        {
            Engine.Files.WriteKeepingPrevious(StageFile.FileName, Encoding.UTF8.GetBytes(text!), PreviousFileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail($"Download not kept: writing {StageFile.FileName} failed ({e.Message}); the local file is unchanged", server.Address(path));
            yield break;
        }
        yield return WaitForEndOfFrame.Shared;

        var rc = ResourceControl._instance;
        rc?.SetStageData();
        GetComponent<Dev_stageListEditor>()?.RefreshList();
        Finish($"Downloaded {rc?.StageCounts() ?? 0} stages from {server.Host}{(outcome.Encrypted ? " over TLS" : " without TLS")}; the game plays from them", Ok);
    }

    /// <summary>
    /// Whether stage file text and the list's own text (<see cref="StageFile.Write"/> of the list and the live tuning
    /// values) hold different stages or tuning values, each read as the game reads a file, so that what reading
    /// settles (a derived last line, a stage left out) counts alike on both sides.
    /// </summary>
    public static bool DiffersFromFile(string fileText, string listText)
    {
        try
        {
            var file = StageFile.Parse(fileText, playableOnly: true);
            var list = StageFile.Parse(listText, playableOnly: true);
            if (StageFile.Write(file.Stages, null) != StageFile.Write(list.Stages, null)) return true;
            foreach (var tuning in ResourceControl.TuningValues)
                if (!JsonRead.Float(JsonRead.Object(file.Inis), tuning.Name).Equals(JsonRead.Float(JsonRead.Object(list.Inis), tuning.Name))) return true;
            return false;
        }
        catch (JsonException)
        {
            return true;
        }
    }

    /// <summary>Fetches and checks on the worker: the text must be UTF-8 and a stage file with at least one stage to play.</summary>
    private static Task<(FtpOutcome Outcome, string? Text, string? Problem)> FetchChecked(FtpServer server, string password, string path, int stageLimit) =>
        Task.Run(async () =>
        {
            var outcome = await FtpFileTransfer.Download(server, password, path).ConfigureAwait(false);
            if (!outcome.Succeeded || outcome.Data is null) return (outcome, (string?)null, (string?)null);
            string text;
            try
            {
                text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(outcome.Data);
            }
            catch (DecoderFallbackException)
            {
                return (outcome, null, "is not UTF-8 text");
            }
            if (text.StartsWith('\uFEFF')) text = text[1..];
            try
            {
                // Read as the game reads it: a file whose stages would all be left out is refused here too.
                var file = StageFile.Parse(text, stageLimit, playableOnly: true);
                if (file.Stages.Count == 0)
                    return (outcome, null, file.Refused.Count == 0 ? "holds no stage" : "holds no stage that places a block when it starts");
            }
            catch (JsonException e)
            {
                return (outcome, null, "is not a stage file (" + e.Message + ")");
            }
            return (outcome, text, null);
        });

    private bool CanTransfer()
    {
        if (IsBusy) return false;
        if (settings.Problem is { } problem)
        {
            Show($"Cannot transfer: {problem}", Failed);
            return false;
        }
        return true;
    }

    private bool ReadLocal(out byte[] bytes)
    {
        bytes = [];
        if (!Engine.Files.TryReadAllText(StageFile.FileName, out string text))
        {
            Fail($"Upload stopped: there is no {StageFile.FileName} in {Engine.Files.Path} to send (SAVE FILE writes it)", ftps);
            return false;
        }
        bytes = Encoding.UTF8.GetBytes(text);
        return true;
    }

    private bool Sent(string address, FtpOutcome outcome)
    {
        if (!outcome.Succeeded)
        {
            Fail($"Upload failed at {address}: {outcome.Error}", address);
            return false;
        }
        Engine.Log.Info($"FTP STOR {address}");
        Engine.Log.Info("File Upload complete : " + outcome.Code + " " + outcome.Message);
        return true;
    }

    private void Begin(string text)
    {
        IsBusy = true;
        loading?.SetActive(true);
        Show(text, Ok);
    }

    private void Fail(string text, string address)
    {
        Engine.Log.Error($"FTP {address}: {text}");
        Finish(text, Failed);
    }

    private void Finish(string text, Color color)
    {
        IsBusy = false;
        loading?.SetActive(false);
        Show(text, color);
    }

    private void Show(string text, Color color)
    {
        if (statusText is null) return;
        statusText.Text = text;
        statusText.Color = color;
    }
}
