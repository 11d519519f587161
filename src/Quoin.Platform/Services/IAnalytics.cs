namespace Quoin.Platform.Services;

/// <summary>An analytics service, as the game uses one: named events with at most one parameter.</summary>
public interface IAnalytics
{
    /// <summary>Checks, off the calling thread, whether the service is available; events are accepted whatever it says.</summary>
    Task<bool> CheckDependenciesAsync();

    void LogEvent(string name);

    void LogEvent(string name, string parameter, long value);

    void LogEvent(string name, string parameter, string value);
}
