using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quoin.Platform;
using Quoin.Platform.Rendering;
using Quoin.Platform.Storage;

namespace Quoin;

/// <summary>
/// The process-wide holder of the game's data: the stage list, the tuning values, the block health colours and the
/// tutorial bundle. Reads the downloaded stage file when there is one, else the packaged one.
/// </summary>
public sealed partial class ResourceControl : Behaviour
{
    public const string TutorialBundleName = "tutorial";

    /// <summary>The settings store's key for the block colours, and its value for the colour-blind-safe ones.</summary>
    public const string PaletteKey = "healthPalette";
    public const string ColourBlindPalette = "colourblind";
    public const string StandardPalette = "standard";

    // Class-level values start as ResetDefaults leaves them.
    public static ResourceControl? _instance;
    public static bool isInitialized;
    public static int stageLimit;
    public static List<Color> blockHealthColorList;
    public static int[] itemBasePrice;
    public static int rewardAdsIntervalMinutes;

    /// <summary>Why the stage data could not be loaded (which file, what is wrong), for the loader screen; null when fine.</summary>
    public static string? loadError;

    /// <summary>
    /// What the loader screen should tell although the stage data loaded (a downloaded copy that could not be used,
    /// stages left out); null when there is nothing to tell.
    /// </summary>
    public static string? loadNotice;

    public List<StageData> stages = new();

    /// <summary>
    /// The stage list or the tuning values differ from the stage file last written or read: set by the developer tools'
    /// changes, cleared by a read of the file and by the tools' write, so that leaving can ask before losing them.
    /// </summary>
    public bool listUnsaved;

    // Configured in the layout.
    public List<string> colorValueHTMLString = new();
    public List<string> colorBlindHTMLString = new();
    public List<Color> ballColortable = new();
    public Mesh? bombMesh;
    public Color uiBaseGreen;
    public Color uiBaseBlue;
    public Color uiBaseWhite;

    public AssetBundle? tutorialBundle;
    public List<string> tutorialAssetNames = new();

    static ResourceControl() => ResetDefaults();

    /// <summary>Puts every class-level value back to its built-in default (a new run, or a test).</summary>
    [MemberNotNull(nameof(blockHealthColorList), nameof(itemBasePrice))]
    public static void ResetDefaults()
    {
        _instance = null;
        isInitialized = false;
        loadError = null;
        loadNotice = null;
        stageLimit = 150;
        blockHealthColorList = new List<Color>();
        itemBasePrice = [50, 100, 100, 100, 100];
        rewardAdsIntervalMinutes = 120;
        foreach (var tuning in TuningValues)
            tuning.Set(tuning.Default);
    }

    /// <summary>A developer build is one whose version string ends with "0".</summary>
    public static bool IsDeveloperBuild(string appVersion) => appVersion.EndsWith('0');

    protected override void Awake()
    {
        if (IsDeveloperBuild(Engine.Device.AppVersion)) stageLimit = 1000;
        // Built once at start-up, so no code ever finds the text table missing.
        PortLanguage.EnsureTable(Engine);
    }

    protected override void Start()
    {
        _instance = this;
        UseHealthPalette(Engine.Settings.GetString(PaletteKey) == ColourBlindPalette);
        StartCoroutine(InitData());
    }

    /// <summary>Whether the block colours are the colour-blind-safe ones.</summary>
    public bool IsColourBlindPalette { get; private set; }

    /// <summary>
    /// Builds the health colours from the standard or the colour-blind-safe list (the band rule is the same for both)
    /// and recolours the blocks on the board at once.
    /// </summary>
    public void UseHealthPalette(bool colourBlind)
    {
        IsColourBlindPalette = colourBlind && colorBlindHTMLString.Count > 0;
        var source = IsColourBlindPalette ? colorBlindHTMLString : colorValueHTMLString;
        blockHealthColorList = new List<Color>(source.Count);
        foreach (var s in source)
            blockHealthColorList.Add(Color.TryParseHtml("#" + s, out var c) ? c : Color.White);
        UIControl._instance?.RefreshPaletteIcon();
        var board = GameControl._instance?.blocks;
        if (board is null) return;
        for (int i = board.Count - 1; i >= 0; i--) board[i].RefreshHealthColor();
    }

    public IEnumerator InitData()
    {
        // The packaged copy is read and parsed on a worker while the opening wait passes; it is taken after the wait.
        var packaged = Engine.Files.Exists(StageFile.FileName) ? null : ReadPackagedInBackground();
        yield return new WaitForSeconds(0.2f);
        var file = ReadStageFile(packaged);
        yield return WaitForEndOfFrame.Shared;
        if (file is null) yield break;
        Apply(file);
        Engine.Log.Info("ResourceControl All Set");

        var load = AssetBundle.LoadFromPackagedAsync(Engine, TutorialBundleName);
        while (!load.IsDone) yield return null;
        tutorialBundle = load.Bundle;
        tutorialAssetNames = load.Bundle is { } bundle ? new List<string>(bundle.AssetNames) : new List<string>();
        if (load.Bundle is null)
            Engine.Log.Warn($"Tutorial bundle '{TutorialBundleName}' could not be loaded ({load.Error ?? "unknown error"}); going on without tutorial pictures");
        isInitialized = true;
    }

    /// <summary>Re-reads the stage file at once; the tutorial bundle is left as it is.</summary>
    public void SetStageData()
    {
        if (ReadStageFile(null) is not { } file) return;
        Apply(file);
        isInitialized = true;
    }

    /// <summary>
    /// Empties the stage list and reads the stage file: the downloaded copy when there is a usable one, else the
    /// packaged one (taken from <paramref name="packaged"/> when its read has already begun). Null, with the reason
    /// logged and kept in <see cref="loadError"/>, when neither can be used.
    /// </summary>
    private StageFile? ReadStageFile(BackgroundRead<(StageFile? File, string? Error)>? packaged)
    {
        stages = new List<StageData>();
        listUnsaved = false;
        loadNotice = null;
        if (Engine.Files.Exists(StageFile.FileName))
        {
            Engine.Log.Info("Take Downloaded");
            if (ReadDownloaded() is { } downloaded) return downloaded;
        }
        Engine.Log.Info("Take Local");
        var ((file, error), readError) = (packaged ?? ReadPackagedInBackground()).Complete();
        if (file is null) Fail(readError is null ? error! : Unreadable(readError));
        return file;
    }

    /// <summary>
    /// Reads the downloaded copy; null when it is unusable, so that the packaged copy is read instead and a bad
    /// download never leaves the game without stages.
    /// </summary>
    private StageFile? ReadDownloaded()
    {
        string? error;
        StageFile? file = null;
        try
        {
            file = Read(Engine.Files.ReadAllText(StageFile.FileName), out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = Unreadable(e.Message);
        }
        if (file is not null) return file;
        Engine.Log.Error($"Downloaded {StageFile.FileName} in {Engine.Files.Path} is unusable: {error}; reading the packaged copy");
        loadNotice = $"The downloaded {Engine.Files.GetPath(StageFile.FileName)} is unusable: {error}. The packaged stages are played.";
        return null;
    }

    private BackgroundRead<(StageFile? File, string? Error)> ReadPackagedInBackground() =>
        Engine.Packaged.ReadTextInBackground(StageFile.FileName, static text => (Read(text, out var error), error));

    /// <summary>The file's stages and tuning values, or null with what is wrong with it.</summary>
    private static StageFile? Read(string text, out string? error)
    {
        StageFile file;
        try
        {
            file = StageFile.Parse(text, stageLimit, playableOnly: true);
        }
        catch (JsonException e)
        {
            error = "the file is not valid JSON (" + e.Message + ")";
            return null;
        }
        error = file.Stages.Count > 0 ? null
            : file.Refused.Count > 0 ? $"none of its {file.Refused.Count} stages places a block when it starts ({file.Refused[0]})"
            : "the file holds no stage (it needs a \"stageList\" array with at least one stage)";
        return error is null ? file : null;
    }

    private static string Unreadable(string reason) => "the file could not be read (" + reason + ")";

    private void Apply(StageFile file)
    {
        GameInitsFromJson(file.Inis);
        stages = file.Stages;
        loadError = null;
        foreach (var change in file.Changes) Engine.Log.Warn(change);
        foreach (var refusal in file.Refused) Engine.Log.Warn(refusal);
        if (file.Refused.Count == 0) return;
        // A stage designer needs to see this where the game starts, not only in the log.
        string left = file.Refused.Count == 1 ? file.Refused[0] : $"{file.Refused.Count} stages are left out: they place no block when they start ({file.Refused[0]}, ...)";
        loadNotice = loadNotice is null ? left + "." : loadNotice + "\n\n" + left + ".";
    }

    private void Fail(string error)
    {
        string file = Path.Combine(Engine.Packaged.Root, StageFile.FileName);
        loadError = $"The stage data could not be loaded: packaged {file}: {error}. Reinstall the game to restore its files.";
        Engine.Log.Error(loadError);
    }

    public int StageCounts() => stages.Count;

    public StageData GetStageByArrayIndex(int index) => index >= 0 && index < stages.Count ? stages[index] : stages[0];

    public StageData GetStageByIndex(int index)
    {
        foreach (var s in stages)
            if (s.stageIndex == index) return s;
        return stages[0];
    }

    public StageData? GetStageDataByName(string name)
    {
        string lower = name.ToLowerInvariant();
        foreach (var s in stages)
            if (s.stageName.ToLowerInvariant() == lower) return s;
        return null;
    }

    public void AddStageToList(StageData stage)
    {
        stages ??= new List<StageData>();
        stages.Add(stage);
        listUnsaved = true;
    }

    public void ReplaceStage(string name, StageData stage)
    {
        for (int i = 0; i < stages.Count; i++)
            if (stages[i].stageName == name) stages[i] = stage;
        listUnsaved = true;
    }

    public void RemoveStageByName(string name)
    {
        var found = GetStageDataByName(name);
        if (found is not null) stages.Remove(found);
    }

    /// <summary>Replaces the list with one generated stage of triangles, for trying the board.</summary>
    public void SetTestStages()
    {
        var stage = new StageData
        {
            stageName = "TEST_1",
            stageIndex = 1,
            userturns = 20,
            stageEndsAt = 25,
            blocks = new List<Block>(330),
        };
        for (int i = 0; i < 330; i++)
            stage.blocks.Add(new Block(10, BlockType.TRIANGLE, Engine.Random.Range(0, 3), 0, -1, -1, 0, 0));
        stages = new List<StageData> { stage };
    }
}
