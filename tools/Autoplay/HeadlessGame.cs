using Quoin.Platform;
using Quoin.Platform.Headless;

namespace Quoin.Autoplay;

/// <summary>
/// The game screen booted on the headless backend, as the window runs it: the same screen layout, controllers,
/// physics and turn rules, stepped at a fixed frame time with a clock that moves only with the frames. One per
/// process: the game keeps its controllers and tuning values in class-level fields.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private static readonly DateTime ClockStart = new(2026, 1, 15, 12, 0, 0, DateTimeKind.Utc);
    private readonly string _dataDir;
    private double _seconds;

    /// <param name="stageFile">A stage file to play in place of the packaged one (its tuning values too); null for the packaged one.</param>
    public HeadlessGame(int seed, float frameTime, string? stageFile = null)
    {
        if (!(frameTime > 0f)) throw new ArgumentOutOfRangeException(nameof(frameTime), "the frame time must be above 0");
        FrameTime = frameTime;
        _dataDir = Path.Combine(Path.GetTempPath(), "quoin-autoplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        ResetGameState();
        var options = new EngineOptions
        {
            DataDir = _dataDir,
            AppVersion = "1.0.1",
            Seed = seed,
            UtcNow = () => ClockStart.AddSeconds(_seconds),
            SystemLanguage = "English",
            // A fault inside a component is counted and logged, as in the window, so that a soak sees it and goes on to report it.
            RethrowExceptions = false,
            LogToConsole = false,
        };
        Engine = new Engine(options, new HeadlessBackend(1080, 1920));
        Screens.Register(Engine);
        Engine.Screens.Load(Screens.GameScene);
        StepUntil(() => GameControl._instance?.currentStage is not null && ResourceControl._instance is not null, 600);
        if (stageFile is not null) UseStageFile(stageFile);
        // The title takes input a second after the screen opens.
        StepUntil(() => Ui.uistatus == UIControl.UIStatus.TITLE, 600);
    }

    public Engine Engine { get; }

    /// <summary>
    /// The game's class-level fields as a fresh process has them, so that a game booted after another in the same
    /// process starts from nothing the first one left (a panel's single instance, the record, the ready flags).
    /// </summary>
    public static void ResetGameState() => GameStatics.Reset();

    public float FrameTime { get; }

    public GameControl Game => GameControl._instance ?? throw new InvalidOperationException("the game screen is gone");

    public UIControl Ui => UIControl._instance ?? throw new InvalidOperationException("the game screen is gone");

    /// <summary>Frames stepped since the start.</summary>
    public long Frames { get; private set; }

    public IReadOnlyList<StageData> Stages => ResourceControl._instance?.stages ?? (IReadOnlyList<StageData>)Array.Empty<StageData>();

    /// <summary>Reads a stage file as the game reads a downloaded one: its stages and its tuning values replace the packaged ones.</summary>
    private static void UseStageFile(string path)
    {
        var file = StageFile.Parse(File.ReadAllText(path), playableOnly: true);
        if (file.Stages.Count == 0) throw new InvalidDataException($"'{path}' holds no playable stage");
        ResourceControl.GameInitsFromJson(file.Inis);
        ResourceControl._instance!.stages = file.Stages;
        GameControl._instance!.ClearStage();
        GameControl._instance.LoadUsersLastStage();
    }

    public void Step()
    {
        _seconds += FrameTime;
        Frames++;
        Engine.Frame(FrameTime);
    }

    /// <summary>Steps until the condition holds; false when it still does not after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
