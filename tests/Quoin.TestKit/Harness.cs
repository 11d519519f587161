using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Headless;
using Quoin.Platform.Input;
using Quoin.Platform.Services;
using Quoin.Platform.Ui;

namespace Quoin.TestKit;

/// <summary>
/// Boots screens on the headless backend with a fixed frame time, a fake clock, a seeded random source and a temporary
/// data folder, and steps frames. Components' exceptions surface as test failures.
/// </summary>
public sealed class Harness : IDisposable
{
    private readonly bool _ownsDataDir;

    public Harness(Action<Engine>? register = null, int width = 1080, int height = 1920, float frameTime = 1f / 60f,
        int seed = 1234, string? dataDir = null, string? appVersion = "1.0.1", string? assetsDir = null)
    {
        _ownsDataDir = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "quoin-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Clock = new FakeClock(new DateTime(2026, 1, 15, 12, 0, 0, DateTimeKind.Utc));
        FrameTime = frameTime;
        Backend = new HeadlessBackend(width, height);
        var options = new EngineOptions
        {
            DataDir = DataDir,
            AssetsDir = assetsDir,
            AppVersion = appVersion,
            Seed = seed,
            UtcNow = () => Clock.UtcNow,
            SystemLanguage = "English",
            RethrowExceptions = true,
            LogToConsole = false,
        };
        Engine = new Engine(options, Backend);
        register?.Invoke(Engine);
    }

    public Engine Engine { get; }

    public HeadlessBackend Backend { get; }

    public FakeClock Clock { get; }

    public string DataDir { get; }

    /// <summary>The engine's stand-in for the rewarded-video service, for tests that steer or read it.</summary>
    public LocalRewardedVideo Video => (LocalRewardedVideo)Engine.Services.RewardedVideo;

    /// <summary>The engine's stand-in for the game-services platform.</summary>
    public LocalGameServices Games => (LocalGameServices)Engine.Services.GameServices;

    /// <summary>Real time each stepped frame accounts for.</summary>
    public float FrameTime { get; set; }

    /// <summary>Opens a registered screen at once.</summary>
    public Harness Load(string screen)
    {
        Engine.Screens.Load(screen);
        return this;
    }

    /// <summary>Runs frames; the fake clock advances by the frame time with each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(FrameTime));
            Engine.Frame(FrameTime);
        }
    }

    /// <summary>Runs frames until at least this much real time has passed.</summary>
    public void StepSeconds(float realSeconds) => Step((int)MathF.Ceiling(realSeconds / FrameTime - 1e-4f));

    /// <summary>Steps until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }

    /// <summary>The first object with this name anywhere in the hierarchy (inactive ones included).</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in Engine.RootObjects)
        {
            var found = Find(root.Transform, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first component of this type anywhere in the hierarchy (inactive objects included).</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var root in Engine.RootObjects)
        {
            var c = root.GetComponentInChildren<T>(includeInactive: true);
            if (c is not null) return c;
        }
        return null;
    }

    // Input injection. Positions are window pixels as the engine reports them: origin bottom-left, y up. Each call
    // changes what the next stepped frame reads; only Click steps frames itself.

    private HeadlessInput HeadlessInput => Backend.Input as HeadlessInput
        ?? throw new InvalidOperationException("The backend's input was replaced; inject through the replacement.");

    private Vector2 ToDevice(Vector2 p) => new(p.X, Backend.ScreenHeight - p.Y);

    public void PointerDown(Vector2 position) => HeadlessInput.PointerDown(ToDevice(position));

    public void PointerMove(Vector2 position) => HeadlessInput.PointerMove(ToDevice(position));

    public void PointerUp(Vector2 position) => HeadlessInput.PointerUp(ToDevice(position));

    public void PointerDown(float x, float y) => PointerDown(new Vector2(x, y));

    public void PointerMove(float x, float y) => PointerMove(new Vector2(x, y));

    public void PointerUp(float x, float y) => PointerUp(new Vector2(x, y));

    /// <summary>Pointer down at a point for one frame, then up there for one frame (steps two frames).</summary>
    public void Click(Vector2 position)
    {
        PointerDown(position);
        Step();
        PointerUp(position);
        Step();
    }

    public void Click(float x, float y) => Click(new Vector2(x, y));

    /// <summary>Clicks the centre of an interface object's rectangle on the window.</summary>
    public void Click(GameObject widget) =>
        Click((widget.GetComponent<RectTransform>() ?? throw new ArgumentException($"'{widget.Name}' has no layout rectangle.", nameof(widget)))
            .GetScreenRect().Center);

    public void PressBack() => HeadlessInput.PressBack();

    public void ReleaseBack() => HeadlessInput.ReleaseBack();

    /// <summary>The window is asked to close, as by its close button; the next stepped frame takes it.</summary>
    public void RequestClose() => HeadlessInput.RequestClose();

    /// <summary>A playing key goes down and stays held until released.</summary>
    public void HoldKey(Key key) => HeadlessInput.HoldKey(key);

    public void ReleaseKey(Key key) => HeadlessInput.ReleaseKey(key);

    /// <summary>A playing key held for one frame and let go (steps two frames).</summary>
    public void TapKey(Key key)
    {
        HoldKey(key);
        Step();
        ReleaseKey(key);
        Step();
    }

    /// <summary>Turns the wheel by notches; positive scrolls up.</summary>
    public void Wheel(float notches) => HeadlessInput.Wheel(notches);

    private static GameObject? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = Find(t.GetChild(i), name);
            if (found is not null) return found;
        }
        return null;
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (_ownsDataDir)
        {
            try { Directory.Delete(DataDir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}

/// <summary>A clock that moves only when told (the harness moves it a frame's time each frame unless frozen).</summary>
public sealed class FakeClock(DateTime start)
{
    public DateTime UtcNow { get; private set; } = start;

    /// <summary>Frames leave the time as set: for a test whose outcome names the second it happens in.</summary>
    public bool Frozen { get; set; }

    public void Advance(TimeSpan by)
    {
        if (!Frozen)
            UtcNow += by;
    }

    public void Set(DateTime utc) => UtcNow = utc;
}
