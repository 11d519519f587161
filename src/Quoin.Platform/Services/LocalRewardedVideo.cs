namespace Quoin.Platform.Services;

/// <summary>
/// The desktop stand-in for a rewarded-video ads service. Loading takes about a second; showing opens a full-screen
/// card with a progress bar, a countdown and a close button. Watching to the end raises <see cref="Rewarded"/> and
/// then <see cref="Closed"/>; closing early raises only <see cref="Closed"/>. Every event is raised from the frame
/// loop, on the main thread.
/// </summary>
public sealed class LocalRewardedVideo : IRewardedVideo
{
    /// <summary>Environment variable that makes every load fail ("1"), to try the retry path.</summary>
    public const string FailLoadsVariable = "QUOIN_ADS_FAIL_LOADS";

    private readonly Engine _engine;
    private LoadOperation? _loading;
    private VideoOverlay? _overlay;

    public LocalRewardedVideo(Engine engine)
    {
        _engine = engine;
        FailLoads = Environment.GetEnvironmentVariable(FailLoadsVariable) == "1";
    }

    /// <summary>Real seconds a load takes.</summary>
    public float LoadSeconds { get; set; } = 1f;

    /// <summary>Real seconds of "video" before the reward is earned.</summary>
    public float WatchSeconds { get; set; } = 5f;

    /// <summary>When true every load fails.</summary>
    public bool FailLoads { get; set; }

    public string AppId { get; private set; } = "";

    public bool IsInitialized { get; private set; }

    public bool IsLoaded { get; private set; }

    public bool IsLoading => _loading is not null;

    public bool IsShowing => _overlay is not null;

    /// <summary>The overlay of the video on show, for tests and tools.</summary>
    public GameObject? Overlay => _overlay?.GameObject;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Rewarded;
    public event Action? Closed;

    public void Initialize(string appId)
    {
        AppId = appId;
        IsInitialized = true;
        _engine.Log.Info($"Rewarded video: local player ready ({(appId.Length > 0 ? appId : "no app id")})");
    }

    /// <summary>Starts loading a video; does nothing while one is loading or loaded.</summary>
    public void Load(string unitId)
    {
        if (_loading is not null || IsLoaded) return;
        _loading = new LoadOperation(this, unitId);
        _engine.AddOperation(_loading);
    }

    /// <summary>Shows the loaded video; false when none is loaded or one is on show.</summary>
    public bool Show()
    {
        if (!IsLoaded || _overlay is not null) return false;
        IsLoaded = false;
        _overlay = VideoOverlay.Open(_engine, this);
        return true;
    }

    /// <summary>Closes the video on show before its end: no reward.</summary>
    public void CloseEarly() => _overlay?.Close(rewarded: false);

    public bool TakeBackKey()
    {
        if (_overlay is null) return false;
        _overlay.Close(rewarded: false);
        return true;
    }

    internal void OnOverlayFinished(bool rewarded)
    {
        _overlay = null;
        if (rewarded) Rewarded?.Invoke();
        Closed?.Invoke();
    }

    private void OnLoadFinished(LoadOperation op)
    {
        _loading = null;
        if (FailLoads)
        {
            _engine.Log.Warn($"Rewarded video: load of '{op.UnitId}' failed (no fill)");
            FailedToLoad?.Invoke("no fill");
            return;
        }
        IsLoaded = true;
        Loaded?.Invoke();
    }

    private sealed class LoadOperation(LocalRewardedVideo owner, string unitId) : AsyncOperation
    {
        private double _started = -1;

        public string UnitId { get; } = unitId;

        protected internal override bool Poll(Engine engine)
        {
            double now = engine.Time.UnscaledTotalTime;
            if (_started < 0) _started = now;
            Progress = owner.LoadSeconds <= 0 ? 1f : (float)Math.Min(1.0, (now - _started) / owner.LoadSeconds);
            if (now - _started + 1e-6 < owner.LoadSeconds) return false;
            owner.OnLoadFinished(this);
            return true;
        }
    }
}
