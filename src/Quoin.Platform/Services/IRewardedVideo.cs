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

    event Action? Loaded;
    event Action<string>? FailedToLoad;

    /// <summary>The video was watched to the end; <see cref="Closed"/> follows.</summary>
    event Action? Rewarded;

    event Action? Closed;
}
