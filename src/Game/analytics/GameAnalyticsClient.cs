namespace Core;

/// <summary>The analytics client of the game-analytics service. What it records and where comes with the analytics.</summary>
public sealed class GameAnalyticsClient : IAnalyticsClient
{
    public void TrackEvent(string eventName)
    {
    }
}
