using System.Collections;
using Quoin.Platform;
using Quoin.Platform.Services;

namespace Quoin;

/// <summary>
/// The one gateway to the outside services: rewarded videos, analytics events, the leaderboard and achievements,
/// and the more-games page. None of them is needed for play: when one is unavailable its operations do nothing.
/// </summary>
public sealed class SocialControl : Behaviour
{
    private static readonly WaitForSeconds OneSecond = new(1f);
    private static readonly WaitForSeconds ThreeSeconds = new(3f);

    public static SocialControl? _instance;
    public static string ads_appid = "";
    public static string ads_rewardedid = "";

    // Configured in the layout (from the packaged configuration).
    public string androidAdsAppId = "";
    public string androidRewardedUnitId = "";
    public string moreGamesPage = "";

    /// <summary>The names the game services show for the leaderboard and the achievements, by identifier.</summary>
    public readonly Dictionary<string, string> serviceTitles = new(StringComparer.Ordinal);

    public IRewardedVideo? rewarded;
    public Action<bool>? onRewardedVideoEnd;
    public bool onRequestingRewarded;

    /// <summary>The analytics dependency check once started; its outcome is logged the frame after it ends.</summary>
    public Task<bool>? analyticsCheck;

    private IGameServices? _platform;

    protected override void Awake() => _instance = this;

    protected override void Start() => StartCoroutine(StartServices());

    protected override void OnDestroy()
    {
        if (rewarded is not null)
        {
            rewarded.Loaded -= OnLoaded;
            rewarded.FailedToLoad -= OnFailedToLoad;
            rewarded.Rewarded -= OnRewarded;
            rewarded.Closed -= OnClosed;
        }
        if (_instance == this) _instance = null;
    }

    private IEnumerator StartServices()
    {
        yield return WaitForEndOfFrame.Shared;
        yield return new WaitForSeconds(0.2f);
        InitAds();
        InitRewardedVideo();
        RequestRewarded();
        yield return WaitForEndOfFrame.Shared;
        InitAnalytics();
        InitPlatform();
        AuthenticatePlatform(ok => Engine.Log.Info("platform " + (ok ? "True" : "False")));
        LogAnalytics("System", "deviceName", Engine.Device.DeviceModel);
        LogAnalytics("User", "SystemLanguage", Engine.Device.SystemLanguage);
        yield return WaitForEndOfFrame.Shared;
    }

    public void InitAds()
    {
        ads_appid = androidAdsAppId;
        ads_rewardedid = androidRewardedUnitId;
        Engine.Services.RewardedVideo.Initialize(ads_appid);
    }

    public void InitRewardedVideo()
    {
        if (rewarded is not null) return;
        rewarded = Engine.Services.RewardedVideo;
        rewarded.Loaded += OnLoaded;
        rewarded.FailedToLoad += OnFailedToLoad;
        rewarded.Rewarded += OnRewarded;
        rewarded.Closed += OnClosed;
    }

    public void RequestRewarded()
    {
        onRequestingRewarded = true;
        rewarded?.Load(ads_rewardedid);
    }

    /// <summary>
    /// Shows a loaded video and later tells <paramref name="callback"/> whether the reward was earned; with none
    /// loaded, asks for one and drops the callback.
    /// </summary>
    public void ShowRewarded(Action<bool> callback)
    {
        if (rewarded is { IsLoaded: true })
        {
            onRewardedVideoEnd = callback;
            rewarded.Show();
            return;
        }
        RequestRewarded();
    }

    private void OnLoaded() => onRequestingRewarded = false;

    private void OnFailedToLoad(string reason)
    {
        onRequestingRewarded = false;
        StartReloadCheck();
    }

    private void OnRewarded()
    {
        var callback = onRewardedVideoEnd;
        onRewardedVideoEnd = null;
        callback?.Invoke(true);
        onRequestingRewarded = false;
    }

    private void OnClosed()
    {
        onRewardedVideoEnd?.Invoke(false);
        onRequestingRewarded = false;
        StartReloadCheck();
    }

    private void StartReloadCheck()
    {
        if (GameObject.ActiveInHierarchy) StartCoroutine(ReloadCheck());
    }

    private IEnumerator ReloadCheck()
    {
        yield return OneSecond;
        while (onRequestingRewarded) yield return ThreeSeconds;
        if (rewarded is { IsLoaded: false }) RequestRewarded();
    }

    public void LogAnalytics(string eventName)
    {
        try { Engine.Services.Analytics.LogEvent(eventName); }
        catch (Exception e) { Engine.Log.Error("Analytics: " + e.Message); }
    }

    public void LogAnalytics(string eventName, string parameterName, int value)
    {
        try { Engine.Services.Analytics.LogEvent(eventName, parameterName, value); }
        catch (Exception e) { Engine.Log.Error("Analytics: " + e.Message); }
    }

    public void LogAnalytics(string eventName, string parameterName, string value)
    {
        try { Engine.Services.Analytics.LogEvent(eventName, parameterName, value); }
        catch (Exception e) { Engine.Log.Error("Analytics: " + e.Message); }
    }

    /// <summary>
    /// Starts the analytics dependency check; it runs on a worker thread, and its outcome is logged from the frame
    /// loop, since the log's line list is read on the main thread.
    /// </summary>
    public void InitAnalytics()
    {
        analyticsCheck = Engine.Services.Analytics.CheckDependenciesAsync();
        if (GameObject.ActiveInHierarchy) StartCoroutine(ReportAnalyticsCheck(analyticsCheck));
    }

    private IEnumerator ReportAnalyticsCheck(Task<bool> check)
    {
        yield return new WaitUntil(() => check.IsCompleted);
        Engine.Log.Info(check is { IsCompletedSuccessfully: true, Result: true } ? "Analytics available" : "Analytics not available");
    }

    public void InitPlatform()
    {
        try
        {
            _platform = Engine.Services.GameServices;
            foreach (var (id, title) in serviceTitles) _platform.SetTitle(id, title);
            _platform.Activate();
        }
        catch (Exception e)
        {
            _platform = null;
            Engine.Log.Error("Game services could not be configured: " + e.Message);
        }
    }

    public void AuthenticatePlatform(Action<bool> callback)
    {
        if (_platform is null)
        {
            callback(false);
            return;
        }
        if (_platform.IsAuthenticated)
        {
            callback(true);
            return;
        }
        _platform.Authenticate(callback);
    }

    public void ReportLeaderboard(string boardId, long score)
    {
        if (_platform is { IsAuthenticated: true }) _platform.ReportScore(boardId, score);
    }

    public void ReportAchievement(string achievementId, double progress)
    {
        if (_platform is { IsAuthenticated: true }) _platform.ReportProgress(achievementId, progress);
    }

    public void ShowLeaderboard()
    {
        if (_platform is not null) _platform.ShowLeaderboard(Engine);
    }

    public void ShowAchievements()
    {
        if (_platform is not null) _platform.ShowAchievements(Engine);
    }

    /// <summary>
    /// The back key over a rewarded video, the leaderboard or the achievements screen closes it and nothing under
    /// it; false when none is open.
    /// </summary>
    public bool CloseServicesScreen() => rewarded?.TakeBackKey() == true || (_platform is not null && _platform.CloseCard(Engine));

    public void ShowMoreGames()
    {
        if (string.IsNullOrWhiteSpace(moreGamesPage))
        {
            Engine.Log.Info("More games: no page is configured");
            return;
        }
        Engine.Device.OpenUrl(moreGamesPage);
    }
}
