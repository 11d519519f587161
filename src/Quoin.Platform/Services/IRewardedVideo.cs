namespace Quoin.Platform.Services;

/// <summary>A rewarded-video ads service, as the game uses one. Its events are raised on the main thread.</summary>
public interface IRewardedVideo
{
    void Initialize(string appId);

    /// <summary>Starts loading a video; does nothing while one is loading or loaded.</summary>
    void Load(string unitId);

    bool IsLoaded { get; }

    /// <summary>Shows the loaded video; false when there is none.</summary>
    bool Show();

    /// <summary>
    /// The back key while a video is on show: it goes no further than the video, which closes as its close button
    /// does (no reward; <see cref="Closed"/> follows). False when no video is on show.
    /// </summary>
    bool TakeBackKey();

    event Action? Loaded;
    event Action<string>? FailedToLoad;

    /// <summary>The video was watched to the end; <see cref="Closed"/> follows.</summary>
    event Action? Rewarded;

    event Action? Closed;
}
