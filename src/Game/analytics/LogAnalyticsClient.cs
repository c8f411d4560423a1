namespace Core;

/// <summary>The analytics client of the debug log. What it records and where comes with the analytics.</summary>
public sealed class LogAnalyticsClient : IAnalyticsClient
{
    public void TrackEvent(string eventName)
    {
    }
}
