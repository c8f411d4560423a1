namespace Core;

/// <summary>One analytics back-end; <see cref="AnalyticsService"/> hands every event to each client in binding order.</summary>
public interface IAnalyticsClient
{
    void Initialize();

    void TrackEvent(string key, AnalyticsArguments arguments);
}
